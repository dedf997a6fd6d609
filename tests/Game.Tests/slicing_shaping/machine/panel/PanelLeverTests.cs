/*
 * Checks that panel levers turn a drag into a level and report the touch to the right place. The
 * extrusion lever sends actions to the tool and drives a speed record through a spring, while the
 * girth and twist controls write their own property and report only lever sounds. The tests call
 * the start, update and end methods by hand. RecordingShaperTool keeps the two kinds of call in
 * separate lists, so each test can also show that the other list stayed empty.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class PanelLeverTests
{
    /// <summary>The extrusion lever, handed the speed record the machine would give it.</summary>
    sealed class ExtrusionLever : ShapePanelControlLever
    {
        /// <summary>
        /// The record is a field the lever inherits, so this subclass is how the test sets it and
        /// later reads the speed from the same object.
        /// </summary>
        public void UseSpeedRecord(ShapePropertyInfo record) => _leverSpeedPropertyInfo = record;
    }

    static void Drag(ShapePanelControlLever lever, STTouch t, Vector2 by)
    {
        // The old position has to be stored before the move, or the lever would see a drag of zero
        // length.
        t.PrevPosition = t.Position;
        t.Position += by;
        lever.OnTouchUpdate(t);
    }

    [Fact]
    public void TheExtrusionLeverActsThroughTheToolAndTheExtrusionSpeedFollowsItsSprungLevel()
    {
        using var rig = new PanelRig();
        var lever = rig.Add<ExtrusionLever>("ExtrusionLever", new Vector3(0f, 0f, 10f), l =>
        {
            l.shapeProperty = ShapeProperty.ExtrudeShape;
            l.motionAxis = 1;
        });
        var speed = new ShapePropertyInfo { shapeProperty = ShapeProperty.ExtrusionSpeed, value = 0f };
        lever.UseSpeedRecord(speed);

        var t = PanelRig.Tap(new Vector2(0f, 0f));
        lever.touch = t;
        lever.OnTouchStart(t);
        Drag(lever, t, new Vector2(0f, 96f)); // 160 units up: the level goes to the top
        float highest = 0f;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            // The raw speed may pass 1 while the spring swings, but the level read from the lever
            // stays clamped to 0..1.
            Assert.Equal(Mathx.Clamp01(speed.value), lever.LerpedLevel, 4);
            highest = MathF.Max(highest, speed.value);
        }
        Assert.Equal(1f, speed.value, 2);
        Assert.True(highest > 1f); // the spring overshoots before it bounces back

        lever.OnTouchEnd(t);
        lever.touch = null;
        rig.Host.Step(60);
        Assert.Equal(0f, speed.value, 2); // without a record of its own, the lever falls back to rest

        // One drag means one update, so a single Hold stands between Press and Release.
        Assert.Equal(new[] { STTouchState.Press, STTouchState.Hold, STTouchState.Release },
            rig.Tool.actions.Where(a => a.property == ShapeProperty.ExtrudeShape).Select(a => a.state));
        Assert.Empty(rig.Tool.leverSounds);
    }

    /// <summary>
    /// The vertical lever and the sideways knob share one scale: 12 pixels are 20 units, which add
    /// 0.2 to a level that starts at 0.5, giving 0.7.
    /// </summary>
    [Theory]
    [InlineData(ShapeProperty.Girth, ShapePanelControlLever.PanelControlType.Translation, 1)]
    [InlineData(ShapeProperty.Twist, ShapePanelControlLever.PanelControlType.Rotation, 0)]
    public void TheGirthLeverAndTheTwistKnobSetTheirPropertyAndSoundTheirTouch(ShapeProperty property, ShapePanelControlLever.PanelControlType type, int axis)
    {
        using var rig = new PanelRig();
        var lever = rig.Add<ShapePanelControlLever>(property + "Lever", new Vector3(0f, 0f, 10f), l =>
        {
            l.shapeProperty = property;
            l.controlType = type;
            l.motionAxis = axis;
        });
        // An age of one second keeps the release from counting as a quick gesture, which could
        // move the level again.
        var t = PanelRig.Touch(Vector2.Zero, Vector2.Zero, Vector2.Zero, age: 1f);
        lever.touch = t;
        lever.OnTouchStart(t);
        Drag(lever, t, axis == 1 ? new Vector2(0f, 12f) : new Vector2(12f, 0f)); // 20 units: 0.2 up
        var info = rig.Tool.GetShapePropertyInfo(property)!;
        Assert.Equal(0.7f, info.value, 4);
        // The final value is the level passed through the property's own mapping, so both have to
        // change together.
        Assert.Equal(info.Map(0.7f), info.finalValue, 4);
        lever.OnTouchEnd(t); // a slow drag: neither a tap nor a slide, the level stays
        lever.touch = null;
        Assert.Equal(0.7f, info.value, 4);

        Assert.Equal(new[] { (property, STTouchState.Press), (property, STTouchState.Hold), (property, STTouchState.Release) }, rig.Tool.leverSounds);
        Assert.Empty(rig.Tool.actions);
    }
}
