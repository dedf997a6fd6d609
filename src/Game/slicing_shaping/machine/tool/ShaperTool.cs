using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The shaping machine's tool: the hub that owns the machine's properties, the selected cross-section, the visible
/// extrusion and the hidden one that bakes extruded meshes in one go, routes touches to the machine's parts and
/// makes every piece that leaves the machine.
/// </summary>
public partial class ShaperTool : Tool
{
    /// <summary>Girth factor of the pieces inside a roll.</summary>
    public const float INSIDE_ROLL_EXTRUDED_FOOD_GIRTH_SCALE = 0.25f;

    /// <summary>Cross-sections of the pieces inside rolls.</summary>
    public FoodExtrusionShapeInfoHub? insideShapesInfoHub;
    public ShapeCreator? shapeCreator;
    /// <summary>The visible extrusion at the nozzle.</summary>
    public ShapeMesh? shapeMesh;
    /// <summary>A second extrusion, never shown, that bakes extruded meshes in one go.</summary>
    public ShapeMesh? rollingShapeMesh;
    public ShapeMachine? shapeMachine;
    /// <summary>Where the selected cross-section is drawn.</summary>
    public Transform? shapeTransform;
    public ShapeCanvas? shapeCanvas;
    public ShapeMachineExtruder? shapeMachineExtruder;
    public ShapeMachineControlPanel? controlPanel;
    public ShapeMachineHose? shapeMachineHose;
    /// <summary>The parts that receive touches, in the order they are asked.</summary>
    public ShapeToolGUI[] shapeToolGUIs = Array.Empty<ShapeToolGUI>();
    public ShaperToolAudioController? audioController;
    public FoodBlueprint? foodBlueprint;
    /// <summary>The piece being shaped; none when the machine holds nothing.</summary>
    public FoodInstance? foodInstance;
    protected Shape? _currentShape;
    protected FoodExtrusionFoodShapeType _currentShapeType;
    protected FoodExtrusionShapeInfo? _currentVolume;
    protected float _fullyExtrudedTime;
    protected float _shapingTime = -1f;
    protected float _pressedShapeTime = -1f;
    protected int _lastPressedShapeFrameCount;
    protected bool _keepPressingFullShape, _generatedFullShapeFromAction;
    protected bool _keepPressingRiceSpawn, _generatedRiceFromButton;
    protected bool _suctionedFoodWantsTouch;
    public ShapePropertyInfo girthInfo = new() { shapeProperty = ShapeProperty.Girth };
    public ShapePropertyInfo twistInfo = new() { shapeProperty = ShapeProperty.Twist };

    public ShaperTool() => type = ToolType.ShaperTool;

    public override void Init()
    {
        base.Init();
        girthInfo.Init();
        twistInfo.Init();
        _currentShape = shapeCreator?.GetShape();
    }

    /// <summary>The selected cross-section.</summary>
    public Shape? CurrentShape => _currentShape;

    /// <summary>A finger-drawn outline becomes the cross-section.</summary>
    public void SetShapePoints(Vector2[] points, Vector3[]? uvs)
    {
        if (shapeCreator != null) _currentShape = shapeCreator.CreateShape(points, uvs, true);
    }

    /// <summary>
    /// A new baked mesh of the cross-section extruded over <paramref name="length"/>, from <paramref name="girth"/> to
    /// <paramref name="endGirth"/> (or <paramref name="girth"/> again when negative), twisted, placed by <paramref name="repivot"/>.
    /// It is made in one go on the hidden extrusion; the tool's current piece is the same afterwards as before.
    /// None without a hidden extrusion.
    /// </summary>
    public Mesh? CreateExtrudedShape(FoodBlueprint foodBlueprint, FoodInstance food, Shape shape, float length, Matrix4x4 repivot,
        float girth, float twist, float endGirth, bool forceNotHollow, bool forceNotRotateMesh, bool createSides)
    {
        var mesh = rollingShapeMesh;
        if (mesh == null) return null;
        var current = foodInstance;
        foodInstance = food;
        food.lastInteractionTime = Game.time;
        try
        {
            mesh.createSides = createSides;
            mesh.SetMaxLength(length, true);
            mesh.Shape(shape, foodBlueprint, food, 0f, girth, twist, forceNotHollow);
            mesh.Shape(shape, foodBlueprint, food, length, endGirth < 0f ? girth : endGirth, twist, false);
            mesh.SetCustomRepivotTRS(repivot);
            return mesh.GetBakedMesh(out _, false, false, forceNotRotateMesh);
        }
        finally
        {
            mesh.createSides = true;
            // the bake may be handed pieces that are destroyed right after (rolled ingredients), so the machine
            // always goes on with the piece it had
            foodInstance = current;
        }
    }

    public ShapePropertyInfo GetGirthInfo() => girthInfo;
    public ShapePropertyInfo GetTwistInfo() => twistInfo;

    /// <summary>The record bound to a property, or none when the machine has no record for it.</summary>
    public ShapePropertyInfo? GetShapePropertyInfo(ShapeProperty property)
        => property == ShapeProperty.Girth ? girthInfo : property == ShapeProperty.Twist ? twistInfo : null;

    /// <summary>A panel control bound to a property without a record acts on the machine: a press, hold or release.</summary>
    public virtual void PerformAction(ShapeProperty property, STTouchState state) { }

    /// <summary>A panel control that only holds a level was pressed, dragged or let go: its sound.</summary>
    public virtual void ShapePanelTouchFromUnperformingAction(ShapeProperty property, STTouchState state) { }

    public virtual void SetSelectedShape(FoodExtrusionShapeInfo? shape) { }
    public virtual FoodExtrusionShapeInfo? GetSelectedShape() => _currentVolume;
    /// <summary>Cuts what is extruded (the cut flag).</summary>
    public virtual void CutShape() { }
    /// <summary>An extrusion step found food within the last 0.05 s, or the full-shape button is held with food.</summary>
    public virtual bool IsShaping() => false;
    public bool IsShapingFullShape() => IsShaping();
    public virtual bool HasFullyExtruded() => false;
    public bool HasValidShape() => shapeMesh != null && shapeMesh.HasValidShape();
    public bool CanCreateFullFoodInstance() => _pressedShapeTime > 0.5f;
    /// <summary>One extrusion step; true when the machine holds food.</summary>
    public virtual bool Shape(float strengthFactor) => false;
    /// <summary>One full-shape step; true when the machine holds food.</summary>
    public virtual bool PressShape(float shapingStrengthFactor) => false;
    public virtual void PressShapeAction(float strengthFactor) { }
    public virtual void UnpressShape() { }
    /// <summary>The rice button's step: presses the hose's end and spits a portion when the hose is ready.</summary>
    public virtual void PressRice() { }
    /// <summary>One portion of rice through the hose into the box.</summary>
    public virtual void SpawnFoodThroughHose(FoodBlueprint? blueprint) { }
    public virtual void CancelRiceSpawn()
    {
        _keepPressingRiceSpawn = false;
        _generatedRiceFromButton = true;
    }
    /// <summary>Finishes whatever is in progress and lets go of the piece in the machine.</summary>
    public virtual void ReleaseSuctionedFood() { }

    /// <summary>Sets a property's level (clamped to [0, 1]) and its mapped value; nothing for a property without a record.</summary>
    public virtual void SetShapeProperty(ShapeProperty property, float level)
    {
        var info = GetShapePropertyInfo(property);
        if (info == null) return;
        info.value = Math.Clamp(level, 0f, 1f);
        info.finalValue = info.Map(info.value);
    }
}
