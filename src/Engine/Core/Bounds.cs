/*
 * Stores a box as centre and half-size and derives its corners from them on each read. Growing the
 * box goes through SetMinMax, while the containment, overlap and ray tests work on the derived
 * corners. It is a mutable struct, so changing a copy leaves the source as it was.
 */
using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box given by its centre and half-size.</summary>
public struct Bounds
{
    public Vector3 Center;
    public Vector3 Extents;

    public Bounds(Vector3 center, Vector3 size) { Center = center; Extents = size * 0.5f; }

    public Vector3 Size { get => Extents * 2f; set => Extents = value * 0.5f; }
    public Vector3 Min { get => Center - Extents; }
    public Vector3 Max { get => Center + Extents; }

    public void SetMinMax(Vector3 min, Vector3 max) { Extents = (max - min) * 0.5f; Center = min + Extents; }

    public void Encapsulate(Vector3 p) => SetMinMax(Vector3.Min(Min, p), Vector3.Max(Max, p));
    public void Encapsulate(Bounds b) { Encapsulate(b.Min); Encapsulate(b.Max); }
    /// <summary>
    /// The amount is added to the full size, so each face moves by half: Expand(2) turns a size of
    /// 4 into 6.
    /// </summary>
    public void Expand(float amount) => Extents += new Vector3(amount * 0.5f);

    public bool Contains(Vector3 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y && p.Z >= Min.Z && p.Z <= Max.Z;

    /// <summary>
    /// Comparisons are inclusive, so boxes that merely touch count as intersecting.
    /// </summary>
    public bool Intersects(Bounds b)
        => Min.X <= b.Max.X && Max.X >= b.Min.X && Min.Y <= b.Max.Y && Max.Y >= b.Min.Y && Min.Z <= b.Max.Z && Max.Z >= b.Min.Z;

    public Vector3 ClosestPoint(Vector3 p) => Vector3.Clamp(p, Min, Max);

    /// <summary>Slab test; distance along the ray to the entry point (0 when the origin is inside).</summary>
    public bool IntersectRay(Ray ray, out float distance)
    {
        // Starting at 0 rejects boxes wholly behind the origin and yields 0 from inside.
        float tmin = 0f, tmax = float.PositiveInfinity;
        Vector3 mn = Min, mx = Max;
        for (int a = 0; a < 3; a++)
        {
            float o = a == 0 ? ray.Origin.X : a == 1 ? ray.Origin.Y : ray.Origin.Z;
            float d = a == 0 ? ray.Direction.X : a == 1 ? ray.Direction.Y : ray.Direction.Z;
            float lo = a == 0 ? mn.X : a == 1 ? mn.Y : mn.Z;
            float hi = a == 0 ? mx.X : a == 1 ? mx.Y : mx.Z;
            // A ray parallel to this pair of faces never crosses them, so it misses unless the
            // origin lies between; skipping the division avoids 0 / 0.
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi) { distance = 0; return false; }
                continue;
            }
            // Distances count in lengths of the direction vector: from 0 towards a slab from 2 to
            // 4, direction 1 enters at 2, direction 2 at 1.
            float t1 = (lo - o) / d, t2 = (hi - o) / d;
            if (t1 > t2) (t1, t2) = (t2, t1);
            tmin = MathF.Max(tmin, t1);
            tmax = MathF.Min(tmax, t2);
            if (tmin > tmax) { distance = 0; return false; }
        }
        distance = tmin;
        return true;
    }

    /// <summary>The bounds of this box after a transform (all eight corners).</summary>
    public Bounds Transformed(in Matrix4x4 m)
    {
        var c = Vector3.Transform(Center, m);
        var e = Extents;
        // Summing the absolute scaled axes encloses the corners without visiting them. A quarter
        // turn about Z takes extents (1, 2, 3) to (2, 1, 3).
        var ax = Vector3.Abs(new Vector3(m.M11, m.M12, m.M13) * e.X);
        var ay = Vector3.Abs(new Vector3(m.M21, m.M22, m.M23) * e.Y);
        var az = Vector3.Abs(new Vector3(m.M31, m.M32, m.M33) * e.Z);
        return new Bounds { Center = c, Extents = ax + ay + az };
    }

    public override string ToString() => $"Bounds(center {Center}, extents {Extents})";
}
