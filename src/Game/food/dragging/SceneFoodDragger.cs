namespace Restaurant;

/// <summary>The type of every dragger of a scene or plate view.</summary>
public class SceneFoodDragger : FoodDragger { }
