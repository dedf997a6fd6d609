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
    /// <summary>The plate picker beside the turntable.</summary>
    public PlateSwitching? plateSwitching;
    /// <summary>The finished plate on its way to the guest.</summary>
    public Meal? meal;
    public FoodGrid? mainFoodGrid;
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

    /// <summary>Builds the pools of rings and landing colliders from their templates, as the station's children.</summary>
    public override void Init()
    {
        base.Init();
        if (selectionGuiTemplate != null)
        {
            selectionGuiPool = new SelectionGUI[PoolSize];
            for (int i = 0; i < PoolSize; i++) selectionGuiPool[i] = Copy(selectionGuiTemplate);
        }
        if (prePlacementColliderTemplate != null)
        {
            prePlacementColliders = new PrePlacementCollider[PoolSize];
            for (int i = 0; i < PoolSize; i++)
            {
                var c = Copy(prePlacementColliderTemplate);
                c.Init();
                c.Disable();
                prePlacementColliders[i] = c;
            }
        }
    }

    /// <summary>A copy of the template at the template's pose, under the station.</summary>
    T Copy<T>(T template) where T : Component
    {
        var t = template.Transform;
        var go = EngineObject.Instantiate(template.GameObject, t.Position, t.Rotation, Transform);
        return go.GetComponent<T>() ?? throw new InvalidOperationException($"the copy of {template.GameObject.Name} has no {typeof(T).Name}");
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

    /// <summary>Entering with an empty plate opens the tray, so that the child sees what can go on it.</summary>
    public override void OnStationStart()
    {
        base.OnStationStart();
        bool empty = platingTool == null || platingTool.GetPlatingFoodsCount() == 0;
        if (empty && _trayManager != null && !_trayManager.isOpen) _trayManager.Open(true, false);
    }

    /// <summary>Leaving lands every held plated food on the plate and hides the rotation overlay.</summary>
    public override void OnStationEnd()
    {
        base.OnStationEnd();
        var foods = platingTool?.platingFoodsInStation;
        if (foods != null)
        {
            for (int i = foods.Count - 1; i >= 0; i--)
            {
                if (i >= foods.Count) continue;
                var f = foods[i];
                if (EngineObject.IsAlive(f) && f.dragger is PlatingFoodDragger d) d.ReleaseFood(true);
            }
        }
        rotationGui?.Disappear(false);
    }

    /// <summary>Whether the plate can take food now: more than 3 frames after it last changed.</summary>
    public virtual bool CanAddFoodToPlate() => platingTool == null || platingTool.CanAddFoodToPlate();

    // ---- photo ----
    /// <summary>Every plated view draws its attachments now and holds still while the photo is taken.</summary>
    public virtual void SetForPhoto()
    {
        var foods = _foodManager?.platingFoods;
        if (foods == null) return;
        for (int i = 0; i < foods.Count; i++)
            if (EngineObject.IsAlive(foods[i])) foods[i].SetForPhoto();
    }

    public virtual void UnsetForPhoto()
    {
        var foods = _foodManager?.platingFoods;
        if (foods == null) return;
        for (int i = 0; i < foods.Count; i++)
            if (EngineObject.IsAlive(foods[i])) foods[i].UnsetForPhoto();
    }
    public virtual Bounds GetFoodBoundsForCamera() => platingTool?.GetFoodBoundsForCamera() ?? default;
}
