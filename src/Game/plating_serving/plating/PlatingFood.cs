namespace Restaurant;

/// <summary>The plate view of a piece. It stands here as the food model needs it until the plating table arrives.</summary>
public class PlatingFood : SceneFood
{
    /// <summary>The food came onto the plate by a tap in the tray.</summary>
    public bool createdOnTrayTap;
    /// <summary>A two-finger rotation of the plated food runs.</summary>
    public bool _isRotating;
}
