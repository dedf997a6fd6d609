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
    const int BadOptions = 2;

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
          --check-image PATH   check that a picture shows a drawn scene, then exit
          --help               show this text
        """;

    sealed class Options
    {
        public int Frames;
        public string? Screenshot;
        public readonly List<(int frame, string path)> Captures = new();
        public string? Scene;
        public int Width = 1280, Height = 720;
        public int? Seed;
        public string? InputFile;
        public bool Headless;
        public string? AudioOut;
        public string? CheckImage;
        public bool Help;
    }

    public static int Main(string[] args)
    {
        Options o;
        try { o = Parse(args); }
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

        string? font = Environment.GetEnvironmentVariable("RESTAURANT_FONT");
        if (!string.IsNullOrEmpty(font)) Font.PreferredPath = font;
        string prefsPath = PreferenceStore.DefaultPath(Application.AppFolder);
        Log.OpenFile(Path.Combine(Path.GetDirectoryName(prefsPath)!, "log.txt"));
        try
        {
            var options = new EngineOptions { PreferencesPath = prefsPath, RandomSeed = o.Seed, RethrowExceptions = false };
            return Run(o, options, script);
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
            return 1;
        }
        finally
        {
            script?.Dispose();
            Log.CloseFile();
        }
    }

    static Host CreateHost(Options o, EngineOptions options)
    {
        if (o.Headless) return new HeadlessHost(options, o.Width, o.Height);
        float? dpi = null;
        string? dpiSetting = Environment.GetEnvironmentVariable("RESTAURANT_DPI");
        if (!string.IsNullOrEmpty(dpiSetting))
        {
            if (float.TryParse(dpiSetting, NumberStyles.Float, CultureInfo.InvariantCulture, out float d) && d > 0f) dpi = d;
            else Log.Warning($"RESTAURANT_DPI={dpiSetting} is not a positive number; using the monitor's");
        }
        return new RaylibHost(options, o.Width, o.Height, "Restaurant", dpi);
    }

    static int Run(Options o, EngineOptions options, InputScript? script)
    {
        // the restaurant's sounds and tune are synthesised on the thread pool, and the restaurant scene is not built
        // before they are in: a run that starts there starts them before the window opens; any other starts them
        // once its first frame is up, so that they do not slow that frame down (they are done long before the
        // loader asks for the restaurant)
        bool startsInRestaurant = o.Scene == SceneNames.Restaurant;
        // likewise the compiler: the restaurant's build runs the most code of any scene, so a run that starts
        // there compiles the game's code while the window opens; any other does it after its first frame
        if (startsInRestaurant) { StartSynthesis(); StartWarmup(); }
        using var host = CreateHost(o, options);
        host.Script = script;
        // replays and pictures of given frames need the same clock on every run
        if (script != null || o.Captures.Count > 0 || o.Frames > 0) host.FixedFrameTime = 1f / 60f;
        if (host.CanCapture)
        {
            foreach (var (frame, path) in o.Captures) host.CaptureFrame(frame, path);
            if (o.Screenshot != null && o.Frames > 0) host.CaptureFrame(o.Frames, o.Screenshot);
        }
        else if (o.Captures.Count > 0 || o.Screenshot != null)
            Log.Warning("headless: nothing is drawn, so --capture and --screenshot are skipped");
        // recorded with or without a sound device: the mix runs either way
        if (o.AudioOut != null) host.Audio.StartRecording(o.AudioOut);
        if (!StartScene(host.Context, o.Scene)) return BadOptions;
        OnFirstFrame(host, startBackgroundWork: !startsInRestaurant);
        // nobody closes a run without a window: it ends after the script, or after ten seconds
        int frames = o.Frames > 0 ? o.Frames : o.Headless ? Math.Max(600, script?.LastFrame ?? 0) : 0;
        host.Run(frames);
        if (o.Screenshot != null && o.Frames <= 0 && host.CanCapture)
        {
            // the window is closing: draw one more frame to keep it as the last picture
            host.CaptureFrame(host.FrameCount + 1, o.Screenshot);
            host.Step();
        }
        Log.Info($"{(o.Headless ? "headless " : "")}run finished after {host.FrameCount} frames");
        return 0;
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

    static bool StartScene(EngineContext context, string? name)
    {
        // analytics events stay on this machine, in the user's data folder
        Tallyo.Analytics.Runtime.Analytics.CreateClient = static () => new LocalAnalyticsClient(LocalAnalyticsClient.DefaultPath);
        SceneList.Register(context.Scenes);
        _ = Tallyo.Analytics.Runtime.Analytics.Instance; // starts the client at process start, as the life-cycle events expect
        if (name == null)
        {
            context.Scenes.Load(0);
            return true;
        }
        if (context.Scenes.IndexOf(name) < 0)
        {
            var names = Enumerable.Range(0, context.Scenes.SceneCount).Select(context.Scenes.NameOf);
            Console.Error.WriteLine($"error: no scene named \"{name}\"; scenes: {string.Join(", ", names)}");
            return false;
        }
        context.Scenes.Load(name);
        return true;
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

    static Options Parse(string[] args)
    {
        var o = new Options();
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Length || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value");
                return args[++i];
            }
            switch (a)
            {
                case "--frames": o.Frames = PositiveInt(a, Value()); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--capture":
                {
                    string v = Value();
                    int colon = v.IndexOf(':');
                    if (colon <= 0 || colon == v.Length - 1) throw new FormatException($"--capture expects N:PATH, got '{v}'");
                    o.Captures.Add((PositiveInt(a, v[..colon]), v[(colon + 1)..]));
                    break;
                }
                case "--scene": o.Scene = Value(); break;
                case "--size":
                {
                    string v = Value();
                    var p = v.ToLowerInvariant().Split('x');
                    if (p.Length != 2) throw new FormatException($"--size expects WxH, got '{v}'");
                    o.Width = PositiveInt(a, p[0]); o.Height = PositiveInt(a, p[1]);
                    if (o.Width < 64 || o.Height < 64 || o.Width > 16384 || o.Height > 16384) throw new FormatException($"--size {v} is out of range (64..16384)");
                    break;
                }
                case "--seed":
                {
                    string v = Value();
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed)) throw new FormatException($"--seed expects a whole number, got '{v}'");
                    o.Seed = seed;
                    break;
                }
                case "--input": o.InputFile = Value(); break;
                case "--headless": o.Headless = true; break;
                case "--audio-out": o.AudioOut = Value(); break;
                case "--check-image": o.CheckImage = Value(); break;
                case "--help": case "-h": o.Help = true; break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        // a picture asked for after the last frame would silently never be taken
        if (o.Frames > 0)
            foreach (var (frame, _) in o.Captures)
                if (frame > o.Frames) throw new FormatException($"--capture {frame}:... comes after the last frame (--frames {o.Frames})");
        return o;
    }

    static int PositiveInt(string option, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException($"{option} expects a positive whole number, got '{v}'");
        return n;
    }
}
