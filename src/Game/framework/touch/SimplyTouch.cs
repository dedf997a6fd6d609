using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The scene's touch dispatcher: each frame it asks its source for the frame's contacts and hands the whole list
/// to every registered callback in descending priority. Consumers claim a touch by setting its <see cref="STTouch.Used"/>
/// flag; the dispatcher never filters. Runs on its own per-frame callback.
/// </summary>
public class SimplyTouch : SingleBehaviour<SimplyTouch>
{
    public delegate void OnTouchDelegate(List<STTouch> touches);
    public delegate bool TouchCondition(STTouch touch);

    public interface TouchProxy
    {
        bool Update();
        void ReleaseAllTouches();
        /// <summary>Releases every contact but the one of <paramref name="keep"/>, which stays down.</summary>
        void ReleaseAllTouchesBut(STTouch keep);
    }

    public readonly struct TouchDelegate
    {
        public readonly OnTouchDelegate Delegate;
        public readonly int Priority;
        public TouchDelegate(OnTouchDelegate dg, int priority) { Delegate = dg; Priority = priority; }
    }

    public TouchProxy? proxy;
    public List<STTouch> activeTouch = new(STTouchProxy.PoolSize);
    public readonly List<TouchDelegate> touchDelegates = new();
    public Camera? MainCamera;
    public bool ForceTouchMode;
    public bool debugWhoTakesTouch;

    bool started;
    bool running;
    bool releaseAll;
    bool isReleasingTouches;

    public bool IsRunning => running;
    public bool IsReleasingTouches => isReleasingTouches;

    /// <summary>Whether a UI widget took a touch this frame (the engine's widget layer sees touches before the game).</summary>
    static bool UiControlSelected() => EngineContext.Current.Input.ConsumedTouchCount > 0;

    protected override void Awake()
    {
        MainCamera ??= Camera.Main;
    }

    bool _startRequested;

    protected override void Start()
    {
        _startRequested = true;
        StartRoutine(StartLater());
    }

    /// <summary>Switching the dispatcher off stops its start routine; switched on again before it had started, it starts over.</summary>
    protected override void OnEnable()
    {
        base.OnEnable();
        if (_startRequested && !started) StartRoutine(StartLater());
    }

    IEnumerator StartLater()
    {
        yield return WaitForEndOfFrame.Instance;
        yield return WaitForEndOfFrame.Instance;
        started = true;
        running = true;
        // the desktop's mouse and modifier finger come through the engine's touches, so it shares the touch source
        if (ForceTouchMode || Screen.DeviceType == DeviceType.Handheld || Screen.DeviceType == DeviceType.Desktop)
            proxy = new STTouchProxy(this);
    }

    protected override void Update()
    {
        if (!started) return;
        if (running)
        {
            activeTouch.Clear();
            if (proxy != null && proxy.Update())
            {
                if (UiControlSelected())
                {
                    releaseAll = true;
                    return;
                }
                int unused = debugWhoTakesTouch ? CountUnusedTouches() : 0;
                for (int i = 0; i < touchDelegates.Count; i++)
                {
                    var td = touchDelegates[i];
                    td.Delegate(activeTouch);
                    if (debugWhoTakesTouch)
                    {
                        int now = CountUnusedTouches();
                        if (now != unused) Log.Info(td.Delegate + " " + td.Priority + " took a touch!");
                        unused = now;
                    }
                }
            }
        }
        if (releaseAll) _ReleaseAll();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (paused) releaseAll = true;
    }

    void _ReleaseAll(STTouch? keep = null)
    {
        if (isReleasingTouches) return;
        isReleasingTouches = true;
        try
        {
            if (proxy != null)
            {
                if (keep != null) proxy.ReleaseAllTouchesBut(keep);
                else proxy.ReleaseAllTouches();
                for (int i = 0; i < touchDelegates.Count; i++) touchDelegates[i].Delegate(activeTouch);
            }
        }
        finally
        {
            isReleasingTouches = false;
            activeTouch = new List<STTouch>(STTouchProxy.PoolSize);
            releaseAll = false;
        }
    }

    public void AddTouchDelegate(OnTouchDelegate dg, int priority)
    {
        if (GetIndexOfTouchDelegate(dg) >= 0) return;
        // after every callback of the same or a higher priority: equal priorities keep registration order
        int at = 0;
        while (at < touchDelegates.Count && touchDelegates[at].Priority >= priority) at++;
        touchDelegates.Insert(at, new TouchDelegate(dg, priority));
    }

    public bool RemoveTouchDelegate(OnTouchDelegate dg)
    {
        int i = GetIndexOfTouchDelegate(dg);
        if (i < 0) return false;
        touchDelegates.RemoveAt(i);
        return true;
    }

    public int GetIndexOfTouchDelegate(OnTouchDelegate dg)
    {
        for (int i = 0; i < touchDelegates.Count; i++)
            if (touchDelegates[i].Delegate == dg) return i;
        return -1;
    }

    public void SubmitTouch(STTouch touch) => activeTouch.Add(touch);

    public void Deactivate()
    {
        running = false;
        releaseAll = true;
    }

    public void Reactivate() => running = true;

    public void ReleaseAll(bool now)
    {
        releaseAll = true;
        if (now) _ReleaseAll();
    }

    /// <summary>
    /// Releases every touch but <paramref name="keep"/> at once, which goes on in the following frames; a release
    /// of all that is pending stays pending.
    /// </summary>
    public void ReleaseAllBut(STTouch keep)
    {
        bool pending = releaseAll;
        _ReleaseAll(keep);
        releaseAll = pending;
    }

    public int CountUnusedTouches()
    {
        int n = 0;
        for (int i = 0; i < activeTouch.Count; i++)
            if (activeTouch[i].State == STTouchState.Press && !activeTouch[i].Used) n++;
        return n;
    }

    // ---- filters: the first record in list order that passes every test ----
    public static STTouch? FilterTouch(List<STTouch> touches, STTouchState state, TouchCondition? condition, bool useUsedTouches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Used && !useUsedTouches) continue;
            if (t.State != state) continue;
            if (condition != null && !condition(t)) continue;
            return t;
        }
        return null;
    }

    public static STTouch? FilterTouch(STTouchState state, TouchCondition? condition, bool useUsedTouches)
        => Instance == null ? null : FilterTouch(Instance.activeTouch, state, condition, useUsedTouches);

    public static STTouch? FilterTouch(List<STTouch> touches, TouchCondition condition, bool useUsedTouches)
    {
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            if (t.Used && !useUsedTouches) continue;
            if (!condition(t)) continue;
            return t;
        }
        return null;
    }

    public static STTouch? FilterTouch(List<STTouch> touches, STTouchState state, bool useUsedTouches)
        => FilterTouch(touches, state, null, useUsedTouches);

    public static STTouch? FilterTouch(STTouchState state, bool useUsedTouches)
        => FilterTouch(state, null, useUsedTouches);

    /// <summary>The world point under a screen position on the plane of world depth z, as the main camera sees it.</summary>
    public static Vector3 ScreenPositionAtZ(Vector2 touchPos, float z)
    {
        var cam = Instance?.MainCamera ?? Camera.Main;
        if (cam == null) return new Vector3(touchPos, z);
        float depth = z - cam.Transform.Position.Z;
        return cam.ScreenToWorldPoint(new Vector3(touchPos, depth));
    }
}
