using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray as far as the station framework and the food transfers call it: open, close, the tray button, the plate
/// focus, plates as plain lists of foods, the over-tray test and the mapping through the tray camera.
/// </summary>
/// <remarks>
/// The tray stands for a band along the bottom of the screen: open, its top edge lies at a quarter of the screen's
/// height; closed, it is a thin strip. Its touch area is a box over that band, at the plates' depth in front of
/// the tray camera.
/// </remarks>
public class TrayManager : MasterBehaviour
{
    /// <summary>The top of the open tray, as a share of the screen's height.</summary>
    public const float OpenTrayTop = 0.25f;
    /// <summary>The top of the closed tray's strip, as a share of the screen's height.</summary>
    public const float ClosedTrayTop = 0.03f;
    /// <summary>How far in front of the tray camera the tray's objects lie.</summary>
    public const float TrayDepth = 3f;
    /// <summary>A point this close to the closed tray (times the caller's factor) still counts as over it.</summary>
    public const float ClosedTrayMargin = 0.5f;
    /// <summary>The radius of a plate, for finding the food under a point.</summary>
    const float PlateRadius = 0.3f;

    public bool isOpen;
    public bool trashModeActive;
    public float trayOpenAmount;
    public bool trayButtonShown = true;
    /// <summary>Whether the plates view shows.</summary>
    public bool platesTrayShown;

    public virtual void Open(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = true;
        trayOpenAmount = 1f;
    }

    public virtual void Close(bool animateTransition, bool ignoreIfRecentlyChanged)
    {
        isOpen = false;
        trayOpenAmount = 0f;
    }

    public virtual void ShowTrayButton(bool show) => trayButtonShown = show;
    public virtual void FocusMostLeftUsedPlate() { }
    public virtual void SetTrashModeActive(bool active) => trashModeActive = active;

    /// <summary>The tray's plates, in tray order; when left empty, the plates among the tray's children.</summary>
    public List<TrayPlate> trayPlates = new();

    public override void Setup()
    {
        base.Setup();
        if (trayPlates.Count == 0) GameObject.GetComponentsInChildren(true, trayPlates);
    }

    public void OpenPlatesTray() => platesTrayShown = true;

    /// <summary>The top food of the plate under the touch while the tray is open, or none.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch)
    {
        var screen = new Vector3(touch.Position, 0f);
        if (!isOpen || !IsScreenPositionOverTray(screen, 0f, -1f)) return null;
        return ScreenPosToTrayFood(screen)?.foodInstance;
    }

    /// <summary>The top food of the plate under a screen point, or none.</summary>
    public TrayFood? ScreenPosToTrayFood(Vector3 screenPos)
    {
        var p = ScreenPosToTrayPos(screenPos, -1);
        var plate = GetClosestPlate(p, 4f * PlateRadius, null, false, -1);
        if (plate == null || MathF.Abs(plate.Transform.Position.X - p.X) >= PlateRadius || plate.foods.Count == 0) return null;
        return plate.foods[^1];
    }

    // ---- mapping ----

    /// <summary>The camera that draws the tray's plates and foods.</summary>
    public Camera? GetTrayCamera(int layer) => RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;
    public int GetTrayLayer() => -1;

    public Vector3 TouchToTrayPos(STTouch touch, int layer) => ScreenPosToTrayPos(new Vector3(touch.Position, 0f), layer);

    public Vector3 ScreenPosToTrayPos(Vector3 screenPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        return cam != null ? cam.ScreenToWorldPoint(screenPos) : Vector3.Zero;
    }

    /// <summary>The tray point at the same place on screen as the scene point, at the tray's depth.</summary>
    public Vector3 ScenePosToTrayPos(Vector3 worldPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return Vector3.Zero;
        var s = main.WorldToScreenPoint(worldPos);
        return cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, TrayDepth));
    }

    public Ray TrayPosToSceneRay(Vector3 trayPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return default;
        var s = cam.WorldToScreenPoint(trayPos);
        return main.ScreenPointToRay(new Vector2(s.X, s.Y));
    }

    /// <summary>Where the scene ray under the tray point meets the station's food-spawn plane; zero when it misses.</summary>
    public Vector3 TrayPosToScenePos(Vector3 trayPos, int layer, float offset)
    {
        var station = RootBehaviour<Game>.Instance?.stationManager?.station;
        if (station == null || GetTrayCamera(layer) == null || Game.MainCamera == null) return Vector3.Zero;
        var ray = TrayPosToSceneRay(trayPos, layer);
        var plane = station.GetFoodSpawnPlane(offset);
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }

    /// <summary>The rotation relative to the tray camera becomes the same rotation relative to the main camera.</summary>
    public Quaternion TrayRotToSceneRot(Quaternion trayRot, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return trayRot;
        return main.Transform.Rotation * (Quaternion.Inverse(cam.Transform.Rotation) * trayRot);
    }

    /// <summary>The ratio of the diagonals in x and y of the tray bounds taken into the scene and of the scene bounds.</summary>
    public float TrayScaleToSceneScale(Bounds trayBounds, Bounds sceneBounds)
    {
        var a = TrayPosToScenePos(trayBounds.Min, -1, 0f);
        var b = TrayPosToScenePos(trayBounds.Max, -1, 0f);
        float scene = Vector3.Distance(new Vector3(sceneBounds.Min.X, sceneBounds.Min.Y, b.Z), new Vector3(sceneBounds.Max.X, sceneBounds.Max.Y, b.Z));
        return Vector3.Distance(new Vector3(a.X, a.Y, b.Z), b) / scene;
    }

    // ---- over the tray ----

    /// <summary>The tray's touch area in the tray camera's world: the band along the bottom of the screen.</summary>
    public Bounds GetTouchBounds(Camera cam)
    {
        float top = (isOpen ? OpenTrayTop : ClosedTrayTop) * Screen.Height;
        var min = cam.ScreenToWorldPoint(new Vector3(0f, 0f, TrayDepth));
        var max = cam.ScreenToWorldPoint(new Vector3(Screen.Width, top, TrayDepth));
        var b = new Bounds();
        b.SetMinMax(Vector3.Min(min, max) - new Vector3(0f, 0f, 0.5f), Vector3.Max(min, max) + new Vector3(0f, 0f, 0.5f));
        return b;
    }

    /// <summary>
    /// Whether the screen point lies over the tray, measured vertically in the tray camera's units. A
    /// <paramref name="minDist"/> of -1 allows nothing beside the open tray and 0.5 times the factor beside the closed one.
    /// </summary>
    public virtual bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist)
    {
        if (minDist == -1f) minDist = (isOpen ? 0f : ClosedTrayMargin) * minDistFactor;
        var cam = GetTrayCamera(-1);
        if (cam == null) return screenPos.Y <= (isOpen ? OpenTrayTop : ClosedTrayTop) * Screen.Height;
        var box = GetTouchBounds(cam);
        float depth = Vector3.Dot(box.Center - cam.Transform.Position, cam.Transform.Forward);
        var p = cam.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, depth));
        var q = box.ClosestPoint(p);
        return MathF.Abs(q.Y - p.Y) <= minDist;
    }

    /// <summary>Whether the finger holding the tray food, or else the food itself, lies over the tray.</summary>
    public bool IsTrayFoodOverTray(TrayFood trayFood, float minDist)
    {
        var touch = trayFood.dragger?.GetTouch();
        Vector3 screen;
        if (touch != null) screen = new Vector3(touch.Position, 0f);
        else
        {
            var cam = GetTrayCamera(trayFood.GameObject.Layer);
            if (cam == null) return false;
            screen = cam.WorldToScreenPoint(trayFood.Transform.Position);
        }
        return IsScreenPositionOverTray(screen, 1f, minDist);
    }

    // ---- plates ----

    public TrayPlate? GetTrayPlate(int plateIndex) => (uint)plateIndex < (uint)trayPlates.Count ? trayPlates[plateIndex] : null;

    /// <summary>Among the plates of exactly that type, the first holding the most foods; none when all are empty.</summary>
    public TrayPlate? GetFullestPlate(TrayPlateType plateType)
    {
        TrayPlate? best = null;
        for (int i = 0; i < trayPlates.Count; i++)
        {
            var plate = trayPlates[i];
            if (plate.plateType != plateType || plate.foods.Count == 0) continue;
            if (best == null || plate.foods.Count > best.foods.Count) best = plate;
        }
        return best;
    }

    /// <summary>
    /// The plate of the filter with the smallest squared distance in x and y below <paramref name="minDist"/>; an
    /// empty plate counts 100 times closer when asked, one holding a food of the kind 10000 times closer.
    /// </summary>
    public TrayPlate? GetClosestPlate(Vector3 position, float minDist, FoodBlueprint? foodBlueprint, bool prioritizeEmptyPlateOverCloseness, int plateTypeFilter)
    {
        int temporalMask = Utils.EnumToMask((int)TrayPlateType.Temporal);
        TrayPlate? result = null;
        float best = minDist;
        for (int i = 0; i < trayPlates.Count; i++)
        {
            var plate = trayPlates[i];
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

    TrayPlate? TrashCan()
    {
        for (int i = 0; i < trayPlates.Count; i++) if (trayPlates[i].plateType == TrayPlateType.TrashCan) return trayPlates[i];
        return null;
    }

    /// <summary>Puts the food on the plate (the trash can in trash mode) and opens the tray.</summary>
    public void DropFoodOnTrayPlate(TrayFood food, TrayPlate? trayPlate)
    {
        if (trashModeActive) trayPlate = TrashCan() ?? trayPlate;
        if (trayPlate == null) return;
        trayPlate.AddTrayFood(food);
        if (!isOpen) Open(true, false);
        if (trayPlate.plateType == TrayPlateType.TrashCan) return;
        OpenPlatesTray();
    }

    /// <summary>The closest plate of the filter to the food's position.</summary>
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

    /// <summary>Back onto the plate it last lay on; the food is no longer held.</summary>
    public void DropFoodOnOriginalPlate(TrayFood trayFood)
    {
        DropFoodOnTrayPlate(trayFood, trayFood.lastTrayPlate);
        trayFood.dragger = null;
    }
}
