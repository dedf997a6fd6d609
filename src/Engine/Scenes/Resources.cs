namespace Engine;

/// <summary>
/// Named resources registered by the content: texts, textures, fonts, clips and templates
/// (builders of object trees). Lookups of a missing name return null and log a warning once.
/// </summary>
public sealed class ResourceRegistry
{
    readonly Dictionary<string, object> _items = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<GameObject>> _templates = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<object>> _lazy = new(StringComparer.Ordinal);
    readonly HashSet<string> _warned = new();

    /// <summary>Raised by <see cref="UnloadUnused"/>; caches drop what they no longer need.</summary>
    public event Action? UnloadUnusedRequested;

    public void Register(string name, object resource) => _items[name] = resource;
    public void RegisterLazy(string name, Func<object> factory) => _lazy[name] = factory;
    public void RegisterTemplate(string name, Func<GameObject> builder) => _templates[name] = builder;

    public bool Has(string name) => _items.ContainsKey(name) || _lazy.ContainsKey(name) || _templates.ContainsKey(name);

    public T? Load<T>(string name) where T : class
    {
        if (!_items.TryGetValue(name, out var o) && _lazy.TryGetValue(name, out var f))
        {
            o = f();
            _items[name] = o;
        }
        if (o is T t) return t;
        if (_warned.Add(name)) Log.Warning($"resource \"{name}\" of type {typeof(T).Name} not found");
        return null;
    }

    /// <summary>Builds a fresh object tree from a registered template; null (and a warning) when missing.</summary>
    public GameObject? Instantiate(string templateName, Transform? parent = null)
    {
        if (!_templates.TryGetValue(templateName, out var b))
        {
            if (_warned.Add(templateName)) Log.Warning($"template \"{templateName}\" not found");
            return null;
        }
        var go = b();
        if (parent != null) go.Transform.SetParent(parent, false);
        return go;
    }

    public void UnloadUnused() => UnloadUnusedRequested?.Invoke();
}

/// <summary>Static access to the current engine's resources.</summary>
public static class Resources
{
    static ResourceRegistry R => EngineContext.Current.Resources;
    public static T? Load<T>(string name) where T : class => R.Load<T>(name);
    public static bool Has(string name) => R.Has(name);
    public static GameObject? Instantiate(string template, Transform? parent = null) => R.Instantiate(template, parent);
    public static void UnloadUnusedAssets() => R.UnloadUnused();
}
