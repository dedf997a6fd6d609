using Engine;

namespace Restaurant;

/// <summary>
/// Shows and hides the developer overlay on a chord (Q and A together, or five fingers held), fills it with its
/// entries and, while the frame-rate counter shows, draws the food counts at the top right.
/// </summary>
public class DebugManager : ScriptBehaviour
{
    public const int FINGER_COUNT = 5;
    public const float FINGERS_TOUCHING_TIME = 0.1f;

    public static DebugManager? Instance { get; private set; }
    static bool _isHudActive;
    static bool _isDisabled;

    static DebugManager() => EngineContext.RegisterStaticReset(static () => { Instance = null; _isHudActive = false; _isDisabled = false; });

    public GameObject? HUD;
    public GameObject? FPSCounter;
    public GameObject? Logger;

    internal bool _isPressed;
    internal float _fingersTouchingCurrentTime;
    internal int _debugLoadScene;
    internal GuiStyle? _guiStyle;

    public static bool IsHudActive => _isHudActive;
    /// <summary>Set by "Disable Debug GUI"; it stays set for the rest of the process.</summary>
    public static bool IsDisabled => _isDisabled;

    public void SetHudActive(bool active)
    {
        _isHudActive = active;
        _isPressed = false;
        HUD?.SetActive(active);
    }

    // TODO(overlay): Awake (instance, entries), Update (chord), OnGUI (food counts), OnDestroy
}
