using System.Globalization;

namespace Restaurant.App;

/// <summary>
/// The program's options, read and checked from end to end before anything opens (window, log file, sound):
/// a bad value, an unknown scene or an output that cannot be written is refused with a
/// <see cref="FormatException"/>, so a run never starts only to fail on its options.
/// </summary>
public sealed class AppOptions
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
    public string? DumpState;
    public string? CheckImage;
    public bool Help;
    /// <summary>Started for a developer (<c>--dev</c>, or <see cref="DevVariable"/> set to "1"): the scenes place their developer overlay.</summary>
    public bool DeveloperTools;

    /// <summary>The environment variable that does what <c>--dev</c> does when it is exactly "1".</summary>
    public const string DevVariable = "RESTAURANT_DEV";

    /// <summary>Whether every frame advances the clock by a fixed 1/60 s: replays, pictures of given frames, a frame budget, headless runs.</summary>
    public bool FixedFrameClock => Headless || InputFile != null || Captures.Count > 0 || Frames > 0;

    /// <summary>The random seed: the one given, or 0 under a fixed frame clock, so that such runs repeat exactly; null: a new one each run.</summary>
    public int? RandomSeed => Seed ?? (FixedFrameClock ? 0 : null);

    /// <summary>Every file the run is asked to write, with the option that asks for it.</summary>
    public IEnumerable<(string option, string path)> Outputs
    {
        get
        {
            if (Screenshot != null) yield return ("--screenshot", Screenshot);
            foreach (var (_, path) in Captures) yield return ("--capture", path);
            if (AudioOut != null) yield return ("--audio-out", AudioOut);
            if (DumpState != null) yield return ("--dump-state", DumpState);
        }
    }

    /// <summary>
    /// Reads the options; <paramref name="scenes"/> are the names <c>--scene</c> accepts, <paramref name="devVariable"/>
    /// the value of <see cref="DevVariable"/> (null when it is not set).
    /// </summary>
    public static AppOptions Parse(string[] args, IReadOnlyList<string> scenes, string? devVariable = null)
    {
        // only "1" asks for the developer tools: anything else, "0", "true" or empty, leaves them off
        var o = new AppOptions { DeveloperTools = devVariable == "1" };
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
                case "--dev": o.DeveloperTools = true; break;
                case "--audio-out": o.AudioOut = Value(); break;
                case "--dump-state": o.DumpState = Value(); break;
                case "--check-image": o.CheckImage = Value(); break;
                case "--help": case "-h": o.Help = true; break;
                default: throw new FormatException($"unknown option '{a}'");
            }
        }
        if (o.Help || o.CheckImage != null) return o;
        // a picture asked for after the last frame would silently never be taken
        if (o.Frames > 0)
            foreach (var (frame, _) in o.Captures)
                if (frame > o.Frames) throw new FormatException($"--capture {frame}:... comes after the last frame (--frames {o.Frames})");
        if (o.Scene != null && !scenes.Contains(o.Scene, StringComparer.Ordinal))
            throw new FormatException($"no scene named \"{o.Scene}\"; scenes: {string.Join(", ", scenes)}");
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (option, path) in o.Outputs)
        {
            string full = CheckWritable(option, path);
            if (!seen.Add(full)) throw new FormatException($"{option} {path}: another output writes the same file");
        }
        return o;
    }

    /// <summary>
    /// Refuses an output the run could not write: a folder, a path in a folder that cannot be made, a file that
    /// cannot be opened for writing. Probes by opening the file (and removes it again when it was not there); a
    /// write that fails later, on a full disk, is reported when the run ends. Returns the full path.
    /// </summary>
    static string CheckWritable(string option, string path)
    {
        string full;
        try { full = Path.GetFullPath(path); }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new FormatException($"{option} {path}: {e.Message}");
        }
        if (Directory.Exists(full)) throw new FormatException($"{option} {path} is a folder");
        try
        {
            string? dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            if (!existed) File.Delete(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FormatException($"{option} {path} cannot be written: {e.Message}");
        }
        return full;
    }

    static int PositiveInt(string option, string v)
    {
        if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            throw new FormatException($"{option} expects a positive whole number, got '{v}'");
        return n;
    }
}
