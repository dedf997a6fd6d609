/*
 * Checks the counter, the food preparation station: when the tray closes on arrival, and which
 * sub-station a dropped food zooms to. The tray test opens the tray elsewhere, changes station and
 * looks after a set time. The drop tests hold a food over a selector with DropAt and then read the
 * manager's pending transition.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.stations.entrance;

[Collection("engine")]
public class CounterTests
{
    [Theory]
    [InlineData(StationType.Fridge, true, 0.1f, true)]    // the 0.15 s have not passed yet
    [InlineData(StationType.Fridge, true, 0.3f, false)]
    [InlineData(StationType.Fridge, false, 0.05f, false)] // the counter started first: the tray closes at once
    [InlineData(StationType.HotPlate, true, 0.3f, false)]
    [InlineData(StationType.RollMat, false, 1f, true)]    // back from a sub-station the tray stays open
    public void TheTrayClosesShortlyAfterArrivingFromAMainStation(StationType from, bool slide, float seconds, bool open)
    {
        using var r = new RestaurantHarness();
        r.GoTo(from);
        var tray = r.Built.TrayManager;
        tray.Open(false, false);
        r.Host.Step();
        // The time runs from this change, so with a slide from the fridge the tray is still open
        // after 0.1 s and closed after 0.3 s.
        r.Manager.Select(StationType.FoodPreparation, slide);
        r.Host.StepSeconds(seconds);
        Assert.Equal(open, tray.IsOpen());
    }

    static ToolGUISelectStation Selector(DragRig d, StationType t) => d.R.Built.Selectors[t];

    /// <summary>A food held over a point of the counter, then let go by the finger or by the dispatcher releasing every touch.</summary>
    static void DropAt(DragRig d, Vector2 at, bool releaseAll)
    {
        d.Queue(d.View(at));
        d.Finger.Down(at);
        d.Finger.Hold(at, 10);
        if (releaseAll)
        {
            // The finger itself is not lifted here; the two steps let the forced release take
            // effect.
            SimplyTouch.Instance!.ReleaseAll(true);
            d.R.Host.Step(2);
        }
        else d.Finger.Up(at);
    }

    [Theory]
    [InlineData(StationType.Cutting, StationType.RollMat, StationType.RollMat)]
    [InlineData(StationType.FoodShaping, StationType.Cutting, StationType.Cutting)]
    [InlineData(StationType.RollMat, StationType.FoodShaping, StationType.RollMat)]
    public void AFoodDroppedOnOverlappingSelectorsGoesToTheFirst(StationType moved, StationType onto, StationType expected)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        d.R.ClearFood();
        // Stacking two selectors shows their order whichever one moved: the roll mat wins over
        // cutting and shaping, and cutting wins over shaping.
        Selector(d, moved).Transform.Position = Selector(d, onto).Transform.Position;
        DropAt(d, d.R.OnScreen(Selector(d, onto).Transform), releaseAll: false);
        Assert.True(d.R.Manager.IsTransitioning());
        // The zoom has only begun, so the goal is read from TransitionStation and not from the
        // current type.
        Assert.Equal(expected, d.R.Manager.TransitionStation);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFoodLetGoWhileAllTouchesAreReleasedSelectsNothing(bool releaseAll, bool zooms)
    {
        using var d = new DragRig(StationType.FoodPreparation);
        d.R.ClearFood();
        DropAt(d, d.R.OnScreen(Selector(d, StationType.Cutting).Transform), releaseAll);
        Assert.Equal(zooms, d.R.Manager.IsTransitioning());
        Assert.Equal(StationType.FoodPreparation, d.R.Manager.type);
    }
}
