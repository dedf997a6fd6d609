using Engine;
using Engine.Backends.Headless;
using Restaurant.Content;

namespace Restaurant.Bench;

/// <summary>
/// The whole game run headless into the restaurant for a benchmark: a fixed frame clock, a seeded random, a
/// preferences folder of its own (removed on disposal) and usage events kept on the machine.
/// </summary>
sealed class BenchRestaurant : IDisposable
{
    readonly string _data;
    public readonly HeadlessHost Host;
    public StationManager? Stations { get; private set; }

    BenchRestaurant(string name)
    {
        _data = Path.Combine(Path.GetTempPath(), name + "-bench-" + Environment.ProcessId);
        var options = new EngineOptions { PreferencesPath = Path.Combine(_data, "prefs.json"), RandomSeed = 1, RethrowExceptions = false };
        Log.ConsoleLevel = LogLevel.Warning;
        Host = new HeadlessHost(options, 1280, 720) { FixedFrameTime = 1f / 60f };
        Tallyo.Analytics.Runtime.Analytics.CreateClient = static () => new LocalAnalyticsClient();
        SceneList.Register(Host.Context.Scenes);
        _ = Tallyo.Analytics.Runtime.Analytics.Instance;
        Host.Context.Scenes.Load(SceneNames.Restaurant);
    }

    /// <summary>The restaurant at the counter, or none (with a message naming the benchmark) when it did not start.</summary>
    public static BenchRestaurant? AtTheCounter(string name)
    {
        var run = new BenchRestaurant(name);
        StationManager? stations = null;
        if (!run.Host.StepUntil(() => (stations ??= GameObject.FindObjectOfType<StationManager>())?.station?.stationStarted == true, 60 * 30))
        {
            Console.Error.WriteLine($"{name}: the restaurant did not start");
            run.Dispose();
            return null;
        }
        run.Stations = stations;
        stations!.Select(StationType.FoodPreparation, false);
        run.Host.Step(10);
        return run;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
