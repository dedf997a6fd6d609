namespace Restaurant;

/// <summary>A guest's taste: how it judges a plate and a bite, and which bite it takes next.</summary>
public abstract class CharacterTastePreferenceBase
{
    public virtual CharacterPlateReaction GetPlateReaction(Meal meal) => CharacterPlateReaction.None;
    public virtual List<PlatingFood> GetFoodStack(Meal meal) => meal.GetPlatingFoodStack();
    public virtual CharacterFoodReactions GetReactions(List<PlatingFood> foodStack) => new();
}
