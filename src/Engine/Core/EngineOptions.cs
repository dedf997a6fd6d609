namespace Engine;

/// <summary>Options of one engine instance.</summary>
public sealed class EngineOptions
{
    /// <summary>Rethrow exceptions from callbacks (tests) instead of logging and going on (play).</summary>
    public bool RethrowExceptions;
    /// <summary>Null: preferences in memory only.</summary>
    public string? PreferencesPath;
    public int? RandomSeed;
    /// <summary>Started for a developer: scenes may place their developer overlays (log console, frame rate).</summary>
    public bool DeveloperTools;
}
