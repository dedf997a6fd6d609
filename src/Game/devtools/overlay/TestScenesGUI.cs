namespace Restaurant;

/// <summary>The scenes the developer overlay's scene selector offers, in the selector's order.</summary>
public static class TestScenesGUI
{
    public sealed record TestScene(string name, string levelName, int levelIndex);

    public static readonly IReadOnlyList<TestScene> scenes =
    [
        new("Start Screen", "Start", 0),
        new("Restaurant", "Restaurant", 1),
    ];

    static readonly List<string> Names = [.. scenes.Select(s => s.name)];

    /// <summary>The shown names, in order.</summary>
    public static List<string> GetTestSceneNamesAsList() => [.. Names];

    /// <summary>The option of the record whose scene is the one named, or the first when none is.</summary>
    public static int IndexOfLevel(string sceneName)
    {
        for (int i = 0; i < scenes.Count; i++) if (scenes[i].levelName == sceneName) return i;
        return 0;
    }
}
