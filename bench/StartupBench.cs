using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Restaurant.Bench;

/// <summary>
/// Start-up of the desktop program, measured from outside: the Release build is launched a few times with
/// <c>--frames 1</c> in the window (needs a display; run under a virtual one) and the "first frame after N ms"
/// line of its log is read, along with the time until the process ended; then a headless run of 600 frames is
/// launched and its working set is sampled until it ends (the last sample and the largest).
/// </summary>
public static partial class StartupBench
{
    const int Runs = 5;
    const int HeadlessFrames = 600;

    [GeneratedRegex(@"first frame after (\d+) ms")]
    private static partial Regex FirstFrameLine();

    /// <summary><c>--quick startup [PATH]</c>: PATH is the program to launch (default: this tree's Release build).</summary>
    public static int Quick(string? appPath)
    {
        string app = appPath ?? DefaultApp();
        if (!File.Exists(app))
        {
            Console.Error.WriteLine($"startup: no program at {app} (build it: dotnet build -c Release src/App)");
            return 2;
        }
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("startup: no display; run under xvfb-run");
            return 2;
        }
        Console.WriteLine($"startup: {app}");
        foreach (var scene in new[] { null, "Restaurant" })
        {
            var first = new List<double>();
            var exit = new List<double>();
            for (int i = 0; i < Runs; i++)
            {
                var args = new List<string> { "--frames", "1" };
                if (scene != null) args.AddRange(new[] { "--scene", scene });
                var (output, wall, _, _) = Launch(app, args, sample: false);
                exit.Add(wall);
                var m = FirstFrameLine().Match(output);
                if (m.Success) first.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
            }
            string what = scene == null ? "default start" : "--scene " + scene;
            string ff = first.Count > 0 ? $"first frame median {Median(first):0} ms (min {first.Min():0})" : "no first-frame line in the log";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  {what}, --frames 1: {ff}; process ended after median {Median(exit):0} ms"));
        }
        var (_, seconds, last, peak) = Launch(app, new[] { "--headless", "--frames", HeadlessFrames.ToString(CultureInfo.InvariantCulture) }, sample: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  --headless --frames {HeadlessFrames}: working set {last / 1048576.0:0.0} MB at the last sample, {peak / 1048576.0:0.0} MB at most, {seconds / 1000:0.00} s"));
        return 0;
    }

    static string DefaultApp()
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Restaurant.sln"))) dir = dir.Parent;
        string root = dir?.FullName ?? Directory.GetCurrentDirectory();
        return Path.Combine(root, "src", "App", "bin", "Release", "net10.0", OperatingSystem.IsWindows() ? "RestaurantApp.exe" : "RestaurantApp");
    }

    /// <summary>Runs the program to its end: its standard output, wall time in ms, and (when sampling) the last and largest working set.</summary>
    static (string output, double ms, long lastWorkingSet, long peakWorkingSet) Launch(string app, IEnumerable<string> args, bool sample)
    {
        var psi = new ProcessStartInfo(app) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi) ?? throw new InvalidOperationException("cannot start " + app);
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        long last = 0, peak = 0;
        while (!p.WaitForExit(sample ? 20 : 1000))
        {
            if (!sample) continue;
            try
            {
                p.Refresh();
                long ws = p.WorkingSet64;
                if (ws == 0) continue; // ending
                last = ws;
                peak = Math.Max(peak, ws);
            }
            catch (InvalidOperationException) { break; } // it ended between the wait and the read
        }
        p.WaitForExit();
        double ms = sw.Elapsed.TotalMilliseconds;
        _ = stderr.Result;
        return (stdout.Result, ms, last, peak);
    }

    static double Median(List<double> v)
    {
        var s = v.OrderBy(x => x).ToList();
        return s.Count % 2 == 1 ? s[s.Count / 2] : (s[s.Count / 2 - 1] + s[s.Count / 2]) / 2;
    }
}
