/*
 * Drives a ShapePanelControlLever with hand-made touches and checks its two levels: the stepped
 * Level that taps, slides and drags change, and the LerpedLevel that springs after it on each
 * _Tick and poses the pivot. Rig starts the headless engine and sets the lever up; Put then places
 * the stepped level, and Release or OnTouchUpdate delivers the touch. Touches take their start
 * time from the engine clock, so a press and release built this way lasts no time at all.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping;

[Collection("engine")]
public class ShapePanelControlLeverTests
{
    /// <summary>A lever whose stepped level a test can put anywhere.</summary>
    sealed class TestLever : ShapePanelControlLever
    {
        public void Put(float level) => _level = level;
    }

    /// <summary>A headless engine (no camera: a touch's ray runs along +z from its pixel) and one set-up lever with a pivot.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TestLever Lever;
        public readonly Transform Pivot;

        /// <summary>
        /// The edit runs before _Init and _Setup, so the lever is set up with the test's values.
        /// The host is a field initialiser and thus exists before the first GameObject is made.
        /// </summary>
        public Rig(Action<TestLever>? edit = null)
        {
            Lever = new GameObject("Lever").AddComponent<TestLever>();
            Pivot = new GameObject("Pivot").Transform;
            Pivot.SetParent(Lever.Transform, false);
            Lever.leverPivot = Pivot;
            edit?.Invoke(Lever);
            Host.Step();
            Lever._Init();
            Lever._Setup();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>A touch pressed at <paramref name="start"/> now, last moved from <paramref name="prev"/> to <paramref name="now"/>.</summary>
    static STTouch Touch(Vector2 start, Vector2 prev, Vector2 now)
        => new() { StartPosition = start, PrevPosition = prev, Position = now, StartTime = Time.CurrentTime, State = STTouchState.Hold };

    static STTouch Tap(Vector2 at) => Touch(at, at, at);

    /// <summary>
    /// No OnTouchUpdate comes between start and end, so no drag shifts the level first and the
    /// result is due to the release alone.
    /// </summary>
    static void Release(ShapePanelControlLever lever, STTouch touch)
    {
        lever.OnTouchStart(touch);
        lever.OnTouchEnd(touch);
    }

    /// <summary>
    /// The expected level is one step up, rounded to the nearest step, and 0 once that passes 1.
    /// From 0.1 with 4 steps, 0.35 is 1.4 steps and rounds to 1, giving 0.25; from 0.9, 1.15 wraps
    /// to 0. Reaching exactly 1, as from 0.75, does not wrap.
    /// </summary>
    [Theory]
    // level before, steps, level after the tap
    [InlineData(1f, 4, 0f)]
    [InlineData(0.5f, 4, 0.75f)]
    [InlineData(0.75f, 4, 1f)]
    [InlineData(0.1f, 4, 0.25f)]
    [InlineData(0.375f, 4, 0.5f)] // 2.5 steps: the even step
    [InlineData(0.125f, 4, 0.5f)] // 1.5 steps: the even step
    [InlineData(0.9f, 4, 0f)]
    [InlineData(2f / 3f, 3, 1f)]
    public void ATapStepsUpAndSnapsToTheStepGridWrappingPastTheTop(float before, int steps, float after)
    {
        using var rig = new Rig(l => l.stepCount = steps);
        rig.Lever.Put(before);
        Release(rig.Lever, Tap(new Vector2(300f, 300f)));
        Assert.Equal(after, rig.Lever.Level, 5);
    }

    /// <summary>
    /// A slide adds or takes one step of 0.25 and is held within 0 and 1: 0.3 becomes 0.55 rather
    /// than the grid's 0.5, and 0.9 stops at 1 instead of wrapping as a tap would.
    /// </summary>
    [Theory]
    // axis, level before, start, the last frame's move from and to, level after
    [InlineData(0, 0.3f, 100f, 500f, 600f, 0.55f)]
    [InlineData(0, 0.3f, 600f, 200f, 100f, 0.05f)]
    [InlineData(0, 0.3f, 100f, 700f, 650f, 0.05f)] // slid right, but the last frame moved left
    [InlineData(0, 0.9f, 100f, 500f, 600f, 1f)]
    [InlineData(0, 0.1f, 600f, 200f, 100f, 0f)]
    [InlineData(1, 0.6f, 100f, 500f, 600f, 0.85f)]
    public void ASlideAlongTheAxisStepsOnceFromTheDraggedLevelWithoutSnapping(int axis, float before, float start, float from, float to, float after)
    {
        using var rig = new Rig(l => l.motionAxis = axis);
        rig.Lever.Put(before);
        // Puts the value on the tested axis, 0 for x and 1 for y, and keeps the other coordinate
        // fixed so that the motion is purely along it.
        Vector2 P(float v) => axis == 1 ? new Vector2(300f, v) : new Vector2(v, 300f);
        Release(rig.Lever, Touch(P(start), P(from), P(to)));
        Assert.Equal(after, rig.Lever.Level, 5);
    }

    [Fact]
    public void ASlideAcrossTheAxisIsNeitherASlideNorATapAndKeepsTheLevel()
    {
        using var rig = new Rig(l => l.motionAxis = 0);
        rig.Lever.Put(0.4f);
        // The touch travels 500 px along y while the lever listens to x. A tap would have given
        // 0.75 and a slide 0.65 or 0.15, so an unchanged 0.4 excludes both.
        Release(rig.Lever, Touch(new Vector2(300f, 100f), new Vector2(300f, 500f), new Vector2(300f, 600f)));
        Assert.Equal(0.4f, rig.Lever.Level, 5);
    }

    [Fact]
    public void ADragMovesTheLevelByTheSensibilityPerDensityIndependentUnitWithinZeroAndOne()
    {
        using var rig = new Rig(l => l.sensibility = 0.002f);
        rig.Lever.Put(0.5f);
        var moved = Touch(new Vector2(100f, 300f), new Vector2(100f, 300f), new Vector2(100f + 96f, 300f));
        rig.Lever.OnTouchUpdate(moved); // 96 px at 96 dpi are 160 units
        // 160 units times 0.002 add 0.32 to 0.5.
        Assert.Equal(0.82f, rig.Lever.Level, 4);
        // The same touch counts again, since each update applies the last frame's move; 0.82 +
        // 0.32 = 1.14 is held at 1.
        rig.Lever.OnTouchUpdate(moved);
        Assert.Equal(1f, rig.Lever.Level, 4);
    }

    [Theory]
    [InlineData(ShapePanelControlLever.PanelControlType.Translation)]
    [InlineData(ShapePanelControlLever.PanelControlType.Rotation)]
    [InlineData(ShapePanelControlLever.PanelControlType.None)]
    public void TheShownLevelSpringsToTheSteppedOneBouncingAtTheEndAndPosesThePivot(ShapePanelControlLever.PanelControlType type)
    {
        using var rig = new Rig(l =>
        {
            l.controlType = type;
            // Only the rotation needs its own range, in degrees; the translation case uses the
            // lever's default one, whose top is expected at 0.25.
            if (type == ShapePanelControlLever.PanelControlType.Rotation) { l.minPosition = 0f; l.maxPosition = 90f; }
        });
        rig.Lever.Put(1f);
        Restaurant.Game.deltaTime = 1f / 60f;
        bool reachedTop = false;
        // 120 ticks of 1/60 s give the spring two seconds to settle.
        for (int i = 0; i < 120; i++)
        {
            rig.Lever._Tick();
            Assert.InRange(rig.Lever.LerpedLevel, 0f, 1f);
            // Exact equality is meant: a spring that only crept towards 1 would pass the rounded
            // check after the loop, but never this one.
            reachedTop |= rig.Lever.LerpedLevel == 1f;
        }
        Assert.True(reachedTop); // the spring overshoots, is held at the end and turned round
        Assert.Equal(1f, rig.Lever.LerpedLevel, 2);
        switch (type)
        {
            case ShapePanelControlLever.PanelControlType.Translation:
                Assert.Equal(0.25f, rig.Pivot.LocalPosition.Y, 2);
                break;
            case ShapePanelControlLever.PanelControlType.Rotation:
                Assert.Equal(90f, rig.Pivot.LocalEulerAngles.Y, 1);
                break;
            default:
                Assert.Equal(Vector3.Zero, rig.Pivot.LocalPosition);
                Assert.Equal(Quaternion.Identity, rig.Pivot.LocalRotation);
                break;
        }
    }

    [Fact]
    public void AKnobHeadTakesTouchesWhereverItHasMoved()
    {
        // Declared outside the lambda, which assigns it while the rig is being built, so that the
        // test can move the head afterwards.
        SphereCollider3D? head = null;
        using var rig = new Rig(l =>
        {
            var go = new GameObject("Head");
            go.Transform.Position = new Vector3(5f, 5f, 10f);
            head = go.AddComponent<SphereCollider3D>();
            head.Radius = 1f;
            l.headCollider = head;
        });
        Assert.False(head!.Enabled); // its bounds are kept; the collider itself is switched off
        Assert.True(rig.Lever.IsInterestedInTouch(Tap(new Vector2(5f, 5f))));
        // After the move the new place must answer and the old one must not, which fails if the
        // bounds stay where they were at setup.
        head.Transform.Position = new Vector3(20f, 5f, 10f);
        Assert.True(rig.Lever.IsInterestedInTouch(Tap(new Vector2(20f, 5f))));
        Assert.False(rig.Lever.IsInterestedInTouch(Tap(new Vector2(5f, 5f))));
    }
}
