using Engine;

namespace Restaurant;

/// <summary>
/// An engine component whose enabled instances are listed statically, in the order they were enabled.
/// Derived classes that override OnEnable or OnDisable call the base.
/// </summary>
public abstract class MultiBehaviour<T> : ScriptBehaviour where T : MultiBehaviour<T>
{
    protected static List<T>? _instances;

    static MultiBehaviour() => EngineContext.RegisterStaticReset(static () => _instances = null);

    public static List<T> Instances => _instances ??= new List<T>();

    protected override void OnEnable() => Instances.Add((T)this);
    protected override void OnDisable() => _instances?.Remove((T)this);
}
