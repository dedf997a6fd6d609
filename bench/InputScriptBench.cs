using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>
/// Replays input scripts of 1,000 and 1,000,000 frames (one event per frame: drags of 90 frames with a press and
/// a release) from temporary files, headless with no scene, through the engine's input path. Reports for each the
/// size of the file, the time, the largest live managed heap seen during the replay and the peak working set of
/// the process so far: a streamed script keeps memory flat whatever its length.
/// </summary>
public static class InputScriptBench
{
    public const int ShortFrames = 1_000, LongFrames = 1_000_000;

    public static int Quick()
    {
        string shortPath = Write(ShortFrames), longPath = Write(LongFrames);
        try
        {
            var (shortLive, shortPeak) = Replay(shortPath, ShortFrames);
            var (longLive, longPeak) = Replay(longPath, LongFrames);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"inputscript: {LongFrames:N0} frames against {ShortFrames:N0}: live heap {Mb(longLive - shortLive):+0.0;-0.0} MB, peak working set {Mb(longPeak - shortPeak):+0.0;-0.0} MB"));
        }
        finally
        {
            File.Delete(shortPath);
            File.Delete(longPath);
        }
        return 0;
    }

    static (long live, long peak) Replay(string path, int frames)
    {
        long bytes = new FileInfo(path).Length;
        GC.Collect();
        GC.WaitForPendingFinalizers();
        var sw = Stopwatch.StartNew();
        long live = 0;
        int sampleEvery = Math.Max(1, frames / 20);
        using (var script = InputScript.Load(path))
        using (var host = new HeadlessHost { Script = script })
        {
            host.AfterFrame += ctx =>
            {
                if (ctx.Time.FrameCount % sampleEvery == 0) live = Math.Max(live, GC.GetTotalMemory(forceFullCollection: true));
            };
            host.Step(script.LastFrame);
        }
        sw.Stop();
        using var process = Process.GetCurrentProcess();
        long peak = process.PeakWorkingSet64;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"inputscript: {frames:N0} frames ({Mb(bytes):0.0} MB of script) in {sw.Elapsed.TotalSeconds:0.00} s: live managed heap at most {Mb(live):0.0} MB, peak working set {Mb(peak):0.0} MB"));
        return (live, peak);
    }

    /// <summary>Writes a script of <paramref name="frames"/> frames to a temporary file, allocating nothing per line
    /// so the writing does not raise the peak the replays are compared by.</summary>
    static string Write(int frames)
    {
        string path = Path.Combine(Path.GetTempPath(), $"inputscript-bench-{Environment.ProcessId}-{frames}.txt");
        using var w = new StreamWriter(path);
        Span<char> line = stackalloc char[64];
        var inv = CultureInfo.InvariantCulture;
        for (int f = 1; f <= frames; f++)
        {
            int step = (f - 1) % 100;
            int x = 200 + step * 8, y = 300 + f / 100 % 7 * 40;
            bool ok = step > 89
                ? line.TryWrite(inv, $"{f} key space\n", out int n)
                : line.TryWrite(inv, $"{f} {(step == 0 ? "down" : step == 89 ? "up" : "move")} {x}.5 {y}.25 {f / 100 % 3}\n", out n);
            if (!ok) throw new InvalidOperationException("line buffer too small");
            w.Write(line[..n]);
        }
        return path;
    }

    static double Mb(long bytes) => bytes / (1024.0 * 1024.0);
}
