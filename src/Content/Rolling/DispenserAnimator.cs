using System.Numerics;
using Engine;
using D = Restaurant.RollingToolSheetDispenser;

namespace Restaurant.Content;

/// <summary>
/// The dispenser's sheet animation, shared by all its sheet views. Every clip moves the view's "Sheet" child from
/// its rest pose: "idle" lies still; "pull_out" slides the sheet towards the mat as far as the finger has pulled it
/// (a blend by the pull, fluttering faster the farther it goes); "pull_out_to_work_area_blend" is the flight from
/// the pulled pose in a hop onto the mat's middle, growing to the mat's size; "switch_sheet" tips the pile up on its
/// edge and back, the next kind showing from the edge-on frame on; "corner_promt" lifts the sheet's edge by the
/// mat twice, as if it wanted to be pulled. Marked frames raise the view's animation events.
/// </summary>
public static class DispenserAnimator
{
    public const string PullOutState = "pull_out";
    public const string CornerPromtState = "corner_promt";
    public const string SheetPath = "Sheet";

    /// <summary>Seconds of the flight onto the mat.</summary>
    public const float FlightLength = 0.9f;
    /// <summary>Of the flight: the sheet comes down over the mat (the ingredients hop), and it lies on it.</summary>
    public const float WaveTime = 0.6f, LandingTime = 0.88f;
    public const float SwitchLength = 0.5f, SwitchedTime = 0.2f;
    public const float CornerPromtLength = 1f;

    /// <summary>The pose of a fully pulled sheet: slid towards the mat (−x), lifted, its leading edge up.</summary>
    public static readonly Vector3 PulledOffset = new(-1.1f, 0.12f, 0f);
    public const float PulledTilt = -8f;

    /// <param name="landing">The sheet's place on the mat's middle, in the view's space.</param>
    /// <param name="landingScale">The sheet's growth from its size in the box to the mat's.</param>
    public static AnimatorController Create(Vector3 landing, float landingScale)
    {
        var c = new AnimatorController("SheetDispenser")
            .Bool(D.IsPullingOutParameter)
            .Float(D.PullOutBlendParameter)
            .Float(D.PullOutSpeedParameter)
            .Trigger(D.AddToWorkAreaTrigger)
            .Trigger(D.SwitchSheetTrigger)
            .Trigger(D.CornerPromtTrigger);
        var layer = c.Base;

        var idle = layer.AddState(D.IdleState, Pose("sheet_idle", AnimationWrapMode.Loop, 1f,
            x: Still(0f), y: Still(0f), z: Still(0f), tilt: Still(0f), size: Still(1f)));

        var atRest = Pose("sheet_pull_rest", AnimationWrapMode.Loop, 1f, x: Still(0f), y: Still(0f), z: Still(0f), tilt: Still(0f), size: Still(1f));
        var pulled = Pose("sheet_pull_full", AnimationWrapMode.Loop, 1f,
            x: Still(PulledOffset.X), y: Still(PulledOffset.Y), z: Still(PulledOffset.Z),
            tilt: Curve.Smooth((0f, PulledTilt), (0.25f, PulledTilt - 3f), (0.5f, PulledTilt), (0.75f, PulledTilt + 2f), (1f, PulledTilt)),
            size: Still(1f));
        var pullOut = layer.AddState(PullOutState, new BlendTree1D(D.PullOutBlendParameter).Add(0f, atRest).Add(1f, pulled))
            .SpeedFrom(D.PullOutSpeedParameter);

        var flight = Pose("sheet_flight", AnimationWrapMode.Once, FlightLength,
            x: Curve.EaseInOut(0f, PulledOffset.X, 0.72f, landing.X),
            y: Curve.Smooth((0f, PulledOffset.Y), (0.3f, landing.Y * 0.5f + 1.7f), (0.6f, landing.Y + 0.35f), (0.72f, landing.Y), (0.8f, landing.Y + 0.05f), (FlightLength, landing.Y)),
            z: Curve.EaseInOut(0f, PulledOffset.Z, 0.72f, landing.Z),
            tilt: Curve.Smooth((0f, PulledTilt), (0.3f, 8f), (0.62f, -2f), (0.72f, 0f), (FlightLength, 0f)),
            size: Curve.Smooth((0f, 1f), (0.55f, landingScale * 0.97f), (0.72f, landingScale), (FlightLength, landingScale)));
        flight.AddEvent(WaveTime, nameof(RollingToolSheetDispenserTopSheet.StartWave));
        flight.AddEvent(LandingTime, nameof(RollingToolSheetDispenserTopSheet.AddToWorkSpaceComplete));
        var toWorkArea = layer.AddState(D.AddToWorkAreaState, flight);

        var sw = Pose("sheet_switch", AnimationWrapMode.Once, SwitchLength,
            x: Still(0f), y: Curve.Smooth((0f, 0f), (SwitchedTime, 0.85f), (0.4f, 0f), (0.45f, 0.04f), (SwitchLength, 0f)), z: Still(0f),
            tilt: Curve.Smooth((0f, 0f), (SwitchedTime, 88f), (0.4f, -6f), (SwitchLength, 0f)),
            size: Curve.Smooth((0f, 1f), (SwitchedTime, 0.8f), (0.4f, 1.05f), (SwitchLength, 1f)));
        sw.AddEvent(SwitchedTime, nameof(RollingToolSheetDispenserTopSheet.SwitchStackComplete));
        var switchSheet = layer.AddState(D.SwitchSheetState, sw);

        var prompt = layer.AddState(CornerPromtState, Pose("sheet_corner_promt", AnimationWrapMode.Once, CornerPromtLength,
            x: Curve.Smooth((0f, 0f), (0.2f, -0.3f), (0.4f, 0f), (0.6f, -0.3f), (0.8f, 0f), (CornerPromtLength, 0f)),
            y: Curve.Smooth((0f, 0f), (0.2f, 0.15f), (0.4f, 0f), (0.6f, 0.15f), (0.8f, 0f), (CornerPromtLength, 0f)),
            z: Still(0f),
            tilt: Curve.Smooth((0f, 0f), (0.2f, -14f), (0.4f, 0f), (0.6f, -14f), (0.8f, 0f), (CornerPromtLength, 0f)),
            size: Curve.Smooth((0f, 1f), (0.2f, 1.06f), (0.4f, 1f), (0.6f, 1.06f), (0.8f, 1f), (CornerPromtLength, 1f))));

        // a pull past the distance flies at once, whatever the pull-out's fade is doing
        idle.To(toWorkArea).When(D.AddToWorkAreaTrigger);
        idle.To(pullOut).When(D.IsPullingOutParameter).Duration(0.08f);
        idle.To(switchSheet).When(D.SwitchSheetTrigger);
        idle.To(prompt).When(D.CornerPromtTrigger).Duration(0.1f);
        pullOut.To(toWorkArea).When(D.AddToWorkAreaTrigger);
        pullOut.To(idle).WhenNot(D.IsPullingOutParameter).Duration(0.15f);
        toWorkArea.To(idle).ExitTime(1f);
        switchSheet.To(idle).ExitTime(1f);
        prompt.To(pullOut).When(D.IsPullingOutParameter).Duration(0.1f);
        prompt.To(idle).ExitTime(1f).Duration(0.05f);
        return c;
    }

    static AnimationCurve Still(float value) => Curve.Constant(0f, 1f, value);

    /// <summary>A clip of the sheet's place, its tilt about the view's z (its edge by the mat lifts for negative angles) and its growth across.</summary>
    static AnimationClip Pose(string name, AnimationWrapMode wrap, float length,
        AnimationCurve x, AnimationCurve y, AnimationCurve z, AnimationCurve tilt, AnimationCurve size)
    {
        var clip = new AnimationClip(name, wrap) { Length = length };
        clip.SetPosition(SheetPath, x, y, z);
        clip.SetEuler(SheetPath, null, null, tilt);
        clip.SetScale(SheetPath, size, null, size);
        return clip;
    }
}
