/*
 * Checks the tray's picture of a food in a restaurant at the counter: how it rests on a plate, how
 * large it is in the hand, how it flies into the scene and what happens when the tray is full.
 * Tests start from AtCounter, then put food on the tray through the food manager and read the view
 * it returns. The resting tests only ask for a rotation, while those on holding, dragging and the
 * limit step the host, since size, speed and shrinking change over frames.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.tray;

/// <summary>The tray's view of a food: its resting rotation, its size while held, its flight and its dragger, and the tray limit.</summary>
[Collection("engine")]
public class TrayFoodTests
{
    /// <summary>The restaurant at the counter with no food anywhere.</summary>
    static RestaurantHarness AtCounter()
    {
        var r = new RestaurantHarness();
        r.GoTo(StationType.FoodPreparation);
        r.ClearFood();
        return r;
    }

    /// <summary>A new piece of the kind passed from the counter onto a plate of the type.</summary>
    static TrayFood OnPlate(RestaurantHarness r, FoodBlueprint kind, TrayPlateType type)
    {
        var manager = r.Built.FoodManager;
        var trayFood = manager.PassFoodToTray(manager.CreateFood(kind, true)!, type)!;
        // A food on the other kind of plate would rest by other rules, so the type is checked
        // before the view is handed on.
        Assert.Equal(type, trayFood.trayPlate!.plateType);
        return trayFood;
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static bool IsFinite(Quaternion q) => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W);

    // ---- resting rotation ----

    [Theory]
    [InlineData(1f, 1f, TrayPlateType.Normal)]
    [InlineData(1f, 1.25f, TrayPlateType.Normal)] // aspect 1.25: still roundish
    [InlineData(1f, 1f, TrayPlateType.Temporal)]
    [InlineData(1.25f, 1f, TrayPlateType.Temporal)]
    public void ARoundishFoodLeansBackOnANormalPlateAndStaysUprightOnATemporaryOne(float width, float height, TrayPlateType type)
    {
        using var r = AtCounter();
        var food = OnPlate(r, FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(width, height, 0.5f))), type);
        var expected = type == TrayPlateType.Normal ? Quat.Euler(25f, 0f, 0f) : Quaternion.Identity;
        Assert.True(Quat.Angle(expected, food.GetOriginalTrayRotation()) < 0.01f);
    }

    [Theory]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(2f, 0.5f, -1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(0.5f, 2f, -1f)]
    public void AnElongatedFoodLiesAcrossANormalPlateTurnedAtMost45DegreesMarkedSideUp(float width, float height, float upSideSign)
    {
        using var r = AtCounter();
        var kind = FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(width, height, 0.5f)));
        kind.upSideSign = upSideSign;
        for (int i = 0; i < 8; i++) // the turn is random
        {
            var rest = OnPlate(r, kind, TrayPlateType.Normal).GetOriginalTrayRotation();
            var longer = width > height ? Vector3.UnitX : Vector3.UnitY;
            // The sign folds both cases into one test: with -1 the longer side's end must point
            // down, which makes the product positive again.
            Assert.True(Quat.Rotate(rest, longer).Y * upSideSign >= 0f);
            // the longer side lies across before the tilt: a tall food is turned a quarter first
            var across = width > height ? Quaternion.Identity : Quat.AngleAxis(90f, Vector3.UnitZ);
            var lying = Quat.Mul(Quat.Euler(-30f, 15f, 0f), across);
            // Turning the marked side up may flip the food by half a turn about x. The turn is
            // therefore measured from both lying positions and the smaller angle counts; against
            // one alone, a flipped food could seem turned by far more than 45 degrees.
            float turn = MathF.Min(Quat.Angle(lying, rest), Quat.Angle(Quat.Mul(Quat.Euler(180f, 0f, 0f), lying), rest));
            Assert.True(turn <= 45.01f, $"turned {turn} degrees");
        }
    }

    [Theory]
    [InlineData(2f, 0.5f, 1f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(2f, 0.5f, -1f)]
    public void AnElongatedFoodStandsOnEndOnATemporaryPlateMarkedSideUp(float width, float height, float upSideSign)
    {
        using var r = AtCounter();
        var kind = FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(width, height, 0.5f)));
        kind.upSideSign = upSideSign;
        var rest = OnPlate(r, kind, TrayPlateType.Temporal).GetOriginalTrayRotation();
        var longer = width > height ? Vector3.UnitX : Vector3.UnitY;
        AssertNear(Vector3.UnitY * upSideSign, Quat.Rotate(rest, longer));
    }

    [Fact]
    public void AFoodOfNoSizeRestsUnturnedAndFliesAtScaleOne()
    {
        using var r = AtCounter();
        // With the sides at zero there is no ratio of width to height and no size to scale from,
        // so fixed answers are needed: no turn and a factor of 1.
        var food = OnPlate(r, FoodKit.Kind(mesh: FoodKit.Cube(Vector3.Zero)), TrayPlateType.Normal);
        Assert.Equal(Quaternion.Identity, food.GetOriginalTrayRotation());
        Assert.Equal(1f, food.GetToSceneRescaleFactor());
    }

    // ---- held outside the tray ----

    /// <summary>The highest screen row (at the screen's middle column) that counts as over the tray with the margin.</summary>
    static float TrayTop(TrayManager tray, float minDist)
    {
        // Halves the range between a row over the tray and one that is not; the two checks make
        // sure of that start. Thirty halvings bring the gap far below a pixel, and lo is returned
        // because it is the last row found to be over the tray.
        float lo = 0f, hi = Screen.Height;
        Assert.True(tray.IsScreenPositionOverTray(new Vector3(Screen.Width * 0.5f, lo, 0f), 1f, minDist));
        Assert.False(tray.IsScreenPositionOverTray(new Vector3(Screen.Width * 0.5f, hi, 0f), 1f, minDist));
        for (int i = 0; i < 30; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (tray.IsScreenPositionOverTray(new Vector3(Screen.Width * 0.5f, mid, 0f), 1f, minDist)) lo = mid;
            else hi = mid;
        }
        return lo;
    }

    [Theory]
    [InlineData(false, 0.75f)]
    [InlineData(true, 0.375f)]
    public void HeldOutsideTheTrayAtAStationThatTakesNoFoodItGrowsPartWayToItsSceneSize(bool roll, float share)
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        var tray = r.Built.TrayManager;
        r.Manager.station!.foodCanBeSpawned = false;
        tray.Open(false, false);
        r.Host.Step(2); // the tray camera takes its open place at the next tick
        var view = manager.CreateFood(FoodKit.Kind(mesh: FoodKit.Cube(new Vector3(1.5f, 1f, 1f))), true)!;
        view.Transform.Position = r.Manager.station.physicsPlaneTransform!.Position;
        var piece = view.foodInstance!;
        if (roll) piece.rollShape = RollingTool.RollShape.Cylinder;
        float x = Screen.Width * 0.5f;
        void HoldAt(float y, float seconds)
        {
            for (int i = 0; i < (int)(seconds * 60f); i++) { r.Host.TouchMove(new Vector2(x, y)); r.Host.Step(); }
        }
        // just outside the tray but within the margin
        float exact = TrayTop(tray, 0f), withMargin = TrayTop(tray, TrayFood.OverTrayMargin);
        // The margin must leave a real band of rows, or nearEdge would not lie between the two
        // limits.
        Assert.True(withMargin > exact + 1f);
        float inside = exact * 0.5f, nearEdge = (exact + withMargin) * 0.5f, outside = Screen.Height * 0.7f;

        // dragged into the tray by a finger over it
        r.Host.TouchDown(new Vector2(x, inside));
        r.Host.Step();
        // The drag starts while the food is still in the scene; passing it to the tray then has to
        // hand the finger over to a tray dragger.
        Assert.NotNull(r.Built.Game.foodDraggerController!.StartFoodDragging(piece, SimplyTouch.Instance!.activeTouch[0]));
        var food = manager.PassFoodToTray(view)!;
        Assert.IsType<TrayFoodDragger>(food.dragger);
        HoldAt(inside, 1f);
        AssertNear(food.originalScale, food.Transform.LocalScale);
        var sceneScale = food.lerpFromStationStartScale;
        // If scene and tray size were nearly the same, the share could not be told from no growth.
        Assert.True(MathF.Abs(sceneScale.X - food.originalScale.X) > 0.05f);
        // With a tray size of 1 and a scene size of 2, a share of 0.75 gives 1.75 and one of 0.375
        // gives 1.375.
        var partWay = food.originalScale + (sceneScale - food.originalScale) * share;

        HoldAt(outside, 1f);
        AssertNear(partWay, food.Transform.LocalScale);
        // The same row gives two answers, depending on where the finger came from: leaving takes
        // the outer limit, coming back the inner one. With a single limit, a finger trembling at
        // the edge would switch the size to and fro.
        HoldAt(nearEdge, 0.5f); // not yet back over the tray
        AssertNear(partWay, food.Transform.LocalScale);
        HoldAt(inside, 1f);
        AssertNear(food.originalScale, food.Transform.LocalScale);
        HoldAt(nearEdge, 0.5f); // still over it, by the margin
        AssertNear(food.originalScale, food.Transform.LocalScale);
        Assert.Same(food, piece.trayFood);
    }

    // ---- the flight into the scene ----

    [Theory]
    [InlineData(1f, true)]
    [InlineData(3f, false)]
    public void AFlightUnderTwoUnitsWakesTheSceneViewAtOnceAndGrowsByTheDirectCurve(float distance, bool direct)
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        var tray = r.Built.TrayManager;
        var piece = manager.CreateFoodInstance(FoodKit.Kind(), true);
        var food = manager.CreateTrayFood(piece)!;
        var view = manager.CreateFood(piece)!;
        view.Transform.Position = r.Manager.station!.physicsPlaneTransform!.Position;
        // The target is turned into tray coordinates first, so that the start can be set exactly
        // the wanted distance to its side and the flight is 1 or 3 units long.
        var end = tray.ScenePosToTrayPos(view.Transform.Position, food.GameObject.Layer);
        var p = food.Transform.Position;
        food.Transform.Position = new Vector3(end.X + distance, end.Y, p.Z);

        food.LerpIntoScene(view, 1f, true);

        Assert.True(food.IsLerpingIntoScene());
        // A kinematic body is not moved by physics: at 1 unit the view is freed at once, at 3 it
        // is still held when the flight starts.
        Assert.Equal(direct, !view.foodRigidbody!.IsKinematic);
        var curves = r.Built.Game.animationCurveHub!.tray;
        Assert.Same(direct ? curves.foodJumpToSceneDirectlyScaleCurve : curves.foodJumpToSceneScaleCurve, food.flightScaleCurve);
    }

    // ---- the dragger ----

    [Fact]
    public void AFrameOfNoTimeKeepsTheDraggersSpeedAndATiltOfNone()
    {
        using var r = AtCounter();
        r.Manager.station!.foodCanBeSpawned = false;
        var food = OnPlate(r, FoodKit.Kind(), TrayPlateType.Normal);
        var piece = food.foodInstance!;
        var start = new Vector2(Screen.Width * 0.5f, 20f);
        r.Host.TouchDown(start);
        r.Host.Step();
        var dragger = r.Built.Game.foodDraggerController!.GetTrayDragger()!;
        dragger.SetFood(piece, SimplyTouch.Instance!.activeTouch[0], true, null);
        var rotation = food.Transform.Rotation;

        // at rest and with no time passing, the food neither moves nor turns
        r.Host.FrameTime = 0f;
        // A speed taken as distance over time would be 0 / 0 in this frame, and NaN could spread
        // to the rotation; hence the finite checks.
        r.Host.TouchMove(start);
        r.Host.Step();
        Assert.Equal(Vector3.Zero, dragger.Velocity);
        Assert.True(IsFinite(food.Transform.Rotation));
        Assert.True(Quat.Angle(rotation, food.Transform.Rotation) < 0.01f);

        r.Host.FrameTime = 1f / 60f;
        for (int i = 1; i <= 3; i++) { r.Host.TouchMove(start + new Vector2(20f * i, 0f)); r.Host.Step(); }
        var speed = dragger.Velocity;
        Assert.True(speed.Length() > 0f);
        r.Host.FrameTime = 0f;
        // Another 20 pixels in no time: dividing would give an infinite speed, so the one from the
        // frames before must stay exactly as it was.
        r.Host.TouchMove(start + new Vector2(80f, 0f));
        r.Host.Step();
        Assert.Equal(speed, dragger.Velocity);
        Assert.True(IsFinite(food.Transform.Rotation));
    }

    // ---- the tray limit ----

    [Fact]
    public void OneFoodOverTheLimitShrinksAwayTheBottomFoodOfTheFullestTemporaryPlate()
    {
        using var r = AtCounter();
        var manager = r.Built.FoodManager;
        manager.maxTrayFoods = 100;
        var often = FoodKit.Kind(FoodType.TUNA);
        var parked = FoodKit.Kind(FoodType.SALMON);
        TrayFood Pass(FoodBlueprint kind, TrayPlateType type) => manager.PassFoodToTray(manager.CreateFood(kind, true)!, type)!;
        Pass(often, TrayPlateType.Normal); // the oldest tray food lies on a normal plate
        // The first food passed to the temporary plate is its bottom one; the piece is kept, not
        // the view, since the piece's link to its view is cleared on removal.
        var bottom = Pass(parked, TrayPlateType.Temporal).foodInstance!;
        Pass(parked, TrayPlateType.Temporal);
        Pass(parked, TrayPlateType.Temporal);
        while (manager.trayFoods.Count < 100) Pass(often, TrayPlateType.Normal);
        var temporary = bottom.trayFood!.trayPlate!;
        Assert.Equal(TrayPlateType.Temporal, temporary.plateType);
        Assert.Equal(3, temporary.trayFoods.Count);
        r.Host.Step(2); // every tray food is shown

        // This is food 101: 97 lie on normal plates and 3 on the temporary one, yet the temporary
        // one has to give way, not the oldest food.
        Pass(often, TrayPlateType.Normal);

        Assert.Equal(100, manager.trayFoods.Count);
        Assert.Null(bottom.trayFood);
        Assert.Equal(2, temporary.trayFoods.Count);
        Assert.Equal(bottom, Assert.Single(manager.ActiveScaleDownFoods).Piece);
        // The tray count is back at the limit at once, but the piece lives on until its shrinking
        // has played; the check after the curve's duration finds it gone.
        Assert.Contains(bottom, manager._foodInstances);
        r.Host.StepSeconds(r.Built.Game.animationCurveHub!.tray.foodDisappearScaleCurve.Duration() + 0.05f);
        Assert.Empty(manager.ActiveScaleDownFoods);
        Assert.DoesNotContain(bottom, manager._foodInstances);
        Assert.Equal(100, manager.trayFoods.Count);
    }
}
