/*
 * Checks the panel's push buttons and its cut flag by calling their touch methods directly and
 * reading what the recording tool was asked to do. The button test sends a whole tap before any
 * frame runs, then steps frames to watch the cap animate. The flag test follows one flag from
 * hidden to shown and back to hidden, and its steps depend on that order.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class PanelButtonTests
{
    [Theory]
    [InlineData(ShapeProperty.SpawnRice, false, Tracking.ShapingType.Ricer)]
    [InlineData(ShapeProperty.SpawnFullShape, false, Tracking.ShapingType.Shaper)]
    [InlineData(ShapeProperty.SpawnRice, true, Tracking.ShapingType.Ricer)] // the rolling mat's rice button
    public void AButtonActsOnTheToolUnlessItIsTheRollingMatsAndAQuickTapPlaysTheWholePress(ShapeProperty property, bool rollingMat, Tracking.ShapingType counter)
    {
        using var rig = new PanelRig();
        var button = rig.Add<ShapePanelControlButton>("Button", new Vector3(0f, 0f, 10f), b =>
        {
            b.shapeProperty = property;
            b.isRollToolRiceButton = rollingMat;
            b.animationPivot = new GameObject("Cap").Transform;
            b.animationPivot.SetParent(b.Transform, false);
            // The cap reaches its lowest point, -0.2, at 0.25 s, which is why the deepest
            // animation time expected below is 0.25.
            b.offsetCurve = Curve.Linear(0f, 0f, 0.25f, -0.2f);
        });
        // The tracking counts are static and outlive a test, so the check compares with the count
        // before the tap, not with zero.
        int counted = Tracking.TrackedShapingMachine.GetValueOrDefault(counter);

        var t = PanelRig.Tap(Vector2.Zero);
        button.OnTouchStart(t);
        button.OnTouchUpdate(t);
        button.OnTouchEnd(t);
        float deepest = 0f;
        // Down and back up take about 15 frames each, so 40 frames see the press complete and the
        // cap come to rest, though the touch ended before the first frame.
        for (int i = 0; i < 40; i++)
        {
            rig.Host.Step();
            deepest = MathF.Max(deepest, button.AnimationTime);
        }
        Assert.Equal(0.25f, deepest, 3);
        Assert.Equal(0f, button.AnimationTime);
        Assert.Equal(Vector3.Zero, button.animationPivot!.LocalPosition);

        // The rolling mat's button still animates, but it sends the tool no action and leaves the
        // count as it was.
        var expected = rollingMat ? Array.Empty<(ShapeProperty, STTouchState)>()
            : new[] { (property, STTouchState.Press), (property, STTouchState.Hold), (property, STTouchState.Release) };
        Assert.Equal(expected, rig.Tool.actions);
        Assert.Equal(counted + (rollingMat ? 0 : 1), Tracking.TrackedShapingMachine.GetValueOrDefault(counter));
    }

    [Fact]
    public void TheCutFlagTakesTouchesOnlyWhileShownAndATouchCutsAndHidesIt()
    {
        using var rig = new PanelRig();
        var flag = rig.Add<ShapePanelFlagButton>("Flag", new Vector3(0f, 0f, 10f), f =>
        {
            PanelRig.Area(f, Vector3.One);
            f.rotationPivot = f.Transform;
            f.showCurve = Curve.Linear(0f, 0f, 0.2f, 1f);
            f.hideCurve = Curve.Linear(0f, 0f, 0.2f, 1f);
        });
        var t = PanelRig.Tap(Vector2.Zero);
        // A flag that was never shown refuses touches and stands turned away at -80°.
        Assert.False(flag.IsInterestedInTouch(t));
        Assert.True(Quat.Angle(flag.Transform.LocalRotation, Quat.Euler(0f, 0f, -80f)) < 0.1f);

        flag.Show();
        rig.Host.Step(20);
        Assert.True(flag.IsInterestedInTouch(t));
        Assert.True(Quat.Angle(flag.Transform.LocalRotation, Quaternion.Identity) < 0.1f);

        flag.OnTouchStart(t);
        Assert.Equal(1, rig.Tool.cuts);
        // The showing state drops at once with the touch, while the rotation needs the 0.2 s hide
        // curve, hence the 20 frames before the last check.
        Assert.False(flag.IsShowing());
        rig.Host.Step(20);
        Assert.True(Quat.Angle(flag.Transform.LocalRotation, Quat.Euler(0f, 0f, -80f)) < 0.1f);
    }
}
