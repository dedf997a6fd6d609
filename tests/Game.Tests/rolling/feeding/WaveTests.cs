/*
 * Checks RollToolIngredientsJumpWave on a scaled, tilted mat root and a food whose graphics sit on
 * a child object. Each test opens the headless host before it makes any object, sets the curves to
 * constants or straight lines so the result can be worked out by hand, and starts the wave between
 * two world points. It then calls WaveTick itself and compares the pose of the graphics with that
 * of the food.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class WaveTests
{
    /// <summary>The mat's roll root as the scene stands it: its up is world -z, towards the camera, and it carries the mat's scale.</summary>
    static Transform Root()
    {
        var root = new GameObject("RollRoot").Transform;
        root.Position = new Vector3(0f, 3f, 5f);
        root.Rotation = Quat.Euler(-90f, 0f, 0f);
        root.LocalScale = Vector3.One * 6f;
        return root;
    }

    /// <summary>
    /// The graphics child starts with no offset or turn of its own, so whatever it shows against
    /// the food comes from the wave.
    /// </summary>
    static Food View(Vector3 at, float turn)
    {
        var go = new GameObject("Food");
        go.Transform.Position = at;
        go.Transform.Rotation = Quat.AngleAxis(turn, Vector3.UnitZ);
        var view = go.AddComponent<Food>();
        var graphics = new GameObject("Graphics");
        graphics.Transform.SetParent(go.Transform, false);
        view.meshFilter = graphics.AddComponent<MeshFilter>();
        return view;
    }

    [Theory]
    // offset of the food from the start along the wave's way (world units), its distance to the start plane
    [InlineData(0f, 0f)]
    [InlineData(-1f, -1f)]
    [InlineData(1.5f, 1.5f)]
    public void AFoodGetsTheStrengthOfItsDistanceToTheStartPlaneAndHopsAndTipsAboutTheMatsUp(float along, float distance)
    {
        using var host = new HeadlessHost();
        var curves = new AnimationCurveHub();
        var r = curves.rollTool;
        // Progress held at 0 keeps the wave at its start, so the strength depends on the food's
        // distance to the start plane alone.
        r.waveProgressAnimation = Curve.Constant(0f, 1f, 0f);
        r.waveHeightCurve = Curve.Constant(-10f, 10f, 0.1f);
        r.waveRotationCurve = Curve.Constant(-10f, 10f, 2f);
        // The line runs from 1 at -2 to 5 at 2, which is 3 + distance: -1 gives 2 and 1.5 gives
        // 4.5. A distance with the wrong sign would therefore show.
        r.waveStrenghtCurve = Curve.Linear(-2f, 1f, 2f, 5f);
        var root = Root();
        var wave = new RollToolIngredientsJumpWave(root, curves);
        var start = new Vector3(2f, 3f, 4.9f);
        var n = -Vector3.UnitX;
        // The 0.7 along world y is square to the wave's way, so it must not change the distance.
        var food = View(start + n * along + new Vector3(0f, 0.7f, 0f), 30f);

        wave.StartWave(start, start + n * 4f);
        wave.WaveTick(1f / 60f, new List<Food> { food });

        float strength = r.waveStrenghtCurve.Evaluate(distance);
        Assert.Equal(3f + distance, strength, 4);
        Assert.Equal(distance, wave.WaveStartPlane.GetDistanceToPoint(food.Transform.Position), 4);
        var graphics = food.meshFilter!.Transform;
        var hop = graphics.Position - food.Transform.Position;
        // At distance 1.5 the hop is 4.5 * 0.1 = 0.45 world units; the root's scale of 6 does not
        // enter.
        Assert.True(Vector3.Distance(root.Up * strength * 0.1f, hop) < 1e-4f, $"hop {hop}");
        // turned about cross(up, n), whatever the food's own turn
        var expected = Quat.Mul(Quat.AngleAxis(strength * 2f, Vector3.Cross(root.Up, n)), food.Transform.Rotation);
        Assert.True(Quat.Angle(expected, graphics.Rotation) < 0.05f, $"{Quat.Angle(expected, graphics.Rotation)}°");
    }

    /// <summary>
    /// With the wave's way parallel to the mat's up, their cross product is zero and gives no axis
    /// to turn about, so the graphics must stay unturned although the rotation curve asks for 20.
    /// </summary>
    [Fact]
    public void AWaveAlongTheMatsUpTurnsNothingAndEndsWithItsProgressCurve()
    {
        using var host = new HeadlessHost();
        var curves = new AnimationCurveHub();
        curves.rollTool.waveProgressAnimation = Curve.Linear(0f, 0f, 0.5f, 1f);
        curves.rollTool.waveRotationCurve = Curve.Constant(-10f, 10f, 20f);
        curves.rollTool.waveStrenghtCurve = Curve.Constant(-10f, 10f, 1f);
        var root = Root();
        var wave = new RollToolIngredientsJumpWave(root, curves);
        var food = View(new Vector3(0f, 3f, 4.9f), 0f);
        wave.StartWave(food.Transform.Position, food.Transform.Position + root.Up);
        int ticks = 0;
        // Progress reaches 1 at 0.5, so steps of 0.1 end the wave after five ticks. The cap of 100
        // makes a wave that never ends fail the count instead of hanging the run.
        for (; wave.IsRunning && ticks < 100; ticks++) wave.WaveTick(0.1f, new List<Food> { food });
        Assert.Equal(5, ticks);
        Assert.Equal(Quaternion.Identity, food.meshFilter!.Transform.LocalRotation);
    }
}
