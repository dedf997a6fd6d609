using System.Numerics;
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

    /// <summary>The guest's rig drives the chair from now on, cross-faded over a second from the previous rig or at once.</summary>
    public virtual void SwitchChair(Character character, bool crossFade)
    {
        _oldChair = _activeChair;
        _transition = crossFade ? 0f : 1f;
        _activeChair = GetAnimator(character);
        _usingCharacter = character;
    }

    public virtual void RemoveFromChair(Character character)
    {
        if (_usingCharacter != character) return;
        _activeChair = null;
        _usingCharacter = null;
    }

    public override void LateTick()
    {
        base.LateTick();
        _transition = MathF.Min(1f, _transition + Game.deltaTime);
        if (_activeChair == null || _usingCharacter == null || renderedChair == null) return;
        bool blending = _transition < 1f && _oldChair != null;
        foreach (var name in _syncingTransforms)
        {
            var active = _activeChair.Transform.FindDeep(name);
            var target = renderedChair.FindDeep(name);
            if (active == null || target == null) continue;
            var (position, rotation) = (active.Position, active.Rotation);
            if (blending && _oldChair!.Transform.FindDeep(name) is { } old)
            {
                position = Vector3.Lerp(old.Position, position, Mathx.Clamp01(_transition));
                rotation = Quat.Lerp(old.Rotation, rotation, _transition);
            }
            target.SetPositionAndRotation(position, rotation);
        }
    }

    /// <summary>The rig the visible chair follows, or none.</summary>
    public Animator? ActiveChair => _activeChair;
    public bool IsSyncedToCharacter() => _usingCharacter != null;
}
