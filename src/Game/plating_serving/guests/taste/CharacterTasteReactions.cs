namespace Restaurant;

/// <summary>
/// The guest's judgement of plates and bites through its taste, and its belly count for the visit. A guest
/// without a taste still eats: no plate judgement, bites in delivery order, no reactions and no chewing.
/// </summary>
public class CharacterTasteReactions : CharacterSubComponent
{
    public CharacterTastePreferenceBase? characterTastePreference;
    public int bellyLimit = 30;
    protected PlateStack? _plateStack;
    protected int _itemsInBelly;

    public int ItemsInBelly => _itemsInBelly;

    /// <summary>Takes the serving counter's plate pile.</summary>
    public override void Setup()
    {
        base.Setup();
        var serving = RootBehaviour<Game>.Instance?.stationManager?.GetStation(StationType.Serving) as ServingStation;
        _plateStack = serving?.plateStack;
    }

    public virtual CharacterPlateReaction GetPlateReaction(Meal meal)
        => characterTastePreference?.GetPlateReaction(meal) ?? CharacterPlateReaction.None;

    public virtual List<PlatingFood> GetFoodStack(Meal meal)
        => characterTastePreference?.GetFoodStack(meal) ?? meal.GetPlatingFoodStack();

    public virtual CharacterFoodReactions GetFoodReactions(List<PlatingFood> foodStack)
        => characterTastePreference?.GetReactions(foodStack)
           ?? new CharacterFoodReactions(CharacterFoodNormalReaction.None, CharacterFoodPhysicallReaction.None, CharacterFoodSuperReaction.None, 0f, 0f);

    public void ResetBelly() => _itemsInBelly = 0;
    public void AddToBelly(List<PlatingFood>? foodStack) => _itemsInBelly += foodStack?.Count ?? 0;

    /// <summary>The guest has eaten enough for this visit, or the plate pile has no room for another plate.</summary>
    public virtual bool IsBelyFull() => _itemsInBelly >= bellyLimit || (_plateStack != null && _plateStack.IsStackFull());
}
