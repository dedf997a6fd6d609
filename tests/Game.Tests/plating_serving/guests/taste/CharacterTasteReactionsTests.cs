/*
 * Checks the guest's CharacterTasteReactions with no taste set and as a belly counter, then the
 * CharacterTastePreferencePlaceholder, whose liking is partly random. Foods come from TasteKit,
 * and each test opens its own HeadlessHost first because plated foods are engine objects.
 */
using Engine.Backends.Headless;
using Restaurant;
using static Restaurant.Tests.plating_serving.guests.taste.TasteKit;

namespace Restaurant.Tests.plating_serving.guests.taste;

/// <summary>The guest's taste part with and without a taste, its belly, and the random placeholder taste.</summary>
[Collection("engine")]
public class CharacterTasteReactionsTests
{
    [Fact]
    public void AGuestWithoutATasteEatsInDeliveryOrderWithoutReactions()
    {
        using var host = new HeadlessHost();
        var part = new CharacterTasteReactions();
        var meal = Meal("L d");
        Assert.Equal(CharacterPlateReaction.None, part.GetPlateReaction(meal));
        // The guest gets the very list of the first stack, not a copy, so changing the result
        // changes the meal.
        Assert.Same(meal.stacks[0].platingFoodStack, part.GetFoodStack(meal));
        var r = part.GetFoodReactions(meal.stacks[0].platingFoodStack);
        Assert.Equal((CharacterFoodNormalReaction.None, CharacterFoodPhysicallReaction.None, CharacterFoodSuperReaction.None, 0f, 0f),
            (r.normalReaction, r.physicalReaction, r.superReaction, r.chewingTime, r.chewingMultiplier));
    }

    [Fact]
    public void TheBellyFillsByTheBitesSizesUpToItsLimit()
    {
        using var host = new HeadlessHost();
        var part = new CharacterTasteReactions { characterTastePreference = Taste(), bellyLimit = 3 };
        // The belly counts plated foods, not bites: two, then one more, reach the limit of 3, and
        // reaching it already means full.
        part.AddToBelly(Stack("L L"));
        Assert.False(part.IsBelyFull());
        part.AddToBelly(Stack("d"));
        Assert.True(part.IsBelyFull());
        part.ResetBelly();
        Assert.Equal(0, part.ItemsInBelly);
    }

    /// <summary>
    /// Tuna appears twice so that only the cut differs: whole it is hated, cut it is not. Rice gets
    /// its super reaction from the debug flag alone, strawberry without it.
    /// </summary>
    [Theory]
    // kind, cut, always super, whether hated, spicy, super
    [InlineData(FoodType.TRASH, false, false, true, false, false)]
    [InlineData(FoodType.RED_CHILI, true, false, true, true, false)]
    [InlineData(FoodType.TUNA, false, false, true, false, false)]
    [InlineData(FoodType.TUNA, true, false, false, false, false)]
    [InlineData(FoodType.STRAWBERRY, true, false, false, false, true)]
    [InlineData(FoodType.RICE, false, true, false, false, true)]
    public void ThePlaceholderHatesTrashChiliAndUncutTuna(FoodType kind, bool cut, bool alwaysSuper, bool hated, bool spicy, bool super)
    {
        using var host = new HeadlessHost();
        var piece = Piece(kind);
        // Giving the piece a display mesh is what makes it count as cut here.
        if (cut) piece.UpdateDisplayMesh(food.FoodKit.Cube());
        var r = new CharacterTastePreferencePlaceholder { debug_always_super = alwaysSuper }.GetReactions(new() { Plated(piece) });
        Assert.Equal(hated, r.normalReaction == CharacterFoodNormalReaction.Hate);
        // A piece that isn't hated gets Love or Like at random, so either passes; asserting one of
        // them would make the test fail now and then.
        if (!hated) Assert.Contains(r.normalReaction, new[] { CharacterFoodNormalReaction.Love, CharacterFoodNormalReaction.Like });
        Assert.Equal(spicy ? CharacterFoodPhysicallReaction.Spicy : CharacterFoodPhysicallReaction.None, r.physicalReaction);
        Assert.Equal(super ? CharacterFoodSuperReaction.Sunset : CharacterFoodSuperReaction.None, r.superReaction);
        Assert.Equal((2f, 1f), (r.chewingTime, r.chewingMultiplier));
    }
}
