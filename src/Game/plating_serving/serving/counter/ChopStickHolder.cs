using Engine;

namespace Restaurant;

/// <summary>The chopstick holder on the counter, which rattles when a guest takes chopsticks.</summary>
public class ChopStickHolder : MasterBehaviour
{
    public AnimationClip? rattleClip;
    protected ClipPlayer? _animation;

    public override void Setup() => _animation = GetComponent<ClipPlayer>();

    /// <summary>Plays the rattle from its start.</summary>
    public virtual void Rattle()
    {
        if (_animation == null) return;
        if (rattleClip != null)
        {
            if (_animation[rattleClip.Name] == null) _animation.AddClip(rattleClip);
            _animation.Rewind(rattleClip.Name);
            _animation.Play(rattleClip.Name);
        }
        else _animation.Play();
    }
}
