using Engine;

namespace Restaurant;

/// <summary>Sits on the pan's collider and passes its contacts to the pan.</summary>
public class FryingPanCollisionInterceptor : ScriptBehaviour
{
    public FryingPan? fryingPan;

    protected override void OnCollisionEnter2D(Collision2D collision) => fryingPan?.OnFoodCollision(collision);
}
