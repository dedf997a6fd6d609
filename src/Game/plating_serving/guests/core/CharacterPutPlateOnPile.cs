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
}
