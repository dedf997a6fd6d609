/*
 * Claims touches for the four overlay buttons and hands game control to the station manager or the
 * game when one is released. OnTouch runs as a touch delegate and passes each button with its own
 * held-touch field to Handle, which claims a fresh press, follows that finger and runs the
 * button's action on lift. The corner arrows register their own delegate, so OnTouch also settles
 * conflicts between them and the photo button. The enabling methods only start or cancel a
 * button's appearance; the button animates itself in its Tick.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// The overlay over the restaurant: back, change-customer, exit-to-title and photo buttons, the screen fade and
/// the active station navigation; the highest game touch consumer.
/// </summary>
public class GUIManager : MasterBehaviour
{
    public StationNavigationCornerButtons? stationNavigationCornerButtons;
    public UiAnimationCurveButton? backButton;
    public UiAnimationCurveButton? changeCustomerButton;
    public UiAnimationCurveButton? exitToStartButton;
    /// <summary>The photo button's slot; the photo filling it decides what a release does.</summary>
    public UiAnimationCurveButton? photoButton;
    public FadeQuad? fadeQuad;
    public StationNavigationGUI? activeNavigation;
    public Camera? guiCamera;

    /// <summary>
    /// One field per button: non-null means the button owns that finger, and Handle then looks for
    /// no new press for it.
    /// </summary>
    STTouch? _backButtonTouch, _changecustomerButtonTouch, _exitToStartButtonTouch, _photoButtonTouch;
    // the release actions, made once: the touch step runs every frame a finger is down and must not allocate
    Action<UiAnimationCurveButton>? _onBackReleased, _onChangeCustomerReleased, _onExitReleased, _onPhotoReleased;

    public override void Setup()
    {
        base.Setup();
        SimplyTouch.Instance?.AddTouchDelegate(OnTouch, STTouchPriority.GUI);
        var game = RootBehaviour<Game>.Instance;
        guiCamera = game?.cameraManager?.guiCamera ?? guiCamera;
        // Enabling the navigation here also registers the arrows' touch delegate, at the same GUI
        // priority as OnTouch.
        if (activeNavigation == null) SetNavigationType();
        var hub = game?.transitionsHub;
        (fadeQuad ?? FadeQuad.Instance)?.FadeOutColor(hub != null ? hub.toRestaurantFromTitleColor : Color.White, true, false);
    }

    public override void Unsetup() => SimplyTouch.Instance?.RemoveTouchDelegate(OnTouch);

    public void OnTouch(List<STTouch> touches)
    {
        var corner = stationNavigationCornerButtons;
        // While a photo is being taken no button is handled; the arrow and the change-customer
        // button give up their fingers without acting.
        if (RootBehaviour<Game>.Instance?.IsTakingPhoto == true)
        {
            corner?.ForceTouchRelease();
            if (_changecustomerButtonTouch != null)
            {
                changeCustomerButton?.ReleaseOutside(false);
                _changecustomerButtonTouch = null;
            }
            return;
        }
        // A finger already resting on the photo button beats one on an arrow, so the arrow lets go
        // before the buttons are handled.
        if (_photoButtonTouch != null && photoButton != null && photoButton.onButton && corner != null && corner.HasTouch())
            corner.ForceTouchRelease();

        // The call order sets precedence: Handle marks a claimed touch as used, so where buttons
        // overlap the earlier one gets it.
        Handle(backButton, ref _backButtonTouch, touches, pressOnTake: true, _onBackReleased ??= OnBackReleased);
        Handle(changeCustomerButton, ref _changecustomerButtonTouch, touches, pressOnTake: false, _onChangeCustomerReleased ??= OnChangeCustomerReleased);
        Handle(exitToStartButton, ref _exitToStartButtonTouch, touches, pressOnTake: true, _onExitReleased ??= _ => PressHomeButton());
        Handle(photoButton, ref _photoButtonTouch, touches, pressOnTake: true, _onPhotoReleased ??= OnPhotoReleased);

        // True only if the photo button was taken or slid back onto during the calls above while
        // an arrow already held a finger; here the arrow wins.
        if (_photoButtonTouch != null && photoButton != null && photoButton.onButton && corner != null && corner.HasTouch())
        {
            photoButton.OnOut();
            photoButton.ReleaseTouch();
            _photoButtonTouch = null;
        }
    }

    /// <summary>
    /// Moves one button through a touch: with nothing held it looks for an unused press; with a
    /// finger held it updates the button until release, then runs the action if the finger was
    /// lifted on the button. The ref parameter lets one routine serve all four fields.
    /// </summary>
    void Handle(UiAnimationCurveButton? button, ref STTouch? held, List<STTouch> touches, bool pressOnTake, Action<UiAnimationCurveButton> action)
    {
        // A button that is switched off forgets its finger, so a later release cannot fire its
        // action.
        if (button == null || !button.IsActiveAndEnabled) { held = null; return; }
        if (held != null)
        {
            bool on = button.InterestedInTouch(held, false, guiCamera);
            if (held.State != STTouchState.Release) button.UpdateOnButton(on);
            else
            {
                // let the touch go first: an action that changes station releases all touches, which hands this
                // same release to us again from inside; the action must not run a second time then
                held = null;
                // a finger let go by the dispatcher (a station change releases every touch) has not been lifted:
                // the button lets it go without acting
                bool lifted = SimplyTouch.Instance == null || !SimplyTouch.Instance.IsReleasingTouches;
                if (on && lifted) action(button);
                else button.ReleaseOutside(false);
            }
            return;
        }
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Used || t.State != STTouchState.Press || !button.InterestedInTouch(t, true, guiCamera)) continue;
            t.Used = true;
            held = t;
        }
        if (held != null)
        {
            button.TakeTouch(held);
            if (pressOnTake) button.Press(false, true);
        }
    }

    void OnBackReleased(UiAnimationCurveButton b)
    {
        // Releasing first puts the button into Remove with the by-press flag set; a Remove(false)
        // during the transition then keeps the by-press shrink running instead of restarting it.
        b.Release(false);
        RootBehaviour<Game>.Instance?.stationManager?.TransitionToPreviousStation();
    }

    void OnChangeCustomerReleased(UiAnimationCurveButton b)
    {
        // A button already shrinking away must not send a second guest off.
        if (b.GetMode() == UiButtonMode.Remove) return;
        RootBehaviour<Game>.Instance?.SendActiveGuestAway();
        // Does nothing if the call above has already put the button into Remove.
        b.Release(false);
    }

    void OnPhotoReleased(UiAnimationCurveButton b)
    {
        if (stationNavigationCornerButtons != null && stationNavigationCornerButtons.HasTouch()) b.ReleaseOutside(false);
        else b.Release(false);
    }

    /// <summary>
    /// Takes the same steps as a touch release on the back button, for callers that have no touch.
    /// </summary>
    public void PressBackButton()
    {
        backButton?.Release(false);
        RootBehaviour<Game>.Instance?.stationManager?.TransitionToPreviousStation();
    }

    public void PressHomeButton()
    {
        exitToStartButton?.Release(false);
        RootBehaviour<Game>.Instance?.stationManager?.ExitRestaurant();
    }

    /// <summary>
    /// Appearing waits one second, and repeated enabling while it waits keeps the first deadline.
    /// Disabling cancels a waiting appearance through Remove.
    /// </summary>
    public void SetBackButtonEnabled(bool enabled)
    {
        if (backButton == null) return;
        if (enabled) backButton.AppearDelayed(1f); else backButton.Remove(false);
    }

    /// <summary>
    /// The override lets Remove swap a by-press shrink that has only just begun for the plain one.
    /// </summary>
    public void SetChangeCustomerButtonEnabled(bool enabled, bool overrideRemoveByPress)
    {
        if (changeCustomerButton == null) return;
        if (enabled) changeCustomerButton.AppearDelayed(0.4f); else changeCustomerButton.Remove(overrideRemoveByPress);
    }

    public void SetExitToStartButtonEnabled(bool enabled, float startDelay)
    {
        if (exitToStartButton == null) return;
        if (enabled) exitToStartButton.AppearDelayed(startDelay); else exitToStartButton.Remove(false);
    }

    public void SetPhotoButtonEnabled(bool enabled, float startDelay)
    {
        if (photoButton == null) return;
        if (enabled) { photoButton.AppearDelayed(startDelay); return; }
        // A finger still on the button is dropped before removal, so lifting it later cannot run
        // the release action.
        if (_photoButtonTouch != null)
        {
            if (photoButton.onButton) photoButton.OnOut();
            photoButton.ReleaseOutside(false);
            _photoButtonTouch = null;
        }
        photoButton.Remove(false);
    }

    /// <summary>
    /// Also true while a delayed appearance is waiting. After a press it stays true until the
    /// shrink ends, because Release leaves the collider on; Remove turns it off at once.
    /// </summary>
    public bool IsPhotoButtonEnabled() => photoButton != null && (photoButton.IsEnabled() || photoButton.ShouldAppearDelayed());

    public void SetNavigationType()
    {
        activeNavigation = stationNavigationCornerButtons;
        activeNavigation?.SetEnabled(true);
    }

    public void SetNavigationBarEnabled(bool enabled) => activeNavigation?.SetEnabled(enabled);
}
