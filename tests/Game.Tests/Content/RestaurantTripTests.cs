using Engine;
using Engine.Backends.Raylib;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.app_shell.intro_title;

namespace Restaurant.Tests.Content;

/// <summary>
/// Leaving the restaurant for the title and coming back, many times, in a window (run under xvfb-run; skipped
/// without a display): what the GPU holds and the managed heap come back to where they were after the first trip.
/// </summary>
[Collection("engine")]
public class RestaurantTripTests
{
    const int Trips = 6;

    [Fact]
    public void GpuResourcesAndHeapReturnAfterEachTrip()
    {
        Assert.SkipUnless(!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")), "no display: run under xvfb-run to include the GL tests");
        using var host = new RaylibHost(new EngineOptions { RethrowExceptions = true, RandomSeed = 1 }, 320, 180, "trips") { EnableSound = false };
        host.FixedFrameTime = 1f / 60f;
        _ = new FakeTitleSdk();
        SceneList.Register(host.Context.Scenes, TitleAudio.TitleScene);
        host.Context.Scenes.Load(0);
        var r = host.Renderer;
        var seen = new List<(int meshes, int textures, int targets, int fonts, int programs, long heap)>();
        for (int trip = 0; trip <= Trips; trip++)
        {
            StepUntil(host, () => TitleIdle() || SceneManager.ActiveScene.Name == SceneNames.Restaurant, $"trip {trip}: to the title's play button");
            if (TitleIdle()) TapPlay(host);
            StepUntil(host, () => SceneManager.ActiveScene.Name == SceneNames.Restaurant, $"trip {trip}: into the restaurant");
            for (int i = 0; i < 150; i++) Step(host); // faded in, everything drawn at least once
            // what nothing refers to any more is gone at the next frame's start
            r.ReleaseUnused(collect: true);
            Step(host);
            seen.Add((r.MeshCount, r.TextureCount, r.RenderTargetCount, r.FontCount, r.ProgramCount, GC.GetTotalMemory(forceFullCollection: true)));
            if (trip == Trips) break;
            RootBehaviour<Restaurant.Game>.Instance!.guiManager!.PressHomeButton();
            StepUntil(host, () => SceneManager.ActiveScene.Name != SceneNames.Restaurant, $"trip {trip}: out of the restaurant");
        }
        var first = seen[1];
        for (int trip = 2; trip < seen.Count; trip++)
        {
            var now = seen[trip];
            Assert.True((now.meshes, now.textures, now.targets, now.fonts, now.programs) == (first.meshes, first.textures, first.targets, first.fonts, first.programs),
                $"after trip {trip}: {now} on the GPU, after the first {first}");
        }
        // the managed heap is steady too (a little slack for the collector's own bookkeeping)
        Assert.True(seen[^1].heap - first.heap < 2 << 20, $"managed heap {first.heap >> 10} KB after the first trip, {seen[^1].heap >> 10} KB after {Trips}");
    }

    static bool TitleIdle() => RootBehaviour<StartGame>.Instance?.startScreenLogic?.CurrentState == StartScreenLogic.State.Idle;

    /// <summary>A finger on the title's play button, where the interface camera shows it.</summary>
    static void TapPlay(RaylibHost host)
    {
        var play = RootBehaviour<StartGame>.Instance!.startScreenLogic!.playButton!;
        var gui = Camera.AllCameras.First(c => c.GameObject.Tag == CameraManager.GuiCameraTag);
        var p = gui.WorldToScreenPoint(play.Transform.Position);
        var at = new System.Numerics.Vector2(p.X, p.Y);
        host.Context.Input.InjectDown(0, at);
        Step(host);
        Step(host);
        host.Context.Input.InjectUp(0, at);
        Step(host);
    }

    static void StepUntil(RaylibHost host, Func<bool> done, string what)
    {
        for (int i = 0; i < 60 * 20; i++)
        {
            if (done()) return;
            Step(host);
        }
        Assert.Fail($"{what}: not reached in 20 s");
    }

    /// <summary>One frame, not held back to the game's frame rate (the clock is fixed anyway).</summary>
    static void Step(RaylibHost host)
    {
        host.Context.Screen.TargetFrameRate = 0;
        host.Step();
    }
}
