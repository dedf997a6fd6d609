/*
 * Checks what FoodManager.ThrowAwayFood does with a piece and what it leaves behind. The piece
 * leaves the manager's count at once; in an animated throw its mesh passes to a record in
 * ActiveThrownFoods, which flies as the host steps. When the record falls below y = -10, the mesh
 * is destroyed and the record is kept for a later throw. Throws without animation, and pieces
 * shown only in the tray, skip the flight and are destroyed immediately. The tests hold on to
 * meshes and records beforehand, so that they can check them after the piece is gone.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>Throwing food away: the flight of the pooled records, and what is destroyed when.</summary>
[Collection("engine")]
public class ThrownFoodTests
{
    /// <summary>
    /// Makes a root piece with a pose but no scene or tray view; such a piece can still fly.
    /// </summary>
    static FoodInstance Piece(FoodKit kit, Vector3 position, FoodBlueprint? kind = null)
    {
        var p = kit.Manager.CreateFoodInstance(kind ?? FoodKit.Kind(), true);
        FoodKit.Pose(p, position, Quaternion.Identity);
        return p;
    }

    /// <summary>
    /// Speed and spin must not depend on the frame time, so the same throw is made at two frame
    /// rates and with a frame time of zero, where a division by it would go wrong.
    /// </summary>
    [Theory]
    [InlineData(1f / 60f)]
    [InlineData(1f / 10f)]
    [InlineData(0f)] // no frame time: the direction keeps its length-5 speed
    public void ASidewaysUpwardThrowSpinsAFullTurnAtSpeedFive(float frameTime)
    {
        using var kit = new FoodKit(frameTime);
        var piece = Piece(kit, Vector3.Zero);
        var mesh = piece.displayMesh!;
        kit.Manager.ThrowAwayFood(piece, new Vector3(0.25f, 1f, 0f), true);

        var thrown = Assert.Single(kit.Manager.ActiveThrownFoods);
        Assert.Equal(360f, thrown.RotationAngle);
        Assert.Equal(5f, thrown.Velocity.Length(), 4);
        Assert.Equal(1f, Vector3.Dot(Vector3.Normalize(new Vector3(0.25f, 1f, 0f)), Vector3.Normalize(thrown.Velocity)), 5);
        // Confirms that the frame time of the case was really in force during the throw.
        Assert.Equal(frameTime, Time.DeltaTime);
        Assert.Equal(0, kit.Manager.GetFoodCount());
        Assert.Same(mesh, thrown.Mesh);
        Assert.True(EngineObject.IsAlive(mesh)); // the flight owns it now
    }

    /// <summary>
    /// Sideways drift and spin are only bounded, not fixed, so twenty throws are checked against
    /// the ranges. The upward speed is exactly 5.
    /// </summary>
    [Fact]
    public void AThrowWithoutDirectionDriftsUpAndSpinsLittle()
    {
        using var kit = new FoodKit();
        for (int i = 0; i < 20; i++) kit.Manager.ThrowAwayFood(Piece(kit, Vector3.Zero), Vector3.Zero, true);
        Assert.All(kit.Manager.ActiveThrownFoods, t =>
        {
            Assert.Equal(5f, t.Velocity.Y);
            Assert.InRange(t.Velocity.X, -0.5f, 0.5f);
            Assert.InRange(t.RotationAngle, -45f, 45f);
        });
    }

    [Fact]
    public void AThrownPieceIsFreedOnTheFirstFrameBelowMinusTen()
    {
        using var kit = new FoodKit();
        var piece = Piece(kit, new Vector3(0f, -9f, 0f));
        var mesh = piece.displayMesh!;
        kit.Manager.ThrowAwayFood(piece, new Vector3(0.25f, 1f, 0f), true);
        var thrown = kit.Manager.ActiveThrownFoods[0];
        float previous = thrown.Position.Y;
        for (int frame = 0; frame < 600 && kit.Manager.ActiveThrownFoods.Count > 0; frame++)
        {
            // Taken before the step, so after the loop it holds the height one frame before the
            // piece was freed. Together with the final height it shows that the limit was crossed
            // in that very frame, neither earlier nor later.
            previous = thrown.Position.Y;
            kit.Host.Step();
        }
        Assert.Empty(kit.Manager.ActiveThrownFoods);
        // The freed record can still be read, because it is pooled and keeps its last position.
        Assert.True(thrown.Position.Y < -10f && previous >= -10f, $"freed at {thrown.Position.Y} after {previous}");
        Assert.False(EngineObject.IsAlive(mesh));
        Assert.Null(thrown.Mesh);

        kit.Manager.ThrowAwayFood(Piece(kit, Vector3.Zero), Vector3.Zero, true);
        Assert.Same(thrown, Assert.Single(kit.Manager.ActiveThrownFoods)); // the record is reused
    }

    /// <summary>
    /// Throwing the root takes the linked piece along. An animated throw gives both their own
    /// flight, hence 2, and keeps both meshes alive; otherwise there is no flight and both meshes
    /// are destroyed. The link is dissolved either way.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void ARootGoesWithItsLinkedPiecesAndOnlyAnAnimatedThrowKeepsTheMeshes(bool animate, int flights)
    {
        using var kit = new FoodKit();
        var root = Piece(kit, Vector3.Zero);
        var part = Piece(kit, Vector3.One);
        kit.Manager.CombineFoodInstances(root, part, default);
        var meshes = new[] { root.displayMesh!, part.displayMesh! };

        kit.Manager.ThrowAwayFood(root, new Vector3(0.2f, 1f, 0f), animate);

        Assert.Equal(flights, kit.Manager.ActiveThrownFoods.Count);
        Assert.Equal(0, kit.Manager.GetFoodCount());
        Assert.All(meshes, m => Assert.Equal(animate, EngineObject.IsAlive(m)));
        Assert.Empty(root.foodAttachments);
    }

    [Fact]
    public void APieceOnlyInTheTrayIsDestroyedAtOnce()
    {
        using var kit = new FoodKit();
        var piece = Piece(kit, Vector3.Zero);
        var view = new GameObject("tray food").AddComponent<TrayFood>();
        view.foodInstance = piece;
        // Piece and view refer to each other and the manager lists the view, but no scene view is
        // set. That makes it a tray-only piece, so the animation asked for below is not played.
        piece.trayFood = view;
        piece.transform = view.Transform;
        kit.Manager.trayFoods.Add(view);
        var mesh = piece.displayMesh!;

        kit.Manager.ThrowAwayFood(piece, Vector3.UnitY, true);

        Assert.Empty(kit.Manager.ActiveThrownFoods);
        Assert.Equal(0, kit.Manager.GetFoodCount());
        Assert.Empty(kit.Manager.trayFoods);
        Assert.False(EngineObject.IsAlive(view.GameObject));
        Assert.False(EngineObject.IsAlive(mesh));
    }

    [Fact]
    public void AHundredFlyingPiecesAllocateNothingPerFrame()
    {
        var atlas = new Material(Shader.Find("Unlit")) { Name = "atlas", MainTexture = new Texture2D(1, 1) { Name = "atlas_tuna" } };
        using var kit = new FoodKit(normalMaterials: [atlas]);
        var kind = FoodKit.Kind(texture: "tuna");
        for (int i = 0; i < 100; i++)
        {
            var piece = Piece(kit, new Vector3(i * 0.1f, 0f, 0f), kind);
            if (i % 2 == 0) piece.UpdateCookingState(FoodCookingState.Fried, 0.5f); // half draw with a block
            kit.Manager.ThrowAwayFood(piece, new Vector3(0.25f, 1f, 0f), true);
        }
        // The first frames run unmeasured, so that buffers and caches filled once do not count as
        // a cost per frame.
        kit.Host.Step(3);
        long before = GC.GetAllocatedBytesForCurrentThread();
        kit.Host.Step(5);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // All pieces must still be flying, or the measured frames would have covered fewer than a
        // hundred.
        Assert.Equal(100, kit.Manager.ActiveThrownFoods.Count);
    }
}
