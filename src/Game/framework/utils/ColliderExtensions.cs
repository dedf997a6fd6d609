using Engine;

namespace Restaurant;

public static class ColliderExtensions
{
    /// <summary>The collider's own ray test, up to <see cref="Utils.RaycastDistance"/> units.</summary>
    public static bool Raycast(this Collider3D collider, Ray ray) => Utils.Raycast(collider, ray);
}
