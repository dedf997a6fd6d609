/*
 * Checks the guests' taste data in two ways. The first theory takes one guest at a time and
 * compares the tolerance list with the FoodEffect enum, then tries a plain rice piece against it.
 * The second builds a two-piece bite for each of the three guests and compares their faces with
 * the expected row. Piece supplies the food for those bites, and each test opens its own headless
 * host first.
 */
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.plating_serving.guests.taste;

namespace Restaurant.Tests.Content;

/// <summary>The three guests' tastes: complete tolerances, and different faces for the same bite.</summary>
[Collection("engine")]
public class GuestTastesTests
{
    [Theory]
    [InlineData(Character.CharacterID.Character_A)]
    [InlineData(Character.CharacterID.Character_B)]
    [InlineData(Character.CharacterID.Character_C)]
    public void EveryEffectHasOneToleranceAndAPlainPieceIsWithinAll(Character.CharacterID id)
    {
        using var host = new HeadlessHost();
        var taste = Assert.IsType<CharacterTastePreference>(GuestTastes.For(id));
        // Both sides are in enum order, so the list may be in any order, but a missing or doubled
        // effect changes the sequence and fails.
        Assert.Equal(Enum.GetValues<FoodEffect>(), taste.foodAffectanceLimits.Select(r => r.foodEffect).Order());
        taste.IsOverLimit(new List<FoodInstance> { TasteKit.Piece(FoodType.RICE) }, out int over);
        Assert.Equal(0, over);
    }

    [Theory]
    // two pieces of a kind: the first, second and third guest's reaction (S: spicy as well)
    [InlineData(FoodType.TUNA, "Love", "Like", "Like")]
    [InlineData(FoodType.SQUID, "Like", "Hate", "Like")]
    [InlineData(FoodType.CARROT, "Like", "Love", "Like")]
    [InlineData(FoodType.STRAWBERRY, "Like", "Like", "Love")]
    [InlineData(FoodType.RED_CHILI, "Hate S", "Like S", "Like")]
    public void TheGuestsReactDifferentlyToTheSameBite(FoodType kind, string a, string b, string c)
    {
        using var host = new HeadlessHost();
        var faces = new[] { Character.CharacterID.Character_A, Character.CharacterID.Character_B, Character.CharacterID.Character_C }
            .Select(id =>
            {
                // Each guest gets newly made pieces, so no reaction can depend on what an earlier
                // guest's call did to the food.
                var bite = new List<PlatingFood> { TasteKit.Plated(Piece(kind)), TasteKit.Plated(Piece(kind)) };
                var r = GuestTastes.For(id).GetReactions(bite);
                return r.normalReaction + (r.physicalReaction == CharacterFoodPhysicallReaction.Spicy ? " S" : "");
            });
        // The Select is lazy: the reactions are worked out during this comparison, while the host
        // is still open.
        Assert.Equal(new[] { a, b, c }, faces);
    }

    /// <summary>A piece of the kind with its content taste (chili is hot).</summary>
    static FoodInstance Piece(FoodType kind)
    {
        var piece = TasteKit.Piece(kind);
        // The array is indexed by the effect's enum value, so its entries must stay in FoodEffect
        // order.
        if (kind == FoodType.RED_CHILI) piece.condimentsAffectances[(int)FoodEffect.Spicy].amount = 4f;
        return piece;
    }
}
