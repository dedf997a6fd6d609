using Engine;

namespace Restaurant.Content;

/// <summary>The intro scene; until the intro movie exists it passes straight on to the title.</summary>
public static class IntroScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = DefaultTransitions.ToRestaurantFromTitle;
        new GameObject("Intro").AddComponent<ScenePassThrough>().kind = ScenePassThrough.Kind.Intro;
    }
}
