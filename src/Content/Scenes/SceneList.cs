using Engine;

namespace Restaurant.Content;

/// <summary>
/// The game's scene list, in build order. The first scene is the one the program opens; the intro, title, loader
/// and restaurant scenes keep their positions 0 to 3, which the scene flow relies on.
/// </summary>
public static class SceneList
{
    /// <summary>Scene builders by name, in build order; add new scenes here.</summary>
    public static readonly IReadOnlyList<(string name, Action<Scene> build)> Scenes =
        SceneFlowContent.Scenes.Concat(new (string, Action<Scene>)[]
        {
            (DemoScene.Name, DemoScene.Build),
        }).ToArray();

    public static void Register(SceneRegistry registry)
    {
        foreach (var (name, build) in Scenes) registry.Register(name, build);
        SceneFlowContent.RegisterResources(EngineContext.Current.Resources);
    }
}
