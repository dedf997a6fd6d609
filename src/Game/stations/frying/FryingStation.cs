using Engine;

namespace Restaurant;

/// <summary>The frying station: a pan over a gas flame, seen from above.</summary>
public class FryingStation : Station
{
    public FryingPan? fryingPan;
    public Renderer? tableRenderer;
}
