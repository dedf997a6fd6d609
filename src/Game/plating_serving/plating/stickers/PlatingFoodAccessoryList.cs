namespace Restaurant;

/// <summary>A box's sticker kinds in cycling order, and the positions (1-based) one of which it starts from.</summary>
public class PlatingFoodAccessoryList
{
    public PlatingFoodAccessory[] accessoryTemplates = Array.Empty<PlatingFoodAccessory>();
    public int[] randomStartingIndexes = Array.Empty<int>();
}
