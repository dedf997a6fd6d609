using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The recipe of a zoom transition between a main station and a sub-station, as the station manager drives it:
/// fade in to the destination's colour while the camera pivot zooms, then, once the fade-in has ended and the new
/// station is selected, fade out of the same colour while the pivot comes back from an offset to rest.
/// Switching touches off and on is the station manager's part.
/// </summary>
public sealed class StationZoomTransition
{
    readonly FadeQuad _fade;
    readonly CameraManager _cameras;
    bool _zoomIn;
    Vector3 _targetPivot;

    public StationZoomTransition(FadeQuad fade, CameraManager cameras)
    {
        _fade = fade;
        _cameras = cameras;
    }

    public bool IsRunning { get; private set; }

    /// <summary>Zooming in: from the main camera to the target pivot. Zooming out: back and down, or straight back when gravity pulls sideways.</summary>
    public static Vector3 FirstOffset(bool zoomIn, Vector3 targetPivot, Vector3 mainCamera, Vector2 stationGravity)
        => zoomIn ? targetPivot - mainCamera : stationGravity.Y != 0f ? new Vector3(0f, 0f, 0.5f) : new Vector3(0f, -0.5f, 0.5f);

    /// <summary>The offset the pivot comes back from after the switch.</summary>
    public static Vector3 SecondOffset(bool zoomIn, Vector2 newStationGravity, Vector3 mainCamera, Vector3 rememberedTargetPivot)
    {
        if (zoomIn) return newStationGravity.Y != 0f ? new Vector3(0f, 0f, 0.5f) : new Vector3(0f, -0.3f, 0.5f);
        var v = rememberedTargetPivot - mainCamera;
        float len = v.Length();
        return len > 0.8f ? v / len * 0.8f : v;
    }

    /// <summary>Starts the fade-in and the zoom; returns the fade's duration.</summary>
    public float Begin(Color destinationColor, bool zoomIn, Vector3 targetPivot, Vector2 stationGravity)
    {
        _zoomIn = zoomIn;
        _targetPivot = targetPivot;
        IsRunning = true;
        var mainPos = _cameras.mainCamera?.Transform.Position ?? Vector3.Zero;
        float d = _fade.FadeInColor(destinationColor, false);
        _cameras.ZoomTo(FirstOffset(zoomIn, targetPivot, mainPos, stationGravity), zoomIn, true);
        return d;
    }

    /// <summary>Whether the fade-in has ended, so the new station can be selected.</summary>
    public bool ReadyToSwitch => IsRunning && !_fade.IsFading();

    /// <summary>After the new station is selected: fade out of the same colour, the pivot coming back to rest.</summary>
    public void Complete(Vector2 newStationGravity)
    {
        var mainPos = _cameras.mainCamera?.Transform.Position ?? Vector3.Zero;
        _fade.FadeOutColor(FadeQuad.lastFadeColor, true, false);
        _cameras.ZoomFrom(SecondOffset(_zoomIn, newStationGravity, mainPos, _targetPivot), _zoomIn, false);
        IsRunning = false;
    }
}
