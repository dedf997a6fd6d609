/*
 * Checks the hose motion that serves the rolling mat: down, a loop per portion, then back up.
 * RollingRig sets straight travel curves and a short loop, so heights and times can be worked out
 * by hand. The tests start the motion with SpawnRiceStart, keep it going with SpawnRiceUpdate
 * where the button is held, and step frames before comparing the height, the callback count or the
 * objects created.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class RollingHoseMotionTests
{
    /// <summary>
    /// The hose covers 1.2 units in 0.6 s, so it moves 2 units a second, or about 0.033 a frame at
    /// 60 frames a second. The per-frame tolerance below depends on this.
    /// </summary>
    const float Way = 0.6f, Depth = -1.2f, Loop = 0.4f;

    /// <summary>The rolling mat's hose: straight down by <see cref="Depth"/> and back up, each over <see cref="Way"/> s, with a loop of <see cref="Loop"/> s.</summary>
    static HoseRig RollingRig(bool withChain = false) => new(h =>
    {
        h.interactWithShapeMachine = false;
        var roll = h.curves!.rollTool;
        roll.ricePooperGoDownCurve = Curve.Linear(0f, 0f, Way, Depth);
        roll.ricePooperDownLoopCurve = Curve.Smooth((0f, 0f), (Loop * 0.5f, 0.1f), (Loop, 0f));
        roll.ricePooperGoUpCurve = Curve.Linear(0f, Depth, Way, 0f);
        if (!withChain) return;
        var hose = h.hose = new ShapeMachineHose.Hose();
        hose.chainPhysicsPivot = new GameObject("Chain").Transform;
        for (int i = 0; i < 3; i++)
        {
            var link = new GameObject("Link" + i);
            link.Transform.SetParent(hose.chainPhysicsPivot, false);
            link.AddComponent<Rigidbody2D>();
        }
        hose.fakePhysicsPivot = new GameObject("Drawn").Transform;
        new GameObject("Segment").Transform.SetParent(hose.fakePhysicsPivot, false);
    });

    /// <summary>
    /// After 1.0 s the way down and one loop are over, so 0.3 s more puts the hose near -1.2 + 2 *
    /// 0.3 = -0.6. The restart has to continue from there, not from height 0.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    public void StartedAgainOnItsWayUpItGoesDownFromTheHeightItReached(float upSeconds)
    {
        using var rig = RollingRig();
        var hose = rig.Hose;
        hose.SpawnRiceStart(null);
        rig.Seconds(Way + Loop);
        Assert.True(hose.IsUsedByRollingTool());
        rig.Seconds(upSeconds);
        float before = hose.RollingMotionHeight;
        Assert.InRange(before, Depth + 0.05f, -0.05f); // on its way up
        hose.SpawnRiceStart(null);
        rig.Frame();
        float after = hose.RollingMotionHeight;
        Assert.InRange(after, before - 0.06f, before); // a frame's way down, no jump
        rig.Frame();
        Assert.True(hose.RollingMotionHeight < after);
    }

    /// <summary>
    /// A loop already begun at release is finished and counted. Loops end at 1.0, 1.4 and 1.8 s, so
    /// letting go at 1.2 s gives two portions and at 1.6 s three.
    /// </summary>
    [Theory]
    // seconds the button is held after the start, portions
    [InlineData(0f, 1)]
    [InlineData(Way + Loop * 1.5f, 2)]
    [InlineData(Way + Loop * 2.5f, 3)]
    public void EachLoopGivesOnePortionAndTheMotionEndsBackWhereItStarted(float holdSeconds, int portions)
    {
        using var rig = RollingRig();
        var hose = rig.Hose;
        int calls = 0;
        hose.SpawnRiceStart(() => calls++);
        for (float t = 0f; t < holdSeconds; t += rig.Host.FrameTime)
        {
            // Null is passed here, so the expected counts need the callback from SpawnRiceStart to
            // stay in use for later loops.
            hose.SpawnRiceUpdate(null);
            rig.Frame();
        }
        // The cap of 600 frames turns a motion that never ends into a failed assertion instead of
        // a hung test.
        for (int frames = 0; hose.IsUsedByRollingTool() && frames < 600; frames++) rig.Frame();
        Assert.False(hose.IsUsedByRollingTool());
        Assert.Equal(portions, calls);
        Assert.Equal(0f, hose.RollingMotionHeight, 3);
    }

    [Fact]
    public void TheRollingHoseBuildsNoChainAndMakesNoFood()
    {
        using var rig = RollingRig(withChain: true);
        var hose = rig.Hose;
        int calls = 0;
        hose.SpawnRiceStart(() => calls++);
        for (int i = 0; i < 120; i++)
        {
            hose.SpawnRiceUpdate(null);
            rig.Frame();
        }
        rig.Press(60);
        rig.Seconds(2f);
        Assert.Empty(hose.hose!.ChainUnits);
        Assert.Empty(hose.hose.FakeChainUnits);
        // The one child is the segment RollingRig put there, so no drawn link was added.
        Assert.Equal(1, hose.hose.fakePhysicsPivot!.ChildCount);
        // Shows that the motion did run, so the empty chain lists don't come from an idle hose.
        Assert.True(calls > 0);
        Assert.Equal(0, rig.Tool.portions);
    }
}
