using System.Numerics;

namespace Engine;

/// <summary>A 2D ray hit; a default value (no collider) means nothing was hit.</summary>
public struct RaycastHit2D
{
    public Vector2 Point;
    public Vector2 Normal;
    /// <summary>For a circle cast, the circle's centre when it touches; for a ray, the hit point.</summary>
    public Vector2 Centroid;
    /// <summary>Fraction of the cast length at the hit (0..1).</summary>
    public float Fraction;
    /// <summary>Distance from the origin to the hit, in world units.</summary>
    public float Distance;
    public Collider2D? Collider;
    public readonly Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;
    public readonly Transform? Transform => Collider?.Transform;
    public readonly bool Hit => Collider is not null;
    public static implicit operator bool(RaycastHit2D h) => h.Collider is not null;
}
