/*
 * Checks when the hose hands out portions and which touches it accepts, using a HoseRig whose tool
 * only counts. Press holds a finger on the end while frames run, and the rig notes the time of
 * each new portion.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class HoseSpitTests
{
    [Theory]
    // seconds left on the spit timer before the tap (below 0: ready), frames the finger stays down
    [InlineData(0.5f, 1)]
    [InlineData(0.5f, 10)]
    [InlineData(0.05f, 3)]
    [InlineData(-0.01f, 1)]
    [InlineData(-0.01f, 10)]
    public void AQuickTapSpitsExactlyOnePortion(float timer, int heldFrames)
    {
        using var rig = new HoseRig();
        rig.Hose.SetTimer(timer);
        rig.Press(heldFrames);
        // Waiting on after the finger lifts catches both a portion still due from the timer and
        // any surplus one.
        rig.Seconds(2f);
        Assert.Equal(1, rig.Tool.portions);
    }

    [Fact]
    public void HoldingTheEndSpitsEveryHalfToEightTenthsOfASecond()
    {
        using var rig = new HoseRig();
        float start = rig.Now;
        rig.Press((int)(6f / rig.Host.FrameTime));
        var times = rig.PortionTimes;
        // A first portion by 0.5 seconds leaves 5.5, room for six gaps of 0.8, hence at least
        // seven.
        Assert.InRange(times.Count, 7, 12);
        float frame = rig.Host.FrameTime;
        Assert.InRange(times[0] - start, 0f, 0.5f + 2f * frame);
        for (int i = 1; i < times.Count; i++) Assert.InRange(times[i] - times[i - 1], 0.5f - frame, 0.8f + 2f * frame);
    }

    [Theory]
    // offset of the touch from the end, taken
    [InlineData(0f, 0f, true)]
    [InlineData(0.2f, 0f, true)]
    [InlineData(0f, -0.27f, true)]
    [InlineData(0.19f, 0.19f, true)]
    [InlineData(0.29f, 0f, false)]
    [InlineData(0.21f, 0.21f, false)]
    [InlineData(0f, 0.5f, false)]
    public void ATouchIsTakenOnlyWithinAboutAQuarterOfAUnitOfTheEnd(float dx, float dy, bool taken)
    {
        using var rig = new HoseRig();
        // Without a camera, pixels equal world units. The diagonal 0.19 is about 0.27 away and
        // taken, while 0.21 is about 0.30 and refused.
        var at = new Vector2(HoseRig.EndPosition.X + dx, HoseRig.EndPosition.Y + dy);
        Assert.Equal(taken, rig.Hose.IsInterestedInTouch(new STTouch { Position = at, StartPosition = at, PrevPosition = at }));
    }

    [Fact]
    public void AHoseWithoutAnEndTakesNoTouch()
    {
        using var rig = new HoseRig();
        rig.Hose.hoseEnd!.transform = null;
        Assert.False(rig.Hose.IsInterestedInTouch(new STTouch { Position = Vector2.Zero }));
    }

    [Theory]
    [InlineData(1)]    // a tap: its forced portion is dropped
    [InlineData(120)]  // a hold of two seconds
    public void NoRiceIsMadeWhileTheStationsMove(int heldFrames)
    {
        using var rig = new HoseRig();
        rig.Hose.transitioning = true;
        rig.Press(heldFrames);
        rig.Seconds(1f);
        rig.Hose.transitioning = false;
        // The stations now rest, so a portion merely postponed during the move would appear here.
        rig.Seconds(2f);
        Assert.Equal(0, rig.Tool.portions);
    }
}
