/*
 * Forwards static calls to the Physics3DWorld of the current engine context, so callers need no
 * reference to the world. It keeps no state of its own: settings are read from and written to that
 * world, and the default arguments here match the world's own.
 */
using System.Numerics;

namespace Engine;

/// <summary>Static access to the current engine's 3D queries (<see cref="Physics3DWorld"/>).</summary>
public static class Physics3D
{
    /// <summary>
    /// -1 has all 32 bits set, so the mask test passes for each layer from 0 to 31.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// Looked up again on each access, so a call follows whichever engine context is current at
    /// that moment.
    /// </summary>
    static Physics3DWorld W => Physics3DWorld.Current;

    public static Vector3 Gravity { get => W.Gravity; set => W.Gravity = value; }
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }

    public static bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(ray, out hit, maxDistance, layerMask);
    public static bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(origin, direction, out hit, maxDistance, layerMask);
    public static RaycastHit[] RaycastAll(Ray ray, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastAll(ray, maxDistance, layerMask);
    /// <summary>
    /// When the array is shorter than the number of hits, the nearest ones are kept, because the
    /// world sorts before copying.
    /// </summary>
    public static int RaycastNonAlloc(Ray ray, RaycastHit[] results, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastNonAlloc(ray, results, maxDistance, layerMask);
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.SphereCast(origin, radius, direction, out hit, maxDistance, layerMask);
    public static bool SphereCast(Ray ray, float radius, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.SphereCast(ray, radius, out hit, maxDistance, layerMask);
    public static Collider3D[] OverlapSphere(Vector3 center, float radius, int layerMask = AllLayers) => W.OverlapSphere(center, radius, layerMask);
    /// <summary>
    /// Returns the count written. A full array ends the search, and what it holds then depends on
    /// registration order, not on distance.
    /// </summary>
    public static int OverlapSphereNonAlloc(Vector3 center, float radius, Collider3D[] results, int layerMask = AllLayers)
        => W.OverlapSphereNonAlloc(center, radius, results, layerMask);
    public static Collider3D[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = AllLayers)
        => W.OverlapBox(center, halfExtents, orientation, layerMask);
    public static int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider3D[] results, Quaternion orientation, int layerMask = AllLayers)
        => W.OverlapBoxNonAlloc(center, halfExtents, results, orientation, layerMask);
    /// <summary>The point of the collider nearest to the given point.</summary>
    public static Vector3 ClosestPoint(Vector3 point, Collider3D collider) => collider.ClosestPoint(point);
}
