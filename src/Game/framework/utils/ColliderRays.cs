using Engine;

namespace Restaurant;

/// <summary>Ray tests against one touch collider, whatever its shape.</summary>
public static class ColliderRays
{
    public static bool Raycast(Collider3D? c, Ray ray, float maxDistance)
        => c != null && c.IsActiveAndEnabled && c.Raycast(ray, out _, maxDistance);

    public static bool BoundsHit(Collider3D? c, Ray ray)
        => c != null && c.Bounds.IntersectRay(ray, out _);
}
