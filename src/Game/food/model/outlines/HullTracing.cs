using System.Numerics;
using System.Runtime.InteropServices;
using Clipper2Lib;
using Engine;

namespace Restaurant;

/// <summary>
/// A mesh's collider outline from its silhouette: the traced contour, in sprite units (a hundredth of a mask
/// pixel), simplified by the Douglas-Peucker method at a tolerance in those units, then scaled so that its bounds
/// match the silhouette's (or, for a silhouette in separate parts, its largest part's) and moved back around the
/// mesh's pivot.
/// </summary>
public static class HullTracing
{
    /// <summary>Mask pixels per sprite unit.</summary>
    public const float PixelsPerUnit = 100f;

    /// <summary>
    /// The outline of the mesh seen along z under the scale and rotation, in mesh units; none when nothing is
    /// covered or the simplified outline is degenerate (under 3 points, or no width or height).
    /// </summary>
    public static Vector2[]? Trace(MeshSilhouette silhouette, Mesh mesh, Vector3 scale, Quaternion rotation, float tolerance, List<Vector2> scratch)
    {
        scratch.Clear();
        if (silhouette.Trace(mesh, scale, rotation, scratch) < 3 || silhouette.PixelSize <= 0f) return null;
        float toSprite = 1f / (silhouette.PixelSize * PixelsPerUnit);
        var path = new PathD(scratch.Count);
        for (int i = 0; i < scratch.Count; i++) path.Add(new PointD(scratch[i].X * toSprite, scratch[i].Y * toSprite));
        var simple = Clipper.RamerDouglasPeucker(path, tolerance);
        if (simple.Count < 3) return null;
        var ob = Clipper.GetBounds(simple);
        double w = ob.right - ob.left, h = ob.bottom - ob.top;
        if (w <= 0 || h <= 0) return null;
        // The outline is stretched to the mesh's bounds, which takes out the pixels' rounding. A mesh whose
        // silhouette falls apart traces only its largest region: that region keeps its own size.
        var target = silhouette.Size;
        var (tracedMin, tracedMax) = Polygon2D.Bounds(CollectionsMarshal.AsSpan(scratch));
        var traced = tracedMax - tracedMin;
        float slack = 2f * silhouette.PixelSize;
        if (MathF.Abs(traced.X - target.X) > slack || MathF.Abs(traced.Y - target.Y) > slack) target = traced;
        double sx = target.X / w, sy = target.Y / h;
        var centre = silhouette.Center;
        var result = new Vector2[simple.Count];
        for (int i = 0; i < simple.Count; i++)
            result[i] = new Vector2((float)(sx * simple[i].x) + centre.X, (float)(sy * simple[i].y) + centre.Y);
        return result;
    }
}
