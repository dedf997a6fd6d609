using Engine;

namespace Restaurant;

/// <summary>The restaurant's back door, through which the guests come and go: it swings open and shut on its curves.</summary>
public class BackgroundDoor : ScriptBehaviour
{
    public Transform? door;
    public AnimationCurve? openCurve, closeCurve;
    public float openDuration = 0.8f, closeDuration = 0.8f;
    public float openAngle = 100f;

    protected bool _doorOpen, _doorInMotion;
    protected float _doorOpenAmount;

    public virtual void OpenCloseDoor(bool open, bool animate) { }
    public void ToggleDoorState() => OpenCloseDoor(!_doorOpen, true);
    public bool IsDoorOpen() => _doorOpen;
    /// <summary>How far the door stands open, 0 (closed) to 1.</summary>
    public virtual float GetDoorOpenAmount() => _doorOpenAmount;
}
