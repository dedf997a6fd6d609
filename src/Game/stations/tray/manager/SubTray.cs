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

    /// <summary>How far above its place the panel's camera moves to hide it, so its content drops out of view.</summary>
    public const float HideOffset = 2f;

    public override void Init()
    {
        if (Application.IsPlaying) _cameraTrans = camera?.Transform;
    }

    public override void Setup()
    {
        _trayManager = master as TrayManager;
        _cameraTrans ??= camera?.Transform;
        if (_cameraTrans != null) _cameraOriginalPosition = _cameraPosition = _cameraTrans.LocalPosition;
    }

    public override void Tick()
    {
        if (_showAnimationTime != -1f)
        {
            _showAnimationTime += Game.deltaTime;
            float f = _showAnimationCurve.EvaluateOr(_showAnimationTime, 1f);
            _cameraPosition.Y = Mathx.LerpUnclamped(_showAnimationStart, _showAnimationEnd, f);
            if (_showAnimationTime > _showAnimationDuration)
            {
                _showAnimationTime = -1f;
                if (!_isShowing)
                {
                    _trayManager?.SwitchDepth();
                    if (camera != null) camera.Enabled = false;
                }
            }
        }
        if (_cameraTrans != null) _cameraTrans.LocalPosition = _cameraPosition;
        bool trayVisible = _trayManager != null && _trayManager.IsVisible();
        if (trayVisible != _isVisible)
        {
            _isVisible = trayVisible;
            if (camera != null) camera.Enabled = trayVisible;
        }
    }

    public virtual void Hide(bool animate)
    {
        _isShowing = false;
        Animate(Curves?.subTrayHideOffsetCurve, _cameraOriginalPosition.Y + HideOffset, animate);
    }

    public virtual void Show(bool animate)
    {
        _isShowing = true;
        Animate(Curves?.subTrayShowOffsetCurve, _cameraOriginalPosition.Y, animate);
    }

    public virtual void OnOpenMainTray()
    {
        if (camera != null) camera.Enabled = true;
    }

    public virtual void OnCloseMainTray() { }

    public void Toggle()
    {
        if (_isShowing) Hide(true);
        else Show(true);
    }

    /// <summary>Moves the panel's camera to <paramref name="target"/> along the curve, or at the next tick when not animated.</summary>
    public void Animate(AnimationCurve? curve, float target, bool animate)
    {
        _showAnimationCurve = curve;
        _showAnimationDuration = AnimationCurveExtensions.Duration(curve);
        _showAnimationTime = animate ? 0f : _showAnimationDuration;
        _showAnimationStart = _cameraTrans?.LocalPosition.Y ?? _cameraPosition.Y;
        _showAnimationEnd = target;
        if (camera != null) camera.Enabled = true;
    }

    public void SetHorizontalPosition(float pos) => _cameraPosition.X = pos;

    /// <summary>The showing panel draws over the hidden one.</summary>
    public void SwitchDepth()
    {
        if (camera != null) camera.Depth = _isShowing ? 2f : 1f;
    }

    public bool IsAnimating() => _showAnimationTime != -1f;
    public bool IsShowing() => _isShowing;

    static AnimationCurveHub.Tray? Curves => RootBehaviour<Game>.Instance?.animationCurveHub?.tray;
}
