using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>One place on the tray holding a stack of tray foods, bottom first. It stands here as a plain list until the tray arrives.</summary>
public class TrayPlate : ScriptBehaviour
{
    public TrayPlateType plateType = TrayPlateType.Normal;
    /// <summary>Temporary plates are placed after the plate before them.</summary>
    public bool isDynamicallyPositioned;
    public readonly List<TrayFood> foods = new();

    public void AddTrayFood(TrayFood trayFood) { }
    public void RemoveFood(FoodInstance foodInstance) { }
    public FoodInstance? RemoveTopFood() => null;
    public bool HasFoodWithBlueprint(FoodBlueprint blueprint) => false;
    public bool IsEmpty() => foods.Count == 0;
    public Vector3 GetTargetPosition() => Transform.Position;
    public Vector3 GetAnimatedTargetPosition() => Transform.Position;
}
