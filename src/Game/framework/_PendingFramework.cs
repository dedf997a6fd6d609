/*
 * Maps engine callbacks onto hooks that subclasses override: Start runs Init and then Setup,
 * Update runs Tick, and OnDestroy runs Unsetup. The other base publishes the enabled object of
 * each type through a static Instance, cleared on disable and on static reset.
 */
using Engine;

namespace Restaurant;

// Temporary stand-ins for the object model until the framework branch is merged; removed at that merge.

public abstract class SingleBehaviour<T> : ScriptBehaviour where T : SingleBehaviour<T>
{
    protected static T? _instance;
    public static T? Instance => _instance;
    static SingleBehaviour() => EngineContext.RegisterStaticReset(() => _instance = null);
    /// <summary>
    /// The cast succeeds only if the class passes itself, or a base of itself, as T.
    /// </summary>
    protected override void OnEnable() => _instance = (T)this;
    protected override void OnDisable() => _instance = null;
}

public abstract class MasterBehaviour : ScriptBehaviour
{
    public Transform trans = null!;
    protected override void Awake() => trans = Transform;
    protected override void Start() { trans = Transform; Init(); Setup(); }
    protected override void Update() => Tick();
    protected override void OnDestroy() => Unsetup();
    public virtual void Init() { }
    public virtual void Setup() { }
    public virtual void LateSetup() { }
    public virtual void Tick() { }
    public virtual void LateTick() { }
    public virtual void FixedTick() { }
    public virtual void Unsetup() { }
}
