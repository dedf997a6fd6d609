using System.Numerics;

namespace Engine;

/// <summary>
/// Per-engine input: what the host reports (mouse, keys, real touches, injected events) turned into
/// this frame's touches and key edges. All fingers take one path: each source queues finger events that are
/// resolved once per frame. The mouse is finger 0; holding the two-finger modifier adds finger 1
/// mirrored around the point where the modifier was pressed; holding the side-by-side modifier adds finger 1
/// beside finger 0, moving with it; holding the five-finger key adds fingers 0..4.
/// <para>The frame's touches and key presses are offered first to the platform host's layer
/// (<see cref="HostLayer"/>), then the touches to the widget layer (<see cref="TouchConsumer"/>); the game sees
/// what neither took.</para>
/// </summary>
public sealed class InputState
{
    public const int MaxFingers = 16;
    public const KeyCode TwoFingerModifier = KeyCode.LeftControl;
    /// <summary>Held while dragging: finger 1 goes down <see cref="SideBySideOffset"/> to the right of finger 0 and moves with it.</summary>
    public const KeyCode SideBySideModifier = KeyCode.LeftShift;
    public const float SideBySideOffset = 80f;
    public const KeyCode FiveFingerKey = KeyCode.F5;
    public const float FiveFingerRadius = 60f;

    struct Finger
    {
        public bool Down, WasDown;
        public Vector2 Pos, PrevPos;
    }

    readonly Finger[] _fingers = new Finger[MaxFingers];
    readonly Touch[] _touches = new Touch[MaxFingers];
    int _touchCount;
    // the touches as gathered, before the host layer and the widgets took theirs
    readonly Touch[] _gathered = new Touch[MaxFingers];
    int _gatheredCount;

    readonly bool[] _keys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _hostKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _pulseKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _scriptKeys = new bool[(int)KeyCode.Count];
    // the keys as reported, before the host layer claimed its presses
    readonly bool[] _rawKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _prevRawKeys = new bool[(int)KeyCode.Count];
    readonly bool[] _claimedKeys = new bool[(int)KeyCode.Count];

    // host-reported pointer
    Vector2 _mousePos;
    bool _mouseLeft, _mouseRight, _mouseMiddle;
    bool _prevMouseLeft, _prevMouseRight, _prevMouseMiddle;
    bool _frameMouseLeft, _frameMouseRight, _frameMouseMiddle;
    public float ScrollDelta { get; private set; }
    float _hostScroll;

    // every finger source queues its events here: the mouse fingers, a touch screen, scripts and tests
    readonly FingerEvents _fingerEvents = new(MaxFingers);
    readonly MouseFingers _mouseFingers = new();

    // real touch screen: when present it replaces the mouse fingers
    readonly List<(int id, Vector2 pos)> _realTouches = new();
    readonly SampledFingers _touchScreen = new(MaxFingers);
    readonly bool[] _touchScreenDown = new bool[MaxFingers];
    readonly Vector2[] _touchScreenPos = new Vector2[MaxFingers];

    // ---- host side ----
    public void SetMouse(Vector2 positionBottomLeft, bool left, bool right, bool middle, float scroll = 0f)
    {
        _mousePos = positionBottomLeft;
        _mouseLeft = left; _mouseRight = right; _mouseMiddle = middle;
        _hostScroll = scroll;
    }

    public void SetKey(KeyCode key, bool down) { if (key > KeyCode.None && key < KeyCode.Count) _hostKeys[(int)key] = down; }

    /// <summary>Presses a key for exactly one frame (scripts, tests).</summary>
    public void PulseKey(KeyCode key) { if (key > KeyCode.None && key < KeyCode.Count) _pulseKeys[(int)key] = true; }

    /// <summary>Holds a key down from the next frame until released here (scripts), whatever the host reports.</summary>
    public void HoldScriptKey(KeyCode key, bool down) { if (key > KeyCode.None && key < KeyCode.Count) _scriptKeys[(int)key] = down; }

    public void SetRealTouches(IReadOnlyList<(int id, Vector2 pos)> touches)
    {
        _realTouches.Clear();
        for (int i = 0; i < touches.Count; i++) _realTouches.Add(touches[i]);
    }

    /// <summary>Queues a finger event for the next frame, on the same path as the mouse fingers. Down and up in one
    /// frame are spread over two frames.</summary>
    public void InjectDown(int finger, Vector2 pos) => _fingerEvents.Down(finger, pos);
    public void InjectMove(int finger, Vector2 pos) => _fingerEvents.Move(finger, pos);
    public void InjectUp(int finger, Vector2 pos) => _fingerEvents.Up(finger, pos);

    /// <summary>Whether finger events wait for a later frame.</summary>
    public bool HasPendingInjected => _fingerEvents.HasPending;

    // ---- frame ----
    internal void BeginFrame()
    {
        _prevMouseLeft = _frameMouseLeft; _prevMouseRight = _frameMouseRight; _prevMouseMiddle = _frameMouseMiddle;
        _frameMouseLeft = _mouseLeft; _frameMouseRight = _mouseRight; _frameMouseMiddle = _mouseMiddle;
        Array.Copy(_rawKeys, _prevRawKeys, _rawKeys.Length);
        for (int i = 0; i < _rawKeys.Length; i++) { _rawKeys[i] = _hostKeys[i] || _pulseKeys[i] || _scriptKeys[i]; _pulseKeys[i] = false; }
        Array.Copy(_keys, _prevKeys, _keys.Length);
        ClaimHostKeys();
        ScrollDelta = _hostScroll; _hostScroll = 0f;

        for (int i = 0; i < MaxFingers; i++) { _fingers[i].WasDown = _fingers[i].Down; _fingers[i].PrevPos = _fingers[i].Pos; }

        ReportTouchScreen();
        if (_realTouches.Count > 0) _mouseFingers.LiftAll(_fingerEvents);
        else
        {
            // the stand-in fingers read the keys as pressed: the fingers they make are offered to the host layer as touches
            bool mirror = _rawKeys[(int)TwoFingerModifier] || _rawKeys[(int)KeyCode.RightControl];
            _mouseFingers.Report(_fingerEvents, _mousePos, _mouseLeft, mirror, _rawKeys[(int)SideBySideModifier], _rawKeys[(int)FiveFingerKey]);
        }
        _fingerEvents.Resolve();
        for (int f = 0; f < MaxFingers; f++) { _fingers[f].Down = _fingerEvents.IsDown(f); _fingers[f].Pos = _fingerEvents.Position(f); }

        _touchCount = 0;
        for (int f = 0; f < MaxFingers; f++)
        {
            ref var fi = ref _fingers[f];
            if (!fi.Down && !fi.WasDown) continue;
            TouchPhase phase;
            if (fi.Down && !fi.WasDown) { phase = TouchPhase.Began; fi.PrevPos = fi.Pos; }
            else if (!fi.Down) phase = TouchPhase.Ended; // keeps the last position its source gave
            else phase = fi.Pos != fi.PrevPos ? TouchPhase.Moved : TouchPhase.Stationary;
            _touches[_touchCount++] = new Touch
            {
                FingerId = f,
                Phase = phase,
                Position = fi.Pos,
                RawPosition = fi.Pos,
                DeltaPosition = fi.Pos - fi.PrevPos,
                TapCount = 1,
            };
        }
        Array.Copy(_touches, _gathered, _touchCount);
        _gatheredCount = _touchCount;

        FilterHostTouches();
        FilterConsumedTouches();
    }

    /// <summary>Every touch of this frame as gathered, before the host layer and the widgets took theirs (gesture recognizers).</summary>
    public int GatheredTouchCount => _gatheredCount;
    public Touch GetGatheredTouch(int index) => (uint)index < (uint)_gatheredCount ? _gathered[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The gathered touches still on the screen: those that ended or were called off in this frame are not.</summary>
    public int GatheredFingersDown
    {
        get
        {
            int down = 0;
            for (int i = 0; i < _gatheredCount; i++) if (_gathered[i].Phase is not (TouchPhase.Ended or TouchPhase.Canceled)) down++;
            return down;
        }
    }

    // ---- the platform host's layer takes touches and keys before the widgets and the game ----
    /// <summary>The platform host's own screen layer, offered touches and key presses first.</summary>
    public IHostInputLayer? HostLayer { get; set; }
    readonly bool[] _hostFingers = new bool[MaxFingers];

    /// <summary>
    /// Hands the host layer its touches: all of them while it captures everything, else those that began where it
    /// claims them, for as long as their finger stays down. They are taken out of the frame's list.
    /// </summary>
    void FilterHostTouches()
    {
        var layer = HostLayer;
        if (layer == null) { Array.Clear(_hostFingers); return; }
        bool all = Ask(layer, static (l, _) => l.CapturesAll, 0);
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            ref readonly var t = ref _touches[i];
            int f = t.FingerId;
            // a finger the layer took stays the layer's until it lifts, also when its panel closes meanwhile
            if (t.Phase == TouchPhase.Began) _hostFingers[f] = all || Ask(layer, static (l, p) => l.ClaimsTouchAt(p), t.Position);
            else if (all) _hostFingers[f] = true;
            if (_hostFingers[f])
            {
                if (t.Phase is TouchPhase.Ended or TouchPhase.Canceled) _hostFingers[f] = false;
                try { layer.OnTouch(in t); }
                catch (Exception e) { EngineContext.Current.ReportException(e, null, "host layer touch"); }
            }
            else _touches[kept++] = t;
        }
        _touchCount = kept;
    }

    /// <summary>
    /// The game's key state from the reported one: a press the host layer claims is hidden from the game until the
    /// key is released. While the layer captures everything it is still told of each press, and every press is its own.
    /// </summary>
    void ClaimHostKeys()
    {
        var layer = HostLayer;
        bool all = layer != null && Ask(layer, static (l, _) => l.CapturesAll, 0);
        for (int i = 1; i < _keys.Length; i++)
        {
            if (!_rawKeys[i]) _claimedKeys[i] = false;
            else if (!_prevRawKeys[i] && layer != null && (Ask(layer, static (l, k) => l.OnKeyDown(k), (KeyCode)i) || all)) _claimedKeys[i] = true;
            _keys[i] = _rawKeys[i] && !_claimedKeys[i];
        }
    }

    /// <summary>A question to the host layer; one that fails is reported and answered no, and the frame goes on.</summary>
    static bool Ask<T>(IHostInputLayer layer, Func<IHostInputLayer, T, bool> question, T arg)
    {
        try { return question(layer, arg); }
        catch (Exception e) { EngineContext.Current.ReportException(e, null, "host layer"); return false; }
    }

    // ---- widgets take touches before the game ----
    /// <summary>The widget layer, offered every touch first; what it takes the game does not see.</summary>
    public ITouchConsumer? TouchConsumer { get; set; }
    readonly Touch[] _consumed = new Touch[MaxFingers];
    int _consumedCount;

    void FilterConsumedTouches()
    {
        _consumedCount = 0;
        var consumer = TouchConsumer;
        if (consumer == null) return;
        consumer.BeginTouches();
        int kept = 0;
        for (int i = 0; i < _touchCount; i++)
        {
            if (consumer.TakeTouch(in _touches[i])) _consumed[_consumedCount++] = _touches[i];
            else _touches[kept++] = _touches[i];
        }
        _touchCount = kept;
    }

    /// <summary>Touches that a widget took this frame (not in <see cref="TouchCount"/>).</summary>
    public int ConsumedTouchCount => _consumedCount;
    public Touch GetConsumedTouch(int index) => (uint)index < (uint)_consumedCount ? _consumed[index] : throw new ArgumentOutOfRangeException(nameof(index));
    /// <summary>Whether a screen position is over a widget that takes touches.</summary>
    public bool IsPointerOverWidget(Vector2 screenPosition) => TouchConsumer?.IsOver(screenPosition) ?? false;

    void ReportTouchScreen()
    {
        Array.Clear(_touchScreenDown);
        for (int i = 0; i < _realTouches.Count && i < MaxFingers; i++)
        {
            var (id, pos) = _realTouches[i];
            int f = Math.Clamp(id, 0, MaxFingers - 1);
            _touchScreenDown[f] = true;
            _touchScreenPos[f] = pos;
        }
        for (int f = 0; f < MaxFingers; f++)
            _touchScreen.Report(_fingerEvents, f, _touchScreenDown[f], _touchScreenDown[f] ? _touchScreenPos[f] : _touchScreen.Position(f));
    }

    /// <summary>Lifts every finger where it is and drops queued finger events; fingers still held go down again.</summary>
    internal void ReleaseAll()
    {
        _fingerEvents.ReleaseAll();
        _mouseFingers.Reset();
        _touchScreen.Reset();
    }

    // ---- queries ----
    public int TouchCount => _touchCount;
    public Touch GetTouch(int index) => (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public bool GetKey(KeyCode k) => _keys[(int)k];
    public bool GetKeyDown(KeyCode k) => _keys[(int)k] && !_prevKeys[(int)k];
    public bool GetKeyUp(KeyCode k) => !_keys[(int)k] && _prevKeys[(int)k];
    public Vector2 MousePosition => _mousePos;
    public bool GetMouseButton(int b) => b switch { 0 => _frameMouseLeft, 1 => _frameMouseRight, 2 => _frameMouseMiddle, _ => false };
    public bool GetMouseButtonDown(int b) => b switch { 0 => _frameMouseLeft && !_prevMouseLeft, 1 => _frameMouseRight && !_prevMouseRight, 2 => _frameMouseMiddle && !_prevMouseMiddle, _ => false };
    public bool AnyKeyDown { get { for (int i = 1; i < _keys.Length; i++) if (_keys[i] && !_prevKeys[i]) return true; return false; } }
}

/// <summary>Static access to the current engine's input.</summary>
public static class Input
{
    static InputState S => EngineContext.Current.Input;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    public static bool GetKey(KeyCode k) => S.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => S.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => S.GetKeyUp(k);
    public static Vector2 MousePosition => S.MousePosition;
    public static bool GetMouseButton(int b) => S.GetMouseButton(b);
    public static float ScrollDelta => S.ScrollDelta;
    public static bool AnyKeyDown => S.AnyKeyDown;
    /// <summary>Whether a screen position is over a widget that takes touches.</summary>
    public static bool IsPointerOverWidget(Vector2 screenPosition) => S.IsPointerOverWidget(screenPosition);
    /// <summary>Whether the platform delivers real touches (the desktop's mouse stands in as finger 0 either way).</summary>
    public static bool TouchSupported => true;
}
