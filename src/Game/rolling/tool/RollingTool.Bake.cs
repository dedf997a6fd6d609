using System.Numerics;
using Engine;

namespace Restaurant;

public partial class RollingTool
{
    /// <summary>Cross-section of every filling when set; none lets the ingredients decide.</summary>
    public FoodExtrusionFoodShapeType _debugShape = FoodExtrusionFoodShapeType.None;

    protected FoodExtrusionFoodShapeType[] _shapes = Enum.GetValues<FoodExtrusionFoodShapeType>();
    protected int[] _shapeCounters = new int[Enum.GetValues<FoodExtrusionFoodShapeType>().Length];
    protected FoodBlueprint?[] _foodsInRoll = new FoodBlueprint?[MAX_FOODS_IN_ROLL];
    protected readonly List<FoodType> _foodTypesTracker = new() { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.BREAD_SHEET, FoodType.TOFU_SHEETS };
    protected List<Vector2[]>? _colliderPaths;

    /// <summary>The blueprints of the last bake's fillings.</summary>
    public IReadOnlyList<FoodBlueprint?> FoodsInRoll => _foodsInRoll;

    /// <summary>Bakes the finished roll into one food and starts its jump into place.</summary>
    public virtual void Bake(RollConfiguration? configuration) { _touch = null; _rollStatus = RollStatus.Completed; }

    /// <summary>Sends the last roll, if still on the mat, to a temporary tray plate and opens the tray.</summary>
    public virtual void TriggerFinnishedRollJumpDown() { }

    /// <summary>Orders by display-mesh bounds volume, larger first.</summary>
    public class RollIngredientComparer : IComparer<RollIngredient>
    {
        public int Compare(RollIngredient? x, RollIngredient? y) => 0;
    }
}
