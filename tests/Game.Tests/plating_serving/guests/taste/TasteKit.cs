using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.guests.taste;

/// <summary>
/// Plated foods written as short words, one per food: a kind letter, then marks.
/// Kinds: L loved (tuna), l liked (salmon), n neutral (rice), d disliked (cucumber), w won't eat (squid).
/// Marks: b burnt, f fried to black (no burnt amount), s salty, p spicy (3 each), +X remembers kind X, &amp;X an attached piece of kind X, &amp;X! one
/// hidden inside (gone on a cut).
/// </summary>
public static class TasteKit
{
    public const float SpicyLimit = 4f, SaltLimit = 5f, BurntLimit = 1f, SourLimit = 2f, WarmLimit = 10f;

    public static readonly FoodPreferenceRow[] Preferences =
    {
        new(FoodType.TUNA, FoodPreferenceValue.Love), new(FoodType.SALMON, FoodPreferenceValue.Like),
        new(FoodType.CUCUMBER, FoodPreferenceValue.DontLike), new(FoodType.SQUID, FoodPreferenceValue.WontEat),
    };

    /// <summary>How the tolerance rows are listed.</summary>
    public enum Rows { InEffectOrder, Shuffled, WithoutSour }

    public static CharacterTastePreference Taste(Rows rows = Rows.InEffectOrder, bool withPreferences = true)
    {
        var all = new List<FoodAffectance>
        {
            new(FoodEffect.None, 1000f), new(FoodEffect.Spicy, SpicyLimit), new(FoodEffect.Sour, SourLimit),
            new(FoodEffect.Salt, SaltLimit), new(FoodEffect.Warm, WarmLimit), new(FoodEffect.Burnt, BurntLimit),
        };
        if (rows == Rows.Shuffled) all = new List<FoodAffectance> { all[5], all[3], all[0], all[4], all[1], all[2] };
        if (rows == Rows.WithoutSour) all.RemoveAt(2);
        var taste = new CharacterTastePreference { chewingMultiplierBase = 1.25f, foodAffectanceLimits = all };
        if (withPreferences) taste.foodPreferences.AddRange(Preferences);
        return taste;
    }

    static FoodType Kind(char c) => c switch
    {
        'L' => FoodType.TUNA, 'l' => FoodType.SALMON, 'n' => FoodType.RICE, 'd' => FoodType.CUCUMBER, 'w' => FoodType.SQUID,
        _ => throw new ArgumentException($"no kind '{c}'"),
    };

    public static FoodInstance Piece(FoodType kind) => new(FoodKit.Kind(kind), true);

    /// <summary>One plated food per word of <paramref name="words"/>, bottom first.</summary>
    public static List<PlatingFood> Stack(string words)
    {
        var stack = new List<PlatingFood>();
        foreach (var word in words.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var piece = Piece(Kind(word[0]));
            for (int i = 1; i < word.Length; i++)
            {
                switch (word[i])
                {
                    case 'b': piece.condimentsAffectances[(int)FoodEffect.Burnt].amount = BurntLimit; break;
                    case 'f': piece.friedFactor = CharacterTastePreferenceUtils.OVER_BURNED_LIMIT; break;
                    case 's': piece.condimentsAffectances[(int)FoodEffect.Salt].amount = SaltLimit + 1f; break;
                    case 'p': piece.condimentsAffectances[(int)FoodEffect.Spicy].amount = 3f; break;
                    case '+': piece.rememberedFoodTypes.Add(Kind(word[++i])); break;
                    case '&':
                        var attached = Piece(Kind(word[++i]));
                        if (i + 1 < word.Length && word[i + 1] == '!') { attached.destroyOnCut = true; i++; }
                        piece.AttachFood(attached, System.Numerics.Vector3.Zero, 0f);
                        break;
                    default: throw new ArgumentException($"no mark '{word[i]}' in \"{word}\"");
                }
            }
            stack.Add(Plated(piece));
        }
        return stack;
    }

    /// <summary>A bare plated view of the piece (never started: it stays out of the frame).</summary>
    public static PlatingFood Plated(FoodInstance piece)
    {
        var food = new GameObject(piece.blueprint.Type.ToString()).AddComponent<PlatingFood>();
        food.Enabled = false;
        food.foodInstance = piece;
        return food;
    }

    /// <summary>A meal with one stack per word.</summary>
    public static ServedMeal Meal(string words)
    {
        var meal = new GameObject("Meal").AddComponent<ServedMeal>();
        foreach (var food in Stack(words))
            meal.stacks.Add(new Meal.FoodStack { platingFoodStack = new List<PlatingFood> { food } });
        return meal;
    }
}
