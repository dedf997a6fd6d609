/*
 * Checks where RollingConeIngredientsSubComponent puts ingredients near the cone's apex, and that
 * both the cone and cylinder wraps survive degenerate input. WrapRig supplies the data, hand and
 * curves, and each test calls the static wrap directly, with no tool or touch. The wrap leaves its
 * result on the food's local transform and on the ingredient, which is where the checks read it.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class ConeIngredientWrapTests
{
    static readonly Vector3 Apex = new(-0.35f, 0f, -0.35f);

    [Theory]
    [InlineData(0.05f)]
    [InlineData(0.1f)]
    [InlineData(0.2f)]
    public void AnIngredientNearTheApexStaysItsSizePlusTwiceTheCornerDistanceAway(float size)
    {
        using var rig = new WrapRig();
        // drawn in at once, lying in front of the roll line just beside the apex
        var curves = WrapRig.Curves(c => c.ingredientAlignCylinderCurve = Curve.Constant(0f, 1f, 1f));
        var hand = WrapRig.Cone(Apex);
        // The ingredient starts about 0.06 from the apex, closer than its size plus twice the
        // corner distance for each case, so the wrap has to push it out.
        var ingredient = rig.AddIngredient(Apex + new Vector3(-0.03f, 0.01f, 0.05f), new Vector3(size, size * 0.9f, 0.02f));

        RollingConeIngredientsSubComponent.RollIngredients(rig.Data(), hand, rig.Ingredients, null, curves);

        var at = ingredient.food!.Transform.LocalPosition;
        // It must still lie in front of the roll line; otherwise winding, and not the push from
        // the apex, could have set the distance.
        Assert.False(hand.rollingLocalPlane.SameSide(hand.behindRollingPlane, at));
        Assert.Equal(size + 2f * hand.centerDistanceFromCorners, Vector3.Distance(at, Apex), 4);
    }

    /// <summary>
    /// Each row makes some length zero, such as the offset from the apex or the size; normalising
    /// or dividing by that would give NaN.
    /// </summary>
    public static TheoryData<bool, int, float, bool> Degenerate => new()
    {
        // shape (cone or cylinder), where (0 the apex, 1 the mat's centre, 2 on the roll line), size, rolled
        { true, 0, 0f, false },
        { true, 0, 0f, true },
        { true, 0, 0.05f, true },
        { true, 1, 0f, true },
        { true, 2, 0f, true },
        { true, 2, -1f, false },
        { false, 1, 0f, true },
        { false, 1, 0f, false },
        { false, 2, -1f, true },
    };

    [Theory]
    [MemberData(nameof(Degenerate))]
    public void PosesStayFiniteForAnIngredientAtTheApexAndForOneWithoutSize(bool cone, int where, float size, bool rolled)
    {
        using var rig = new WrapRig();
        var apex = new Vector3(-0.6f, 0f, -0.6f);
        var position = where switch { 0 => apex, 1 => Vector3.Zero, _ => apex + Vector3.UnitX * 0.5f };
        // a negative size stands for a food without a mesh holder
        var ingredient = rig.AddIngredient(position, new Vector3(MathF.Max(0f, size)), withMesh: size >= 0f);
        // One finger sits exactly on the ingredient and one on the apex, so the distance from
        // finger to ingredient is zero as well.
        var fingers = new List<RollingPressurePoint> { WrapRig.Finger(position, 1f, pullMod: 1f), WrapRig.Finger(apex, 0.5f) };
        var curves = WrapRig.Curves();
        // Repeated because the wrap keeps state on the ingredient, and a bad value from one frame
        // would feed the next.
        for (int frame = 0; frame < 3; frame++)
        {
            if (cone)
            {
                var hand = WrapRig.Cone(apex);
                // The roll line is set 0.3 past the ingredient when it counts as rolled and 0.3
                // short of it when not; the point 5 units back marks the side already rolled.
                var line = position + hand.rollingLocalDirection * (rolled ? 0.3f : -0.3f);
                hand.rollingLocalPlane = new RollPlane(hand.rollingLocalDirection, line);
                hand.behindRollingPlane = line - 5f * hand.rollingLocalDirection;
                RollingConeIngredientsSubComponent.RollIngredients(rig.Data(), hand, rig.Ingredients, fingers, curves);
            }
            else
            {
                var straight = WrapRig.Cylinder(rolled ? position.Z + 0.3f : position.Z - 0.3f, position.Z);
                // The frame time of 0 adds one more zero that the timed alignment has to bear.
                RollingCylinderIngredientsSubComponent.RollIngredients(rig.Data(), straight, rig.Ingredients, fingers, curves, 0f);
            }
        }
        var t = ingredient.food!.Transform;
        Assert.True(WrapRig.Finite(t.LocalPosition) && WrapRig.Finite(t.LocalScale), $"{t.LocalPosition} {t.LocalScale}");
        var q = t.LocalRotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W));
        Assert.True(float.IsFinite(ingredient.alignAnimationTime));
    }
}
