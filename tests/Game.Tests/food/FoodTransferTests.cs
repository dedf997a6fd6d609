/*
 * Drives whole food handovers between scene, tray and stations in a running restaurant. At opens a
 * station and clears its food, InTray puts one fresh piece on a tray plate, and the tests then
 * pass it on through the FoodManager. A piece points to its views by sceneFood, trayFood and
 * platingFood, so the assertions mostly ask which of these is set and whether the tray view holds
 * a plate. Timed rules are checked by stepping the host at sixty frames a second, and the last
 * tests check where a spawned food may land.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.food;

/// <summary>Food passing between the scene, the tray and the stations.</summary>
[Collection("engine")]
public class FoodTransferTests
{
    /// <summary>The restaurant at the station with no food anywhere.</summary>
    static RestaurantHarness At(StationType station)
    {
        // Pieces that arrive with the station would disturb the counts and plates the tests look
        // at, so they are destroyed. The loop runs over a copy of the list, which lets the destroy
        // calls change the original meanwhile.
        var r = new RestaurantHarness();
        r.GoTo(station);
        var manager = r.Built.FoodManager;
        foreach (var piece in manager._foodInstances.ToList()) manager.DestroyFoodInstance(piece, true);
        return r;
    }

    /// <summary>A new piece put on a tray plate of the type through the scene.</summary>
    static TrayFood InTray(RestaurantHarness r, TrayPlateType plate = TrayPlateType.Normal)
    {
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), false)!;
        var trayFood = manager.PassFoodToTray(view, plate)!;
        // Tests that later expect trayPlate to be null only prove something if a plate was held at
        // the start.
        Assert.NotNull(trayFood.trayPlate);
        return trayFood;
    }

    /// <summary>
    /// Rounds up so that at least the asked time passes: 1 s is 60 frames, 0.01 s is still one.
    /// </summary>
    static void StepSeconds(RestaurantHarness r, float seconds) => r.Host.Step((int)MathF.Ceiling(seconds * 60f));

    [Fact]
    public void PassingAFoodStillFlyingIntoTheSceneReusesItsTrayView()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var trayFood = InTray(r);
        var view = manager.PassTrayFoodToScene(trayFood, true, false, false, false)!;
        // The case under test exists only during the flight, so no frame may be stepped before the
        // food is passed back.
        Assert.True(trayFood.IsLerpingIntoScene());
        var piece = view.foodInstance!;
        Assert.Same(trayFood, manager.PassFoodToTray(view));
        Assert.Same(trayFood, piece.trayFood);
        Assert.Single(manager.trayFoods);
        Assert.Null(piece.sceneFood);
        Assert.False(trayFood.IsLerpingIntoScene());
        Assert.NotNull(trayFood.trayPlate);
    }

    [Fact]
    public void ThePresentationPlateTakesOneFoodPerFifthOfASecond()
    {
        using var r = At(StationType.PlatePresentation);
        var manager = r.Built.FoodManager;
        var first = InTray(r);
        var second = InTray(r);
        var third = InTray(r);
        // Kept because a refused pass must leave the second food on the very plate it had.
        var secondPlate = second.trayPlate;
        manager.PassTrayFoodToScene(first, true, false, true, false);
        Assert.NotNull(first.foodInstance!.platingFood);
        r.Host.Step(6); // 0.1 s
        var secondPiece = second.foodInstance!;
        Assert.Null(manager.PassTrayFoodToScene(second, true, false, true, false));
        Assert.Null(secondPiece.platingFood);
        Assert.Same(secondPlate, second.trayPlate);
        // Now 13 frames, about 0.217 s, have passed since the first food, which is just over the
        // limit. Only 7 of them follow the refused attempt, so this also shows that a refusal does
        // not start the wait again.
        r.Host.Step(7);
        manager.PassTrayFoodToScene(third, true, false, true, false);
        Assert.NotNull(third.foodInstance!.platingFood);
    }

    [Fact]
    public void OnTheRollingMatASpawnedFoodLandsAtThePlaneWhateverTheTouch()
    {
        using var r = At(StationType.RollMat);
        var manager = r.Built.FoodManager;
        var station = r.Manager.station!;
        // Without gravity along Y nothing would pull a misplaced piece down later, so the spawn
        // position itself has to be right.
        Assert.Equal(0f, station.gravity.Y);
        var trayFood = InTray(r);
        // Shifts the tray view sideways and up, so a spawn that followed the view would miss the
        // plane's X and Y.
        trayFood.Transform.Position += new Vector3(1.5f, 0.7f, 0f);
        var view = manager.PassTrayFoodToScene(trayFood, true, false, false, false)!;
        var plane = station.physicsPlaneTransform!.Position;
        Assert.Equal(plane.X, view.Transform.Position.X, 3);
        Assert.Equal(plane.Y, view.Transform.Position.Y, 3);
    }

    [Fact]
    public void AForcedSpawnFliesItsTrayViewForAFifthOfASecond()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var trayFood = InTray(r);
        var piece = trayFood.foodInstance!;
        // The second flag is what forces the spawn. The scene view exists and the plate is free at
        // once, while the tray view lives on until its flight ends.
        var view = manager.PassTrayFoodToScene(trayFood, true, true, false, false)!;
        Assert.Same(view, piece.sceneFood);
        Assert.Null(trayFood.trayPlate);
        r.Host.Step(9); // 0.15 s: both views
        Assert.Same(trayFood, piece.trayFood);
        r.Host.Step(6); // 0.25 s: arrived
        Assert.Null(piece.trayFood);
        Assert.DoesNotContain(trayFood, manager.trayFoods);
    }

    [Fact]
    public void AForcedSpawnGrowsFromHalfItsTrayScale()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var trayFood = InTray(r);
        trayFood.rescaleFactor = 3f;
        var view = manager.PassTrayFoodToScene(trayFood, true, true, false, false)!;
        Assert.Equal(Vector3.One * 3f, view.Transform.LocalScale);
        // the graphics start at half the rescale factor, and a forced spawn keeps their rest scale from then on
        var graphics = view.GetRenderTransform();
        // Root and graphics must be separate transforms, because the root holds scale 3 while the
        // graphics start at 3 * 0.5 = 1.5.
        Assert.NotSame(view.Transform, graphics);
        Assert.Equal(1.5f, graphics.LocalScale.X, 3);
        r.Host.Step();
        Assert.Equal(view.GetEndScale().X, graphics.LocalScale.X, 3);
    }

    [Fact]
    public void AHeldFoodOverTheTrayIsDraggedInTheTrayInTheSameFrame()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), false)!;
        var piece = view.foodInstance!;
        var controller = r.Built.Game.foodDraggerController!;
        r.Host.TouchDown(r.OnScreen(view.Transform));
        // The touch shows up in activeTouch only after a frame has run, so this step has to come
        // before the read.
        r.Host.Step();
        var touch = SimplyTouch.Instance!.activeTouch[0];
        Assert.NotNull(controller.StartFoodDragging(piece, touch));
        // Taking the frame number before the pass shows that the drag moves to the tray within the
        // call, with no frame between in which nothing holds the food.
        int frame = Time.FrameCount;
        var trayFood = manager.PassFoodToTray(view)!;
        Assert.Equal(frame, Time.FrameCount);
        Assert.Null(piece.sceneFood);
        // The old view may be destroyed or live on without this piece; either is accepted, as long
        // as it no longer shows the piece.
        Assert.False(EngineObject.IsAlive(view) && view.foodInstance == piece);
        Assert.NotNull(trayFood.dragger);
        // A food hanging on the finger takes up no plate.
        Assert.Null(trayFood.trayPlate);
    }

    [Fact]
    public void FoodParkedByAZoomComesBackAtItsPoseWhenItsStationReturns()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), false)!;
        var piece = view.foodInstance!;
        var pose = (position: new Vector3(0.4f, 2.9f, 2.6f) + r.Manager.station!.Transform.Position, rotation: Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f), scale: new Vector3(1.3f));
        view.Transform.SetPositionAndRotation(pose.position, pose.rotation);
        view.Transform.LocalScale = pose.scale;
        // 40 frames are about 0.67 s. Physics may shift the piece during that time, which is why
        // the pose is read again below before it is compared.
        r.Host.Step(40); // idle for longer than half a second

        pose = (view.Transform.Position, view.Transform.Rotation, view.Transform.LocalScale); // where it came to rest
        r.Manager.TransitionTo(StationType.RollMat, null, true);
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        Assert.Equal(StationType.RollMat, r.Manager.type);
        Assert.Null(piece.sceneFood);
        // The piece waits on a temporal plate and remembers the station it came from; the return
        // trip depends on both.
        Assert.Equal(TrayPlateType.Temporal, piece.trayFood!.trayPlate!.plateType);
        Assert.Equal(StationType.FoodPreparation, piece.trayFood.originalStation);

        r.Manager.TransitionToPreviousStation();
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        Assert.Equal(StationType.FoodPreparation, r.Manager.type);
        var back = piece.sceneFood!;
        Assert.True(Vector3.Distance(pose.position, back.Transform.Position) < 1e-3f);
        // A quaternion and its negative describe the same turn, hence the absolute value. A dot
        // product above 0.9999 allows a difference of roughly 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(pose.rotation, back.Transform.Rotation)) > 0.9999f);
        Assert.Equal(pose.scale, back.Transform.LocalScale);
    }

    [Fact]
    public void AZoomEndsForTheFoodAlsoWhenTheLockedStationManagerSkipsItsSelect()
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        // With the lock on, the transition runs to its end but the station type stays
        // FoodPreparation. The food manager must leave its transitioning state all the same, or it
        // would stay stuck in it.
        r.Manager.LockStationChange();
        r.Manager.TransitionTo(StationType.RollMat, null, true);
        Assert.True(manager.IsTransitioningStations());
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        Assert.Equal(StationType.FoodPreparation, r.Manager.type);
        Assert.False(manager.IsTransitioningStations());
    }

    [Theory]
    [InlineData(StationType.Cutting)]
    [InlineData(StationType.RollMat)]
    [InlineData(StationType.HotPlate)]
    public void AFoodDraggedUpOutOfTheOpenTrayOntoAStandingSurfaceEndsUnderTheFinger(StationType station)
    {
        using var r = At(station);
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), true)!;
        var piece = view.foodInstance!;
        var trayFood = manager.PassFoodToTray(view, TrayPlateType.Normal)!;
        var tray = r.Built.Game.trayManager!;
        tray.Open(true, false);
        StepSeconds(r, 1f);
        // The tray food is seen through the tray's camera, so its screen point must come from that
        // one. The main camera, used for the scene food below, would give a start point that
        // misses it.
        var from = tray.GetTrayCamera(trayFood.GameObject.Layer)!.WorldToScreenPoint(trayFood.Transform.Position);
        var to = new Vector2(Screen.Width * 0.5f, Screen.Height * 0.65f);
        r.Drag(new Vector2(from.X, from.Y), to, 20, 70);

        var scene = piece.sceneFood!;
        var at = Camera.Main!.WorldToScreenPoint(scene.Transform.Position);
        Assert.True(Vector2.Distance(to, new Vector2(at.X, at.Y)) < 10f, $"{station}: the food came to rest at {at}, the finger at {to}");
    }

    [Theory]
    [InlineData(-3f)]
    [InlineData(3f)]
    public void OnTheBoardAFoodEnteringBeyondAnEdgeComesBackInsideIt(float offset)
    {
        using var r = At(StationType.Cutting);
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), true)!;
        var middle = r.Manager.station!.GetFoodSpawnTransform()!.Position;
        // Finds the real edge by casting from the middle towards the side the offset points to, so
        // the test holds no fixed board size.
        var edge = Physics2D.Raycast(new Vector2(middle.X, middle.Y), new Vector2(0f, MathF.Sign(offset)), 10f, FoodManager.floorLayerMask);
        // Guards the set-up: if the edge lay further out than the offset, nothing would need to be
        // brought back.
        Assert.True(edge.Collider != null && edge.Distance < MathF.Abs(offset));

        // With the edge hit at height y, offset 3 must end at y - 0.5 and offset -3 at y + 0.5, so
        // the whole cube is on the board and not just its centre.
        var spawned = manager.GetSpawnPosition(view, middle + new Vector3(0f, offset, 0f), Quaternion.Identity, true, null, true);
        // the unit cube's half lies inside the edge
        Assert.Equal(edge.Point.Y - MathF.Sign(offset) * 0.5f, spawned.Y, 3);
        Assert.Equal(middle.X, spawned.X, 3);
        // a point well inside stays where it is
        var inside = middle + new Vector3(0.8f, offset * 0.1f, 0f);
        // Here the offset is only 0.3 from the middle, and the comparison is exact: a valid point
        // is returned without any nudge.
        Assert.Equal(inside, manager.GetSpawnPosition(view, inside, Quaternion.Identity, true, null, true));
    }

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.3f, 0.3f)]
    [InlineData(1.5f, 1f)]
    public void ASpawnPositionStaysBetweenTheScreensSides(float screenX, float expectedScreenX)
    {
        using var r = At(StationType.FoodPreparation);
        var manager = r.Built.FoodManager;
        var view = manager.CreateFood(FoodKit.Kind(), false)!;
        var plane = new PlaneF(Vector3.UnitZ, r.Manager.station!.physicsPlaneTransform!.Position);
        // Turns a fraction of the screen width, at half height, into a point on the physics plane.
        // Fractions below 0 or above 1 give points off screen.
        Vector3 AtScreen(float fx) => plane.IntersectLine(Camera.Main!.ScreenPointToRay(new Vector2(fx * Screen.Width, Screen.Height * 0.5f)));
        var spawned = manager.GetSpawnPosition(view, AtScreen(screenX), Quaternion.Identity, true, null, true);
        // The expected value uses the same mapping, so -0.5 must land where 0 does and 1.5 where 1
        // does, whatever the camera's view.
        Assert.Equal(AtScreen(expectedScreenX).X, spawned.X, 3);
    }
}
