using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.tray;

/// <summary>A tray sound controller that counts the trash-mode sounds.</summary>
class CountingTrayAudio : TrayAudioController
{
    public int trashModeOn, trashModeOff, closes;
    public override void TrashCanModeOn() => trashModeOn++;
    public override void TrashCanModeOff() => trashModeOff++;
    public override void CloseTray() => closes++;
}

[Collection("engine")]
public class TrayShellTests
{
    static RestaurantHarness AtCounter(out TrayManager tray, out CountingTrayAudio audio)
    {
        CountingTrayAudio? probe = null;
        var r = new RestaurantHarness(b => b.TrayManager.audioController = probe = new GameObject("TrayAudio").AddComponent<CountingTrayAudio>());
        r.GoTo(StationType.FoodPreparation);
        r.ClearFood();
        r.Host.Step(2);
        tray = r.Built.TrayManager;
        audio = probe!;
        return r;
    }

    [Fact]
    public void ASecondAnimatedRequestInTheSameFrameCompletesAtTheNextTick()
    {
        using var r = AtCounter(out var tray, out _);
        tray.Close(false, false);
        r.Host.Step(2);
        float closedY = tray.trayCamera!.Transform.Position.Y;
        tray.Open(true, false);
        tray.Close(true, false);
        r.Host.Step();
        Assert.False(tray.IsAnimating());
        Assert.False(tray.isOpen);
        Assert.Equal(0f, tray.trayOpenAmount);
        Assert.Equal(closedY, tray.trayCamera.Transform.Position.Y, 4);
        // a single animated request takes the open curve's time
        tray.Open(true, false);
        r.Host.Step();
        Assert.True(tray.IsAnimating());
        Assert.InRange(tray.trayOpenAmount, 0.001f, 0.999f);
    }

    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void LeavingTrashModeSoundsOnlyWhileTheTrayStaysOpen(bool byClosing, int offSounds)
    {
        using var r = AtCounter(out var tray, out var audio);
        tray.Open(false, false);
        r.Host.Step();
        tray.SetTrashModeActive(true);
        Assert.Equal(1, audio.trashModeOn);
        if (byClosing) tray.Close(true, false);
        else tray.SetTrashModeActive(false);
        Assert.False(tray.trashModeActive);
        Assert.Equal(offSounds, audio.trashModeOff);
        Assert.Equal(byClosing ? 1 : 0, audio.closes);
    }

    [Fact]
    public void HidingTheTrayButtonClosesTheTray()
    {
        using var r = AtCounter(out var tray, out var audio);
        tray.Open(false, false);
        r.Host.Step(2);
        tray.ShowTrayButton(false);
        Assert.False(tray.isOpen);
        Assert.Equal(1, audio.closes);
        Assert.False(tray.IsTrayButtonVisible());
        r.Host.StepSeconds(1f);
        Assert.False(tray.IsVisible());
    }

    /// <summary>
    /// A quick vertical swipe that starts near the tray's touch area opens (up) or closes (down) it: within 1 unit
    /// of the closed area, within 0.1 of the open one, never at the fridge. The tray cameras show 6 units in the
    /// screen's height; the open area's top is a quarter up the screen.
    /// </summary>
    [Theory]
    [InlineData(StationType.FoodPreparation, false, 0.7f, true)]
    [InlineData(StationType.FoodPreparation, false, 1.3f, false)]
    [InlineData(StationType.FoodPreparation, true, 1.5f + 0.05f, true)]
    [InlineData(StationType.FoodPreparation, true, 1.5f + 0.3f, false)]
    [InlineData(StationType.Fridge, false, 0.7f, false)]
    public void ASwipeNearTheTrayOpensOrClosesIt(StationType station, bool open, float unitsUp, bool changes)
    {
        using var r = AtCounter(out var tray, out _);
        if (station != StationType.FoodPreparation) r.GoTo(station);
        r.ClearFood();
        if (open) tray.Open(false, false);
        else tray.Close(false, false);
        r.Host.StepSeconds(0.5f);
        float pixelsPerUnit = Screen.Height / 6f;
        var from = new Vector2(Screen.Width * 0.5f, unitsUp * pixelsPerUnit);
        var to = from + new Vector2(0f, open ? -100f : 100f);
        r.Drag(from, to, 4);
        Assert.Equal(changes ? !open : open, tray.isOpen);
    }
}
