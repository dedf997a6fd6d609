using Engine;

namespace Restaurant;

/// <summary>Hands the 2D collisions on the machine's collider to the machine's face.</summary>
public class ShapeMachineCollisionDetector : ScriptBehaviour
{
    public ShapeMachineExtruder? shapeMachine;
}
