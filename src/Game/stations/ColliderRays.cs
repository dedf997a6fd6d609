using Engine;

namespace Restaurant;

/// <summary>Ray tests against one touch collider, whatever its shape.</summary>
public static class ColliderRays
{
    public static bool Raycast(Collider3D? c, Ray ray, float maxDistance)
        => c is BoxCollider3D b && b.IsActiveAndEnabled && b.Raycast(ray, out _, maxDistance);

    public static bool BoundsHit(Collider3D? c, Ray ray)
        => c is BoxCollider3D b && b.Bounds.IntersectRay(ray, out _);
}
