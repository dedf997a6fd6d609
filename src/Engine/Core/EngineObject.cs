namespace Engine;

/// <summary>Base of everything the engine owns by identity: game objects, components and assets.</summary>
public abstract class EngineObject
{
    string _name = "";
    /// <summary>A small number given on first use by the draw list, which groups draws by shader, material and mesh with it (0: none yet).</summary>
    internal int _sortId;
    public string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>Marked at once when destroyed; the object is removed at the end of the frame.</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>True when <paramref name="o"/> is not null and not destroyed.</summary>
    public static bool IsAlive(EngineObject? o) => o is not null && !o.IsDestroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";

    public static void Destroy(EngineObject? o) => EngineContext.Current.Destroy(o, 0f);
    public static void Destroy(EngineObject? o, float delaySeconds) => EngineContext.Current.Destroy(o, delaySeconds);

    /// <summary>Keeps a root object (and its tree) alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject go) => EngineContext.Current.Scenes.MarkPersistent(go);

    public static GameObject Instantiate(GameObject template, Transform? parent = null, bool keepWorldPose = false)
        => Cloner.Instantiate(template, parent, keepWorldPose);

    public static GameObject Instantiate(GameObject template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
    {
        var go = Cloner.Instantiate(template, parent, false);
        go.Transform.SetPositionAndRotation(position, rotation);
        return go;
    }

    public static T Instantiate<T>(T component, Transform? parent = null, bool keepWorldPose = false) where T : Component
    {
        var go = Cloner.Instantiate(component.GameObject, parent, keepWorldPose);
        return (T)Cloner.MapComponent(component, go);
    }
}
