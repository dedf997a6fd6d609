using Engine;

namespace Restaurant;

/// <summary>
/// An engine component with one static instance: set when enabled, cleared when disabled (even when
/// another instance had taken the slot meanwhile). Derived classes that override OnEnable or OnDisable
/// call the base.
/// </summary>
public abstract class SingleBehaviour<T> : ScriptBehaviour where T : SingleBehaviour<T>
{
    protected static T? _instance;

    static SingleBehaviour() => EngineContext.RegisterStaticReset(static () => _instance = null);

    public static T? Instance => _instance;

    protected override void OnEnable() => _instance = (T)this;
    protected override void OnDisable() => _instance = null;
}
