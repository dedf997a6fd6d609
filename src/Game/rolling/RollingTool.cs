using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's tool. Besides the tool manager's routing it takes part in touch dispatch on its own, at a
/// priority after the overlay GUI and the condiments tray and before the food draggers; for now it only keeps the
/// frame's touches, and carries the roll-shape kinds.
/// </summary>
public class RollingTool : Tool
{
    public enum RollShape { None = 0, Cylinder = 1, Cone = 2 }

    SimplyTouch? _touch;

    public RollingTool() => type = ToolType.RollTool;

    /// <summary>The touches of the frame, as the dispatcher handed them over last.</summary>
    public List<STTouch>? LastTouches { get; private set; }

    public override void Init()
    {
        base.Init();
        if (_touch != null) return;
        _touch = SimplyTouch.Instance;
        if (_touch == null)
        {
            Log.Warning("RollingTool: no touch dispatcher in the scene; the tool receives no touches");
            return;
        }
        _touch.AddTouchDelegate(OnTouches, STTouchPriority.SUPER_STATION);
    }

    public override void Unsetup()
    {
        if (_touch != null && IsAlive(_touch)) _touch.RemoveTouchDelegate(OnTouches);
        _touch = null;
        base.Unsetup();
    }

    protected virtual void OnTouches(List<STTouch> touches) => LastTouches = touches;
}
