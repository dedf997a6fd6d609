using System.Numerics;

namespace Engine;

/// <summary>
/// Base of the 3D query colliders (no dynamics): shapes in their object's space, placed by the object's world
/// transform including scale. Used by the 3D ray, sphere and overlap queries and by trigger volumes.
/// </summary>
public abstract class Collider3D : Behaviour
{
    static int _nextId;
    internal int _id = Interlocked.Increment(ref _nextId);
    internal Physics3DWorld? _world;
    int _cacheVersion = -1;

    /// <summary>A trigger reports enter, stay and exit to the scripts of both objects when it overlaps another collider.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>World-space bounds of the shape.</summary>
    public Bounds Bounds { get { Refresh(); return WorldBounds; } }

    internal Bounds WorldBounds;

    /// <summary>Recomputes the cached world-space shape when the transform moved.</summary>
    internal void Refresh()
    {
        int v = Transform.Version;
        if (v == _cacheVersion && !ShapeDirty && !ShapeOutdated) return;
        _cacheVersion = v;
        UpdateWorldShape();
        ShapeDirty = false; // after the update: a mesh collider rebuilding its hierarchy there marks itself dirty
    }

    internal bool ShapeDirty = true;
    /// <summary>True when the shape's source data changed behind the collider's back (a mesh edited in place).</summary>
    internal virtual bool ShapeOutdated => false;
    protected void MarkShapeChanged() => ShapeDirty = true;

    /// <summary>Caches the world-space shape; the base has no shape (bounds of zero size at the transform).</summary>
    internal virtual void UpdateWorldShape() => WorldBounds = new Bounds(Transform.Position, Vector3.Zero);

    /// <summary>Casts a ray against this collider alone (world space); a ray that starts inside a solid shape does not hit it.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        if (!IsActiveAndEnabled) return false;
        Refresh();
        if (float.IsPositiveInfinity(maxDistance)) maxDistance = float.MaxValue;
        if (!RaycastWorld(ray.Origin, ray.Direction, maxDistance, out hit)) return false;
        hit.Collider = this;
        return true;
    }

    /// <summary>The point of the collider nearest to <paramref name="point"/> (the point itself when inside a solid shape).</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        Refresh();
        return ClosestPointWorld(point);
    }

    /// <summary>Whether a world point lies inside the shape (for a mesh: on its surface).</summary>
    public bool ContainsPoint(Vector3 point)
    {
        Refresh();
        return WorldBounds.Contains(point) && OverlapsSphere(point, 0f);
    }

    // A collider type from outside the engine has no shape: it is never hit and touches nothing.
    internal virtual bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out RaycastHit hit) { hit = default; return false; }
    internal virtual bool SphereCastWorld(Vector3 o, Vector3 d, float r, float maxT, out RaycastHit hit) { hit = default; return false; }
    internal virtual Vector3 ClosestPointWorld(Vector3 p) => Transform.Position;
    internal virtual bool OverlapsSphere(Vector3 c, float r) => false;
    internal virtual bool OverlapsBox(in Obb box) => false;
    /// <summary>The convex shape for the general test (false for meshes).</summary>
    internal virtual bool TryGetConvex(out ConvexShape shape) { shape = default; return false; }
    internal virtual bool OverlapsConvex(in ConvexShape shape) => TryGetConvex(out var mine) && Geometry3D.Intersect(mine, shape);

    /// <summary>Exact overlap of two colliders (a mesh against a mesh is not tested and gives false).</summary>
    internal static bool Overlap(Collider3D a, Collider3D b)
    {
        a.Refresh(); b.Refresh();
        if (!a.WorldBounds.Intersects(b.WorldBounds)) return false;
        if (a is SphereCollider3D sa) return b.OverlapsSphere(sa.WorldCenter, sa.WorldRadius);
        if (b is SphereCollider3D sb) return a.OverlapsSphere(sb.WorldCenter, sb.WorldRadius);
        if (a is BoxCollider3D ba) return b.OverlapsBox(ba.WorldBox);
        if (b is BoxCollider3D bb) return a.OverlapsBox(bb.WorldBox);
        if (a.TryGetConvex(out var ca)) return b.OverlapsConvex(ca);
        if (b.TryGetConvex(out var cb)) return a.OverlapsConvex(cb);
        return false;
    }

    internal override void OnEngineActiveChanged(bool activeAndEnabled)
    {
        if (!EngineContext.HasCurrent) return;
        var w = EngineContext.Current.GetSystem<Physics3DWorld>();
        if (activeAndEnabled) w.Register(this); else w.Unregister(this);
    }

    internal override void OnEngineDestroy() => _world?.Unregister(this);

    internal override void ResetEngineStateAfterClone()
    {
        _id = Interlocked.Increment(ref _nextId);
        _world = null;
        _cacheVersion = -1;
        ShapeDirty = true;
    }
}
