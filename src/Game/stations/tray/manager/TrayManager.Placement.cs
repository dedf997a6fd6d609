using System.Numerics;
using Engine;

namespace Restaurant;

// Where food lands on the tray, the food under a point, hovering and the layer moves.
public partial class TrayManager
{
    public TrayPlate? GetClosestPlate(Vector3 position, float minDist, FoodBlueprint? foodBlueprint, bool prioritizeEmptyPlateOverCloseness, int plateTypeFilter)
    {
        int temporalMask = Utils.EnumToMask((int)TrayPlateType.Temporal);
        TrayPlate? result = null;
        float best = minDist;
        for (int i = 0; i < _plates.Length; i++)
        {
            var plate = _plates[i];
            if (plateTypeFilter != -1 && (plateTypeFilter & Utils.EnumToMask((int)plate.plateType)) == 0) continue;
            if (plateTypeFilter != temporalMask && !plate.IsVisible()) continue;
            var p = plate.Transform.Position;
            float d = (p.X - position.X) * (p.X - position.X) + (p.Y - position.Y) * (p.Y - position.Y);
            if (plate.plateType != TrayPlateType.TrashCan)
            {
                if (plate.IsEmpty()) { if (prioritizeEmptyPlateOverCloseness) d *= 0.01f; }
                else if (foodBlueprint != null && plate.HasFoodWithBlueprint(foodBlueprint)) d *= 0.0001f;
            }
            if (d < best)
            {
                best = d;
                result = plate;
            }
        }
        return result;
    }
    public TrayPlate? GetTrayPlate(int plateIndex) => (uint)plateIndex < (uint)_plates.Length ? _plates[plateIndex] : null;
    public TrayPlate? GetFullestPlate(TrayPlateType plateType)
    {
        TrayPlate? best = null;
        for (int i = 0; i < _plates.Length; i++)
        {
            var plate = _plates[i];
            if (plate.plateType != plateType || plate.trayFoods.Count == 0) continue;
            if (best == null || plate.trayFoods.Count > best.trayFoods.Count) best = plate;
        }
        return best;
    }
    public void DropFoodOnTrayPlate(TrayFood food, TrayPlate? trayPlate)
    {
        if (trashModeActive) trayPlate = trayTrashCan ?? trayPlate;
        if (trayPlate == null) return;
        trayPlate.AddTrayFood(food);
        if (!isOpen) Open(true, false);
        if (trayPlate.plateType == TrayPlateType.TrashCan) return;
        OpenPlatesTray();
    }
    public void DropFoodOnNearestPlate(TrayFood food, bool prioritizeSameBlueprint, bool prioritizeEmptyPlate, int plateTypeFilter)
        => DropFoodOnNearestPlate(food, food.Transform.Position, prioritizeSameBlueprint, prioritizeEmptyPlate, plateTypeFilter);

    /// <summary>The closest plate of the filter to the touch's tray position.</summary>
    public void DropFoodOnNearestPlate(TrayFood food, STTouch touch, bool prioritizeSameBlueprint, bool prioritizeEmptyPlate, int plateTypeFilter)
        => DropFoodOnNearestPlate(food, TouchToTrayPos(touch, -1), prioritizeSameBlueprint, prioritizeEmptyPlate, plateTypeFilter);

    /// <summary>The closest plate of the filter to the position; without one the food stays (in trash mode it still goes to the trash).</summary>
    public void DropFoodOnNearestPlate(TrayFood food, Vector3 pos, bool prioritizeSameBlueprint, bool prioritizeEmptyPlate, int plateTypeFilter)
    {
        var blueprint = prioritizeSameBlueprint ? food.foodInstance?.blueprint : null;
        var plate = GetClosestPlate(pos, float.MaxValue, blueprint, prioritizeEmptyPlate, plateTypeFilter);
        DropFoodOnTrayPlate(food, plate);
    }
    public void DropFoodOnOriginalPlate(TrayFood trayFood)
    {
        DropFoodOnTrayPlate(trayFood, trayFood.lastTrayPlate);
        trayFood.dragger = null;
    }
    public void DropFoodInTrash(TrayFood trayFood) { }
    public void TapFood(TrayFood trayFood, STTouch touch) { }
    public bool TryToPassTrayFoodToScene(TrayFood trayFood, STTouch touch) => false;
    public TrayFood? ScreenPosToTrayFood(Vector3 screenPos)
    {
        var p = ScreenPosToTrayPos(screenPos, -1);
        var plate = GetClosestPlate(p, 4f * _plateRadius, null, false, -1);
        if (plate == null || MathF.Abs(plate.Transform.Position.X - p.X) >= _plateRadius || plate.trayFoods.Count == 0) return null;
        return plate.trayFoods[^1];
    }
    public void UpdateHoveringInfo() { }
    public void CheckTrayPlateTouch(STTouch? touch, TrayFood? trayFood) { }
    public float GetOverlayDepth() => trayTrashCan != null ? trayTrashCan.GetTopDepthToRenderOverFood() : 0f;
    public void MoveToOverlayLayer(TrayFood trayFood, bool remapPosition, bool skipOpenPlatesTray) { }
    public void MoveToPlatesLayer(TrayFood trayFood) { }
    public void MoveToLayer(ITrayObject trayObject, int layer) { if (trayObject.GetLayer() != layer) trayObject.OnLayerChange(layer); }
}
