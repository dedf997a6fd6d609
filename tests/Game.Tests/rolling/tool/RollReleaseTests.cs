using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RollReleaseTests
{
    /// <summary>A finger laid at the left of the mat and dragged right until the roll rests under it.</summary>
    static STTouch DragAndRest(RollRig rig, float toX, int frames = 90)
    {
        var t = rig.Press(-0.4f, 0f);
        rig.Move(t, toX, 0f, frames);
        return t;
    }

    /// <summary>
    /// The cases pin two borders: 0.15 rolls back silently, 0.79 rolls back with one unroll sound,
    /// and 0.8 already completes.
    /// </summary>
    [Theory]
    [InlineData(0.15f, RollingTool.RollStatus.Rollback, 0)]
    [InlineData(0.79f, RollingTool.RollStatus.Rollback, 1)]
    [InlineData(0.8f, RollingTool.RollStatus.Completing, 0)]
    public void AReleaseCompletesFromTheClickOnAndRollsBackBelowIt(float completion, RollingTool.RollStatus expected, int unrolls)
    {
        using var rig = new RollRig();
        rig.Roll.length = 10f; // far from any pull while the finger drags
        var t = DragAndRest(rig, 0f);
        Assert.Equal(RollingTool.RollStatus.Rolling, rig.Tool.Status);
        Assert.False(rig.Tool.IsPulling);
        // The length is worked out from where the roll rests now, so this must follow the drag: a
        // roll 0.4 from its start gets length 0.5 for a completion of 0.8. No frame runs before
        // the release, so the tool has no chance to react to the new length first.
        rig.SetCompletionAtRoll(completion);

        rig.Release(t);
        Assert.Equal(expected, rig.Tool.Status);
        Assert.Equal(unrolls, rig.Audio["Unroll"]);
        Assert.Equal(1, rig.Audio["RollingTouchEnd"]);
        Assert.Null(rig.Tool.RollTouch);
    }

    [Fact]
    public void ARunningClickTimerCompletesBelowTheClick()
    {
        using var rig = new RollRig();
        rig.Roll.length = 0.3f;
        var t = rig.Press(-0.4f, 0f);
        // The press at -0.4 and length 0.3 put the end near -0.1, so a finger at 0.3 pulls well
        // past it. The loop stops on the first frame with a running timer, before the click can
        // move on.
        for (int i = 0; i < 240 && rig.Tool.ClickRestTime <= 0f; i++) rig.Move(t, 0.3f, 0f);
        Assert.True(rig.Tool.ClickRestTime > 0f);
        // On its own 0.5 would roll back, as 0.79 does above, so completing here can come just
        // from the running timer.
        rig.SetCompletionAtRoll(0.5f);
        rig.Release(t);
        Assert.Equal(RollingTool.RollStatus.Completing, rig.Tool.Status);
    }

    [Fact]
    public void TheClickWaitsForTheRollToRestThenPlaysOnceUntilThePullIsLeft()
    {
        using var rig = new RollRig();
        rig.Roll.length = 0.3f;
        var t = rig.Press(-0.4f, 0f);
        int starts = 0;
        float last = -1f;
        float restAtFirstStart = -1f;
        void Frames(float x, int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Read before the move, because the frame that starts the click may also change
                // the rest time.
                float rest = rig.Tool.ClickRestTime;
                rig.Move(t, x, 0f);
                float now = rig.Tool.ClickFinnishTime;
                // A start is the step from a negative click time to zero or more; later frames of
                // the same click are not counted again.
                if (last < 0f && now >= 0f)
                {
                    starts++;
                    if (restAtFirstStart < 0f) restAtFirstStart = rest;
                }
                last = now;
            }
        }
        Frames(0.3f, 180);
        Assert.Equal(1, starts);
        // The tolerance is two frames at 60 a second, since the rest time is sampled a frame
        // early.
        Assert.True(restAtFirstStart >= RollingTool.ROLL_CLICK_WAIT - 1f / 30f);
        Frames(0.3f, 120);
        Assert.Equal(1, starts);
        // back behind the click, then pulled again: the click plays once more
        Frames(-0.4f, 90);
        Frames(0.3f, 180);
        Assert.Equal(2, starts);
    }

    [Theory]
    [InlineData(-0.4f)]
    [InlineData(0.5f)]
    public void TheAnchorStaysBetweenTheStartAndALittleBeyondTheEnd(float fingerX)
    {
        using var rig = new RollRig();
        rig.Roll.length = 0.3f;
        var t = rig.Press(-0.2f, 0f);
        // The extremes are gathered over every frame, so a brief overshoot on the way fails too,
        // not just a wrong resting place.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 150; i++)
        {
            rig.Move(t, fingerX, 0f);
            min = MathF.Min(min, rig.Tool.SpringAnchor.X);
            max = MathF.Max(max, rig.Tool.SpringAnchor.X);
        }
        Assert.True(min >= rig.Roll.start.X - 1e-4f, $"anchor went behind the start: {min}");
        Assert.True(max <= rig.Roll.start.X + rig.Roll.length + RollingTool.ROLL_PULL_BEYOND_END + 1e-4f, $"anchor went too far: {max}");
        // With the start near -0.2 and the end near 0.1, -0.4 tests the lower bound and 0.5 the
        // upper. This line proves the upper case really leaned past the end.
        if (fingerX > 0f) Assert.True(max > rig.Roll.start.X + rig.Roll.length, "a pull beyond the end leans the anchor past it");
    }
}
