namespace Restaurant;

/// <summary>
/// The taste of a guest: which food kinds it loves or won't eat, and how much of each taste effect it
/// tolerates.
/// </summary>
public class CharacterTastePreference : CharacterTastePreferenceBase
{
    public float chewingMultiplierBase = 1f;
    public List<FoodPreferenceRow> foodPreferences = new();
    public List<FoodAffectance> foodAffectanceLimits = new();
}
