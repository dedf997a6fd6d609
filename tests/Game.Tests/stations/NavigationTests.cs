using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class NavigationTests
{
    [Theory]
    [InlineData(StationType.HotPlate, StationType.Fridge)] // a main station: the left arrow
    [InlineData(StationType.Door, StationType.Door)]       // the entrance: the home button, the exit starts
    [InlineData(StationType.RollMat, StationType.FoodPreparation)] // a sub-station: the back button
    public void BackKeyActsByStation(StationType at, StationType expected)
    {
        using var r = new RestaurantHarness();
        if (at == StationType.RollMat) r.GoTo(StationType.FoodPreparation);
        if (r.Manager.type != at) r.GoTo(at);
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Step();
        Assert.Equal(at == StationType.Door, r.Manager.IsExitingRestaurant());
        var target = r.Manager.IsTransitioning() ? r.Manager.TransitionStation : r.Manager.type;
        Assert.Equal(expected, target);
    }

    [Theory]
    [InlineData(StationType.Door, true, false, false)]
    [InlineData(StationType.HotPlate, false, false, false)]
    [InlineData(StationType.PlatePresentation, false, true, false)]
    [InlineData(StationType.Serving, false, true, true)]
    public void OverlayButtonsAppearOnTheirStationsAndGoWhenLeft(StationType at, bool home, bool photo, bool changeCustomer)
    {
        // a returning player: the home button is not held back by the first visits' tutorial
        using var r = new RestaurantHarness(_ => Preferences.SetInt(Restaurant.Game.TUTORIAL_COUNT, 3));
        var g = r.Gui;
        void Expect(bool h, bool p, bool c)
        {
            r.Host.Step(90); // the delayed appears and the removals are over
            Assert.Equal(h, g.exitToStartButton!.IsEnabled());
            Assert.Equal(p, g.photoButton!.IsEnabled());
            Assert.Equal(c, g.changeCustomerButton!.IsEnabled());
        }
        r.SeatGuest(); // the change-customer button is offered while a guest sits at the counter
        if (r.Manager.type != at) r.GoTo(at);
        Expect(home, photo, changeCustomer);
        r.GoTo(StationType.FoodPreparation);
        Expect(false, false, false);
    }

    [Fact]
    public void BackKeyDoesNothingDuringAZoom()
    {
        using var r = new RestaurantHarness();
        r.Manager.TransitionTo(StationType.Fridge, null, false); // a zoom running while the entrance is current
        r.Host.PressKey(KeyCode.Escape);
        r.Host.Step();
        Assert.False(r.Manager.IsExitingRestaurant()); // at the entrance the key would have left the restaurant
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        Assert.Equal(StationType.Fridge, r.Manager.type);
    }

    [Fact]
    public void ArrowKindsFollowTheStationAlsoAfterQuickChanges()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        r.Manager.Select(StationType.Door, true);
        Assert.True(r.Arrows.IsUpdatePending); // after a slide the arrows change at their next tick
        r.Settle();
        r.Host.StepSeconds(0.5f);
        Assert.False(r.Arrows.leftButton!.visible);
        Assert.True(r.Arrows.rightButton!.visible);
        Assert.Equal(StationNavigationButtonType.Fridge, r.Arrows.rightButton.CurrentArrowType);
    }

    [Fact]
    public void FridgeArrowIgnoresTouchesForAMomentAfterArriving()
    {
        using var r = new RestaurantHarness();
        r.Host.StepSeconds(1f);
        var at = r.OnGui(r.Arrows.rightButton!.Transform);
        r.Manager.Select(StationType.HotPlate, false);
        r.Host.Step(2);
        r.Manager.Select(StationType.Door, false);
        r.Tap(at);
        Assert.Equal(StationType.Door, r.Manager.type);
        r.Host.StepSeconds(0.8f);
        r.Tap(at);
        Assert.Equal(StationType.Fridge, r.Manager.type);
    }

    [Fact]
    public void ComingBackFromASubStationShowsTheCounterArrowsAtOnce()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.FoodPreparation);
        r.GoTo(StationType.Cutting);
        Assert.False(r.Arrows.IsEnabled());
        r.Manager.Select(StationType.FoodPreparation, false);
        Assert.False(r.Arrows.IsUpdatePending);
        Assert.True(r.Arrows.leftButton!.visible && r.Arrows.rightButton!.visible);
    }

    [Fact]
    public void TheOverlayTouchStepAllocatesNothing()
    {
        using var r = new RestaurantHarness();
        var touches = new List<STTouch>();
        r.Gui.OnTouch(touches);
        long before = GC.GetAllocatedBytesForCurrentThread();
        r.Gui.OnTouch(touches);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    // a finger rests on the home button at the entrance, or on the right arrow at the stove, while another
    // finger flings the row: the station change lets the resting finger go, and its button must not act
    [InlineData(StationType.Door, true, -200f, StationType.HotPlate)]
    [InlineData(StationType.HotPlate, false, 200f, StationType.Fridge)]
    public void AButtonHeldThroughAStationChangeDoesNotAct(StationType at, bool home, float flingDx, StationType expected)
    {
        using var r = new RestaurantHarness();
        if (r.Manager.type != at) r.GoTo(at);
        r.Host.StepSeconds(home ? 12f : 2f); // the home button comes late on a first visit; the arrows settle
        var held = home ? r.OnGui(r.Gui.exitToStartButton!.Transform) : r.OnGui(r.Arrows.rightButton!.Transform);
        r.Host.TouchDown(held, 1);
        r.Host.Step(3);
        var from = new Vector2(330f, 400f); // off the pan, which a finger would slide
        r.Host.TouchDown(from);
        r.Host.Step();
        for (int i = 1; i <= 4; i++)
        {
            r.Host.TouchMove(from + new Vector2(flingDx * i / 4f, 0f));
            r.Host.TouchMove(held, 1);
            r.Host.Step();
        }
        r.Host.TouchUp(from + new Vector2(flingDx, 0f));
        r.Host.Step(3);
        r.Host.TouchUp(held, 1);
        r.Host.Step(3);
        Assert.False(r.Manager.IsExitingRestaurant());
        Assert.Equal(expected, r.Manager.type);
        Assert.False(r.Arrows.HasTouch());
    }
}
