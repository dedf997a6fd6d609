using System.Collections;
using System.Globalization;
using Engine;

namespace Restaurant;

/// <summary>The frame-rate, fixed-rate and memory box at the top left, evaluated every <see cref="frequency"/> seconds.</summary>
/// <remarks>
/// Frames and physics steps add up their rates; an evaluation averages them, picks the colours, reads the managed
/// heap and composes the label texts, so drawing the box between evaluations makes no garbage. A frame or step of
/// zero length adds nothing. Before anything is counted the rates read "--" in white.
/// </remarks>
public class FPSCounter : ScriptBehaviour
{
    public Rect startRect = new(10, 10, 75, 10);
    public bool updateColor = true;
    public float frequency = 0.5f;
    public int nbDecimal = 1;
    public Color color = Color.White;
    public Color fixedColor = Color.White;

    internal float accum, fixedAccum;
    internal int frames, fixedFrames;
    internal string sFPS = "", sMS = "", sFFPS = "";
    internal int memoryHeap, memoryUsed;
    internal float memoryPercent;

    /// <summary>What a rate reads before anything was counted.</summary>
    public const string NoValue = "--";
    /// <summary>The share of the heap in use above which the memory lines turn red.</summary>
    public const float MemoryWarnShare = 0.75f;

    static readonly string[] DecimalFormats = { "F0", "F1", "F2", "F3", "F4", "F5", "F6", "F7", "F8", "F9", "F10" };

    GuiStyle? _style;
    /// <summary>The labels' text size in pixels.</summary>
    public const int BoxFontSize = 12;
    string _fpsLine = "", _fixedLine = "", _memUsedLine = "", _memTotalLine = "";
    int _quality = int.MinValue;
    bool _started;
    WaitForSeconds? _wait;

    public string FpsText => sFPS;
    public string MsText => sMS;
    public string FixedFpsText => sFFPS;
    public Color Color => color;
    public Color FixedColor => fixedColor;
    public int MemoryUsed => memoryUsed;
    public int MemoryHeap => memoryHeap;
    public float MemoryPercent => memoryPercent;
    /// <summary>The colour of the two memory lines.</summary>
    public Color MemoryColor => memoryPercent > MemoryWarnShare ? Color.Red : Color.Green;
    /// <summary>The four lines of the box, top to bottom, as last composed.</summary>
    public string FpsLine => _fpsLine;
    public string FixedLine => _fixedLine;
    public string MemoryUsedLine => _memUsedLine;
    public string MemoryTotalLine => _memTotalLine;

    protected override void Start()
    {
        _started = true;
        StartRoutine(Evaluating());
    }

    // routines stop while the object is off; back on, the box starts over
    protected override void OnEnable()
    {
        if (_started) StartRoutine(Evaluating());
    }

    protected override void Update() => CountFrame(Time.TimeScale, Time.DeltaTime);

    protected override void FixedUpdate() => CountFixedStep(Time.TimeScale, Time.FixedDeltaTime);

    internal void CountFrame(float timeScale, float frameTime)
    {
        if (frameTime <= 0f) return;
        accum += timeScale / frameTime;
        frames++;
    }

    internal void CountFixedStep(float timeScale, float step)
    {
        if (step <= 0f) return;
        fixedAccum += timeScale / step;
        fixedFrames++;
    }

    IEnumerator Evaluating()
    {
        _wait ??= new WaitForSeconds(frequency);
        _wait.Seconds = frequency;
        while (true)
        {
            Evaluate();
            yield return _wait;
        }
    }

    /// <summary>
    /// One evaluation with the managed heap's committed and used bytes. The committed figure is the one of the last
    /// collection (none before the first), so the heap reads at least what is in use.
    /// </summary>
    public void Evaluate()
    {
        long used = GC.GetTotalMemory(false);
        Evaluate(Math.Max(GC.GetGCMemoryInfo().TotalCommittedBytes, used), used);
    }

    /// <summary>Averages and resets the counts, takes the heap figures (bytes) and composes the labels.</summary>
    internal void Evaluate(long heapBytes, long usedBytes)
    {
        int decimals = Math.Clamp(nbDecimal, 0, 10);
        var format = DecimalFormats[decimals];
        var inv = CultureInfo.InvariantCulture;
        if (frames > 0 && accum > 0f)
        {
            float fps = accum / frames;
            sMS = (frames / accum * 1000f).ToString("F1", inv);
            sFPS = fps.ToString(format, inv);
            color = RateColor(Shown(fps, decimals));
        }
        else { sFPS = sMS = NoValue; color = Color.White; }
        if (fixedFrames > 0 && fixedAccum > 0f)
        {
            float ffps = fixedAccum / fixedFrames;
            sFFPS = ffps.ToString(format, inv);
            fixedColor = RateColor(Shown(ffps, decimals));
        }
        else { sFFPS = NoValue; fixedColor = Color.White; }
        accum = fixedAccum = 0f;
        frames = fixedFrames = 0;

        memoryHeap = (int)(heapBytes / 1_000_000);
        memoryUsed = (int)(usedBytes / 1_000_000);
        memoryPercent = memoryHeap > 0 ? (float)memoryUsed / memoryHeap : 0f;

        _fpsLine = sFPS + " FPS " + sMS + " ms";
        _quality = Graphics.QualityLevel;
        _fixedLine = ComposeFixedLine();
        _memUsedLine = "Mem Used: " + memoryUsed.ToString(inv) + "MB";
        _memTotalLine = "Mem Total: " + memoryHeap.ToString(inv) + "MB";
    }

    // the colour goes by the number as written, so that a box reading "30.0" is never red
    static float Shown(float rate, int decimals) => (float)Math.Round(rate, decimals, MidpointRounding.AwayFromZero);

    /// <summary>Green from 30 a second, red above 10, yellow at 10 or less.</summary>
    public static Color RateColor(float rate) => rate >= 30f ? Color.Green : rate > 10f ? Color.Red : Color.Yellow;

    string ComposeFixedLine() => sFFPS + " Fixed Q: " + _quality.ToString(CultureInfo.InvariantCulture);

    protected override void OnGUI() => DrawBox();

    /// <summary>The box and its four lines, in the GUI pass.</summary>
    internal void DrawBox()
    {
        // small enough that the longest line fits the box, which is sized for 10-pixel labels
        _style ??= new GuiStyle { TextColor = Color.White, Alignment = TextAnchor.UpperLeft, FontSize = BoxFontSize };
        // the quality level can change between evaluations; its line is composed again only then
        int q = Graphics.QualityLevel;
        if (q != _quality) { _quality = q; _fixedLine = ComposeFixedLine(); }

        var r = startRect;
        Gui.Color = Color.White;
        Gui.Box(new Rect(r.X - 5f, r.Y - 5f, r.Width * 1.7f, r.Height * 8f + 5f));
        Gui.Color = updateColor ? color : Color.White;
        Gui.Label(r, _fpsLine, _style);
        Gui.Color = updateColor ? fixedColor : Color.White;
        Gui.Label(new Rect(r.X, r.Y + 20f, r.Width, r.Height), _fixedLine, _style);
        Gui.Color = MemoryColor;
        Gui.Label(new Rect(r.X, r.Y + 40f, r.Width, r.Height), _memUsedLine, _style);
        Gui.Label(new Rect(r.X, r.Y + 60f, r.Width, r.Height), _memTotalLine, _style);
        Gui.Color = Color.White;
    }
}
