using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>A pressing finger meets the roll line inside the roll box, on the roll's surface, and pulls by its distance.</summary>
[Collection("engine")]
public class RollPressurePointTests
{
    [Theory]
    [InlineData(false, 0.2f, 0.1f, 0.2f, 0.2f)]
    [InlineData(true, 0.2f, 0.1f, 0.2f, 0.2f)]
    // off the mat: clamped into the roll box first
    [InlineData(false, 0.8f, 0.3f, 0.5f, 0.848528f)]
    [InlineData(true, 0.8f, 0.3f, 0.5f, 0.848528f)]
    public void AFingerIsProjectedOntoTheRollLine(bool scene, float fx, float fz, float lineX, float pull)
    {
        using var rig = new ShapeRig(scene);
        var shape = new CylinderRollShape { curves = ShapeRig.Curves() };
        var finger = new List<RollingPressurePoint> { new() { localPressurePoint = new Vector3(fx, 0f, fz), pressure = 1f } };
        shape.RollStart(rig.Data, ShapeRig.NoIngredients, finger, new Vector3(0f, 0f, -0.4f));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, finger, Vector3.Zero);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, finger, Vector3.Zero);

        // the roll line runs along x through the mat centre, the roll's surface a radius above it
        ShapeRig.Near(new Vector3(lineX, 0f, 0f), finger[0].closestPointOnRollPlane);
        ShapeRig.Near(new Vector3(lineX, 0.9f / (2f * MathF.PI), 0f), finger[0].projectedPos);
        Assert.Equal(pull, finger[0].pullMod, 4);
    }
}
