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
    /// <summary>An extrusion step within this time keeps the machine shaping.</summary>
    public const float ShapingHoldTime = 0.05f;
    /// <summary>Time at full length, or holding the full-shape button, before a piece is made.</summary>
    public const float PieceTime = 0.5f;

    /// <summary>Cross-sections of the pieces inside rolls.</summary>
    public FoodExtrusionShapeInfoHub? insideShapesInfoHub;
    /// <summary>The machine's properties that a lever or knob holds a level for; controls without an entry act through <see cref="PerformAction"/>.</summary>
    public ShapePropertyInfo[] shapeProperties = Array.Empty<ShapePropertyInfo>();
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
    // shortcuts to the entries of the three properties the machine always reads; a missing entry leaves a neutral
    // record of its own that no control sees
    protected ShapePropertyInfo _girthInfo = new() { shapeProperty = ShapeProperty.Girth };
    protected ShapePropertyInfo _twistInfo = new() { shapeProperty = ShapeProperty.Twist };
    protected ShapePropertyInfo _extrusionSpeedInfo = new() { shapeProperty = ShapeProperty.ExtrusionSpeed };
    protected float _fullyExtrudedTime;
    protected float _shapingTime = -1f;
    protected float _pressedShapeTime = -1f;
    protected int _lastPressedShapeFrameCount;
    protected bool _keepPressingFullShape, _generatedFullShapeFromAction;
    protected bool _keepPressingRiceSpawn, _generatedRiceFromButton;
    protected bool _suctionedFoodWantsTouch;

    public ShaperTool() => type = ToolType.ShaperTool;

    public override void Init()
    {
        base.Init();
        // the start outline, unless the shape selector set up first and already chose an asset
        _currentShape = _currentVolume != null && shapeCreator != null ? _currentVolume.GetShape(shapeCreator) : shapeCreator?.GetShape();
        _girthInfo = GetShapePropertyInfo(ShapeProperty.Girth) ?? _girthInfo;
        _twistInfo = GetShapePropertyInfo(ShapeProperty.Twist) ?? _twistInfo;
        _extrusionSpeedInfo = GetShapePropertyInfo(ShapeProperty.ExtrusionSpeed) ?? _extrusionSpeedInfo;
        _girthInfo.Init();
        _twistInfo.Init();
        _extrusionSpeedInfo.Init();
        for (int i = 0; i < shapeProperties.Length; i++) shapeProperties[i]?.Init();
    }

    public override void LateSetup()
    {
        base.LateSetup();
        if (_currentShape != null) shapeCanvas?.SetShape(_currentShape);
        shapeMesh?.SetAsVisualShapeMesh();
    }

    /// <summary>The selected cross-section.</summary>
    public Shape? CurrentShape => _currentShape;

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

    // ---- properties ----

    public ShapePropertyInfo GetGirthInfo() => _girthInfo;
    public ShapePropertyInfo GetTwistInfo() => _twistInfo;
    public ShapePropertyInfo GetExtrusionSpeedInfo() => _extrusionSpeedInfo;

    /// <summary>The entry bound to a property, or none when the machine has no entry for it.</summary>
    public ShapePropertyInfo? GetShapePropertyInfo(ShapeProperty property)
    {
        for (int i = 0; i < shapeProperties.Length; i++)
        {
            var info = shapeProperties[i];
            if (info != null && info.shapeProperty == property) return info;
        }
        return null;
    }

    /// <summary>Sets a property's level (clamped to [0, 1]) and its mapped value; nothing for a property without an entry.</summary>
    public virtual void SetShapeProperty(ShapeProperty property, float level)
    {
        var info = GetShapePropertyInfo(property);
        if (info == null) return;
        info.value = Math.Clamp(level, 0f, 1f);
        info.finalValue = info.Map(info.value);
    }

    // ---- cross-section ----

    /// <summary>Cuts what is extruded, then the asset's cross-section becomes the one pressed out.</summary>
    public virtual void SetSelectedShape(FoodExtrusionShapeInfo? shape)
    {
        CutExtrusion();
        if (shape == null) return;
        _currentShapeType = shape.shapeType;
        _currentVolume = shape;
        if (shapeCreator != null) _currentShape = shape.GetShape(shapeCreator);
    }

    public virtual FoodExtrusionShapeInfo? GetSelectedShape() => _currentVolume;

    /// <summary>Cuts what is extruded, then a finger-drawn outline becomes the cross-section.</summary>
    public void SetShapePoints(Vector2[] points, Vector3[]? uvs)
    {
        CutExtrusion();
        if (shapeCreator != null) _currentShape = shapeCreator.CreateShape(points, uvs, true);
    }

    // ---- state ----

    /// <summary>An extrusion step found food within the last 0.05 s, or the full-shape button is held with food.</summary>
    public virtual bool IsShaping() => Game.time - _shapingTime <= ShapingHoldTime || _pressedShapeTime > 0f;
    public bool IsShapingFullShape() => IsShaping();
    /// <summary>The machine works and the visible extrusion has reached its full length.</summary>
    public virtual bool HasFullyExtruded() => shapeMachine != null && shapeMachine.IsShaping() && shapeMesh != null && shapeMesh.IsFullyExtruded();
    public bool HasValidShape() => shapeMesh != null && shapeMesh.HasValidShape();
    public bool CanCreateFullFoodInstance() => _pressedShapeTime > PieceTime;
}
