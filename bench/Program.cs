using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Restaurant.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench</c> runs the BenchmarkDotNet suite;
    /// <c>-- --quick core</c> measures 1,000 frames directly and prints time and bytes per frame.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--quick")
        {
            string which = args.Length >= 2 ? args[1] : "core";
            switch (which)
            {
                case "core": QuickCore(); return 0;
                case "physics2d": Physics2DBench.Quick(); return 0;
                case "raycast3d": Raycast3DBench.Quick(); return 0;
                default: Console.Error.WriteLine($"unknown quick benchmark '{which}' (known: core, physics2d, raycast3d)"); return 2;
            }
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    static void QuickCore()
    {
        const int frames = 1000;
        using var host = CoreFrameBench.Build();
        host.Step(200); // steady state: JIT, list growth
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        var sw = Stopwatch.StartNew();
        host.Step(frames);
        sw.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"core: {CoreFrameBench.Objects} objects x {CoreFrameBench.ComponentsPerObject} behaviours, {frames} frames: {sw.Elapsed.TotalMilliseconds / frames:0.000} ms/frame, {(double)bytes / frames:0.#} bytes/frame"));
    }
}
