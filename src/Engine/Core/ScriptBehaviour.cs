using System.Collections;

namespace Engine;

/// <summary>Marks a method that may be called by name: delayed calls, clip events and platform messages.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false)]
public sealed class ExposedAttribute : Attribute { }

/// <summary>
/// The script base. Override the callbacks you need; the engine calls only the ones a type overrides.
/// </summary>
public abstract class ScriptBehaviour : Behaviour
{
    internal bool _awoken, _started, _startQueued, _enabledNotified;
    /// <summary>This script's GUI depth: each script's OnGUI starts from its own (0 until it sets one).</summary>
    internal int _guiDepth;
    /// <summary>This script's place in each callback list of the engine.</summary>
    internal BehaviourSlots _slots;
    internal readonly List<Routine> _routines = new();
    internal List<DelayedCall>? _invokes;

    // ---- life cycle ----
    /// <summary>Once, when created on an active object (or when its object is first activated).</summary>
    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    /// <summary>On the first frame after it was enabled for the first time.</summary>
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    // ---- application ----
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationFocus(bool focused) { }
    protected internal virtual void OnApplicationQuit() { }
    protected internal virtual void OnLowMemory() { }

    // ---- rendering ----
    protected internal virtual void OnPostRender(Camera camera) { }
    protected internal virtual void OnGUI() { }

    // ---- physics ----
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionStay2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    protected internal virtual void OnTriggerEnter(Collider3D other) { }
    protected internal virtual void OnTriggerStay(Collider3D other) { }
    protected internal virtual void OnTriggerExit(Collider3D other) { }

    // ---- routines ----
    public Routine StartRoutine(IEnumerator routine)
    {
        if (IsDestroyed || !IsActiveAndEnabled)
            throw new InvalidOperationException($"routine cannot start on inactive or destroyed {GameObject.Name}.{GetType().Name}");
        var r = new Routine(this, routine);
        _routines.Add(r);
        EngineContext.Current.Routines.Add(r);
        return r;
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine == null) return;
        routine.Stop();
    }

    public void StopAllRoutines()
    {
        // each Stop takes its routine out of the list: walk from the end so none is skipped
        for (int i = _routines.Count - 1; i >= 0; i--)
            if (i < _routines.Count) _routines[i].Stop();
        _routines.Clear();
    }

    internal void RoutineFinished(Routine r) => _routines.Remove(r);

    // ---- delayed calls by name ----
    public void Invoke(string methodName, float delaySeconds)
        => EngineContext.Current.Invokes.Schedule(this, methodName, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => EngineContext.Current.Invokes.Schedule(this, methodName, delaySeconds, MathF.Max(0.0001f, repeatSeconds));

    public void CancelInvoke() => EngineContext.Current.Invokes.Cancel(this, null);
    public void CancelInvoke(string methodName) => EngineContext.Current.Invokes.Cancel(this, methodName);
    public bool IsInvoking() => EngineContext.Current.Invokes.IsInvoking(this, null);
    public bool IsInvoking(string methodName) => EngineContext.Current.Invokes.IsInvoking(this, methodName);

    /// <summary>Calls an <see cref="ExposedAttribute"/> method by name at once (no argument or one argument).</summary>
    public void SendExposed(string methodName, object? argument = null)
        => ExposedMethods.For(GetType()).Call(this, methodName, argument);

    internal override void ResetEngineStateAfterClone()
    {
        _awoken = _started = _startQueued = _enabledNotified = false;
        // The clone must own fresh lists; a memberwise copy would share them.
        typeof(ScriptBehaviour).GetField(nameof(_routines), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!
            .SetValue(this, new List<Routine>());
        _invokes = null;
        _slots = default;
    }
}
