using System.Numerics;

namespace Engine;

/// <summary>One particle hit: where, the surface normal, the particle's velocity before the hit, and the collider.</summary>
public struct ParticleCollisionEvent
{
    public Vector3 Intersection;
    public Vector3 Normal;
    public Vector3 Velocity;
    public Component? Collider;
}
