using Engine;

namespace Restaurant;

/// <summary>A presentation plate: its kind and the grid of cells its food lies in.</summary>
public class PresentationPlate : ScriptBehaviour
{
    public enum PlateType { None = 0, Porcelain = 1, Wood = 2 }

    public PlateType plateType = PlateType.Porcelain;
    public FoodGrid? foodGrid;
}
