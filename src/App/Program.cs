using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends;
using Engine.Backends.Headless;
using Engine.Backends.Raylib;
using Restaurant.Content;
using Restaurant.Content.Audio;

namespace Restaurant.App;

/// <summary>The desktop program: parses the options, opens the window (or runs headless) and plays.</summary>
public static class Program
{
    /// <summary>Exit code of a run whose requested output (a picture, the sound file, the state) could not be written, or that failed.</summary>
    public const int OutputFailed = 1;
    /// <summary>Exit code of bad options: nothing was opened or written.</summary>
    public const int BadOptions = 2;

    public const string Usage = """
        Usage: RestaurantApp [options]

          --frames N           quit after N frames
          --screenshot PATH    save the last frame as a PNG picture
          --capture N:PATH     save frame N as a PNG picture (may be repeated)
          --scene NAME         start in the named scene
          --size WxH           window size in pixels (default 1280x720)
          --seed N             fixed random seed
          --input FILE         replay a script of input events by frame
          --headless           no window: a fixed frame clock, nothing drawn
          --audio-out PATH     write everything the mixer plays to a WAV file
          --dump-state PATH    at the end of the run (the last frame, or the window closed), write the
                               game state as JSON: the clock, the station, the tray and every food
          --check-image PATH   check that a picture shows a drawn scene, then exit
          --dev                developer tools: Q+A held (or F5, five fingers) opens the debug overlay;
                               RESTAURANT_DEV=1 does the same
          --help               show this text

        Exit status: 0 when the run ended and wrote everything asked for; 1 when a requested output
        (a picture, the sound file, the state dump) could not be written, with the error in the log,
        or the run failed; 2 for bad options (nothing is opened).
        Ctrl+C and SIGTERM end the run as closing the window does.
        """;

    /// <summary>The names --scene accepts, in build order.</summary>
    public static IReadOnlyList<string> KnownScenes => SceneList.Scenes.Select(s => s.name).ToArray();

    public static int Main(string[] args)
    {
        AppOptions o;
        try { o = AppOptions.Parse(args, KnownScenes, Environment.GetEnvironmentVariable(AppOptions.DevVariable)); }
        catch (FormatException e)
        {
            Console.Error.WriteLine("error: " + e.Message);
            Console.Error.WriteLine(Usage);
            return BadOptions;
        }
        if (o.Help) { Console.WriteLine(Usage); return 0; }
        if (o.CheckImage != null) return CheckImage(o.CheckImage);

        InputScript? script = null;
        if (o.InputFile != null)
        {
            // checked from end to end before anything opens; its events are read again frame by frame during the run
            try { script = InputScript.Load(o.InputFile); }
            catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
            {
                Console.Error.WriteLine($"error: --input {o.InputFile}: {e.Message}");
                return BadOptions;
            }
        }

        using var stop = new StopSignals();
        string? font = Environment.GetEnvironmentVariable("RESTAURANT_FONT");
        if (!string.IsNullOrEmpty(font)) Font.PreferredPath = font;
        string prefsPath = PreferenceStore.DefaultPath(Application.AppFolder);
        Log.OpenFile(Path.Combine(Path.GetDirectoryName(prefsPath)!, "log.txt"));
        try
        {
            var options = new EngineOptions { PreferencesPath = prefsPath, RandomSeed = o.RandomSeed, RethrowExceptions = false, DeveloperTools = o.DeveloperTools };
            return Run(o, options, script, stop);
        }
        catch (InputScriptException e)
        {
            // the script changed or went unreadable after it was checked
            Console.Error.WriteLine($"error: --input {o.InputFile}: {e.Message}");
            return BadOptions;
        }
        catch (Exception e)
        {
            Log.Exception(e, "fatal");
            return OutputFailed;
        }
        finally
        {
            script?.Dispose();
            Log.CloseFile();
        }
    }

    static Host CreateHost(AppOptions o, EngineOptions options)
    {
        if (o.Headless) return new HeadlessHost(options, o.Width, o.Height);
        float? dpi = DpiSetting.Read(Environment.GetEnvironmentVariable(DpiSetting.Variable), out string? warning);
        if (warning != null) Log.Warning(warning);
        return new RaylibHost(options, o.Width, o.Height, "Restaurant", dpi);
    }

    static int Run(AppOptions o, EngineOptions options, InputScript? script, StopSignals stop)
    {
        // the restaurant's sounds and tune are synthesised on the thread pool, and the restaurant scene is not built
        // before they are in: a run that starts there starts them before the window opens; any other starts them
        // once its first frame is up, so that they do not slow that frame down (they are done long before the
        // loader asks for the restaurant)
        bool startsInRestaurant = o.Scene == SceneNames.Restaurant;
        // likewise the compiler: the restaurant's build runs the most code of any scene, so a run that starts
        // there compiles the game's code while the window opens; any other does it after its first frame
        if (startsInRestaurant) { StartSynthesis(); StartWarmup(); }
        AudioRecorder? recorder = null;
        IReadOnlyList<string> missingPictures;
        bool stateWritten = true;
        int frames;
        using (var host = CreateHost(o, options))
        {
            stop.Attach(host);
            host.Script = script;
            // replays and pictures of given frames need the same clock on every run
            if (o.FixedFrameClock) host.FixedFrameTime = 1f / 60f;
            if (host.CanCapture)
            {
                foreach (var (frame, path) in o.Captures) host.CaptureFrame(frame, path);
                if (o.Screenshot != null && o.Frames > 0) host.CaptureFrame(o.Frames, o.Screenshot);
            }
            else if (o.Captures.Count > 0 || o.Screenshot != null)
                Log.Warning("headless: nothing is drawn, so --capture and --screenshot are skipped");
            // recorded with or without a sound device: the mix runs either way
            if (o.AudioOut != null) recorder = host.Audio.StartRecording(o.AudioOut);
            StartScene(host.Context, o.Scene, draw: !o.Headless);
            OnFirstFrame(host, startBackgroundWork: !startsInRestaurant);
            // nobody closes a run without a window: it ends after the script, or after ten seconds
            int budget = o.Frames > 0 ? o.Frames : o.Headless ? Math.Max(600, script?.LastFrame ?? 0) : 0;
            host.Run(budget);
            if (o.Screenshot != null && o.Frames <= 0 && host.CanCapture)
            {
                // the window is closing: draw one more frame to keep it as the last picture
                host.CaptureFrame(host.FrameCount + 1, o.Screenshot);
                host.Step();
            }
            if (stop.Signal != null) Log.Info($"{stop.Signal} received: ending the run");
            missingPictures = host.CanCapture ? host.MissingCaptures : [];
            if (o.DumpState != null) stateWritten = GameStateDump.TryWriteFile(o.DumpState, host.Context.Time);
            frames = host.FrameCount;
        }
        // the host's shutdown has saved the preferences and closed the recording
        bool ok = missingPictures.Count == 0 && stateWritten && recorder is not { Failed: true };
        foreach (var path in missingPictures) Log.Error($"the picture {path} was not saved");
        if (recorder is { Failed: true }) Log.Error($"the sound file {recorder.Path} is not complete");
        Log.Info($"{(o.Headless ? "headless " : "")}run finished after {frames} frames{(ok ? "" : "; some outputs were not written")}");
        return ok ? 0 : OutputFailed;
    }

    static void StartWarmup() => CodeWarmup.Start(typeof(SceneList).Assembly, typeof(Restaurant.Game).Assembly, typeof(EngineContext).Assembly);

    /// <summary>Starts synthesising the restaurant's audio on the thread pool (setting up the work there too).</summary>
    static void StartSynthesis() => Task.Run(RestaurantAudio.LoadAsync);

    /// <summary>After the first frame is presented: logs how long after the process started that was (a start-up measure), and starts the synthesis and the code warm-up when asked.</summary>
    static void OnFirstFrame(Host host, bool startBackgroundWork)
    {
        Action<EngineContext>? once = null;
        once = context =>
        {
            host.AfterFrame -= once;
            using var self = Process.GetCurrentProcess();
            double ms = (DateTime.Now - self.StartTime).TotalMilliseconds;
            Log.Info(string.Create(CultureInfo.InvariantCulture, $"first frame after {ms:0} ms"));
            if (startBackgroundWork) { StartSynthesis(); StartWarmup(); }
        };
        host.AfterFrame += once;
    }

    static void StartScene(EngineContext context, string? name, bool draw)
    {
        // the platform's host classes, which the game calls by name, answer from the desktop
        DesktopHost.Install(context, draw);
        // analytics events stay on this machine, in the user's data folder
        Tallyo.Analytics.Runtime.Analytics.CreateClient = static () => new LocalAnalyticsClient(LocalAnalyticsClient.DefaultPath);
        SceneList.Register(context.Scenes);
        _ = Tallyo.Analytics.Runtime.Analytics.Instance; // starts the client at process start, as the life-cycle events expect
        // the name was checked against the scene list with the options
        if (name == null) context.Scenes.Load(0);
        else context.Scenes.Load(name);
    }

    const int MinDrawnColours = 16;
    const double MaxCommonColourShare = 0.95;

    static int CheckImage(string path)
    {
        var r = RaylibImages.Analyse(path);
        if (r == null)
        {
            Console.Error.WriteLine($"error: cannot read the picture {path}");
            return 1;
        }
        var (w, h, colours, share) = r.Value;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{path}: {w}x{h}, {colours} colours, the most common covers {share:P1}"));
        // a drawn scene has shading and edges; a blank, cleared or flat-filled frame does not
        if (colours < MinDrawnColours)
        {
            Console.Error.WriteLine($"error: {path} has only {colours} colours (a drawn scene has at least {MinDrawnColours})");
            return 1;
        }
        if (share > MaxCommonColourShare)
        {
            Console.Error.WriteLine(string.Create(CultureInfo.InvariantCulture, $"error: one colour covers {share:P1} of {path} (a drawn scene stays under {MaxCommonColourShare:P0})"));
            return 1;
        }
        return 0;
    }
}
