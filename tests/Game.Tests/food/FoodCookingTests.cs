/*
 * Checks how frying raises a piece's fried factor and sends it to the property block, and when
 * that block is present. propBlock is null until frying, a plating highlight or a shadow strength
 * needs it. Ending a highlight or shadow drops it again unless the piece is fried. The tests read
 * the floats back through the ids held by FoodManager.
 */
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>Frying and the piece's property block, which is active only while an effect needs it.</summary>
[Collection("engine")]
public class FoodCookingTests
{
    /// <summary>
    /// Call this only while the block is active; on an unfried piece propBlock is null.
    /// </summary>
    static float Fried(FoodInstance p) => p.propBlock!.GetFloat(FoodManager.fryID);

    [Fact]
    public void FryingSaturatesAtOneAndADeltaOfZeroResendsTheFactor()
    {
        var piece = new FoodInstance(FoodKit.Kind(), true);
        Assert.Null(piece.propBlock);
        piece.UpdateCookingState(FoodCookingState.Fried, 0.7f);
        Assert.Equal(0.7f, Fried(piece), 5);
        Assert.False(piece.IsFreshFromBox());
        // 0.7 + 0.7 would be 1.4, so the factor stops at 1.
        piece.UpdateCookingState(FoodCookingState.Fried, 0.7f);
        Assert.Equal(1f, piece.friedFactor);
        Assert.Equal(1f, Fried(piece));

        // A value written by hand serves as a marker: it stays if nothing is sent and turns back
        // to 1 when the factor is sent again.
        piece.propBlock!.SetFloat(FoodManager.fryID, 0.25f);
        piece.UpdateCookingState(FoodCookingState.Fried, 0.7f); // already done: nothing is sent
        Assert.Equal(0.25f, Fried(piece));
        piece.UpdateCookingState(FoodCookingState.Fried, 0f);
        Assert.Equal(1f, Fried(piece));
    }

    [Fact]
    public void ARootFriesItsLinkedPiecesToo()
    {
        using var kit = new FoodKit();
        var root = kit.Manager.CreateFoodInstance(FoodKit.Kind(), true);
        var part = kit.Manager.CreateFoodInstance(FoodKit.Kind(FoodType.TRASH), true);
        kit.Manager.CombineFoodInstances(root, part, default);
        root.UpdateCookingState(FoodCookingState.Fried, 0.5f);
        Assert.Equal(0.5f, part.friedFactor);
        Assert.Equal(0.5f, Fried(part));
    }

    [Theory]
    [InlineData(0f, false)]
    [InlineData(0.3f, true)]
    public void OnlyAFriedPieceKeepsItsBlockAfterAPlatingHighlight(float fried, bool keepsBlock)
    {
        var piece = new FoodInstance(FoodKit.Kind(), true);
        if (fried > 0f) piece.UpdateCookingState(FoodCookingState.Fried, fried);
        piece.StartPlatingPropertyBlock();
        piece.SetPlatingPropertyBlock(1f, 0.5f, 0.2f);
        // Keep the reference, because propBlock may be null after the highlight ends.
        var block = piece.propBlock!;
        Assert.Equal(0.5f, block.GetFloat(FoodManager.stackRemovalHighlightAmountID));
        piece.EndPlatingPropertyBlock();
        Assert.Equal(0f, block.GetFloat(FoodManager.stackHighlightAmountID));
        Assert.Equal(keepsBlock, piece.propBlock != null);

        piece.SetShadowStrength(1f); // the same block comes back, made once
        Assert.Same(block, piece.propBlock);
        // A strength of 1 is stored negated.
        Assert.Equal(-1f, block.GetFloat(FoodManager.shadowStrengthID), 5);
        piece.EndShadowStrength();
        Assert.Equal(keepsBlock, piece.propBlock != null);
    }
}
