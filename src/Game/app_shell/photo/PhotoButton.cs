using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The overlay's photo button: a curve button that, once released over it while the station row holds still, asks
/// the photo controller for a photo of the dish. It keeps clear of the tray, moving by its offset as the tray opens.
/// </summary>
public class PhotoButton : UiAnimationCurveButton
{
    /// <summary>The button's world offset with the tray fully open.</summary>
    public Vector3 trayOpenOffset;
    /// <summary>From the tray's open amount to how much of the offset applies (0..1).</summary>
    public AnimationCurve? trayOpenOffsetCurve;

    Vector3 _trayClosedPosition;
    StationManager? _stationManager;
    ScreenSizeHandler.OnAspectRatioChange? _onAspectRatioChange;

    public Vector3 TrayClosedPosition => _trayClosedPosition;

    public override void Setup()
    {
        base.Setup();
        // placed by its anchor first: its own start may come after this set-up
        GetComponent<ViewportAnchor3D>()?.CorrectPosition();
        _trayClosedPosition = Transform.Position;
        _stationManager = RootBehaviour<Game>.Instance?.stationManager;
        ScreenSizeHandler.onAspectRatioChange += _onAspectRatioChange ??= OnAspectRatioChange;
    }

    public override void Unsetup()
    {
        base.Unsetup();
        if (_onAspectRatioChange != null) ScreenSizeHandler.onAspectRatioChange -= _onAspectRatioChange;
    }

    void OnAspectRatioChange()
    {
        GetComponent<ViewportAnchor3D>()?.CorrectPosition();
        _trayClosedPosition = Transform.Position;
    }

    public override void Tick()
    {
        base.Tick();
        var tray = RootBehaviour<Game>.Instance?.trayManager;
        float open = tray != null ? tray.GetTrayOpenAmount() : 0f;
        float k = trayOpenOffsetCurve != null && trayOpenOffsetCurve.Length > 0 ? Math.Clamp(trayOpenOffsetCurve.Evaluate(open), 0f, 1f) : 0f;
        Transform.Position = _trayClosedPosition + trayOpenOffset * k;
    }

    public override void Release(bool playAnimation)
    {
        if (ccCollider == null || !ccCollider.Enabled) return;
        if (_stationManager != null && _stationManager.stationDragging.IsMovingTowardsTargetStation()) return;
        base.Release(playAnimation);
        RootBehaviour<Game>.Instance?.photoCaptureController?.TakePhotoFromButton();
    }
}
