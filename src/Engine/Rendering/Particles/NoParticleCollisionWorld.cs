/*
 * Answers every swept-circle query with a miss; ParticleSystem recognises this type and skips its
 * 2D casts altogether.
 */
using System.Numerics;

namespace Engine;

/// <summary>The default collision world: nothing to hit.</summary>
public sealed class NoParticleCollisionWorld : IParticleCollisionWorld
{
    public static readonly NoParticleCollisionWorld Instance = new();
    public bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit) { hit = default; return false; }
}
