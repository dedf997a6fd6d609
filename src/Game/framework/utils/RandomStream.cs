using Engine;

namespace Restaurant;

/// <summary>
/// A random stream of its own for one part of the game, seeded from the engine's seed (a fixed seed stays
/// reproducible), so that the part's draws leave the sequence the rest of the game sees unchanged. It starts
/// anew with each new engine.
/// </summary>
public sealed class RandomStream
{
    readonly Func<int, int> _seedFromEngineSeed;
    Random? _random;

    public RandomStream(Func<int, int> seedFromEngineSeed)
    {
        _seedFromEngineSeed = seedFromEngineSeed;
        EngineContext.RegisterStaticReset(() => _random = null);
    }

    public Random Random => _random ??= EngineContext.HasCurrent && EngineContext.Current.Options.RandomSeed is int seed
        ? new Random(_seedFromEngineSeed(seed))
        : new Random();
}
