/*
 * Checks how the control panel tilts while one of its controls is held. Each test places controls
 * and a panel in a PanelRig, opens the station, sets a control's touch field and steps frames, so
 * the panel has to find the held control by itself. Rotations are then compared with angles worked
 * out from the rig's linear curves.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class ControlPanelTiltTests
{
    /// <summary>
    /// The angle between two rotations has no sign, so a tilt to the wrong side shows up as a large
    /// angle: -6° against 6° gives 12.
    /// </summary>
    static float AngleTo(Quaternion rotation, float zDegrees) => Quat.Angle(rotation, Quat.Euler(0f, 0f, zDegrees));

    [Theory]
    // the held control's x (the body at 0), the tilt at the end of the press: the distance curve gives 2° per unit
    [InlineData(-2f, 4f)]
    [InlineData(3f, -6f)]
    [InlineData(0f, 0f)]
    public void ThePanelTiltsTowardsTheHeldControlLeansAgainstTheFingerAndSwingsBack(float controlX, float tilt)
    {
        using var rig = new PanelRig();
        var far = rig.Add<ShapeToolGUI>("Far", new Vector3(5f, 0f, 10f));
        var control = rig.Add<ShapeToolGUI>("Control", new Vector3(controlX, 0f, 10f));
        var panel = rig.Add<ShapeMachineControlPanel>("Panel", new Vector3(0f, 0f, 10f), p =>
        {
            p.vibrationGroup = p.Transform;
            // The untouched control comes first, so a panel that just took the first entry would
            // fail the TouchedPanel check.
            p.panelControls = new[] { far, control };
        });
        panel.OnStationStart();

        var t = PanelRig.Tap(new Vector2(controlX, 0f));
        control.touch = t;
        // The press curve lasts 0.3 s, about 18 frames, so 30 frames leave the tilt at its full
        // value.
        rig.Host.Step(30); // past the press
        Assert.Same(control, panel.TouchedPanel);
        Assert.True(AngleTo(panel.Transform.LocalRotation, tilt) < 0.1f);

        t.Position += new Vector2(1f, 0f); // a unit to the right leans 2.5° back
        rig.Host.Step();
        Assert.True(AngleTo(panel.Transform.LocalRotation, tilt - 2.5f) < 0.1f);

        control.touch = null;
        rig.Host.Step(40);
        Assert.Null(panel.TouchedPanel);
        Assert.True(AngleTo(panel.Transform.LocalRotation, 0f) < 0.1f);
    }

    [Fact]
    public void AwayFromTheStationThePanelStaysStill()
    {
        using var rig = new PanelRig();
        var control = rig.Add<ShapeToolGUI>("Control", new Vector3(-2f, 0f, 10f));
        var panel = rig.Add<ShapeMachineControlPanel>("Panel", new Vector3(0f, 0f, 10f), p =>
        {
            p.vibrationGroup = p.Transform;
            p.panelControls = new[] { control };
        });
        panel.OnStationStart();
        // Ending the station before the touch is what makes the panel ignore it; the control is
        // otherwise set up as in the tilt test.
        panel.OnStationEnd();
        control.touch = PanelRig.Tap(new Vector2(-2f, 0f));
        rig.Host.Step(30);
        Assert.Null(panel.TouchedPanel);
        Assert.Equal(Quaternion.Identity, panel.Transform.LocalRotation);
    }
}
