using System.Numerics;
using Engine;

namespace Restaurant;

public static class Vector3Extensions
{
    public static float XZDistance(this Vector3 a) => MathF.Sqrt(a.X * a.X + a.Z * a.Z);

    public static float DistanceToRay(this Vector3 point, Ray ray) => Utils.DistanceToRay(point, ray);

    /// <summary>True when c projects strictly inside the segment from a to b.</summary>
    public static bool IsBetween(this Vector3 a, Vector3 b, Vector3 c)
    {
        var ab = b - a;
        float len = ab.Length();
        if (len <= 0f) return false;
        float d = Vector3.Dot(c - a, ab / len);
        return d > 0f && d < len;
    }

    /// <summary>The element with the smallest angle to target (ties keep the earlier); the array must not be empty.</summary>
    public static Vector3 FindClosestVector(this Vector3 target, Vector3[] vectors) => target.FindClosestVector(out _, vectors);

    /// <summary>As <see cref="FindClosestVector(Vector3, Vector3[])"/>, reporting the angle (−1 for a one-element array).</summary>
    public static Vector3 FindClosestVector(this Vector3 target, out float angle, Vector3[] vectors)
    {
        var best = vectors[0];
        angle = -1f;
        if (vectors.Length > 1)
        {
            angle = Utils.Angle(target, vectors[0]);
            for (int i = 1; i < vectors.Length; i++)
            {
                float a = Utils.Angle(target, vectors[i]);
                if (a < angle) { angle = a; best = vectors[i]; }
            }
        }
        return best;
    }

    /// <summary>The element nearest to the point (ties keep the earlier); the array must not be empty.</summary>
    public static Vector3 FindClosestPoint(this Vector3 point, Vector3[] points)
    {
        var best = points[0];
        if (points.Length > 1)
        {
            float bestDistance = Vector3.Distance(point, points[0]);
            for (int i = 1; i < points.Length; i++)
            {
                float d = Vector3.Distance(point, points[i]);
                if (d < bestDistance) { bestDistance = d; best = points[i]; }
            }
        }
        return best;
    }

    /// <summary>The vector at length 1, or zero for a vector too short to have a direction.</summary>
    public static Vector3 NormalizedOrZero(this Vector3 v)
    {
        float len = v.Length();
        return len > 1e-9f ? v / len : Vector3.Zero;
    }

    public static bool Approximately(this Vector3 v, Vector3 w)
        => Utils.Approximately(v.X, w.X) && Utils.Approximately(v.Y, w.Y) && Utils.Approximately(v.Z, w.Z);
}
