using System.Numerics;
using State = Restaurant.ShapeMachineExtruder.ShapeMachineState;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>The face in the whole restaurant, worked through the machine's own controls.</summary>
[Collection("engine")]
public class FaceAtTheMachineTests
{
    static ShapeMachineExtruder Face(BoxRig rig) => rig.R[StationType.FoodShaping].GetComponentInChildren<ShapeMachineExtruder>(true)!;

    [Fact]
    public void TheMachineWakingAtItsStationSwingsOutThePanelsCutFlagAndAnEmptyBoxFoldsItBack()
    {
        using var rig = new BoxRig();
        var flag = rig.R[StationType.FoodShaping].GetComponentInChildren<ShapePanelFlagButton>(true)!;
        Assert.Same(flag, Face(rig).noFoodIndication);
        Assert.False(flag.IsShowing());

        var piece = rig.PutInBox();
        rig.R.Host.StepSeconds(3f);
        Assert.True(flag.IsShowing());

        rig.Manager.DestroyFoodInstance(piece.foodInstance!, true);
        rig.R.Host.StepSeconds(0.5f);
        Assert.False(flag.IsShowing());
    }

    [Fact]
    public void HoldingTheExtrusionLeverOverAnEmptyBoxMakesTheFaceSadUntilItIsLetGo()
    {
        using var rig = new BoxRig();
        var face = Face(rig);
        var lever = rig.R[StationType.FoodShaping].GetComponentsInChildren<ShapePanelControlLever>(true)
            .First(l => l.shapeProperty == ShapeProperty.ExtrudeShape);
        rig.R.Host.StepSeconds(1f);
        Assert.Equal(State.Sleeping, face.State);

        var at = rig.R.OnScreen(lever.headCollider!.Transform);
        var pulled = at - new Vector2(0f, 150f);
        rig.R.Host.TouchDown(at);
        rig.R.Host.Step();
        var moods = new List<State>();
        for (int i = 1; i <= 60; i++)
        {
            rig.R.Host.TouchMove(Vector2.Lerp(at, pulled, MathF.Min(1f, i / 20f)));
            rig.R.Host.Step();
            if (i > 5) moods.Add(face.State);
        }
        Assert.All(moods, m => Assert.Equal(State.NoFood, m));

        rig.R.Host.TouchUp(pulled);
        rig.R.Host.Step(3);
        Assert.Equal(State.Sleeping, face.State);
    }
}
