/*
 * Follows the cut flag through the box's state alone, with no tap: folded at first, out within
 * three seconds of food arriving, and folded again within half a second of the piece being
 * destroyed.
 */
namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class FaceFlagTests
{
    [Fact]
    public void TheMachineWakingAtItsStationSwingsOutThePanelsCutFlagAndAnEmptyBoxFoldsItBack()
    {
        using var rig = new BoxRig();
        var face = rig.R[StationType.FoodShaping].GetComponentInChildren<ShapeMachineExtruder>(true)!;
        var flag = rig.R[StationType.FoodShaping].GetComponentInChildren<ShapePanelFlagButton>(true)!;
        Assert.Same(flag, face.noFoodIndication);
        Assert.False(flag.IsShowing());

        var piece = rig.PutInBox();
        rig.R.Host.StepSeconds(3f);
        Assert.True(flag.IsShowing());

        rig.Manager.DestroyFoodInstance(piece.foodInstance!, true);
        rig.R.Host.StepSeconds(0.5f);
        Assert.False(flag.IsShowing());
    }
}
