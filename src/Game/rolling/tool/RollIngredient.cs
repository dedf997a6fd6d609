namespace Restaurant;

/// <summary>One food being rolled: its view, its local pose under the roll root at the start, and the wrap's progress.</summary>
public class RollIngredient
{
    public Food? food;
    public TransformState origTransform;
    public float alignAnimationTime;
    public float rollAlignDirection;

    public RollIngredient() { }

    /// <summary>Records the food's local position, rotation and scale as they are now.</summary>
    public RollIngredient(Food food)
    {
        this.food = food;
        var t = food.Transform;
        origTransform = new TransformState(t.LocalPosition, t.LocalRotation, t.LocalScale);
    }
}
