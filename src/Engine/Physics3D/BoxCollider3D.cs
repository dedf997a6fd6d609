/*
 * Answers ray, sphere-cast, closest-point and overlap queries for a box, using one oriented box
 * cached in world space. The setters store local values and call MarkShapeChanged;
 * UpdateWorldShape rebuilds WorldBox and WorldBounds from them and the transform. The queries read
 * WorldBox alone, so a new centre, size or pose counts only once UpdateWorldShape has run.
 */
using System.Numerics;

namespace Engine;

/// <summary>A box (centre and size in the object's space).</summary>
public sealed class BoxCollider3D : Collider3D
{
    Vector3 _center, _size = Vector3.One;
    internal Obb WorldBox;

    public Vector3 Center { get => _center; set { _center = value; MarkShapeChanged(); } }
    /// <summary>
    /// Negative sizes are mirrored per axis, (-2, 1, 1) becoming (2, 1, 1), so the half extents
    /// stay non-negative.
    /// </summary>
    public Vector3 Size { get => _size; set { _size = Vector3.Abs(value); MarkShapeChanged(); } }

    // the six faces by their corners (bit 0 = +x, bit 1 = +y, bit 2 = +z), each split into two triangles 0-1-2 and 0-2-3
    static ReadOnlySpan<byte> FaceCorners => [0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3];

    internal override void UpdateWorldShape()
    {
        WorldBox = Obb.From(Transform.LocalToWorldMatrix, _center, _size * 0.5f);
        WorldBounds = WorldBox.WorldBounds();
    }

    internal override bool RaycastWorld(Vector3 o, Vector3 d, float maxT, out RaycastHit hit)
    {
        hit = default;
        if (!Geometry3D.RayObb(WorldBox, o, d, maxT, out float t, out var n)) return false;
        // The point is o + d * t, so t is a world distance only when d has unit length.
        hit = new RaycastHit { Point = o + d * t, Normal = n, Distance = t, TriangleIndex = -1 };
        return true;
    }

    internal override bool SphereCastWorld(Vector3 o, Vector3 d, float r, float maxT, out RaycastHit hit)
    {
        hit = default;
        if (Vector3.DistanceSquared(WorldBox.ClosestPoint(o), o) <= r * r) return false; // touching at the start
        // the box's faces as triangles: the swept sphere meets their union exactly
        float best = maxT; bool found = false;
        var f = FaceCorners;
        for (int q = 0; q < 6; q++)
        {
            // Face q reads entries 4q to 4q + 3: q = 1 gives corners 4, 6, 7, 5, hence triangles
            // 4-6-7 and 4-7-5. Passing best as the limit narrows the search after each hit.
            var a = WorldBox.Corner(f[q * 4]); var b = WorldBox.Corner(f[q * 4 + 1]); var c = WorldBox.Corner(f[q * 4 + 2]); var e = WorldBox.Corner(f[q * 4 + 3]);
            if (Geometry3D.SphereCastTriangle(o, d, r, best, a, b, c, out float t1) && t1 < best) { best = t1; found = true; }
            if (Geometry3D.SphereCastTriangle(o, d, r, best, a, c, e, out float t2) && t2 < best) { best = t2; found = true; }
        }
        if (!found) return false;
        var center = o + d * best;
        var p = WorldBox.ClosestPoint(center);
        var n = center - p;
        // With a radius near zero the centre lies on the surface and n has no usable direction, so
        // the normal falls back to facing the cast.
        hit = new RaycastHit { Point = p, Normal = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -d, Distance = best, TriangleIndex = -1 };
        return true;
    }

    internal override Vector3 ClosestPointWorld(Vector3 p) => WorldBox.ClosestPoint(p);
    internal override bool OverlapsBox(in Obb box) => Geometry3D.ObbObb(WorldBox, box);
    internal override bool OverlapsSphere(Vector3 c, float r) => Vector3.DistanceSquared(WorldBox.ClosestPoint(c), c) <= r * r;
    internal override bool TryGetConvex(out ConvexShape shape) { shape = ConvexShape.OfBox(WorldBox); return true; }
}
