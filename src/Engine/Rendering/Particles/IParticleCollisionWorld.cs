using System.Numerics;

namespace Engine;

/// <summary>What particles collide with: the 2D physics world answers a swept-circle query.</summary>
public interface IParticleCollisionWorld
{
    /// <summary>The first collider on the layers of the mask that a circle of the radius touches moving from one point to another.</summary>
    bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit);
}
