using Engine;

namespace Restaurant.Content;

/// <summary>The title scene "Start"; until the title screen exists it passes straight on to the loader and the restaurant.</summary>
public static class TitleScene
{
    public static void Build(Scene scene)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().BackgroundColor = DefaultTransitions.ToRestaurantFromTitle;
        FadeQuad.lastFadeColor = DefaultTransitions.ToRestaurantFromTitle;
        new GameObject("Title").AddComponent<ScenePassThrough>().kind = ScenePassThrough.Kind.Title;
        // the street's ambience, from one of a few points of its loop; it follows the title screen's state
        var ambience = new GameObject("TitleAmbience").AddComponent<StartScreenAudioController>();
        ambience.outdoorAmbienceStartingTimes = new[] { 0f, 2.5f, 5f, 7.5f };
    }
}
