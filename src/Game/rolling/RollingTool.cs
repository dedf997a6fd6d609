using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's tool. For now it only takes part in touch dispatch at its own priority (after the overlay GUI
/// and the condiments tray, before the food draggers) and carries the roll-shape kinds.
/// </summary>
public class RollingTool : MasterBehaviour
{
    public enum RollShape { None = 0, Cylinder = 1, Cone = 2 }

    SimplyTouch? _touch;

    /// <summary>The touches of the frame, as the dispatcher handed them over last.</summary>
    public List<STTouch>? LastTouches { get; private set; }

    public override void Setup()
    {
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
    }

    protected virtual void OnTouches(List<STTouch> touches) => LastTouches = touches;
}
