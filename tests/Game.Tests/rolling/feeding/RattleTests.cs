/*
 * Runs one rattle from start to end and measures what it does to a pivot and its shadow. The test
 * sets the Game clock and ticks the owner by hand after each host step, recording the largest
 * angle and each shadow offset. Those are compared with the values the rattle should use after
 * replacing negative arguments by defaults, and both transforms must finish at their starting
 * pose.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RattleTests
{
    /// <summary>
    /// A NaN angle also takes the default of 5 degrees. Frequency has no expected value; the third
    /// row only passes one that is not negative.
    /// </summary>
    public static TheoryData<float, float, float, float, float, float, float, float, float> Rattles => new()
    {
        // arguments (intensity, frequency, angle, duration, shadow) -> what it uses (intensity, angle, duration, shadow)
        { -1f, -1f, -1f, -1f, -1f, 1f, 5f, 0.2f, 0.005f },
        { 2f, -1f, float.NaN, 0.5f, -3f, 2f, 5f, 0.5f, 0.005f },
        { -1f, 30f, 8f, -1f, 0.1f, 1f, 8f, 0.2f, 0.1f },
    };

    [Theory]
    [MemberData(nameof(Rattles))]
    public void ANegativeArgumentTakesItsDefaultAndTheRattleEndsExactlyAtRest(float intensity, float frequency, float angle, float duration, float shadow,
        float usedIntensity, float usedAngle, float usedDuration, float usedShadow)
    {
        using var host = new HeadlessHost();
        var owner = new GameObject("Button").AddComponent<RattleOwner>();
        var pivot = new GameObject("Pivot").Transform;
        var shadowPivot = new GameObject("Shadow").Transform;
        // Neither rest pose is zero, so a rattle that ended at identity or at the origin would
        // fail.
        var rest = Quat.Euler(10f, 20f, 0f);
        var shadowRest = new Vector3(0.3f, 0f, -0.2f);
        pivot.LocalRotation = rest;
        shadowPivot.LocalPosition = shadowRest;
        var curves = new AnimationCurveHub();
        // A curve constant at 1 removes the fade, so the shadow offset stays at intensity times
        // shadow throughout: 2 * 0.005 = 0.01 in the second row.
        curves.rollTool.rattleIntensityCurve = Curve.Constant(0f, 1f, 1f);
        owner.rattle = new RollingToolRattleObject { rattlePivot = pivot, rattleShadowPivot = shadowPivot, curves = curves };
        host.Step();
        var rattle = owner.rattle;

        rattle.Rattle(intensity, frequency, angle, duration, shadow);
        float largestAngle = 0f, seconds = 0f;
        var offsets = new List<float>();
        while (rattle.IsRattling && seconds < 5f)
        {
            host.Step();
            Game.deltaTime = host.FrameTime;
            Game.time = Time.CurrentTime;
            owner._Tick();
            seconds += host.FrameTime;
            // On the ending frame the shadow is back at rest, and its zero offset would break the
            // check on all offsets.
            if (!rattle.IsRattling) break;
            largestAngle = MathF.Max(largestAngle, Quat.Angle(rest, pivot.LocalRotation));
            offsets.Add((shadowPivot.LocalPosition - shadowRest).Length());
        }

        Assert.InRange(seconds, usedDuration - host.FrameTime, usedDuration + host.FrameTime);
        Assert.All(offsets, d => Assert.Equal(usedIntensity * usedShadow, d, 4));
        // Frames sample the swing and may miss its exact peak, hence the wider margin below. The
        // second row expects 2 * 5 = 10 degrees and accepts 9 to 10.5.
        Assert.InRange(largestAngle, usedIntensity * usedAngle * 0.9f, usedIntensity * usedAngle * 1.05f);
        Assert.Equal(rest, pivot.LocalRotation);
        Assert.Equal(shadowRest, shadowPivot.LocalPosition);
    }
}
