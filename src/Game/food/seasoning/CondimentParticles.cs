using Engine;

namespace Restaurant;

/// <summary>The particle settings of a condiment bottle, as far as a hit on food reads them.</summary>
public partial class CondimentParticles
{
    /// <summary>The colour painted onto food around a hit.</summary>
    public Color color = Color.White;
    /// <summary>Hits paint the food and reach the pieces attached to it.</summary>
    public bool splatFood = true;
}
