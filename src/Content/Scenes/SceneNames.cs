namespace Restaurant.Content;

/// <summary>The scenes of the scene list, in their fixed positions: intro 0, title 1, loader 2, restaurant 3.</summary>
public static class SceneNames
{
    public const string Intro = "Intro";
    public const string Start = "Start";
    public const string Loader = "Loader";
    public const string Restaurant = "Restaurant";
}
