using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>One camera panel of the tray strip: it slides up out of view to hide and back down to show.</summary>
public class SubTray : SubComponent
{
    /// <summary>The panel's camera.</summary>
    public Camera? camera;
    /// <summary>The panel's content.</summary>
    public Transform? itemsGroup;
    protected Transform? _cameraTrans;
    protected TrayManager? _trayManager;
    public int layer;
    protected float _showAnimationTime = -1f;
    protected AnimationCurve? _showAnimationCurve;
    protected float _showAnimationDuration;
    protected bool _isShowing = true;
    protected float _showAnimationStart, _showAnimationEnd;
    protected Vector3 _cameraPosition;
    protected Vector3 _cameraOriginalPosition;
    protected bool _isVisible;

    public virtual void Hide(bool animate) => _isShowing = false;
    public virtual void Show(bool animate) => _isShowing = true;
    public virtual void OnOpenMainTray() { }
    public virtual void OnCloseMainTray() { }
    public void Toggle() { if (_isShowing) Hide(true); else Show(true); }
    public void Animate(AnimationCurve? curve, float target, bool animate) { }
    public void SetHorizontalPosition(float pos) => _cameraPosition.X = pos;
    public void SwitchDepth() { }
    public bool IsAnimating() => _showAnimationTime != -1f;
    public bool IsShowing() => _isShowing;
}
