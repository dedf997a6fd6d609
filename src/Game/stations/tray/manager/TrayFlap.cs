/*
 * Keeps the flap in step with the tray through two independent motions. Toggle flips the selected
 * view and cross-fades to its clip, while Tick polls the manager's open state and rotates
 * hidePivot whenever it changes. Setup must run first, since it stores the rest rotation and the
 * clip names both motions use.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The flap between the tray's two views: its clips show which view is selected, and it tilts away as the tray closes.</summary>
public class TrayFlap : SubComponent
{
    public Transform? animatedPivot;
    public Transform? hidePivot;
    public ClipPlayer? trayAnimation;
    public AnimationClip? selectFood;
    public AnimationClip? selectCondiments;
    protected TrayManager? _trayManager;
    protected bool _isShowing = true;
    protected Quaternion _hideOriginalRotation = Quaternion.Identity;
    /// <summary>
    /// Seconds into the running tilt; negative means none is running.
    /// </summary>
    protected float _hideAnimationTime = -1f;
    protected float _hideAnimationDuration = 0.2f;
    protected Quaternion _hideTargetRotation = Quaternion.Identity, _hideStartRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true, so a tray that is closed at the first tick sets off the tilt.
    /// </summary>
    protected bool _isTrayOpen = true;
    protected string _selectFoodAnimationID = "", _selectCondimentsAnimationID = "";

    /// <summary>How far the flap tilts away about x while the tray is closed, in degrees.</summary>
    public const float HideAngle = 45f;
    /// <summary>The flap's clips play this much faster than authored.</summary>
    public const float ClipSpeed = 4f;

    public bool IsShowingPlates => _isShowing;

    public override void Setup()
    {
        _trayManager = master as TrayManager;
        if (hidePivot != null) _hideOriginalRotation = hidePivot.LocalRotation;
        _selectFoodAnimationID = selectFood?.Name ?? "";
        _selectCondimentsAnimationID = selectCondiments?.Name ?? "";
        SetSpeed(_selectFoodAnimationID);
        SetSpeed(_selectCondimentsAnimationID);
        UpdateFlapTransforms();
    }

    void SetSpeed(string clip)
    {
        var state = trayAnimation?[clip];
        if (state != null) state.Speed = ClipSpeed;
    }

    public override void Tick()
    {
        bool open = _trayManager != null && _trayManager.IsOpen();
        if (open != _isTrayOpen && hidePivot != null)
        {
            _isTrayOpen = open;
            _hideStartRotation = hidePivot.LocalRotation;
            // Both targets derive from the stored rest rotation, so repeated or interrupted tilts
            // never add up. A reversal starts from the current pose and takes the full duration
            // again.
            _hideTargetRotation = open ? _hideOriginalRotation : _hideOriginalRotation * Quat.Euler(HideAngle, 0f, 0f);
            _hideAnimationTime = 0f;
        }
        if (_hideAnimationTime < 0f || hidePivot == null) return;
        _hideAnimationTime += Game.deltaTime;
        // The share is capped at 1 so a long frame cannot overshoot: 0.1 s into a 0.2 s close
        // gives 0.5, about 22.5 degrees.
        hidePivot.LocalRotation = Quaternion.Lerp(_hideStartRotation, _hideTargetRotation, MathF.Min(_hideAnimationTime / _hideAnimationDuration, 1f));
        if (_hideAnimationTime >= _hideAnimationDuration) _hideAnimationTime = -1f;
    }

    public void Toggle()
    {
        // This flag is separate from the trays' own, so ToggleTrayType flips all three together;
        // toggling the flap alone would show the wrong view.
        _isShowing = !_isShowing;
        UpdateFlapTransforms();
    }

    /// <summary>Cross-fades to the clip of the selected view.</summary>
    public void UpdateFlapTransforms()
    {
        string clip = _isShowing ? _selectFoodAnimationID : _selectCondimentsAnimationID;
        if (trayAnimation != null && clip.Length > 0 && trayAnimation.HasClip(clip)) trayAnimation.CrossFade(clip, 0.1f);
    }
}
