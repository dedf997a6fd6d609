using Engine;

namespace Restaurant;

/// <summary>The shaping machine's box into which food is dropped; its collider is the machine's body.</summary>
public class ShapeMachine : MasterBehaviour
{
    public Collider2D? collider;
}
