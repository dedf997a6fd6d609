/*
 * Arms on a press and decides on release: PressOnToolGUI keeps the touch, and OnStationUpdate
 * polls it until it ends, tests its motion against activationMotions and calls Select. The
 * collider is enabled only between station start and end.
 */
using Engine;

namespace Restaurant;

/// <summary>A part that selects a main station by a tap or a slide in configured directions.</summary>
public class SelectStationToolGUI : ToolGUI
{
    /// <summary>Bit 1: horizontal slide ending leftwards; 2: other horizontal slides; 3: vertical slide ending downwards;
    /// 4: other vertical slides; 5: a release without a slide still pointing at the part.</summary>
    public int activationMotions;
    public StationType selectedStation = StationType.None;
    STTouch? _touch;

    /// <summary>
    /// Bits count from zero, so a part that reacts to taps alone has activationMotions 1 &lt;&lt; 5
    /// = 32.
    /// </summary>
    bool Bit(int n) => (activationMotions & (1 << n)) != 0;

    public override void Setup()
    {
        base.Setup();
        if (touchCollider != null) touchCollider.Enabled = false;
    }

    public override void OnStationStart()
    {
        base.OnStationStart();
        if (touchCollider != null) touchCollider.Enabled = true;
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        if (touchCollider != null) touchCollider.Enabled = false;
        // Forgetting the touch keeps a finger lifted after leaving from selecting on a later
        // visit.
        _touch = null;
    }

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
        // Station entry presses with a null touch, which must not arm the part.
        if (touch != null) _touch = touch;
    }

    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        if (_touch == null) return;
        // Once the row is being dragged the gesture belongs to the drag, so the touch is dropped
        // for good.
        if (_stationManager != null && _stationManager.stationDragging.IsDragging()) { _touch = null; return; }
        if (_touch.State != STTouchState.Release) return;
        bool select;
        if (_touch.HorizontallySlided)
            select = ((_touch.Position.X - _touch.PrevPosition.X) < 0f && Bit(1)) || Bit(2);
        else if (_touch.VerticallySlided)
            select = ((_touch.Position.Y - _touch.PrevPosition.Y) < 0f && Bit(3)) || Bit(4);
        else
            select = Bit(5) && ColliderRays.BoundsHit(touchCollider, _touch.ToRay());
        _touch = null;
        if (select) Select();
    }

    public void Select()
    {
        if (_stationManager == null) return;
        // At the fridge, a part with both vertical bits gives way while the fridge scrolls.
        if (_stationManager.type == StationType.Fridge && Bit(3) && Bit(4))
        {
            var fridge = RootBehaviour<Game>.Instance?.fridge;
            if (fridge != null && fridge.IsScrolling()) return;
        }
        _stationManager.Select(selectedStation, true);
    }
}
