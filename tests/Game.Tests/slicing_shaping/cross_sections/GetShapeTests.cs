/*
 * Checks that a ShapeCreator builds its shape with verts centred on the outline's bounding box
 * while the start outline stays as given. One theory runs a rectangle away from the origin and a
 * clockwise, non-convex L.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.cross_sections;

[Collection("engine")]
public class GetShapeTests
{
    public static TheoryData<string, Vector2[]> StartOutlines() => new()
    {
        { "rectangle off the origin", new Vector2[] { new(2, 1), new(6, 1), new(6, 3), new(2, 3) } },
        { "clockwise L", new Vector2[] { new(-1, 0), new(-1, 3), new(0, 3), new(0, 1), new(2, 1), new(2, 0) } },
    };

    [Theory]
    [MemberData(nameof(StartOutlines))]
    public void TheStartOutlineComesCentredOnItsBounds(string name, Vector2[] outline)
    {
        using var host = new HeadlessHost();
        var creator = new GameObject("shape creator").AddComponent<ShapeCreator>();
        creator.startOutline = outline;
        // The check needs a copy: reversing or shifting the array in place would otherwise change
        // both sides of the comparison.
        var given = (Vector2[])outline.Clone();
        Vector2 min = given.Aggregate(Vector2.Min), max = given.Aggregate(Vector2.Max);
        // The rectangle has min (2, 1) and max (6, 3), so its centre is (4, 2) and its corner (2,
        // 1) becomes the vert (-2, -1).
        var centre = (min + max) * 0.5f;

        var shape = creator.GetShape();

        Assert.Equal(given, creator.startOutline); // neither reversed nor moved
        Assert.Equal(given.Length, shape.verts.Length);
        Assert.Equal(Vector3.Zero, shape.bounds.Center);
        Assert.Equal(new Vector3(max - min, 0f), shape.bounds.Size);
        for (int i = 0; i < shape.verts.Length; i++) Assert.Equal(new Vector3(shape.points[i] - centre, 0f), shape.verts[i]);
        // An outline of n corners splits into n - 2 triangles: 6 indices for the rectangle, 12 for
        // the L.
        Assert.Equal(3 * (given.Length - 2), shape.tris.Length);
        Assert.False(shape.hasValidUVs, name);
    }
}
