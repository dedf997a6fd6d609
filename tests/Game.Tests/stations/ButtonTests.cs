/*
 * Checks how overlay buttons appear, are pressed and are removed in a running restaurant. The
 * tests call the button or touch the screen, step the host and watch the button's mode, which
 * returns to None when an animation ends. Because None follows both an appear and a removal,
 * IsEnabled tells the two apart. TimeUntil measures these phases in game time and Shown supplies a
 * button that has finished appearing.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations;

[Collection("engine")]
public class ButtonTests
{
    /// <summary>Steps until the button's mode is <paramref name="mode"/>; the game time that took.</summary>
    static float TimeUntil(RestaurantHarness r, UiAnimationCurveButton b, UiButtonMode mode)
    {
        float t0 = Restaurant.Game.time;
        // Fails the test if the mode is not reached within 300 steps, so a returned time is always
        // that of a real arrival.
        Assert.True(r.Host.StepUntil(() => b.GetMode() == mode, 300));
        return Restaurant.Game.time - t0;
    }

    static UiAnimationCurveButton Shown(RestaurantHarness r)
    {
        var b = r.Gui.backButton!;
        b.Appear();
        TimeUntil(r, b, UiButtonMode.None);
        return b;
    }

    [Fact]
    public void OverlayButtonsBuiltWithTheSceneStillScaleWithTheScreenAspect()
    {
        using var r = new RestaurantHarness();
        float range = AspectManager.Current!.GetAspectRangeValue();
        // At a range of 1 the expected scale would be 1, which a button left unscaled at 1 would
        // also pass. A range of 0.5 gives 0.925.
        Assert.InRange(range, 0.01f, 0.99f); // a 16:9 screen sits inside the aspect range
        float expected = 0.85f + 0.15f * range;
        Assert.Equal(expected, r.Gui.backButton!.Transform.LocalScale.X, 4);
        Assert.Equal(expected, r.Arrows.leftButton!.Transform.LocalScale.X, 4);
    }

    [Fact]
    public void ALaterDelayedAppearKeepsTheEarlierTime()
    {
        using var r = new RestaurantHarness();
        var b = r.Gui.backButton!;
        Assert.False(b.IsEnabled());
        b.AppearDelayed(1f);
        b.AppearDelayed(0.2f);
        float t = TimeUntil(r, b, UiButtonMode.Appear);
        // The second call asks for 0.2 s, yet the button waits the full 1 s; two frames of slack
        // cover the stepping.
        Assert.InRange(t, 1f, 1f + 2f * r.Host.FrameTime);
        Assert.True(b.IsEnabled());
    }

    [Fact]
    public void RemoveCancelsAPendingAppear()
    {
        using var r = new RestaurantHarness();
        var b = r.Gui.backButton!;
        b.AppearDelayed(0.2f);
        b.Remove(false);
        // Runs well past the 0.2 s delay, so an appear that was still pending would have shown
        // itself.
        r.Host.StepSeconds(0.5f);
        Assert.False(b.ShouldAppearDelayed());
        Assert.False(b.IsEnabled());
        Assert.NotEqual(UiButtonMode.Appear, b.GetMode());
    }

    [Fact]
    public void PressAndReleaseAreIgnoredWhileRemoving()
    {
        using var r = new RestaurantHarness();
        var b = Shown(r);
        b.Remove(false);
        b.Press(false, true);
        Assert.Equal(UiButtonMode.Remove, b.GetMode());
        Assert.False(b.isPressed);
        b.Release(false);
        // An ignored release must not turn the plain removal into one by press.
        Assert.False(b.RemoveByPress);
        TimeUntil(r, b, UiButtonMode.None);
        Assert.False(b.IsEnabled());
    }

    [Theory]
    // seconds into a removal by press (0.4 s long) when Remove(true) comes; whether it still counts as by press
    [InlineData(0.1f, false)]
    [InlineData(0.3f, true)]
    public void RemovalByPressInterruptedEarlyRestartsAsAPlainRemoval(float after, bool stillByPress)
    {
        using var r = new RestaurantHarness();
        var b = Shown(r);
        b.Press(false, true);
        b.Release(false);
        Assert.True(b.RemoveByPress);
        r.Host.StepSeconds(after);
        // At 0.1 s the removal starts over as a plain one and takes another 0.4 s. At 0.3 s it
        // carries on and needs only the last 0.1 s.
        b.Remove(true);
        Assert.Equal(stillByPress, b.RemoveByPress);
        float rest = TimeUntil(r, b, UiButtonMode.None);
        // a restart runs the whole removal from now; a continued one only finishes its remainder
        if (stillByPress) Assert.True(rest < 0.4f - after + 2f * r.Host.FrameTime);
        else Assert.True(rest >= 0.4f - r.Host.FrameTime);
    }

    [Fact]
    public void AButtonRemovedUnderTheFingerStaysGoneWhenTheFingerLeavesIt()
    {
        using var r = new RestaurantHarness();
        r.SeatGuest();
        r.GoTo(StationType.Serving);
        var b = r.Gui.changeCustomerButton!;
        // Waiting for None alone could return at once, before the button has begun to appear, so
        // Appear is awaited first.
        TimeUntil(r, b, UiButtonMode.Appear);
        TimeUntil(r, b, UiButtonMode.None);
        var at = r.OnGui(b.Transform);
        r.Host.TouchDown(at);
        r.Host.Step(3);
        Assert.Equal(UiButtonMode.In, b.GetMode());
        r.Gui.SetChangeCustomerButtonEnabled(false, false); // the guest goes while the finger rests on the button
        r.Host.StepSeconds(1f); // the overlay now finds the finger off the switched-off button
        Assert.False(b.IsEnabled());
        Assert.False(b.buttonTransform!.GameObject.ActiveSelf);
        // Lifting the finger is a second chance for the button to react, so its object is checked
        // again afterwards.
        r.Host.TouchUp(at);
        r.Host.Step(2);
        Assert.False(b.buttonTransform.GameObject.ActiveSelf);
    }

    [Fact]
    public void SetAnimationPlaysAClipFromTheGivenTime()
    {
        using var r = new RestaurantHarness();
        var arrow = r.Arrows.rightButton!;
        var clips = arrow.ccAnimation!;
        Assert.False(clips.IsPlayingClip("PressDown"));
        arrow.SetAnimation("PressDown", 0.05f);
        Assert.True(clips.IsPlayingClip("PressDown"));
        // No step runs after SetAnimation, so the clip still stands exactly at the given start
        // time.
        Assert.Equal(0.05f, clips["PressDown"]!.Time, 4);
    }
}
