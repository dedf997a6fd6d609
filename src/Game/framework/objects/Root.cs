using Engine;

namespace Restaurant;

/// <summary>
/// Registry of the current scene root and of the masters it drives, in registration order.
/// A new root replaces the list; a destroyed root stays set until the next one is created.
/// </summary>
public static class Root
{
    static MasterBehaviour? _root;
    static List<MasterBehaviour>? _masterBehaviours;

    static Root() => EngineContext.RegisterStaticReset(static () => { _root = null; _masterBehaviours = null; });

    /// <summary>The current scene root (never cleared by its destruction).</summary>
    public static MasterBehaviour? root => _root;

    /// <summary>The registered masters in registration order; the root itself is never in it.</summary>
    public static List<MasterBehaviour> MasterBehaviours
    {
        get => _masterBehaviours ??= new List<MasterBehaviour>();
    }

    public static void SetRoot(MasterBehaviour rootBehaviour)
    {
        _masterBehaviours = new List<MasterBehaviour>();
        _root = rootBehaviour;
    }

    public static void AddMaster(MasterBehaviour masterBehaviour)
    {
        if (_root == null) return;
        MasterBehaviours.Add(masterBehaviour);
    }

    public static void RemoveMaster(MasterBehaviour masterBehaviour)
    {
        if (_root == null) return;
        _masterBehaviours?.Remove(masterBehaviour);
    }
}
