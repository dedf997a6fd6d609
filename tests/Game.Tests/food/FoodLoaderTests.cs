/*
 * Places loaders in the scene and checks the pieces that the food manager makes from them during
 * set-up. The loaders are created in FoodKit's edit callback, which runs before the manager exists
 * and before the host's first steps, so set-up finds them already configured. The override case
 * expects the loader's own mesh and its variation's outline to win over those of the blueprint.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>Enabled food loaders in the scene become pieces with a scene view when the food manager sets up.</summary>
[Collection("engine")]
public class FoodLoaderTests
{
    /// <summary>
    /// The two outlines differ in their number of points, so the path on the piece tells whether
    /// the blueprint or the variation supplied it.
    /// </summary>
    static readonly Vector2[] Square = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    static readonly Vector2[] Triangle = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0f, 0.5f) };

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ALoaderBecomesAVisiblePieceWithAnOutlineAtItsPose(bool overridden)
    {
        var kind = FoodKit.Kind(mesh: FoodKit.Cube(1f));
        kind.HullData = new HullData(Square);
        var own = FoodKit.Cube(0.5f);
        FoodLoader? loader = null, disabled = null;
        using var kit = new FoodKit(edit: _ =>
        {
            loader = new GameObject("Loader").AddComponent<FoodLoader>();
            loader.foodBlueprint = kind;
            loader.Transform.SetPositionAndRotation(new Vector3(1f, 2f, 3f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f));
            loader.Transform.LocalScale = new Vector3(0.8f);
            if (overridden)
            {
                loader.overrideMesh = own;
                loader.foodVariation = new FoodVariationBlueprint { HullData = new HullData(Triangle) };
            }
            // A disabled loader with the same blueprint: it must yield no piece, which
            // Assert.Single checks, and its object must survive.
            disabled = new GameObject("Taken").AddComponent<FoodLoader>();
            disabled.foodBlueprint = kind;
            disabled.Enabled = false;
        });
        var piece = Assert.Single(kit.Manager._foodInstances);
        Assert.NotNull(piece.displayMesh);
        // The piece has a mesh object of its own, so changing its vertices or colours does not
        // touch the source mesh.
        Assert.NotSame(overridden ? own : kind.DisplayMesh, piece.displayMesh);
        Assert.Equal((overridden ? own : kind.DisplayMesh!).VertexCount, piece.displayMesh!.VertexCount);
        Assert.Equal(overridden ? Triangle : Square, piece.hullPaths![0]);
        Assert.Empty(piece.foodAttachments);
        var view = piece.sceneFood!;
        Assert.Contains(view, kit.Manager.sceneFoods);
        Assert.Equal(new Vector3(1f, 2f, 3f), view.Transform.Position);
        Assert.Equal(new Vector3(0.8f), view.Transform.LocalScale);
        // A used loader's object is destroyed, while the disabled one stays alive.
        Assert.False(EngineObject.IsAlive(loader!.GameObject));
        Assert.True(EngineObject.IsAlive(disabled!.GameObject));
    }
}
