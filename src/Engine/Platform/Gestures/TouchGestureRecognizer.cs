using System.Numerics;

namespace Engine;

/// <summary>
/// Finger and two-finger swipe events from the engine's touches: finger down (finger, position), finger up
/// (finger, position, seconds held), the touch count, and a two-finger swipe (start position, direction flag
/// right 1, left 2, up 4, down 8, velocity in pixels per second). A swipe is both fingers moving the same way
/// (within 45° of each other) by at least <see cref="MinSwipeDistanceDp"/> density-independent units within
/// <see cref="MaxSwipeSeconds"/>. One instance at a time, made by the initializer template
/// <see cref="InitializerTemplate"/>; it sees every touch, before the widget layer and the game take theirs.
/// <para>Each frame it reads the touches as gathered (<see cref="InputState.GetGatheredTouch"/>) and raises, in
/// this order: finger down for the fingers that went down, the swipe, finger up for the fingers that lifted (so a
/// swipe finished by lifting the fingers is heard before the lift). Held times are in unscaled seconds.</para>
/// </summary>
public sealed class TouchGestureRecognizer : ScriptBehaviour
{
    public const int Right = 1, Left = 2, Up = 4, Down = 8;
    public const float MinSwipeDistanceDp = 60f;
    public const float MaxSwipeSeconds = 0.5f;
    /// <summary>The two fingers' movements may differ in direction by at most this many degrees.</summary>
    public const float MaxSwipeSpreadDegrees = 45f;
    /// <summary>The density of a screen that reports none: one density-independent unit is one pixel at this dpi.</summary>
    public const float DefaultDpi = 160f;

    /// <summary>The resource name of the initializer template: an object that makes the recognizer once and removes itself.</summary>
    public const string InitializerTemplate = "TouchGestureRecognizerInitializer";
    /// <summary>The name of the recognizer's object.</summary>
    public const string ObjectName = "TouchGestureRecognizer";

    public delegate void SwipeHandler(Vector2 start, int direction, float velocity);
    public delegate void FingerDownHandler(int finger, Vector2 position);
    public delegate void FingerUpHandler(int finger, Vector2 position, float heldSeconds);

    static TouchGestureRecognizer? _instance;

    static TouchGestureRecognizer() => EngineContext.RegisterStaticReset(static () => _instance = null);

    /// <summary>The recognizer, or none before an initializer ran.</summary>
    public static TouchGestureRecognizer? Instance => _instance != null && !_instance.IsDestroyed ? _instance : null;

    public event SwipeHandler? TwoFingerSwipe;
    public event FingerDownHandler? FingerDown;
    public event FingerUpHandler? FingerUp;

    /// <summary>Fingers down now.</summary>
    public int TouchCount { get; private set; }

    readonly double[] _downAt = new double[InputState.MaxFingers];
    readonly Vector2[] _position = new Vector2[InputState.MaxFingers];
    readonly bool[] _down = new bool[InputState.MaxFingers];

    // the pair of fingers that may swipe: set when a finger going down makes exactly two
    int _pairA = -1, _pairB = -1;
    Vector2 _startA, _startB;
    double _pairAt;
    bool _swiped;

    /// <summary>Registers the initializer template with the resources (done once by the engine's platform set-up or a test).</summary>
    public static void RegisterInitializerTemplate(ResourceRegistry resources)
        => resources.RegisterTemplate(InitializerTemplate, static () =>
        {
            var go = new GameObject(InitializerTemplate);
            go.AddComponent<TouchGestureInitializer>();
            return go;
        });

    /// <summary>Makes the recognizer's object (kept across scenes) when there is none; the recognizer there otherwise.</summary>
    internal static TouchGestureRecognizer Ensure()
    {
        if (Instance is { } existing) return existing;
        var go = new GameObject(ObjectName);
        DontDestroyOnLoad(go);
        return go.AddComponent<TouchGestureRecognizer>();
    }

    protected internal override void Awake()
    {
        if (Instance != null && Instance != this) { Log.Warning($"a second {nameof(TouchGestureRecognizer)} on {GameObject.Name} removed"); Destroy(this); return; }
        _instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (_instance == this) _instance = null;
    }

    protected internal override void Update()
    {
        var input = EngineContext.Current.Input;
        double now = EngineContext.Current.Time.UnscaledTimeD;
        int n = input.GatheredTouchCount;

        int down = input.GatheredFingersDown;
        TouchCount = down;

        bool began = false;
        for (int i = 0; i < n; i++)
        {
            var t = input.GetGatheredTouch(i);
            _position[t.FingerId] = t.Position;
            if (t.Phase != TouchPhase.Began) continue;
            began = true;
            _down[t.FingerId] = true;
            _downAt[t.FingerId] = now;
            FingerDown?.Invoke(t.FingerId, t.Position);
        }

        if (began) StartPair(input, down, now);
        if (_pairA >= 0 && !_swiped) DetectSwipe(now);
        if (down != 2) _pairA = _pairB = -1;

        for (int i = 0; i < n; i++)
        {
            var t = input.GetGatheredTouch(i);
            if (t.Phase is not (TouchPhase.Ended or TouchPhase.Canceled) || !_down[t.FingerId]) continue;
            _down[t.FingerId] = false;
            FingerUp?.Invoke(t.FingerId, t.Position, (float)(now - _downAt[t.FingerId]));
        }
        ForgetVanishedFingers(input);
    }

    /// <summary>A finger it saw go down that is in no touch any more (its end fell in a frame it did not run) is up.</summary>
    void ForgetVanishedFingers(InputState input)
    {
        for (int f = 0; f < _down.Length; f++)
        {
            if (!_down[f]) continue;
            bool present = false;
            for (int i = 0; i < input.GatheredTouchCount && !present; i++) present = input.GetGatheredTouch(i).FingerId == f;
            if (!present) _down[f] = false;
        }
    }

    /// <summary>A finger went down: when exactly two are down now, they are a new pair that may swipe once.</summary>
    void StartPair(InputState input, int down, double now)
    {
        _pairA = _pairB = -1;
        if (down != 2) return;
        for (int i = 0; i < input.GatheredTouchCount; i++)
        {
            var t = input.GetGatheredTouch(i);
            if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            if (_pairA < 0) _pairA = t.FingerId; else _pairB = t.FingerId;
        }
        _startA = _position[_pairA];
        _startB = _position[_pairB];
        _pairAt = now;
        _swiped = false;
    }

    void DetectSwipe(double now)
    {
        float elapsed = (float)(now - _pairAt);
        if (elapsed > MaxSwipeSeconds + 1e-6f) return;
        var a = _position[_pairA] - _startA;
        var b = _position[_pairB] - _startB;
        float dpi = EngineContext.Current.Screen.Dpi;
        float minPixels = MinSwipeDistanceDp * (dpi > 0f ? dpi : DefaultDpi) / DefaultDpi;
        float la = a.Length(), lb = b.Length();
        if (la < minPixels || lb < minPixels) return;
        if (Vector2.Dot(a, b) < la * lb * MathF.Cos(MaxSwipeSpreadDegrees * MathF.PI / 180f) - 1e-4f) return;

        _swiped = true;
        var mean = (a + b) * 0.5f;
        int direction = MathF.Abs(mean.X) >= MathF.Abs(mean.Y) ? (mean.X > 0f ? Right : Left) : (mean.Y > 0f ? Up : Down);
        // a swipe within its first frame has moved over that frame's time
        float seconds = MathF.Max(elapsed, EngineContext.Current.Time.UnscaledDeltaTime);
        float velocity = seconds > 0f ? mean.Length() / seconds : 0f;
        TwoFingerSwipe?.Invoke((_startA + _startB) * 0.5f, direction, velocity);
    }
}
