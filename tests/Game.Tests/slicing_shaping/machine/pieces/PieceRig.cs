using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.food;
using Restaurant.Tests.slicing_shaping.knife;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>
/// The whole restaurant with a shaping tool of its own: the restaurant's cross-sections and hidden extrusion, a
/// visible extrusion of 10 bones along a straight spline 2 long, and a machine that holds one piece of a given
/// length, of which the test says how much has been fed in.
/// </summary>
sealed class PieceRig : IDisposable
{
    /// <summary>A machine that holds the piece it is given and gives it up once all of its length is fed in.</summary>
    public sealed class Machine : ShapeMachine
    {
        public float maxLength = 1f, fed;
        public void Hold(FoodInstance? piece) => _foodInstance = piece;
        public override FoodInstance? CurrentFood => ShaperTool.IsAlive(_foodInstance) ? _foodInstance : null;

        public override float ReleaseFood(out FoodInstance? releasedFood, bool forceRelease)
        {
            releasedFood = null;
            if (_foodInstance == null) return 0f;
            if (!forceRelease && fed < maxLength) return MathF.Max(0.01f, maxLength - fed);
            releasedFood = _foodInstance;
            _foodInstance = null;
            return 0f;
        }
    }

    /// <summary>The shaping tool with the selected cross-section and full-shape asset set by the test.</summary>
    public sealed class Tool : ShaperTool
    {
        public void Select(FoodExtrusionFoodShapeType type)
        {
            _currentShapeType = type;
            _currentVolume = insideShapesInfoHub?.GetShape(type);
            _currentShape = _currentVolume != null && shapeCreator != null ? _currentVolume.GetShape(shapeCreator) : null;
        }
    }

    public readonly RestaurantHarness R = new();
    public readonly Tool Shaper;
    public readonly Machine Box;
    public readonly ShapeMesh Visible;

    public PieceRig(FoodExtrusionFoodShapeType shape = FoodExtrusionFoodShapeType.Star)
    {
        var restaurantTool = (ShaperTool)R.Tools.ToolTypeToTool(ToolType.ShaperTool)!;
        var go = new GameObject("PieceTool");
        Shaper = go.AddComponent<Tool>();
        Shaper.shapeCreator = restaurantTool.shapeCreator;
        Shaper.insideShapesInfoHub = restaurantTool.insideShapesInfoHub;
        Shaper.rollingShapeMesh = restaurantTool.rollingShapeMesh;
        Visible = Shaper.shapeMesh = ShaperBuilder.HiddenExtrusion(go.Transform, 10, 2f);
        Box = new GameObject("Machine").AddComponent<Machine>();
        Box.spawnFullFoodPivot = new GameObject("FullShapePivot").Transform;
        // the full shape comes out sideways, along +x, at the height of the table
        Box.spawnFullFoodPivot.SetPositionAndRotation(new Vector3(0f, 2f, ShapingLayout.PlaneZ), Quat.AngleAxis(90f, Vector3.UnitY));
        Shaper.shapeMachine = Box;
        Shaper.shapeProperties = new[] { new ShapePropertyInfo { shapeProperty = ShapeProperty.Girth }, new ShapePropertyInfo { shapeProperty = ShapeProperty.Twist } };
        Shaper.Init();
        Shaper.Select(shape);
        R.Host.Step();
    }

    public FoodManager Manager => R.Built.FoodManager;

    /// <summary>A piece of a plain kind in the machine, with a scene view.</summary>
    public FoodInstance Plain()
    {
        var piece = Manager.CreateFoodInstance(FoodKit.Kind(FoodType.RICE), true);
        Manager.CreateFood(piece);
        return Take(piece);
    }

    /// <summary>A roll (sheet, rice filling, core, 1 to 3 extruded fillings) in the machine, with a scene view.</summary>
    public FoodInstance Roll(int fillings)
    {
        var types = new[] { FoodType.SALMON, FoodType.CUCUMBER, FoodType.TUNA }.Take(fillings).ToArray();
        var roll = RollFixture.Build(Manager, types);
        Manager.CreateFood(roll.sheet);
        return Take(roll.sheet);
    }

    FoodInstance Take(FoodInstance piece)
    {
        Box.Hold(piece);
        Shaper.foodInstance = piece;
        Shaper.foodBlueprint = piece.blueprint;
        return piece;
    }

    /// <summary>The visible extrusion of the piece in the machine grown by the length.</summary>
    public void Extrude(float length)
    {
        var piece = Shaper.foodInstance;
        Visible.Shape(Shaper.CurrentShape, piece?.blueprint, piece, 0f, 1f, 0f, false);
        Visible.Shape(Shaper.CurrentShape, piece?.blueprint, piece, length, 1f, 0f, false);
    }

    /// <summary>The live pieces now.</summary>
    public HashSet<FoodInstance> Pieces() => Manager._foodInstances.ToHashSet();

    /// <summary>The live root pieces that were not among the earlier ones.</summary>
    public List<FoodInstance> NewRoots(HashSet<FoodInstance> earlier)
        => Manager._foodInstances.Where(p => p.IsRoot && !earlier.Contains(p)).ToList();

    public void Dispose() => R.Dispose();
}
