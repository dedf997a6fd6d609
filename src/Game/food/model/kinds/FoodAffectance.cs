namespace Restaurant;

/// <summary>One taste amount: which effect and how much of it (positive adds the effect).</summary>
[Serializable]
public class FoodAffectance
{
    /// <summary>Stored amounts on a piece stay within minus and plus this value.</summary>
    public const float FOOD_AFFECTANCE_MAX = 20f;

    public FoodEffect foodEffect;
    public float amount;

    public FoodAffectance() { }

    public FoodAffectance(FoodEffect foodEffect, float amount)
    {
        this.foodEffect = foodEffect;
        this.amount = amount;
    }

    public override string ToString() => $"{foodEffect} {amount}";
}
