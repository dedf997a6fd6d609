/*
 * Pins down the curves that RollWrapCurves.Author writes, by evaluating them at chosen points and
 * by sampling the click curves over their short course. The tests only read the one shared
 * Authored set, so they do not depend on their order.
 */
using Engine;

namespace Restaurant.Tests.rolling;

public class RollWrapCurvesTests
{
    static readonly AnimationCurveHub.RollTool Authored = WrapRig.Curves();

    /// <summary>
    /// Attribute arguments must be constants, so the rows name a curve by a string that is resolved
    /// here; a misspelt name throws and fails its row.
    /// </summary>
    static AnimationCurve Named(string name) => name switch
    {
        "radius" => Authored.cylinderRollRadiusModifier,
        "falloff" => Authored.pressureScaleFalloff,
        "clickScale" => Authored.rollClickFinnishedScaleCurve,
        "clickTwist" => Authored.rollClickFinnishedRotationCurve,
        "alignCylinder" => Authored.ingredientAlignCylinderCurve,
        "alignCone" => Authored.ingredientAlignConeCurve,
        "stretch" => Authored.ingredientAlignScaleCurve.x,
        "shrink" => Authored.ingredientAlignScaleCurve.y,
        "pushByDistance" => Authored.ingredientPressureMoveCurve,
        "pushByDepth" => Authored.ingredientPressureLerpInCurve,
        _ => throw new ArgumentException(name),
    };

    /// <summary>
    /// The rows at −1 matter beyond this class: −1 is WrapRig's default click time, so rolls
    /// without a click rely on both click curves being 0 there.
    /// </summary>
    [Theory]
    // the click is neutral before it starts, as it starts and once it is over
    [InlineData("clickScale", -1f, 0f)]
    [InlineData("clickScale", 0f, 0f)]
    [InlineData("clickScale", 0.35f, 0f)]
    [InlineData("clickScale", 3f, 0f)]
    [InlineData("clickTwist", -1f, 0f)]
    [InlineData("clickTwist", 0f, 0f)]
    [InlineData("clickTwist", 3f, 0f)]
    [InlineData("radius", 0f, 1f)]
    [InlineData("falloff", 0f, 1f)]
    [InlineData("falloff", 0.3f, 0f)]
    [InlineData("alignCylinder", 0f, 0f)]
    [InlineData("alignCylinder", 1f, 1f)]
    [InlineData("alignCone", 0f, 0f)]
    [InlineData("alignCone", 1f, 1f)]
    [InlineData("stretch", 0f, 0f)]
    [InlineData("stretch", 1f, 1f)]
    [InlineData("shrink", 0f, 0f)]
    [InlineData("shrink", 1f, 1f)]
    [InlineData("pushByDistance", 0f, 1f)]
    [InlineData("pushByDistance", 1f, 0f)]
    [InlineData("pushByDepth", -1f, 0f)]
    [InlineData("pushByDepth", 0f, 1f)]
    public void TheWrapCurvesHaveTheirShapes(string curve, float at, float value)
        => Assert.Equal(value, Named(curve).Evaluate(at), 5);

    [Fact]
    public void TheClickSquashesAndTwistsBriefly()
    {
        float squash = 0f, twist = 0f;
        for (float t = 0f; t < 0.35f; t += 0.01f)
        {
            // Steps of 0.01 have to land close enough to the peak for it to round to 1.00. The
            // twist is taken as a magnitude, so its direction is left open.
            squash = MathF.Max(squash, Authored.rollClickFinnishedScaleCurve.Evaluate(t));
            twist = MathF.Max(twist, MathF.Abs(Authored.rollClickFinnishedRotationCurve.Evaluate(t)));
        }
        Assert.Equal(1f, squash, 2);
        Assert.InRange(twist, 2f, 8f);
        // The factor is 1 at the start, so the lower limit rules out a flat curve.
        Assert.InRange(Authored.cylinderRollRadiusModifier.Evaluate(1f), 1.001f, 1.1f);
    }
}
