using System.Numerics;
using Clipper2Lib;
using Engine;

namespace Restaurant;

/// <summary>
/// Turns a closed 2D outline into a <see cref="Shape"/>: it simplifies the outline (when no texture data comes
/// with it), makes it run counter-clockwise, triangulates it, gives every point an outward normal, centres it on its
/// bounds when asked and measures its perimeter. It carries the shaping machine's start outline and the tolerance
/// at which drawn outlines are simplified.
/// </summary>
public class ShapeCreator : ScriptBehaviour
{
    /// <summary>The shaping machine's start cross-section.</summary>
    public Vector2[] startOutline = Array.Empty<Vector2>();
    /// <summary>The Douglas-Peucker tolerance of the simplification; 0 or less keeps every point.</summary>
    public float tolerance = 0.01f;

    /// <summary>The start cross-section, centred on its bounds.</summary>
    public Shape GetShape() => CreateShape((Vector2[])startOutline.Clone(), null, true);

    /// <summary>
    /// A new shape of the outline. Without <paramref name="uvs"/> the outline is simplified first; a clockwise
    /// outline (negative area) is reversed in place, while a given <paramref name="uvs"/> array keeps its order.
    /// </summary>
    public Shape CreateShape(Vector2[] points, Vector3[]? uvs, bool repivot)
    {
        if (uvs == null) points = Simplify(points, tolerance);
        int n = points.Length;

        var (min, max) = Polygon2D.Bounds(points);
        var centre = (min + max) * 0.5f;

        if (Polygon2D.SignedArea(points) < 0) Array.Reverse(points);

        var shape = new Shape
        {
            points = points,
            tris = EarClipping.Triangulate(points),
            verts = new Vector3[n],
            normals = new Vector3[n],
            colors = new Color[n],
            uvs = uvs ?? new Vector3[n],
            hasValidUVs = uvs != null,
        };

        float length = 0f;
        for (int i = 0; i < n; i++)
        {
            var p = points[i];
            var before = points[i == 0 ? n - 1 : i - 1];
            var after = points[i == n - 1 ? 0 : i + 1];
            var v = repivot ? new Vector3(p - centre, 0f) : new Vector3(p, 0f);
            shape.verts[i] = v;
            if (i == 0) shape.bounds = new Bounds(v, Vector3.Zero);
            else shape.bounds.Encapsulate(v);
            Vector2 b = before - p, a = after - p;
            shape.normals[i] = (new Vector3(-b.Y, b.X, 0f) + new Vector3(a.Y, -a.X, 0f)).NormalizedOrZero();
            length += Vector2.Distance(p, before);
        }
        shape.totalLength = length;
        return shape;
    }

    /// <summary>The outline simplified by the Douglas-Peucker method; the outline itself when that would leave under 3 points.</summary>
    static Vector2[] Simplify(Vector2[] points, float tolerance)
    {
        if (tolerance <= 0f || points.Length < 3) return points;
        var path = new PathD(points.Length);
        for (int i = 0; i < points.Length; i++) path.Add(new PointD(points[i].X, points[i].Y));
        var simple = Clipper.RamerDouglasPeucker(path, tolerance);
        if (simple.Count < 3) return points;
        var result = new Vector2[simple.Count];
        for (int i = 0; i < result.Length; i++) result[i] = new Vector2((float)simple[i].x, (float)simple[i].y);
        return result;
    }
}
