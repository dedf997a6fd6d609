using Engine;

namespace Restaurant.Content;

/// <summary>The wraps' curves: the roll's radius along its length, the squeeze's falloff, the ingredients' drawing-in, fit and push.</summary>
public static class RollWrapCurves
{
    public static void Author(AnimationCurveHub.RollTool r)
    {
        // a plain cylinder near the start; the outer turns, far from it, sit a little wider so the layers do not clash
        r.cylinderRollRadiusModifier = Curve.EaseInOut(0f, 1f, 1f, 1.06f);
        // a finger's squeeze holds fully at the roll line and is gone 0.3 behind it
        r.pressureScaleFalloff = Curve.EaseInOut(0f, 1f, 0.3f, 0f);
        // the click: a quick squash and back, with a small twist one way and then the other, over about a third of a
        // second; nothing before it starts and nothing once it is over
        r.rollClickFinnishedScaleCurve = Curve.Flat((0f, 0f), (0.09f, 1f), (0.35f, 0f));
        r.rollClickFinnishedRotationCurve = Curve.Flat((0f, 0f), (0.08f, 4f), (0.2f, -2f), (0.35f, 0f));
        // drawing in and turning the ingredients, eased at both ends
        r.ingredientAlignCylinderCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        r.ingredientAlignConeCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // a long ingredient first stretches along its length, then narrows to fit the roll
        r.ingredientAlignScaleCurve = new Vector2AnimationCurve(Curve.EaseInOut(0f, 0f, 0.7f, 1f), Curve.EaseInOut(0.2f, 0f, 1f, 1f));
        // a finger pushes an ingredient right beside it fully, one 0.2 along the roll not at all (input in units of 0.2)
        r.ingredientPressureMoveCurve = Curve.EaseInOut(0f, 1f, 1f, 0f);
        // nothing at the roll line (input −1), the full push from 0.2 behind it (input 0)
        r.ingredientPressureLerpInCurve = Curve.EaseInOut(-1f, 0f, 0f, 1f);
    }
}
