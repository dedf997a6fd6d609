using Engine;

namespace Restaurant;

// Temporary stand-in until the engine's 3D queries land: a ray against one collider, approximated by the world
// bounds of the renderer on the collider's object. Replace the body with the collider's own ray test.
internal static class ColliderRayTest
{
    public static bool Hits(Collider3D collider, Ray ray, float maxDistance)
    {
        var renderer = collider.GetComponent<Renderer>();
        return renderer != null && renderer.Bounds.IntersectRay(ray, out float distance) && distance <= maxDistance;
    }
}
