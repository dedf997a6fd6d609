/*
 * Gives the solver a true circle, but gives composites a polygon outline. BuildShapes and
 * TryReshape derive centre and radius from the matrix by the same formula and limits, so refitting
 * matches building. A changed radius reaches the fixtures by way of ShapeChanged.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Engine;

/// <summary>A circle in the collider's local space; under non-uniform scale the larger axis scale sets the radius.</summary>
public sealed class CircleCollider2D : Collider2D
{
    float _radius = 0.5f;

    public float Radius { get => _radius; set { value = MathF.Max(0.0001f, value); if (_radius == value) return; _radius = value; ShapeChanged(); } }

    /// <summary>As a 24-sided polygon.</summary>
    internal override void AppendOutlines(in Matrix3x2 toTarget, List<Vector2[]> outlines)
    {
        var o = new Vector2[24];
        for (int i = 0; i < o.Length; i++)
        {
            float a = i * MathF.Tau / o.Length;
            // Each point is mapped separately, so non-uniform scale yields an ellipse here, unlike
            // the solver's circle.
            o[i] = Vector2.Transform(Offset + new Vector2(MathF.Cos(a), MathF.Sin(a)) * _radius, toTarget);
        }
        outlines.Add(o);
    }

    internal override void BuildShapes(in Matrix3x2 toBody, float density, List<Shape> shapes)
    {
        var c = Vector2.Transform(Offset, toBody);
        float sx = new Vector2(toBody.M11, toBody.M12).Length(), sy = new Vector2(toBody.M21, toBody.M22).Length();
        // The matrix rows' lengths are the axis scales: radius 0.5 under scale (2, 3) becomes 1.5.
        float r = _radius * MathF.Max(sx, sy);
        // Written as a negated comparison so that a NaN radius is dropped too.
        if (!(r > 0.001f) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) { Log.Info($"physics2d: {GameObject.Name}: circle too small, dropped"); return; }
        shapes.Add(new CircleShape(r, density) { Position = c.ToA() });
    }

    internal override bool TryReshape(in Matrix3x2 toBody)
    {
        if (_fixtures.Count != 1 || _fixtures[0].Shape is not CircleShape shape) return false;
        var c = Vector2.Transform(Offset, toBody);
        float sx = new Vector2(toBody.M11, toBody.M12).Length(), sy = new Vector2(toBody.M21, toBody.M22).Length();
        float r = _radius * MathF.Max(sx, sy);
        // Checked before anything is written, so a refused refit leaves the existing shape as it
        // was.
        if (!(r > 0.001f) || !float.IsFinite(c.X) || !float.IsFinite(c.Y)) return false;
        shape.Radius = r;
        shape.Position = c.ToA();
        return true;
    }
}
