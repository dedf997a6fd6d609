/*
 * Forwards settings, collision filters and spatial queries to whichever world is current when the
 * call is made, keeping no state and doing no checks or geometry of its own. Arguments and results
 * pass through unchanged, so ranges, null handling and result order are decided by the world.
 * Queries come in two shapes: one returns its result directly, the other fills an array supplied
 * by the caller and returns an int.
 */
using System.Numerics;

namespace Engine;

/// <summary>Static access to the current engine's <see cref="Physics2DWorld"/>.</summary>
public static class Physics2D
{
    /// <summary>
    /// In two's complement -1 has all 32 bits set, so as a bit mask it leaves no layer out, while 1
    /// &lt;&lt; 3 (8) would keep only bit 3.
    /// </summary>
    public const int AllLayers = -1;
    /// <summary>
    /// Evaluated again on each access, so a call made after Current changes reaches the new world;
    /// storing the result in a static field would pin the first one.
    /// </summary>
    static Physics2DWorld W => Physics2DWorld.Current;

    /// <summary>
    /// Settings live in the world instance, so a value written here does not follow to another
    /// world that becomes current later. Vector2 is a struct returned by value, so changing one
    /// component means assigning a whole new vector.
    /// </summary>
    public static Vector2 Gravity { get => W.Gravity; set => W.Gravity = value; }
    public static int VelocityIterations { get => W.VelocityIterations; set => W.VelocityIterations = value; }
    public static int PositionIterations { get => W.PositionIterations; set => W.PositionIterations = value; }
    public static bool QueriesHitTriggers { get => W.QueriesHitTriggers; set => W.QueriesHitTriggers = value; }
    public static bool QueriesStartInColliders { get => W.QueriesStartInColliders; set => W.QueriesStartInColliders = value; }

    /// <summary>
    /// Passing ignore as false goes through the same call to lift the exclusion, which is why there
    /// is no separate method for it.
    /// </summary>
    public static void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true) => W.IgnoreLayerCollision(layerA, layerB, ignore);
    public static bool GetIgnoreLayerCollision(int layerA, int layerB) => W.GetIgnoreLayerCollision(layerA, layerB);
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) => W.GetIgnoreCollision(a, b);

    /// <summary>
    /// The third positional argument is the distance, and an int converts to float silently:
    /// Raycast(o, d, 8) limits the ray to 8 units and still uses AllLayers. Name the argument,
    /// layerMask: 8, to filter without giving a distance.
    /// </summary>
    public static RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.Raycast(origin, direction, distance, layerMask);
    public static int RaycastAll(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastAll(origin, direction, results, distance, layerMask);
    /// <summary>
    /// Chosen over the buffer form when the third argument is a number or absent; it returns an
    /// array, so the caller needs no buffer.
    /// </summary>
    public static RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastAll(origin, direction, distance, layerMask);
    public static int GetRayIntersection(Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.GetRayIntersection(ray, results, distance, layerMask);
    public static RaycastHit2D GetRayIntersection(Ray ray, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.GetRayIntersection(ray, distance, layerMask);

    public static RaycastHit2D CircleCast(Vector2 origin, float radius, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.CircleCast(origin, radius, direction, distance, layerMask);
    /// <summary>
    /// Reaches the world's CircleCast overload that takes a results array, as the Overlap forms
    /// below do with theirs.
    /// </summary>
    public static int CircleCastNonAlloc(Vector2 origin, float radius, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.CircleCast(origin, radius, direction, results, distance, layerMask);

    // allocation-free forms under their usual names
    public static int RaycastNonAlloc(Vector2 origin, Vector2 direction, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.RaycastAll(origin, direction, results, distance, layerMask);
    public static int GetRayIntersectionNonAlloc(Ray ray, RaycastHit2D[] results, float distance = float.PositiveInfinity, int layerMask = AllLayers)
        => W.GetRayIntersection(ray, results, distance, layerMask);
    public static int OverlapCircleNonAlloc(Vector2 center, float radius, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapCircle(center, radius, results, layerMask);
    public static int OverlapBoxNonAlloc(Vector2 center, Vector2 size, float angleDegrees, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapBox(center, size, angleDegrees, results, layerMask);
    public static int OverlapPointNonAlloc(Vector2 point, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapPoint(point, results, layerMask);

    /// <summary>
    /// The return type is nullable, so callers must handle null. Here an int after the radius is
    /// the layer mask, whereas an array in that place selects the overload that fills it.
    /// </summary>
    public static Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = AllLayers) => W.OverlapCircle(center, radius, layerMask);
    public static int OverlapCircle(Vector2 center, float radius, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapCircle(center, radius, results, layerMask);
    public static Collider2D? OverlapBox(Vector2 center, Vector2 size, float angleDegrees, int layerMask = AllLayers) => W.OverlapBox(center, size, angleDegrees, layerMask);
    public static int OverlapBox(Vector2 center, Vector2 size, float angleDegrees, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapBox(center, size, angleDegrees, results, layerMask);
    public static Collider2D? OverlapPoint(Vector2 point, int layerMask = AllLayers) => W.OverlapPoint(point, layerMask);
    public static int OverlapPoint(Vector2 point, Collider2D?[] results, int layerMask = AllLayers) => W.OverlapPoint(point, results, layerMask);
}
