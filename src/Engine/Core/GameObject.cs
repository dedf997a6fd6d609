/*
 * Holds the components of one scene node and answers component queries on it, its descendants and
 * its ancestors. Construction needs a current EngineContext: it creates the Transform, takes a
 * creation index and adds the object to the scene's roots. Later components pass through Attach,
 * which sets the owner, appends to the list and then tells the context. Downward searches follow
 * Transform._children and upward ones Transform.Parent, and the queries here skip components
 * already marked destroyed that are still in the list.
 */
namespace Engine;

/// <summary>A named node of a scene: a transform, an active flag, a layer, a tag and ordered components.</summary>
public sealed class GameObject : EngineObject
{
    /// <summary>
    /// The constructor puts the Transform in first and later components follow in the order added.
    /// GetComponent returns the first match, so this order decides which of several wins.
    /// </summary>
    internal readonly List<Component> _components = new();
    bool _activeSelf = true;
    internal bool _awakeDone; // creation callbacks delivered for the components present
    internal Scene? _scene;

    public Transform Transform { get; }
    int _layer;

    /// <summary>The object's layer (0..31); the render registry files its renderers under it.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            // Setting the same layer again does not reach the render registry.
            if (_layer == value) return;
            _layer = value;
            // Without a current context only the field changes.
            if (EngineContext.HasCurrent) EngineContext.Current.RenderRegistry.OnLayerChanged(this);
        }
    }
    public string Tag { get; set; } = "Untagged";
    public Scene? Scene => _scene;
    public bool ActiveSelf => _activeSelf;
    /// <summary>Creation index, for deterministic ordering.</summary>
    public long CreationIndex { get; internal set; }

    public bool ActiveInHierarchy
    {
        get
        {
            // One inactive ancestor is enough to make the object inactive. The walk runs to the
            // root on every read, so its cost grows with depth.
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject._activeSelf) return false;
            return true;
        }
    }

    public GameObject() : this("GameObject") { }

    public GameObject(string name) : this(name, EngineContext.Current.Scenes.ActiveScene) { }

    /// <summary>
    /// A null scene leaves the object out of any root list.
    /// </summary>
    internal GameObject(string name, Scene? scene)
    {
        Name = name;
        Transform = new Transform { _gameObject = this };
        // The Transform is added directly rather than through Attach, so OnComponentAdded is not
        // raised for it.
        _components.Add(Transform);
        var ctx = EngineContext.Current;
        CreationIndex = ctx.NextCreationIndex();
        _scene = scene;
        scene?.AddRoot(this);
    }

    public GameObject(string name, params Type[] components) : this(name)
    {
        // The object is already in its scene here, and the components are attached in argument
        // order, so a later one can find the earlier ones.
        foreach (var t in components) AddComponent(t);
    }

    public IReadOnlyList<Component> Components => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || IsDestroyed) return;
        // The effective state is compared before and after. Under an inactive parent both reads
        // give false, so the object's own flag changes but no notification goes out.
        bool before = ActiveInHierarchy;
        _activeSelf = value;
        if (before != ActiveInHierarchy) EngineContext.Current.OnHierarchyActiveChanged(this);
    }

    /// <summary>
    /// Writes the flag alone, with neither the destroyed check nor the notification of SetActive.
    /// </summary>
    internal void SetActiveRaw(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new()
    {
        var c = new T();
        Attach(c);
        return c;
    }

    public Component AddComponent(Type type)
    {
        // Transform is refused because the constructor has already given the object its own.
        if (!typeof(Component).IsAssignableFrom(type) || type == typeof(Transform))
            throw new ArgumentException($"{type.Name} is not an addable component");
        var c = (Component)(Activator.CreateInstance(type) ?? throw new InvalidOperationException(type.Name));
        Attach(c);
        return c;
    }

    void Attach(Component c)
    {
        if (IsDestroyed) throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed {Name}");
        c._gameObject = this;
        _components.Add(c);
        // Comes last so that the component already has its owner and can be found by GetComponent
        // when the context hears of it.
        EngineContext.Current.OnComponentAdded(c);
    }

    /// <summary>
    /// Adds like Attach but does not notify the context, so the caller has to see to any creation
    /// callbacks.
    /// </summary>
    internal void AttachCloned(Component c)
    {
        c._gameObject = this;
        _components.Add(c);
    }

    public T GetOrAddComponent<T>() where T : Component, new() => GetComponent<T>() ?? AddComponent<T>();

    /// <summary>
    /// The type test also matches base classes and interfaces, so T may be an interface that a
    /// component implements.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    public bool TryGetComponent<T>(out T? component) where T : class
    {
        component = GetComponent<T>();
        return component != null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list.ToArray();
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are dropped, so a caller can reuse one list across calls without
        // allocating.
        results.Clear();
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var ch = Transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var go = ch[i].GameObject;
            // This object is known to be active in the hierarchy or inactive ones are wanted, so
            // the child's own flag settles the matter. Skipping a child skips its whole subtree.
            if (!includeInactive && !go._activeSelf) continue;
            var r = go.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(includeInactive, list);
        return list.ToArray();
    }

    public void GetComponentsInChildren<T>(bool includeInactive, List<T> results) where T : class
    {
        results.Clear();
        // The list is cleared before this return, so an inactive start gives an empty result
        // rather than stale entries.
        if (!includeInactive && !ActiveInHierarchy) return;
        Collect(this, includeInactive, results);
    }

    /// <summary>
    /// Depth first: an object's components come before those of its children. It only appends,
    /// because clearing inside the recursion would lose what was found higher up.
    /// </summary>
    static void Collect<T>(GameObject go, bool includeInactive, List<T> results) where T : class
    {
        for (int i = 0; i < go._components.Count; i++)
            if (go._components[i] is T t && !go._components[i].IsDestroyed) results.Add(t);
        var ch = go.Transform._children;
        for (int i = 0; i < ch.Count; i++)
        {
            var c = ch[i].GameObject;
            if (!includeInactive && !c._activeSelf) continue;
            Collect(c, includeInactive, results);
        }
    }

    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            // Skips rather than stops, since an ancestor can be active while this object is not.
            // With an inactive child under an active parent, the search passes over the child and
            // still looks at the parent.
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            var c = t.GameObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public T[] GetComponentsInParent<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // Starts at this object and goes up, so the nearest components come first in the array.
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.GameObject.ActiveInHierarchy) continue;
            for (int i = 0; i < t.GameObject._components.Count; i++)
                if (t.GameObject._components[i] is T c && !t.GameObject._components[i].IsDestroyed) list.Add(c);
        }
        return list.ToArray();
    }

    public bool CompareTag(string tag) => Tag == tag;

    /// <summary>Finds a descendant (any depth) by name.</summary>
    public GameObject? FindDescendant(string name) => Transform.FindDeep(name)?.GameObject;

    /// <summary>Finds an active object by name in the loaded scenes.</summary>
    public static GameObject? Find(string name) => EngineContext.Current.Scenes.FindObject(name);

    /// <summary>All live components of type T in the loaded scenes (active objects only unless asked).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
        => EngineContext.Current.Scenes.FindObjectsOfType<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        // Builds the full list and takes its first entry, so it costs as much as finding all of
        // them.
        var l = FindObjectsOfType<T>(includeInactive);
        return l.Count > 0 ? l[0] : null;
    }

    /// <summary>
    /// Sets the scene reference on the whole subtree. Scene root lists are not touched here.
    /// </summary>
    internal void SetSceneRecursive(Scene? scene)
    {
        _scene = scene;
        var ch = Transform._children;
        for (int i = 0; i < ch.Count; i++) ch[i].GameObject.SetSceneRecursive(scene);
    }

    /// <summary>
    /// Takes the component out of the list and does nothing else: its owner reference stays and no
    /// callback is raised.
    /// </summary>
    internal void RemoveComponentRaw(Component c) => _components.Remove(c);
}
