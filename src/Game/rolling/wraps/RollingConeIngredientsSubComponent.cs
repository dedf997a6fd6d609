using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Draws the ingredients in towards a hand roll, aligns and fits them, and carries them round the cone.</summary>
public static class RollingConeIngredientsSubComponent
{
    /// <summary>Half-size above which an ingredient counts as big for a hand roll.</summary>
    const float BIG_SIZE = 0.4f;
    /// <summary>How far behind the start plane the alignment's far reference lies.</summary>
    const float START_MARGIN = 0.2f;

    public static void RollIngredients(RollingDataContainer data, ConeRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints)
        => RollIngredients(data, shape, ingredients, pressurePoints, RollWrapMath.Curves);

    /// <summary>
    /// Sets every ingredient's local pose for the hand roll as it stands, with the given curves: in front of the roll
    /// line drawn in (kept clear of the cone's narrow tip), turned and fitted as the line sweeps towards it; behind it
    /// carried round the cone like the layer it lies on. An ingredient whose food is gone is skipped.
    /// </summary>
    public static void RollIngredients(RollingDataContainer data, ConeRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints,
        AnimationCurveHub.RollTool curves)
    {
        var up = data.surfaceLocalPlane.normal;
        var rollPlane = shape.rollingLocalPlane;
        var winding = new ConeWinding(data, shape);
        var flatAxis = winding.FlatAxis;
        float halfWidth = data.RollBoundsLocalHalfWidthX;
        float bigDepth = shape.initRadius + BIG_SIZE * shape.radiusGrowth;
        float fitRadius = shape.initRadius + shape.radiusGrowth;

        for (int i = 0; i < ingredients.Count; i++)
        {
            var ingredient = ingredients[i];
            if (ingredient == null || RollWrapMath.IsGone(ingredient.food)) continue;
            var e = RollWrapMath.Extents(ingredient);

            SetAlignAnimationTime(data, shape, ingredient, flatAxis);
            float align = curves.ingredientAlignCylinderCurve.Evaluate(ingredient.alignAnimationTime);
            var x = GetSuckedInPosition(data, shape, ingredient, e, bigDepth, halfWidth, align);
            var rotation = GetRotation(shape, ingredient, e, up, flatAxis, bigDepth, curves.ingredientAlignConeCurve.Evaluate(ingredient.alignAnimationTime));
            var factors = RollingCylinderIngredientsSubComponent.FitFactors(ingredient, e, fitRadius, align, curves.ingredientAlignScaleCurve, false);
            var fitted = factors * ingredient.origTransform.localScale;

            var t = ingredient.food!.Transform;
            if (!rollPlane.SameSide(shape.behindRollingPlane, x))
            {
                RollingCylinderIngredientsSubComponent.SetLocalPose(t, x, rotation, fitted);
                continue;
            }

            var w = winding.Wind(x);
            var pos = w.position;
            var scale = RollingCylinderIngredientsSubComponent.Press(pressurePoints, shape.rollingLocalAxis, w.behindLine, fitted, factors, curves, ref pos);
            RollingCylinderIngredientsSubComponent.SetLocalPose(t, pos, Quat.Mul(w.turn, rotation), scale);
        }
    }

    /// <summary>Grows as the sweeping roll line turns towards the ingredient about the apex; 1 once it lies behind the line.</summary>
    static void SetAlignAnimationTime(RollingDataContainer data, ConeRollShapeData shape, RollIngredient ingredient, Vector3 flatAxis)
    {
        var p0 = ingredient.origTransform.position;
        if (shape.rollingLocalPlane.SameSide(shape.behindRollingPlane, p0))
        {
            ingredient.alignAnimationTime = 1f;
            return;
        }
        var up = data.surfaceLocalPlane.normal;
        var apex = shape.coneCenterLocalPos;
        var v = p0 - (apex + up * data.surfaceLocalPlane.GetDistanceToPoint(p0));
        var start = shape.startLocalPlane;
        var b = start.ClosestPointOnPlane(p0) - START_MARGIN * start.normal - apex;
        ingredient.alignAnimationTime = 1f - RollWrapMath.Clamp01Ratio(Utils.Angle(v, flatAxis), Utils.Angle(v, b));
    }

    static bool IsBig(Vector3 e, float size, float bigDepth) => size > BIG_SIZE || e.Z > bigDepth;

    /// <summary>
    /// Within reach a small ingredient stays; otherwise it is drawn in (a big one also lifted onto the cone), and never
    /// nearer the apex than its size plus twice the apex's distance from the corner.
    /// </summary>
    static Vector3 GetSuckedInPosition(RollingDataContainer data, ConeRollShapeData shape, RollIngredient ingredient, Vector3 e, float bigDepth, float halfWidth, float align)
    {
        var p0 = ingredient.origTransform.position;
        var up = data.surfaceLocalPlane.normal;
        var apex = shape.coneCenterLocalPos;
        float size = MathF.Max(MathF.Max(e.X, e.Y), 2f * e.Z);
        bool big = IsBig(e, size, bigDepth);
        float reach = MathF.Max(0f, halfWidth - size);
        if (p0.Length() <= reach && !big) return p0;

        float h = MathF.Abs(data.surfaceLocalPlane.GetDistanceToPoint(p0));
        var lift = big ? up * (0.7f * (shape.initRadius + (p0 - (apex + up * h)).Length() * shape.radiusGrowth)) : up * h;
        var target = (p0 - up * h).NormalizedOrZero() * reach + lift;
        float clearance = size + 2f * shape.centerDistanceFromCorners;
        if ((target - apex).Length() - 2f * shape.centerDistanceFromCorners < size)
            target = apex + (target - apex).NormalizedOrZero() * clearance;
        return Vector3.Lerp(p0, target, RollWrapMath.Clamp01(align));
    }

    /// <summary>
    /// A compact small ingredient keeps its rotation; otherwise its long side turns, whichever end is nearer the
    /// starting axis, onto the roll line (a big one also tilts up with the cone's axis).
    /// </summary>
    static Quaternion GetRotation(ConeRollShapeData shape, RollIngredient ingredient, Vector3 e, Vector3 up, Vector3 flatAxis, float bigDepth, float align)
    {
        var rho = ingredient.origTransform.rotation;
        float longest = MathF.Max(e.X, e.Y), shortest = MathF.Min(e.X, e.Y);
        bool big = IsBig(e, longest, bigDepth);
        if (longest / shortest < RollingUtils.ROTATE_BEFORE_ROLLING_PROPORTION && !big) return rho;
        var longSide = Quat.Rotate(rho, e.X > e.Y ? Vector3.UnitX : Vector3.UnitY);
        var startAxis = RollingUtils.Flatten(shape.startRollingLocalAxis, up);
        var from = Utils.Angle(longSide, startAxis) <= Utils.Angle(-longSide, startAxis) ? longSide : -longSide;
        var aligned = Quat.Mul(Quat.FromToRotation(from, flatAxis), rho);
        if (big) aligned = Quat.Mul(Quat.FromToRotation(flatAxis, shape.rollingLocalAxis), aligned);
        return Quat.Lerp(rho, aligned, align);
    }

    public static void ResetIngredients(List<RollIngredient> ingredients) => RollingCylinderIngredientsSubComponent.ResetIngredients(ingredients);

    public static void RePivotIngredients(List<RollIngredient> ingredients, List<TransformState> states) => RollingCylinderIngredientsSubComponent.RePivotIngredients(ingredients, states);
}
