namespace Engine;

/// <summary>
/// Collision of particles with the 2D physics world (in the x-y plane) or, with <see cref="Type"/>
/// <see cref="ParticleCollisionType.World3D"/>, with the 3D query colliders: a particle that hits a collider bounces,
/// loses speed and life, and every hit is reported to the system's <see cref="IParticleCollisionHandler"/> behaviours.
/// </summary>
[Serializable]
public sealed class ParticleCollisionModule
{
    public bool Enabled;
    public ParticleCollisionType Type = ParticleCollisionType.World2D;
    public int CollidesWith = -1;
    /// <summary>Fraction of the normal speed kept after a hit (0: no bounce).</summary>
    public float Bounce = 0.5f;
    /// <summary>Fraction of the speed lost per hit.</summary>
    public float Dampen;
    /// <summary>Fraction of the start lifetime lost per hit (1: the particle dies).</summary>
    public float LifetimeLoss;
    /// <summary>The collision radius as a fraction of half the particle's size.</summary>
    public float RadiusScale = 1f;
    public bool SendCollisionMessages = true;
    /// <summary>The hits of one system kept per frame (the rest still collide, unreported).</summary>
    public int MaxCollisionEventsPerFrame = 256;
    /// <summary>
    /// A particle that leaves a surface facing against gravity slower than this (in units per second, on top of
    /// the speed gravity gives in one step) comes to rest on it: it stays where it lies, is no longer cast
    /// against the colliders and ages as before.
    /// </summary>
    public float RestSpeed = 0.1f;
}
