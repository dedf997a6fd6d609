using Engine;

namespace Restaurant;

/// <summary>On the guest's model: the sound events of its clips, played through the guest's sound part.</summary>
public class CharacterAudioAnimationEvents : ScriptBehaviour
{
    protected Character? _character;
}
