using Engine;

namespace Restaurant;

/// <summary>Hands the 2D collisions on the machine's collider to the machine's face.</summary>
public class ShapeMachineCollisionDetector : ScriptBehaviour
{
    public ShapeMachineExtruder? shapeMachine;

    protected override void OnCollisionEnter2D(Collision2D collision) => shapeMachine?.OnCollision(collision);
}
