namespace Restaurant.Content;

/// <summary>
/// The three guests' tastes. They differ so that the same plate shows different faces: the first guest loves
/// fish and dislikes chili, the second loves vegetables and won't touch squid, the third loves fruit and
/// takes a lot of spice.
/// </summary>
public static class GuestTastes
{
    const FoodPreferenceValue Love = FoodPreferenceValue.Love, Like = FoodPreferenceValue.Like,
        DontLike = FoodPreferenceValue.DontLike, WontEat = FoodPreferenceValue.WontEat;

    /// <summary>No piece ever reaches the tolerance of the plain effect.</summary>
    const float Never = float.MaxValue;

    public static CharacterTastePreferenceBase For(Character.CharacterID id) => id switch
    {
        Character.CharacterID.Character_A => Taste(1f,
            new[] { (FoodType.TUNA, Love), (FoodType.TUNA_FILET, Love), (FoodType.SALMON, Love), (FoodType.SHRIMP, Love),
                    (FoodType.URCHIN, Like), (FoodType.OCTOPUS, Like), (FoodType.SQUID, Like), (FoodType.RICE, Like),
                    (FoodType.NORI_SHEET, Like), (FoodType.RED_CHILI, DontLike), (FoodType.YELLOW_CHILI, DontLike),
                    (FoodType.GINGER, DontLike), (FoodType.TRASH, WontEat) },
            spicy: 2f, sour: 4f, salt: 5f, warm: 14f),
        Character.CharacterID.Character_B => Taste(0.9f,
            new[] { (FoodType.CUCUMBER, Love), (FoodType.CARROT, Love), (FoodType.ASPARAGUS, Love), (FoodType.AVOCADO, Love),
                    (FoodType.LETTUCE, Love), (FoodType.TOMATO, Like), (FoodType.MUSHROOM, Like), (FoodType.SPRING_ONION, Like),
                    (FoodType.RADDISH, Like), (FoodType.POTATO, Like), (FoodType.SWEET_POTATO, Like), (FoodType.TOFU, Like),
                    (FoodType.LEAF_SHEET, Like), (FoodType.SALAMI, DontLike), (FoodType.OCTOPUS, DontLike),
                    (FoodType.SQUID, WontEat), (FoodType.TRASH, WontEat) },
            spicy: 3f, sour: 5f, salt: 4f, warm: 12f),
        Character.CharacterID.Character_C => Taste(1.15f,
            new[] { (FoodType.STRAWBERRY, Love), (FoodType.WATERMELON, Love), (FoodType.PLUM, Love), (FoodType.CANDY_CANE, Love),
                    (FoodType.SWEET_POTATO, Like), (FoodType.RED_CHILI, Like), (FoodType.YELLOW_CHILI, Like), (FoodType.GINGER, Like),
                    (FoodType.BREAD_SHEET, Like), (FoodType.URCHIN, DontLike), (FoodType.MUSHROOM, DontLike),
                    (FoodType.TRASH, WontEat) },
            spicy: 10f, sour: 6f, salt: 5f, warm: 16f),
        _ => new CharacterTastePreference(),
    };

    /// <summary>A taste with its preference rows and one tolerance row per effect, in effect order.</summary>
    static CharacterTastePreference Taste(float chewingMultiplier, (FoodType kind, FoodPreferenceValue value)[] preferences,
        float spicy, float sour, float salt, float warm)
    {
        var taste = new CharacterTastePreference { chewingMultiplierBase = chewingMultiplier };
        foreach (var (kind, value) in preferences) taste.foodPreferences.Add(new FoodPreferenceRow(kind, value));
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.None, Never));
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.Spicy, spicy));
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.Sour, sour));
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.Salt, salt));
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.Warm, warm));
        // any burnt taste at all is too much
        taste.foodAffectanceLimits.Add(new FoodAffectance(FoodEffect.Burnt, 1f));
        return taste;
    }
}
