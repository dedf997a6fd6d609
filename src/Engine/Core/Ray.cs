using System.Numerics;

namespace Engine;

/// <summary>A half-line with a normalised direction.</summary>
public struct Ray
{
    public Vector3 Origin;
    public Vector3 Direction;
    public Ray(Vector3 origin, Vector3 direction)
    {
        Origin = origin;
        Direction = direction.LengthSquared() > 0 ? Vector3.Normalize(direction) : Vector3.UnitZ;
    }
    public Vector3 GetPoint(float distance) => Origin + Direction * distance;
    public override string ToString() => $"Ray({Origin}, {Direction})";
}

/// <summary>A plane n·p + d = 0 with a normalised normal.</summary>
public struct PlaneF
{
    public Vector3 Normal;
    public float Distance;

    public PlaneF(Vector3 normal, Vector3 point)
    {
        Normal = Vector3.Normalize(normal);
        Distance = -Vector3.Dot(Normal, point);
    }

    public PlaneF(Vector3 normal, float distance)
    {
        Normal = Vector3.Normalize(normal);
        Distance = distance;
    }

    public float GetDistanceToPoint(Vector3 p) => Vector3.Dot(Normal, p) + Distance;
    public bool GetSide(Vector3 p) => GetDistanceToPoint(p) > 0f;
    public Vector3 ClosestPointOnPlane(Vector3 p) => p - Normal * GetDistanceToPoint(p);

    /// <summary>Where the ray's line meets the plane (also behind its origin); the origin when the line is parallel.</summary>
    public Vector3 IntersectLine(Ray ray)
    {
        float vd = Vector3.Dot(ray.Direction, Normal);
        if (MathF.Abs(vd) < 1e-12f) return ray.Origin;
        return ray.GetPoint((-Vector3.Dot(ray.Origin, Normal) - Distance) / vd);
    }

    /// <summary>Distance along the ray to the plane; false when parallel or behind (enter is then 0 or negative).</summary>
    public bool Raycast(Ray ray, out float enter)
    {
        float vd = Vector3.Dot(ray.Direction, Normal);
        float vo = -Vector3.Dot(ray.Origin, Normal) - Distance;
        if (MathF.Abs(vd) < 1e-12f) { enter = 0f; return false; }
        enter = vo / vd;
        return enter > 0f;
    }
}
