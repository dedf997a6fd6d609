using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using Vector2 = System.Numerics.Vector2;

namespace Engine;

public sealed partial class Physics2DWorld
{
    readonly RayCastReportFixtureDelegate _rayNearest, _rayAll;
    readonly QueryReportFixtureDelegate _queryCollect;
    readonly List<Fixture> _candidates = new();
    readonly List<RaycastHit2D> _hitScratch = new();
    readonly List<Collider2D> _overlapScratch = new();
    int _queryMask;
    bool _skipTriggers; // set for the length of a query that must not report triggers
    RaycastHit2D _nearest;
    float _rayLength;
    AABB _queryBox;

    bool Accept(Fixture f, int mask, out Collider2D c)
    {
        c = (f.Tag as Collider2D)!;
        if (c == null || c.IsDestroyed) return false;
        if (f.IsSensor && (!QueriesHitTriggers || _skipTriggers)) return false;
        int layer = c._gameObject?.Layer ?? c._builtLayer;
        return (uint)layer < LayerCount && (mask & (1 << layer)) != 0;
    }

    float RayNearest(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(f, _queryMask, out var c)) return -1f;
        _nearest = new RaycastHit2D { Point = point.ToN(), Centroid = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * _rayLength, Collider = c };
        return fraction;
    }

    float RayAll(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (!Accept(f, _queryMask, out var c)) return -1f;
        // one hit per collider: keep the nearest of its pieces
        for (int i = 0; i < _hitScratch.Count; i++)
        {
            if (_hitScratch[i].Collider != c) continue;
            if (fraction < _hitScratch[i].Fraction)
                _hitScratch[i] = new RaycastHit2D { Point = point.ToN(), Centroid = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * _rayLength, Collider = c };
            return 1f;
        }
        _hitScratch.Add(new RaycastHit2D { Point = point.ToN(), Centroid = point.ToN(), Normal = normal.ToN(), Fraction = fraction, Distance = fraction * _rayLength, Collider = c });
        return 1f;
    }

    bool QueryCollect(Fixture f)
    {
        _candidates.Add(f);
        return true;
    }

    static bool RaySegment(Vector2 origin, Vector2 direction, float distance, out Vector2 end, out float length)
    {
        end = origin;
        length = 0f;
        if (direction.LengthSquared() < 1e-12f || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return false;
        if (float.IsPositiveInfinity(distance) || distance > 1e5f) distance = 1e5f;
        if (!(distance > 0f)) return false;
        end = origin + Vector2.Normalize(direction) * distance;
        length = distance;
        return true;
    }

    /// <summary>
    /// The nearest hit along the ray within <paramref name="distance"/>, on the layers of the mask. A ray that starts
    /// inside a collider hits it at once (distance 0, normal against the ray) while <see cref="QueriesStartInColliders"/> is set.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
        => Raycast(origin, direction, distance, layerMask, QueriesStartInColliders);

    /// <summary>The nearest hit of a solid collider (never a trigger, whatever the query setting), for movers that only stop at surfaces.</summary>
    internal RaycastHit2D RaycastSolid(Vector2 origin, Vector2 direction, float distance, int layerMask, bool startInColliders)
    {
        _skipTriggers = true;
        try { return Raycast(origin, direction, distance, layerMask, startInColliders); }
        finally { _skipTriggers = false; }
    }

    /// <summary>
    /// The nearest solid hit of each of many rays (never a trigger; a ray that starts inside a collider passes
    /// it), answered in one go for movers that cast a ray per piece each step: <paramref name="hits"/>[i] answers
    /// ray i and is empty for a miss or a ray without direction. Allocates nothing.
    /// </summary>
    internal void RaycastSolid(ReadOnlySpan<Vector2> origins, ReadOnlySpan<Vector2> directions, ReadOnlySpan<float> distances, int layerMask, Span<RaycastHit2D> hits)
    {
        _skipTriggers = true;
        try
        {
            for (int i = 0; i < origins.Length; i++)
                hits[i] = Raycast(origins[i], directions[i], distances[i], layerMask, startInColliders: false);
        }
        finally { _skipTriggers = false; }
    }

    internal RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance, int layerMask, bool startInColliders)
    {
        FlushIfIdle();
        if (!RaySegment(origin, direction, distance, out var end, out var len)) return default;
        _hitScratch.Clear();
        if (startInColliders && StartInside(origin, direction, layerMask, collectAll: false)) { var first = _hitScratch[0]; _hitScratch.Clear(); return first; }
        _nearest = default;
        _queryMask = layerMask;
        _rayLength = len;
        _world.RayCast(_rayNearest, origin.ToA(), end.ToA());
        var r = _nearest;
        _nearest = default;
        return r;
    }

    /// <summary>All hits along the ray (one per collider), nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        CastAll(origin, direction, distance, layerMask);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        CastAll(origin, direction, distance, layerMask);
        results.Clear();
        results.AddRange(_hitScratch);
        _hitScratch.Clear();
        return results.Count;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        CastAll(origin, direction, distance, layerMask);
        var a = _hitScratch.ToArray();
        _hitScratch.Clear();
        return a;
    }

    void CastAll(Vector2 origin, Vector2 direction, float distance, int layerMask)
    {
        FlushIfIdle();
        _hitScratch.Clear();
        if (!RaySegment(origin, direction, distance, out var end, out var len)) return;
        _queryMask = layerMask;
        _rayLength = len;
        _world.RayCast(_rayAll, origin.ToA(), end.ToA());
        if (QueriesStartInColliders) StartInside(origin, direction, layerMask, collectAll: true);
        SortHits(_hitScratch);
    }

    /// <summary>
    /// Adds to the hit scratch a hit at distance 0 for the colliders that contain the ray's origin (replacing a
    /// later hit of the same collider); with <paramref name="collectAll"/> false it stops at the first. Returns
    /// whether any was found.
    /// </summary>
    bool StartInside(Vector2 origin, Vector2 direction, int layerMask, bool collectAll)
    {
        var e = new Vector2(1e-4f);
        _queryBox = new AABB((origin - e).ToA(), (origin + e).ToA());
        _candidates.Clear();
        _world.QueryAABB(_queryCollect, ref _queryBox);
        var p = origin.ToA();
        var normal = -Vector2.Normalize(direction);
        bool found = false;
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (!Accept(f, layerMask, out var c) || !f.TestPoint(ref p)) continue;
            int at = -1;
            for (int k = 0; k < _hitScratch.Count; k++) if (_hitScratch[k].Collider == c) { at = k; break; }
            var hit = new RaycastHit2D { Point = origin, Centroid = origin, Normal = normal, Fraction = 0f, Distance = 0f, Collider = c };
            if (at >= 0) { if (_hitScratch[at].Distance > 0f) _hitScratch[at] = hit; }
            else _hitScratch.Add(hit);
            found = true;
            if (!collectAll) break;
        }
        _candidates.Clear();
        return found;
    }

    static void SortHits(List<RaycastHit2D> hits)
    {
        for (int i = 1; i < hits.Count; i++)
        {
            var h = hits[i];
            int j = i - 1;
            while (j >= 0 && hits[j].Distance > h.Distance) { hits[j + 1] = hits[j]; j--; }
            hits[j + 1] = h;
        }
    }

    /// <summary>
    /// The first collider that a circle of <paramref name="radius"/> touches when it moves from
    /// <paramref name="origin"/> along <paramref name="direction"/> for at most <paramref name="distance"/>, on the
    /// layers of the mask. A collider the circle overlaps at the start is hit at distance 0 while
    /// <see cref="QueriesStartInColliders"/> is set.
    /// </summary>
    public RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        CastCircle(origin, radius, direction, distance, layerMask);
        var r = _hitScratch.Count > 0 ? _hitScratch[0] : default;
        _hitScratch.Clear();
        return r;
    }

    /// <summary>The colliders the moving circle touches (one hit each), nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int CircleCast(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        CastCircle(origin, radius, direction, distance, layerMask);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    void CastCircle(Vector2 origin, float radius, Vector2 direction, float distance, int layerMask)
    {
        FlushIfIdle();
        _hitScratch.Clear();
        if (!(radius >= 0f) || !RaySegment(origin, direction, distance, out var end, out var len)) return;
        var d = Vector2.Normalize(direction);
        var pad = new Vector2(radius);
        _queryBox = new AABB((Vector2.Min(origin, end) - pad).ToA(), (Vector2.Max(origin, end) + pad).ToA());
        _candidates.Clear();
        _world.QueryAABB(_queryCollect, ref _queryBox);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (!Accept(f, layerMask, out var c)) continue;
            f.Body.GetTransform(out ATransform xf);
            bool hit; float t; Vector2 point, normal;
            if (f.Shape is PolygonShape ps) hit = Geometry2D.CircleCastPolygon(origin, d, radius, len, ps, in xf, out t, out point, out normal);
            else if (f.Shape is CircleShape cs) hit = Geometry2D.CircleCastCircle(origin, d, radius, len, ATransform.Multiply(cs.Position, ref xf).ToN(), cs.Radius, out t, out point, out normal);
            else continue;
            if (!hit || (t == 0f && !QueriesStartInColliders)) continue;
            var h = new RaycastHit2D { Point = point, Normal = normal, Centroid = origin + d * t, Fraction = t / len, Distance = t, Collider = c };
            int at = -1;
            for (int k = 0; k < _hitScratch.Count; k++) if (_hitScratch[k].Collider == c) { at = k; break; }
            if (at < 0) _hitScratch.Add(h);
            else if (t < _hitScratch[at].Distance) _hitScratch[at] = h;
        }
        _candidates.Clear();
        SortHits(_hitScratch);
    }

    /// <summary>
    /// Hits of a 3D ray against the colliders, each taken in the plane z = its object's z; nearest first (distance
    /// along the 3D ray); returns how many were written.
    /// </summary>
    public int GetRayIntersection(Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        FlushIfIdle();
        _hitScratch.Clear();
        var o = ray.Origin; var d = ray.Direction;
        if (float.IsPositiveInfinity(distance) || distance > 1e5f) distance = 1e5f;
        if (MathF.Abs(d.Z) < 1e-6f)
            return RaycastAll(new Vector2(o.X, o.Y), new Vector2(d.X, d.Y), results, distance, layerMask);
        // the trace of the ray in x/y over the z range the colliders can have
        var a = new Vector2(o.X, o.Y);
        var b = a + new Vector2(d.X, d.Y) * distance;
        _candidates.Clear();
        _queryBox = new AABB(Vector2.Min(a, b).ToA(), Vector2.Max(a, b).ToA());
        _world.QueryAABB(_queryCollect, ref _queryBox);
        for (int i = 0; i < _candidates.Count; i++)
        {
            var f = _candidates[i];
            if (!Accept(f, layerMask, out var c)) continue;
            float z = c.Transform.Position.Z;
            float t = (z - o.Z) / d.Z;
            if (t < 0f || t > distance) continue;
            var p = new AVector2(o.X + d.X * t, o.Y + d.Y * t);
            if (!f.TestPoint(ref p)) continue;
            bool dup = false;
            for (int k = 0; k < _hitScratch.Count; k++) if (_hitScratch[k].Collider == c) { dup = true; break; }
            if (dup) continue;
            var dxy = new Vector2(d.X, d.Y);
            var normal = dxy.LengthSquared() > 1e-12f ? -Vector2.Normalize(dxy) : Vector2.Zero; // a ray along z meets the plane head on
            _hitScratch.Add(new RaycastHit2D { Point = p.ToN(), Centroid = p.ToN(), Normal = normal, Fraction = t / distance, Distance = t, Collider = c });
        }
        _candidates.Clear();
        SortHits(_hitScratch);
        int n = Math.Min(results.Length, _hitScratch.Count);
        for (int i = 0; i < n; i++) results[i] = _hitScratch[i];
        _hitScratch.Clear();
        return n;
    }

    public RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = -1)
    {
        var one = _oneHit;
        return GetRayIntersection(ray, one, distance, layerMask) > 0 ? one[0] : default;
    }

    readonly RaycastHit2D[] _oneHit = new RaycastHit2D[1];
    readonly Collider2D?[] _oneCollider = new Collider2D?[1];

    // ---- overlaps ----
    enum Probe { Point, Circle, Box }

    Probe _probe;
    Vector2 _probeCenter, _probeHalf, _probeAxisX, _probeAxisY;
    float _probeRadius;

    int Overlap(Collider2D?[]? array, List<Collider2D>? list, int layerMask)
    {
        FlushIfIdle();
        _candidates.Clear();
        _world.QueryAABB(_queryCollect, ref _queryBox);
        int count = 0;
        int cap = array?.Length ?? int.MaxValue;
        for (int i = 0; i < _candidates.Count && count < cap; i++)
        {
            var f = _candidates[i];
            if (!Accept(f, layerMask, out var c)) continue;
            bool dup = false;
            if (array != null) { for (int k = 0; k < count; k++) if (array[k] == c) { dup = true; break; } }
            else for (int k = 0; k < list!.Count; k++) if (list[k] == c) { dup = true; break; }
            if (dup || !Touches(f)) continue;
            if (array != null) array[count] = c; else list!.Add(c);
            count++;
        }
        _candidates.Clear();
        return count;
    }

    bool Touches(Fixture f)
    {
        f.Body.GetTransform(out ATransform xf);
        switch (_probe)
        {
            case Probe.Point:
            {
                var p = _probeCenter.ToA();
                return f.TestPoint(ref p);
            }
            case Probe.Circle:
                if (f.Shape is CircleShape cs)
                {
                    var c = ATransform.Multiply(cs.Position, ref xf).ToN();
                    float r = cs.Radius + _probeRadius;
                    return Vector2.DistanceSquared(c, _probeCenter) <= r * r;
                }
                if (f.Shape is PolygonShape ps) return Geometry2D.CirclePolygon(_probeCenter, _probeRadius, ps, in xf);
                return false;
            default:
                if (f.Shape is CircleShape cb)
                {
                    var c = ATransform.Multiply(cb.Position, ref xf).ToN();
                    return Geometry2D.BoxCircle(_probeCenter, _probeAxisX, _probeAxisY, _probeHalf, c, cb.Radius);
                }
                if (f.Shape is PolygonShape pb) return Geometry2D.BoxPolygon(_probeCenter, _probeAxisX, _probeAxisY, _probeHalf, pb, in xf);
                return false;
        }
    }

    void SetCircle(Vector2 center, float radius)
    {
        _probe = Probe.Circle;
        _probeCenter = center;
        _probeRadius = MathF.Max(0f, radius);
        _queryBox = new AABB((center - new Vector2(_probeRadius)).ToA(), (center + new Vector2(_probeRadius)).ToA());
    }

    void SetBox(Vector2 center, Vector2 size, float angleDegrees)
    {
        _probe = Probe.Box;
        _probeCenter = center;
        _probeHalf = Vector2.Abs(size) * 0.5f;
        float a = angleDegrees * Mathx.Deg2Rad;
        _probeAxisX = new Vector2(MathF.Cos(a), MathF.Sin(a));
        _probeAxisY = new Vector2(-_probeAxisX.Y, _probeAxisX.X);
        var ext = Vector2.Abs(_probeAxisX) * _probeHalf.X + Vector2.Abs(_probeAxisY) * _probeHalf.Y;
        _queryBox = new AABB((center - ext).ToA(), (center + ext).ToA());
    }

    void SetPoint(Vector2 p)
    {
        _probe = Probe.Point;
        _probeCenter = p;
        var e = new Vector2(1e-4f);
        _queryBox = new AABB((p - e).ToA(), (p + e).ToA());
    }

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = -1)
    { SetCircle(center, radius); _oneCollider[0] = null; Overlap(_oneCollider, null, layerMask); var c = _oneCollider[0]; _oneCollider[0] = null; return c; }
    public int OverlapCircle(Vector2 center, float radius, Collider2D?[] results, int layerMask = -1) { SetCircle(center, radius); return Overlap(results, null, layerMask); }
    public int OverlapCircle(Vector2 center, float radius, List<Collider2D> results, int layerMask = -1) { results.Clear(); SetCircle(center, radius); return Overlap(null, results, layerMask); }
    public Collider2D[] OverlapCircleAll(Vector2 center, float radius, int layerMask = -1)
    { _overlapScratch.Clear(); SetCircle(center, radius); Overlap(null, _overlapScratch, layerMask); var a = _overlapScratch.ToArray(); _overlapScratch.Clear(); return a; }

    /// <summary>The first collider overlapping the box (centre, full size, rotation in degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = -1)
    { SetBox(center, size, angleDegrees); _oneCollider[0] = null; Overlap(_oneCollider, null, layerMask); var c = _oneCollider[0]; _oneCollider[0] = null; return c; }
    public int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, Collider2D?[] results, int layerMask = -1) { SetBox(center, size, angleDegrees); return Overlap(results, null, layerMask); }
    public int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, List<Collider2D> results, int layerMask = -1) { results.Clear(); SetBox(center, size, angleDegrees); return Overlap(null, results, layerMask); }
    public Collider2D[] OverlapBoxAll(Vector2 center, Vector2 size, float angleDegrees, int layerMask = -1)
    { _overlapScratch.Clear(); SetBox(center, size, angleDegrees); Overlap(null, _overlapScratch, layerMask); var a = _overlapScratch.ToArray(); _overlapScratch.Clear(); return a; }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = -1)
    { SetPoint(point); _oneCollider[0] = null; Overlap(_oneCollider, null, layerMask); var c = _oneCollider[0]; _oneCollider[0] = null; return c; }
    public int OverlapPoint(Vector2 point, Collider2D?[] results, int layerMask = -1) { SetPoint(point); return Overlap(results, null, layerMask); }
    public int OverlapPoint(Vector2 point, List<Collider2D> results, int layerMask = -1) { results.Clear(); SetPoint(point); return Overlap(null, results, layerMask); }
}
