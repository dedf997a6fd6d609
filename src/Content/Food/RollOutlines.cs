using System.Numerics;

namespace Restaurant.Content;

/// <summary>
/// The collider outlines of finished rolls, as seen along z, counter-clockwise in the roll's own space. Both
/// rolls lie along x: the cylinder as a log with softly rounded ends, the cone (a hand roll) with its tip to the
/// left and its open mouth to the right, cut on a slant so that the upper edge reaches further out; mirrored in y
/// it serves a roll wound the other way. The sizes are those of the rolls the mat bakes, in world units: a sheet
/// spans the mat, six units, and winds up on a roll of circumference 0.9 of the mat's side; a hand roll winds a
/// sheet about an apex just off a corner, so it reaches nearly the mat's diagonal and opens to its widest radius
/// there; the sizes are those of a baked sheet and rice.
/// </summary>
public static class RollOutlines
{
    public const float CylinderLength = 6f;
    /// <summary>The roll's diameter: a circumference of 0.9 mat units of six world units each.</summary>
    public const float CylinderThickness = 0.9f * 6f / MathF.PI;
    public const float ConeLength = 8.2f;
    /// <summary>The cone's height at its mouth, the filling's bulge included.</summary>
    public const float ConeThickness = 2.9f;
    /// <summary>
    /// Where the cone's outline is centred in the roll's space: a baked hand roll's pivot lies on its axis a little
    /// towards the mouth and below the mouth's slanted upper edge, not at the middle of its bounds.
    /// </summary>
    public static readonly Vector2 ConeCentre = new(-0.26f, 0.11f);

    /// <summary>A rounded rectangle <see cref="CylinderLength"/> by <see cref="CylinderThickness"/>, centred on the origin.</summary>
    public static Vector2[] Cylinder()
    {
        float hx = CylinderLength / 2f, hy = CylinderThickness / 2f;
        var corners = new Vector2[] { new(-hx, -hy), new(hx, -hy), new(hx, hy), new(-hx, hy) };
        return Outline2D.RoundCorners(corners, 0.4f * hy, 8);
    }

    /// <summary>
    /// A cone <see cref="ConeLength"/> long and <see cref="ConeThickness"/> high: a rounded tip at the left, straight
    /// sides widening to a slanted mouth, with the filling bulging gently out of it; its bounds centred on
    /// <see cref="ConeCentre"/>. It is drawn about 1.8 by 1 and then stretched to its size.
    /// </summary>
    public static Vector2[] Cone()
    {
        var tip = new Vector2(-1.02f, -0.08f);
        var lowLip = new Vector2(0.55f, -0.42f);
        var highLip = new Vector2(0.78f, 0.5f);
        // the tip's rounded corner runs from the upper side round to the lower side
        var tipCorner = Outline2D.RoundCorners(new[] { highLip, tip, lowLip }, 0.12f, 6).AsSpan(6, 6).ToArray();
        var points = new List<Vector2>(tipCorner);
        for (int i = 1; i < 8; i++) points.Add(Vector2.Lerp(tipCorner[^1], lowLip, i / 8f));
        // the mouth, from the low lip to the high one, with the filling bulging out of it
        var outward = Outline2D.Direction(new Vector2(highLip.Y - lowLip.Y, lowLip.X - highLip.X));
        for (int i = 0; i <= 10; i++)
        {
            float t = i / 10f;
            points.Add(Vector2.Lerp(lowLip, highLip, t) + outward * (0.16f * MathF.Sin(MathF.PI * t)));
        }
        for (int i = 1; i < 10; i++) points.Add(Vector2.Lerp(highLip, tipCorner[0], i / 10f));
        var outline = Outline2D.CounterClockwise(points.ToArray());
        var (min, max) = Polygon2D.Bounds(outline);
        var centre = (min + max) * 0.5f;
        var size = max - min;
        var stretch = new Vector2(ConeLength / size.X, ConeThickness / size.Y);
        for (int i = 0; i < outline.Length; i++) outline[i] = (outline[i] - centre) * stretch + ConeCentre;
        return outline;
    }

    /// <summary>The baked outlines of both roll shapes, for the food manager's table.</summary>
    public static FoodManager.BakedHullData[] Baked() => new[]
    {
        new FoodManager.BakedHullData { rollShape = RollingTool.RollShape.Cylinder, hullData = new HullData(Cylinder()) { name = "CylinderRoll" } },
        new FoodManager.BakedHullData { rollShape = RollingTool.RollShape.Cone, hullData = new HullData(Cone()) { name = "ConeRoll" } },
    };
}
