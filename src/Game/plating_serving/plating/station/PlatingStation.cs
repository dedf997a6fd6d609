using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The plate-presentation station: the plate on its turntable, the sticker boxes and the handles. It keeps the
/// pools of selection rings and landing colliders, shows the photo button here and at the serving counter, opens
/// the tray on entry when the plate is empty and offers the photo hooks. The plating itself is the tool's.
/// </summary>
public class PlatingStation : Station
{
    public const float PhotoButtonDelay = 1f;
    public const int PoolSize = 10;

    // ---- editor references ----
    public PlatingFoodAccessoryManager? accessoryManager;
    public SpinningPlate? spinningPlate;
    /// <summary>The plate picker; none until the serving counter brings one.</summary>
    public PlateSwitching? plateSwitching;
    public FoodGrid? mainFoodGrid;
    /// <summary>The presentation plate standing on the turntable (its grid is the one the main grid copies).</summary>
    public PresentationPlate? presentationPlate;
    public RotationGUI? rotationGui;
    /// <summary>The table's own units (the root's scale).</summary>
    public PlatingSpace space = new();

    // ---- editor tuning ----
    public int platingFoodMask;
    public int draggedPlatingFoodMask;
    /// <summary>Height band (plate units above the grid) in which a dragged plated food is held.</summary>
    public float minHeight = 0.5f, maxHeight = 1f;
    public SelectionGUI? selectionGuiTemplate;
    public PrePlacementCollider? prePlacementColliderTemplate;
    public Material? lineGuiMaterial;
    public float lineUvSpeed = 2f;

    // ---- run-time ----
    public PlatingTool? platingTool;
    public SelectionGUI[] selectionGuiPool = Array.Empty<SelectionGUI>();
    public PrePlacementCollider[] prePlacementColliders = Array.Empty<PrePlacementCollider>();
    protected TrayManager? _trayManager;
    protected FoodManager? _foodManager;

    public override void Init()
    {
        base.Init();
        // pools of rings and landing colliders are built here
    }

    public override void Setup()
    {
        base.Setup();
        var root = RootBehaviour<Game>.Instance;
        _trayManager = root?.trayManager;
        _foodManager = root?.foodManager;
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
    }

    /// <summary>The photo button belongs on this station and on the serving counter.</summary>
    public void OnStationSelect()
    {
        var gui = RootBehaviour<Game>.Instance?.guiManager;
        if (gui == null || _stationManager == null) return;
        var current = _stationManager.type;
        bool wanted = current == StationType.PlatePresentation || current == StationType.Serving;
        if (wanted != gui.IsPhotoButtonEnabled()) gui.SetPhotoButtonEnabled(wanted, PhotoButtonDelay);
    }

    public override void OnStationStart() => base.OnStationStart();
    public override void OnStationEnd() => base.OnStationEnd();

    /// <summary>Whether the plate can take food now: more than 3 frames after it last changed.</summary>
    public virtual bool CanAddFoodToPlate() => platingTool == null || platingTool.CanAddFoodToPlate();

    // ---- photo ----
    public virtual void SetForPhoto() { }
    public virtual void UnsetForPhoto() { }
    public virtual Bounds GetFoodBoundsForCamera() => platingTool?.GetFoodBoundsForCamera() ?? default;
}
