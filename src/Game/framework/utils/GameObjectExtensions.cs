using Engine;

namespace Restaurant;

public static class GameObjectExtensions
{
    /// <summary>Sets the layer on the object, then depth-first on each child in child order.</summary>
    public static void SetLayerRecursively(this GameObject go, int layer)
    {
        go.Layer = layer;
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetLayerRecursively(layer);
    }

    public static T GetComponentOrCreate<T>(this GameObject go) where T : Component, new()
        => go.GetComponent<T>() ?? go.AddComponent<T>();
}
