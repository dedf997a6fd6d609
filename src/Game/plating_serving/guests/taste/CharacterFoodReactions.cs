/*
 * Carries a taste's verdict on a bite from GetReactions to its caller, and holds the per-kind
 * preference rows that CharacterTastePreference searches to reach that verdict.
 */
namespace Restaurant;

/// <summary>The judgement of one bite: the three reactions and how long and how fast the guest chews.</summary>
public class CharacterFoodReactions
{
    /// <summary>
    /// The initialisers matter: None is -1, while an enum's default of 0 would mean Hate, Spicy or
    /// Sunset.
    /// </summary>
    public CharacterFoodNormalReaction normalReaction = CharacterFoodNormalReaction.None;
    public CharacterFoodPhysicallReaction physicalReaction = CharacterFoodPhysicallReaction.None;
    public CharacterFoodSuperReaction superReaction = CharacterFoodSuperReaction.None;
    /// <summary>
    /// CharacterTastePreference derives this from stack height, capped at 3: three foods give 0.2 *
    /// 3 + 0.8 = 1.4.
    /// </summary>
    public float chewingTime;
    public float chewingMultiplier;

    public CharacterFoodReactions() { }

    public CharacterFoodReactions(CharacterFoodNormalReaction normalReaction, CharacterFoodPhysicallReaction physicalReaction,
        CharacterFoodSuperReaction superReaction, float chewingTime, float chewingMultiplier)
    {
        this.normalReaction = normalReaction;
        this.physicalReaction = physicalReaction;
        this.superReaction = superReaction;
        this.chewingTime = chewingTime;
        this.chewingMultiplier = chewingMultiplier;
    }
}

/// <summary>How a guest feels about one food kind.</summary>
public class FoodPreferenceRow
{
    /// <summary>
    /// With duplicate rows for a kind, the first in the list wins.
    /// </summary>
    public FoodType foodType;
    /// <summary>
    /// Set explicitly because the enum's zero value is Love.
    /// </summary>
    public FoodPreferenceValue preferenceValue = FoodPreferenceValue.Neutral;

    public FoodPreferenceRow() { }
    public FoodPreferenceRow(FoodType foodType, FoodPreferenceValue preferenceValue) { this.foodType = foodType; this.preferenceValue = preferenceValue; }
}
