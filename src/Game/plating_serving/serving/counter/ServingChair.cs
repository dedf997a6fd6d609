using Engine;

namespace Restaurant;

/// <summary>
/// The guests' chair at the counter: one visible chair that follows the chair rig of whichever guest uses it,
/// cross-fading over a second when the guest changes.
/// </summary>
public class ServingChair : MasterBehaviour
{
    public Transform? renderedChair;
    public Animator? chairCharachter_a, chairCharachter_b, chairCharachter_c;

    protected Character? _usingCharacter;
    protected Animator? _oldChair, _activeChair;
    protected float _transition = 1f;
    protected readonly string[] _syncingTransforms = { "chairBase_JNT", "chairSeat_JNT", "chairTop_CTR" };

    public Animator? GetAnimator(Character? character) => character?.characterID switch
    {
        Character.CharacterID.Character_A => chairCharachter_a,
        Character.CharacterID.Character_B => chairCharachter_b,
        Character.CharacterID.Character_C => chairCharachter_c,
        _ => null,
    };

    public virtual void SwitchChair(Character character, bool crossFade) { }
    public virtual void RemoveFromChair(Character character) { }
    public bool IsSyncedToCharacter() => _usingCharacter != null;
}
