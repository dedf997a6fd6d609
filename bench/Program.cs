using System.Diagnostics;
using System.Globalization;
using BenchmarkDotNet.Running;

namespace Restaurant.Bench;

public static class Program
{
    /// <summary>
    /// <c>dotnet run -c Release --project bench</c> runs the BenchmarkDotNet suite;
    /// <c>-- --quick core</c> measures 1,000 frames directly and prints time and bytes per frame;
    /// <c>-- --quick framework</c> runs the restaurant root over 300 masters of 4 parts for 10,000 frames;
    /// <c>-- --quick audio</c> renders 20 s of the mixer (15 voices, two filtered groups, reverb) and prints the real-time factor;
    /// <c>-- --quick animation</c> runs the animation phase of 50 animators for 5,000 frames;
    /// <c>-- --quick sound</c> plays 15 sources through the sound pools for 10,000 frames;
    /// <c>-- --quick render [scene|dynamic|skinning]</c> draws the render scenes under a GL context (both without an argument), or skins one guest on the CPU (no display needed);
    /// <c>-- --quick inputscript</c> replays input scripts of a thousand and a million frames and prints their memory;
    /// <c>-- --quick restaurant</c> runs the whole game headless into the restaurant and measures it still and walking;
    /// <c>-- --quick restaurant-window</c> plays the restaurant in the window, uncapped, standing and walking;
    /// <c>-- --quick music</c> synthesises the two tunes at once and prints the time and the bytes allocated;
    /// <c>-- --quick food</c> traces a 2,000-triangle mesh, splats a 2,000-vertex piece and flies 100 thrown pieces: time and bytes against their targets;
    /// <c>-- --quick scenefood</c> runs a hundred foods with concave outlines and trash parts on the counter and 10,000 touch picks: time and bytes against their targets;
    /// <c>-- --quick tray</c> runs a hundred tray foods on twelve plates with the tray open and one re-layout of a 20-food plate: time and bytes against their targets;
    /// <c>-- --quick rolling</c> rolls five layers of about 1,000 vertices and three ingredients on the mat, cylinder and cone, and bakes them: time and bytes per frame against their targets, and the bake's time;
    /// <c>-- --quick plating</c> drags a food over a plate of fifty plated foods in ten stacks with fifty stickers, and lands a food on it: time and bytes per frame and time per landing against their targets;
    /// <c>-- --quick photo</c> first idles on the title screen with the home-screen tiles shown (bytes per frame) and times a promotion load from the packed files (frames after the load), then takes five plate photos in the window (under xvfb-run): the capture frame with backdrop and drop shadow against its target, PNG encoding and file write off the main thread, and bytes per frame while the photo shows;
    /// <c>-- --quick devtools</c> runs the log console, open with its thousand rows, for 1,000 frames while four threads log 10,000 messages each: time per message and the console's update per frame against their targets, then the bytes of frames with the frame-rate box shown;
    /// <c>-- --quick startup [PATH]</c> launches the program's Release build: time to its first frame, and its working set headless.
    /// </summary>
    public static int Main(string[] args)
    {
        if (args.Length >= 1 && args[0] == "--quick")
        {
            string which = args.Length >= 2 ? args[1] : "core";
            if (which == "core") { QuickCore(); return 0; }
            if (which == "framework") { QuickFramework(); return 0; }
            if (which == "render") return RenderBench.Quick(args.Length >= 3 ? args[2] : null); // "scene", "dynamic", "skinning" or a screenshot path
            if (which == "audio") { AudioMixerBench.Quick(); return 0; }
            if (which == "animation") { AnimatorBench.Quick(); return 0; }
            if (which == "physics2d") { Physics2DBench.Quick(); return 0; }
            if (which == "raycast3d") { Raycast3DBench.Quick(); return 0; }
            if (which == "sound") return SoundPoolBench.Quick();
            if (which == "inputscript") return InputScriptBench.Quick();
            if (which == "restaurant") return RestaurantBench.Quick();
            if (which == "restaurant-window") return RestaurantWindowBench.Quick();
            if (which == "music") { MusicSynthesisBench.Quick(); return 0; }
            if (which == "food") return FoodBench.Quick();
            if (which == "scenefood") return SceneFoodBench.Quick();
            if (which == "tray") return TrayBench.Quick();
            if (which == "frying") return FryingBench.Quick();
            if (which == "slicer") return SlicerBench.Quick();
            if (which == "shaping") return ShapingBench.Quick();
            if (which == "rolling") return RollingBench.Quick();
            if (which == "plating") return PlatingBench.Quick();
            if (which == "guests") return GuestsBench.Quick();
            if (which == "photo") return PhotoBench.Quick();
            if (which == "devtools") return DevtoolsBench.Quick();
            if (which == "startup") return StartupBench.Quick(args.Length >= 3 ? args[2] : null);
            Console.Error.WriteLine($"unknown quick benchmark '{which}' (known: core, framework, render, audio, animation, physics2d, raycast3d, sound, inputscript, restaurant, restaurant-window, music, food, scenefood, tray, frying, slicer, shaping, rolling, plating, guests, photo, devtools, startup)");
            return 2;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }

    /// <summary>Runs <paramref name="frames"/> headless frames after a full collection: their time and the bytes they allocated.</summary>
    internal static (TimeSpan Elapsed, long Bytes) MeasureSteps(Engine.Backends.Headless.HeadlessHost host, int frames)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(); // a started stopwatch would be counted as the frames' allocation
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    static void QuickCore()
    {
        const int frames = 1000;
        using var host = CoreFrameBench.Build();
        // steady state: list growth, and long enough for the tiered JIT to replace the first-tier code
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(1.5)) host.Step(50);
        var (elapsed, bytes) = MeasureSteps(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"core: {CoreFrameBench.Objects} objects x {CoreFrameBench.ComponentsPerObject} behaviours, {frames} frames: {elapsed.TotalMilliseconds / frames:0.000} ms/frame, {(double)bytes / frames:0.#} bytes/frame"));
    }

    static void QuickFramework()
    {
        const int frames = 10000;
        using var host = FrameLoopBench.Build();
        host.Step(200);
        var (elapsed, bytes) = MeasureSteps(host, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"framework: root + {FrameLoopBench.Masters} masters x {BenchMaster.Parts} parts, {frames} frames of Tick, LateTick and FixedTick: {elapsed.TotalMilliseconds / frames:0.0000} ms/frame, {(double)bytes / frames:0.##} bytes/frame"));
    }
}
