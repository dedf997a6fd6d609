namespace Engine;

/// <summary>Size, colour, velocity and spin over each particle's normalised age.</summary>
[Serializable]
public sealed class ParticleOverLifetimeModules
{
    public bool SizeEnabled;
    /// <summary>Multiplies the start size.</summary>
    public MinMaxCurve Size = 1f;
    public bool ColorEnabled;
    /// <summary>Multiplies the start colour.</summary>
    public MinMaxGradient Color = Engine.Color.White;
    public bool VelocityEnabled;
    /// <summary>Added to the particle's own velocity, in the simulation space.</summary>
    public MinMaxCurve VelocityX = 0f, VelocityY = 0f, VelocityZ = 0f;
    public bool RotationEnabled;
    /// <summary>Degrees per second about the view axis.</summary>
    public MinMaxCurve AngularVelocity = 0f;
}
