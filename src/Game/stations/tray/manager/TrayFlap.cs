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
    protected float _hideAnimationTime = -1f;
    protected float _hideAnimationDuration = 0.2f;
    protected Quaternion _hideTargetRotation = Quaternion.Identity, _hideStartRotation = Quaternion.Identity;
    protected bool _isTrayOpen = true;
    protected string _selectFoodAnimationID = "", _selectCondimentsAnimationID = "";

    public bool IsShowingPlates => _isShowing;
    public void Toggle() { _isShowing = !_isShowing; UpdateFlapTransforms(); }
    public void UpdateFlapTransforms() { }
}
