using Engine;
using C = Restaurant.PhotoCaptureController;

namespace Restaurant.Content;

/// <summary>
/// The instant photo's animations on the photo controller's object. "Capture": the white flash bursts and fades,
/// the screen darkens, the card flies in from below left, spinning, overshoots, tilts back and settles a little
/// askew. "PutAway": the card drops down off the screen with a turn while the dark goes. "Idle" keeps all of it
/// hidden. Marked frames call the controller's steps in the order it expects; both clips run in unscaled time.
/// </summary>
public static class PhotoClips
{
    public const string IdleState = "Idle";
    public const string CardPath = "Presentation/Card", OverlayPath = "Presentation/Overlay", FlashPath = "Presentation/Flash";

    public const float CaptureLength = 1.3f, PutAwayLength = 0.55f;
    /// <summary>Of the capture: the shadow, then the photo (drawn the frame after), then the dark, then the photo may go.</summary>
    public const float DropShadowTime = 0.06f, PhotoTime = 0.08f, DarkOverlayTime = 0.22f, ReadyTime = 1.1f;
    public const float OverlayAlpha = 0.62f;
    /// <summary>The card's resting tilt (degrees about the view).</summary>
    public const float RestTilt = -4f;

    public static AnimatorController Create()
    {
        var c = new AnimatorController("PlatePhoto");
        var layer = c.Base;

        var idle = new AnimationClip("photo_idle", AnimationWrapMode.Loop) { Length = 1f };
        idle.SetCurve(CardPath, "active", Curve.Constant(0f, 1f, 0f));
        idle.SetCurve(OverlayPath, "active", Curve.Constant(0f, 1f, 0f));
        idle.SetCurve(FlashPath, "active", Curve.Constant(0f, 1f, 0f));
        var idleState = layer.AddState(IdleState, idle);
        layer.DefaultState = idleState;

        var capture = new AnimationClip("photo_capture") { Length = CaptureLength };
        capture.SetCurve(FlashPath, "active", Curve.Steps((0f, 1f), (0.5f, 0f)));
        capture.SetCurve(FlashPath, "material._Color.a", Curve.Smooth((0f, 0f), (0.04f, 0.95f), (0.12f, 0.8f), (0.48f, 0f)));
        capture.SetCurve(OverlayPath, "active", Curve.Steps((0f, 0f), (DarkOverlayTime, 1f)));
        capture.SetCurve(OverlayPath, "material._Color.a", Curve.Smooth((0f, 0f), (DarkOverlayTime, 0f), (0.6f, OverlayAlpha), (CaptureLength, OverlayAlpha)));
        capture.SetCurve(CardPath, "active", Curve.Steps((0f, 0f), (0.3f, 1f)));
        capture.SetPosition(CardPath,
            Curve.Smooth((0.3f, -7f), (0.75f, 0.3f), (0.95f, -0.1f), (CaptureLength, 0f)),
            Curve.Smooth((0.3f, -9f), (0.75f, 0.5f), (0.95f, -0.15f), (CaptureLength, 0f)),
            Curve.Constant(0f, CaptureLength, 0f));
        capture.SetEuler(CardPath, null, null, Curve.Smooth((0.3f, 40f), (0.75f, -9f), (0.95f, 3f), (CaptureLength, RestTilt)));
        capture.SetUniformScale(CardPath, Curve.Smooth((0.3f, 0.4f), (0.75f, 1.08f), (0.95f, 0.97f), (CaptureLength, 1f)));
        capture.AddEvent(DropShadowTime, nameof(C.CaptureDropShadow));
        capture.AddEvent(PhotoTime, nameof(C.CapturePhoto));
        capture.AddEvent(DarkOverlayTime, nameof(C.DarkOverlayStart));
        capture.AddEvent(ReadyTime, nameof(C.SetReadyForPutAwayPhoto));
        var captureState = layer.AddState(C.CaptureState, capture);

        var putAway = new AnimationClip("photo_put_away") { Length = PutAwayLength };
        putAway.SetCurve(CardPath, "active", Curve.Steps((0f, 1f), (PutAwayLength - 0.02f, 0f)));
        putAway.SetPosition(CardPath,
            Curve.Smooth((0f, 0f), (0.15f, 0.2f), (0.5f, 1.5f)),
            Curve.Smooth((0f, 0f), (0.12f, 0.45f), (0.5f, -12f)),
            Curve.Constant(0f, PutAwayLength, 0f));
        putAway.SetEuler(CardPath, null, null, Curve.Smooth((0f, RestTilt), (0.12f, -8f), (0.5f, 22f)));
        putAway.SetUniformScale(CardPath, Curve.Smooth((0f, 1f), (0.12f, 1.04f), (0.5f, 0.9f)));
        putAway.SetCurve(OverlayPath, "active", Curve.Steps((0f, 1f), (0.45f, 0f)));
        putAway.SetCurve(OverlayPath, "material._Color.a", Curve.Smooth((0f, OverlayAlpha), (0.42f, 0f)));
        putAway.SetCurve(FlashPath, "active", Curve.Constant(0f, PutAwayLength, 0f));
        putAway.AddEvent(PutAwayLength, nameof(C.AllowTouchesAgain));
        var putAwayState = layer.AddState(C.PutAwayState, putAway);
        putAwayState.To(idleState).ExitTime(1f);
        return c;
    }
}
