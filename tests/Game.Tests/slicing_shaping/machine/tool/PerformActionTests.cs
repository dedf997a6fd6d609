using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class PerformActionTests
{
    [Theory]
    [InlineData(true, 0)]  // ready, a tap without a held frame
    [InlineData(true, 3)]  // ready: the first held frame spits it
    [InlineData(false, 3)] // not ready during the tap: the tool keeps pressing after the release
    public void ATapOfTheRiceButtonGivesExactlyOnePortion(bool ready, int holdFrames)
    {
        using var rig = new MachineRig();
        rig.Hose.presses = ready ? rig.Hose.pressesToReady : 0;
        rig.Tap(ShapeProperty.SpawnRice, holdFrames);
        rig.Frames(60);
        Assert.Equal(1, rig.Hose.spits);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)] // the visible extrusion is shaping: the button does nothing
    public void ATapOfTheFullShapeButtonGivesExactlyOneFullShape(bool extruding, int expected)
    {
        using var rig = new MachineRig();
        var piece = rig.Piece(FoodKit.Kind(), 5f);
        rig.Machine.box.Enqueue(piece);
        if (extruding) rig.Frames(3, ShapeProperty.ExtrudeShape);
        Assert.Equal(extruding, rig.Mesh.IsShaping());
        rig.Tap(ShapeProperty.SpawnFullShape);
        rig.Frames(60);
        Assert.Equal(expected, rig.Tool.fullShapes.Count);
        Assert.All(rig.Tool.fullShapes, p => Assert.Same(piece, p));
    }

    [Theory]
    [InlineData(-1, 1)] // 40 consecutive held frames pass the 0.5 s
    [InlineData(20, 0)] // a frame without a step restarts the hold: twice 20 frames never get there
    public void TheFullShapeHoldCountsOnlyConsecutiveFrames(int gapAt, int expected)
    {
        using var rig = new MachineRig();
        rig.Machine.box.Enqueue(rig.Piece(FoodKit.Kind(), 5f));
        rig.Frame(ShapeProperty.SpawnFullShape, STTouchState.Press);
        for (int i = 0; i < 40; i++) rig.Frame(i == gapAt ? ShapeProperty.None : ShapeProperty.SpawnFullShape);
        Assert.Equal(expected, rig.Tool.fullShapes.Count);
    }

    [Theory]
    [InlineData(ShapeProperty.Girth, 0f, 1f)]
    [InlineData(ShapeProperty.Girth, 0.5f, 0f)]
    [InlineData(ShapeProperty.Twist, 1f, 0f)]
    [InlineData(ShapeProperty.ExtrusionSpeed, 0f, 1f)]
    public void AnyOtherPropertyTogglesBetweenZeroAndOneAndKeepsItsMappedValue(ShapeProperty property, float level, float toggled)
    {
        using var rig = new MachineRig();
        var info = rig.Tool.GetShapePropertyInfo(property)!;
        info.value = level;
        info.finalValue = 123f;
        foreach (var state in new[] { STTouchState.Press, STTouchState.Hold, STTouchState.Release })
        {
            rig.Tool.PerformAction(property, state);
            Assert.Equal(toggled, info.value);
            rig.Tool.PerformAction(property, state);
            Assert.Equal(toggled == 0f ? 1f : 0f, info.value); // only exactly 0 becomes 1
            info.value = level;
        }
        Assert.Equal(123f, info.finalValue);
        rig.Tool.PerformAction(ShapeProperty.ShapingMode, STTouchState.Press); // no entry: nothing
    }
}
