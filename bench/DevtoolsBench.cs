using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Backends.Headless;

namespace Restaurant.Bench;

/// <summary>
/// The developer tools under load, as the overlay's content builds them. The log console, open and already holding its thousand rows, runs for 1,000
/// headless frames while four threads hand it 10,000 messages each (ten per thread per frame, so a few dozen new
/// records reach every frame): the mean time of one <c>HandleLog</c> call under that contention, every message
/// counted, the rows kept, and the console's own per-frame update (mean and max), measured around it before each
/// frame so that the frame's update finds almost nothing left; then the bytes of the update when nothing arrived, and
/// the bytes of whole frames with the frame-rate box shown, between its evaluations and at them.
/// Prints the figures against their targets and fails when one is missed.
/// </summary>
public static class DevtoolsBench
{
    public const int Threads = 4, MessagesPerThread = 10_000, Frames = 1000;
    const int PerThreadPerFrame = MessagesPerThread / Frames;
    const double HandleLogTargetUs = 2.0, UpdateTargetMs = 0.5;

    static readonly string[] Messages = Enumerable.Range(0, 16).Select(i => $"station {i}: food {i * 7} moved to plate {i % 5}").ToArray();
    const string Stack =
        "   at Restaurant.FoodManager.PassFoodToTray(FoodView view, TrayPlateType plate)\n" +
        "   at Restaurant.TrayManager.DropFoodOnTrayPlate(TrayFood food, TrayPlate plate)\n" +
        "   at Restaurant.DragController.Release(Touch touch)\n" +
        "   at Engine.BehaviourDispatcher.DispatchUpdate()\n";

    public static int Quick()
    {
        using var host = new HeadlessHost(new EngineOptions { DeveloperTools = true });
        // the overlay as the scenes place it, with its console and frame-rate box switched on
        Restaurant.Content.DevtoolsContent.PlaceIfEnabled();
        host.Step();
        var manager = DebugManager.Instance ?? throw new InvalidOperationException("the overlay did not come up");
        manager.Logger!.SetActive(true);
        manager.FPSCounter!.SetActive(true);
        var viewer = manager.Logger.GetComponent<LogViewer>()!;
        var counter = manager.FPSCounter.GetComponentInChildren<FPSCounter>()!;
        host.Step();
        viewer.toggleOpen!.IsOn = true;
        // full: a thousand rows before the measured run, then the rows, the lock and the JIT warmed by a run like it
        for (int i = 0; i < LogViewer.MaxEntries; i++) viewer.HandleLog(Messages[i % Messages.Length], Stack, (LogKind)(i % 5));
        host.Step();
        Run(host, viewer, Frames);
        host.Step(10);

        long before = viewer.Received;
        var run = Run(host, viewer, Frames);
        host.Step();
        long counted = viewer.Received - before;
        const int sent = Threads * MessagesPerThread;
        long idleBytes = IdleUpdateBytes(viewer);
        var box = FrameRateBoxBytes(host, counter);

        double handleUs = run.HandleLogTicks * 1e6 / Stopwatch.Frequency / sent;
        double updateMeanMs = run.UpdateTicks * 1e3 / Stopwatch.Frequency / Frames;
        double updateMaxMs = run.UpdateMaxTicks * 1e3 / Stopwatch.Frequency;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"devtools: {Threads} threads x {MessagesPerThread} messages over {Frames} frames: HandleLog {handleUs:0.000} us/message (target {HandleLogTargetUs}), {counted} of {sent} counted, {viewer.RowCount} rows kept (most {LogViewer.MaxEntries})"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"devtools: console update with {viewer.RowCount} rows, {(double)sent / Frames:0} records a frame: {updateMeanMs:0.0000} ms/frame mean (target {UpdateTargetMs}), {updateMaxMs:0.0000} ms max"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"devtools: console update with nothing new, {Frames} calls: {idleBytes} bytes (target 0)"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"devtools: frame-rate box shown, whole frames with the open console: {box.BetweenBytesPerFrame:0.0} B/frame between evaluations (target 0), {box.BytesPerEvaluation:0} B per evaluation over {box.Evaluations} evaluations"));
        bool ok = handleUs < HandleLogTargetUs && counted == sent && viewer.RowCount == LogViewer.MaxEntries
            && updateMeanMs < UpdateTargetMs && idleBytes == 0 && box.BetweenBytesPerFrame == 0 && box.Evaluations > 0;
        if (!ok) Console.Error.WriteLine("devtools: a target was missed");
        return ok ? 0 : 1;
    }

    readonly record struct BoxBytes(double BetweenBytesPerFrame, double BytesPerEvaluation, int Evaluations);

    /// <summary>
    /// Whole headless frames with the frame-rate box (and the open, full console) shown and nothing logged: the bytes
    /// of the frames in which the box did not evaluate, and of those in which it did (a new text tells them apart).
    /// </summary>
    static BoxBytes FrameRateBoxBytes(HeadlessHost host, FPSCounter counter)
    {
        host.Step(60);
        long between = 0, atEvaluations = 0;
        int betweenFrames = 0, evaluations = 0;
        for (int f = 0; f < Frames; f++)
        {
            string line = counter.FpsLine;
            long start = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - start;
            if (ReferenceEquals(line, counter.FpsLine)) { between += bytes; betweenFrames++; }
            else { atEvaluations += bytes; evaluations++; }
        }
        return new BoxBytes(betweenFrames > 0 ? (double)between / betweenFrames : 0, evaluations > 0 ? (double)atEvaluations / evaluations : 0, evaluations);
    }

    readonly record struct RunTimes(long HandleLogTicks, long UpdateTicks, long UpdateMaxTicks);

    /// <summary>
    /// <paramref name="frames"/> frames, each preceded by the console's update on its own; the loggers keep pace with
    /// the frames (ten messages per thread per frame) and time their calls in batches of ten.
    /// </summary>
    static RunTimes Run(HeadlessHost host, LogViewer viewer, int frames)
    {
        int frame = 0;
        long handleTicks = 0;
        var loggers = new Thread[Threads];
        for (int t = 0; t < Threads; t++)
        {
            int seed = t;
            loggers[t] = new Thread(() =>
            {
                long ticks = 0;
                int total = frames * PerThreadPerFrame;
                for (int sentSoFar = 0; sentSoFar < total;)
                {
                    while (sentSoFar >= (Volatile.Read(ref frame) + 1) * PerThreadPerFrame) Thread.Yield();
                    long start = Stopwatch.GetTimestamp();
                    for (int k = 0; k < PerThreadPerFrame; k++, sentSoFar++)
                    {
                        int n = seed * 7 + sentSoFar;
                        viewer.HandleLog(Messages[n % Messages.Length], n % 3 == 0 ? Stack : null, n % 50 == 0 ? LogKind.Error : (LogKind)(2 + n % 2));
                    }
                    ticks += Stopwatch.GetTimestamp() - start;
                }
                Interlocked.Add(ref handleTicks, ticks);
            }) { IsBackground = true };
            loggers[t].Start();
        }

        long updateTicks = 0, updateMax = 0;
        for (int f = 0; f < frames; f++)
        {
            long start = Stopwatch.GetTimestamp();
            viewer.ShowNewRecords();
            long spent = Stopwatch.GetTimestamp() - start;
            updateTicks += spent;
            updateMax = Math.Max(updateMax, spent);
            host.Step();
            Volatile.Write(ref frame, f + 1);
        }
        foreach (var t in loggers) t.Join();
        viewer.ShowNewRecords();
        return new RunTimes(Interlocked.Read(ref handleTicks), updateTicks, updateMax);
    }

    /// <summary>The bytes that the console's update allocates over <see cref="Frames"/> calls when no record arrived.</summary>
    static long IdleUpdateBytes(LogViewer viewer)
    {
        viewer.ShowNewRecords();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < Frames; i++) viewer.ShowNewRecords();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }
}
