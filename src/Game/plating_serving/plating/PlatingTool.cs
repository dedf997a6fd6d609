namespace Restaurant;

/// <summary>The plating tool, as far as the food model needs it until the plating table arrives.</summary>
public class PlatingTool : Tool
{
    /// <summary>How far plated food and stickers are pushed toward the camera.</summary>
    public const float FoodAndStickerRenderOffset = 0.2f;

    public PlatingTool() => type = ToolType.Plating;

    /// <summary>Lifts a plated food off the plate.</summary>
    public void LiftPlatingFood(PlatingFood platingFood, bool checkForStackConnections) { }
}
