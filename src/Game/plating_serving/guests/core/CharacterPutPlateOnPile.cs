using Engine;

namespace Restaurant;

/// <summary>
/// Rides on the put-the-plate-on-the-pile animation state: at the grab moment the guest takes the plate, at the
/// drop moment it puts it on the pile.
/// </summary>
public class CharacterPutPlateOnPile : StateMachineBehaviour
{
    protected Character? _character;
    protected float _time;
    protected float _grabEventTime = 0.2f, _dropEventTime = 0.4f;

    public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        _character ??= animator.GetComponentInParent<Character>(true);
        var guestAnimator = _character?.characterAnimator;
        if (guestAnimator != null)
        {
            _grabEventTime = guestAnimator.puttingPlateOnPileGrabTime;
            _dropEventTime = guestAnimator.puttingPlateOnPileDropTime;
        }
        _time = 0f;
    }

    public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex)
    {
        float previous = _time;
        _time += Game.deltaTime;
        var behavior = _character?.characterBehavior;
        if (behavior == null) return;
        if (previous < _grabEventTime && _grabEventTime <= _time) behavior.PlatePickUpGrab();
        if (previous < _dropEventTime && _dropEventTime <= _time) behavior.PlatePickUpDrop();
    }
}
