using System.Numerics;
using Engine;

namespace Restaurant;

// The tray's touches: its buttons, the open and close swipe, plate presses, the end of trash mode, and the scroll
// touch that may still turn into a food drag.
public partial class TrayManager
{
    /// <summary>The tray button reacts at most once in this time.</summary>
    public const float TrayButtonReactionTime = 0.05f;
    /// <summary>How near the touch area, in world units measured vertically, a press may start an open or close swipe.</summary>
    public const float SwipeDistanceClosed = 1f, SwipeDistanceOpen = 0.1f;
    /// <summary>How near a plate, vertically in its camera's space, a press takes the plate's top food.</summary>
    public const float TakeFoodVerticalDistance = 0.18f;

    public void OnTouch(List<STTouch> touches)
    {
        if (_isTrayButtonVisible)
        {
            var touch = SimplyTouch.FilterTouch(touches, STTouchState.Press, false);
            if (touch != null) OnPress(touch);
        }
        TickSwipeCandidate();
        if (_draggingTouch != null && _draggingTouch.State == STTouchState.Release)
        {
            OnTouchEnd(_draggingTouch);
            _draggingTouch = null;
            _isWaitingToDecideDraggingTouch = false;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State != STTouchState.Press && t.State != STTouchState.Release) continue;
            var plate = GetClosestPlate(TouchToTrayPos(t, -1), _plateRadius, null, false, -1);
            if (plate == null) continue;
            if (t.State == STTouchState.Press) plate.Pressed(t);
            else plate.Released(t);
        }
        if (!_trashModeActive) return;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Tapped || t == _draggingTouch || t.State == STTouchState.Release) continue;
            SetTrashModeActive(false);
            break;
        }
    }

    /// <summary>A fresh press: the tray button, the throw-into-tray button, the switcher, then the swipe candidate.</summary>
    void OnPress(STTouch touch)
    {
        if (trayButton != null && trayButton.InterestedInTouch(touch, false, trayCamera) && Game.time - _lastReactionTime > TrayButtonReactionTime)
        {
            _lastReactionTime = Game.time;
            touch.Used = true;
            trayButton.Press(true, true);
            _trayButtonTouch = touch;
            _trayButtonTouchStartTime = touch.StartTime;
            Toggle();
        }
        var magic = throwIntoTrayButton;
        if (magic != null && magic.visible && magic.InterestedInTouch(touch, false, platesTray.camera))
        {
            touch.Used = true;
            magic.Release(true);
            magic.visible = false;
            audioController?.MagicButtonClick(touch);
            _foodManager?.MoveFoodToTray();
        }
        if (_isOpen && traySwitcherButton != null && traySwitcherButton.InterestedInTouch(touch, false, trayCamera))
        {
            touch.Used = true;
            ToggleTrayType();
        }
        var station = _stationManager?.station;
        if (station != null && (station.type == StationType.Door || station.type == StationType.Fridge)) return;
        if (IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 1f, _isOpen ? SwipeDistanceOpen : SwipeDistanceClosed))
            _swipeCandidateTouch = touch;
    }

    /// <summary>Within the tap time a vertical slide of the candidate opens (up) or closes (down) the tray.</summary>
    void TickSwipeCandidate()
    {
        var s = _swipeCandidateTouch;
        if (s == null) return;
        if (SimplyTouch.Instance?.IsReleasingTouches == true)
        {
            _swipeCandidateTouch = null;
            return;
        }
        if (!_isTrayButtonVisible) return;
        bool inTapTime = Time.CurrentTime - s.StartTime < STTouch.timeForTap;
        if (inTapTime && s.VerticallySlided)
        {
            if (s.Position.Y > s.StartPosition.Y) Open(true, true);
            else Close(true, true);
        }
        if (s.State == STTouchState.Release || !inTapTime) _swipeCandidateTouch = null;
    }

    /// <summary>The food touch hook: takes the top food off the touched plate, or claims the touch as the scroll touch.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch)
    {
        var screen = new Vector3(touch.Position, 0f);
        if (!_isOpen || !platesTray.IsShowing() || !IsScreenPositionOverTray(screen, 0f, -1f)) return null;
        var pos = TouchToTrayPos(touch, -1);
        var plate = GetClosestPlate(pos, _plateRadius, null, false, -1);
        if (plate != null && plate.plateType != TrayPlateType.TrashCan && VerticalDistanceInCamera(plate, pos) < TakeFoodVerticalDistance)
        {
            var piece = plate.RemoveTopFood();
            if (piece != null)
            {
                _lastTouchTime = Game.time;
                touch.Used = true;
                return piece;
            }
        }
        _draggingTouch = touch;
        _isWaitingToDecideDraggingTouch = true;
        audioController?.TrayScrollStart(touch);
        touch.Used = true;
        return null;
    }

    float VerticalDistanceInCamera(TrayPlate plate, Vector3 pos)
    {
        var cam = GetTrayCamera(plate.GameObject.Layer);
        if (cam == null) return MathF.Abs(plate.Transform.Position.Y - pos.Y);
        var t = cam.Transform;
        return MathF.Abs(t.InverseTransformPoint(plate.Transform.Position).Y - t.InverseTransformPoint(pos).Y);
    }

    /// <summary>Without a scroll touch, the touch of the food's dragger becomes the tray's decided scroll touch.</summary>
    public void PassTouchFromTrayFood(TrayFood trayFood)
    {
        if (_draggingTouch != null) return;
        var dragger = trayFood.dragger;
        var touch = dragger?.GetTouch();
        if (dragger == null || touch == null) return;
        _draggingTouch = touch;
        _isWaitingToDecideDraggingTouch = false;
        dragger.CancelTouch(touch);
    }

    public void OnTouchStart(STTouch touch) { }
    public void OnTouchUpdate(STTouch touch) { }

    /// <summary>The scroll touch was lifted: a tap, or a slide up, taps the top food at its point.</summary>
    public void OnTouchEnd(STTouch touch)
    {
        Vector2 point;
        if (touch.Tapped) point = touch.Position;
        else if (touch.VerticallySlided && touch.StartPosition.Y < touch.Position.Y) point = touch.StartPosition;
        else return;
        var food = ScreenPosToTrayFood(new Vector3(point, 0f));
        if (food != null) TapFood(food, touch);
    }
}
