using Engine;

namespace Restaurant;

/// <summary>The parental gate: darkens the screen and asks, in the device's language, for a two-finger swipe in one of four directions.</summary>
public class ParentalLock : ScriptBehaviour
{
    public delegate void ParentalLockDelegate(bool success);

    /// <summary>A gate is on screen.</summary>
    public static bool visible;

    public ParentalLockDelegate? OnComplete;
    public bool guiActive = true;

    /// <summary>Opens a gate; a second request while one is up is answered false at once.</summary>
    public static void Show(ParentalLockDelegate? onComplete) => throw new NotImplementedException();
}
