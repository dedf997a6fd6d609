namespace Restaurant;

/// <summary>Predicates over pieces that the guests' judgements rest on.</summary>
public static class CharacterTastePreferenceUtils
{
    public const float OVER_BURNED_LIMIT = 0.95f;

    /// <summary>A piece fried to (nearly) black.</summary>
    public static bool IsBurned(FoodInstance? foodInstance) => foodInstance != null && foodInstance.friedFactor >= OVER_BURNED_LIMIT;

    public static bool IsBurned(List<SceneFood>? foods)
    {
        if (foods == null) return false;
        for (int i = 0; i < foods.Count; i++)
            if (IsBurned(foods[i]?.foodInstance)) return true;
        return false;
    }

    public static bool IsOverSpiced(FoodInstance? foodInstance) => false;
    public static bool IsOverSpiced(List<SceneFood>? foods) => false;
}
