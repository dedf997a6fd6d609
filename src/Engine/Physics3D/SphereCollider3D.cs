/*
 * Represents a sphere by a world centre and radius, which UpdateWorldShape derives from the
 * transform and the local settings. The queries use only these cached values, so the shape must be
 * refreshed before they are called. Most of them reduce to comparing a distance with the radius.
 */
using System.Numerics;

namespace Engine;

/// <summary>A sphere (centre and radius in the object's space; the largest axis scale sets the world radius).</summary>
public sealed class SphereCollider3D : Collider3D
{
    Vector3 _center;
    float _radius = 0.5f;
    internal Vector3 WorldCenter;
    internal float WorldRadius;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    /// <summary>
    /// Negative values become 0, which keeps the world radius from going negative.
    /// </summary>
    public float Radius { get => _radius; set { _radius = MathF.Max(0f, value); MarkShapeChanged(); } }

    internal override void UpdateWorldShape()
    {
        var m = Transform.LocalToWorldMatrix;
        WorldCenter = Vector3.Transform(_center, m);
        // Absolute values let a mirrored axis count by its size. Radius 0.5 with scale (1,-3,2)
        // gives a world radius of 1.5 and bounds 3 wide.
        var s = Vector3.Abs(Transform.LossyScale);
        WorldRadius = _radius * MathF.Max(s.X, MathF.Max(s.Y, s.Z));
        WorldBounds = new Bounds(WorldCenter, new Vector3(WorldRadius * 2f));
    }

    internal override bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry3D.RaySphere(WorldCenter, WorldRadius, o, d, maxT, out float t)) return false;
        var p = o + d * t;
        hit = new RaycastHit { Point = p, Normal = Vector3.Normalize(p - WorldCenter), Distance = t, TriangleIndex = -1 };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 o, Vector3 d, float r, float maxT, out RaycastHit hit)
    {
        hit = default;
        // Sweeping a sphere against a sphere equals casting a ray against one with both radii
        // added. With radius 1 at the origin and r = 0.5 coming from x = -5 along +x, t is 3.5,
        // the centre stops at -1.5 and the contact lies at -1.
        if (!Geometry3D.RaySphere(WorldCenter, WorldRadius + r, o, d, maxT, out float t)) return false;
        var n = Vector3.Normalize(o + d * t - WorldCenter);
        hit = new RaycastHit { Point = WorldCenter + n * WorldRadius, Normal = n, Distance = t, TriangleIndex = -1 };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p)
    {
        var d = p - WorldCenter;
        float l = d.Length();
        // A point inside is its own nearest point. The division is reached only when l exceeds the
        // radius, so l is not zero there.
        return l <= WorldRadius ? p : WorldCenter + d * (WorldRadius / l);
    }

    /// <summary>
    /// Squares are compared to avoid a root; spheres that just touch count as overlapping.
    /// </summary>
    internal override bool OverlapsSphere(Vector3 c, float r) => Vector3.DistanceSquared(c, WorldCenter) <= (r + WorldRadius) * (r + WorldRadius);
    internal override bool OverlapsBox(in Obb box) => Vector3.DistanceSquared(box.ClosestPoint(WorldCenter), WorldCenter) <= WorldRadius * WorldRadius;
    /// <summary>
    /// A segment with equal ends and a radius is a sphere, which lets the general convex tests
    /// handle it.
    /// </summary>
    internal override bool TryGetConvex(out ConvexShape shape) { shape = ConvexShape.Segment(WorldCenter, WorldCenter, WorldRadius); return true; }
}
