/*
 * Plays the whole restaurant through real touches and reads what the machine's face and the
 * panel's flag make of them. BoxRig builds the scene, Face finds the extruder under the food
 * shaping station, and PullLever drags the lever while noting the moods. The tests then check the
 * flag's swing, an empty box and a piece extruded to its end. Each test waits first, because the
 * face needs time to reach its resting mood.
 */
using System.Numerics;
using State = Restaurant.ShapeMachineExtruder.ShapeMachineState;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>The face in the whole restaurant, worked through the machine's own controls.</summary>
[Collection("engine")]
public class FaceAtTheMachineTests
{
    static ShapeMachineExtruder Face(BoxRig rig) => rig.R[StationType.FoodShaping].GetComponentInChildren<ShapeMachineExtruder>(true)!;

    /// <summary>The face's moods while a finger pulls the extrusion lever down and holds it for the given frames, in order, each once.</summary>
    static List<State> PullLever(BoxRig rig, int frames)
    {
        var face = Face(rig);
        var lever = rig.R[StationType.FoodShaping].GetComponentsInChildren<ShapePanelControlLever>(true)
            .First(l => l.shapeProperty == ShapeProperty.ExtrudeShape);
        var at = rig.R.OnScreen(lever.headCollider!.Transform);
        // The lever's place is read once before the touch, so the drag's end does not shift when
        // the head moves.
        var pulled = at - new Vector2(0f, 150f);
        rig.R.Host.TouchDown(at);
        rig.R.Host.Step();
        var moods = new List<State>();
        for (int i = 1; i <= frames; i++)
        {
            // The finger gets down in 20 frames (frame 10 is 75 pixels along) and stays there for
            // the rest.
            rig.R.Host.TouchMove(Vector2.Lerp(at, pulled, MathF.Min(1f, i / 20f)));
            rig.R.Host.Step();
            // Compared with the last entry only, so a mood that returns later is listed again.
            if (moods.Count == 0 || moods[^1] != face.State) moods.Add(face.State);
        }
        rig.R.Host.TouchUp(pulled);
        rig.R.Host.Step(3);
        return moods;
    }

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

        var cloth = Engine.Camera.Main!.WorldToScreenPoint(flag.touchCollider!.Bounds.Center);
        rig.R.Tap(new Vector2(cloth.X, cloth.Y));
        Assert.False(flag.IsShowing());
        // Food is still in the box here, so this wait shows that a flag tapped away stays folded.
        rig.R.Host.StepSeconds(2f);
        Assert.False(flag.IsShowing());

        rig.Manager.DestroyFoodInstance(piece.foodInstance!, true);
        rig.R.Host.StepSeconds(0.5f);
        Assert.False(flag.IsShowing());
    }

    [Fact]
    public void HoldingTheExtrusionLeverOverAnEmptyBoxMakesTheFaceSadUntilItIsLetGo()
    {
        using var rig = new BoxRig();
        rig.R.Host.StepSeconds(1f);
        Assert.Equal(State.Sleeping, Face(rig).State);
        Assert.Equal(new[] { State.NoFood }, PullLever(rig, 60));
        Assert.Equal(State.Sleeping, Face(rig).State);
    }

    [Fact]
    public void AHeldLeverExtrudesBusilyStrainsAtFullLengthAndIsHappyOnceThePieceIsUsedUp()
    {
        using var rig = new BoxRig();
        rig.PutInBox();
        rig.R.Host.StepSeconds(3f);
        Assert.Equal(State.Idle, Face(rig).State);
        var moods = PullLever(rig, 300);
        Assert.Equal(State.Extruding, moods[0]);
        Assert.Contains(State.Extruded, moods);
        // The lever is still held after the piece is gone, so happiness gives way to the empty-box
        // mood.
        Assert.Equal(new[] { State.Happy, State.NoFood }, moods.TakeLast(2));
    }
}
