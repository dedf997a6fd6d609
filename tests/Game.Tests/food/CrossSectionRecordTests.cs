/*
 * Checks how a shape asset turns authored outlines and meshes into extrusion shapes, how a hub
 * looks assets up by shape type, and how a full mesh is copied with new texture coordinates. The
 * helpers build inputs whose numbers show where a result came from: Square gives an outline,
 * UVQuad a quad with chosen texture bounds, and WithInteriors a different side length for each
 * record. Shapes are made through a ShapeCreator component and kept by the asset, so asking again
 * returns the same object.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the engine
/// keeps static state.
/// </summary>
[Collection("engine")]
public class CrossSectionRecordTests
{
    static ShapeCreator Creator() => new GameObject("shape creator").AddComponent<ShapeCreator>();

    /// <summary>
    /// Corners run anticlockwise from the origin, so index 2 is the far corner (side, side); the
    /// expected values below depend on this order.
    /// </summary>
    static Vector2[] Square(float side) => new[] { new Vector2(0, 0), new Vector2(side, 0), new Vector2(side, side), new Vector2(0, side) };

    /// <summary>A flat quad whose texture coordinates span <paramref name="uvMin"/> to <paramref name="uvMax"/>.</summary>
    static Mesh UVQuad(Vector2 uvMin, Vector2 uvMax)
    {
        // Vertices and texture coordinates are in the same order, so corner 0 holds uvMin and
        // corner 2 holds uvMax.
        var mesh = new Mesh("quad")
        {
            Vertices = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(1, 1, 0), new Vector3(0, 1, 0) },
            Uv = new[] { uvMin, new Vector2(uvMax.X, uvMin.Y), uvMax, new Vector2(uvMin.X, uvMax.Y) },
        };
        mesh.Triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return mesh;
    }

    /// <summary>Interior entry k has k + 1 records; record r of entry k is a square of side 1 + 10k + r.</summary>
    static FoodExtrusionShapeInfo WithInteriors(int entries)
    {
        var info = new FoodExtrusionShapeInfo { shapeType = FoodExtrusionFoodShapeType.Heart };
        info.insideMakiMeshes = new FoodExtrusionShapeInfo.MeshArray[entries];
        for (int k = 0; k < entries; k++)
        {
            // Record 1 of entry 2 has side 1 + 20 + 1 = 22, so a side length names its entry and
            // record. ToArray runs the lambdas at once, while the captured k still has this
            // round's value.
            info.insideMakiMeshes[k] = new FoodExtrusionShapeInfo.MeshArray
            {
                meshes = Enumerable.Range(0, k + 1).Select(_ => UVQuad(Vector2.Zero, Vector2.One)).ToArray(),
                convertedVerts = Enumerable.Range(0, k + 1).Select(r => new FoodExtrusionShapeInfo.VertsArray { vertices = Square(1 + 10 * k + r) }).ToArray(),
            };
        }
        return info;
    }

    /// <summary>
    /// The entry is total - 1 and the record is the piece, each held to the last one available.
    /// With 5 and 4 both stop at 2, giving side 23; with 2 and 7 the entry is 1 and the record
    /// stops at 1, giving side 12.
    /// </summary>
    [Theory]
    [InlineData(5, 4, 2, 2)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(2, 1, 1, 1)]
    [InlineData(3, 0, 2, 0)]
    [InlineData(2, 7, 1, 1)]
    public void AnInteriorShapeIsClampedToTheAuthoredEntriesAndRecords(int total, int piece, int entry, int record)
    {
        using var host = new HeadlessHost();
        var info = WithInteriors(3);

        var shape = info.GetInsideShape(Creator(), total, piece);

        Assert.NotNull(shape);
        Assert.Equal(Square(1 + 10 * entry + record), shape!.points);
        Assert.Equal(FoodExtrusionFoodShapeType.Heart, shape.shapeType);
        // A different creator is passed here, so the made shape must be kept by the asset and not
        // by the creator.
        Assert.Same(shape, info.GetInsideShape(Creator(), total, piece));
    }

    [Fact]
    public void InteriorsShareTheTextureLayoutOfTheSinglePieceInterior()
    {
        using var host = new HeadlessHost();
        var info = WithInteriors(2);
        // Only the single piece gets the half-size texture range; the meshes of the pair keep 0 to
        // 1, so the two layouts can be told apart.
        info.insideMakiMeshes[0].meshes[0] = UVQuad(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f));
        var creator = Creator();

        var single = info.GetInsideShape(creator, 1, 0)!;
        var pair = info.GetInsideShape(creator, 2, 1)!;

        // the outline bounds and texture bounds of the single piece (side 1, u 0.5..1, v 0..0.5) map the side-12 square
        Assert.Equal(new Vector3(0.5f, 0f, 0.5f), single.uvs[0]);
        // Corner (12, 12) maps to u = 0.5 + 12 * 0.5 = 6.5 and v = 0 + 12 * 0.5 = 6. The pair's
        // own texture bounds would give (1, 1).
        Assert.Equal(new Vector2(6.5f, 6f), new Vector2(pair.uvs[2].X, pair.uvs[2].Y));
    }

    [Fact]
    public void ThePerimeterCoordinateRunsOnceAroundFromTheTopmostPoint()
    {
        using var host = new HeadlessHost();
        var info = new FoodExtrusionShapeInfo { extrusionMesh = UVQuad(new Vector2(0.5f, 0f), new Vector2(1f, 0.5f)), extusionShapeVerts = Square(2) };

        // Each side is a quarter of the perimeter of 8. Starting with 0 at (2, 2), the coordinate
        // is 0.25 at (0, 2), 0.5 at (0, 0) and 0.75 at (2, 0).
        var shape = info.GetShape(Creator());

        // the first topmost point is (2, 2); without a root the curve is the identity
        Assert.Equal(new[] { 0.5f, 0.75f, 0f, 0.25f }, shape.uvs.Select(uv => uv.Z));
        Assert.Equal(new[] { new Vector2(0.5f, 0f), new Vector2(1f, 0f), new Vector2(1f, 0.5f), new Vector2(0.5f, 0.5f) }, shape.uvs.Select(uv => new Vector2(uv.X, uv.Y)));
        Assert.True(shape.hasValidUVs);
        Assert.Equal(new Vector3(-1f, -1f, 0f), shape.verts[0]); // the asset's shape is centred
    }

    [Fact]
    public void AnAssetsShapeIsMadeOnceAndAnUnauthoredOutlineIsTracedAtScaleFive()
    {
        using var host = new HeadlessHost();
        // No outline is authored here, so it has to come from the mesh. The box is 1 wide and 1
        // high, and at scale five that gives sides of 5 and a length of 4 * 5 = 20.
        var info = new FoodExtrusionShapeInfo { shapeType = FoodExtrusionFoodShapeType.Square, extrusionMesh = OutlineTracingTests.Box(new Vector3(-0.5f), new Vector3(0.5f)) };
        var creator = Creator();

        var shape = info.GetShape(creator);

        Assert.Same(shape, info.GetShape(creator));
        Assert.Equal(FoodExtrusionFoodShapeType.Square, shape.shapeType);
        Assert.Equal(5f, shape.bounds.Size.X, 2);
        Assert.Equal(5f, shape.bounds.Size.Y, 2);
        Assert.Equal(20f, shape.totalLength, 1);
    }

    [Fact]
    public void TheHubFallsBackToItsFirstAsset()
    {
        var round = new FoodExtrusionShapeInfo { shapeType = FoodExtrusionFoodShapeType.Round };
        var star = new FoodExtrusionShapeInfo { shapeType = FoodExtrusionFoodShapeType.Star };
        var hub = new FoodExtrusionShapeInfoHub { blueprints = new[] { round, star } };

        Assert.Same(star, hub.GetShape(FoodExtrusionFoodShapeType.Star));
        // Heart is in neither asset, so the first blueprint is returned; a hub without blueprints
        // returns null.
        Assert.Same(round, hub.GetShape(FoodExtrusionFoodShapeType.Heart));
        Assert.Null(new FoodExtrusionShapeInfoHub().GetShape(FoodExtrusionFoodShapeType.Star));
    }

    [Fact]
    public void TheFullMeshCopyIsRetargetedTurnedAndScaledWithItsColoursCleared()
    {
        using var host = new HeadlessHost();
        var full = UVQuad(Vector2.Zero, Vector2.One);
        full.Normals = Enumerable.Repeat(Vector3.UnitZ, 4).ToArray();
        full.Colors = Enumerable.Repeat(Color.Red, 4).ToArray();
        var info = new FoodExtrusionShapeInfo { fullMesh = full };
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);

        var copy = info.GetInstanceMeshWithRetargetedUVs(new Vector2(0.5f, 0.25f), new Vector2(0.1f, 0.2f), turn, new Vector3(2f));

        Assert.NotNull(copy);
        Assert.NotSame(full, copy);
        // Corner 2 has the texture coordinate (1, 1), so the result is 0.5 + 0.1 = 0.6 and 0.25 +
        // 0.2 = 0.45.
        Assert.Equal(new Vector2(0.6f, 0.45f), copy!.Uv[2]);
        var v = copy.Vertices[1]; // (1, 0, 0) scaled by 2, then a quarter turn about y
        Assert.Equal(0f, v.X, 4);
        Assert.Equal(-2f, v.Z, 4);
        Assert.Equal(2f, copy.Normals[0].Length(), 4); // not normalised
        Assert.All(copy.Colors, c => Assert.Equal(new Color(0, 0, 0, 0), c));
        // The asset's mesh must keep its colours and coordinates, since other copies are made from
        // it.
        Assert.Equal(Color.Red, full.Colors[0]);
        Assert.Equal(Vector2.One, full.Uv[2]);
    }
}
