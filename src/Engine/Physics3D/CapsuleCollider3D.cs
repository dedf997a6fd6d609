/*
 * Treats a capsule as the points within WorldRadius of the segment from WorldA to WorldB, both
 * cached in world space by UpdateWorldShape. Setters clamp the local values and call
 * MarkShapeChanged; the queries read only the cached segment and radius, so UpdateWorldShape must
 * run before they reflect a change. Most queries reduce to the distance from a point to that
 * segment, while box overlap goes through the convex form.
 */
using System.Numerics;

namespace Engine;

/// <summary>A capsule: centre, radius, total height and axis (0 = x, 1 = y, 2 = z) in the object's space.</summary>
public sealed class CapsuleCollider3D : Collider3D
{
    Vector3 _center;
    float _radius = 0.5f, _height = 2f;
    int _direction = 1;
    internal Vector3 WorldA, WorldB;
    internal float WorldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); MarkShapeChanged(); } }
    public float Height { get => _height; set { _height = MathF.Max(0f, value); MarkShapeChanged(); } }
    public int Direction { get => _direction; set { _direction = Math.Clamp(value, 0, 2); MarkShapeChanged(); } }

    internal override void UpdateWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        var s = Vector3.Abs(Transform.LossyScale);
        float axisScale = _direction == 0 ? s.X : _direction == 1 ? s.Y : s.Z;
        // The larger scale of the two cross axes is used, which keeps the section round under
        // uneven scale.
        float radial = _direction == 0 ? MathF.Max(s.Y, s.Z) : _direction == 1 ? MathF.Max(s.X, s.Z) : MathF.Max(s.X, s.Y);
        WorldRadius = _radius * radial;
        // The height includes both caps. For axis y, scale (2, 3, 1), radius 0.5 and height 2, the
        // world radius is 1 and the half segment 3 - 1 = 2, so the total is 6. A height too short
        // for the caps gives 0, and the capsule becomes a sphere.
        float halfSegWorld = MathF.Max(0f, _height * 0.5f * axisScale - WorldRadius);
        var axisLocal = _direction == 0 ? Vector3.UnitX : _direction == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var c = Vector3.Transform(_center, m);
        var axisWorld = Vector3.TransformNormal(axisLocal, m);
        // A zero scale along the axis leaves no direction to normalise, which would give NaN; y
        // stands in.
        axisWorld = axisWorld.LengthSquared() > 1e-12f ? Vector3.Normalize(axisWorld) : Vector3.UnitY;
        WorldA = c - axisWorld * halfSegWorld;
        WorldB = c + axisWorld * halfSegWorld;
        var bb = new Bounds();
        bb.SetMinMax(Vector3.Min(WorldA, WorldB) - new Vector3(WorldRadius), Vector3.Max(WorldA, WorldB) + new Vector3(WorldRadius));
        WorldBounds = bb;
    }

    internal override bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out RaycastHit hit)
    {
        hit = default;
        // A ray starting inside or on the surface reports no hit.
        if (Vector3.DistanceSquared(Geometry3D.ClosestOnSegment(o, WorldA, WorldB), o) <= WorldRadius * WorldRadius) return false;
        if (!Geometry3D.RayCapsule(WorldA, WorldB, WorldRadius, o, d, maxT, out float t)) return false;
        var p = o + d * t;
        hit = new RaycastHit { Point = p, Normal = Vector3.Normalize(p - Geometry3D.ClosestOnSegment(p, WorldA, WorldB)), Distance = t, TriangleIndex = -1 };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 o, Vector3 d, float r, float maxT, out RaycastHit hit)
    {
        hit = default;
        // Sweeping a sphere of radius r against the capsule equals casting a ray against one whose
        // radius is larger by r.
        float R = WorldRadius + r;
        if (Vector3.DistanceSquared(Geometry3D.ClosestOnSegment(o, WorldA, WorldB), o) <= R * R) return false;
        if (!Geometry3D.RayCapsule(WorldA, WorldB, R, o, d, maxT, out float t)) return false;
        var center = o + d * t;
        var axisPoint = Geometry3D.ClosestOnSegment(center, WorldA, WorldB);
        var n = Vector3.Normalize(center - axisPoint);
        // The contact lies on the real surface, WorldRadius from the axis, while Distance is how
        // far the sphere's centre travelled.
        hit = new RaycastHit { Point = axisPoint + n * WorldRadius, Normal = n, Distance = t, TriangleIndex = -1 };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var q = Geometry3D.ClosestOnSegment(p, WorldA, WorldB);
        var d = p - q;
        float l = d.Length();
        // A point inside is returned unchanged. This also covers l = 0, since the radius is never
        // negative, so the division is only reached with l above 0.
        return l <= WorldRadius ? p : q + d * (WorldRadius / l);
    }

    internal override bool OverlapsSphere(Vector3 c, float r)
    {
        float R = r + WorldRadius;
        // Exact touching counts as overlap.
        return Vector3.DistanceSquared(Geometry3D.ClosestOnSegment(c, WorldA, WorldB), c) <= R * R;
    }

    internal override bool OverlapsBox(in Obb box) => Geometry3D.Intersect(ConvexShape.Segment(WorldA, WorldB, WorldRadius), ConvexShape.OfBox(box));
    internal override bool TryGetConvex(out ConvexShape shape) { shape = ConvexShape.Segment(WorldA, WorldB, WorldRadius); return true; }
}
