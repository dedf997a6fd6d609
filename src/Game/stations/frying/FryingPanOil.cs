using Engine;

namespace Restaurant;

/// <summary>The liquid pooled in the pan: it sloshes to the low side, takes the colour of what is poured and evaporates with the fire.</summary>
public class FryingPanOil : SubComponent
{
    public SkinnedMeshRenderer? fryingPanOilRenderer;
    public Color oilStartColor = new(1f, 0.85f, 0.35f, 1f);
    public float oilToTarget = 200f, oilDamp = 10f;
    public Color oilColor;

    /// <summary>Something is poured in.</summary>
    public virtual void IncreaseLiquidAmount(Condiment condiment) { }
}
