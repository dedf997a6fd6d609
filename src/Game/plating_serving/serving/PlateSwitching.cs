using Engine;

namespace Restaurant;

/// <summary>
/// The plate picker beside the turntable. It stands empty until the serving counter brings the plates: no plate
/// stack to touch, no plate to switch in.
/// </summary>
public class PlateSwitching : MasterBehaviour
{
    public virtual bool IsTouchingPlateStack(STTouch touch) => false;
    public virtual bool IsSameTouch(STTouch touch) => false;
    public virtual void OnTouchStart(STTouch touch) { }
    public virtual void OnTouchUpdate(STTouch touch) { }
    public virtual void OnTouchEnd(STTouch touch) { }
    public virtual void ForceTouchRelease() { }
    public virtual void SwitchPlate() { }
    /// <summary>The plate standing on the turntable, or none.</summary>
    public virtual PresentationPlate? GetCurrentPlate() => null;
}
