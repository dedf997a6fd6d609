using System.Collections.Concurrent;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Tests.app_shell.gate;

/// <summary>
/// A headless engine with the gate's resources and a stand-in recognizer: the test feeds the gate's gesture
/// handlers and sets the touches down. Records the lines the engine logs and what the gate answers.
/// </summary>
sealed class GateRig : IDisposable
{
    public readonly HeadlessHost Host;
    public readonly List<bool> Answers = new();
    public int TouchesDown;
    readonly ConcurrentQueue<string> _log = new();

    public GateRig(int seed = 1, int width = 1280, int height = 720)
    {
        Log.MessageLogged += OnLog;
        Host = new HeadlessHost(new EngineOptions { RethrowExceptions = true, RandomSeed = seed }, width, height);
        GateContent.Register(Host.Context.Resources);
        ParentalLock.FakeTouchCount = () => TouchesDown;
    }

    void OnLog(LogRecord e) => _log.Enqueue(e.Message);

    public bool Logged(string message) => _log.Contains(message);

    /// <summary>Opens a gate that records its answer, and runs a frame.</summary>
    public ParentalLock Open()
    {
        ParentalLock.Show(Answers.Add);
        Host.Step();
        return GameObject.FindObjectOfType<ParentalLock>()!;
    }

    sealed class LabelProbe : ScriptBehaviour
    {
        public string Text = "";
        public FancyLabel.Alignment Alignment;
        protected internal override void OnGUI() => FancyLabel.DrawTextWithSize(LabelArea, Text, null, null, null, 20, Alignment, 2f);
    }

    /// <summary>Where <see cref="DrawLabel"/> draws (GUI coordinates).</summary>
    public static readonly Rect LabelArea = new(100, 50, 400, 200);

    /// <summary>Draws a marked-up text for a frame; the texts drawn, with their rectangles in GUI coordinates (top-left origin).</summary>
    public List<(string Text, Color Color, Rect Rect)> DrawLabel(string text, FancyLabel.Alignment alignment = FancyLabel.Alignment.Left)
    {
        var probe = new GameObject("label").AddComponent<LabelProbe>();
        probe.Text = text;
        probe.Alignment = alignment;
        Host.Step();
        EngineObject.Destroy(probe.GameObject);
        int h = Host.Context.Screen.Height;
        return Drawn.Where(c => c.Kind == Draw2DCallKind.Text)
            .Select(c => (c.Text!, c.Color, new Rect(c.Rect.X, h - c.Rect.YMax, c.Rect.Width, c.Rect.Height))).ToList();
    }

    public IReadOnlyList<Draw2DRecorder.Call> Drawn => ((NullRenderBackend)Host.Context.Renderer).Recorder.Calls;

    public void Dispose()
    {
        Host.Dispose();
        Log.MessageLogged -= OnLog;
    }
}
