namespace Restaurant;

/// <summary>The guest's judgement of plates and bites through its taste, and its belly count for the visit.</summary>
public class CharacterTasteReactions : CharacterSubComponent
{
    public CharacterTastePreferenceBase? characterTastePreference;
    public int bellyLimit = 30;
    protected PlateStack? _plateStack;
    protected int _itemsInBelly;

    public int ItemsInBelly => _itemsInBelly;

    public virtual CharacterPlateReaction GetPlateReaction(Meal meal) => CharacterPlateReaction.None;
    public virtual List<PlatingFood> GetFoodStack(Meal meal) => meal.GetPlatingFoodStack();
    public virtual CharacterFoodReactions GetFoodReactions(List<PlatingFood> foodStack) => new();
    public void ResetBelly() => _itemsInBelly = 0;
    public void AddToBelly(List<PlatingFood>? foodStack) => _itemsInBelly += foodStack?.Count ?? 0;
    public virtual bool IsBelyFull() => _itemsInBelly >= bellyLimit;
}
