using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    // ---- view templates, set by the content ----
    public GameObject? foodPrefab;
    public GameObject? trayFoodPrefab;
    public GameObject? platingFoodPrefab;

    /// <summary>Throws a thrown-away cut piece sideways by this much (either side), and up by 1.</summary>
    const float CutLimitThrowMin = 0.2f, CutLimitThrowMax = 0.3f;

    /// <summary>
    /// A scene view for the piece. The kind gets the default behaviour when it has none; then the current station
    /// hears of the new food, and its area and count limits each send at most one untouched food to the tray.
    /// </summary>
    public Food? CreateFood(FoodInstance piece) => CreateFood(piece, true);

    /// <summary>
    /// A scene view for the piece, as <see cref="CreateFood(FoodInstance)"/>; without <paramref name="applyLimits"/>
    /// the station hears of the new food but its limits wait for the caller's <see cref="ApplySceneLimits"/> (a food
    /// made from pieces that are still in the scene applies them once those are gone).
    /// </summary>
    public Food? CreateFood(FoodInstance piece, bool applyLimits)
    {
        var view = InstantiateView<Food>(foodPrefab, "Food");
        piece.sceneFood = view;
        piece.transform = view.Transform;
        if (piece.blueprint.foodBehaviourSettings == null) piece.blueprint.foodBehaviourSettings = defaultFoodBehaviour;
        view.SetFoodInstance(piece);
        _physics?.SetFoodParamaters(view);
        sceneFoods.Add(view);
        float area = 0f;
        for (int i = 0; i < sceneFoods.Count; i++) area += sceneFoods[i].polygonArea;
        foodAreaCoverage = area;

        var station = _stationManager?.station;
        if (station == null) return view;
        station.OnFoodCreate(view);
        if (applyLimits) ApplySceneLimits();
        return view;
    }

    /// <summary>The current station's area and count limits, each sending at most one untouched food to the tray.</summary>
    public void ApplySceneLimits()
    {
        var station = _stationManager?.station;
        if (station == null) return;
        var limits = RootBehaviour<Game>.Instance?.limitsHub;
        float fullScreen = limits != null ? limits.fullScreenAreaCoverage : 2f;
        if (station.sceneFoodAreaLimit > 0f && foodAreaCoverage > fullScreen * station.sceneFoodAreaLimit)
            ReturnFoodToTrayDueToScreenCoverage();
        if (station.sceneFoodCountLimit > 0 && sceneFoods.Count > station.sceneFoodCountLimit)
            ReturnFoodToTrayDueToFoodCountLimitReached();
    }

    /// <summary>A new piece of the kind and its scene view.</summary>
    public Food? CreateFood(FoodBlueprint blueprint, bool createTrashObjects)
        => CreateFood(CreateFoodInstance(blueprint, createTrashObjects));

    /// <summary>A tray view for the piece, in place of the one it had; one more use of its kind is counted.</summary>
    public TrayFood? CreateTrayFood(FoodInstance piece)
    {
        if (piece.trayFood != null) DestroyTrayFood(piece.trayFood);
        var view = InstantiateView<TrayFood>(trayFoodPrefab, "TrayFood");
        piece.transform = view.Transform;
        piece.trayFood = view;
        view.SetFoodInstance(piece);
        trayFoods.Add(view);
        Tracking.RegisterFoodTypeUsage(piece.blueprint.Type);
        return view;
    }

    /// <summary>A plate view for the piece, in place of the one it had.</summary>
    public PlatingFood? CreatePlatingFood(FoodInstance piece, bool wasTapInTray)
    {
        if (piece.platingFood != null) DestroyPlatingFood(piece.platingFood);
        var view = InstantiateView<PlatingFood>(platingFoodPrefab, "PlatingFood");
        piece.platingFood = view;
        piece.transform = view.Transform;
        view.createdOnTrayTap = wasTapInTray;
        view.SetFoodInstance(piece);
        platingFoods.Add(view);
        return view;
    }

    /// <summary>A copy of the template, or (while the content gives none) a bare object with the view on it.</summary>
    static T InstantiateView<T>(GameObject? template, string name) where T : Component, new()
    {
        if (template != null)
        {
            var go = EngineObject.Instantiate(template);
            if (!go.ActiveSelf) go.SetActive(true);
            return go.GetComponent<T>() ?? go.AddComponent<T>();
        }
        return new GameObject(name).AddComponent<T>();
    }

    // ---- destroying views ----

    /// <summary>Takes the scene view away from its piece and destroys its object.</summary>
    public void DestroyFood(Food? view)
    {
        if (view == null) return;
        view.callDestroyEvent = false;
        view.OnRemoveFoodInstance();
        var piece = view.foodInstance;
        if (piece != null)
        {
            if (piece.transform == view.Transform) piece.transform = null;
            if (piece.sceneFood == view) piece.sceneFood = null;
        }
        sceneFoods.Remove(view);
        foodAreaCoverage = sceneFoods.Count == 0 ? 0f : foodAreaCoverage - view.polygonArea;
        EngineObject.Destroy(view.GameObject);
    }

    /// <summary>A scene view goes to <see cref="DestroyFood"/>, a plate view to <see cref="DestroyPlatingFood"/>.</summary>
    public void DestroySceneFood(SceneFood? view)
    {
        if (view == null) return;
        view.callDestroyEvent = false;
        if (view is PlatingFood plating) DestroyPlatingFood(plating);
        else if (view is Food food) DestroyFood(food);
    }

    /// <summary>Takes the plate view away from its piece, lifts it off the plate and destroys its object.</summary>
    public void DestroyPlatingFood(PlatingFood? view)
    {
        if (view == null) return;
        view.callDestroyEvent = false;
        view.OnRemoveFoodInstance();
        if (RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.Plating) is PlatingTool platingTool)
            platingTool.LiftPlatingFood(view, false);
        var piece = view.foodInstance;
        if (piece != null)
        {
            if (piece.transform == view.Transform) piece.transform = null;
            if (piece.platingFood == view) piece.platingFood = null;
        }
        platingFoods.Remove(view);
        EngineObject.Destroy(view.GameObject);
    }

    /// <summary>Takes the tray view off its plate and away from its piece, and destroys its object.</summary>
    public void DestroyTrayFood(TrayFood? view)
    {
        if (view == null) return;
        var piece = view.foodInstance;
        if (piece != null)
        {
            if (piece.transform == view.Transform) piece.transform = null;
            view.trayPlate?.RemoveFood(piece);
            if (piece.trayFood == view) piece.trayFood = null;
        }
        view.foodInstance = null;
        trayFoods.Remove(view);
        EngineObject.Destroy(view.GameObject);
    }

    // ---- limits ----

    public void ReturnFoodToTrayDueToScreenCoverage() => ReturnOneFoodToTray();
    public void ReturnFoodToTrayDueToFoodCountLimitReached() => ReturnOneFoodToTray();

    /// <summary>The first scene food not touched in this frame goes to a temporary tray plate; none when all were.</summary>
    void ReturnOneFoodToTray()
    {
        for (int i = 0; i < sceneFoods.Count; i++)
        {
            var view = sceneFoods[i];
            if (view.foodInstance == null || IsTouchedThisFrame(view.foodInstance)) continue;
            PassFoodToTray(view, TrayPlateType.Temporal);
            return;
        }
    }

    /// <summary>A piece counts as touched in this frame when its last interaction is the current game time.</summary>
    static bool IsTouchedThisFrame(FoodInstance piece) => piece.lastInteractionTime == Game.time;

    /// <summary>
    /// After a cut: when the cut group holds more root pieces than the limit, one leaves. A group piece in the tray
    /// goes first (shrunk away while the tray is open, else at once); otherwise the smallest scene piece not touched
    /// in this frame is thrown away sideways.
    /// </summary>
    public void LimitFoodCuts(int foodCutID)
    {
        var limits = RootBehaviour<Game>.Instance?.limitsHub;
        int maxCuts = limits != null ? limits.maxCutsPerFood : 10;
        int count = 0;
        for (int i = 0; i < _foodInstances.Count; i++)
            if (_foodInstances[i] is { IsRoot: true } p && p.cutPiecesGroupID == foodCutID) count++;
        if (count <= maxCuts) return;

        FoodInstance? candidate = null;
        float smallest = float.MaxValue;
        for (int i = 0; i < _foodInstances.Count; i++)
        {
            var p = _foodInstances[i];
            if (!p.IsRoot || p.cutPiecesGroupID != foodCutID) continue;
            if (p.trayFood != null)
            {
                if (_trayManager != null && _trayManager.isOpen) ScaleDownTrayFood(p.trayFood, true);
                else DestroyFoodInstance(p, true);
                return;
            }
            if (p.sceneFood != null && !IsTouchedThisFrame(p) && p.sceneFood.polygonArea < smallest)
            {
                smallest = p.sceneFood.polygonArea;
                candidate = p;
            }
        }
        if (candidate == null) return;
        float side = Utils.RandomValue(CutLimitThrowMin, CutLimitThrowMax) * Utils.RandomSign();
        ThrowAwayFood(candidate, new Vector3(side, 1f, 0f), true);
    }
}
