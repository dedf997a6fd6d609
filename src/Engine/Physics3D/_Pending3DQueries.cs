/*
 * Casts rays against oriented boxes by moving the ray into each box's local space, where the box
 * is axis-aligned. The static Raycast searches the scene's box colliders and keeps the nearest
 * hit.
 */
using System.Numerics;

namespace Engine;

// Interim 3D box colliders and ray casts until the full 3D query module lands; it replaces this file.

public sealed class BoxCollider3D : Collider3D
{
    public Vector3 Center;
    public Vector3 Size = Vector3.One;

    /// <summary>
    /// Axis-aligned world box around the collider. For a rotated box it is larger than the box
    /// itself: a unit cube turned 45 degrees about Y spans about 1.41 on X and Z.
    /// </summary>
    public Bounds Bounds
    {
        get
        {
            var local = new Bounds(Center, Size);
            return local.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    public bool Raycast(Ray ray, out RaycastHit3D hit, float maxDistance)
    {
        hit = default;
        // exact oriented-box test in the collider's local space
        var inv = Transform.WorldToLocalMatrix;
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var local = new Bounds(Center, Size);
        float len = d.Length();
        // A direction that vanishes in local space cannot be normalized below.
        if (len < 1e-12f) return false;
        if (!local.IntersectRay(new Ray(o, d), out float t)) return false;
        var pLocal = o + d / len * t;
        var p = Vector3.Transform(pLocal, Transform.LocalToWorldMatrix);
        // Scale changes lengths, so the local t is not a world distance. The point is taken back
        // to the world and measured there before it is compared with maxDistance.
        float dist = Vector3.Distance(ray.Origin, p);
        if (dist > maxDistance) return false;
        hit = new RaycastHit3D { Collider = this, Point = p, Distance = dist };
        return true;
    }
}

public struct RaycastHit3D
{
    public Collider3D? Collider;
    public Vector3 Point;
    public Vector3 Normal;
    public float Distance;
}

public static class Physics3D
{
    public static bool Raycast(Ray ray, out RaycastHit3D hit, float maxDistance, int layerMask)
    {
        hit = default;
        bool any = false;
        foreach (var c in GameObject.FindObjectsOfType<BoxCollider3D>())
        {
            if (!c.IsActiveAndEnabled || (layerMask & (1 << c.GameObject.Layer)) == 0) continue;
            // The strict comparison keeps the first collider found when two hits are equally far.
            if (c.Raycast(ray, out var h, maxDistance) && (!any || h.Distance < hit.Distance)) { hit = h; any = true; }
        }
        return any;
    }
}
