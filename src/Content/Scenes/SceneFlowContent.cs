using System.Collections.Immutable;
using Engine;

namespace Restaurant.Content;

/// <summary>The scenes of the game's flow in their fixed order, and the resources they load by name.</summary>
public static class SceneFlowContent
{
    public static readonly ImmutableArray<(string name, Action<Scene> build)> Scenes =
    [
        (SceneNames.Intro, IntroScene.Build),
        (SceneNames.Start, TitleScene.Build),
        (SceneNames.Loader, LoaderScene.Build),
        (SceneNames.Restaurant, s => RestaurantScene.Build(s)),
    ];

    public static void RegisterResources(ResourceRegistry resources)
    {
        QualitySettings.Register(resources);
        PlatformDataContent.Register(resources);
        GateContent.Register(resources);
    }
}
