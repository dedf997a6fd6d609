/*
 * Checks how a food piece joins the taste amounts it stores itself with those its kind brings
 * along. The tests change the stored amounts directly, by AddFoodEffect or by remembering another
 * piece. They read them back in two ways: GetFoodAffectance gives the stored amount alone,
 * GetFoodAffectances gives stored plus built-in for every effect.
 */
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>Stored taste, built-in taste and remembered food of a piece.</summary>
public class FoodTasteTests
{
    /// <summary>
    /// The first case gives 18 + 5 = 23, cut to 20, while 25 + 1 stays at the old 25 instead of
    /// dropping to 20.
    /// </summary>
    [Theory]
    [InlineData(18f, 5f, 20f)]
    [InlineData(25f, 1f, 25f)]   // a non-negative addition never lowers an amount above the range
    [InlineData(-25f, -1f, -20f)] // a negative one may raise an amount below it to the minimum
    [InlineData(5f, -3f, 2f)]
    [InlineData(20f, 0f, 20f)]
    public void AddingClampsAndKeepsTheOldAmountOnNonNegativeAdditions(float stored, float amount, float expected)
    {
        var piece = new FoodInstance(FoodKit.Kind(), true);
        piece.condimentsAffectances[(int)FoodEffect.Salt].amount = stored;
        piece.AddFoodEffect(FoodEffect.Salt, amount, -20f, 20f);
        Assert.Equal(expected, piece.GetFoodAffectance(FoodEffect.Salt));
    }

    [Fact]
    public void AWholePieceReadsTheWholeListAndACutOneThePieceList()
    {
        var kind = FoodKit.Kind();
        kind.foodAffectanceWhole = [new FoodAffectance(FoodEffect.Spicy, 2f)];
        kind.foodAffectancePiece = [new FoodAffectance(FoodEffect.Spicy, 4f), new FoodAffectance(FoodEffect.Sour, 1f)];
        var piece = new FoodInstance(kind, true);
        piece.AddFoodEffect(FoodEffect.Spicy, 3f, -20f, 20f);

        // Two reads catch a built-in amount being added into the stored one: 3 + 2 must give 5
        // both times, not 7 on the second.
        for (int call = 0; call < 2; call++)
            Assert.Equal(5f, piece.GetFoodAffectances()[(int)FoodEffect.Spicy].amount);
        Assert.Equal(3f, piece.GetFoodAffectance(FoodEffect.Spicy)); // the stored amount is untouched

        // A display mesh of its own makes the piece count as cut, so the built-in part changes
        // from 2 to 4 and the sum to 3 + 4 = 7.
        piece.UpdateDisplayMesh(FoodKit.Cube());
        var cut = piece.GetFoodAffectances();
        Assert.Equal(7f, cut[(int)FoodEffect.Spicy].amount);
        Assert.Equal(1f, cut[(int)FoodEffect.Sour].amount);
        Assert.Equal(Enum.GetValues<FoodEffect>().Length, cut.Length);
        for (int i = 0; i < cut.Length; i++) Assert.Equal((FoodEffect)i, cut[i].foodEffect);
    }

    [Fact]
    public void AKindNamingOneEffectTwiceCountsBoth()
    {
        var kind = FoodKit.Kind();
        kind.foodAffectanceWhole = [new FoodAffectance(FoodEffect.Spicy, 1f), new FoodAffectance(FoodEffect.Spicy, 2f)];
        Assert.Equal(3f, new FoodInstance(kind, true).GetFoodAffectances()[(int)FoodEffect.Spicy].amount);
    }

    [Fact]
    public void RememberingRecordsEachKindOnceAndTakesItsTasteWithinTheRange()
    {
        var chili = FoodKit.Kind(FoodType.RED_CHILI);
        chili.foodAffectanceWhole = [new FoodAffectance(FoodEffect.Spicy, 12f)];
        var roll = new FoodInstance(FoodKit.Kind(FoodType.NORI_SHEET), true);
        var filling = new FoodInstance(chili, true);
        // Taste is added on both calls, 12 + 12 = 24 cut to 20, although the type is listed only
        // once.
        roll.RememberFood(filling);
        roll.RememberFood(filling);
        Assert.Equal([FoodType.RED_CHILI], roll.rememberedFoodTypes);
        Assert.Equal(20f, roll.GetFoodAffectance(FoodEffect.Spicy));

        var copy = new FoodInstance(FoodKit.Kind(), false);
        copy.rememberedFoodTypes.Add(FoodType.RICE);
        copy.CopyRememberedFood(roll);
        copy.CopyRememberedFood(roll);
        Assert.Equal([FoodType.RICE, FoodType.RED_CHILI], copy.rememberedFoodTypes);
    }
}
