using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The pan's bubbles where condiment drops land, and its boiling and steam by the fire.</summary>
public class FryingPanParticles : SubComponent
{
    public ParticleSystem? fryingPanBubbleParticles, fryingPanBoilingParticles, fryingPanSteamParticles, fryingPanOilBubbleParticles;

    /// <summary>One bubble where a condiment particle lands.</summary>
    public virtual void EmitParticles(Condiment condiment, Vector3 pos) { }
}
