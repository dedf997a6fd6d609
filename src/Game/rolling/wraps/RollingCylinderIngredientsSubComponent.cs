using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Draws the ingredients in towards a straight roll, aligns and fits them, and carries them round with the layers.</summary>
public static class RollingCylinderIngredientsSubComponent
{
    /// <summary>Within this distance of the start plane an ingredient aligns over time rather than with the roll line.</summary>
    const float NEAR_START_DISTANCE = 0.2f;

    public static void RollIngredients(RollingDataContainer data, CylinderRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints)
        => RollIngredients(data, shape, ingredients, pressurePoints, RollWrapMath.Curves, Game.deltaTime);

    /// <summary>
    /// Sets every ingredient's local pose for the roll as it stands, with the given curves and frame time: in front
    /// of the roll line drawn in, turned and fitted as the line approaches; behind it carried round the roll like the
    /// layer it lies on, pushed along the axis by nearby fingers. An ingredient whose food is gone is skipped.
    /// </summary>
    public static void RollIngredients(RollingDataContainer data, CylinderRollShapeData shape, List<RollIngredient> ingredients, List<RollingPressurePoint>? pressurePoints,
        AnimationCurveHub.RollTool curves, float deltaTime)
    {
        var up = data.surfaceLocalPlane.normal;
        var rollPlane = shape.rollingLocalPlane;
        float radius = shape.rollingLocalRadius;
        var winding = new CylinderWinding(data, shape, null);
        float halfWidth = data.RollBoundsLocalHalfWidthX;
        var alignCurve = curves.ingredientAlignCylinderCurve;

        for (int i = 0; i < ingredients.Count; i++)
        {
            var ingredient = ingredients[i];
            if (ingredient == null || RollWrapMath.IsGone(ingredient.food)) continue;
            var e = RollWrapMath.Extents(ingredient);

            SetAlignAnimationTime(shape, ingredient, deltaTime);
            float align = alignCurve.Evaluate(ingredient.alignAnimationTime);
            var x = GetSuckedInPosition(ingredient, e, up, radius, halfWidth, align);
            var rotation = GetRotation(shape, ingredient, e, radius, align);
            var factors = GetScale(ingredient, e, radius, align, curves.ingredientAlignScaleCurve);
            var fitted = factors * ingredient.origTransform.localScale;

            var t = ingredient.food!.Transform;
            if (!rollPlane.SameSide(shape.behindRollingPlane, x))
            {
                SetLocalPose(t, x, rotation, fitted);
                continue;
            }

            var w = winding.Wind(x);
            var pos = w.position;
            var scale = Press(pressurePoints, shape.rollingLocalAxis, w.behindLine, fitted, factors, curves, ref pos);
            SetLocalPose(t, pos, Quat.Mul(w.turn, rotation), scale);
        }
    }

    /// <summary>
    /// The fingers' push along the roll axis, added up over all of them (each at most 0.2 times its pressure, less
    /// further from the finger and near the roll line), and the size pulse, compounded over them: each finger pulls
    /// the size once more towards the fit by <paramref name="factors"/> (the fit alone, without the ingredient's own
    /// scale under the root, which carries the mat's size). Without fingers there is neither.
    /// </summary>
    internal static Vector3 Press(List<RollingPressurePoint>? pressurePoints, Vector3 axis, float behindLine, Vector3 fitted, Vector3 factors,
        AnimationCurveHub.RollTool curves, ref Vector3 position)
    {
        if (pressurePoints == null || pressurePoints.Count == 0) return fitted;
        float lerpIn = curves.ingredientPressureLerpInCurve.Evaluate((behindLine - RollingUtils.PRESSURE_POINT_DISTANCE) / RollingUtils.PRESSURE_POINT_DISTANCE);
        var push = Vector3.Zero;
        var scale = fitted;
        for (int i = 0; i < pressurePoints.Count; i++)
        {
            var p = pressurePoints[i];
            if (p == null) continue;
            var along = RollWrapMath.Project(position - p.closestPointOnRollPlane, axis);
            float reach = curves.ingredientPressureMoveCurve.Evaluate(along.Length() / RollingUtils.PRESSURE_POINT_DISTANCE) * lerpIn
                * RollingUtils.PRESSURE_POINT_DISTANCE * p.pressure;
            push += RollingUtils.ClampMagnitude(along, reach);
            scale *= Vector3.Lerp(Vector3.One, factors, RollWrapMath.Clamp01(p.pullMod * p.timeMod));
        }
        position += push;
        return scale;
    }

    internal static void SetLocalPose(Transform t, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        t.LocalPosition = position;
        t.LocalRotation = rotation;
        t.LocalScale = scale;
    }

    /// <summary>
    /// Follows the roll line's approach (0 while it is at the start plane, 1 once it reaches the ingredient); an
    /// ingredient lying within 0.2 of the start plane instead ramps up (or back down) over 0.2 s of frame time.
    /// </summary>
    static void SetAlignAnimationTime(CylinderRollShapeData shape, RollIngredient ingredient, float deltaTime)
    {
        var p0 = ingredient.origTransform.position;
        float ahead = shape.rollingLocalPlane.GetDistanceToPoint(p0);
        float fromStart = MathF.Abs(shape.startLocalPlane.GetDistanceToPoint(p0));
        float v = ahead > 0f ? 1f - RollWrapMath.Clamp01Ratio(ahead, fromStart) : 1f;
        if (fromStart > NEAR_START_DISTANCE)
        {
            ingredient.alignAnimationTime = v;
            return;
        }
        float step = deltaTime / RollingUtils.INGREDIENT_ALIGN_ANIMATION_TIME;
        ingredient.alignAnimationTime = RollWrapMath.Clamp01(ingredient.alignAnimationTime + (v > 0f ? step : -step));
    }

    /// <summary>Where the roll can hold the ingredient: within reach it stays; beyond, it is drawn in towards the roll's middle.</summary>
    static Vector3 GetSuckedInPosition(RollIngredient ingredient, Vector3 e, Vector3 up, float radius, float halfWidth, float align)
    {
        var p0 = ingredient.origTransform.position;
        float size = MathF.Max(MathF.Max(e.X, e.Y), 2f * e.Z);
        float reach = MathF.Max(0f, RollingUtils.INGREDIENT_BOUNDS_LIMIT * halfWidth - size);
        if (p0.Length() <= reach) return p0;
        var middle = up * radius;
        var target = middle + (p0 - middle).NormalizedOrZero() * reach;
        return Vector3.Lerp(p0, target, RollWrapMath.Clamp01(align));
    }

    /// <summary>A compact ingredient keeps its rotation; a long one turns its long side to the nearer end of the roll axis, chosen once per roll.</summary>
    static Quaternion GetRotation(CylinderRollShapeData shape, RollIngredient ingredient, Vector3 e, float radius, float align)
    {
        var rho = ingredient.origTransform.rotation;
        float longest = MathF.Max(e.X, e.Y), shortest = MathF.Min(e.X, e.Y);
        if (longest / shortest < RollingUtils.ROTATE_BEFORE_ROLLING_PROPORTION && longest < radius) return rho;
        var longSide = Quat.Rotate(rho, e.X > e.Y ? Vector3.UnitX : Vector3.UnitY);
        var axis = shape.rollingLocalAxis;
        if (ingredient.rollAlignDirection == 0f)
            ingredient.rollAlignDirection = Utils.Angle(longSide, axis) < Utils.Angle(longSide, -axis) ? 1f : -1f;
        var aligned = Quat.Mul(Quat.FromToRotation(longSide, axis * ingredient.rollAlignDirection), rho);
        return Quat.Lerp(rho, aligned, align);
    }

    /// <summary>
    /// The fit, as factors on the ingredient's own scale: a compact ingredient shrinks evenly to fit 0.85 of the roll's
    /// radius; a long one stretches along its long side by up to 1.2 and narrows across it to fit.
    /// </summary>
    static Vector3 GetScale(RollIngredient ingredient, Vector3 e, float radius, float align, Vector2AnimationCurve scaleCurve)
        => FitFactors(ingredient, e, radius, align, scaleCurve, true);

    /// <summary>The fit of either roll as factors on the ingredient's own scale: the cone asks no size of a compact ingredient.</summary>
    internal static Vector3 FitFactors(RollIngredient ingredient, Vector3 e, float radius, float align, Vector2AnimationCurve scaleCurve, bool compactMustFit)
    {
        float a = MathF.Max(e.X, MathF.Max(e.Y, e.Z));
        float b = MathF.Max(MathF.Min(e.X, e.Y), MathF.Min(MathF.Max(e.X, e.Y), e.Z));
        var g = scaleCurve.Evaluate(ingredient.alignAnimationTime, 1f);
        Vector3 factors;
        if (a / b < RollingUtils.ROTATE_BEFORE_ROLLING_PROPORTION && (!compactMustFit || a < radius))
        {
            float k = Mathx.LerpUnclamped(1f, 0.85f * RollWrapMath.Clamp01Ratio(radius, a), align);
            factors = new Vector3(k);
        }
        else
        {
            float fit = 0.85f * RollWrapMath.Clamp01Ratio(radius, b);
            float stretch = Mathx.LerpUnclamped(1f, 1.2f, g.X), narrow = Mathx.LerpUnclamped(1f, fit, g.Y);
            factors = e.X >= e.Y ? new Vector3(stretch, narrow, narrow) : new Vector3(narrow, stretch, narrow);
        }
        return factors;
    }

    /// <summary>Every ingredient back to the local pose recorded when the roll started.</summary>
    public static void ResetIngredients(List<RollIngredient> ingredients)
    {
        for (int i = 0; i < ingredients.Count; i++)
        {
            var ingredient = ingredients[i];
            if (ingredient == null || RollWrapMath.IsGone(ingredient.food)) continue;
            var o = ingredient.origTransform;
            SetLocalPose(ingredient.food!.Transform, o.position, o.rotation, o.localScale);
        }
    }

    /// <summary>Each ingredient's world position, world rotation and local scale (a neutral state for one whose food is gone).</summary>
    public static List<TransformState> GetIngredientsWorldPositionsAndRotation(List<RollIngredient> ingredients)
    {
        var states = new List<TransformState>(ingredients.Count);
        for (int i = 0; i < ingredients.Count; i++)
        {
            var food = ingredients[i]?.food;
            states.Add(RollWrapMath.IsGone(food) ? new TransformState(Vector3.Zero, Quaternion.Identity) : new TransformState(food!.Transform));
        }
        return states;
    }

    /// <summary>Puts every ingredient back at the world position and rotation of its state (same index).</summary>
    public static void RePivotIngredients(List<RollIngredient> ingredients, List<TransformState> states)
    {
        int count = Math.Min(ingredients.Count, states.Count);
        for (int i = 0; i < count; i++)
        {
            var food = ingredients[i]?.food;
            if (RollWrapMath.IsGone(food)) continue;
            food!.Transform.SetPositionAndRotation(states[i].position, states[i].rotation);
        }
    }
}
