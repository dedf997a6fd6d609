using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.devtools.overlay;

/// <summary>The chord that shows and hides the overlay: Q and A together, or exactly five fingers held for 0.1 s.</summary>
[Collection("engine")]
public class OverlayChordTests
{
    [Fact]
    public void QAndAHeldForManyFramesToggleOncePerPress()
    {
        using var rig = new OverlayRig();
        Assert.False(DebugManager.IsHudActive);
        Assert.False(rig.Hud.ActiveSelf);

        rig.Chord(frames: 40);
        Assert.True(DebugManager.IsHudActive);
        Assert.True(rig.Hud.ActiveSelf);

        rig.Chord(frames: 40);
        Assert.False(DebugManager.IsHudActive);
        Assert.False(rig.Hud.ActiveSelf);
    }

    // frames of 0.05 s: one frame is under 0.1 s, two reach it
    [Theory]
    [InlineData(4, 30, false)]
    [InlineData(6, 30, false)]
    [InlineData(5, 1, false)]
    [InlineData(5, 2, true)]
    [InlineData(5, 30, true)]
    public void FingersToggleOnlyFiveHeldForATenthOfASecond(int fingers, int frames, bool shown)
    {
        using var rig = new OverlayRig(frameTime: 0.05f);
        rig.Fingers(fingers, frames);
        Assert.Equal(shown, DebugManager.IsHudActive);
        Assert.Equal(shown, rig.Hud.ActiveSelf);
    }

    // the game's clock stopped by a time scale of 0, or the whole program paused behind the host's screens
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheHoldCountsWhileTheGameStandsStill(bool programPaused)
    {
        using var rig = new OverlayRig(frameTime: 0.05f);
        if (programPaused) rig.Host.Context.NotifyPause(true);
        else Time.TimeScale = 0f;
        // the pause reaches the scripts (and lifts the fingers) in the next frame
        rig.Host.Step(2);
        rig.Fingers(5, 2);
        Assert.True(DebugManager.IsHudActive);
    }

    [Fact]
    public void AfterDisableNothingShowsTheOverlayAgainEvenInANewScene()
    {
        using var rig = new OverlayRig(SceneNames.Restaurant);
        rig.Chord();
        Assert.True(DebugManager.IsHudActive);

        rig.Press("Disable Debug GUI");
        Assert.True(DebugManager.IsDisabled);
        Assert.False(rig.Hud.ActiveSelf);
        rig.Chord();
        rig.Fingers(5, 20);
        Assert.False(DebugManager.IsHudActive);

        rig.Press("Reload");
        rig.Host.Step();
        rig.Chord();
        rig.Fingers(5, 20);
        Assert.False(DebugManager.IsHudActive);
        Assert.False(rig.Hud.ActiveSelf);
    }
}
