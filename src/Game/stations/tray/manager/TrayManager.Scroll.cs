using System.Numerics;
using Engine;

namespace Restaurant;

// The tick: open and close, then the sideways scroll (inertia and focus, the scroll touch, a held food at the
// tray's sides), then hovering and the plates.
public partial class TrayManager
{
    /// <summary>Pixels of sideways travel that decide an undecided scroll touch as a scroll.</summary>
    public const float ScrollDecideDistance = 5f;
    /// <summary>World units of scroll per density-independent unit of finger travel.</summary>
    public const float ScrollPerDIUnit = 0.008f;
    /// <summary>The distance over which the scroll target slows down against its overshoot limits.</summary>
    public const float ScrollSoftClampDistance = 2f;

    public override void Tick()
    {
        TickOpenClose();
        RefreshUpperScrollBound();
        if (_draggingTouch == null) TickInertia();
        else if (_isWaitingToDecideDraggingTouch) DecideScrollTouch(_draggingTouch);
        else TickScrollTouch(_draggingTouch);
        if (_trayButtonToTrayCameraOffset != float.MinValue && _trayCameraTrans != null)
        {
            var p = _trayCameraTrans.Position;
            _trayCameraTrans.Position = new Vector3(p.X, _trayCameraPosition.Y, p.Z);
            platesTray.SetHorizontalPosition(_trayCameraTrans.InverseTransformPoint(_trayCameraPosition).X);
        }
        UpdateHoveringInfo();
        TickSideDrag();
        for (int i = 0; i < _plates.Length; i++) _plates[i].UpdateTrayPlate();
        if (_trashModeActive) audioController?.TrashCanModeLoop();
    }

    /// <summary>The last plate moves as temporary plates come and go: the upper bound and the end marker follow it.</summary>
    void RefreshUpperScrollBound()
    {
        var last = GetLastMovingPlate();
        if (last == null) return;
        float x = last.Transform.Position.X;
        _draggingBounds.Y = x - _screenWidthForBoundsY;
        if (trayPlatesLeftEndPivot != null)
        {
            var p = trayPlatesLeftEndPivot.Position;
            trayPlatesLeftEndPivot.Position = new Vector3(x + 1f, p.Y, p.Z);
        }
    }

    Vector2 ScrollLimits => new(MathF.Min(_draggingBounds.X, _draggingBounds.Y), MathF.Max(_draggingBounds.X, _draggingBounds.Y));

    /// <summary>Without a scroll touch the tray coasts on its release speed toward the target, kept within the bounds.</summary>
    void TickInertia()
    {
        float dt = Game.clampedSmoothDeltaTime;
        _draggingTarget += dt * _draggingReleaseSpeed;
        if (_isFocusingLeftMostUsedPlate)
        {
            _draggingTarget = _draggingBounds.Y;
            _isFocusingLastFoodPiece = false;
        }
        else if (_isFocusingLastFoodPiece && _lastDropFoodPiecePlate != null)
        {
            float px = _lastDropFoodPiecePlate.Transform.Position.X;
            if (MathF.Abs(px - _draggingTarget) > _screenWidth) _draggingTarget = px - MathF.Sign(px - _draggingTarget) * _screenWidth;
        }
        var limits = ScrollLimits;
        _draggingTarget = Mathx.Clamp(_draggingTarget, limits.X, limits.Y);
        _draggingReleaseSpeed -= _draggingReleaseSpeed * MathF.Min(20f * dt, 1f);
        _draggingSpeed = dt * (_draggingTarget - _trayCameraPosition.X) * 50f + _draggingSpeed * (1f - MathF.Min(10f * dt, 1f));
        _trayCameraPosition.X += dt * _draggingSpeed;
        if (_isOpen) audioController?.TrayScrollUpdate(_draggingSpeed);
    }

    /// <summary>
    /// An undecided scroll touch leaving the tray or sliding up hands the food under its start to the food
    /// draggers; sliding sideways makes it a scroll.
    /// </summary>
    void DecideScrollTouch(STTouch touch)
    {
        if (!IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f)) HandOverScrollTouch(touch);
        else if (touch.HorizontallySlided || MathF.Abs(touch.Position.X - touch.StartPosition.X) > ScrollDecideDistance) _isWaitingToDecideDraggingTouch = false;
        else if (touch.VerticallySlided && touch.Position.Y > touch.StartPosition.Y) HandOverScrollTouch(touch);
    }

    void HandOverScrollTouch(STTouch touch)
    {
        _isWaitingToDecideDraggingTouch = false;
        var piece = ScreenPosToTrayFood(new Vector3(touch.StartPosition, 0f))?.foodInstance;
        if (piece == null || _draggerController == null) return;
        _draggerController.StartFoodDraggingFromElsewhere(piece, touch);
        _draggingTouch = null;
    }

    /// <summary>A decided scroll touch moves the target with the finger, softly held within the bounds and their margin.</summary>
    void TickScrollTouch(STTouch touch)
    {
        _isFocusingLastFoodPiece = _isFocusingLeftMostUsedPlate = false;
        float dx = (touch.Position.X - touch.PrevPosition.X) * STTouch.DPIFactor() * ScrollPerDIUnit;
        var limits = ScrollLimits;
        float margin = _draggingDampingMargin;
        _draggingTarget = Utils.SoftClamp(_draggingTarget, _draggingTarget + dx, new Vector2(limits.X - margin, limits.Y + margin), ScrollSoftClampDistance);
        float dt = Game.deltaTime;
        float x = Mathx.Lerp(_trayCameraPosition.X, _draggingTarget, 10f * dt);
        // a frame that took no time keeps the last speed
        if (dt > 0f) _draggingSpeed = (x - _trayCameraPosition.X) / dt;
        _trayCameraPosition.X = x;
        _draggingReleaseSpeed = 2f * _draggingSpeed;
        audioController?.TrayScrollUpdate(_draggingSpeed);
    }

    /// <summary>A tray food held still in a side zone of the tray scrolls the tray toward that side.</summary>
    void TickSideDrag()
    {
        if (_draggingTouch != null || _draggerController == null) return;
        var draggers = _draggerController.trayDraggers;
        float dt = Game.deltaTime;
        for (int i = 0; i < draggers.Count; i++)
        {
            var touch = draggers[i].GetTouch();
            if (touch == null) continue;
            if (!IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f))
            {
                _isInSideDraggingTime = 0f;
                continue;
            }
            _isInSideDraggingTime += dt;
            float width = Screen.Width;
            bool still = touch.PrevPosition.Y - touch.Position.Y < 0.0005f * Screen.Height;
            bool moved = MathF.Abs(touch.Position.X - touch.StartPosition.X) > 0.01f * width;
            if (!still || !moved || _isInSideDraggingTime <= 0.2f) continue;
            var (left, right) = SideDragEnds();
            float c = (left + right) * 0.5f;
            float x = touch.Position.X;
            float g = MathF.Abs(left - c) - 0.5f * left - MathF.Abs(x - c);
            if (g < 0f)
            {
                float push = MathF.Sign(x - c) * MathF.Min(-g, left) / width * 30f;
                _draggingDueToFoodOnSides = Mathx.Lerp(_draggingDueToFoodOnSides, push, 20f * dt);
                _draggingTarget -= _draggingDueToFoodOnSides * dt;
                _isFocusingLastFoodPiece = _isFocusingLeftMostUsedPlate = false;
                return;
            }
            _draggingDueToFoodOnSides = 0f;
        }
    }

    /// <summary>
    /// The screen x of the inner edges of the strip's ends: the trash can's background on the left and the tray
    /// button on the right (a tenth of the screen in from each side while either is missing).
    /// </summary>
    (float left, float right) SideDragEnds()
    {
        float left = 0.1f * Screen.Width, right = 0.9f * Screen.Width;
        if (trayCamera == null) return (left, right);
        var background = trayTrashCan?.normalModeBackgroundRenderer;
        if (background != null) left = trayCamera.WorldToScreenPoint(background.Bounds.Min).X;
        var button = trayButton?.ccRenderer;
        if (button != null) right = trayCamera.WorldToScreenPoint(button.Bounds.Max).X;
        return (left, right);
    }
}
