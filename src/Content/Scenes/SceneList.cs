using Engine;

namespace Restaurant.Content;

/// <summary>The game's scene list, in build order. The first scene is the one the program opens.</summary>
public static class SceneList
{
    /// <summary>Scene builders by name, in build order; add new scenes here.</summary>
    public static readonly IReadOnlyList<(string name, Action<Scene> build)> Scenes = new (string, Action<Scene>)[]
    {
        (DemoScene.Name, DemoScene.Build),
    };

    public static void Register(SceneRegistry registry)
    {
        foreach (var (name, build) in Scenes) registry.Register(name, build);
    }
}
