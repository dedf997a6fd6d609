using System.Numerics;

namespace Restaurant;

/// <summary>A roll's geometry: it measures completion, moves the roll root and bends the layers and ingredients.</summary>
public interface IRollShape
{
    void Init();
    /// <summary>The completion of the current roll position.</summary>
    float GetCompletionRate(RollingDataContainer data);
    /// <summary>The completion the roll would have at a position (roll root space).</summary>
    float GetCompletionRate(RollingDataContainer data, Vector3 localPosition);
    Vector3 GetEndPos(RollingDataContainer data, Vector3 localPosition);
    void RollStart(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition);
    void RollTouchUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, Vector3 localPosition);
    /// <summary>Advances the automatic completion; true when complete.</summary>
    bool RollCompletingUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt);
    /// <summary>Advances the automatic rollback; true when back at the start.</summary>
    bool RollRollbackUpdate(RollingDataContainer data, List<RollIngredient> ingredients, List<RollingPressurePoint> pressurePoints, float dt);
    /// <summary>Fixes the roll into the meshes and re-pivots the roll root; the height of the roll's axis above the mat, as a world vector.</summary>
    Vector3 Bake(RollingDataContainer data, List<RollIngredient> ingredients);
    void Reset(RollingDataContainer data, List<RollIngredient> ingredients);
}
