using System.Numerics;

namespace Engine;

/// <summary>
/// The six planes of a view volume, taken from a world-to-clip matrix (row-vector form, clip x, y, z in −1..1),
/// each normalised and facing inward, with a box test. Works for perspective and orthographic projections alike.
/// </summary>
public readonly struct Frustum
{
    /// <summary>How far (world units) a box may lie outside a plane and still count as inside; keeps boxes that touch an edge.</summary>
    const float Tolerance = 1e-4f;

    readonly Vector4 _left, _right, _bottom, _top, _near, _far;

    public Frustum(in Matrix4x4 worldToClip)
    {
        // clip = (p, 1) · M, so clip component j is the dot product with column j of M
        var cx = new Vector4(worldToClip.M11, worldToClip.M21, worldToClip.M31, worldToClip.M41);
        var cy = new Vector4(worldToClip.M12, worldToClip.M22, worldToClip.M32, worldToClip.M42);
        var cz = new Vector4(worldToClip.M13, worldToClip.M23, worldToClip.M33, worldToClip.M43);
        var cw = new Vector4(worldToClip.M14, worldToClip.M24, worldToClip.M34, worldToClip.M44);
        _left = Normalise(cw + cx);
        _right = Normalise(cw - cx);
        _bottom = Normalise(cw + cy);
        _top = Normalise(cw - cy);
        _near = Normalise(cw + cz);
        _far = Normalise(cw - cz);
    }

    /// <summary>The view volume of a camera as it draws now (its projection, viewport aspect and clip planes).</summary>
    public static Frustum Of(Camera camera) => new(camera.WorldToClipMatrix);

    /// <summary>Whether any part of the box may be inside (false only when it lies wholly outside one plane).</summary>
    public bool Intersects(in Bounds box)
    {
        var c = box.Center;
        var e = Vector3.Abs(box.Extents);
        return Inside(_left, c, e) && Inside(_right, c, e) && Inside(_bottom, c, e)
            && Inside(_top, c, e) && Inside(_near, c, e) && Inside(_far, c, e);
    }

    static bool Inside(Vector4 plane, Vector3 c, Vector3 e)
    {
        var n = new Vector3(plane.X, plane.Y, plane.Z);
        // the box's corner farthest along the plane's normal decides; NaN counts as inside
        float reach = Vector3.Dot(Vector3.Abs(n), e);
        return !(Vector3.Dot(n, c) + plane.W + reach < -Tolerance);
    }

    static Vector4 Normalise(Vector4 p)
    {
        float l = new Vector3(p.X, p.Y, p.Z).Length();
        return l > 1e-20f ? p / l : p;
    }
}
