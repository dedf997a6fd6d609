/*
 * Checks the components that bring the scenery to life: a clock, scrolling and glowing materials,
 * swaying plants and a wind streak. Each scene test opens a headless host, builds the objects,
 * fills in the component's fields and only then steps frames, because the components do their work
 * inside those steps. Time moves only through Step and StepSeconds, so the expected poses can be
 * worked out from the elapsed seconds. Results are read back from the transform, the material or
 * the trail, with rotations compared by the angle between them.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework.ambient;

[Collection("engine")]
public class AmbientAnimatorTests
{
    /// <summary>
    /// Turns the x axis by q and reads its direction with atan2, which keeps the sign of the turn
    /// within -180 to 180 degrees. The result is only meaningful for rotations purely about z.
    /// </summary>
    static float AngleAboutZ(Quaternion q)
    {
        var x = Quat.Rotate(q, Vector3.UnitX);
        return MathF.Atan2(x.Y, x.X) * Mathx.Rad2Deg;
    }

    /// <summary>
    /// Compares by angle because a quaternion and its negation are the same rotation, which a
    /// component-wise check would reject.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual)
        => Assert.True(Quat.Angle(expected, actual) < 0.05f, $"{Quat.Angle(expected, actual)} degrees apart");

    [Fact]
    public void ClockShowsTheLocalTime()
    {
        using var h = new HeadlessHost();
        var clockGo = new GameObject("clock");
        var hands = new Transform[3];
        for (int i = 0; i < 3; i++)
        {
            hands[i] = new GameObject("hand" + i).Transform;
            hands[i].SetParent(clockGo.Transform, false);
        }
        var clock = clockGo.AddComponent<Clock>();
        clock.hoursTrans = hands[0];
        clock.minutesTrans = hands[1];
        clock.secondsTrans = hands[2];
        clock.axisRotation = Vector3.UnitZ;
        // The curve climbs from 0 to 1 in a quarter of a second, so a hand needs that long to
        // swing to its new mark.
        clock.secondsCurve = Curve.Linear(0f, 0f, 0.25f, 1f);
        clock.minutesCurve = Curve.Linear(0f, 0f, 0.25f, 1f);
        var now = new DateTime(2026, 3, 1, 10, 30, 15);
        // The lambda captures the variable itself, so assigning a new value to now further down
        // moves the clock on.
        clock.localTime = () => now;

        h.Step(); // the tick starts from the authored pose
        Assert.Equal(Quaternion.Identity, hands[2].LocalRotation);
        h.Step();
        // After the second step the hand is on its way: it has left the start but not yet covered
        // the 90 degrees of 15 seconds.
        Assert.InRange(Quat.Angle(Quaternion.Identity, hands[2].LocalRotation), 0.1f, 89f);
        // Half a second is twice the curve's length, so the hands have settled. Clockwise is
        // negative: 15 s is 15 * 6 = 90 degrees and 30 min is 180, with no share for the seconds.
        // The hour hand does creep: 10 * 30 + 15 for the half hour + 0.125 for the 15 seconds =
        // 315.125.
        h.StepSeconds(0.5f);
        SameRotation(Quat.AngleAxis(-90f, Vector3.UnitZ), hands[2].LocalRotation);
        SameRotation(Quat.AngleAxis(-180f, Vector3.UnitZ), hands[1].LocalRotation);
        SameRotation(Quat.AngleAxis(-315.125f, Vector3.UnitZ), hands[0].LocalRotation);

        // the next second ticks over along the curve: half way after half its duration
        now = now.AddSeconds(1);
        h.Step();
        // The step above has already used one frame of the tick, so it is subtracted to reach
        // 0.125 s in total. The hand is then half way from -90 to -96, and rounding to whole
        // degrees absorbs the error of a frame.
        h.StepSeconds(0.125f - h.FrameTime);
        Assert.Equal(-93f, AngleAboutZ(hands[2].LocalRotation), 0);
        // This runs past the end of the curve; the hand has to stop at -96 and not overshoot.
        h.StepSeconds(0.25f);
        Assert.Equal(-96f, AngleAboutZ(hands[2].LocalRotation), 1);
    }

    [Fact]
    public void UnderAFixedFrameClockTheClockStartsAtTheTimeOfDayOfTheSeed()
    {
        // seed 5: five minutes after 10:10
        using var h = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 5 });
        var clockGo = new GameObject("clock");
        // No time source, axis or second hand is set, so this also covers the clock's defaults and
        // a missing hand. At 10:15 the minute hand stands at 90 degrees and the hour hand at 10.25
        // * 30 = 307.5, plus the tiny share of the one second stepped below.
        var clock = clockGo.AddComponent<Clock>();
        clock.hoursTrans = new GameObject("hours").Transform;
        clock.minutesTrans = new GameObject("minutes").Transform;
        h.StepSeconds(1f);
        SameRotation(Quat.AngleAxis(-90f, Vector3.UnitZ), clock.minutesTrans.LocalRotation);
        SameRotation(Quat.AngleAxis(-307.5f - 30f / 3600f, Vector3.UnitZ), clock.hoursTrans.LocalRotation);
    }

    /// <summary>
    /// Whole widths are dropped but the sign is kept: 1.05 becomes 0.05 and -1.1 becomes -0.1, not
    /// 0.9.
    /// </summary>
    [Theory]
    [InlineData(0.95f, 0.1f, 0.05f)]
    [InlineData(-1.02f, 0f, -0.02f)]
    [InlineData(0.5f, 0.3f, 0.8f)]
    [InlineData(-0.9f, -0.2f, -0.1f)]
    public void ScrollOffsetStaysWithinOneWidth(float offset, float step, float expected)
        => Assert.Equal(expected, ScrollTexture.Wrap(offset + step), 5);

    [Fact]
    public void ScrollAndMaterialSineWriteTheRenderersOwnMaterial()
    {
        using var h = new HeadlessHost();
        var shared = new Material("Unlit");
        var go = new GameObject("sign");
        go.AddComponent<MeshFilter>();
        var rend = go.AddComponent<MeshRenderer>();
        rend.SharedMaterial = shared;
        var scroll = go.AddComponent<ScrollTexture>();
        scroll.rend = rend;
        scroll.scrollSpeed = new Vector2(0.6f, 0f);
        var glow = go.AddComponent<SinUpdateMaterialFloat>();
        glow.renderer = rend;
        glow.propertyName = "_Glow";
        glow.minMaxValues = new Vector2(2f, 4f);
        glow.speed = MathF.PI; // a quarter turn in half a second: sin = 1
        // Four frames of 0.125 s make exactly half a second: the texture moves 0.6 * 0.5 = 0.3,
        // and the sine reaches 1, which maps to the upper value 4.
        h.FrameTime = 0.125f;
        h.Step(4);
        Assert.Equal(0.3f, rend.Material!.MainTextureOffset.X, 4);
        Assert.Equal(4f, rend.Material.GetFloat("_Glow"), 4);
        Assert.False(shared.HasProperty("_Glow")); // the shared material is left alone

        // Without a renderer or a property name the component switches itself off in its first
        // frame.
        var idle = new GameObject("idle").AddComponent<SinUpdateMaterialFloat>();
        h.Step();
        Assert.False(idle.Enabled); // nothing to drive
    }

    [Fact]
    public void SwayFollowsTheSine()
    {
        using var h = new HeadlessHost();
        var plant = new GameObject("plant");
        // The plant gets its own turn before the first frame, since the sway is applied on top of
        // the starting rotation. The expected value multiplies in that order, so the plant sways
        // about its own turned axis.
        plant.Transform.LocalRotation = Quat.Euler(0f, 90f, 0f);
        var sway = plant.AddComponent<SinRotateObjectInAxis>();
        sway.axisSpeed = new Vector3(0f, 0f, 1f);
        sway.axisMagintude = new Vector3(0f, 0f, 10f);
        var leaf = new GameObject("leaf").AddComponent<SinRotateObject>();
        leaf.rotateInAxis = new Vector3(1f, 0f, 0f);
        leaf.rotationMagnitude = 20f;
        h.FrameTime = 0.25f;
        // The sine of 1 is about 0.841, which gives a sway of about 8.4 degrees for the plant and
        // 16.8 for the leaf.
        h.Step(4); // one second of sine time
        SameRotation(Quat.Mul(Quat.Euler(0f, 90f, 0f), Quat.Euler(0f, 0f, MathF.Sin(1f) * 10f)), plant.Transform.LocalRotation);
        SameRotation(Quat.Euler(MathF.Sin(1f) * 20f, 0f, 0f), leaf.Transform.LocalRotation);
    }

    [Fact]
    public void WindStreakFliesAcrossAndHidesItsTrailWhilePausing()
    {
        using var h = new HeadlessHost();
        var window = new GameObject("window");
        // The window is moved in y and z but not in x, so x reads the same in local and world
        // space; the trail check at the end relies on this.
        window.Transform.Position = new Vector3(0f, 3f, 8f);
        var streak = new GameObject("streak");
        streak.Transform.SetParent(window.Transform, false);
        var trail = streak.AddComponent<TrailRenderer>();
        trail.WidthMultiplier = 0.2f;
        var wind = streak.AddComponent<WindTrail>();
        wind.trail = trail;
        wind.startPos = new Vector3(5f, 1f, 0f);
        // The first number spreads the streak in z and the second in y, as the ranges checked
        // after the flight show.
        wind.spred = new Vector2(0.5f, 0.25f);
        wind.sinMagnitude = 0f;
        // Equal minimum and maximum values take the chance out of the durations, so the flight and
        // the pause each last exactly one second.
        wind.windDuration = new Vector2(1f, 1f);
        wind.windRepeatWaitTime = new Vector2(1f, 1f);
        wind.loopInterval = new Vector2(100f, 100f);

        h.Step();
        // The end point is worked out by the component: the start mirrored in x, with the same
        // height.
        Assert.Equal(new Vector3(-5f, 1f, 0f), wind.endPos);
        Assert.Equal(0.2f, trail.WidthMultiplier);
        h.StepSeconds(1.1f); // the flight is over
        var p = streak.Transform.LocalPosition;
        Assert.Equal(-5f, p.X, 4);
        Assert.InRange(p.Y, 0.75f, 1.25f);
        Assert.InRange(p.Z, -0.5f, 0.5f);
        // The trail is hidden by a width of 0 while its points still exist, which the next check
        // confirms.
        Assert.Equal(0f, trail.WidthMultiplier);
        Assert.True(trail.PositionCount > 2);
        h.StepSeconds(1f); // the pause ends: a fresh flight from the start side with the width restored
        Assert.Equal(0.2f, trail.WidthMultiplier);
        Assert.True(streak.Transform.LocalPosition.X > 3f);
        for (int i = 0; i < trail.PositionCount; i++) Assert.True(trail.GetPosition(i).X > 3f); // the old streak was cleared
    }
}
