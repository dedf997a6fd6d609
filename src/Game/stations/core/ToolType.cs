namespace Restaurant;

/// <summary>What the finger does; a scene holds at most one tool of each type.</summary>
public enum ToolType
{
    None = 0,
    Test = 1,
    AccessoriesPlacer = 2,
    Slicer = 3,
    RiceShaper = 4,
    RollTool = 5,
    FoodSpawner = 6,
    Serve = 7,
    ShaperTool = 8,
    Plating = 9,
    FryingTool = 10,
    Photo = 11,
    Radio = 12,
}
