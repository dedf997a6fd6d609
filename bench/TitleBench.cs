using System.Diagnostics;
using Engine;
using Engine.Backends.Raylib;
using Kivo.Hublet;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The title screen in the window, as the photo benchmark's first part: the "Start" scene with the desktop host
/// standing for the platform, left to reach its idle state with the home-screen tiles shown; then the bytes
/// allocated per frame while it idles, and how many frames after <see cref="Service.Load"/> a promotion load from
/// the packed files completes.
/// </summary>
public static class TitleBench
{
    const int IdleFrames = 120;

    public readonly record struct Result(bool ReachedIdle, double IdleBytesPerFrame, int PromoFrames, double PromoMs, bool PromoLoaded);

    public static Result Measure()
    {
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = false, RandomSeed = 1 }, 1280, 720, "title bench");
        host.FixedFrameTime = 1f / 60f;
        host.AfterFrame += static c => { c.Screen.TargetFrameRate = 0; c.Screen.VSyncCount = 0; };
        var ctx = host.Context;
        DesktopHost.Install(ctx, draw: true);
        SceneList.Register(ctx.Scenes);
        ctx.Scenes.Load(SceneNames.Start);
        bool idle = false;
        for (int i = 0; i < 1200 && !idle; i++)
        {
            host.Step(1);
            var logic = RootBehaviour<StartGame>.Instance?.startScreenLogic;
            idle = logic?.CurrentState == StartScreenLogic.State.Idle && Controller.Instance?.State == ControllerState.Visible;
        }
        host.Step(120); // the tiles' pictures in, the first song under way
        GC.Collect();
        GC.WaitForPendingFinalizers();
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(IdleFrames);
        double bytes = (double)(GC.GetAllocatedBytesForCurrentThread() - before) / IdleFrames;

        // a load of its own from the packed files, whatever the environment's web address says
        var webBase = Service.WebBaseSource;
        var mode = Service.ModeOverride;
        Service.WebBaseSource = static () => null;
        Service.ModeOverride = static () => ServiceMode.Release;
        try
        {
            var service = new GameObject("promotion bench").AddComponent<Service>();
            host.Step(1);
            long t0 = Stopwatch.GetTimestamp();
            service.Load();
            int frames = 0;
            while (!service.IsLoaded && frames < 120) { host.Step(1); frames++; }
            return new Result(idle, bytes, frames, Stopwatch.GetElapsedTime(t0).TotalMilliseconds, service.State == ServiceState.Complete);
        }
        finally
        {
            Service.WebBaseSource = webBase;
            Service.ModeOverride = mode;
        }
    }
}
