using System.Numerics;

namespace Engine;

/// <summary>
/// Finger and two-finger swipe events from the engine's touches: finger down (finger, position), finger up
/// (finger, position, seconds held), the touch count, and a two-finger swipe (start position, direction flag
/// right 1, left 2, up 4, down 8, velocity in pixels per second). A swipe is both fingers moving the same way
/// (within 45° of each other) by at least <see cref="MinSwipeDistanceDp"/> density-independent units within
/// <see cref="MaxSwipeSeconds"/>. One instance at a time, made by the initializer template
/// <see cref="InitializerTemplate"/>; it sees every touch, before the widget layer and the game take theirs.
/// </summary>
public sealed class TouchGestureRecognizer : ScriptBehaviour
{
    public const int Right = 1, Left = 2, Up = 4, Down = 8;
    public const float MinSwipeDistanceDp = 60f;
    public const float MaxSwipeSeconds = 0.5f;

    /// <summary>The resource name of the initializer template: an object that makes the recognizer once and removes itself.</summary>
    public const string InitializerTemplate = "TouchGestureRecognizerInitializer";

    public delegate void SwipeHandler(Vector2 start, int direction, float velocity);
    public delegate void FingerDownHandler(int finger, Vector2 position);
    public delegate void FingerUpHandler(int finger, Vector2 position, float heldSeconds);

    /// <summary>The recognizer, or none before an initializer ran.</summary>
    public static TouchGestureRecognizer? Instance => throw new NotImplementedException();

    public event SwipeHandler? TwoFingerSwipe;
    public event FingerDownHandler? FingerDown;
    public event FingerUpHandler? FingerUp;

    /// <summary>Fingers down now.</summary>
    public int TouchCount => throw new NotImplementedException();

    /// <summary>Registers the initializer template with the resources (done once by the engine's platform set-up or a test).</summary>
    public static void RegisterInitializerTemplate(ResourceRegistry resources) => throw new NotImplementedException();

    internal void Raise() { TwoFingerSwipe?.Invoke(default, 0, 0); FingerDown?.Invoke(0, default); FingerUp?.Invoke(0, default, 0); }
}
