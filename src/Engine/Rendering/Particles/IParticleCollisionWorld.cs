using System.Numerics;

namespace Engine;

/// <summary>What particles collide with: the 2D physics world answers a swept-circle query.</summary>
public interface IParticleCollisionWorld
{
    /// <summary>The first collider on the layers of the mask that a circle of the radius touches moving from one point to another.</summary>
    bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit);

    /// <summary>
    /// The casts of one system's particles in one go: <paramref name="hit"/>[i] and <paramref name="hits"/>[i]
    /// answer <paramref name="casts"/>[i]. Without a batched form of its own a world answers them one by one.
    /// </summary>
    void CircleCast(ReadOnlySpan<ParticleCast> casts, int layerMask, Span<ParticleCollisionHit> hits, Span<bool> hit)
    {
        for (int i = 0; i < casts.Length; i++)
            hit[i] = CircleCast(casts[i].From, casts[i].To, casts[i].Radius, layerMask, out hits[i]);
    }
}
