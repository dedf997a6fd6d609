using System.Numerics;

namespace Engine;

/// <summary>
/// Particle collision against the engine's 2D physics world: the particle's centre is swept along its motion,
/// lengthened by its radius, with a ray cast; on a hit the centre stops one radius off the surface. Without a
/// physics world in the engine nothing is hit.
/// </summary>
public sealed class Physics2DParticleCollisionWorld : IParticleCollisionWorld
{
    readonly EngineContext _context;

    public Physics2DParticleCollisionWorld(EngineContext context) { _context = context; }

    public bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit)
    {
        hit = default;
        var world = _context.FindSystem<Physics2DWorld>();
        if (world == null) return false;
        var d = to - from;
        float len = d.Length();
        if (len < 1e-6f) return false;
        var dir = d / len;
        // a particle already inside a collider passes on; only surfaces met along the motion stop it, and
        // triggers are no surfaces (the trigger module reports particles inside them)
        var r = world.RaycastSolid(from, dir, len + radius, layerMask, startInColliders: false);
        if (!r) return false;
        hit = new ParticleCollisionHit
        {
            Point = r.Point,
            Normal = r.Normal,
            Centroid = r.Point + r.Normal * radius,
            Fraction = Math.Clamp((r.Distance - radius) / len, 0f, 1f),
            Collider = r.Collider,
        };
        return true;
    }
}
