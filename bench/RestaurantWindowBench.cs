using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Raylib;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The restaurant in the window, uncapped (the device-quality frame cap lifted) (run it under xvfb-run): the program's scene list from its first scene,
/// then, once the restaurant shows, 300 frames standing at the entrance and 900 frames walking along the row of
/// stations with swipes. Prints frames per second of both, the draw statistics of the last frame at the entrance,
/// and bytes allocated per frame.
/// </summary>
public static class RestaurantWindowBench
{
    const int Warmup = 240, Standing = 300, Walking = 900;

    public static int Quick()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("restaurant-window: needs a display (run it under xvfb-run -a)");
            return 2;
        }
        string walk = Path.Combine(Path.GetTempPath(), $"restaurant-walk-{Environment.ProcessId}.txt");
        File.WriteAllLines(walk, WalkScript(Warmup + Standing + 10));
        try
        {
            using var host = new RaylibHost(new EngineOptions { RethrowExceptions = false, RandomSeed = 1 }, 1280, 720, "restaurant bench");
            host.FixedFrameTime = 1f / 60f; // the same frames on every run; nothing waits for the clock
            using var script = InputScript.Load(walk);
            host.Script = script;
            var ctx = host.Context;
            // the device-quality settings cap a software renderer at 30 frames per second: lift the cap
            host.AfterFrame += static c => { c.Screen.TargetFrameRate = 0; c.Screen.VSyncCount = 0; };
            SceneList.Register(ctx.Scenes);
            ctx.Scenes.Load(0);
            host.Step(Warmup);

            var (standFps, standBytes) = Measure(host, Standing);
            var s = ctx.RenderStats;
            string stats = $"{s.Cameras} cameras, {s.Visited} renderers visited, {s.Culled} culled, {s.Draws} draws, {s.DrawCalls} draw calls, {s.StateChanges} state changes";
            var (walkFps, walkBytes) = Measure(host, Walking);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"restaurant-window: standing {standFps:0.0} fps ({standBytes:0.#} bytes/frame; {stats}); walking {walkFps:0.0} fps ({walkBytes:0.#} bytes/frame)"));
            return 0;
        }
        finally { File.Delete(walk); }
    }

    static (double Fps, double BytesPerFrame) Measure(RaylibHost host, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(); // a started stopwatch would be counted as the frames' allocation
        host.Step(frames);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (frames / elapsed.TotalSeconds, (double)(GC.GetAllocatedBytesForCurrentThread() - before) / frames);
    }

    /// <summary>Five swipes to the next station, then five back, 90 frames apart.</summary>
    static IEnumerable<string> WalkScript(int start)
    {
        int f = start;
        for (int k = 0; k < 10; k++)
        {
            int from = k < 5 ? 900 : 300, step = k < 5 ? -30 : 30;
            yield return $"{f} down {from} 400";
            for (int i = 1; i <= 20; i++) yield return $"{f + i} move {from + step * i} 400";
            yield return $"{f + 21} up {from + step * 20} 400";
            f += 90;
        }
    }
}
