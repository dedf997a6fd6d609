/*
 * Follows a finger on a counter part and turns a release while hovered into a change of station.
 * PressOnToolGUI stores the touch and starts the hover; OnStationUpdate then tests the touch
 * against the collider again, so sliding off cancels the hover and sliding back restarts it.
 * ReleaseOnToolGUI ends in OnHoverSelect, which prepares the food before Select hands this
 * selector to the counter.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// The counter's selector of one sub-station: pressing and releasing it on the part, or dropping a dragged food
/// on it, zooms into that sub-station and carries the food along.
/// </summary>
public class ToolGUISelectStation : ToolGUI
{
    public StationType stationType = StationType.None;
    public Transform? zoomTargetPivot;
    public Transform? foodSpawnTransform;
    public ClipPlayer? animation;
    public ClipPlayer? localMeshAnimation;
    public SAEffect? selectionEffect;
    public SAEffect? secondarySelectionEffect;
    public SAEffect? closingEffect;
    public SALoop? timedEffectLoop;
    public float effectLoopTime = 0.5f;

    FoodManager? _foodManager;
    SASource? _timedEffectLoopSource;
    /// <summary>
    /// Negative until the first hover, which keeps the timed loop silent up to then.
    /// </summary>
    float _effectLoopStartingTime = -1f;
    int _selectionEffectID = -1;
    int _secondarySelectionEffectID = -1;
    STTouch? _touch;
    bool _isHovered;

    public override void Setup()
    {
        base.Setup();
        _foodManager = RootBehaviour<Game>.Instance?.foodManager;
    }

    public override void OnStationStart()
    {
        if (touchCollider != null) touchCollider.Enabled = true;
    }

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
        _touch = touch;
        // A press without a touch selects the tool but starts no hover, so nothing plays.
        if (touch != null) OnHoverStart();
    }

    /// <summary>The hover start answers a finger on a selector, with its own clip and selection sounds.</summary>
    protected override void AnswerPress(STTouch touch) { }

    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        if (_touch != null)
        {
            // Only the touch is dropped; the hover flag stays, because ReleaseOnToolGUI still
            // needs it to decide whether to select.
            if (_touch.State == STTouchState.Release) _touch = null;
            else if (IsInterestedInTouchRay(_touch.ToRay())) OnHoverStart();
            else OnHoverEnd();
        }
        // With a hover started at 10.0 and a loop time of 0.5, PlayLoop is called on updates
        // before 10.5. The returned source is passed back in on the next call.
        if (timedEffectLoop != null && _effectLoopStartingTime >= 0f && Game.time - _effectLoopStartingTime < effectLoopTime)
            _timedEffectLoopSource = AudioManager.PlayLoop(timedEffectLoop, _timedEffectLoopSource, Transform, 1f, -1f);
    }

    public void OnHoverStart()
    {
        // OnStationUpdate calls this repeatedly while the finger stays on the part; without the
        // guard, clip and sounds would restart on each update.
        if (_isHovered) return;
        _isHovered = true;
        if (localMeshAnimation != null && localMeshAnimation.HasClip("activate"))
        {
            // at once over whatever plays: the part's own looping clips never end, so waiting for them never plays it
            if (localMeshAnimation.IsPlaying) localMeshAnimation.CrossFadeQueued("activate", 0.15f, QueueMode.PlayNow);
            else localMeshAnimation.Play("activate");
        }
        // The sound of the previous hover is stopped first, so sliding off and on quickly does not
        // stack copies.
        if (_selectionEffectID >= 0) SimplyAudio.Instance?.StopEffectByPlayId(_selectionEffectID);
        if (selectionEffect != null) _selectionEffectID = AudioManager.PlayEffect(selectionEffect, Transform, -1f, -1f)?.PlayID ?? -1;
        if (secondarySelectionEffect != null)
        {
            if (_secondarySelectionEffectID >= 0) SimplyAudio.Instance?.StopEffectByPlayId(_secondarySelectionEffectID);
            _secondarySelectionEffectID = AudioManager.PlayEffect(secondarySelectionEffect, Transform, -1f, -1f)?.PlayID ?? -1;
        }
        if (timedEffectLoop != null) _effectLoopStartingTime = Game.time;
    }

    public void OnHoverEnd() => _isHovered = false;

    public override void ReleaseOnToolGUI(STTouch? touch)
    {
        _toolManager?.ReleaseTool(tool);
        _touch = null;
        // When the touch system lets go of its touches by itself, the player has not chosen
        // anything, so no station is selected.
        bool releasingAll = SimplyTouch.Instance != null && SimplyTouch.Instance.IsReleasingTouches;
        if (_isHovered && !releasingAll) OnHoverSelect(null);
    }

    public void OnHoverSelect(FoodInstance? selectionFood)
    {
        if (_foodManager != null)
        {
            if (selectionFood != null)
            {
                // A food that is only on the tray has to enter the scene first. The scene food is
                // read again afterwards, and without one nothing is prepared.
                if (selectionFood.sceneFood == null && selectionFood.trayFood != null)
                    _foodManager.PassTrayFoodToScene(selectionFood.trayFood, true, true, false, false);
                if (selectionFood.sceneFood != null) _foodManager.PrepareFoodForStationTransition(selectionFood.sceneFood, true);
            }
            else
            {
                // A plain tap brings no food, so the last one touched is taken along, if there is
                // one.
                var last = _foodManager.GetLastInteractedFood();
                if (last != null) _foodManager.PrepareFoodForStationTransition(last, false);
            }
        }
        Select();
        _isHovered = false;
    }

    public void Select()
    {
        // Does nothing unless the current station is the counter.
        if (_stationManager?.station is FoodPreparationStation counter) counter.SelectStation(this);
    }

    public void Remind()
    {
        if (localMeshAnimation != null && localMeshAnimation.HasClip("close")) localMeshAnimation.Play("close");
        if (closingEffect != null) AudioManager.PlayEffect(closingEffect, Transform, -1f, -1f);
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        _touch = null;
        // Cleared so that a late release cannot select a station from a counter that has already
        // ended.
        _isHovered = false;
        if (touchCollider != null) touchCollider.Enabled = false;
        if (_selectionEffectID >= 0) SimplyAudio.Instance?.FadeOutEffectByPlayId(_selectionEffectID, 0.3f);
        if (_secondarySelectionEffectID >= 0) SimplyAudio.Instance?.FadeOutEffectByPlayId(_secondarySelectionEffectID, 0.3f);
    }

    public bool IsHovered() => _isHovered;
}
