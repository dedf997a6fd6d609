using System.Numerics;
using Engine;

namespace Restaurant;

// After each frame: the tray button's slide and lift, the trash can's place with its trash-mode offset, the
// throw-into-tray button's place and its showing; trash mode and the views.
public partial class TrayManager
{
    /// <summary>The tray button's viewport anchor height when shown and when hidden.</summary>
    public const float TrayButtonAnchorShown = 0.387f, TrayButtonAnchorHidden = -1.613f;
    /// <summary>The trash can and the throw-into-tray button's sideways offset in trash mode and out of it.</summary>
    public const float TrashModeOffsetOn = 0f, TrashModeOffsetOff = 0.25f;
    /// <summary>The throw-into-tray button shows only this long after a food was last taken off a plate.</summary>
    public const float ThrowIntoTrayButtonDelay = 1f;

    public override void LateTick()
    {
        float dt = Game.deltaTime;
        PlaceTrayButton(dt);
        ReturnTrayButton();
        PlaceTrashCan(dt);
        PlaceThrowIntoTrayButton();
        ShowOrHideThrowIntoTrayButton();
        base.LateTick();
    }

    void PlaceTrayButton(float dt)
    {
        if (_trayButtonToTrayCameraOffset == float.MinValue || !_isTrayButtonVisible || trayButton == null || trayCamera == null) return;
        float slide = _trayButtonAnimationEndPosition;
        if (_trayButtonAnimationTime >= 0f)
        {
            _trayButtonAnimationTime += dt;
            slide = Mathx.LerpUnclamped(_trayButtonAnimationStartPosition, _trayButtonAnimationEndPosition, Evaluate(_trayButtonAnimationCurve, _trayButtonAnimationTime));
            if (_trayButtonAnimationTime >= _trayButtonAnimationDuration) _trayButtonAnimationTime = -1f;
        }
        _trayButtonVerticalOffset = Mathx.Lerp(_trayButtonVerticalOffset, _isOpen ? _trayButtonOpenPositionOffset : 0f, 10f * dt);
        float y = trayCamera.ScreenToWorldPoint(new Vector3(0f, slide + _trayButtonVerticalOffset, 0f)).Y;
        var p = trayButton.Transform.Position;
        trayButton.Transform.Position = new Vector3(p.X, y, p.Z);
    }

    /// <summary>
    /// A pressed tray button scales back to rest once its press has played out and its finger is lifted (a pooled
    /// touch record that started again belongs to another finger).
    /// </summary>
    void ReturnTrayButton()
    {
        var touch = _trayButtonTouch;
        if (touch == null || trayButton == null) return;
        bool held = touch.State != STTouchState.Release && touch.StartTime == _trayButtonTouchStartTime;
        if (held || trayButton.GetMode() == UiButtonMode.In) return;
        _trayButtonTouch = null;
        trayButton.OnOut();
        trayButton.ReleaseOutside(false);
    }

    void PlaceTrashCan(float dt)
    {
        if (_trashModeAnimationTime >= 0f)
        {
            _trashModeAnimationTime += dt;
            _trashModeAnimationOffset = Mathx.LerpUnclamped(_trashModeAnimationOffsetStart, _trashModeAnimationOffsetTarget, Evaluate(_trashModeAnimationCurve, _trashModeAnimationTime));
            if (_trashModeAnimationTime >= _trashModeAnimationDuration) _trashModeAnimationTime = -1f;
        }
        if (trayTrashCan == null || trayCamera == null || _trayTrashCanLocalPositionToTrayPlatesCamera == Vector3.Zero) return;
        var cam = trayCamera.Transform;
        var rotation = cam.Rotation * _trayTrashCanLocalRotationToTrayPlatesCamera;
        var p = cam.TransformPoint(_trayTrashCanLocalPositionToTrayPlatesCamera);
        var can = trayTrashCan.Transform;
        can.Position = new Vector3(p.X + _trashModeAnimationOffset, can.Position.Y, p.Z);
        can.Rotation = rotation;
        if (trayTrashCan.contents != null) trayTrashCan.contents.LocalPosition = new Vector3(-0.5f * _trashModeAnimationOffset, 0f, 0f);
    }

    /// <summary>The button follows its anchor sideways only (the plates camera scrolls under it), moved by the trash-mode offset.</summary>
    void PlaceThrowIntoTrayButton()
    {
        if (throwIntoTrayButton == null || _throwIntoTrayButtonViewportAnchor == null) return;
        var t = throwIntoTrayButton.Transform;
        var before = t.Position;
        _throwIntoTrayButtonViewportAnchor.CorrectPosition();
        t.Position = new Vector3(t.Position.X + _trashModeAnimationOffset, before.Y, before.Z);
    }

    void ShowOrHideThrowIntoTrayButton()
    {
        var button = throwIntoTrayButton;
        if (button == null) return;
        bool sceneFood = _foodManager != null && _foodManager.sceneFoods.Count > 0;
        bool transition = _stationManager != null && _stationManager.IsTransitioning();
        if (button.visible && !sceneFood)
        {
            if (_isOpen && !transition) audioController?.MagicButtonDisappear();
            button.Hide(true);
            button.visible = false;
        }
        else if (!button.visible && sceneFood && !transition && Game.time - _lastTouchTime > ThrowIntoTrayButtonDelay)
        {
            button.Show(true);
            audioController?.MagicButtonAppear();
        }
    }

    /// <summary>Shows or hides the tray button; hiding it closes the tray.</summary>
    public virtual void ShowTrayButton(bool show)
    {
        if (_isTrayButtonVisible == show) return;
        _isTrayButtonVisible = show;
        var anchor = trayButton?.GetComponent<ViewportAnchor3D>();
        if (anchor != null) anchor.Anchor.Y = show ? TrayButtonAnchorShown : TrayButtonAnchorHidden;
        if (show)
        {
            SetTrayButtonAnimation(_trayCurves?.showTrayButtonCurve, _trayButtonAppearPosition);
            return;
        }
        Close(true, false);
        SetTrayButtonAnimation(_trayCurves?.hideTrayButtonCurve, _trayButtonDisappearPosition);
        // the tray leaves a hidden button alone: its anchor puts it out of view
        anchor?.CorrectPosition();
    }

    void SetTrayButtonAnimation(AnimationCurve? curve, float target)
    {
        _trayButtonAnimationTime = 0f;
        float screenY = trayButton != null && trayCamera != null ? trayCamera.WorldToScreenPoint(trayButton.Transform.Position).Y : target;
        _trayButtonAnimationStartPosition = screenY - _trayButtonVerticalOffset;
        _trayButtonAnimationEndPosition = target;
        _trayButtonAnimationDuration = AnimationCurveExtensions.Duration(curve);
        _trayButtonAnimationCurve = curve;
    }

    public virtual void FocusMostLeftUsedPlate() => _isFocusingLeftMostUsedPlate = true;

    // ---- trash mode ----

    public virtual void SetTrashModeActive(bool active)
    {
        bool wasActive = _trashModeActive;
        _trashModeActive = active;
        if (active)
        {
            throwIntoTrayButton?.SetTrashCan();
            SetTrashModeAnimationCurve(TrashModeOffsetOn, _trayCurves?.activateTrashCanModeOffsetCurve);
            audioController?.TrashCanModeOn();
            return;
        }
        throwIntoTrayButton?.SetTray();
        SetTrashModeAnimationCurve(TrashModeOffsetOff, _trayCurves?.deactivateTrashCanModeOffsetCurve);
        if (_isOpen && wasActive) audioController?.TrashCanModeOff();
    }

    public void TooggleTrashModeActive() => SetTrashModeActive(!_trashModeActive);
    public bool IsTrashModeActive() => _trashModeActive;
    public float GetTrashModeOffset() => _trashModeAnimationOffset;

    public void SetTrashModeAnimationCurve(float target, AnimationCurve? curve)
    {
        _trashModeAnimationOffsetStart = _trashModeAnimationOffset;
        _trashModeAnimationOffsetTarget = target;
        _trashModeAnimationCurve = curve;
        _trashModeAnimationDuration = AnimationCurveExtensions.Duration(curve);
        _trashModeAnimationTime = 0f;
    }

    // ---- the two views ----

    public void OpenPlatesTray()
    {
        if (!platesTray.IsShowing()) ToggleTrayType();
    }

    public void ToggleTrayType()
    {
        platesTray.Toggle();
        condimentsTray.Toggle();
        trayFlap.Toggle();
        audioController?.SwitchBetweenFoodCondiments();
        Tracking.condimentsView = true;
    }

    public void SwitchDepth()
    {
        platesTray.SwitchDepth();
        condimentsTray.SwitchDepth();
    }
}
