namespace Restaurant;

/// <summary>
/// The taste of a guest: which food kinds it loves or won't eat, and how much of each taste effect it
/// tolerates. It keeps no state: every judgement is computed afresh from the foods.
/// </summary>
public class CharacterTastePreference : CharacterTastePreferenceBase
{
    static readonly int EffectCount = Enum.GetValues<FoodEffect>().Length;
    static readonly int PreferenceCount = Enum.GetValues<FoodPreferenceValue>().Length;

    public float chewingMultiplierBase = 1f;
    public List<FoodPreferenceRow> foodPreferences = new();
    /// <summary>The tolerance per taste effect: an amount at or above a row's amount is too much of that effect.</summary>
    public List<FoodAffectance> foodAffectanceLimits = new();

    public override List<PlatingFood> GetFoodStack(Meal meal) => meal.GetPlatingFoodStack();

    /// <summary>
    /// The judgement of a whole plate from its visible pieces: happy when most of it is liked, nothing is burnt
    /// and few pieces are over a tolerance; unsure when most of it is disliked, some is burnt or many pieces are
    /// over a tolerance; indifferent otherwise. A plate without delivered stacks or without pieces is empty.
    /// </summary>
    public override CharacterPlateReaction GetPlateReaction(Meal meal)
    {
        if (meal.GetFoodCount() == 0) return CharacterPlateReaction.Empty;
        var pieces = GetVissibleFoodInstances(meal);
        int n = pieces.Count;
        if (n == 0) return CharacterPlateReaction.Empty;

        var counts = GetFoodNumbersForAll(pieces, false);
        var overCounts = IsOverLimit(pieces, out int numbOverLimit);
        float over = numbOverLimit / (float)n;
        float burnt = overCounts[(int)FoodEffect.Burnt] / (float)n;
        float good = (counts[(int)FoodPreferenceValue.Love] + counts[(int)FoodPreferenceValue.Like]) / (float)n;
        float bad = (counts[(int)FoodPreferenceValue.DontLike] + counts[(int)FoodPreferenceValue.WontEat]) / (float)n;

        if (over < 0.2f && good >= 0.6f && burnt <= 0f) return CharacterPlateReaction.Happy;
        if (bad >= 0.6f || burnt >= 0.1f || over > 0.2f) return CharacterPlateReaction.Unsure;
        return CharacterPlateReaction.Indiffrent;
    }

    /// <summary>
    /// The judgement of one bite from its eatable pieces, counting what was rolled into them: the normal
    /// reaction, spicy when the bite's spice reaches the tolerance, and the chewing time by the stack's height.
    /// </summary>
    public override CharacterFoodReactions GetReactions(List<PlatingFood> foodStack)
    {
        var pieces = GetAllEatableFoodInstances(foodStack);
        var counts = GetFoodNumbersForAll(pieces, true);
        int love = counts[(int)FoodPreferenceValue.Love];
        int good = love + counts[(int)FoodPreferenceValue.Like];
        int bad = counts[(int)FoodPreferenceValue.DontLike] + counts[(int)FoodPreferenceValue.WontEat];
        int okay = good + counts[(int)FoodPreferenceValue.Neutral];
        int burnt = IsOverLimit(pieces, out _)[(int)FoodEffect.Burnt];

        CharacterFoodNormalReaction normal;
        if (okay > bad) normal = good > 1 && love > 0 ? CharacterFoodNormalReaction.Love : CharacterFoodNormalReaction.Like;
        else if ((burnt > 0 && bad > 0) || (bad > 1 && bad > okay)) normal = CharacterFoodNormalReaction.Hate;
        else normal = good < bad ? CharacterFoodNormalReaction.Dislike : CharacterFoodNormalReaction.Like;

        var physical = GetPhysicalReaction(GetFoodAffectancies(pieces));
        float chewingTime = Math.Clamp(0.2f * foodStack.Count + 0.8f, 0f, 3f);
        return new CharacterFoodReactions(normal, physical, CharacterFoodSuperReaction.None, chewingTime, chewingMultiplierBase);
    }

    /// <summary>The pieces of every plated food of every delivered stack, in stack order; attached pieces are not seen.</summary>
    public List<FoodInstance> GetVissibleFoodInstances(Meal meal)
    {
        var result = new List<FoodInstance>();
        var stacks = meal.GetAllDeliveredFoodStacks();
        if (stacks == null) return result;
        for (int s = 0; s < stacks.Count; s++)
        {
            var foods = stacks[s]?.platingFoodStack;
            if (foods == null) continue;
            for (int i = 0; i < foods.Count; i++)
                if (foods[i]?.foodInstance is { } piece) result.Add(piece);
        }
        return result;
    }

    /// <summary>
    /// Every plated food's own piece followed by its attached pieces, leaving out the ones that vanish on a cut
    /// (the contents hidden inside a roll).
    /// </summary>
    public List<FoodInstance> GetAllEatableFoodInstances(List<PlatingFood> foodStack)
    {
        var result = new List<FoodInstance>();
        for (int i = 0; i < foodStack.Count; i++)
        {
            var piece = foodStack[i]?.foodInstance;
            if (piece == null) continue;
            result.Add(piece);
            var attached = piece.GetAttachedFoodInstances();
            if (attached == null) continue;
            for (int a = 0; a < attached.Count; a++)
                if (!attached[a].destroyOnCut) result.Add(attached[a]);
        }
        return result;
    }

    /// <summary>
    /// Counters indexed by <see cref="FoodPreferenceValue"/>: one per piece for its own kind and, with
    /// <paramref name="includeRemembered"/>, one more per kind rolled into it.
    /// </summary>
    public int[] GetFoodNumbersForAll(List<FoodInstance> foodInstances, bool includeRemembered)
    {
        var counts = new int[PreferenceCount];
        for (int i = 0; i < foodInstances.Count; i++)
        {
            var piece = foodInstances[i];
            counts[(int)GetFoodPreference(piece.blueprint.Type)]++;
            if (!includeRemembered) continue;
            for (int r = 0; r < piece.rememberedFoodTypes.Count; r++)
                counts[(int)GetFoodPreference(piece.rememberedFoodTypes[r])]++;
        }
        return counts;
    }

    /// <summary>Counters indexed by <see cref="FoodPreferenceValue"/>: one per distinct kind among the pieces.</summary>
    public int[] GetFoodNumbersForUniqueFoodTpes(List<FoodInstance> foodInstances)
    {
        var counts = new int[PreferenceCount];
        var kinds = GetUniqueFoodTypes(foodInstances);
        for (int i = 0; i < kinds.Count; i++) counts[(int)GetFoodPreference(kinds[i])]++;
        return counts;
    }

    /// <summary>The distinct kinds of the pieces in first-seen order, without trash.</summary>
    public List<FoodType> GetUniqueFoodTypes(List<FoodInstance> foodInstances)
    {
        var kinds = new List<FoodType>();
        for (int i = 0; i < foodInstances.Count; i++)
        {
            var kind = foodInstances[i].blueprint.Type;
            if (kind != FoodType.TRASH && !kinds.Contains(kind)) kinds.Add(kind);
        }
        return kinds;
    }

    /// <summary>
    /// Counters indexed by <see cref="FoodEffect"/>: how many pieces reach the tolerance of each effect (each
    /// effect's limit row found by its effect; an effect without a row has no limit). <paramref name="numbOverLimit"/>
    /// counts the pieces that reach at least one tolerance.
    /// </summary>
    public int[] IsOverLimit(List<FoodInstance> foodInstances, out int numbOverLimit)
    {
        numbOverLimit = 0;
        var counts = new int[EffectCount];
        var limits = new FoodAffectance?[EffectCount];
        for (int e = 0; e < EffectCount; e++) limits[e] = GetLimit((FoodEffect)e);

        for (int i = 0; i < foodInstances.Count; i++)
        {
            var taste = foodInstances[i].GetFoodAffectances();
            bool over = false, burnt = false;
            for (int e = 0; e < taste.Length && e < EffectCount; e++)
            {
                var limit = limits[e];
                if (limit == null || taste[e].amount < limit.amount) continue;
                counts[e]++;
                over = true;
                if (e == (int)FoodEffect.Burnt) burnt = true;
            }
            // frying blackens a piece without giving it a burnt taste amount: a piece fried to black counts as
            // over the burnt limit all the same
            if (!burnt && CharacterTastePreferenceUtils.IsBurned(foodInstances[i]))
            {
                counts[(int)FoodEffect.Burnt]++;
                over = true;
            }
            if (over) numbOverLimit++;
        }
        return counts;
    }

    /// <summary>The summed amount of every effect over the pieces (0 for an effect none of them carries).</summary>
    public Dictionary<FoodEffect, float> GetFoodAffectancies(List<FoodInstance> foodInstances)
    {
        var sums = new Dictionary<FoodEffect, float>();
        foreach (var effect in Enum.GetValues<FoodEffect>()) sums[effect] = 0f;
        for (int i = 0; i < foodInstances.Count; i++)
        {
            var taste = foodInstances[i].GetFoodAffectances();
            for (int e = 0; e < taste.Length; e++) sums[(FoodEffect)e] += taste[e].amount;
        }
        return sums;
    }

    /// <summary>Spicy when the summed spice reaches the spice tolerance; none without a spice row.</summary>
    public CharacterFoodPhysicallReaction GetPhysicalReaction(Dictionary<FoodEffect, float> foodAffectencies)
    {
        var limit = GetLimit(FoodEffect.Spicy);
        if (limit == null || !foodAffectencies.TryGetValue(FoodEffect.Spicy, out float spice)) return CharacterFoodPhysicallReaction.None;
        return spice >= limit.amount ? CharacterFoodPhysicallReaction.Spicy : CharacterFoodPhysicallReaction.None;
    }

    /// <summary>The preference of the first row for the kind; a kind without a row is neutral.</summary>
    public FoodPreferenceValue GetFoodPreference(FoodType foodType)
    {
        for (int i = 0; i < foodPreferences.Count; i++)
            if (foodPreferences[i] != null && foodPreferences[i].foodType == foodType) return foodPreferences[i].preferenceValue;
        return FoodPreferenceValue.Neutral;
    }

    /// <summary>The first tolerance row of the effect, or none.</summary>
    public FoodAffectance? GetLimit(FoodEffect effect)
    {
        for (int i = 0; i < foodAffectanceLimits.Count; i++)
            if (foodAffectanceLimits[i] != null && foodAffectanceLimits[i].foodEffect == effect) return foodAffectanceLimits[i];
        return null;
    }
}
