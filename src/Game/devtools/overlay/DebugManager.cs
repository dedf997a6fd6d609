using System.Globalization;
using Engine;

namespace Restaurant;

/// <summary>
/// Shows and hides the developer overlay on a chord (Q and A together, or five fingers held), fills it with its
/// entries and, while the frame-rate counter shows, draws the food counts at the top right.
/// </summary>
public class DebugManager : ScriptBehaviour
{
    public const int FINGER_COUNT = 5;
    public const float FINGERS_TOUCHING_TIME = 0.1f;

    public static DebugManager? Instance { get; private set; }
    static bool _isHudActive;
    static bool _isDisabled;

    static DebugManager() => EngineContext.RegisterStaticReset(static () => { Instance = null; _isHudActive = false; _isDisabled = false; });

    public GameObject? HUD;
    public GameObject? FPSCounter;
    public GameObject? Logger;

    internal bool _isPressed;
    internal float _fingersTouchingCurrentTime;
    internal int _debugLoadScene;
    internal GuiStyle? _guiStyle;

    /// <summary>The food-count box's rows: their fixed starts, the counts last written and the texts made from them.</summary>
    static readonly string[] FoodRowStarts = [" Food Instances #", " Scene foods     #", " Tray foods        #", " Plating foods    #"];
    readonly int[] _foodCounts = [-1, -1, -1, -1];
    readonly string[] _foodRows = new string[4];
    readonly List<Widget> _entries = new();

    public static bool IsHudActive => _isHudActive;
    /// <summary>Set by "Disable Debug GUI"; it stays set for the rest of the process.</summary>
    public static bool IsDisabled => _isDisabled;

    /// <summary>The entries this manager put in the panel, in order.</summary>
    public IReadOnlyList<Widget> Entries => _entries;
    /// <summary>The food-count box's rows as last drawn (empty strings before the first drawing).</summary>
    public IReadOnlyList<string> FoodCountRows => _foodRows;
    /// <summary>The scene list position of the scene the selector last stood for.</summary>
    public int DebugLoadScene => _debugLoadScene;

    public void SetHudActive(bool active)
    {
        _isHudActive = active;
        _isPressed = false;
        HUD?.SetActive(active);
    }

    protected override void Awake()
    {
        Instance = this;
        Array.Fill(_foodRows, "");
        // taken before the overlay is hidden: the panel builder may live under the HUD and give up its place when hidden
        var gui = DebugGUI.Instance;
        SetHudActive(false);
        if (gui == null)
        {
            Log.Error("The debug overlay has no panel builder enabled in its scene; it gets no entries.");
            return;
        }
        Add(gui.Button("Toggle FPS Counter", () => Invert(FPSCounter)));
        Add(gui.Button("Toggle Logger", () => Invert(Logger)));
        Add(gui.Button("GC Collect", CollectGarbage));
        Add(gui.Button("Disable Debug GUI", DisableForGood));
        Add(gui.Button("Reload", () => SceneManager.LoadScene(SceneManager.ActiveScene.BuildIndex)));
        // the selector starts on the record of the scene that is showing (the first when none is)
        int option = TestScenesGUI.IndexOfLevel(SceneManager.ActiveScene.Name);
        _debugLoadScene = TestScenesGUI.scenes[option].levelIndex;
        Add(gui.Dropdown("Scene", TestScenesGUI.GetTestSceneNamesAsList(), LoadTestScene, option));
        Add(gui.Button("Shadows", ShadowManager.ToggleShadowRendering));
    }

    void Add(Widget? entry)
    {
        if (entry != null) _entries.Add(entry);
    }

    static void Invert(GameObject? go)
    {
        if (IsAlive(go)) go!.SetActive(!go.ActiveSelf);
    }

    static void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
    }

    void DisableForGood()
    {
        _isDisabled = true;
        SetHudActive(false);
    }

    void LoadTestScene(int option)
    {
        if ((uint)option >= (uint)TestScenesGUI.scenes.Count) return;
        var scene = TestScenesGUI.scenes[option];
        _debugLoadScene = scene.levelIndex;
        SceneManager.LoadScene(scene.levelName);
    }

    protected override void Update()
    {
        // every finger on the screen, the widgets' too; real frame time: the hold counts also while the game is paused or slowed down
        if (EngineContext.Current.Input.GatheredFingersDown == FINGER_COUNT) _fingersTouchingCurrentTime += Time.RealDeltaTime;
        else _fingersTouchingCurrentTime = 0f;

        bool chord = (Input.GetKey(KeyCode.Q) && Input.GetKey(KeyCode.A)) || _fingersTouchingCurrentTime >= FINGERS_TOUCHING_TIME;
        if (!chord || _isDisabled) _isPressed = false;
        else if (!_isPressed)
        {
            SetHudActive(!_isHudActive);
            _isPressed = true;
        }
    }

    protected override void OnGUI()
    {
        if (!IsAlive(FPSCounter) || !FPSCounter!.ActiveInHierarchy) return;
        var foods = RootBehaviour<Game>.Instance?.foodManager;
        if (!IsAlive(foods)) return;

        _guiStyle ??= new GuiStyle { TextColor = Color.White, Alignment = TextAnchor.UpperLeft, FontSize = Restaurant.FPSCounter.BoxFontSize };
        Gui.Color = Color.White;
        var rect = new Rect(Screen.Width - 130, 10, 130, 10);
        Gui.Box(new Rect(rect.X - 10, rect.Y - 5, 140, 8 * 10 + 5));
        SetFoodRow(0, foods!.GetFoodCount());
        SetFoodRow(1, foods.sceneFoods.Count);
        SetFoodRow(2, foods.trayFoods.Count);
        SetFoodRow(3, foods.platingFoods.Count);
        for (int i = 0; i < _foodRows.Length; i++)
        {
            Gui.Label(rect, _foodRows[i], _guiStyle);
            rect.Y += rect.Height + 10;
        }
    }

    /// <summary>Remakes a row's text only when its count changed, so that drawing the box makes no garbage.</summary>
    void SetFoodRow(int row, int count)
    {
        if (_foodCounts[row] == count) return;
        _foodCounts[row] = count;
        _foodRows[row] = FoodRowStarts[row] + count.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }
}
