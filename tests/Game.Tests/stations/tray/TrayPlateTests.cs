using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.tray;

/// <summary>The plates' stack depths, the food's jump and the plate's bounce, the layout width of an urchin, and when a temporary plate goes.</summary>
[Collection("engine")]
public class TrayPlateTests
{
    /// <summary>A tray whose open and close animation and plates view animation a test switches on.</summary>
    sealed class TestTray : TrayManager
    {
        public void SetAnimating(bool on) => _animationTime = on ? 0f : -1f;
    }

    sealed class TestPlatesTray : PlatesTray
    {
        public void SetAnimating(bool on) => _showAnimationTime = on ? 0f : -1f;
    }

    /// <summary>A headless root with the default curves, a tray that never starts, its plates, and tray foods with renderers.</summary>
    sealed class PlateRig : IDisposable
    {
        public readonly FoodKit Kit;
        public readonly TestTray Tray;
        public readonly TestPlatesTray PlatesView = new();
        public readonly TrayPlate[] Plates;
        readonly Dictionary<TrayFood, Vector3> _jumpStarts = new();

        public PlateRig(params TrayPlateType[] types)
        {
            Kit = new FoodKit(edit: g => g.animationCurveHub = DefaultAnimationCurves.Create());
            var trayObject = new GameObject("Tray");
            trayObject.SetActive(false);
            Tray = trayObject.AddComponent<TestTray>();
            Tray.platesTray = PlatesView;
            Kit.Game.trayManager = Tray;
            var group = new GameObject("Plates");
            group.Transform.SetParent(trayObject.Transform, false);
            Plates = new TrayPlate[types.Length];
            for (int i = 0; i < types.Length; i++)
            {
                var go = new GameObject("Plate" + i);
                go.Transform.SetParent(group.Transform, false);
                new GameObject("Graphics").Transform.SetParent(go.Transform, false);
                Plates[i] = types[i] == TrayPlateType.Temporal ? go.AddComponent<TemporalTrayPlate>() : go.AddComponent<TrayPlate>();
            }
            Tray._plates = Plates;
            for (int i = 0; i < Plates.Length; i++) Plates[i].SetupTrayPlate(i);

            var template = new GameObject("TrayFoodTemplate");
            template.AddComponent<MeshFilter>();
            template.AddComponent<MeshRenderer>();
            template.AddComponent<TrayFood>();
            template.SetActive(false);
            Kit.Manager.trayFoodPrefab = template;
        }

        public TrayFood Food(FoodType type = FoodType.TUNA, float size = 0.3f)
        {
            var piece = Kit.Manager.CreateFoodInstance(FoodKit.Kind(type), false);
            piece.UpdateDisplayMesh(FoodKit.Cube(size));
            return Kit.Manager.CreateTrayFood(piece)!;
        }

        /// <summary>Puts the food on the plate, resting (not jumping).</summary>
        public TrayFood Rest(TrayPlate plate, FoodType type = FoodType.TUNA, float size = 0.3f)
        {
            var food = Food(type, size);
            plate.AddTrayFood(food);
            food.lerpFromStationAnimationTime = -1f;
            return food;
        }

        /// <summary>Puts the food on the plate, starting its jump from the position in the next frame.</summary>
        public TrayFood JumpOnto(TrayPlate plate, Vector3 from)
        {
            var food = Food();
            _jumpStarts[food] = from;
            plate.AddTrayFood(food);
            food.lerpFromStationAnimationTime = 0f;
            food.lerpFromStationBounceAnimationTime = 0f;
            food.lerpFromStationStartOffsetTime = 0f;
            food.lerpFromStationStartSpeed = 1f;
            return food;
        }

        /// <summary>One frame, then the tray's per-tick update of every plate; a food about to jump starts where it was put.</summary>
        public void Frame()
        {
            Kit.Host.Step(1);
            foreach (var (food, from) in _jumpStarts) food.Transform.Position = from;
            _jumpStarts.Clear();
            foreach (var plate in Plates) plate.UpdateTrayPlate();
        }

        public void Frames(float seconds)
        {
            for (int i = 0; i < (int)MathF.Ceiling(seconds * 60f); i++) Frame();
        }

        public void Dispose() => Kit.Dispose();
    }

    [Theory]
    [InlineData(5)]
    [InlineData(20)]
    [InlineData(22)]
    [InlineData(25)]
    public void TheNewestTwentyFoodsKeepTheirDepthsAndOlderOnesStepBack(int count)
    {
        using var rig = new PlateRig(TrayPlateType.Normal);
        var plate = rig.Plates[0];
        var foods = Enumerable.Range(0, count).Select(_ => rig.Rest(plate)).ToList();
        rig.Frame();
        float baseZ = plate.GetTargetPosition().Z;
        float top = baseZ + 0.5f + 0.3f * (Math.Min(count, 20) - 1);
        Assert.Equal(top, foods[^1].Transform.Position.Z, 4);
        for (int i = 1; i < count; i++)
            Assert.Equal(0.3f, foods[i].Transform.Position.Z - foods[i - 1].Transform.Position.Z, 4);
        Assert.Equal(baseZ + 0.5f - 0.3f * Math.Max(0, count - 20), foods[0].Transform.Position.Z, 4);
    }

    [Fact]
    public void TwoFoodsLandingTogetherBounceThePlateOnce()
    {
        // plate 0 gets one food; plate 1 the same food and, below it, one from the other side landing in the same frame
        using var rig = new PlateRig(TrayPlateType.Normal, TrayPlateType.Normal);
        var p = rig.Plates[0].GetTargetPosition();
        rig.JumpOnto(rig.Plates[0], p + new Vector3(0.6f, 0.8f, 0f));
        rig.JumpOnto(rig.Plates[1], p + new Vector3(-0.9f, 0.8f, 0f));
        rig.JumpOnto(rig.Plates[1], p + new Vector3(0.6f, 0.8f, 0f));
        bool bounced = false;
        for (int frame = 0; frame < 70; frame++)
        {
            rig.Frame();
            Assert.Equal(rig.Plates[0].BounceTime, rig.Plates[1].BounceTime);
            Assert.Equal(rig.Plates[0].BounceFactor, rig.Plates[1].BounceFactor);
            bounced |= rig.Plates[1].BounceTime >= 0f;
        }
        Assert.True(bounced);
        Assert.Equal(-1f, rig.Plates[1].BounceTime);
    }

    [Theory]
    [InlineData(false, false, 0.5f, 0.6f)]
    [InlineData(true, false, 0.5f, -0.3f)] // the tray opens or closes
    [InlineData(false, true, 0.5f, -0.3f)] // the views switch
    [InlineData(false, false, -0.5f, 0.8f)] // from below the plate
    [InlineData(true, false, -0.5f, -0.4f)]
    public void AJumpDuringATrayTransitionTakesMinusHalfItsFactor(bool trayAnimating, bool viewAnimating, float above, float factor)
    {
        using var rig = new PlateRig(TrayPlateType.Normal);
        rig.Tray.SetAnimating(trayAnimating);
        rig.PlatesView.SetAnimating(viewAnimating);
        var food = rig.JumpOnto(rig.Plates[0], rig.Plates[0].GetTargetPosition() + new Vector3(0.2f, above, 0f));
        rig.Frame();
        Assert.Equal(factor, food.lerpFromStationJumpScaleFactor, 4);
    }

    [Fact]
    public void AnUrchinCountsHalfAsWideAgainOnATemporaryPlate()
    {
        // the lower food of two, a tuna 0.6 wide, an urchin 0.4 wide and a tuna 0.4 wide, each on its own plate
        using var rig = new PlateRig(TrayPlateType.Temporal, TrayPlateType.Temporal, TrayPlateType.Temporal);
        var lower = new[]
        {
            rig.Rest(rig.Plates[0], FoodType.TUNA, 0.6f),
            rig.Rest(rig.Plates[1], FoodType.URCHIN, 0.4f),
            rig.Rest(rig.Plates[2], FoodType.TUNA, 0.4f),
        };
        foreach (var plate in rig.Plates) rig.Rest(plate);
        while (rig.Plates[0].FoodCountTransitionTime <= 0f) rig.Frame();
        Assert.Equal(lower[0].trayFoodCountTargetOffset, lower[1].trayFoodCountTargetOffset, 5);
        Assert.Equal(lower[0].trayFoodCountTargetScale.X, lower[1].trayFoodCountTargetScale.X, 5);
        Assert.NotEqual(lower[2].trayFoodCountTargetOffset, lower[1].trayFoodCountTargetOffset, 3);
    }

    public enum Destination { DroppedBack, AnotherPlate, Scene }

    [Theory]
    [InlineData(Destination.DroppedBack, true)]
    [InlineData(Destination.AnotherPlate, false)]
    [InlineData(Destination.Scene, false)]
    public void ATemporaryPlateStaysForItsLastPieceUntilThePieceGoesElsewhere(Destination destination, bool stays)
    {
        using var rig = new PlateRig(TrayPlateType.Temporal, TrayPlateType.Normal);
        var plate = (TemporalTrayPlate)rig.Plates[0];
        Assert.Equal(Vector3.Zero, plate.Transform.LocalScale);
        var food = rig.Rest(plate);
        rig.Frames(0.5f);
        Assert.Equal(Vector3.One, plate.Transform.LocalScale);

        // a finger takes the last food off the plate and carries it for a while
        plate.RemoveFood(food.foodInstance!);
        rig.Frames(0.5f);
        Assert.True(plate.IsVisible());
        Assert.Equal(Vector3.One, plate.Transform.LocalScale);

        switch (destination)
        {
            case Destination.DroppedBack: plate.AddTrayFood(food); break;
            case Destination.AnotherPlate: rig.Plates[1].AddTrayFood(food); break;
            case Destination.Scene: rig.Kit.Manager.DestroyTrayFood(food); break;
        }
        rig.Frames(0.5f);
        Assert.Equal(stays, plate.IsVisible());
        Assert.Equal(stays ? Vector3.One : Vector3.Zero, plate.Transform.LocalScale);
    }
}
