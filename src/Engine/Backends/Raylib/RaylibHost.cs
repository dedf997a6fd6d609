using System.Globalization;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Engine.Backends.Raylib;

/// <summary>
/// Runs the engine in a Raylib window: real input (the mouse is finger 0, y flipped to our bottom-left origin),
/// window size, focus and minimise reported to the engine, the frame rate and vertical sync of
/// <see cref="ScreenState"/>, and drawing through <see cref="RaylibRenderBackend"/>. Escape is the back key and
/// never closes the window.
/// </summary>
public sealed class RaylibHost : Host
{
    public RaylibRenderBackend Renderer { get; }

    /// <summary>Play the mix on the sound device, opened once the window is open (off, or without a device: the
    /// mixer runs without output, its clock in step with the frame clock).</summary>
    public bool EnableSound { get; set; } = true;

    /// <summary>A dots-per-inch setting outside this range is ignored (the monitor's is used).</summary>
    public const float MinDpi = 50f, MaxDpi = 1000f;

    readonly float? _dpiOverride;
    readonly List<string> _pictures = new();
    bool _audioStarted;
    bool _focused = true, _minimised;
    int _targetFps = -1, _vsync = -1;

    static readonly (KeyCode ours, KeyboardKey raylib)[] KeyMap = BuildKeyMap();

    /// <param name="dpi">A dots-per-inch setting that replaces what the monitor reports.</param>
    public RaylibHost(EngineOptions options, int width = 1280, int height = 720, string title = "Restaurant", float? dpi = null)
        : base(options)
    {
        if (dpi is { } d && !IsSaneDpi(d)) Log.Warning(string.Create(CultureInfo.InvariantCulture, $"a setting of {d} dpi is outside {MinDpi}..{MaxDpi}; using the monitor's"));
        else _dpiOverride = dpi;
        Renderer = new RaylibRenderBackend();
        Context.Renderer = Renderer;
        Renderer.BeforePresent += SavePictures;
        AfterFrame += _ => ReportUnsavedPictures();

        RaylibLog.Install();
        var flags = ConfigFlags.ResizableWindow;
        if (Context.Screen.VSyncCount > 0) flags |= ConfigFlags.VSyncHint;
        RL.SetConfigFlags(flags);
        RL.InitWindow(Math.Max(64, width), Math.Max(64, height), title);
        if (!RL.IsWindowReady())
            throw new InvalidOperationException("cannot open a window (is there a display?)" + Environment.NewLine + RaylibLog.Recent());
        RL.SetExitKey(KeyboardKey.Null); // Escape is the back key
        _vsync = Context.Screen.VSyncCount;
        ApplyFrameRate();

        var s = Context.Screen;
        s.DeviceType = DeviceType.Desktop;
        s.DeviceModel = "Desktop";
        s.GraphicsDeviceName = RaylibLog.GlRenderer ?? "OpenGL";
        s.SystemMemoryMB = ReadSystemMemoryMB() ?? s.SystemMemoryMB;
        s.Dpi = _dpiOverride ?? MonitorDpi() ?? 96f;
        ReadWindowSize(force: true);
        Log.Info($"window {s.Width}x{s.Height}, {s.GraphicsDeviceName}, {s.Dpi:0} dpi, {s.SystemMemoryMB} MB");
        Renderer.Initialise();
    }

    public override bool CanCapture => true;

    public override bool ShouldClose => base.ShouldClose || RL.WindowShouldClose();

    /// <summary>Whether a dots-per-inch value is one a screen can have: finite and within <see cref="MinDpi"/>..<see cref="MaxDpi"/>.</summary>
    public static bool IsSaneDpi(float dpi) => float.IsFinite(dpi) && dpi >= MinDpi && dpi <= MaxDpi;

    /// <summary>Saved when the frame's picture is finished, before it is shown.</summary>
    protected override void RequestCapture(string path) => _pictures.Add(path);

    void SavePictures()
    {
        if (_pictures.Count == 0) return;
        byte[]? png = EncodeScreen();
        foreach (var path in _pictures)
        {
            try
            {
                if (png == null) throw new IOException("the picture could not be read back or encoded");
                string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
                if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                // written by .NET rather than by Raylib, so that a failed write or close (a full disk) is noticed
                File.WriteAllBytes(path, png);
                Log.Info($"saved {path}");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                Log.Error($"cannot save the picture to {path}: {e.Message}");
                ReportCaptureFailed(path);
            }
        }
        _pictures.Clear();
    }

    /// <summary>Pictures asked for a frame that was not shown were not taken.</summary>
    void ReportUnsavedPictures()
    {
        foreach (var path in _pictures)
        {
            Log.Error($"cannot save the picture to {path}: the frame was not drawn");
            ReportCaptureFailed(path);
        }
        _pictures.Clear();
    }

    /// <summary>The window's finished picture as a PNG file; null when it cannot be read back or encoded.</summary>
    static unsafe byte[]? EncodeScreen()
    {
        var img = RL.LoadImageFromScreen();
        if (img.Data == null) return null;
        try
        {
            int size = 0;
            byte* data;
            fixed (byte* type = ".png\0"u8) data = RL.ExportImageToMemory(img, (sbyte*)type, &size);
            if (data == null) return null;
            try { return size > 0 ? new ReadOnlySpan<byte>(data, size).ToArray() : null; }
            finally { RL.MemFree(data); }
        }
        finally { RL.UnloadImage(img); }
    }

    /// <summary>The frame rate and vertical sync of <see cref="ScreenState"/> pace the frames; the clock is the time Raylib measured.</summary>
    protected override float MeasureFrameTime()
    {
        ApplyFrameRate();
        float dt = RL.GetFrameTime();
        if (dt <= 0f) dt = 1f / Math.Max(1, Context.Screen.TargetFrameRate > 0 ? Context.Screen.TargetFrameRate : 60);
        return MathF.Min(dt, 0.25f);
    }

    protected override void StartAudioOutput()
    {
        if (_audioStarted || !EnableSound) return;
        _audioStarted = true;
        try
        {
            var output = RaylibAudioOutput.TryCreate();
            if (output != null) Context.GetSystem<AudioSystem>().SetOutput(output);
        }
        catch (Exception e)
        {
            Log.Warning($"no audio device ({e.Message}); running without sound");
        }
    }

    void ApplyFrameRate()
    {
        var s = Context.Screen;
        if (s.TargetFrameRate != _targetFps)
        {
            _targetFps = s.TargetFrameRate;
            RL.SetTargetFPS(Math.Max(0, _targetFps));
        }
        if (s.VSyncCount != _vsync)
        {
            _vsync = s.VSyncCount;
            if (_vsync > 0) RL.SetWindowState(ConfigFlags.VSyncHint);
            else RL.ClearWindowState(ConfigFlags.VSyncHint);
        }
    }

    /// <summary>Window size, focus and minimise, the mouse (y flipped to our bottom-left origin) and the keys.</summary>
    protected override void GatherInput()
    {
        ReadWindowSize(force: false);
        bool focused = RL.IsWindowFocused();
        if (focused != _focused) { _focused = focused; Context.NotifyFocus(focused); }
        bool minimised = RL.IsWindowMinimized();
        if (minimised != _minimised) { _minimised = minimised; Context.NotifyPause(minimised); }

        var input = Context.Input;
        var m = RL.GetMousePosition();
        var pos = new Vector2(m.X, Context.Screen.Height - m.Y);
        input.SetMouse(pos, RL.IsMouseButtonDown(MouseButton.Left), RL.IsMouseButtonDown(MouseButton.Right), RL.IsMouseButtonDown(MouseButton.Middle), RL.GetMouseWheelMove());
        for (int i = 0; i < KeyMap.Length; i++) input.SetKey(KeyMap[i].ours, RL.IsKeyDown(KeyMap[i].raylib));
    }

    void ReadWindowSize(bool force)
    {
        int w = RL.GetRenderWidth(), h = RL.GetRenderHeight();
        var s = Context.Screen;
        if (!force && w == s.Width && h == s.Height) return;
        if (w <= 0 || h <= 0) return; // minimised
        s.Width = w; s.Height = h;
        s.SizeVersion++;
    }

    float? MonitorDpi()
    {
        try
        {
            int mon = RL.GetCurrentMonitor();
            int mm = RL.GetMonitorPhysicalWidth(mon), px = RL.GetMonitorWidth(mon);
            if (mm <= 0 || px <= 0) return null;
            float dpi = px / (mm / 25.4f);
            return dpi is > 30f and < 1000f ? dpi : null;
        }
        catch { return null; }
    }

    static int? ReadSystemMemoryMB()
    {
        try
        {
            if (!File.Exists("/proc/meminfo")) return null;
            foreach (var line in File.ReadLines("/proc/meminfo"))
            {
                if (!line.StartsWith("MemTotal:", StringComparison.Ordinal)) continue;
                var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                if (parts.Length >= 2 && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out long kb)) return (int)(kb / 1024);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return null;
    }

    static (KeyCode, KeyboardKey)[] BuildKeyMap()
    {
        var map = new List<(KeyCode, KeyboardKey)>
        {
            (KeyCode.Escape, KeyboardKey.Escape), (KeyCode.Space, KeyboardKey.Space), (KeyCode.Return, KeyboardKey.Enter),
            (KeyCode.Backspace, KeyboardKey.Backspace), (KeyCode.Tab, KeyboardKey.Tab), (KeyCode.Delete, KeyboardKey.Delete),
            (KeyCode.Insert, KeyboardKey.Insert), (KeyCode.Home, KeyboardKey.Home), (KeyCode.End, KeyboardKey.End),
            (KeyCode.PageUp, KeyboardKey.PageUp), (KeyCode.PageDown, KeyboardKey.PageDown),
            (KeyCode.LeftArrow, KeyboardKey.Left), (KeyCode.RightArrow, KeyboardKey.Right), (KeyCode.UpArrow, KeyboardKey.Up), (KeyCode.DownArrow, KeyboardKey.Down),
            (KeyCode.LeftShift, KeyboardKey.LeftShift), (KeyCode.RightShift, KeyboardKey.RightShift),
            (KeyCode.LeftControl, KeyboardKey.LeftControl), (KeyCode.RightControl, KeyboardKey.RightControl),
            (KeyCode.LeftAlt, KeyboardKey.LeftAlt), (KeyCode.RightAlt, KeyboardKey.RightAlt),
            (KeyCode.BackQuote, KeyboardKey.Grave), (KeyCode.Minus, KeyboardKey.Minus), (KeyCode.Equals, KeyboardKey.Equal),
            (KeyCode.Comma, KeyboardKey.Comma), (KeyCode.Period, KeyboardKey.Period), (KeyCode.Slash, KeyboardKey.Slash),
        };
        for (int i = 0; i < 26; i++) map.Add((KeyCode.A + i, KeyboardKey.A + i));
        for (int i = 0; i < 10; i++) map.Add((KeyCode.Alpha0 + i, KeyboardKey.Zero + i));
        for (int i = 0; i < 12; i++) map.Add((KeyCode.F1 + i, KeyboardKey.F1 + i));
        return map.ToArray();
    }

    protected override void Close()
    {
        // the engine's shutdown closes the mixer's output (and the sound device with it) and any recording
        try { Context.Shutdown(); }
        catch (Exception e) { Log.Exception(e, "shutdown"); }
        Renderer.Dispose();
        if (RL.IsWindowReady()) RL.CloseWindow();
    }
}
