using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.slicing_shaping.machine;

/// <summary>The cross-section the machine presses out from the start, whichever of the tool and the shape selector sets up first.</summary>
[Collection("engine")]
public class SelectedShapeTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the selector sets up before the tool starts
    public void TheSelectorsShapeIsTheOnePressedOutFromTheStart(bool selectorFirst)
    {
        using var host = new HeadlessHost();
        var tool = new GameObject("shaper").AddComponent<ShaperTool>();
        tool.shapeCreator = new GameObject("creator").AddComponent<ShapeCreator>();
        tool.shapeCreator.startOutline = CrossSections.Outline(FoodExtrusionFoodShapeType.Round);
        tool.shapeProperties = ShaperBuilder.Properties();
        var star = CrossSections.Create(FoodExtrusionFoodShapeType.Star);

        if (selectorFirst) tool.SetSelectedShape(star);
        tool.Init();
        if (!selectorFirst) tool.SetSelectedShape(star);
        tool.LateSetup();

        Assert.Same(star, tool.GetSelectedShape());
        Assert.Same(star.GetShape(tool.shapeCreator), tool.CurrentShape);
        Assert.Equal(FoodExtrusionFoodShapeType.Star, tool.CurrentShape!.shapeType);
    }
}
