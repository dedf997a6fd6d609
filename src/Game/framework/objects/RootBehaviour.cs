using System.Collections;
using Engine;

namespace Restaurant;

/// <summary>
/// The scene root: on creation it becomes the registry's root and runs its own Init and Setup before any
/// other master starts; it then drives every registered master's Tick, LateTick and FixedTick each frame,
/// and LateSetup once in its second frame, between the Tick and LateTick passes.
/// </summary>
public abstract class RootBehaviour<T> : MasterBehaviour where T : RootBehaviour<T>
{
    /// <summary>The current root when it is a <typeparamref name="T"/>, otherwise null.</summary>
    public static T? Instance => Root.root as T;

    public override void _Init()
    {
        trans = Transform;
        components = new List<SubComponent>();
        Init(); // the root never registers itself
    }

    public override void _LateSetup()
    {
        base._LateSetup();
        for (int i = 0; i < Root.MasterBehaviours.Count; i++) Root.MasterBehaviours[i]._LateSetup();
    }

    public override void _Tick()
    {
        base._Tick();
        for (int i = 0; i < Root.MasterBehaviours.Count; i++) Root.MasterBehaviours[i]._Tick();
    }

    public override void _LateTick()
    {
        base._LateTick();
        for (int i = 0; i < Root.MasterBehaviours.Count; i++) Root.MasterBehaviours[i]._LateTick();
    }

    public override void _FixedTick()
    {
        base._FixedTick();
        for (int i = 0; i < Root.MasterBehaviours.Count; i++) Root.MasterBehaviours[i]._FixedTick();
    }

    // ---- engine callbacks ----

    protected override void Awake()
    {
        Root.SetRoot(this);
        _Init();
        if (Application.IsPlaying) _Setup();
    }

    protected override void Start()
    {
        if (Application.IsPlaying) StartRoutine(LateSetupCR());
    }

    IEnumerator LateSetupCR()
    {
        // Resumed in the next frame after its Update pass and before its LateUpdate pass.
        yield return null;
        _LateSetup();
    }

    protected override void Update()
    {
        if (Application.IsPlaying) _Tick();
    }

    protected override void LateUpdate()
    {
        if (Application.IsPlaying) _LateTick();
    }

    protected override void FixedUpdate() => _FixedTick();
}
