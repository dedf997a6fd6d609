using Engine;

namespace Restaurant.Content;

/// <summary>The machine face's curves: the body's sway and the nozzle's reactions, and the machine's shake while it works.</summary>
public static class MachineFaceCurves
{
    public static void Author(AnimationCurveHub hub)
    {
        var m = hub.shapeMachine;

        // the shake of the working machine: a quick jitter, slower and wider when it runs empty
        m.extruderVibrationOffsetCurve = Axes(Loop(Wave(0.09f, 0.012f)), Loop(Wave(0.07f, 0.01f)), Flat0());
        m.extruderVibrationRotationCurve = Axes(Flat0(), Flat0(), Loop(Wave(0.11f, 0.7f)));
        m.extruderVibrationNoFoodOffsetCurve = Axes(Loop(Wave(0.16f, 0.02f)), Loop(Wave(0.2f, 0.015f)), Flat0());
        m.extruderVibrationNoFoodRotationCurve = Axes(Flat0(), Flat0(), Loop(Wave(0.24f, 1.6f)));

        // while the nozzle swells or turns the body rocks to and fro, mirrored with the direction of the change
        m.bodyDueToScaleChangeTimeCurve = Loop(Curve.Linear(0f, 0f, 0.5f, 1f));
        m.bodyOffsetDueToScaleChangeCurve = Axes(Flat0(), Wave(1f, 0.05f), Flat0(), signY: true);
        // the body only rocks within the food's plane (about z), so the extrusion stays in it
        m.bodyRotationDueToScaleChangeCurve = Axes(Flat0(), Flat0(), Wave(1f, 2.5f), signZ: true);
        m.bodyDueToTwistChangeTimeCurve = Loop(Curve.Linear(0f, 0f, 0.4f, 1f));
        m.bodyOffsetDueToTwistChangeCurve = Axes(Wave(1f, 0.04f), Flat0(), Flat0(), signX: true);
        m.bodyRotationDueToTwistChangeCurve = Axes(Flat0(), Flat0(), Wave(1f, 4f), signZ: true);

        // a food hitting the machine: a dip and a lean that settle, the lean's side and size set by the hit
        m.bodyDueToFoodImpactTimeCurve = Curve.Linear(0f, 0f, 0.6f, 1f);
        m.bodyOffsetDueToFoodImpactCurve = Axes(Flat0(), Curve.Smooth((0f, 0f), (0.2f, -0.05f), (0.5f, 0.02f), (1f, 0f)), Flat0());
        m.bodyRotationDueToFoodImpactCurve = Axes(Flat0(), Flat0(), Curve.Smooth((0f, 0f), (0.2f, -7f), (0.5f, 2.5f), (0.8f, -0.8f), (1f, 0f)));
        m.bodyRotDueToFoodImpactFactorCurve = Curve.Linear(0f, 0.4f, 2f, 1f);
        m.bodyFeedbackDueToFoodImpactBasedOnSpeedCurve = Curve.Linear(0f, 0.1f, 30f, 1f);

        // a new shape: the nozzle and its plate shrink back quickly, the plate changes, and both pop out again
        m.nozzleReactToShapeChangeRetractTimeCurve = Curve.EaseInOut(0f, 0f, 0.18f, 1f);
        m.nozzleReactToShapeChangeRetractScaleCurve = new Vector2AnimationCurve(Curve.Linear(0f, 0f, 1f, -0.25f), Curve.Linear(0f, 0f, 1f, -0.4f));
        m.nozzleShapeReactToShapeChangeRetractScaleCurve = Curve.EaseInOut(0f, 1f, 1f, 0.05f);
        m.bodyOffsetDueToShapeChangeRetractCurve = Axes(Flat0(), Curve.Linear(0f, 0f, 1f, -0.05f), Flat0());
        m.bodyRotationDueToShapeChangeRetractCurve = Axes(Flat0(), Flat0(), Curve.Linear(0f, 0f, 1f, 3f));
        m.nozzleReactToShapeChangeAppearTimeCurve = Curve.Linear(0f, 0f, 0.4f, 1f);
        var settle = Curve.Smooth((0f, 1f), (0.35f, -0.6f), (0.65f, 0.25f), (1f, 0f));
        m.nozzleReactToShapeChangeAppearScaleCurve = new Vector2AnimationCurve(settle.Clone(), settle.Clone());
        m.nozzleShapeReactToShapeChangeAppearScaleCurve = Curve.Smooth((0f, 1f), (0.5f, -0.2f), (0.8f, 0.06f), (1f, 0f));
        m.bodyOffsetDueToShapeChangeAppearCurve = Axes(settle.Clone(), settle.Clone(), settle.Clone());
        m.bodyRotationDueToShapeChangeAppearCurve = Axes(settle.Clone(), settle.Clone(), settle.Clone());

        // pressing a full shape: the nozzle loads up while the machine works and springs back when it lets go
        m.nozzleReactToFullShapeLoadTimeCurve = Curve.EaseInOut(0f, 0f, 0.35f, 1f);
        m.nozzleReactToFullShapeLoadScaleCurve = new Vector2AnimationCurve(Curve.Linear(0f, 0f, 1f, 0.12f), Curve.Linear(0f, 0f, 1f, -0.15f));
        m.nozzleReactToFullShapeLoadOffsetCurve = new Vector2AnimationCurve(Flat0(), Curve.Linear(0f, 0f, 1f, -0.03f));
        m.bodyOffsetDueToFullShapeLoadCurve = Axes(Flat0(), Curve.Linear(0f, 0f, 1f, -0.04f), Flat0(), signY: true);
        m.bodyRotationDueToFullShapeLoadCurve = Axes(Flat0(), Flat0(), Curve.Linear(0f, 0f, 1f, 2f), signZ: true);
        m.nozzleReactToFullShapeReleaseTimeCurve = Curve.Linear(0f, 0f, 0.45f, 1f);
        var release = Curve.Smooth((0f, 1f), (0.3f, -0.7f), (0.6f, 0.3f), (1f, 0f));
        m.nozzleReactToFullShapeReleaseScaleCurve = new Vector2AnimationCurve(release.Clone(), release.Clone());
        m.nozzleReactToFullShapeReleaseOffsetCurve = new Vector2AnimationCurve(release.Clone(), release.Clone());
        m.bodyOffsetDueToFullShapeReleaseCurve = Axes(release.Clone(), release.Clone(), release.Clone());
        m.bodyRotationDueToFullShapeReleaseCurve = Axes(release.Clone(), release.Clone(), release.Clone());
    }

    static AnimationCurve Flat0() => Curve.Constant(0f, 1f, 0f);

    /// <summary>One full sine period over <paramref name="period"/> of the given amplitude, starting and ending at rest.</summary>
    static AnimationCurve Wave(float period, float amplitude)
        => Curve.Smooth((0f, 0f), (period * 0.25f, amplitude), (period * 0.5f, 0f), (period * 0.75f, -amplitude), (period, 0f));

    static AnimationCurve Loop(AnimationCurve c)
    {
        c.PreWrapMode = CurveWrapMode.Loop;
        c.PostWrapMode = CurveWrapMode.Loop;
        return c;
    }

    static Vector3AnimationCurve Axes(AnimationCurve x, AnimationCurve y, AnimationCurve z, bool signX = false, bool signY = false, bool signZ = false)
        => new(x, y, z) { alternateSignX = signX, alternateSignY = signY, alternateSignZ = signZ };
}
