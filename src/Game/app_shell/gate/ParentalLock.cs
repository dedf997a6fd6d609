using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;

namespace Restaurant;

/// <summary>
/// The parental gate: darkens the screen and asks, in the device's language, for a two-finger swipe in one of four
/// directions picked at random. Lifting the fingers closes it; it succeeds only when the last two-finger swipe went
/// the asked way. The back key closes it with the result so far. The caller hears the result once, when the gate's
/// object goes away (also by a scene change).
/// </summary>
public partial class ParentalLock : ScriptBehaviour
{
    public delegate void ParentalLockDelegate(bool success);

    public const string TemplateName = "ParentalLock";
    public const string LocalizationName = "localization";
    public const string BackgroundName = "parental_lock";
    /// <summary>The colour codes put in a direction text's {0} (opaque black) and {1} (opaque green).</summary>
    public const string TextColorCode = "#000000ff", DirectionColorCode = "#05c805ff";

    const float HideDelay = 0.1f, FadeDelay = 0.3f;

    static readonly int[] Directions = { TouchGestureRecognizer.Right, TouchGestureRecognizer.Left, TouchGestureRecognizer.Up, TouchGestureRecognizer.Down };

    /// <summary>Per size: content scale, box width and height, title and instruction font sizes, picture suffix.</summary>
    static readonly (int Scale, int Width, int Height, int TitleSize, int MessageSize, string Suffix)[] Sizes =
    {
        (1, 204, 114, 20, 13, ""),
        (2, 408, 229, 40, 26, "-hd"),
        (4, 816, 457, 80, 52, "-hd2"),
    };

    public Font? titleFont, messageFont;
    public int fontPadding;
    public Texture? background;
    public DisplayMetricsUtil.ResolutionType resolution;

    /// <summary>A gate is on screen: from <see cref="Show"/> until the gate goes away.</summary>
    public static bool visible;

    /// <summary>The gate draws its box and takes the back key.</summary>
    public bool guiActive = true;
    public ParentalLockDelegate? OnComplete;
    /// <summary>The asked direction, one of the recognizer's direction flags.</summary>
    public int direction;
    /// <summary>Whether the last two-finger swipe went in <see cref="direction"/>.</summary>
    public bool result;
    /// <summary>The texts of the device's language.</summary>
    public Dictionary<string, string> language = new();
    /// <summary>Game time when the gate began to listen.</summary>
    public float startTime;
    public int fingersDown;

    /// <summary>
    /// Stands in for the recognizer in tests: while set, the gate subscribes to nothing (the test calls its
    /// handlers) and this answers the touches down.
    /// </summary>
    internal static Func<int>? FakeTouchCount;

    TouchGestureRecognizer? _recognizer;
    Routine? _hiding;
    int _instructionDirection;
    string _instruction = "";

    static ParentalLock() => EngineContext.RegisterStaticReset(static () => { visible = false; FakeTouchCount = null; });

    /// <summary>Opens a gate; a second request while one is up is answered false at once.</summary>
    public static void Show(ParentalLockDelegate? onComplete)
    {
        Resources.Instantiate(TouchGestureRecognizer.InitializerTemplate);
        if (visible)
        {
            onComplete?.Invoke(false);
            return;
        }
        var gate = Resources.Instantiate(TemplateName)?.GetComponent<ParentalLock>();
        if (gate == null)
        {
            Log.Error($"template \"{TemplateName}\" has no {nameof(ParentalLock)}; the gate answers false");
            onComplete?.Invoke(false);
            return;
        }
        visible = true;
        gate.OnComplete = onComplete;
        gate.guiActive = true;
    }

    /// <summary>The size for a density class and screen size.</summary>
    public static ParentalLockSize SizeOf(DisplayMetricsUtil.ResolutionType resolution, int width, int height)
    {
        if (resolution == DisplayMetricsUtil.ResolutionType.xhdpi && width > 800 && height > 800) return ParentalLockSize.Large;
        if (resolution is DisplayMetricsUtil.ResolutionType.hdpi or DisplayMetricsUtil.ResolutionType.xhdpi || width > 600) return ParentalLockSize.Medium;
        return ParentalLockSize.Small;
    }

    /// <summary>The size on the current screen.</summary>
    public ParentalLockSize Size => SizeOf(resolution, Screen.Width, Screen.Height);

    protected override void Awake()
    {
        resolution = DisplayMetricsUtil.GetResolutionType();
        Transform.LocalScale = Vector3.Zero;
        Transform.Position = new Vector3(0.5f, 0.5f, 0f);
        var overlay = GameObject.AddComponent<FullscreenOverlay>();
        overlay.Color = new Color(0f, 0f, 0f, 0.5f);
        overlay.GUIDepth = 1;
        direction = Directions[EngineContext.Current.Random.Next(Directions.Length)];
        background = Resources.Load<Texture>(BackgroundName + Sizes[(int)Size].Suffix);
        language = LoadLanguage();
        var fontName = Text("parental-lock-font");
        titleFont = messageFont = fontName.Length > 0 ? Resources.Load<Font>(fontName) : null;
        int.TryParse(Text("parental-lock-font-padding"), NumberStyles.Integer, CultureInfo.InvariantCulture, out fontPadding);
    }

    /// <summary>The entry of the device's language in the "localization" texts, else "default".</summary>
    static Dictionary<string, string> LoadLanguage()
    {
        string? code = null;
        try { code = Kivo.Hublet.Facade.DeviceInfo()?.GetValueOrDefault("Language")?.ToString(); }
        catch (Exception e) { Log.Warning($"device information unavailable ({e.GetType().Name})"); }
        var all = ParseLocalization(Resources.Load<string>(LocalizationName));
        if (code == null || !all.TryGetValue(code, out var entry))
        {
            Log.Warning("No language found for " + code);
            entry = all.GetValueOrDefault("default");
        }
        return entry ?? new Dictionary<string, string>();
    }

    static Dictionary<string, Dictionary<string, string>> ParseLocalization(string? json)
    {
        if (json == null) return new();
        try { return JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(json) ?? new(); }
        catch (JsonException) { Log.Error($"\"{LocalizationName}\" is not a JSON object of texts ({json.Length} chars)"); }
        return new();
    }

    string Text(string key) => language.GetValueOrDefault(key) ?? "";

    /// <summary>The direction text of <see cref="direction"/> with its colour codes filled in.</summary>
    string Instruction()
    {
        if (_instructionDirection == direction) return _instruction;
        string key = direction switch
        {
            TouchGestureRecognizer.Right => "parental-lock-direction-right",
            TouchGestureRecognizer.Left => "parental-lock-direction-left",
            TouchGestureRecognizer.Up => "parental-lock-direction-up",
            _ => "parental-lock-direction-down",
        };
        var format = Text(key);
        try { _instruction = string.Format(CultureInfo.InvariantCulture, format, TextColorCode, DirectionColorCode); }
        catch (FormatException) { Log.Error($"\"{key}\" is not a format text"); _instruction = ""; }
        _instructionDirection = direction;
        return _instruction;
    }

    protected override void OnEnable()
    {
        startTime = Time.CurrentTime;
        if (FakeTouchCount != null) return;
        _recognizer = TouchGestureRecognizer.Instance;
        if (_recognizer == null)
        {
            Log.Warning("no touch-gesture recognizer: the gate hears only the back key");
            return;
        }
        _recognizer.TwoFingerSwipe += OnTwoFingerSwipe;
        _recognizer.FingerDown += OnFingerDown;
        _recognizer.FingerUp += OnFingerUp;
    }

    protected override void OnDisable()
    {
        if (_recognizer == null) return;
        _recognizer.TwoFingerSwipe -= OnTwoFingerSwipe;
        _recognizer.FingerDown -= OnFingerDown;
        _recognizer.FingerUp -= OnFingerUp;
        _recognizer = null;
    }

    /// <summary>The gate is gone (hidden or taken by a scene change): none is on screen, and the caller hears the result.</summary>
    protected override void OnDestroy()
    {
        visible = false;
        var done = OnComplete;
        OnComplete = null;
        done?.Invoke(result);
    }

    int TouchesDown => FakeTouchCount?.Invoke() ?? _recognizer?.TouchCount ?? 0;

    internal void OnTwoFingerSwipe(Vector2 start, int swipeDirection, float velocity) => result = swipeDirection == direction;

    internal void OnFingerDown(int finger, Vector2 position)
    {
        fingersDown++;
        Log.Info("OnFingerDown -> Fingers down: " + fingersDown);
    }

    internal void OnFingerUp(int finger, Vector2 position, float heldSeconds)
    {
        if (fingersDown == 0)
        {
            Log.Info("Finger up without being down");
            return;
        }
        Log.Info("OnFingerUp -> Fingers down: " + fingersDown);
        fingersDown--;
        if (!visible) return;
        // a finger that went down before the gate listened is not an answer
        if (Time.CurrentTime - startTime < heldSeconds) return;
        if (TouchesDown > 0) return;
        Hide();
    }

    protected override void Update()
    {
        if (guiActive && visible && Input.GetKeyDown(KeyCode.Escape)) Hide();
    }

    void Hide() => _hiding ??= StartRoutine(Hiding());

    IEnumerator Hiding()
    {
        yield return new WaitForSeconds(HideDelay);
        guiActive = false;
        yield return new WaitForSeconds(FadeDelay);
        visible = false;
        Destroy(GameObject);
    }

    protected override void OnGUI()
    {
        if (!guiActive) return;
        var size = Sizes[(int)Size];
        int s = size.Scale;
        float w = Screen.Width, h = Screen.Height;
        Gui.Depth = 0;
        if (background != null) Gui.DrawTexture(new Rect((w - size.Width) * 0.5f, (h - size.Height) * 0.5f, size.Width, size.Height), background);
        float x = w * 0.5f - size.Width * 0.5f;
        FancyLabel.DrawTextWithSize(new Rect(x, h * 0.5f - 0.32f * size.Height, size.Width, 20 * s), Text("parental-lock-title"),
            titleFont, null, null, size.TitleSize, FancyLabel.Alignment.Center, s * fontPadding);
        FancyLabel.DrawTextWithSize(new Rect(x, h * 0.5f + 6 * s, size.Width, 40 * s), Instruction(),
            messageFont, null, null, size.MessageSize, FancyLabel.Alignment.Center, s * fontPadding);
    }
}
