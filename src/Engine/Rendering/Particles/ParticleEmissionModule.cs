namespace Engine;

/// <summary>
/// Continuous emission (particles per second over the cycle's normalised time, and particles per world unit the
/// system moves) and bursts.
/// </summary>
[Serializable]
public sealed class ParticleEmissionModule
{
    public bool Enabled = true;
    public MinMaxCurve RateOverTime = 10f;
    /// <summary>Particles per world unit that the system's object moves while it emits.</summary>
    public MinMaxCurve RateOverDistance = 0f;
    public readonly List<ParticleBurst> Bursts = new();

    public float RateOverTimeMultiplier
    {
        get => RateOverTime.Evaluate(0f, 1f);
        set { if (RateOverTime.Mode == MinMaxCurveMode.Constant) RateOverTime.Constant = value; else RateOverTime = RateOverTime.Scaled(RateOverTime.Evaluate(0f, 1f) != 0 ? value / RateOverTime.Evaluate(0f, 1f) : 0f); }
    }

    public float RateOverDistanceMultiplier
    {
        get => RateOverDistance.Evaluate(0f, 1f);
        set { if (RateOverDistance.Mode == MinMaxCurveMode.Constant) RateOverDistance.Constant = value; else RateOverDistance = RateOverDistance.Scaled(RateOverDistance.Evaluate(0f, 1f) != 0 ? value / RateOverDistance.Evaluate(0f, 1f) : 0f); }
    }

    public int BurstCount => Bursts.Count;
    public void SetBursts(params ParticleBurst[] bursts) { Bursts.Clear(); Bursts.AddRange(bursts); }
    public ParticleBurst GetBurst(int i) => Bursts[i];
}
