/*
 * Holds the registered colliders and answers queries by scanning them in registration order. A
 * query filters each collider with Usable, refreshes it, rejects it by its world bounds if
 * possible, and only then runs the exact shape test. AfterFixedStep compares the trigger overlaps
 * of this step with the remembered pairs and sends enter, stay and exit to scripts once all
 * overlap tests are done. The lists are reused between calls, so queries that collect hits share
 * one buffer and must empty it before returning.
 */
using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// The 3D query colliders of one engine: ray casts, sphere casts and overlaps by layer mask, and trigger
/// volumes checked once per fixed step (enter, stay and exit to the scripts of both objects).
/// </summary>
public sealed class Physics3DWorld : EngineSystem
{
    readonly List<Collider3D> _colliders = new();
    readonly List<Collider3D> _triggers = new();
    readonly List<Collider3D> _snapshot = new();
    /// <summary>
    /// Shared scratch list for the queries that return many hits; it is cleared after copying so
    /// that it does not keep colliders alive.
    /// </summary>
    readonly List<RaycastHit> _hits = new();

    /// <summary>
    /// One overlapping pair. Stamp is the last step in which the overlap was seen.
    /// </summary>
    struct TriggerPair { public Collider3D Trigger, Other; public int Stamp; }
    readonly Dictionary<long, TriggerPair> _pairs = new();
    readonly List<long> _ended = new();
    readonly List<long> _entered = new();
    readonly List<long> _stayed = new();
    /// <summary>
    /// Number of the current trigger check. A pair whose stamp differs after the tests no longer
    /// overlaps.
    /// </summary>
    int _stamp;

    public static Physics3DWorld Current => EngineContext.Current.GetSystem<Physics3DWorld>();

    /// <summary>The 3D gravity setting (the 3D module only answers queries; the value is kept for code that reads it).</summary>
    public Vector3 Gravity { get; set; } = new(0f, -9.81f, 0f);

    /// <summary>Whether queries report trigger colliders.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    public int ColliderCount => _colliders.Count;

    internal void Register(Collider3D c)
    {
        // The back reference doubles as the membership mark, so registering twice does not add a
        // second entry, which would produce duplicate results.
        if (c._world == this) return;
        c._world = this;
        _colliders.Add(c);
    }

    internal void Unregister(Collider3D c)
    {
        // Ignores colliders that belong to another world or to none, so a repeated call does
        // nothing.
        if (c._world != this) return;
        c._world = null;
        _colliders.Remove(c);
    }

    bool _skipTriggers; // set for the length of a query that must not report triggers

    /// <summary>
    /// The layer becomes one bit of the mask: layer 3 gives 8, so mask 8 accepts it and mask 7 does
    /// not. A trigger passes only if the setting allows it and no solid-only query is running.
    /// </summary>
    bool Usable(Collider3D c, int mask)
        => !c.IsDestroyed && (mask & (1 << (c.GameObject.Layer & 31))) != 0 && ((QueriesHitTriggers && !_skipTriggers) || !c.IsTrigger);

    /// <summary>
    /// Normalizes the direction, so that distances along it are world units, and caps the range at
    /// 1e7. False means the query cannot hit anything.
    /// </summary>
    static bool Prepare(ref Vector3 dir, ref float maxDistance)
    {
        // Rejects directions shorter than 1e-10, which have no reliable heading. NaN passes the
        // length comparison, so the finite checks are needed as well.
        if (dir.LengthSquared() < 1e-20f || !float.IsFinite(dir.X) || !float.IsFinite(dir.Y) || !float.IsFinite(dir.Z)) return false;
        dir = Vector3.Normalize(dir);
        if (float.IsPositiveInfinity(maxDistance) || maxDistance > 1e7f) maxDistance = 1e7f;
        // Refuses negative distances, and NaN too, since a comparison with NaN is false.
        return maxDistance >= 0f;
    }

    // ---- rays ----
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        if (!Prepare(ref direction, ref maxDistance)) return false;
        var ray = new Ray(origin, direction);
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask)) continue;
            // Must come before WorldBounds is read, as the bounds are cached and may belong to an
            // older pose.
            c.Refresh();
            if (!c.WorldBounds.IntersectRay(ray, out float enter) || enter > maxDistance) continue;
            if (!c.RaycastWorld(origin, direction, maxDistance, out var h)) continue;
            // The shape tests fill in the geometry only; the world adds the collider.
            h.Collider = c;
            hit = h;
            // Shrinking the range makes later colliders compete with the nearest hit so far. After
            // a hit at 4, a collider whose bounds start at 6 is skipped without an exact test.
            maxDistance = h.Distance;
            found = true;
        }
        return found;
    }

    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => Raycast(ray.Origin, ray.Direction, out hit, maxDistance, layerMask);

    /// <summary>The nearest hit of a solid collider (never a trigger, whatever the query setting), for movers that only stop at surfaces.</summary>
    internal bool RaycastSolid(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, int layerMask)
    {
        _skipTriggers = true;
        // The finally block restores the flag even if a shape test throws; otherwise later queries
        // would go on ignoring triggers.
        try { return Raycast(origin, direction, out hit, maxDistance, layerMask); }
        finally { _skipTriggers = false; }
    }

    /// <summary>All hits (one per collider) nearest first, written into <paramref name="results"/>; returns how many.</summary>
    public int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        CollectRay(ray, maxDistance, layerMask);
        // Hits are already sorted, so a short array receives the nearest ones. Entries past the
        // returned count keep their old content.
        int n = Math.Min(results.Length, _hits.Count);
        for (int i = 0; i < n; i++) results[i] = _hits[i];
        _hits.Clear();
        return n;
    }

    public int RaycastAll(Ray ray, List<RaycastHit> results, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        CollectRay(ray, maxDistance, layerMask);
        // The caller's list is replaced, not extended, and ends up empty when nothing was hit.
        results.Clear();
        results.AddRange(_hits);
        _hits.Clear();
        return results.Count;
    }

    public RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        CollectRay(ray, maxDistance, layerMask);
        var a = _hits.ToArray();
        _hits.Clear();
        return a;
    }

    /// <summary>
    /// Fills _hits with at most one hit per collider, sorted by distance. The range is not
    /// shortened as in Raycast, because farther hits are wanted too.
    /// </summary>
    void CollectRay(Ray ray, float maxDistance, int layerMask)
    {
        // Cleared before the argument check, so an invalid ray gives an empty result and not
        // leftovers.
        _hits.Clear();
        var d = ray.Direction;
        if (!Prepare(ref d, ref maxDistance)) return;
        ray = new Ray(ray.Origin, d);
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (!c.WorldBounds.IntersectRay(ray, out float enter) || enter > maxDistance) continue;
            if (!c.RaycastWorld(ray.Origin, d, maxDistance, out var h)) continue;
            h.Collider = c;
            _hits.Add(h);
        }
        SortHits();
    }

    /// <summary>
    /// Insertion sort in place: distances 5, 2, 4 become 2, 5, 4 and then 2, 4, 5. The strict
    /// comparison leaves equal distances in registration order.
    /// </summary>
    void SortHits()
    {
        for (int i = 1; i < _hits.Count; i++)
        {
            var h = _hits[i];
            int j = i - 1;
            while (j >= 0 && _hits[j].Distance > h.Distance) { _hits[j + 1] = _hits[j]; j--; }
            _hits[j + 1] = h;
        }
    }

    // ---- sphere casts ----
    /// <summary>
    /// A sphere swept from origin along direction: the nearest collider it meets, with the distance its centre
    /// travelled, the contact point on the surface and the surface normal there. Colliders the sphere already touches
    /// or lies inside at the start are not reported (the cast goes on to what lies beyond them); a mesh is a surface, so
    /// a sphere inside a closed mesh that touches none of its triangles meets them from within.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
    {
        hit = default;
        // Written as a negated comparison so that a NaN radius is refused together with negative
        // ones.
        if (!Prepare(ref direction, ref maxDistance) || !(radius >= 0f)) return false;
        bool found = false;
        for (int i = 0; i < _colliders.Count; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            var b = c.WorldBounds;
            // Growing the box by the radius lets the path of the sphere's centre be tested as a
            // plain ray. The grown box has square corners, so it may let through a near miss,
            // which the exact test then rejects.
            b.Extents += new Vector3(radius);
            if (!b.IntersectRay(new Ray(origin, direction), out float enter) || enter > maxDistance) continue;
            if (!c.SphereCastWorld(origin, direction, radius, maxDistance, out var h)) continue;
            h.Collider = c;
            hit = h;
            maxDistance = h.Distance;
            found = true;
        }
        return found;
    }

    public bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = -1)
        => SphereCast(ray.Origin, radius, ray.Direction, out hit, maxDistance, layerMask);

    // ---- overlaps ----
    public int OverlapSphereNonAlloc(Vector3 center, float radius, Collider3D[] results, int layerMask = -1)
    {
        int n = 0;
        var q = new Bounds(center, new Vector3(2f * radius));
        // Stops as soon as the array is full, so a short array gets the first matches in
        // registration order. An empty array returns 0.
        for (int i = 0; i < _colliders.Count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (c.WorldBounds.Intersects(q) && c.OverlapsSphere(center, radius)) results[n++] = c;
        }
        return n;
    }

    public Collider3D[] OverlapSphere(Vector3 center, float radius, int layerMask = -1)
    {
        // Room for every registered collider, so the search cannot be cut short; the array is then
        // trimmed to the matches.
        var buf = new Collider3D[_colliders.Count];
        int n = OverlapSphereNonAlloc(center, radius, buf, layerMask);
        Array.Resize(ref buf, n);
        return buf;
    }

    /// <summary>Colliders overlapping the oriented box (centre, half extents, rotation).</summary>
    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider3D[] results, Quaternion orientation, int layerMask = -1)
    {
        var box = Obb.From(center, halfExtents, orientation);
        // The axis-aligned box around the oriented one is a cheap first filter; OverlapsBox
        // decides.
        var q = box.WorldBounds();
        int n = 0;
        for (int i = 0; i < _colliders.Count && n < results.Length; i++)
        {
            var c = _colliders[i];
            if (!Usable(c, layerMask)) continue;
            c.Refresh();
            if (c.WorldBounds.Intersects(q) && c.OverlapsBox(box)) results[n++] = c;
        }
        return n;
    }

    public Collider3D[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = -1)
    {
        var buf = new Collider3D[_colliders.Count];
        int n = OverlapBoxNonAlloc(center, halfExtents, buf, orientation, layerMask);
        Array.Resize(ref buf, n);
        return buf;
    }

    // ---- triggers ----
    public override void AfterFixedStep()
    {
        _triggers.Clear();
        for (int i = 0; i < _colliders.Count; i++) if (_colliders[i].IsTrigger && !_colliders[i].IsDestroyed) _triggers.Add(_colliders[i]);
        // Remembered pairs keep the check going even without triggers, because they still need
        // their exit message.
        if (_triggers.Count == 0 && _pairs.Count == 0) return;
        _stamp++;
        _snapshot.Clear();
        _snapshot.AddRange(_colliders);
        _entered.Clear(); _stayed.Clear(); _ended.Clear();
        for (int t = 0; t < _triggers.Count; t++)
        {
            var trig = _triggers[t];
            for (int i = 0; i < _snapshot.Count; i++)
            {
                var other = _snapshot[i];
                // Colliders on the same object do not trigger each other. A destroyed collider is
                // skipped, so its pair is not stamped and ends below.
                if (other == trig || other.IsDestroyed || other.GameObject == trig.GameObject) continue;
                // With ids 3 and 7 both triggers, the pair is tested while 3 is the outer one and
                // skipped while 7 is.
                if (other.IsTrigger && other._id < trig._id) continue; // a trigger pair is checked once
                if (!Collider3D.Overlap(trig, other)) continue;
                // The smaller id goes in the upper half, so the key does not depend on which side
                // is the trigger: ids 7 and 3 give 3 * 2^32 + 7 = 12884901895.
                long key = ((long)Math.Min(trig._id, other._id) << 32) | (uint)Math.Max(trig._id, other._id);
                // The reference points into the dictionary's storage and is valid only until the
                // next insertion, so it is used up within this iteration.
                ref var p = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out bool existed);
                if (!existed) { p.Trigger = trig; p.Other = other; _entered.Add(key); }
                else _stayed.Add(key);
                p.Stamp = _stamp;
            }
        }
        // Pairs are only gathered here. Script callbacks run after the loops, when changing
        // colliders can no longer disturb an enumeration.
        foreach (var kv in _pairs) if (kv.Value.Stamp != _stamp) _ended.Add(kv.Key);
        for (int i = 0; i < _entered.Count; i++) if (_pairs.TryGetValue(_entered[i], out var p)) Notify(p, 0);
        for (int i = 0; i < _stayed.Count; i++) if (_pairs.TryGetValue(_stayed[i], out var p)) Notify(p, 1);
        // The pair is removed before its exit is sent, so a new overlap in a later step counts as
        // an enter again.
        for (int i = 0; i < _ended.Count; i++) if (_pairs.Remove(_ended[i], out var p)) Notify(p, 2);
        _snapshot.Clear();
    }

    /// <summary>
    /// Tells both sides, each receiving the other collider. The kinds are 0 enter, 1 stay and 2
    /// exit.
    /// </summary>
    void Notify(in TriggerPair p, int kind)
    {
        SendTo(p.Trigger, p.Other, kind);
        SendTo(p.Other, p.Trigger, kind);
    }

    void SendTo(Collider3D self, Collider3D other, int kind)
    {
        // An earlier callback in the same step may have destroyed this side, so its state is
        // checked at the time of sending.
        if (self.IsDestroyed || self._gameObject == null) return;
        var go = self.GameObject;
        if (go.IsDestroyed || !go.ActiveInHierarchy) return;
        var comps = go._components;
        // An index loop that reads Count each time tolerates a callback adding or removing
        // components, where an enumerator would throw.
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not ScriptBehaviour sb || sb.IsDestroyed || !sb._awoken) continue;
            // Skips script types whose callback mask lacks the 3D trigger bit, saving the virtual
            // call.
            if ((CallbackTable.For(sb.GetType()) & CallbackMask.Trigger3D) == 0) continue;
            try
            {
                switch (kind)
                {
                    case 0: sb.OnTriggerEnter(other); break;
                    case 1: sb.OnTriggerStay(other); break;
                    default: sb.OnTriggerExit(other); break;
                }
            }
            catch (Exception e)
            {
                // A throwing script is reported and the loop goes on, so the remaining scripts
                // still get their message.
                Context.ReportException(e, sb, kind == 0 ? "OnTriggerEnter" : kind == 1 ? "OnTriggerStay" : "OnTriggerExit");
            }
        }
    }
}
