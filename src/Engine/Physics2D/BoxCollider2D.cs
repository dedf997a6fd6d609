/*
 * Turns a size and an offset into one polygon for the solver, or into a four-point outline for a
 * composite. BuildShapes and TryReshape both take their points from Corners, so a build and a
 * refit start from the same geometry. A new size goes through ShapeChanged, which marks the shape
 * dirty.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>An axis-aligned box in the collider's local space.</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 _size = Vector2.One;

    /// <summary>
    /// Clamping comes before the comparison: setting (0, 2) stores (0.0001, 2), and setting it
    /// again changes nothing.
    /// </summary>
    public Vector2 Size { get => _size; set { value = Vector2.Max(value, new Vector2(0.0001f)); if (_size == value) return; _size = value; ShapeChanged(); } }

    internal override void AppendOutlines(in Matrix3x2 toTarget, List<Vector2[]> outlines)
    {
        var h = _size * 0.5f;
        outlines.Add(new[]
        {
            Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), toTarget), Vector2.Transform(Offset + new Vector2(h.X, -h.Y), toTarget),
            Vector2.Transform(Offset + new Vector2(h.X, h.Y), toTarget), Vector2.Transform(Offset + new Vector2(-h.X, h.Y), toTarget),
        });
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(toBody, c);
        var shape = Physics2DWorld.MakePolygon(c, density, GameObject.Name);
        if (shape != null) shapes.Add(shape);
    }

    /// <summary>The box's four corners in the body's space, in order round the box from its lower left.</summary>
    void Corners(in Matrix3x2 toBody, Span<Vector2> c)
    {
        // Size (2, 1) with no offset gives (-1, -0.5), (1, -0.5), (1, 0.5), (-1, 0.5) before the
        // matrix is applied.
        var h = _size * 0.5f;
        c[0] = Vector2.Transform(Offset + new Vector2(-h.X, -h.Y), toBody);
        c[1] = Vector2.Transform(Offset + new Vector2(h.X, -h.Y), toBody);
        c[2] = Vector2.Transform(Offset + new Vector2(h.X, h.Y), toBody);
        c[3] = Vector2.Transform(Offset + new Vector2(-h.X, h.Y), toBody);
    }

    internal override bool TryReshape(in Matrix3x2 toBody)
    {
        // Only a lone polygon fixture can be refitted; after a dropped shape there is none, so a
        // rebuild is needed.
        if (_fixtures.Count != 1 || _fixtures[0].Shape is not PolygonShape shape) return false;
        Span<Vector2> c = stackalloc Vector2[4];
        Corners(toBody, c);
        return Physics2DWorld.TryRefitPolygon(shape, c);
    }
}
