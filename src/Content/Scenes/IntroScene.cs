using Engine;

namespace Restaurant.Content;

/// <summary>The intro scene: a camera that clears to white and the intro's controller, which plays the movie and loads the title.</summary>
public static class IntroScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = Color.White;
        new GameObject("Intro").AddComponent<IntroController>();
    }
}
