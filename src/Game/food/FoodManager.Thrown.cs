using System.Numerics;

namespace Restaurant;

public partial class FoodManager
{
    const int AnimationPoolCapacity = 10;

    // pooled removal animations; the pools grow without limit
    readonly List<ThrownFood> _freeThrownFoods = new(AnimationPoolCapacity);
    readonly List<ThrownFood> _activeThrownFoods = new(AnimationPoolCapacity);
    readonly List<ScaleDownTrayFood> _freeScaleDownFoods = new(AnimationPoolCapacity);
    readonly List<ScaleDownTrayFood> _activeScaleDownFoods = new(AnimationPoolCapacity);

    /// <summary>The thrown pieces now flying.</summary>
    public IReadOnlyList<ThrownFood> ActiveThrownFoods => _activeThrownFoods;

    /// <summary>The tray foods now shrinking away.</summary>
    public IReadOnlyList<ScaleDownTrayFood> ActiveScaleDownFoods => _activeScaleDownFoods;

    /// <summary>The first free thrown-food record (or a new one), now active.</summary>
    public ThrownFood GetThrownFood() => Take(_freeThrownFoods, _activeThrownFoods);

    /// <summary>The first free shrink record (or a new one), now active.</summary>
    public ScaleDownTrayFood GetScaleDownFood() => Take(_freeScaleDownFoods, _activeScaleDownFoods);

    static T Take<T>(List<T> free, List<T> active) where T : new()
    {
        T record;
        if (free.Count > 0)
        {
            record = free[0];
            free.RemoveAt(0);
        }
        else
        {
            record = new T();
        }
        active.Add(record);
        return record;
    }

    /// <summary>
    /// Throws the piece away: a piece that lives only in the tray goes from the tray instead. Animated, the piece
    /// and each piece linked to it fly off along <paramref name="direction"/>; every one of them is separated and
    /// destroyed (immediately, meshes included, when not animated; otherwise the flying records own the meshes).
    /// </summary>
    public void ThrowAwayFood(FoodInstance foodInstance, Vector3 direction, bool animate)
    {
        if (foodInstance.trayFood != null && foodInstance.sceneFood == null)
        {
            ScaleDownTrayFood(foodInstance.trayFood, true);
            return;
        }
        if (animate) GetThrownFood().SetFoodInstance(foodInstance, direction);
        if (foodInstance.IsRoot)
        {
            var points = foodInstance.foodAttachments;
            for (int i = points.Count - 1; i >= 0; i--)
            {
                if (i >= points.Count) continue;
                if (foodInstance.LinkedPiece(i) is not { } other) continue;
                if (animate) GetThrownFood().SetFoodInstance(other, direction);
                SeparateFoodInstances(other);
                DestroyFoodInstance(other, !animate);
            }
        }
        else
        {
            SeparateFoodInstances(foodInstance);
        }
        DestroyFoodInstance(foodInstance, !animate);
    }

    /// <summary>
    /// Shrinks a tray food away: animated and shown, a shrink record takes it (its tray view goes at once, the piece
    /// when the shrink ends); otherwise the piece is destroyed at once.
    /// </summary>
    public void ScaleDownTrayFood(TrayFood trayFood, bool animate)
    {
        var piece = trayFood.foodInstance;
        if (animate && piece != null && trayFood.meshRenderer != null && trayFood.meshRenderer.Enabled)
        {
            GetScaleDownFood().SetTrayFood(trayFood, _trayManager?.fakeTransform);
            return;
        }
        if (piece != null) DestroyFoodInstance(piece, true);
        else DestroyTrayFood(trayFood);
    }

    /// <summary>
    /// Over the tray limit: the bottom food of the fullest temporary plate, else of the fullest normal plate, else
    /// the oldest tray food, is shrunk away.
    /// </summary>
    public void DestroyLatestTrayFood()
    {
        var plate = Holding(_trayManager?.GetFullestPlate(TrayPlateType.Temporal)) ?? Holding(_trayManager?.GetFullestPlate(TrayPlateType.Normal));
        var list = plate != null ? plate.trayFoods : trayFoods;
        if (list.Count > 0) ScaleDownTrayFood(list[0], true);
    }

    static TrayPlate? Holding(TrayPlate? plate) => plate != null && plate.trayFoods.Count > 0 ? plate : null;

    /// <summary>Advances the removal animations, from the last to the first; finished records return to their pools.</summary>
    void TickAnimations()
    {
        for (int i = _activeThrownFoods.Count - 1; i >= 0; i--)
        {
            var record = _activeThrownFoods[i];
            if (!record.Update()) continue;
            record.Free();
            _activeThrownFoods.RemoveAt(i);
            _freeThrownFoods.Add(record);
        }
        for (int i = _activeScaleDownFoods.Count - 1; i >= 0; i--)
        {
            var record = _activeScaleDownFoods[i];
            if (!record.Update()) continue;
            record.Free();
            _activeScaleDownFoods.RemoveAt(i);
            _freeScaleDownFoods.Add(record);
        }
    }
}
