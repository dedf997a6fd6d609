using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat: it owns the stack of layers lying on it (sheets and rice, each shown by a pooled layer object),
/// keeps the stack's height, makes room before a layer arrives, lets layers settle, raises the loose ingredients'
/// physics plane with the stack, keeps the ingredients on the roll box and gives the hints.
/// Heights are measured along the roll root's up (the mat's normal, towards the camera) in roll root units.
/// </summary>
public class RollingArea : ToolGUI, IRollReceiver
{
    public const float LAYER_FALL_SPEED = 0.01f;
    public const float PHYSICS_PLANE_SPEED = 0.05f;

    /// <summary>Root of the layer stack and of the roll; its up is the stack's up.</summary>
    public Transform? rollRoot;
    /// <summary>Where the finish smoke plays.</summary>
    public Transform? rollAreaPivot;
    /// <summary>The pose a finished roll jumps to.</summary>
    public Transform? rollEndRotation;
    public Transform? rollHidingFoodQuad;
    public MeshFilter? rollHidingFoodRoll;
    public MeshRenderer? rollHidingFoodRollRenderer;
    /// <summary>The mat's own renderer.</summary>
    public Renderer? rollRenderer;
    /// <summary>The object new layer objects are made from (kept switched off).</summary>
    public RollLayerObject? layerTemplate;
    public float maxHeight = 0.05f;
    /// <summary>Most total outline area of the station's foods (world units); 0 or less turns the limit off.</summary>
    public float ingredientsAreaLimit = 1f;
    /// <summary>The roll box: the part of the mat that rolls.</summary>
    public Collider3D? rollBounds;
    public RollingToolRiceButton? riceButton;
    public RollingToolSheetDispenser? sheetDispenser;
    public Transform? waveStartPos, waveEndPos;

    protected FoodManager? _foodManager;
    protected RollingTool? _rollingTool;
    protected RollingStation? _rollingStation;
    protected ParticleSystem? _smokeParticles;
    protected List<RollLayerObject> _activeRollLayers = new();
    protected List<RollLayerObject> _deSpawningRollLayers = new();
    protected List<RollLayerObject> _availableRollLayers = new();
    protected bool _layersChanged = true;
    protected float _currentHeight;
    protected float _newHeight;
    protected float _activateFoodHiderTimer = -1f;
    protected float _currentFakePhysicsHeight;
    protected Transform? _physicaPlaneTransform;
    protected PhysicsProxy? _physics;
    protected RollToolIngredientsJumpWave? _jumpWave;
    protected bool _hintToggle = true;

    /// <summary>The stack's layer objects changed since the tool's last snapshot.</summary>
    public bool LayersChanged => _layersChanged;
    /// <summary>The sum of the stack's layer heights.</summary>
    public float CurrentHeight => _currentHeight;

    public virtual void AddRollLayer(RollLayerBlueprint blueprint, bool animate) { }
    public virtual bool IsTouchOverRollReceiverArea(STTouch touch) => false;

    /// <summary>World bounds of the roll box.</summary>
    public virtual Bounds GetRollBounds() => rollBounds != null ? rollBounds.Bounds : default;
    /// <summary>Where the food's centre may be so that the food stays on the roll box.</summary>
    public virtual Bounds GetFoodMoveBounds(Food food) => GetRollBounds();
    public bool HaveLayers() => _activeRollLayers.Count > 0;
    /// <summary>The roll root's position raised to the top of the stack.</summary>
    public virtual Vector3 GetLayersTopPos() => rollRoot != null ? rollRoot.Position : Vector3.Zero;
    public virtual float GetCurrentTopHeight() => 0f;
    public virtual float GetHeightInStack(RollLayerObject layer) => 0f;
    /// <summary>The dispenser or the rice button is busy.</summary>
    public virtual bool IsUsing() => false;
    public virtual void PlaySmoke(Vector3 position) { }
    public virtual void StartWave() { }
    public virtual void TriggerLayerHint() { }
    public virtual void TriggerStartHint() { }
    /// <summary>The stack, bottom first; the tool has now seen its changes.</summary>
    public List<RollLayerObject> GetRollLayers() { _layersChanged = false; return _activeRollLayers; }
    public virtual void ClearLayers() { }
    public virtual void ActivateRollLayer(RollLayerBlueprint blueprint, Vector3 position, Quaternion rotation, bool animate) { }
    public virtual void RemoveLayerAt(int index) { }
    /// <summary>Makes room before a layer of the kind arrives.</summary>
    public virtual void GoingToAddLayer(RollLayerBlueprint blueprint) { }
    public virtual void TriggerPhysicsPlaneShift(RollLayerBlueprint? blueprint) => _newHeight = _currentHeight + (blueprint?.layerHeight ?? 0f);
    public float GetTotalAreaOfFoods(List<Food> foods)
    {
        float sum = 0f;
        for (int i = 0; i < foods.Count; i++) sum += foods[i].polygonArea;
        return sum;
    }
}
