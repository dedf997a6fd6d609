using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The whole game headless, started as the program starts it: the scene list registered and its first scene
/// loaded, then run through the opening scenes into the restaurant. After a warm-up it measures two windows:
/// the restaurant standing still, and a walk of swipes between stations (the row moving and the camera
/// following). Prints time and bytes per frame of each and the process's resident memory afterwards.
/// </summary>
public static class RestaurantBench
{
    const int IdleFrames = 1200;
    const int Swipes = 6;
    const int FramesPerSwipe = 150;

    public static int Quick()
    {
        using var run = BenchRestaurant.Start("restaurant", fromTheIntro: true);
        var host = run.Host;
        if (run.WaitForTheFirstStation(60 * 60) == null)
        {
            Console.Error.WriteLine("restaurant: the restaurant scene did not start within a minute of frames");
            return 1;
        }
        int opening = host.FrameCount;

        // warm-up: pools and lists grow, every path of a walk runs, and the tiered JIT settles
        var warm = Stopwatch.StartNew();
        while (warm.Elapsed < TimeSpan.FromSeconds(2) || host.FrameCount < opening + 600) host.Step(60);
        Walk(host, Swipes);
        host.Step(300);

        var (idleTime, idleBytes) = Program.MeasureSteps(host, IdleFrames);
        var (walkTime, walkBytes) = Measure(host);
        int walkFrames = Swipes * FramesPerSwipe;
        long rss = Process.GetCurrentProcess().WorkingSet64;

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"restaurant: in the restaurant after {opening} frames; still, {IdleFrames} frames: {idleTime.TotalMilliseconds / IdleFrames:0.000} ms/frame, {(double)idleBytes / IdleFrames:0.#} bytes/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"restaurant: walk of {Swipes} swipes, {walkFrames} frames: {walkTime.TotalMilliseconds / walkFrames:0.000} ms/frame, {(double)walkBytes / walkFrames:0.#} bytes/frame"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"restaurant: resident memory {rss / (1024.0 * 1024.0):0.0} MiB, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024.0):0.0} MiB"));
        return 0;
    }

    static (TimeSpan, long) Measure(HeadlessHost host)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp(); // a started stopwatch would be counted as the frames' allocation
        Walk(host, Swipes);
        var elapsed = Stopwatch.GetElapsedTime(start);
        return (elapsed, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>Swipes right to left across the screen, one every <see cref="FramesPerSwipe"/> frames, as a child walking the row would.</summary>
    static void Walk(HeadlessHost host, int swipes)
    {
        var from = new Vector2(900, 400);
        var to = new Vector2(300, 400);
        const int moveFrames = 20;
        for (int s = 0; s < swipes; s++)
        {
            host.TouchDown(from);
            host.Step();
            for (int i = 1; i <= moveFrames; i++)
            {
                host.TouchMove(Vector2.Lerp(from, to, i / (float)moveFrames));
                host.Step();
            }
            host.TouchUp(to);
            host.Step(FramesPerSwipe - moveFrames - 1);
        }
    }
}

