namespace Engine;

/// <summary>A number of particles emitted at once at a time of the cycle, repeated <see cref="Cycles"/> times every <see cref="Interval"/>.</summary>
public struct ParticleBurst
{
    public float Time;
    public MinMaxCurve Count;
    public int Cycles;
    public float Interval;
    /// <summary>Chance 0..1 that a cycle fires.</summary>
    public float Probability;

    public ParticleBurst(float time, float count, int cycles = 1, float interval = 0.01f)
    {
        Time = time; Count = count; Cycles = Math.Max(1, cycles); Interval = interval; Probability = 1f;
    }
}
