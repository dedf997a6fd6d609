/*
 * Holds a scene's name, list index and root objects; SceneRegistry creates it, fills it through a
 * builder and empties it on unload.
 */
namespace Engine;

/// <summary>A loaded scene: its root objects in creation order.</summary>
public sealed class Scene
{
    internal readonly List<GameObject> _roots = new();
    public string Name { get; }
    public int BuildIndex { get; }
    public bool IsLoaded { get; internal set; }

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
    }

    /// <summary>
    /// A live view: it changes as roots are added or removed.
    /// </summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>
    /// Adding a root twice keeps its first position.
    /// </summary>
    internal void AddRoot(GameObject go) { if (!_roots.Contains(go)) _roots.Add(go); }
    internal void RemoveRoot(GameObject go) => _roots.Remove(go);
    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    public override string ToString() => $"{Name} (#{BuildIndex})";
}
