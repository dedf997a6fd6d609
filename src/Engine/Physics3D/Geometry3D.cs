/*
 * Answers where a ray or moving sphere first meets a shape, and whether two shapes overlap, using
 * plain value types and static functions that keep no state between calls. A box or point set is
 * first packed into an Obb or ConvexShape, both of which can report their farthest point in a
 * direction. Ray and sweep tests clip to maxT and return a travel parameter that callers should
 * read only after a true result. Box and triangle overlaps look for a separating axis, while the
 * general convex test grows a simplex from farthest points alone. All arguments of one call must
 * be in the same space.
 */
using System.Numerics;

namespace Engine;

/// <summary>An oriented box: centre, orthonormal axes and half extents.</summary>
internal struct Obb
{
    /// <summary>
    /// The axes are taken to be unit length and mutually perpendicular, since projections onto them
    /// are used directly as distances. Half must not be negative, or the clamps in ClosestPoint
    /// would throw.
    /// </summary>
    public Vector3 Center, U0, U1, U2, Half;

    public readonly Vector3 Axis(int i) => i == 0 ? U0 : i == 1 ? U1 : U2;
    public readonly float HalfOf(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>
    /// Transforms each half edge as a direction, then splits it into a unit axis and a length, so
    /// scale ends up in Half. A local half of 0.5 under a scale of 3 gives a half extent of 1.5.
    /// </summary>
    public static Obb From(in Matrix4x4 localToWorld, Vector3 localCenter, Vector3 localHalf)
    {
        var ax = Vector3.TransformNormal(new Vector3(localHalf.X, 0, 0), localToWorld);
        var ay = Vector3.TransformNormal(new Vector3(0, localHalf.Y, 0), localToWorld);
        var az = Vector3.TransformNormal(new Vector3(0, 0, localHalf.Z), localToWorld);
        var o = new Obb { Center = Vector3.Transform(localCenter, localToWorld) };
        float lx = ax.Length(), ly = ay.Length(), lz = az.Length();
        // An axis scaled to almost nothing has no usable direction; a unit axis stands in for it
        // so the division can't produce NaN, while Half keeps the tiny length.
        o.U0 = lx > 1e-12f ? ax / lx : Vector3.UnitX;
        o.U1 = ly > 1e-12f ? ay / ly : Vector3.UnitY;
        o.U2 = lz > 1e-12f ? az / lz : Vector3.UnitZ;
        o.Half = new Vector3(lx, ly, lz);
        return o;
    }

    public static Obb From(Vector3 center, Vector3 half, Quaternion rotation) => new()
    {
        Center = center,
        U0 = Quat.Rotate(rotation, Vector3.UnitX),
        U1 = Quat.Rotate(rotation, Vector3.UnitY),
        U2 = Quat.Rotate(rotation, Vector3.UnitZ),
        Half = Vector3.Abs(half),
    };

    public readonly Bounds WorldBounds()
    {
        // Each world extent adds up what the three box axes reach along it. A box with half
        // extents of 1 turned 45 degrees about Z reaches 0.707 + 0.707 = 1.414 in X and Y.
        var e = Vector3.Abs(U0) * Half.X + Vector3.Abs(U1) * Half.Y + Vector3.Abs(U2) * Half.Z;
        return new Bounds { Center = Center, Extents = e };
    }

    public readonly Vector3 ClosestPoint(Vector3 p)
    {
        // Projects the offset on each axis and clamps it to the box there. Inside the box no clamp
        // acts, so the point itself comes back.
        var d = p - Center;
        return Center + U0 * Math.Clamp(Vector3.Dot(d, U0), -Half.X, Half.X)
                      + U1 * Math.Clamp(Vector3.Dot(d, U1), -Half.Y, Half.Y)
                      + U2 * Math.Clamp(Vector3.Dot(d, U2), -Half.Z, Half.Z);
    }

    /// <summary>
    /// Farthest corner in direction dir, which need not be unit length because only the signs of
    /// the dot products matter. A zero dot product picks the positive side.
    /// </summary>
    public readonly Vector3 Support(Vector3 dir)
        => Center + U0 * (Vector3.Dot(dir, U0) >= 0 ? Half.X : -Half.X)
                  + U1 * (Vector3.Dot(dir, U1) >= 0 ? Half.Y : -Half.Y)
                  + U2 * (Vector3.Dot(dir, U2) >= 0 ? Half.Z : -Half.Z);

    /// <summary>
    /// Bits 0, 1 and 2 of i choose the positive side of U0, U1 and U2, so 0 to 7 name the eight
    /// corners. For example, 5 (binary 101) is +U0, -U1, +U2.
    /// </summary>
    public readonly Vector3 Corner(int i)
        => Center + U0 * ((i & 1) != 0 ? Half.X : -Half.X) + U1 * ((i & 2) != 0 ? Half.Y : -Half.Y) + U2 * ((i & 4) != 0 ? Half.Z : -Half.Z);
}

/// <summary>A convex shape for the general intersection test: a point set swept by a sphere.</summary>
internal struct ConvexShape
{
    /// <summary>
    /// Decides which other fields Support reads: A, B and Radius for 0, Box for 1, and A, B and C
    /// for 2. A sphere is a segment whose ends coincide.
    /// </summary>
    public int Kind;          // 0 sphere/capsule (segment A-B with radius), 1 box, 2 triangle
    public Vector3 A, B, C;
    public float Radius;
    public Obb Box;

    public static ConvexShape Segment(Vector3 a, Vector3 b, float r) => new() { Kind = 0, A = a, B = b, Radius = r };
    public static ConvexShape OfBox(in Obb box) => new() { Kind = 1, Box = box };
    public static ConvexShape Triangle(Vector3 a, Vector3 b, Vector3 c) => new() { Kind = 2, A = a, B = b, C = c };

    /// <summary>
    /// Farthest point of the shape along d, which may have any length. This is the only thing
    /// Intersect needs from a shape, so a new kind needs just a case here.
    /// </summary>
    public readonly Vector3 Support(Vector3 d)
    {
        switch (Kind)
        {
            case 0:
            {
                var p = Vector3.Dot(d, A) >= Vector3.Dot(d, B) ? A : B;
                float l = d.Length();
                // The radius is added along the normalised direction; for a near-zero d the bare
                // segment end is returned instead of dividing by zero.
                return l > 1e-12f ? p + d * (Radius / l) : p;
            }
            case 1: return Box.Support(d);
            default:
            {
                float da = Vector3.Dot(d, A), db = Vector3.Dot(d, B), dc = Vector3.Dot(d, C);
                return da >= db && da >= dc ? A : db >= dc ? B : C;
            }
        }
    }
}

/// <summary>Exact geometric tests used by the 3D queries.</summary>
internal static class Geometry3D
{
    /// <summary>Slab test against an oriented box; t is the entry distance (0 inside), normal the entry face's.</summary>
    public static bool RayObb(in Obb box, Vector3 o, Vector3 d, float maxT, out float t, out Vector3 normal)
    {
        // The ray parameters inside all slabs handled so far form the interval tmin to tmax; the
        // box is missed once it becomes empty. With the box centre 5 ahead and a half extent of 1,
        // the slab gives 4 to 6, so the entry is at 4.
        float tmin = 0f, tmax = maxT;
        bool entered = false;
        normal = -d;
        var p = box.Center - o;
        for (int i = 0; i < 3; i++)
        {
            var u = box.Axis(i);
            float e = Vector3.Dot(u, p), f = Vector3.Dot(u, d), h = box.HalfOf(i);
            if (MathF.Abs(f) > 1e-12f)
            {
                float t1 = (e - h) / f, t2 = (e + h) / f;
                if (t1 > t2) (t1, t2) = (t2, t1);
                // Only an entry later than every earlier one moves tmin, so the normal ends up
                // belonging to the last slab entered. It faces against the ray.
                if (t1 > tmin) { tmin = t1; normal = f > 0f ? -u : u; entered = true; }
                if (t2 < tmax) tmax = t2;
                if (tmin > tmax) { t = 0; return false; }
            }
            else if (-e - h > 0f || -e + h < 0f) { t = 0; return false; }
        }
        t = tmin;
        return entered; // a ray that starts inside does not hit the box
    }

    /// <summary>
    /// Solves the ray-sphere quadratic with its leading factor taken as 1, so d must be unit
    /// length. From the origin along +Z to a sphere of radius 1 at z = 5: b = -5, cc = 24, disc =
    /// 1, t = 4.
    /// </summary>
    public static bool RaySphere(Vector3 c, float r, Vector3 o, Vector3 d, float maxT, out float t)
    {
        var m = o - c;
        float b = Vector3.Dot(m, d), cc = Vector3.Dot(m, m) - r * r;
        t = 0f;
        if (cc <= 0f || b > 0f) return false; // starts inside, or points away
        float disc = b * b - cc;
        if (disc < 0f) return false;
        t = -b - MathF.Sqrt(disc);
        return t >= 0f && t <= maxT;
    }

    /// <summary>Ray against a capsule (segment a-b, radius r).</summary>
    public static bool RayCapsule(Vector3 a, Vector3 b, float r, Vector3 o, Vector3 d, float maxT, out float t)
    {
        // Starts at the largest value so each part below replaces it only with a nearer hit. Ends
        // that coincide skip the cylinder and leave a plain sphere. The sphere tests need a unit
        // d.
        t = float.MaxValue;
        bool hit = false;
        var ab = b - a;
        float abLen2 = ab.LengthSquared();
        if (abLen2 > 1e-12f)
        {
            // infinite cylinder, then clamp to the segment
            var ao = o - a;
            float abd = Vector3.Dot(ab, d), abao = Vector3.Dot(ab, ao);
            // Removing the part along the axis turns the cylinder into a circle problem in the
            // perpendicular plane.
            var dp = d - ab * (abd / abLen2);
            var op = ao - ab * (abao / abLen2);
            float qa = Vector3.Dot(dp, dp), qb = 2f * Vector3.Dot(dp, op), qc = Vector3.Dot(op, op) - r * r;
            // A near-zero qa means the ray runs along the axis and can only enter through an end
            // sphere; qc at or below zero means the origin is already within the infinite
            // cylinder.
            if (qa > 1e-12f && qc > 0f)
            {
                float disc = qb * qb - 4f * qa * qc;
                if (disc >= 0f)
                {
                    float tc = (-qb - MathF.Sqrt(disc)) / (2f * qa);
                    // Position of the hit along the segment, 0 at a and 1 at b. Hits outside that
                    // range lie on the cylinder's extension and are left to the end spheres.
                    float s = (abao + abd * tc) / abLen2;
                    if (tc >= 0f && tc <= maxT && s >= 0f && s <= 1f) { t = tc; hit = true; }
                }
            }
        }
        if (RaySphere(a, r, o, d, maxT, out float ta) && ta < t) { t = ta; hit = true; }
        if (RaySphere(b, r, o, d, maxT, out float tb) && tb < t) { t = tb; hit = true; }
        return hit;
    }

    /// <summary>Two-sided ray-triangle test (Möller–Trumbore); t along d (d need not be unit length).</summary>
    public static bool RayTriangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, float maxT, out float t, out float u, out float v)
    {
        t = u = v = 0f;
        var e1 = b - a; var e2 = c - a;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        // Near zero when the ray is parallel to the triangle's plane or the triangle has almost no
        // area. The sign is not tested, which is what makes both sides count.
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        // u and v weight the corners: the hit is a + u(b - a) + v(c - a). They may hold partial
        // results when the method returns false.
        u = Vector3.Dot(s, p) * inv;
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        v = Vector3.Dot(d, q) * inv;
        if (v < 0f || u + v > 1f) return false;
        t = Vector3.Dot(e2, q) * inv;
        return t >= 0f && t <= maxT;
    }

    public static Vector3 ClosestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float l2 = ab.LengthSquared();
        // Ends that nearly coincide give a, avoiding a division by almost zero.
        if (l2 < 1e-12f) return a;
        return a + ab * Math.Clamp(Vector3.Dot(p - a, ab) / l2, 0f, 1f);
    }

    /// <summary>Closest point of a triangle to p (regions of the triangle's Voronoi diagram).</summary>
    public static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a; var ac = c - a; var ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        // Corner regions are ruled out before the edge next to them, and the face comes last, so
        // the order of the returns matters.
        if (d1 <= 0f && d2 <= 0f) return a;
        var bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0f && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        // With a = (0,0,0), b = (4,0,0), c = (0,4,0) and p = (1,-2,0), d1 is 4 and d3 is -12, so
        // the result lies 4/16 of the way along ab, at (1,0,0).
        if (vc <= 0f && d1 >= 0f && d3 <= 0f) return a + ab * (d1 / (d1 - d3));
        var cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0f && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0f && d2 >= 0f && d6 <= 0f) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0f && d4 - d3 >= 0f && d5 - d6 >= 0f) return b + (c - b) * ((d4 - d3) / ((d4 - d3) + (d5 - d6)));
        // No corner or edge claimed the point, so its projection falls inside the face and the
        // three areas become barycentric weights.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }

    /// <summary>
    /// A sphere of radius r moving from o along unit d against a triangle; shapes the sphere already touches at the
    /// start are not reported. t is the travel distance, point and normal are on the triangle.
    /// </summary>
    public static bool SphereCastTriangle(Vector3 o, Vector3 d, float r, float maxT, Vector3 a, Vector3 b, Vector3 c, out float t)
    {
        t = float.MaxValue;
        if (Vector3.DistanceSquared(ClosestOnTriangle(o, a, b, c), o) <= r * r) return false;
        bool hit = false;
        var n = Vector3.Cross(b - a, c - a);
        float nl = n.Length();
        if (nl > 1e-12f)
        {
            n /= nl;
            // the face is met from the side the sphere starts on; the inside test keeps the winding's normal
            float dist0 = Vector3.Dot(o - a, n);
            var facing = dist0 < 0f ? -n : n;
            float dn = Vector3.Dot(d, facing);
            if (dn < -1e-9f)
            {
                // Travel until the centre is r away from the plane: starting 5 away with r = 1 and
                // heading straight in, that is 4. A negative value means the sphere already cuts
                // the plane, leaving only the edges to hit.
                float tf = (MathF.Abs(dist0) - r) / -dn;
                if (tf >= 0f && tf <= maxT)
                {
                    var q = o + d * tf - facing * r;
                    if (InTriangle(q, a, b, c, n, -1e-6f * nl)) { t = tf; hit = true; }
                }
            }
        }
        // A face contact is the first moment the sphere reaches the plane, so no edge can be
        // earlier. Otherwise, sweeping the sphere against an edge equals casting its centre
        // against a capsule of radius r around that edge.
        if (!hit)
        {
            if (RayCapsule(a, b, r, o, d, maxT, out float t1) && t1 < t) { t = t1; hit = true; }
            if (RayCapsule(b, c, r, o, d, maxT, out float t2) && t2 < t) { t = t2; hit = true; }
            if (RayCapsule(c, a, r, o, d, maxT, out float t3) && t3 < t) { t = t3; hit = true; }
        }
        return hit;
    }

    /// <summary>Whether q (in the triangle's plane) lies inside it; n is the unit normal of the winding a-b-c, slack scales with the triangle's size.</summary>
    static bool InTriangle(Vector3 q, Vector3 a, Vector3 b, Vector3 c, Vector3 n, float slack)
        => Vector3.Dot(Vector3.Cross(b - a, q - a), n) >= slack
        && Vector3.Dot(Vector3.Cross(c - b, q - b), n) >= slack
        && Vector3.Dot(Vector3.Cross(a - c, q - c), n) >= slack;

    /// <summary>Separating-axis test of an oriented box and a triangle.</summary>
    public static bool ObbTriangle(in Obb box, Vector3 a, Vector3 b, Vector3 c)
    {
        // triangle in box space
        Vector3 cc = box.Center, u0 = box.U0, u1 = box.U1, u2 = box.U2;
        Vector3 Local(Vector3 p) { var d = p - cc; return new Vector3(Vector3.Dot(d, u0), Vector3.Dot(d, u1), Vector3.Dot(d, u2)); }
        var v0 = Local(a); var v1 = Local(b); var v2 = Local(c);
        var h = box.Half;
        // In box space the box is centred on the origin, so its three face axes reduce to
        // comparing coordinates with h. Strict comparisons let mere touching count as overlap here
        // and below.
        if (MathF.Max(v0.X, MathF.Max(v1.X, v2.X)) < -h.X || MathF.Min(v0.X, MathF.Min(v1.X, v2.X)) > h.X) return false;
        if (MathF.Max(v0.Y, MathF.Max(v1.Y, v2.Y)) < -h.Y || MathF.Min(v0.Y, MathF.Min(v1.Y, v2.Y)) > h.Y) return false;
        if (MathF.Max(v0.Z, MathF.Max(v1.Z, v2.Z)) < -h.Z || MathF.Min(v0.Z, MathF.Min(v1.Z, v2.Z)) > h.Z) return false;
        var e0 = v1 - v0; var e1 = v2 - v1; var e2 = v0 - v2;
        var n = Vector3.Cross(e0, e1);
        if (Separates(n, v0, v1, v2, h)) return false;
        Span<Vector3> edges = stackalloc Vector3[3] { e0, e1, e2 };
        for (int i = 0; i < 3; i++)
        {
            // These three are the cross products of the box's X, Y and Z axes with the edge,
            // written out without their zero terms.
            if (Separates(new Vector3(0, -edges[i].Z, edges[i].Y), v0, v1, v2, h)) return false;
            if (Separates(new Vector3(edges[i].Z, 0, -edges[i].X), v0, v1, v2, h)) return false;
            if (Separates(new Vector3(-edges[i].Y, edges[i].X, 0), v0, v1, v2, h)) return false;
        }
        return true;
    }

    static bool Separates(Vector3 axis, Vector3 v0, Vector3 v1, Vector3 v2, Vector3 h)
    {
        // A vanishing axis, from parallel edges or a flat triangle, can't prove a gap, so it is
        // ignored.
        if (axis.LengthSquared() < 1e-18f) return false;
        float p0 = Vector3.Dot(v0, axis), p1 = Vector3.Dot(v1, axis), p2 = Vector3.Dot(v2, axis);
        // Half the box's shadow on the axis. The axis need not be normalised because both shadows
        // scale with its length.
        float r = h.X * MathF.Abs(axis.X) + h.Y * MathF.Abs(axis.Y) + h.Z * MathF.Abs(axis.Z);
        return MathF.Max(p0, MathF.Max(p1, p2)) < -r || MathF.Min(p0, MathF.Min(p1, p2)) > r;
    }

    /// <summary>Separating-axis test of two oriented boxes.</summary>
    public static bool ObbObb(in Obb a, in Obb b)
    {
        // Three face axes from each box plus nine edge cross products; two boxes are apart exactly
        // when one of these separates them.
        Span<Vector3> axes = stackalloc Vector3[15];
        int n = 0;
        for (int i = 0; i < 3; i++) axes[n++] = a.Axis(i);
        for (int i = 0; i < 3; i++) axes[n++] = b.Axis(i);
        for (int i = 0; i < 3; i++) for (int j = 0; j < 3; j++) axes[n++] = Vector3.Cross(a.Axis(i), b.Axis(j));
        var d = b.Center - a.Center;
        for (int k = 0; k < n; k++)
        {
            var ax = axes[k];
            // Parallel edges give a cross product near zero, which would compare only rounding
            // noise.
            if (ax.LengthSquared() < 1e-12f) continue;
            float ra = a.Half.X * MathF.Abs(Vector3.Dot(a.U0, ax)) + a.Half.Y * MathF.Abs(Vector3.Dot(a.U1, ax)) + a.Half.Z * MathF.Abs(Vector3.Dot(a.U2, ax));
            float rb = b.Half.X * MathF.Abs(Vector3.Dot(b.U0, ax)) + b.Half.Y * MathF.Abs(Vector3.Dot(b.U1, ax)) + b.Half.Z * MathF.Abs(Vector3.Dot(b.U2, ax));
            // Aligned boxes with half extents of 1 whose centres are 3 apart on X separate, as 3 >
            // 2; at a distance of 2 they touch and count as overlapping.
            if (MathF.Abs(Vector3.Dot(d, ax)) > ra + rb) return false;
        }
        return true;
    }

    /// <summary>Boolean intersection of two convex shapes (GJK on their Minkowski difference).</summary>
    public static bool Intersect(in ConvexShape a, in ConvexShape b)
    {
        // Four slots are enough because NextSimplex cuts the simplex to three points or fewer
        // whenever it returns false, leaving room for the next one.
        Span<Vector3> s = stackalloc Vector3[4];
        var dir = new Vector3(1f, 0.3f, 0.1f);
        s[0] = a.Support(dir) - b.Support(-dir);
        int n = 1;
        dir = -s[0];
        for (int iter = 0; iter < 64; iter++)
        {
            if (dir.LengthSquared() < 1e-20f) return true;
            var p = a.Support(dir) - b.Support(-dir);
            // The farthest point of the difference still falls short of the origin, so a gap
            // exists. For spheres of radius 1 at x = 0 and x = 3, direction +X gives 1 - 2 = -1.
            if (Vector3.Dot(p, dir) < 0f) return false;
            s[n++] = p;
            if (NextSimplex(s, ref n, ref dir)) return true;
        }
        return true; // did not converge: treat as touching
    }

    // Simplex update: s[n-1] is the newest point. Returns true when the origin is enclosed.
    static bool NextSimplex(Span<Vector3> s, ref int n, ref Vector3 dir)
    {
        switch (n)
        {
            case 2:
            {
                Vector3 a = s[1], b = s[0];
                var ab = b - a; var ao = -a;
                // The double cross product is perpendicular to the edge and points to the origin.
                // If the origin lies behind the newest point instead, only that point is kept.
                if (Vector3.Dot(ab, ao) > 0f) dir = Vector3.Cross(Vector3.Cross(ab, ao), ab);
                else { s[0] = a; n = 1; dir = ao; }
                // No direction is left to search when the origin lies on the edge or on the kept
                // point, so the shapes touch.
                if (dir.LengthSquared() < 1e-20f) return true;
                return false;
            }
            case 3:
            {
                // The points are copied out first because the branches below overwrite the slots.
                // Each branch must leave the newest point last.
                Vector3 a = s[2], b = s[1], c = s[0];
                var ab = b - a; var ac = c - a; var ao = -a;
                var abc = Vector3.Cross(ab, ac);
                // Tests whether the origin lies outside edge ac within the triangle's plane; the
                // next test does the same for ab. If so, the simplex shrinks to an edge.
                if (Vector3.Dot(Vector3.Cross(abc, ac), ao) > 0f)
                {
                    if (Vector3.Dot(ac, ao) > 0f) { s[0] = c; s[1] = a; n = 2; dir = Vector3.Cross(Vector3.Cross(ac, ao), ac); }
                    else { s[0] = b; s[1] = a; n = 2; return NextSimplex(s, ref n, ref dir); }
                }
                else if (Vector3.Dot(Vector3.Cross(ab, abc), ao) > 0f)
                {
                    s[0] = b; s[1] = a; n = 2; return NextSimplex(s, ref n, ref dir);
                }
                else
                {
                    float side = Vector3.Dot(abc, ao);
                    if (MathF.Abs(side) < 1e-12f) return true; // origin on the triangle
                    if (side > 0f) { dir = abc; }
                    else { s[0] = b; s[1] = c; dir = -abc; } // keep winding so the normal points to the origin
                    s[2] = a;
                }
                return false;
            }
            default:
            {
                // The face without a is not tested: a was found by searching beyond it towards the
                // origin.
                Vector3 a = s[3], b = s[2], c = s[1], d = s[0];
                var ab = b - a; var ac = c - a; var ad = d - a; var ao = -a;
                var abc = Vector3.Cross(ab, ac);
                var acd = Vector3.Cross(ac, ad);
                var adb = Vector3.Cross(ad, ab);
                // orient the face normals outward (away from the fourth point)
                if (Vector3.Dot(abc, ad) > 0f) abc = -abc;
                if (Vector3.Dot(acd, ab) > 0f) acd = -acd;
                if (Vector3.Dot(adb, ac) > 0f) adb = -adb;
                // The origin is outside this face, so the opposite point is dropped and the
                // triangle case picks the next direction. Being behind all three faces means it is
                // enclosed.
                if (Vector3.Dot(abc, ao) > 0f) { s[0] = c; s[1] = b; s[2] = a; n = 3; return NextSimplex(s, ref n, ref dir); }
                if (Vector3.Dot(acd, ao) > 0f) { s[0] = d; s[1] = c; s[2] = a; n = 3; return NextSimplex(s, ref n, ref dir); }
                if (Vector3.Dot(adb, ao) > 0f) { s[0] = b; s[1] = d; s[2] = a; n = 3; return NextSimplex(s, ref n, ref dir); }
                return true;
            }
        }
    }
}
