using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>One place on the tray holding a stack of tray foods, bottom first. It stands here as a plain list until the tray arrives.</summary>
public class TrayPlate : ScriptBehaviour
{
    /// <summary>How far up each food of the stack lies above the one below it.</summary>
    public const float StackStep = 0.15f;

    public TrayPlateType plateType = TrayPlateType.Normal;
    /// <summary>Temporary plates are placed after the plate before them.</summary>
    public bool isDynamicallyPositioned;
    public readonly List<TrayFood> foods = new();

    /// <summary>Puts the food on top; a piece already on the plate is not added twice.</summary>
    public void AddTrayFood(TrayFood trayFood)
    {
        for (int i = 0; i < foods.Count; i++) if (foods[i].foodInstance == trayFood.foodInstance) return;
        trayFood.SetTrayPlate(this, foods.Count);
        foods.Add(trayFood);
    }

    /// <summary>Takes the piece's tray food out of the stack.</summary>
    public void RemoveFood(FoodInstance foodInstance)
    {
        for (int i = 0; i < foods.Count; i++)
        {
            if (foods[i].foodInstance != foodInstance) continue;
            var food = foods[i];
            foods.RemoveAt(i);
            food.GrabFromTrayPlate(this);
            return;
        }
    }

    /// <summary>The top food's piece, taken off the plate; none for the trash can or an empty plate.</summary>
    public FoodInstance? RemoveTopFood()
    {
        if (plateType == TrayPlateType.TrashCan || foods.Count == 0) return null;
        var piece = foods[^1].foodInstance;
        if (piece != null) RemoveFood(piece);
        return piece;
    }

    public bool HasFoodWithBlueprint(FoodBlueprint blueprint)
    {
        for (int i = 0; i < foods.Count; i++) if (foods[i].foodInstance?.blueprint == blueprint) return true;
        return false;
    }

    public bool IsEmpty() => plateType != TrayPlateType.TrashCan && foods.Count == 0;
    /// <summary>A temporary plate shows only while it holds food.</summary>
    public bool IsVisible() => plateType != TrayPlateType.Temporal || foods.Count > 0;
    public int IndexOf(TrayFood trayFood) => foods.IndexOf(trayFood);
    public Vector3 GetTargetPosition() => Transform.Position;
    public Vector3 GetAnimatedTargetPosition() => Transform.Position;
    /// <summary>Where the food at the stack index rests.</summary>
    public Vector3 GetFoodPosition(int index) => GetTargetPosition() + new Vector3(0f, StackStep * index, 0f);
}
