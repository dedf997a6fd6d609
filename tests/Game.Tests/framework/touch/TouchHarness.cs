using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework.touch;

/// <summary>
/// The touch dispatcher on a headless engine, and the finger strokes the touch tests play on it. Fingers take the
/// mouse's path (injected into the engine's input), so every consumer sees them as it would a real finger.
/// </summary>
sealed class TouchHarness : IDisposable
{
    /// <summary>Frames the dispatcher runs before it hands out touches.</summary>
    public const int StartFrames = 3;

    public readonly HeadlessHost Host;
    public readonly SimplyTouch Dispatcher;
    readonly bool _ownsHost;

    /// <summary>A new engine with a dispatcher of its own, not yet stepped.</summary>
    /// <param name="script">Input played by the host frame by frame.</param>
    /// <param name="beforeDispatcher">Builds what the dispatcher looks for when it is created (a main camera).</param>
    public TouchHarness(InputScript? script = null, int width = 1280, int height = 720, Action? beforeDispatcher = null)
    {
        Host = new HeadlessHost(null, width, height) { Script = script };
        beforeDispatcher?.Invoke();
        Dispatcher = new GameObject("touch").AddComponent<SimplyTouch>();
        _ownsHost = true;
    }

    /// <summary>The dispatcher of a scene already running on <paramref name="host"/>; the host stays its owner's.</summary>
    public TouchHarness(HeadlessHost host)
    {
        Host = host;
        Dispatcher = SimplyTouch.Instance ?? throw new InvalidOperationException("the scene has no touch dispatcher");
    }

    /// <summary>Steps the engine until the dispatcher hands out touches.</summary>
    public TouchHarness Started()
    {
        Host.Step(StartFrames);
        return this;
    }

    /// <summary>Registers a consumer of every dispatched frame.</summary>
    public void Listen(SimplyTouch.OnTouchDelegate consumer, int priority) => Dispatcher.AddTouchDelegate(consumer, priority);

    /// <summary>A consumer that claims every touch in its press frame.</summary>
    public static void ClaimPresses(List<STTouch> touches)
    {
        foreach (var t in touches) if (t.State == STTouchState.Press) t.Used = true;
    }

    public void Down(Vector2 at, int finger = 0, int frames = 1) { Host.TouchDown(at, finger); Host.Step(frames); }
    public void Move(Vector2 to, int finger = 0, int frames = 1) { Host.TouchMove(to, finger); Host.Step(frames); }
    public void Up(Vector2 at, int finger = 0, int frames = 1) { Host.TouchUp(at, finger); Host.Step(frames); }

    /// <summary>A finger put down, moved to <paramref name="liftAt"/> and lifted there, one frame each.</summary>
    public void Stroke(Vector2 at, Vector2 liftAt)
    {
        Down(at);
        Move(liftAt);
        Up(liftAt);
    }

    public void Dispose()
    {
        if (_ownsHost) Host.Dispose();
    }
}
