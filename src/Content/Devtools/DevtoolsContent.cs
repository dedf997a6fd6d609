using Engine;

namespace Restaurant.Content;

/// <summary>
/// The developer overlay as its scenes place it: a <see cref="DebugInstantiator"/> with the overlay's templates (the
/// entries' panel, the log console, the frame-rate box and graph). Placed only when the program runs for a developer.
/// </summary>
public static class DevtoolsContent
{
    /// <summary>Places the overlay's instantiator in the scene being built, when the engine runs with developer tools.</summary>
    public static GameObject? PlaceIfEnabled()
    {
        if (!EngineContext.Current.Options.DeveloperTools) return null;
        // TODO(content): the templates and the instantiator
        return null;
    }
}
