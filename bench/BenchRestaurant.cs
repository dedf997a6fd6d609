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

    BenchRestaurant(string name, bool fromTheIntro)
    {
        _data = Path.Combine(Path.GetTempPath(), name + "-bench-" + Environment.ProcessId);
        var options = new EngineOptions { PreferencesPath = Path.Combine(_data, "prefs.json"), RandomSeed = 1, RethrowExceptions = false };
        Log.ConsoleLevel = LogLevel.Warning;
        Host = new HeadlessHost(options, 1280, 720) { FixedFrameTime = 1f / 60f };
        Tallyo.Analytics.Runtime.Analytics.CreateClient = static () => new LocalAnalyticsClient();
        SceneList.Register(Host.Context.Scenes);
        _ = Tallyo.Analytics.Runtime.Analytics.Instance;
        if (fromTheIntro) Host.Context.Scenes.Load(0);
        else Host.Context.Scenes.Load(SceneNames.Restaurant);
    }

    /// <summary>The game on its way: from the intro, or straight into the restaurant scene.</summary>
    public static BenchRestaurant Start(string name, bool fromTheIntro) => new(name, fromTheIntro);

    /// <summary>Steps until the restaurant scene runs and its first station has started; none when that takes longer than the frames.</summary>
    public StationManager? WaitForTheFirstStation(int frames)
    {
        StationManager? manager = null;
        bool reached = Host.StepUntil(() =>
        {
            if (Host.Context.Scenes.ActiveScene?.Name != SceneNames.Restaurant) return false;
            manager ??= GameObject.FindObjectOfType<StationManager>();
            return manager?.station?.stationStarted == true;
        }, frames);
        Stations = reached ? manager : null;
        return Stations;
    }

    /// <summary>The restaurant at the counter, or none (with a message naming the benchmark) when it did not start.</summary>
    public static BenchRestaurant? AtTheCounter(string name)
    {
        var run = new BenchRestaurant(name, fromTheIntro: false);
        var stations = run.WaitForTheFirstStation(60 * 30);
        if (stations == null)
        {
            Console.Error.WriteLine($"{name}: the restaurant did not start");
            run.Dispose();
            return null;
        }
        stations.Select(StationType.FoodPreparation, false);
        run.Host.Step(10);
        return run;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_data, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
