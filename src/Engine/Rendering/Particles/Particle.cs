using System.Numerics;

namespace Engine;

/// <summary>One live particle, in the system's simulation space.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float StartLifetime;
    /// <summary>Seconds left; the particle dies at 0.</summary>
    public float RemainingLifetime;
    public float StartSize;
    public Color StartColor;
    /// <summary>Degrees about the view axis.</summary>
    public float Rotation;
    public float AngularVelocity;
    /// <summary>0..1, fixed per particle: picks between two curves or colours and a mesh.</summary>
    public float Random;
    /// <summary>Bit j: inside trigger slot j at the last step.</summary>
    public uint TriggerInside;
    /// <summary>Came to rest on a surface: no longer moved or cast against the colliders (it still ages).</summary>
    internal bool Resting;

    public readonly float NormalizedAge => StartLifetime > 0f ? 1f - RemainingLifetime / StartLifetime : 1f;
}
