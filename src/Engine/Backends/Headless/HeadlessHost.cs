using System.Numerics;

namespace Engine.Backends.Headless;

/// <summary>
/// Runs the engine without a window, GPU or audio device: a fixed frame time, injected touches and keys,
/// deterministic. Exceptions from callbacks are rethrown unless the options say otherwise.
/// </summary>
public sealed class HeadlessHost : Host
{
    const float DefaultFrameTime = 1f / 60f;

    public HeadlessHost(EngineOptions? options = null, int width = 1280, int height = 720)
        : base(options ?? new EngineOptions { RethrowExceptions = true, RandomSeed = 1 })
    {
        FixedFrameTime = DefaultFrameTime;
        Context.Screen.Width = width;
        Context.Screen.Height = height;
        Context.Screen.Dpi = 96f;
        Context.Screen.GraphicsDeviceName = "Null Device";
        Context.Screen.SizeVersion++;
    }

    /// <summary>The time every frame advances the clock by.</summary>
    public float FrameTime
    {
        get => FixedFrameTime ?? DefaultFrameTime;
        set => FixedFrameTime = value;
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

    /// <summary>Nothing to gather: touches and keys are injected.</summary>
    protected override void GatherInput() { }

    /// <summary>No wall clock: a frame lasts <see cref="FrameTime"/>.</summary>
    protected override float MeasureFrameTime() => FrameTime;
}
