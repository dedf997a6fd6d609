/*
 * Gathers the touch parts in Setup and passes the enable, start, update, end and disable hooks on
 * to them, with stationStarted marking the span between start and end. Touches arrive as rays:
 * SelectToolFromTouchRay and ReleaseToolFromTouchRay find the part through PartHitBy, and
 * selectedToolGUI links a press to its release and to the next station entry. Setup has to run
 * before the hooks and touches, because the part array is empty until then. The empty virtual
 * methods are there for subclasses to override.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Base of every station. A station never ticks itself: the station manager and the row slide call its hooks;
/// it owns the touchable parts found among its children and carries the settings the food model reads.
/// </summary>
public class Station : MasterBehaviour
{
    public const float TouchRayLength = 100f;

    // ---- editor settings ----
    public int arrayIndex = -1;
    public StationGroup? stationGroup;
    public StationType type = StationType.None;
    public StationSetupType setupType = StationSetupType.None;
    /// <summary>The drag area: a touch whose ray meets its bounds may slide the station row.</summary>
    public BoxCollider3D? touchCollider;
    public ToolGUI? selectedToolGUI;
    public SAEffect? stationIntroSound;
    public bool toolSelectionOnStationEntry = true;
    public bool isInterestedInCollisionsWithNonFoods;
    public Collider3D[] particleColliders = Array.Empty<Collider3D>();
    public StationNavigationButtonType leftNavigationButton = StationNavigationButtonType.None;
    public StationNavigationButtonType rightNavigationButton = StationNavigationButtonType.None;
    public bool showTrayButton = true;
    public bool spawningFoodFromTrayClosesTray;
    public bool moveFoodBetweenStations;
    public bool foodCanChangeStation = true;
    public bool foodCanBeSpawned = true;
    public Vector3 openTrayOffset;
    public Vector3 openTrayRotation;
    public Transform? cameraSetup;
    public StationCameraConfiguration? cameraConfiguration;
    public bool applyInteractionSettings;
    public float grabFoodRadius = 0.2f;
    public Vector2 movementLimits = new(-1f, 1f);
    public int sceneFoodCountLimit = -1;
    public float sceneFoodAreaLimit = -1f;
    public Transform? physicsPlaneTransform;
    public Vector3 gravity = new(0f, -9.81f, 0f);
    public float linearDrag;
    public float angularDrag = 0.05f;
    public bool depthFakePhysicsEnabled;
    public GameObject? foodDraggerPrefab;
    public Transform? foodSpawnTransform;
    public bool createPhysicalFoodLimit;
    public bool enableeHeatDissipation = true;
    public bool enableHeatSteam = true;
    public bool enableHeatBubles = true;

    // ---- run-time ----
    protected ToolGUI[] _toolGUIs = Array.Empty<ToolGUI>();
    protected StationDragging? _stationDragging;
    protected StationManager? _stationManager;
    /// <summary>
    /// Set by the first start and not cleared afterwards, so the intro sound plays on the first
    /// visit only.
    /// </summary>
    bool _stationVisited;
    BoxCollider2D[]? _sideColliders;

    public bool stationStarted { get; private set; }
    public StationManager? stationManager => _stationManager;
    public bool StationVisited => _stationVisited;
    public IReadOnlyList<ToolGUI> ToolGUIs => _toolGUIs;
    public BoxCollider2D[]? SideColliders => _sideColliders;

    public override void Init()
    {
        base.Init();
        cameraConfiguration ??= new StationCameraConfiguration();
        // A transform already set in the configuration wins; cameraSetup only fills the gap.
        if (cameraConfiguration.cameraTransform == null) cameraConfiguration.cameraTransform = cameraSetup;
    }

    public override void Setup()
    {
        stationStarted = false;
        var parts = new List<ToolGUI>();
        GameObject.GetComponentsInChildren(false, parts);
        _toolGUIs = parts.ToArray();
        _stationManager = RootBehaviour<Game>.Instance?.stationManager;
        _stationDragging = _stationManager?.stationDragging;
        // Without a configured choice the first part found becomes the one pressed on entry.
        if (selectedToolGUI == null && _toolGUIs.Length > 0) selectedToolGUI = _toolGUIs[0];
    }

    // ---- station hooks ----
    public virtual void OnStationEnable()
    {
        for (int i = 0; i < _toolGUIs.Length; i++) _toolGUIs[i].OnStationEnable();
    }

    public virtual void OnStationStart()
    {
        stationStarted = true;
        // The null touch tells the part that no finger is behind this press.
        if (toolSelectionOnStationEntry && selectedToolGUI != null) selectedToolGUI.PressOnToolGUI(null);
        // The radius is static and shared by the stations, so it is written in both cases;
        // otherwise the previous station's value would stay in force.
        FoodManager.grabbingRadius = applyInteractionSettings ? grabFoodRadius : FoodManager.defaultGrabbingRadius;
        for (int i = 0; i < _toolGUIs.Length; i++) _toolGUIs[i]._OnStationStart();
        if (!_stationVisited && stationIntroSound != null) AudioManager.PlayEffect(stationIntroSound, 0f, -1f, -1f);
        _stationVisited = true;
        // Walls are built at the first start that asks for them and kept, so later visits add no
        // second pair.
        if (createPhysicalFoodLimit && _sideColliders == null) CreateSideWalls();
    }

    public virtual void OnStationUpdate()
    {
        for (int i = 0; i < _toolGUIs.Length; i++) _toolGUIs[i].OnStationUpdate();
    }

    public virtual void OnMoveSceneFoodToTray() { }

    public virtual void OnStationEnd()
    {
        // An end without a matching start is ignored, so the exit is tracked and the parts are
        // ended once per start.
        if (!stationStarted) return;
        stationStarted = false;
        // The manager's current type is reported when there is a manager, and this station's own
        // type otherwise.
        Tracking.OnStationExit(_stationManager != null ? _stationManager.type : type);
        for (int i = 0; i < _toolGUIs.Length; i++) _toolGUIs[i]._OnStationEnd();
    }

    public virtual void OnStationTransitionIn() { }
    public virtual void OnStationTransitionOut() { }

    public virtual void OnStationDisable()
    {
        for (int i = 0; i < _toolGUIs.Length; i++) _toolGUIs[i].OnStationDisable();
    }

    public virtual void SelectToolGUI(ToolGUI toolGUI, STTouch? touch)
    {
        // A part that may not be remembered clears the selection instead, so ReleaseToolGUI will
        // pass it over and the next entry has no part to press.
        selectedToolGUI = toolGUI.canBeRememberedAsSelectedToolGUI ? toolGUI : null;
        toolGUI.PressOnToolGUI(touch);
    }

    public virtual void ReleaseToolGUI(ToolGUI toolGUI, STTouch? touch)
    {
        bool dragging = _stationDragging != null && _stationDragging.IsDragging();
        // A release reaches the part only if it is still the selected one and the row is not being
        // dragged, so a slide across the row does not also trigger the part.
        if (!dragging && toolGUI == selectedToolGUI) toolGUI.ReleaseOnToolGUI(touch);
    }

    public virtual void OnFoodRemovedFromScene(SceneFood sceneFood) { }
    public virtual void OnFinnishFoodLerp(SceneFood sceneFood) { }
    public virtual void OnCondimentParticleCollision(Condiment condiment, ParticleCollisionEvent collisionEvent) { }
    public virtual void OnCondimentParticleEnter(Condiment condiment, Vector3 position) { }
    /// <summary>
    /// Null means the station has no piece of its own to hand over; a subclass may return a
    /// different instance from the one asked for.
    /// </summary>
    public virtual FoodInstance? TryGettingDraggedFood(FoodInstance foodInstance) => null;
    public virtual bool InterceptTouch(STTouch touch) => false;
    public virtual void OnFoodCreate(Food food) { }

    // ---- touch operations ----
    public bool SelectToolFromTouchRay(Ray ray, STTouch touch, out bool decreaseSensitivityToStartDrag)
    {
        // Stays false when no part is hit; otherwise it takes the part's own setting after the
        // press.
        decreaseSensitivityToStartDrag = false;
        var part = PartHitBy(ray);
        if (part == null) return false;
        SelectToolGUI(part, touch);
        decreaseSensitivityToStartDrag = part.decreaseSensitivityToStartDrag;
        return true;
    }

    public void ReleaseToolFromTouchRay(Ray ray, STTouch touch)
    {
        // The ray is cast afresh at release, so a finger that has slid off the part releases
        // nothing.
        var part = PartHitBy(ray);
        if (part != null) ReleaseToolGUI(part, touch);
    }

    ToolGUI? PartHitBy(Ray ray)
    {
        // A known layer becomes a one-bit mask, for example layer 8 gives 256; a negative layer
        // gives -1, which has all bits set and so filters nothing out.
        int mask = ToolGUI.layer >= 0 ? 1 << ToolGUI.layer : -1;
        if (!Physics3D.Raycast(ray, out var hit, TouchRayLength, mask)) return null;
        for (int i = 0; i < _toolGUIs.Length; i++)
            if (_toolGUIs[i].HasCollider(hit.Collider)) return _toolGUIs[i];
        // The ray met a collider that belongs to none of this station's parts, which counts as no
        // hit.
        return null;
    }

    // ---- queries ----
    public bool IsFlipped() => gravity.Y > -0.01f;
    /// <summary>
    /// Any vertical pull counts, upward or downward; only a gravity with Y exactly 0 gives false.
    /// </summary>
    public bool HasVerticalView() => gravity.Y != 0f;

    public Transform GetTargetTransform()
        => cameraConfiguration?.cameraTransform != null ? cameraConfiguration.cameraTransform : Transform;

    /// <summary>
    /// Falls back to the physics plane's transform and is null when neither is set, so callers must
    /// check.
    /// </summary>
    public Transform? GetFoodSpawnTransform() => foodSpawnTransform != null ? foodSpawnTransform : physicsPlaneTransform;

    public PlaneF GetFoodSpawnPlane(float offset)
    {
        var t = physicsPlaneTransform != null ? physicsPlaneTransform : Transform;
        var n = t.Forward;
        // The offset runs along the plane's forward axis: with the transform at the origin and
        // forward (0, 0, 1), an offset of 0.5 gives a plane through (0, 0, 0.5).
        return new PlaneF(n, t.Position + n * offset);
    }

    public GameObject? GetFoodDraggerPrefab() => foodDraggerPrefab;

    public List<ToolGUI> GetToolGUIsWithToolTypeInArray(ToolType[] toolTypes)
    {
        var list = new List<ToolGUI>();
        // Matches keep the order of the part array, and the list is empty rather than null when no
        // tool type fits.
        for (int i = 0; i < _toolGUIs.Length; i++)
            if (Array.IndexOf(toolTypes, _toolGUIs[i].tool) >= 0) list.Add(_toolGUIs[i]);
        return list;
    }

    void CreateSideWalls()
    {
        var cfg = cameraConfiguration;
        var depthPos = physicsPlaneTransform != null ? physicsPlaneTransform.Position : Transform.Position;
        _sideColliders = new BoxCollider2D[2];
        for (int i = 0; i < 2; i++)
        {
            var go = new GameObject(i == 0 ? "SideWallLeft" : "SideWallRight");
            go.Transform.SetParent(Transform, false);
            // Viewport x 0 is the left edge of the view and 1 the right, both at half height; the
            // position is then taken at the depth of the physics plane.
            var viewport = new Vector2(i == 0 ? 0f : 1f, 0.5f);
            go.Transform.Position = cfg != null ? cfg.StationViewportToWorldPoint(viewport, depthPos) : depthPos;
            var box = go.AddComponent<BoxCollider2D>();
            box.Size = new Vector2(1f, 10f);
            // Shifting the box by half its width of 1 puts one face on the view edge: the left
            // wall spans local x 0 to 1, the right one -1 to 0.
            box.Offset = new Vector2(i == 0 ? 0.5f : -0.5f, 0f);
            _sideColliders[i] = box;
        }
    }
}
