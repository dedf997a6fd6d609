/*
 * Drives the station manager on a headless engine and checks how the current station changes: by
 * an animated zoom, by direct selection, by steps along the row, under a lock, and for a type it
 * cannot serve. A test builds its own harness, goes to its starting station where it needs one,
 * and only then hooks the manager's events, so that the setup is not counted. It then acts, steps
 * frames and compares the events seen with the manager's state. The second class looks at what the
 * opening alone leaves behind, once with the layout's station list and once with that list
 * emptied.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

/// <summary>
/// Sharing one collection with the other engine tests keeps xUnit from running them in parallel,
/// which matters because they use statics such as SimplyTouch.Instance and the log event.
/// </summary>
[Collection("engine")]
public class StationManagerTests
{
    [Fact]
    public void ZoomIntoASubStationRunsItsStepsInOrder()
    {
        using var r = new RestaurantHarness();
        r.ClearFood(); // the counter's starting foods lie over its selectors
        r.GoTo(StationType.FoodPreparation);
        var log = new List<string>();
        r.Manager.onStationTransition += () => log.Add("transition");
        r.Manager.onStationSelect += () => log.Add("select " + r.Manager.type);
        // press and release the rolling mat's selector on the counter
        r.Tap(r.OnScreen(r.Built.Selectors[StationType.RollMat].touchCollider!.Transform));
        // The tap has already run several frames, yet only the start of the zoom is logged: the
        // selection comes later.
        Assert.Equal(new[] { "transition" }, log);
        Assert.True(r.Manager.IsTransitioning());
        Assert.False(SimplyTouch.Instance!.IsRunning);
        Assert.Equal(StationType.FoodPreparation, r.Manager.type);
        r.Manager.Select(StationType.Fridge, true); // ignored while zooming
        var fade = r.Gui.fadeQuad!;
        bool fadeEnded = false;
        for (int frames = 0; r.Manager.IsTransitioning() && frames < 300; frames++)
        {
            // Sampled before the step, so after the loop it holds the fade's state just ahead of
            // the frame that switched. A switch in mid-fade would leave it false, as would a loop
            // that never ran.
            fadeEnded = !fade.IsFading();
            Assert.Equal(StationType.FoodPreparation, r.Manager.type);
            Assert.False(SimplyTouch.Instance.IsRunning);
            r.Host.Step();
        }
        Assert.True(fadeEnded); // the switch waited for the fade in
        // the switch comes with the end of the fade; the row jumps and the sub-station starts in that same frame
        Assert.Equal(new[] { "transition", "select RollMat" }, log);
        // The log above has no Fridge entry either, so the selection made during the zoom was
        // dropped and not queued.
        Assert.Equal(StationType.RollMat, r.Manager.type);
        Assert.True(r.Manager.station!.stationStarted);
        Assert.True(SimplyTouch.Instance.IsRunning);
        Assert.Same(r[StationType.FoodPreparation], r.Manager.prevStation);
        Assert.False(r[StationType.FoodPreparation].GameObject.ActiveSelf);
    }

    /// <summary>
    /// Holds one food from setup on and counts the calls to move foods to the tray. The override
    /// does not call the base, so the food stays listed and a repeated call would be counted too.
    /// </summary>
    sealed class FoodOnStage : FoodManager
    {
        public int movedToTray;
        public override void Setup()
        {
            base.Setup();
            sceneFoods.Add(new GameObject("Food on stage").AddComponent<Food>());
        }
        public override void MoveFoodToTray() => movedToTray++;
    }

    [Fact]
    public void GoingBackDuringAZoomLeavesTheZoomAndTheFoodsAlone()
    {
        FoodOnStage? foods = null;
        // The edit runs before the layout's objects start, so this manager is in place from the
        // beginning; the lambda also hands it to the test.
        using var r = new RestaurantHarness(b => b.Game.foodManager = foods = new GameObject("Foods").AddComponent<FoodOnStage>());
        r.GoTo(StationType.FoodPreparation);
        var selector = r.Built.Selectors[StationType.RollMat];
        r.Manager.TransitionTo(StationType.RollMat, selector.zoomTargetPivot, true);
        r.Host.Step();
        r.Manager.TransitionToPreviousStation(); // the back button or key while zooming in
        Assert.Equal(0, foods!.movedToTray);
        Assert.False(r.Built.TrayManager.isOpen);
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        Assert.Equal(StationType.RollMat, r.Manager.type);
    }

    [Fact]
    public void TheBackButtonZoomsOutOnceAndSendsTheFoodsToTheTrayOnce()
    {
        FoodOnStage? foods = null;
        using var r = new RestaurantHarness(b => b.Game.foodManager = foods = new GameObject("Foods").AddComponent<FoodOnStage>());
        r.GoTo(StationType.FoodPreparation);
        r.Manager.TransitionTo(StationType.RollMat, r.Built.Selectors[StationType.RollMat].zoomTargetPivot, true);
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        r.Host.Step(120); // the back button has appeared
        // Counted from here, after the zoom in has ended, so that only the zoom out is seen.
        int transitions = 0;
        r.Manager.onStationTransition += () => transitions++;
        r.Tap(r.OnGui(r.Gui.backButton!.Transform));
        // The tap holds the button over several frames, so a count of one also shows that holding
        // does not repeat the action.
        Assert.Equal(1, transitions);
        Assert.Equal(1, foods!.movedToTray);
        Assert.Equal(StationType.FoodPreparation, r.Manager.TransitionStation);
    }

    [Fact]
    public void LockBlocksSelectionOnly()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        r.Manager.LockStationChange();
        r.Manager.Select(StationType.Fridge, true);
        r.Manager.SelectStationWithDeltaIndex(1);
        Assert.Equal(StationType.HotPlate, r.Manager.type);
        r.Manager.UnlockStationChange();
        // The same call that was refused under the lock now steps from the stove to the next
        // station, so the lock alone had stopped it.
        r.Manager.SelectStationWithDeltaIndex(1);
        Assert.Equal(StationType.FoodPreparation, r.Manager.type);
    }

    [Fact]
    public void SelectingATypeNoGroupHoldsIsIgnoredWithAnError()
    {
        using var r = new RestaurantHarness();
        var errors = new List<string>();
        void OnLog(LogRecord e) { if (e.Level == LogLevel.Error) errors.Add(e.Message); }
        // The event is static and outlives the harness, hence the removal in the finally block
        // even when an assertion throws.
        Log.MessageLogged += OnLog;
        try
        {
            int selects = 0;
            r.Manager.onStationSelect += () => selects++;
            r.Manager.Select(StationType.RiceShaping, true);
            r.Host.Step(3);
            // Exactly one error over three frames: the request is reported once and not retried.
            Assert.Single(errors);
            Assert.Equal(0, selects);
            Assert.Equal(StationType.Door, r.Manager.type);
            Assert.True(r.Manager.station!.stationStarted);
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void SelectingTheCurrentStationAgainOnlyRetargetsTheRow()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.Fridge);
        // Kept for comparison: treating the second selection as a real change would overwrite the
        // previous station with the fridge itself.
        var prev = r.Manager.prevStation;
        int selects = 0;
        r.Manager.onStationSelect += () => selects++;
        r.Manager.Select(StationType.Fridge, true);
        Assert.Equal(0, selects);
        Assert.True(r.Manager.station!.stationStarted);
        Assert.Same(prev, r.Manager.prevStation);
    }

    [Theory]
    [InlineData(StationType.Door, 1, StationType.HotPlate)]   // the entrance skips the fridge going on
    [InlineData(StationType.Door, -1, StationType.Door)]      // the first station re-selects itself
    [InlineData(StationType.Fridge, 1, StationType.HotPlate)]
    [InlineData(StationType.Serving, 1, StationType.Serving)]
    [InlineData(StationType.Cutting, 1, StationType.Cutting)]   // a sub-station is not in the row
    [InlineData(StationType.Cutting, -1, StationType.Cutting)]
    public void StepsAlongTheRow(StationType from, int delta, StationType expected)
    {
        using var r = new RestaurantHarness();
        if (r.Manager.type != from) r.GoTo(from);
        r.Manager.SelectStationWithDeltaIndex(delta);
        Assert.Equal(expected, r.Manager.type);
    }
}

[Collection("engine")]
public class RestaurantEntryTests
{
    [Fact]
    public void TheRestaurantOpensAtTheEntranceStartedOnceAndStaysStarted()
    {
        using var r = new RestaurantHarness();
        Assert.Equal(StationType.Door, r.Manager.type);
        // Assert.All also passes on an empty list, but the harness has already asserted a started
        // station after its last frame, so at least that frame was recorded.
        Assert.All(r.StartedFrames, Assert.True); // started from its first frame as the current station, never left
    }

    [Fact]
    public void AManagerLeftWithoutAStationListFindsTheSceneStationsAndGroupsThem()
    {
        using var r = new RestaurantHarness(b => b.StationManager.stations = Array.Empty<Station>());
        Assert.Equal(StationType.Door, r.Manager.type); // the harness also checks that it started
        Assert.Equal(6, r.Manager.stations.Length);
        Assert.All(r.Manager.stationGroups[1].stations, s => Assert.Equal(StationSetupType.SubStation, s.setupType));
        // This count is needed beside the check above, which an empty group would pass.
        Assert.Equal(3, r.Manager.stationGroups[1].stations.Length);
    }
}
