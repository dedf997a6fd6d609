using System.Numerics;

namespace Engine;

/// <summary>
/// Particle collision against the engine's 2D physics world: the particle's centre is swept along its motion,
/// lengthened by its radius, with a ray cast; on a hit the centre stops one radius off the surface. Without a
/// physics world in the engine nothing is hit. A system's particles are cast together, through one batched query.
/// </summary>
public sealed class Physics2DParticleCollisionWorld : IParticleCollisionWorld
{
    readonly EngineContext _context;
    Vector2[] _origins = Array.Empty<Vector2>();
    Vector2[] _directions = Array.Empty<Vector2>();
    float[] _distances = Array.Empty<float>();
    RaycastHit2D[] _rays = Array.Empty<RaycastHit2D>();

    public Physics2DParticleCollisionWorld(EngineContext context) { _context = context; }

    public bool CircleCast(Vector2 from, Vector2 to, float radius, int layerMask, out ParticleCollisionHit hit)
    {
        hit = default;
        var world = _context.FindSystem<Physics2DWorld>();
        if (world == null) return false;
        if (!Segment(from, to, radius, out var dir, out float len, out float distance)) return false;
        // a particle already inside a collider passes on; only surfaces met along the motion stop it, and
        // triggers are no surfaces (the trigger module reports particles inside them)
        var r = world.RaycastSolid(from, dir, distance, layerMask, startInColliders: false);
        return ToHit(r, radius, len, out hit);
    }

    public void CircleCast(ReadOnlySpan<ParticleCast> casts, int layerMask, Span<ParticleCollisionHit> hits, Span<bool> hit)
    {
        int n = casts.Length;
        var world = _context.FindSystem<Physics2DWorld>();
        if (world == null) { hit[..n].Clear(); return; }
        if (_origins.Length < n)
        {
            int cap = Math.Max(n, _origins.Length * 2);
            _origins = new Vector2[cap]; _directions = new Vector2[cap]; _distances = new float[cap]; _rays = new RaycastHit2D[cap];
        }
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref casts[i];
            _origins[i] = c.From;
            // a cast too short to move is no ray: a zero direction makes the query skip it
            if (!Segment(c.From, c.To, c.Radius, out _directions[i], out _, out _distances[i])) _directions[i] = Vector2.Zero;
        }
        world.RaycastSolid(_origins.AsSpan(0, n), _directions.AsSpan(0, n), _distances.AsSpan(0, n), layerMask, _rays.AsSpan(0, n));
        for (int i = 0; i < n; i++)
        {
            ref readonly var c = ref casts[i];
            float len = (c.To - c.From).Length();
            hit[i] = _directions[i] != Vector2.Zero && ToHit(_rays[i], c.Radius, len, out hits[i]);
            if (!hit[i]) hits[i] = default;
            _rays[i] = default;
        }
    }

    static bool Segment(Vector2 from, Vector2 to, float radius, out Vector2 dir, out float len, out float distance)
    {
        var d = to - from;
        len = d.Length();
        dir = default; distance = 0f;
        if (len < 1e-6f) return false;
        dir = d / len;
        distance = len + radius;
        return true;
    }

    static bool ToHit(in RaycastHit2D r, float radius, float len, out ParticleCollisionHit hit)
    {
        hit = default;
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
