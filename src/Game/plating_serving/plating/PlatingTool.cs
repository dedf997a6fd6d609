namespace Restaurant;

/// <summary>The plating tool, as far as the food model needs it until the plating table arrives.</summary>
public class PlatingTool : Tool
{
    /// <summary>How far plated food and stickers are pushed toward the camera.</summary>
    public const float FoodAndStickerRenderOffset = 0.2f;

    public PlatingTool() => type = ToolType.Plating;

    /// <summary>Lifts a plated food off the plate.</summary>
    public void LiftPlatingFood(PlatingFood platingFood, bool checkForStackConnections) { }

    /// <summary>Whether the stack being dragged holds the food.</summary>
    public bool IsPartOfDraggingStack(PlatingFood platingFood) => false;
    public void RemoveFromDraggedStack(PlatingFood platingFood) { }
    public void PutDraggedStackBack() { }
    /// <summary>A ray test against the plated food; false with an empty hit while the plate is empty.</summary>
    public bool Raycast(Engine.Ray ray, out Engine.RaycastHit hit) { hit = default; return false; }
}
