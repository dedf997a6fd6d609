using Engine;

namespace Restaurant;

/// <summary>Uniform draws from the engine's random source (seeded in tests).</summary>
internal static class AmbientRandom
{
    public static float Range(float min, float max)
        => min + (float)EngineContext.Current.Random.NextDouble() * (max - min);
}
