namespace Engine;

/// <summary>What a particle system does once it has finished: stopped emitting and no particle left alive.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the system stays as it is.</summary>
    None = 0,
    /// <summary>Its object is switched off.</summary>
    Disable = 1,
}
