using System.Numerics;

namespace Engine.Backends.Headless;

/// <summary>
/// Runs the engine without a window, GPU or audio device: a fixed frame time, injected touches and keys,
/// deterministic. Exceptions from callbacks are rethrown unless the options say otherwise.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public EngineContext Context { get; }
    public float FrameTime { get; set; } = 1f / 60f;
    public InputScript? Script { get; set; }

    /// <summary>Called after every frame (captures, audio rendering, checks).</summary>
    public event Action<EngineContext>? AfterFrame;

    public HeadlessHost(EngineOptions? options = null, int width = 1280, int height = 720)
    {
        options ??= new EngineOptions { RethrowExceptions = true, RandomSeed = 1 };
        Context = new EngineContext(options);
        Context.Screen.Width = width;
        Context.Screen.Height = height;
        Context.Screen.Dpi = 96f;
        Context.Screen.GraphicsDeviceName = "Null Device";
        Context.Screen.SizeVersion++;
    }

    public int FrameCount => Context.Time.FrameCount;

    /// <summary>The engine's mixer. Without a device it renders in step with the frame clock; capture or record
    /// what it plays with <see cref="AudioSystem.StartCapture"/> and <see cref="AudioSystem.StartRecording"/>.</summary>
    public AudioSystem Audio => Context.GetSystem<AudioSystem>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Script?.Apply(Context.Input, Context.Time.FrameCount + 1, Context.Screen.Height);
            Context.RunFrame(FrameTime);
            AfterFrame?.Invoke(Context);
            if (Context.QuitRequested) break;
        }
    }

    /// <summary>Steps until the condition holds; false when it did not within the frame budget.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    public void StepSeconds(float seconds) => Step(Math.Max(1, (int)MathF.Ceiling(seconds / FrameTime - 1e-4f)));

    // Touch helpers in engine screen space (pixels, origin bottom-left).
    public void TouchDown(Vector2 pos, int finger = 0) => Context.Input.InjectDown(finger, pos);
    public void TouchMove(Vector2 pos, int finger = 0) => Context.Input.InjectMove(finger, pos);
    public void TouchUp(Vector2 pos, int finger = 0) => Context.Input.InjectUp(finger, pos);
    public void PressKey(KeyCode key) => Context.Input.PulseKey(key);
    public void HoldKey(KeyCode key, bool down) => Context.Input.SetKey(key, down);

    public void Resize(int width, int height)
    {
        Context.Screen.Width = width;
        Context.Screen.Height = height;
        Context.Screen.SizeVersion++;
    }

    public void Dispose() => Context.Shutdown();
}
