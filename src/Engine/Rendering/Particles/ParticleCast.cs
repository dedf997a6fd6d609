using System.Numerics;

namespace Engine;

/// <summary>One particle's swept circle for a batch of casts: its centre moving from one point to another.</summary>
public struct ParticleCast
{
    public Vector2 From;
    public Vector2 To;
    public float Radius;
}
