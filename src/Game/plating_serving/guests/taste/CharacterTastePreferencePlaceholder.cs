namespace Restaurant;

/// <summary>
/// A simple taste with random judgements: plates are judged by chance, trash, red chili and uncut tuna are hated,
/// red chili is spicy and strawberries give the super reaction.
/// </summary>
public class CharacterTastePreferencePlaceholder : CharacterTastePreferenceBase
{
    public bool debug_always_super;

    public override CharacterPlateReaction GetPlateReaction(Meal meal)
    {
        float draw = Utils.RandomValue(0f, 1f);
        if (draw > 0.6f) return CharacterPlateReaction.Happy;
        return draw > 0.2f ? CharacterPlateReaction.Indiffrent : CharacterPlateReaction.Unsure;
    }

    public override List<PlatingFood> GetFoodStack(Meal meal) => meal.GetPlatingFoodStack();

    public override CharacterFoodReactions GetReactions(List<PlatingFood> foodStack)
    {
        bool hated = false, spicy = false, super = debug_always_super;
        for (int i = 0; i < foodStack.Count; i++)
        {
            var piece = foodStack[i]?.foodInstance;
            if (piece == null) continue;
            var kind = piece.blueprint.Type;
            // a piece keeps its kind's own mesh until it is cut
            if (kind is FoodType.TRASH or FoodType.RED_CHILI || (kind == FoodType.TUNA && piece.isWhole)) hated = true;
            if (kind == FoodType.RED_CHILI) spicy = true;
            if (kind == FoodType.STRAWBERRY) super = true;
        }
        var normal = hated ? CharacterFoodNormalReaction.Hate
            : Utils.RandomValue(0f, 1f) > 0.5f ? CharacterFoodNormalReaction.Love : CharacterFoodNormalReaction.Like;
        return new CharacterFoodReactions(normal,
            spicy ? CharacterFoodPhysicallReaction.Spicy : CharacterFoodPhysicallReaction.None,
            super ? CharacterFoodSuperReaction.Sunset : CharacterFoodSuperReaction.None, 2f, 1f);
    }
}
