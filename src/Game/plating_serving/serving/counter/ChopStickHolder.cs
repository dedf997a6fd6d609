using Engine;

namespace Restaurant;

/// <summary>The chopstick holder on the counter, which rattles when a guest takes chopsticks.</summary>
public class ChopStickHolder : MasterBehaviour
{
    public AnimationClip? rattleClip;
    protected ClipPlayer? _animation;

    public override void Setup() => _animation = GetComponent<ClipPlayer>();

    public virtual void Rattle() { }
}
