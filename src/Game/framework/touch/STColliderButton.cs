using Engine;

namespace Restaurant;

/// <summary>
/// A touch button on an object with a 3D collider. It captures a touch whose ray from its camera meets the
/// collider, claims it, and reports press, release or cancel, and optionally leaving, re-entering and moving
/// inside the collider while held. It reacts only while <see cref="enabled"/> is set (see <see cref="Enable"/>).
/// </summary>
public class STColliderButton : ScriptBehaviour
{
    public delegate void STColliderButtonDelegate(STColliderButton button, STTouch? touch);

    /// <summary>Rays reach this far (world units).</summary>
    public const float HitDistance = 100f;

    /// <summary>A touch sliding onto the button after its press frame may press it, even when claimed.</summary>
    public bool AllowRollover;
    /// <summary>Lifting the finger outside the collider still counts as a release, not a cancel.</summary>
    public bool AllowRollout;
    /// <summary>While held, report leaving and re-entering the collider.</summary>
    public bool AllowMouseout;
    /// <summary>The camera of the ray; the dispatcher's when empty.</summary>
    public Camera? MainCamera;
    public int Priority;

    public Collider3D? coll;
    public STTouch? touch;
    public bool isInside;
    /// <summary>The capturing touch was past its press frame.</summary>
    public bool Rollover;
    /// <summary>The button reacts to dispatched touches only while set (separate from the component's own switch).</summary>
    public bool enabled;

    public event STColliderButtonDelegate? OnSTColliderButtonPress;
    public event STColliderButtonDelegate? OnSTColliderButtonRelease;
    public event STColliderButtonDelegate? OnSTColliderButtonCancel;
    public event STColliderButtonDelegate? OnSTColliderButtonMousein;
    public event STColliderButtonDelegate? OnSTColliderButtonMouseout;
    public event STColliderButtonDelegate? OnSTColliderButtonMouseMove;

    SimplyTouch.OnTouchDelegate? _callback;
    SimplyTouch? _dispatcher;
    readonly List<STTouch> _single = new(1);

    public bool IsDown => touch != null;

    protected override void Start()
    {
        _dispatcher = SimplyTouch.Instance;
        MainCamera ??= _dispatcher?.MainCamera;
        coll = GetComponent<Collider3D>();
        // always this button's own callback: a copy of a started button arrives holding its original's
        _callback = OnTouches;
        if (_dispatcher != null) _dispatcher.AddTouchDelegate(_callback, Priority);
        else Log.Warning($"{Name}: no touch dispatcher in the scene; the button will not see touches");
    }

    protected override void OnDestroy()
    {
        var dispatcher = SimplyTouch.Instance ?? _dispatcher;
        // a copy destroyed before its first frame must not take its original's registration away
        if (_callback != null && ReferenceEquals(_callback.Target, this) && EngineObject.IsAlive(dispatcher))
            dispatcher!.RemoveTouchDelegate(_callback);
    }

    public void Enable() => enabled = true;

    /// <summary>Gives up the held touch without an event and stops reacting.</summary>
    public void Disable()
    {
        if (touch != null)
        {
            touch.Used = false;
            touch = null;
        }
        enabled = false;
    }

    /// <summary>Gives up the held touch, reporting it as leaving (no release or cancel).</summary>
    public void ReleaseTouch()
    {
        var held = touch;
        if (held == null) return;
        held.Used = false;
        OnSTColliderButtonMouseout?.Invoke(this, held);
        touch = null;
    }

    /// <summary>Runs one step on this touch alone, whether or not the button is enabled.</summary>
    public void CaptureTouch(STTouch candidate)
    {
        _single.Clear();
        _single.Add(candidate);
        Step(_single);
        _single.Clear();
    }

    void OnTouches(List<STTouch> touches)
    {
        if (enabled) Step(touches);
    }

    void Step(List<STTouch> touches)
    {
        var held = touch;
        if (held != null)
        {
            switch (held.State)
            {
                case STTouchState.Hold:
                    if (!AllowMouseout) break;
                    if (HitTest(held))
                    {
                        if (!isInside && OnSTColliderButtonMousein != null) OnSTColliderButtonMousein(this, held);
                        else OnSTColliderButtonMouseMove?.Invoke(this, held);
                        isInside = true;
                    }
                    else
                    {
                        if (isInside) OnSTColliderButtonMouseout?.Invoke(this, held);
                        isInside = false;
                    }
                    break;
                case STTouchState.Release:
                    if (HitTest(held) || AllowRollout) OnSTColliderButtonRelease?.Invoke(this, null);
                    else OnSTColliderButtonCancel?.Invoke(this, null);
                    touch = null;
                    break;
            }
            return;
        }

        int layer = GameObject.Layer;
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.State == STTouchState.Release) continue;
            if (AllowRollover)
            {
                Rollover = t.State == STTouchState.Hold;
                if (HitTest(t)) { Capture(t, true); return; }
            }
            else if (t.State == STTouchState.Press)
            {
                if (t.Used) continue;
                Rollover = false;
                if (HitTest(t)) { Capture(t, true); return; }
            }
            else if (t.HolderLayer == layer)
            {
                // a touch held by a button on this layer slides over: taken without re-marking it
                if (HitTest(t)) { Rollover = true; Capture(t, false); return; }
            }
        }
    }

    void Capture(STTouch t, bool markLayer)
    {
        touch = t;
        t.Used = true;
        if (markLayer) t.HolderLayer = GameObject.Layer;
        isInside = true;
        OnSTColliderButtonPress?.Invoke(this, t);
    }

    /// <summary>Whether the ray from the button's camera through the touch meets the button's collider.</summary>
    protected virtual bool HitTest(STTouch t)
    {
        if (coll == null || coll.IsDestroyed) return false;
        var cam = MainCamera ?? SimplyTouch.Instance?.MainCamera ?? Camera.Main;
        return ColliderRays.Raycast(coll, t.ToRay(cam), HitDistance);
    }
}
