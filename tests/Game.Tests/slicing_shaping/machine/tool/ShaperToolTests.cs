/*
 * Runs the tools inside a full restaurant from RestaurantHarness. One test follows a finger from
 * the screen to the knife at the cutting board. The other changes the shaper's property entries in
 * the harness callback, then checks the levels the tool starts with and how SetShapeProperty
 * changes them.
 */
using Engine;
using Restaurant.Tests.stations;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class ShaperToolTests
{
    [Fact]
    public void AFingerOnTheCuttingBoardGoesToTheKnife()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.FoodPreparation);
        r.Manager.TransitionTo(StationType.Cutting, r.Built.Selectors[StationType.Cutting].zoomTargetPivot, true);
        // The touch below is placed by the station's position on screen, so the transition has to
        // end first; the wait gives up after 300 steps.
        Assert.True(r.Host.StepUntil(() => !r.Manager.IsTransitioning(), 300));
        var knife = r.Tools.ToolTypeToTool(ToolType.Slicer)!;
        Assert.Same(knife, r.Tools.selectedTool); // the board's press picked it
        r.Host.TouchDown(r.OnScreen(r[StationType.Cutting].physicsPlaneTransform!));
        r.Host.Step(3);
        // The touch must end up with the knife alone, not held by the station manager as well.
        Assert.Null(r.Manager.HeldTouch);
        Assert.True(knife.HasTouch());
    }

    [Fact]
    public void TheMachineToolStartsItsPropertiesAtTheirInitialLevelThroughTheirCurves()
    {
        using var r = new RestaurantHarness(b =>
        {
            var shaper = (ShaperTool)b.ToolManager.ToolTypeToTool(ToolType.ShaperTool)!;
            var girthEntry = shaper.GetShapePropertyInfo(ShapeProperty.Girth)!;
            girthEntry.initialValue = 0.25f;
            // The curve runs from 1 at level 0 to 3 at level 1, so the initial 0.25 maps to 1 +
            // 0.25 * 2 = 1.5.
            girthEntry.valueMappingCurve = Curve.Linear(0f, 1f, 1f, 3f);
            var twistEntry = shaper.GetShapePropertyInfo(ShapeProperty.Twist)!;
            twistEntry.initialValue = 0.5f;
            twistEntry.valueMappingCurve = null;
        });
        var tool = r.Tools.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool;
        Assert.NotNull(tool);
        Assert.NotNull(tool!.shapeMachine?.collider);
        Assert.IsType<SlicingTool>(r.Tools.ToolTypeToTool(ToolType.Slicer));

        var girth = tool.GetGirthInfo();
        Assert.Equal(ShapeProperty.Girth, girth.shapeProperty);
        Assert.Equal(0.25f, girth.value, 4);
        Assert.Equal(1.5f, girth.finalValue, 4);
        // The lookup hands out the live entry, which is why girth shows the later SetShapeProperty
        // calls without being fetched again.
        Assert.Same(tool.GetShapePropertyInfo(ShapeProperty.Girth), girth);
        Assert.Equal(0.5f, tool.GetTwistInfo().finalValue, 4); // no curve: the level itself

        // A level above 1 is clamped to 1 before it is mapped, so the curve gives its end value 3.
        tool.SetShapeProperty(ShapeProperty.Girth, 1.4f);
        Assert.Equal(1f, girth.value, 4);
        Assert.Equal(3f, girth.finalValue, 4);
        tool.SetShapeProperty(ShapeProperty.ExtrusionSpeed, 0.9f);
        Assert.Equal(0.9f, tool.GetShapePropertyInfo(ShapeProperty.ExtrusionSpeed)!.value, 4);
        foreach (var acting in new[] { ShapeProperty.ExtrudeShape, ShapeProperty.SpawnRice, ShapeProperty.SpawnFullShape })
        {
            tool.SetShapeProperty(acting, 0.9f); // no entry for it: nothing happens
            Assert.Null(tool.GetShapePropertyInfo(acting));
        }
    }
}
