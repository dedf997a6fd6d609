using System.Numerics;
using Engine;

namespace Restaurant;

// Opening and closing: the tray camera's slide, the main camera's pose that goes with it, and visibility.
public partial class TrayManager
{
    public const string OpenTrayButtonAnimation = "OpenTrayButtonAnimation";
    public const string CloseTrayButtonAnimation = "CloseTrayButtonAnimation";
    /// <summary>Requests asking to ignore recent changes are ignored this long after the last open or close.</summary>
    public const float RecentChangeTime = 0.1f;

    public virtual void Open(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        if (_isOpen || (ignoreIfRecentlyChanged && Game.time - _lastChangedTime < RecentChangeTime)) return;
        _isOpen = true;
        _lastChangedTime = Game.time;
        PlayTrayButtonClip(OpenTrayButtonAnimation, animateTransition);
        SetAnimation(_trayCurves?.openCurve, _openPosition, animateTransition);
        platesTray.OnOpenMainTray();
        condimentsTray.OnOpenMainTray();
        if (animateTransition) audioController?.OpenTray();
    }

    public virtual void Close(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        if (!_isOpen || (ignoreIfRecentlyChanged && Game.time - _lastChangedTime < RecentChangeTime)) return;
        _isOpen = false;
        _lastChangedTime = Game.time;
        PlayTrayButtonClip(CloseTrayButtonAnimation, animateTransition);
        SetAnimation(_trayCurves?.closeCurve, _closePosition, animateTransition);
        // the tray already counts as closed here, so leaving trash mode plays no sound of its own
        SetTrashModeActive(false);
        platesTray.OnCloseMainTray();
        condimentsTray.OnCloseMainTray();
        if (animateTransition) audioController?.CloseTray();
    }

    public void Toggle()
    {
        if (_isOpen) Close(true, false);
        else Open(true, false);
    }

    void PlayTrayButtonClip(string clip, bool animate)
    {
        var player = trayButton?.ccAnimation;
        if (player == null || !player.HasClip(clip)) return;
        if (animate) player.CrossFade(clip, 0.1f);
        else
        {
            player.Play(clip);
            player.SetNormalizedTime(clip, 0.99f);
        }
    }

    /// <summary>
    /// Starts the tray camera's slide toward <paramref name="target"/>. A second animated request before the first
    /// has ticked (its time still exactly 0) completes at the next tick.
    /// </summary>
    void SetAnimation(AnimationCurve? curve, float target, bool animate)
    {
        _animationCurve = curve;
        _animationStart = _trayCameraTrans?.LocalPosition.Y ?? _trayCameraPosition.Y;
        _animationEnd = target;
        _animationDuration = AnimationCurveExtensions.Duration(curve);
        _animationTime = animate && _animationTime != 0f ? 0f : _animationDuration;
    }

    /// <summary>The open and close step of the tick: the tray camera's height, the open amount and the main camera's pose.</summary>
    void TickOpenClose()
    {
        FollowStationOpenPose();
        if (_animationTime >= 0f)
        {
            _animationTime += Game.deltaTime;
            float b = Evaluate(_animationCurve, _animationTime);
            _trayCameraPosition.Y = Mathx.LerpUnclamped(_animationStart, _animationEnd, b);
            float f = _animationDuration > 0f ? Mathx.Clamp01(_animationTime / _animationDuration) : 1f;
            _trayOpenAmount = _isOpen ? f : 1f - f;
            ApplyMainCameraPose(_isOpen ? 1f - b : b);
            if (_animationTime > _animationDuration)
            {
                _animationTime = -1f;
                _trayOpenAmount = _isOpen ? 1f : 0f;
            }
        }
        bool visible = _isOpen || _animationTime >= 0f;
        if (visible != _isVisible)
        {
            _isVisible = visible;
            if (trayBackgroundCamera != null) trayBackgroundCamera.Enabled = visible;
        }
    }

    /// <summary>How fast the open pose follows the offsets of a station slid to with the tray open (share per second).</summary>
    public const float OpenPoseFollowSpeed = 4f;

    /// <summary>The main camera between its open pose (g 0), backed off by the station's offsets, and its closed pose (g 1).</summary>
    void ApplyMainCameraPose(float g)
    {
        if (_mainCamera == null) return;
        var t = _mainCamera.Transform;
        t.LocalPosition = Utils.MemberWiseLerp(_mainCameraOpenPosition + _openPoseOffset, _mainCameraClosePosition, g);
        t.LocalRotation = Quaternion.Lerp(_mainCameraOpenRotation * Quat.Euler(_openPoseRotation), _mainCameraCloseRotation, g);
    }

    Vector3 _openPoseOffset, _openPoseRotation;

    /// <summary>
    /// The offsets the open pose backs off by: the current station's. While the tray stays open through a slide
    /// to a station with other offsets, the pose glides to them instead of keeping those of the station where it
    /// opened; otherwise it takes them at once.
    /// </summary>
    void FollowStationOpenPose()
    {
        var station = _stationManager?.station;
        var offset = station?.openTrayOffset ?? Vector3.Zero;
        var rotation = station?.openTrayRotation ?? Vector3.Zero;
        if (!_isOpen || _animationTime >= 0f)
        {
            if (!_isOpen && _animationTime < 0f) { _openPoseOffset = offset; _openPoseRotation = rotation; }
            return;
        }
        if (offset == _openPoseOffset && rotation == _openPoseRotation) return;
        float k = MathF.Min(1f, OpenPoseFollowSpeed * Game.deltaTime);
        _openPoseOffset = Vector3.Lerp(_openPoseOffset, offset, k);
        _openPoseRotation = Vector3.Lerp(_openPoseRotation, rotation, k);
        if (Vector3.DistanceSquared(_openPoseOffset, offset) < 1e-8f && Vector3.DistanceSquared(_openPoseRotation, rotation) < 1e-8f)
        {
            _openPoseOffset = offset;
            _openPoseRotation = rotation;
        }
        ApplyMainCameraPose(0f);
    }

    /// <summary>A change between a main station and a sub-station re-applies the open pose with the new station's offsets.</summary>
    public void OnStationSelect()
    {
        var previous = _stationManager?.prevStation;
        var current = _stationManager?.station;
        if (previous != null && current != null && previous.setupType != current.setupType)
        {
            _openPoseOffset = current.openTrayOffset;
            _openPoseRotation = current.openTrayRotation;
            UpdateTrayOpenPosition();
        }
    }

    public void UpdateTrayOpenPosition()
    {
        _openPosition = _closePosition - TrayOpenDrop;
        if (!_isOpen) return;
        Close(false, false);
        Open(false, false);
    }

    /// <summary>A zoom between stations ends trash mode.</summary>
    public void OnStationTransition() => SetTrashModeActive(false);
}
