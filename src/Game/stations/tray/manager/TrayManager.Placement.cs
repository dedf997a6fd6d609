using System.Numerics;
using Engine;

namespace Restaurant;

// Where food lands on the tray, the food under a point, hovering and the layer moves.
public partial class TrayManager
{
    /// <summary>The squared distance within which a held food or condiment wakes the trash can in the condiments view.</summary>
    const float CondimentsHoverDistance = 0.5f;
    /// <summary>Weights on a plate's squared distance: under the trash can's background, empty, holding the same kind.</summary>
    const float UnderTrashCanWeight = 10f, EmptyPlateWeight = 0.01f, SameBlueprintWeight = 0.0001f;

    static int TemporalMask => Utils.EnumToMask((int)TrayPlateType.Temporal);
    static int TrashCanMask => Utils.EnumToMask((int)TrayPlateType.TrashCan);

    /// <summary>
    /// The plate whose weighted squared distance (in x and y) to the position is smallest and below
    /// <paramref name="minDist"/>, or none. A plate under the trash can's background counts 10 times farther, an
    /// empty one 100 times nearer when asked, and one holding a food of the blueprint 10000 times nearer; of equal
    /// plates the earlier wins. Hidden plates are skipped, except in a search for temporary plates alone.
    /// </summary>
    public TrayPlate? GetClosestPlate(Vector3 position, float minDist, FoodBlueprint? foodBlueprint, bool prioritizeEmptyPlateOverCloseness, int plateTypeFilter)
    {
        TrayPlate? result = null;
        float best = minDist;
        for (int i = 0; i < _plates.Length; i++)
        {
            var plate = _plates[i];
            if (plateTypeFilter != -1 && (plateTypeFilter & Utils.EnumToMask((int)plate.plateType)) == 0) continue;
            if (plateTypeFilter != TemporalMask && !plate.IsVisible()) continue;
            bool isTrashCan = plate.plateType == TrayPlateType.TrashCan;
            var p = isTrashCan ? TrashCanPositionInShowingView(plate) : plate.Transform.Position;
            float dx = p.X - position.X, dy = p.Y - position.Y;
            float d = dx * dx + dy * dy;
            if (!isTrashCan)
            {
                if (IsUnderTrashCan(plate)) d *= UnderTrashCanWeight;
                if (plate.IsEmpty()) { if (prioritizeEmptyPlateOverCloseness) d *= EmptyPlateWeight; }
                else if (foodBlueprint != null && plate.HasFoodWithBlueprint(foodBlueprint)) d *= SameBlueprintWeight;
            }
            if (d < best)
            {
                best = d;
                result = plate;
            }
        }
        return result;
    }

    /// <summary>Whether the trash can's background covers the plate.</summary>
    protected virtual bool IsUnderTrashCan(TrayPlate plate) => trayTrashCan != null && trayTrashCan.IsOverPlate(plate);

    /// <summary>
    /// The trash can is drawn by the tray camera, the plates by the scrolled plates camera: the can's position is
    /// carried through the screen into the space of the showing view's camera so that both compare.
    /// </summary>
    Vector3 TrashCanPositionInShowingView(TrayPlate can)
    {
        var p = can.Transform.Position;
        var from = trayCamera;
        var to = GetTrayCamera(-1);
        return from != null && to != null && from != to ? from.Reproject(to, p) : p;
    }

    public TrayPlate? GetTrayPlate(int plateIndex) => (uint)plateIndex < (uint)_plates.Length ? _plates[plateIndex] : null;

    /// <summary>Among the plates of exactly that type, the first holding the most foods; none when all are empty.</summary>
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

    /// <summary>
    /// Puts the food on the plate (on the trash can in trash mode) and opens the tray. A food in the trash can is
    /// drawn over everything; one on a plate goes to the plates view, which shows, and a food that never lay on a
    /// plate before has the scroll follow it.
    /// </summary>
    public void DropFoodOnTrayPlate(TrayFood food, TrayPlate? trayPlate)
    {
        if (_trashModeActive && trayTrashCan != null) trayPlate = trayTrashCan;
        if (trayPlate == null) return;
        bool neverOnAPlate = food.lastTrayPlate == null;
        trayPlate.AddTrayFood(food);
        if (!_isOpen) Open(true, false);
        if (trayPlate.plateType == TrayPlateType.TrashCan)
        {
            MoveToOverlayLayer(food, true, false);
            return;
        }
        _lastDropFoodPiecePlate = trayPlate;
        if (neverOnAPlate) _isFocusingLastFoodPiece = true;
        MoveToPlatesLayer(food);
        OpenPlatesTray();
    }

    /// <summary>The closest plate of the filter to the food's own position.</summary>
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

    /// <summary>Back onto the plate the food last lay on; it is no longer held.</summary>
    public void DropFoodOnOriginalPlate(TrayFood trayFood)
    {
        DropFoodOnTrayPlate(trayFood, trayFood.lastTrayPlate);
        trayFood.dragger = null;
    }

    /// <summary>Into the trash can; the food is no longer held.</summary>
    public void DropFoodInTrash(TrayFood trayFood)
    {
        DropFoodOnTrayPlate(trayFood, trayTrashCan);
        trayFood.dragger = null;
    }

    /// <summary>
    /// A tap on a tray food: thrown away in trash mode, otherwise spawned into the current station; when that gives
    /// no scene food the fridge is offered it.
    /// </summary>
    public void TapFood(TrayFood trayFood, STTouch touch)
    {
        if (_trashModeActive)
        {
            DropFoodInTrash(trayFood);
            return;
        }
        var foods = _foodManager ?? RootBehaviour<Game>.Instance?.foodManager;
        if (foods?.PassTrayFoodToScene(trayFood, true, false, true, false) == null) TryToPassTrayFoodToScene(trayFood, touch);
    }

    /// <summary>Whether the fridge takes the tray food let go by the touch.</summary>
    public bool TryToPassTrayFoodToScene(TrayFood trayFood, STTouch touch)
    {
        var fridge = RootBehaviour<Game>.Instance?.fridge;
        return EngineObject.IsAlive(fridge) && fridge!.WantsToReceiveReleasedTrayFood(trayFood, touch);
    }

    /// <summary>
    /// The top food of the plate under a screen point: the closest plate of any type within 4 plate radii (squared
    /// measure), and only when the point is less than a plate radius from it in x; none for an empty plate.
    /// </summary>
    public TrayFood? ScreenPosToTrayFood(Vector3 screenPos)
    {
        var p = ScreenPosToTrayPos(screenPos, -1);
        var plate = GetClosestPlate(p, 4f * _plateRadius, null, false, -1);
        if (plate == null || MathF.Abs(plate.Transform.Position.X - p.X) >= _plateRadius || plate.trayFoods.Count == 0) return null;
        return plate.trayFoods[^1];
    }

    /// <summary>
    /// The hovering pass of a tick: each held tray food is drawn in front of every tray food and hovers over the
    /// plate under its finger, each finger of the condiments view hovers with nothing, and every plate that nothing
    /// hovered over in this frame is told so.
    /// </summary>
    public void UpdateHoveringInfo()
    {
        var controller = _draggerController ?? RootBehaviour<Game>.Instance?.foodDraggerController;
        if (controller != null)
        {
            var draggers = controller.trayDraggers;
            for (int i = 0; i < draggers.Count; i++)
            {
                var dragger = draggers[i];
                dragger.SetDepth(GetOverlayDepth());
                CheckTrayPlateTouch(dragger.GetTouch(), dragger.GetFoodInstance()?.trayFood);
            }
        }
        var touches = condimentsTray.touches;
        for (int i = 0; i < touches.Count; i++) CheckTrayPlateTouch(touches[i], null);
        for (int i = 0; i < _plates.Length; i++)
            if (!_plates[i].HasHoveringFood(true)) _plates[i].HoveringFood(null, null);
    }

    /// <summary>
    /// The plate under a finger over the tray hovers with the food: any plate in the plates view; in the condiments
    /// view only the trash can, and only near it.
    /// </summary>
    public void CheckTrayPlateTouch(STTouch? touch, TrayFood? trayFood)
    {
        if (touch == null || !IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f)) return;
        var p = TouchToTrayPos(touch, -1);
        var plate = platesTray.IsShowing()
            ? GetClosestPlate(p, float.MaxValue, null, false, -1)
            : GetClosestPlate(p, CondimentsHoverDistance, null, false, TrashCanMask);
        plate?.HoveringFood(trayFood, touch);
    }

    /// <summary>A depth in front of every tray food: the trash can's top depth over its foods.</summary>
    public float GetOverlayDepth() => trayTrashCan != null ? trayTrashCan.GetTopDepthToRenderOverFood() : 0f;

    /// <summary>
    /// Puts the food and its children on the overlay layer "Tray", drawn by the tray camera over everything; with
    /// <paramref name="remapPosition"/> it keeps its place on screen. Without a tray camera the food stays where it is.
    /// </summary>
    public void MoveToOverlayLayer(TrayFood trayFood, bool remapPosition, bool skipOpenPlatesTray)
    {
        if (trayCamera == null || trayFood.GameObject.Layer == trayLayer) return;
        trayFood.GameObject.SetLayerRecursively(trayLayer);
        if (remapPosition && platesTray.camera != null)
            trayFood.TeleportTo(platesTray.camera.Reproject(trayCamera, trayFood.Transform.Position));
        if (!skipOpenPlatesTray) OpenPlatesTray();
    }

    /// <summary>
    /// Puts the food and its children on the plates layer, keeping its place on screen, when it is elsewhere or the
    /// plates view is hidden. Without a plates camera the food stays where it is.
    /// </summary>
    public void MoveToPlatesLayer(TrayFood trayFood)
    {
        var platesCamera = platesTray.camera;
        if (platesCamera == null || (trayFood.GameObject.Layer == platesTray.layer && platesTray.IsShowing())) return;
        trayFood.GameObject.SetLayerRecursively(platesTray.layer);
        if (trayCamera != null) trayFood.TeleportTo(trayCamera.Reproject(platesCamera, trayFood.Transform.Position));
    }

    public void MoveToLayer(ITrayObject trayObject, int layer) { if (trayObject.GetLayer() != layer) trayObject.OnLayerChange(layer); }
}
