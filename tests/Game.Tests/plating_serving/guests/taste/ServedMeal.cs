using Restaurant;

namespace Restaurant.Tests.plating_serving.guests.taste;

/// <summary>A meal that hands over the stacks it was given.</summary>
public sealed class ServedMeal : Meal
{
    public readonly List<FoodStack> stacks = new();
    public override int GetFoodCount() => stacks.Count;
    public override List<FoodStack>? GetAllDeliveredFoodStacks() => stacks;
    public override List<PlatingFood> GetPlatingFoodStack() => stacks.Count > 0 ? stacks[0].platingFoodStack : new();
}
