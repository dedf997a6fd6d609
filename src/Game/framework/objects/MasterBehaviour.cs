using Engine;

namespace Restaurant;

/// <summary>
/// Base of the game objects that the scene root drives. It never ticks itself: the root calls its
/// framework operations (<c>_Tick</c> and the like), which run the object's own hook and then the same
/// hook of each attached <see cref="SubComponent"/> in attachment order.
/// </summary>
public abstract class MasterBehaviour : ScriptBehaviour
{
    /// <summary>The attached parts in attachment order; created anew at the start of every <see cref="_Init"/>.</summary>
    public List<SubComponent>? components;
    /// <summary>This object's transform, fetched at the start of <see cref="_Init"/>.</summary>
    public Transform trans = null!;

    // ---- framework operations ----

    public virtual void _Init()
    {
        trans = Transform;
        components = new List<SubComponent>();
        Root.AddMaster(this);
        Init();
    }

    public virtual void _Setup()
    {
        Setup();
        if (components == null) return;
        for (int i = 0; i < components.Count; i++) components[i].Setup();
    }

    public virtual void _Unsetup()
    {
        if (components != null)
            for (int i = 0; i < components.Count; i++) components[i].Unsetup();
        Unsetup();
    }

    public virtual void _LateSetup()
    {
        LateSetup();
        if (components == null) return;
        for (int i = 0; i < components.Count; i++) components[i].LateSetup();
    }

    public virtual void _Tick()
    {
        if (!IsTickable) return;
        Tick();
        if (components == null) return;
        for (int i = 0; i < components.Count; i++) components[i].Tick();
    }

    public virtual void _LateTick()
    {
        if (!IsTickable) return;
        LateTick();
        if (components == null) return;
        for (int i = 0; i < components.Count; i++) components[i].LateTick();
    }

    public virtual void _FixedTick()
    {
        if (!IsTickable) return;
        FixedTick();
        if (components == null) return;
        for (int i = 0; i < components.Count; i++) components[i].FixedTick();
    }

    /// <summary>Enabled, and the object's own active flag on (a parent's flag is not consulted).</summary>
    bool IsTickable => Enabled && GameObject.ActiveSelf;

    // ---- hooks ----

    public virtual void Init() { }
    public virtual void Setup() { }
    public virtual void LateSetup() { }
    public virtual void Tick() { }
    public virtual void LateTick() { }
    public virtual void FixedTick() { }
    public virtual void Unsetup() { }

    // ---- parts ----

    /// <summary>Attaches a part: sets its owner and transform, runs its Init, and lists it once.</summary>
    public void AddSubComponent(SubComponent sub)
    {
        sub.master = this;
        sub.trans = Transform;
        sub.Init();
        if (components == null)
        {
            Log.Error($"{GetType().Name} on {GameObject.Name}: part {sub.GetType().Name} attached before Init; it is not ticked");
            return;
        }
        if (!components.Contains(sub)) components.Add(sub);
    }

    /// <summary>Creates the part in the field when empty, then attaches it.</summary>
    public T InitSubComponent<T>(ref T? sub) where T : SubComponent, new()
    {
        sub ??= new T();
        AddSubComponent(sub);
        return sub;
    }

    /// <summary>As <see cref="InitSubComponent{T}"/>, for parts whose fields were authored: they keep their settings.</summary>
    public T InitPublicSubComponent<T>(ref T? sub) where T : SubComponent, new()
    {
        sub ??= new T();
        AddSubComponent(sub);
        return sub;
    }

    // ---- engine callbacks ----

    /// <summary>First frame: register, attach the parts, set up.</summary>
    protected override void Start()
    {
        _Init();
        if (Application.IsPlaying) _Setup();
    }

    /// <summary>
    /// Teardown: the parts' and own Unsetup, then unregistering. A hook that throws still leaves the object
    /// unregistered, so the root never ticks a destroyed master.
    /// </summary>
    protected override void OnDestroy()
    {
        try { _Unsetup(); }
        finally { Root.RemoveMaster(this); }
    }
}
