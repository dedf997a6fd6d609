namespace Engine;

/// <summary>Start values and timing of a particle system.</summary>
[Serializable]
public sealed class ParticleMainModule
{
    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;
    public bool Loop = true;
    public MinMaxCurve StartDelay = 0f;
    public MinMaxCurve StartLifetime = 5f;
    public MinMaxCurve StartSpeed = 5f;
    public MinMaxCurve StartSize = 1f;
    /// <summary>Start rotation about the view axis, in degrees.</summary>
    public MinMaxCurve StartRotation = 0f;
    public MinMaxGradient StartColor = Color.White;
    /// <summary>Multiplies the simulation's gravity.</summary>
    public MinMaxCurve GravityModifier = 0f;
    public ParticleSimulationSpace SimulationSpace = ParticleSimulationSpace.Local;
    public float SimulationSpeed = 1f;
    public bool UseUnscaledTime;
    public bool PlayOnAwake = true;
    /// <summary>What happens when a system that played has finished (stopped and no particles left).</summary>
    public ParticleStopAction StopAction = ParticleStopAction.None;
    int _maxParticles = 1000;

    /// <summary>The most particles alive at once; emission beyond it is dropped.</summary>
    public int MaxParticles { get => _maxParticles; set => _maxParticles = Math.Clamp(value, 0, 16000); }

    public float StartSpeedMultiplier { get => StartSpeed.Evaluate(0f, 1f); set => StartSpeed = Rescale(StartSpeed, value); }
    public float StartSizeMultiplier { get => StartSize.Evaluate(0f, 1f); set => StartSize = Rescale(StartSize, value); }
    public float StartLifetimeMultiplier { get => StartLifetime.Evaluate(0f, 1f); set => StartLifetime = Rescale(StartLifetime, value); }
    public float GravityModifierMultiplier { get => GravityModifier.Evaluate(0f, 1f); set => GravityModifier = Rescale(GravityModifier, value); }

    // a "multiplier" sets the constant in constant modes and the curve multiplier in curve modes
    static MinMaxCurve Rescale(MinMaxCurve c, float v)
    {
        switch (c.Mode)
        {
            case MinMaxCurveMode.Constant: c.ConstantMin = c.ConstantMax = v; break;
            case MinMaxCurveMode.TwoConstants:
                float max = c.ConstantMax;
                float ratio = max != 0f ? c.ConstantMin / max : 0f;
                c.ConstantMax = v; c.ConstantMin = v * ratio; break;
            default: c.CurveMultiplier = v; break;
        }
        return c;
    }
}
