using System.Collections.Immutable;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The game's scene list, in build order. The first scene is the one the program opens; the intro, title, loader
/// and restaurant scenes keep their positions 0 to 3, which the scene flow relies on.
/// </summary>
public static class SceneList
{
    /// <summary>Scene builders by name, in build order; add new scenes here.</summary>
    public static readonly ImmutableArray<(string name, Action<Scene> build)> Scenes =
    [
        .. SceneFlowContent.Scenes,
        (DemoScene.Name, DemoScene.Build),
    ];

    /// <summary>
    /// Registers the scenes in build order; a scene named in <paramref name="replacements"/> is built by the
    /// given builder instead, in the same place of the list.
    /// </summary>
    public static void Register(SceneRegistry registry, params IReadOnlyList<(string name, Action<Scene> build)> replacements)
    {
        foreach (var (name, build) in Scenes)
        {
            var builder = build;
            foreach (var (replaced, by) in replacements) if (replaced == name) builder = by;
            registry.Register(name, builder);
        }
        SceneFlowContent.RegisterResources(EngineContext.Current.Resources);
        // the restaurant is built once its synthesised sounds and tune are in
        registry.SetReadiness(SceneNames.Restaurant, Audio.RestaurantAudio.LoadAsync);
    }
}
