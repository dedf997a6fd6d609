/*
 * Drives the dispenser of a DispenserRig to check which sheet kind it offers and shows. The first
 * test taps through the kinds in the order of DispenserRig.Kinds, waiting out each switch before
 * the next tap, then compares pile, previews and sounds. The second sets kinds directly on the top
 * sheet's view and checks which look is active.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.rolling;

/// <summary>The dispenser's sheet kinds: a tap switches to the next once the switch has played, the previews show the kinds that follow.</summary>
[Collection("engine")]
public class DispenserSheetKindTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(5)]
    public void EachTapSwitchesToTheNextKindAfterTheSwitchAnimationAndThePreviewsShowTheKindsAfterIt(int taps)
    {
        using var rig = new DispenserRig();
        var d = rig.Dispenser;
        for (int i = 0; i < taps; i++)
        {
            var before = rig.Kind;
            rig.Tap(Vector2.Zero);
            Assert.True(d.IsSwitchingStack);
            Assert.Equal(before, rig.Kind); // the pile shows the old kind until the switch's marked frame
            Assert.True(rig.StepUntil(() => !d.IsSwitchingStack && d.IsIdle()));
        }

        int n = DispenserRig.Kinds.Length;
        // The kinds wrap round: with four of them, five taps give 5 % 4 = 1, the leaf sheet.
        Assert.Equal(DispenserRig.Kinds[taps % n], rig.Kind);
        Assert.Equal(DispenserRig.Kinds[taps % n], d.CurrentBlueprint!.foodBlueprint!.Type);
        Assert.All(d.bottomSheets, b => Assert.Equal(rig.Kind, b.GetCurrentFoodType()));
        // Stack i previews the kind i + 1 places further on. After three taps the pile holds tofu
        // and stack 0 wraps to index (3 + 0 + 1) % 4 = 0, nori. Each blueprint has its own mesh,
        // so comparing references identifies the kind.
        for (int i = 0; i < d.stacks.Length; i++)
            Assert.All(d.stacks[i].filters, f => Assert.Same(rig.Blueprints[(taps + i + 1) % n].GetMesh(), f.SharedMesh));
        Assert.Equal(taps, rig.Audio.Played.Count(p => p == "switch"));
        Assert.Empty(rig.Area.Added);
    }

    [Theory]
    [InlineData(FoodType.NORI_SHEET, "Nori")]
    [InlineData(FoodType.LEAF_SHEET, "Leaf")]
    [InlineData(FoodType.BREAD_SHEET, "Bread")]
    [InlineData(FoodType.TOFU_SHEETS, "Tofu")]
    [InlineData(FoodType.RICE, "Nori")]
    [InlineData(FoodType.SALMON, "Nori")]
    public void ASheetViewShowsExactlyTheLookOfItsKindAndNoriForAnyOther(FoodType kind, string look)
    {
        using var rig = new DispenserRig();
        var view = rig.Dispenser.topSheet!;
        // Starting from a different sheet makes the second call do a real change, which also has
        // to hide the first look.
        view.SetActiveSheet(FoodType.LEAF_SHEET == kind ? FoodType.BREAD_SHEET : FoodType.LEAF_SHEET);
        view.SetActiveSheet(kind);
        var shown = new[] { view.noriSheet, view.leafSheet, view.breadSheet, view.tofuSheet }.Where(g => g!.ActiveSelf).ToArray();
        Assert.Equal(look, Assert.Single(shown)!.Name);
        // The view keeps the kind it was given even when it falls back to nori: RICE shows the
        // nori sheet but is still reported as RICE.
        Assert.Equal(kind, view.GetCurrentFoodType());
    }
}
