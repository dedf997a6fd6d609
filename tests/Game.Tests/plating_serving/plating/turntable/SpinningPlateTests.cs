/*
 * Checks how a turntable turns under touch and under kicks, with a private rig that builds the
 * object tree, a camera and a food kit afresh for each case. Tests create a touch at an angle,
 * start it on the plate, move it and pass it on by hand, so a gesture advances only when the test
 * says so. Frames pass only through the kit's host. The class shares the "engine" collection, so
 * xUnit does not run it in parallel with the other classes there, which matters because the
 * tracked player actions are static.
 */
using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.plating.turntable;

[Collection("engine")]
public class SpinningPlateTests
{
    /// <summary>A turntable at the origin in front of the main camera, with a touch-distance factor of g everywhere.</summary>
    sealed class Rig : IDisposable
    {
        public readonly FoodKit Kit;
        public readonly SpinningPlate Plate;
        public readonly Camera Camera;

        public Rig(float g = 1f)
        {
            Kit = new FoodKit();
            Camera = new GameObject("Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
            Camera.Transform.Position = new Vector3(0f, 0f, -10f);
            var go = new GameObject("Turntable");
            var tilt = new GameObject("Tilt").Transform;
            // The nesting is turntable, tilt, disc, so the disc's spin happens inside the tilt.
            tilt.SetParent(go.Transform, false);
            var disc = new GameObject("Disc").Transform;
            disc.SetParent(tilt, false);
            Plate = go.AddComponent<SpinningPlate>();
            Plate.tiltTransform = tilt;
            Plate.plateTransform = disc;
            Plate.foodParent = disc;
            // A constant curve makes the factor independent of how far from the centre the finger
            // is, so expected speeds depend on angles alone.
            Plate.touchDistMultiplierCurve = Curve.Constant(0f, 10f, g);
            // The record is static and outlives a rig; without clearing it, an action recorded by
            // an earlier test could satisfy or break a later one.
            Tracking.TrackedPlayerActions.Clear();
            // Frames run only after the transforms and the curve are assigned, so the plate's
            // updates here find them in place.
            Kit.Host.Step(2);
        }

        /// <summary>
        /// The turntable stands at the world origin, so projecting that point gives the pivot for
        /// screen angles.
        /// </summary>
        Vector2 Centre { get { var s = Camera.WorldToScreenPoint(Vector3.Zero); return new Vector2(s.X, s.Y); } }

        /// <summary>A screen point whose angle from the centre (the turntable's angle rule) is the given one.</summary>
        public Vector2 AtAngle(float degrees)
        {
            float a = degrees * MathF.PI / 180f;
            // Angle 0 lies 100 pixels to the left, because the cosine is negated: 30 degrees gives
            // an offset of about (-86.6, 50).
            return Centre + 100f * new Vector2(-MathF.Cos(a), MathF.Sin(a));
        }

        public STTouch Touch(float degrees)
        {
            var p = AtAngle(degrees);
            // All three positions start equal, so a new touch carries no movement of its own.
            return new STTouch { Position = p, PrevPosition = p, StartPosition = p, State = STTouchState.Press };
        }

        public static void MoveTo(STTouch touch, Vector2 p)
        {
            // The old position must be saved before it is overwritten, or the touch would seem to
            // stand still.
            touch.PrevPosition = touch.Position;
            touch.Position = p;
            touch.State = STTouchState.Hold;
        }

        public void Dispose() => Kit.Dispose();
    }

    /// <summary>
    /// The expected speed is the wrapped angle change times the factor g times 4, held within 100
    /// either way. For 20 degrees at g = 0.5 that is 20 * 0.5 * 4 = 40; from 170 to -170 the change
    /// is +20, giving 80.
    /// </summary>
    [Theory]
    [InlineData(0f, 30f, 1f, 100f)] // 120, clamped
    [InlineData(0f, -30f, 1f, -100f)]
    [InlineData(0f, 10f, 1f, 40f)]
    [InlineData(0f, 20f, 0.5f, 40f)]
    [InlineData(170f, -170f, 1f, 80f)] // across the half turn: +20, not -340
    [InlineData(-170f, 170f, 1f, -80f)]
    public void A_flick_throws_the_plate_with_four_times_the_last_angle_change(float from, float to, float g, float expected)
    {
        using var rig = new Rig(g);
        var touch = rig.Touch(from);
        rig.Plate.OnTouchStart(touch);
        Rig.MoveTo(touch, rig.AtAngle(to));
        rig.Plate.OnTouchUpdate(touch);
        rig.Plate.OnTouchEnd(touch);

        Assert.Equal(expected, rig.Plate.SpinVelocity, 3);
        Assert.False(rig.Plate.IsTouched);
    }

    /// <summary>
    /// The first number is the expected target, the rest are the kicks in order. Two kicks of 60
    /// make 120 and stop at 100, while 60 and then -50 leave 10.
    /// </summary>
    [Theory]
    [InlineData(false, 100f, 150f)]
    [InlineData(false, -100f, -150f)]
    [InlineData(false, 100f, 60f, 60f)]
    [InlineData(false, 10f, 60f, -50f)]
    [InlineData(true, 0f, 150f)]
    public void Kicks_add_to_the_auto_spin_target_within_100_and_not_while_touched(bool touched, float expected, params float[] forces)
    {
        using var rig = new Rig();
        if (touched) rig.Plate.OnTouchStart(rig.Touch(0f));
        foreach (float force in forces) rig.Plate.TryAddForce(force);
        Assert.Equal(expected, rig.Plate.AutoSpinTarget, 3);
    }

    [Fact]
    public void A_second_touch_is_ignored_while_one_is_held()
    {
        using var rig = new Rig();
        var (first, second) = (rig.Touch(0f), rig.Touch(90f));
        rig.Plate.OnTouchStart(first);
        rig.Plate.OnTouchStart(second);
        Assert.True(first.Used);
        Assert.False(second.Used);
        Assert.True(rig.Plate.IsSameTouch(first));
        Assert.False(rig.Plate.IsSameTouch(second));
    }

    [Theory]
    [InlineData(40f, true)]
    [InlineData(0f, false)]
    public void Turning_the_plate_by_touch_records_the_player_action(float turn, bool recorded)
    {
        using var rig = new Rig();
        var touch = rig.Touch(0f);
        rig.Plate.OnTouchStart(touch);
        for (int i = 1; i <= 20; i++)
        {
            // The finger covers the turn in the first five frames, 8 degrees a frame for a turn of
            // 40, then rests at the full angle for the other fifteen.
            Rig.MoveTo(touch, rig.AtAngle(turn * Math.Min(1f, i / 5f)));
            rig.Plate.OnTouchUpdate(touch);
            rig.Kit.Host.Step(1);
        }
        touch.State = STTouchState.Release;
        rig.Plate.OnTouchEnd(touch);

        Assert.Equal(recorded, Tracking.TrackedPlayerActions.TryGetValue(Tracking.PlayerActions.PlateRotation, out var v) && v == "Yes");
    }

    [Theory]
    [InlineData(2f)]
    [InlineData(-2f)]
    [InlineData(5.5f)]
    [InlineData(-100f)]
    public void The_auto_spin_settles_without_changing_sign(float force)
    {
        using var rig = new Rig();
        rig.Plate.TryAddForce(force);
        // Multiplying by the kick's sign lets the same checks serve both directions: for a kick of
        // -100, a target of -40 becomes 40 and passes.
        float sign = MathF.Sign(force);
        float lastAngle = rig.Plate.SpinAngle;
        for (int frame = 0; frame < 600; frame++)
        {
            rig.Kit.Host.Step(1);
            Assert.True(sign * rig.Plate.AutoSpinTarget >= 0f, $"target {rig.Plate.AutoSpinTarget} at frame {frame}");
            Assert.True(sign * rig.Plate.AutoSpinVelocity >= 0f, $"velocity {rig.Plate.AutoSpinVelocity} at frame {frame}");
            // the angle turns one way only (against the velocity's sign, as the spin subtracts the auto-spin)
            float d = Mathx.DeltaAngle(lastAngle, rig.Plate.SpinAngle);
            // The small tolerance absorbs rounding in the angle; DeltaAngle keeps a step across
            // the wrap from looking like a full turn back.
            Assert.True(-sign * d >= -1e-4f, $"angle step {d} at frame {frame}");
            lastAngle = rig.Plate.SpinAngle;
        }
        // No tolerance is given, so the spin must come to rest at exactly zero within the 600
        // frames, not merely fade towards it.
        Assert.Equal(0f, rig.Plate.AutoSpinTarget);
        Assert.Equal(0f, rig.Plate.AutoSpinVelocity);
    }
}
