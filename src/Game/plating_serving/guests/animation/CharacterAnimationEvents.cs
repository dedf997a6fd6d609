using Engine;

namespace Restaurant;

/// <summary>On the guest's model: relays the events of its clips to the guest's behaviour and animator.</summary>
public class CharacterAnimationEvents : ScriptBehaviour
{
    protected Character? _character;
}
