using System.Numerics;

namespace Engine;

/// <summary>A hit of a swept circle: where its centre stops, the surface normal, how far along the sweep, and the collider.</summary>
public struct ParticleCollisionHit
{
    public Vector2 Centroid;
    public Vector2 Point;
    public Vector2 Normal;
    public float Fraction;
    public Component? Collider;
}
