/*
 * Steps the player along the station row from two corner arrows. Station manager events record
 * which arrows the new station wants, and ApplyStationSelect shows, hides or restyles them, either
 * at once or on a following Tick. A press is claimed in OnTouch through IsInterestedInTouch; from
 * then on Tick follows the finger and selects a station when it is lifted on the arrow. The
 * touched button and grabbed touch are set and cleared together, and both must be cleared before
 * anything that releases all touches.
 */
using Engine;

namespace Restaurant;

/// <summary>The two corner arrows that step along the station row; their look follows the current station.</summary>
public class StationNavigationCornerButtons : StationNavigationGUI
{
    /// <summary>
    /// Seconds after a station is selected during which an arrow of the Fridge kind ignores
    /// presses; about 42 frames at 60 per second.
    /// </summary>
    public const float FridgeArrowLockTime = 0.7f;

    public RoomArrowButton? leftButton;
    public RoomArrowButton? rightButton;
    StationManager? _stationManager;
    Camera? _guiCamera;
    RoomArrowButton? _touchedButton;
    STTouch? _grabbedTouch;
    /// <summary>
    /// Negative means no update is waiting. OnStationSelect sets it to 0, and the next Tick with a
    /// positive frame time takes it below 0 and applies the update.
    /// </summary>
    float _stationSelectTimer = -1f;
    bool _stationHasLeftButton, _stationHasRightButton;
    StationNavigationButtonType _leftButtonType, _rightButtonType;
    float _leftStationInteractionTimer, _rightStationInteractionTimer;
    /// <summary>
    /// Keeps repeated enabling from adding the touch delegate twice.
    /// </summary>
    bool _registered;

    public bool IsUpdatePending => _stationSelectTimer >= 0f;
    public RoomArrowButton? TouchedButton => _touchedButton;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        _guiCamera = game?.cameraManager?.guiCamera;
        if (_stationManager != null)
        {
            _stationManager.onStationSelect += OnStationSelect;
            _stationManager.onStationTransition += OnStationTransition;
        }
    }

    public override void Unsetup()
    {
        if (_stationManager != null)
        {
            _stationManager.onStationSelect -= OnStationSelect;
            _stationManager.onStationTransition -= OnStationTransition;
        }
        if (_registered) SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);
    }

    public override void SetEnabled(bool enabled)
    {
        base.SetEnabled(enabled);
        if (enabled)
        {
            if (!_registered) { SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.GUI); _registered = true; }
        }
        else
        {
            leftButton?.Hide(true);
            rightButton?.Hide(true);
            // Drops a waiting update, which would otherwise show the arrows again.
            _stationSelectTimer = -1f;
            if (_registered) { SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch); _registered = false; }
        }
    }

    public void OnTouch(List<STTouch> touches)
    {
        if (_touchedButton != null)
        {
            // a station change released every touch: the finger on the arrow has not been lifted, so the arrow
            // lets it go without stepping the row
            if (SimplyTouch.Instance != null && SimplyTouch.Instance.IsReleasingTouches)
            {
                var held = _touchedButton;
                _touchedButton = null;
                _grabbedTouch = null;
                held.ReleaseOutside(true);
            }
            // One arrow is held at a time, so new presses are ignored until Tick or a forced
            // release lets it go.
            return;
        }
        var t = SimplyTouch.FilterTouch(touches, STTouchState.Press, false);
        // Marking the touch as used stops the overlay buttons from claiming the same press.
        if (t != null && IsInterestedInTouch(t)) t.Used = true;
    }

    /// <summary>
    /// More than a query: on success it takes the touch and presses the arrow. It refuses while an
    /// arrow is held, while the restaurant is being left, or when the side has no arrow or is still
    /// locked. The left arrow is tried first.
    /// </summary>
    public override bool IsInterestedInTouch(STTouch touch)
    {
        if (_touchedButton != null || (_stationManager != null && _stationManager.IsExitingRestaurant())) return false;
        RoomArrowButton? taken = null;
        if (_stationHasLeftButton && _leftStationInteractionTimer <= 0f && leftButton != null && leftButton.InterestedInTouch(touch, true, _guiCamera)) taken = leftButton;
        else if (_stationHasRightButton && _rightStationInteractionTimer <= 0f && rightButton != null && rightButton.InterestedInTouch(touch, true, _guiCamera)) taken = rightButton;
        if (taken == null) return false;
        _touchedButton = taken;
        _grabbedTouch = touch;
        taken.Press(true, true);
        return true;
    }

    public bool HasTouch() => _touchedButton != null;

    /// <summary>
    /// Lets the arrow go without stepping the row. OnOut runs only if the finger is on the arrow,
    /// since sliding off has already played it; with the fields cleared, lifting the finger later
    /// does nothing.
    /// </summary>
    public void ForceTouchRelease()
    {
        if (_touchedButton != null && _touchedButton.onButton)
        {
            _touchedButton.onButton = false;
            _touchedButton.OnOut();
        }
        _touchedButton = null;
        _grabbedTouch = null;
    }

    public void OnStationSelect()
    {
        _stationSelectTimer = 0f;
        var st = _stationManager?.station;
        _leftButtonType = st?.leftNavigationButton ?? StationNavigationButtonType.None;
        _rightButtonType = st?.rightNavigationButton ?? StationNavigationButtonType.None;
        _stationHasLeftButton = _leftButtonType != StationNavigationButtonType.None;
        _stationHasRightButton = _rightButtonType != StationNavigationButtonType.None;
        _leftStationInteractionTimer = _leftButtonType == StationNavigationButtonType.Fridge ? FridgeArrowLockTime : 0f;
        _rightStationInteractionTimer = _rightButtonType == StationNavigationButtonType.Fridge ? FridgeArrowLockTime : 0f;
        var prev = _stationManager?.prevStation;
        // With no previous station, or when the previous group shows a back button, the arrows
        // change at once and without animation. Otherwise the update waits for Tick and is
        // animated.
        if (prev == null || (prev.stationGroup != null && prev.stationGroup.showBackButton))
        {
            ApplyStationSelect(true);
            _stationSelectTimer = -1f;
        }
    }

    public void OnStationTransition()
    {
        if (_stationManager?.type == StationType.FoodPreparation)
        {
            leftButton?.Hide(false);
            rightButton?.Hide(false);
            // Without this a waiting update would bring the arrows back on the next Tick.
            _stationSelectTimer = -1f;
        }
    }

    public void ApplyStationSelect(bool skipAnimation)
    {
        // With no current station the arrows keep the state they have.
        if (_stationManager?.station != null)
        {
            if (leftButton != null) CheckButton(leftButton, _leftButtonType, skipAnimation);
            if (rightButton != null) CheckButton(rightButton, _rightButtonType, skipAnimation);
        }
        _stationSelectTimer = -1f;
    }

    /// <summary>
    /// Brings one arrow in line with the wanted type. Show runs only for a hidden arrow, so one
    /// already visible changes its graphic without entering again.
    /// </summary>
    public void CheckButton(RoomArrowButton button, StationNavigationButtonType buttonType, bool skipAnimation)
    {
        if (buttonType != StationNavigationButtonType.None)
        {
            if (!button.visible) button.Show(skipAnimation);
            button.SetArrowType(buttonType);
        }
        else if (button.visible) button.Hide(skipAnimation);
    }

    public override void Tick()
    {
        if (_stationManager != null && _stationManager.IsExitingRestaurant()) return;
        float dt = Game.deltaTime;
        // The lock timers simply run on below zero; only the test for zero or less matters.
        _leftStationInteractionTimer -= dt;
        _rightStationInteractionTimer -= dt;
        if (_stationSelectTimer >= 0f)
        {
            _stationSelectTimer -= dt;
            if (_stationSelectTimer < 0f) ApplyStationSelect(false);
        }
        if (_touchedButton == null || _grabbedTouch == null) return;
        bool on = _touchedButton.RaycastTouch(_grabbedTouch, _guiCamera);
        if (_grabbedTouch.State != STTouchState.Release)
        {
            _touchedButton.UpdateOnButton(on);
            return;
        }
        // let the arrow go first: the selection below releases every touch, which calls OnTouch from inside
        var button = _touchedButton;
        _touchedButton = null;
        _grabbedTouch = null;
        if (on)
        {
            bool left = button == leftButton;
            // Read before the selection below, which can change the current station.
            var sideType = left ? _stationManager?.station?.leftNavigationButton : _stationManager?.station?.rightNavigationButton;
            if (sideType == StationNavigationButtonType.Fridge) _stationManager?.Select(StationType.Fridge, true);
            else _stationManager?.SelectStationWithDeltaIndex(left ? -1 : 1);
            button.Release(true);
            // Release has just cleared this flag. If it stayed false, the waiting update would
            // replay the entrance, or fail to hide an arrow the new station does not want.
            button.visible = true;
        }
        else button.ReleaseOutside(true);
    }
}
