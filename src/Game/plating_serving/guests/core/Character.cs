namespace Restaurant;

/// <summary>
/// One guest: its identity and its six parts (taste, animator, walking, behaviour, sound, looks), attached in
/// that order, which is also their order in every frame pass. Other parts of the restaurant talk to the guest
/// through this facade.
/// </summary>
public class Character : MasterBehaviour
{
    public enum CharacterID { None = 0, Character_A = 1, Character_B = 2, Character_C = 3 }

    public CharacterID characterID;
    public CharacterTasteReactions? characterTasteReactions;
    public CharacterAnimator? characterAnimator;
    public CharacterLocoMotion? characterLocoMotion;
    public CharacterBehavior? characterBehavior;
    public CharacterAudio? characterAudio;
    public CharacterRenderer? characterRenderer;

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref characterTasteReactions);
        InitPublicSubComponent(ref characterAnimator);
        InitPublicSubComponent(ref characterLocoMotion);
        InitPublicSubComponent(ref characterBehavior);
        InitPublicSubComponent(ref characterAudio);
        InitPublicSubComponent(ref characterRenderer);
    }

    public override void Setup()
    {
        base.Setup();
        DeactivateCharacter();
    }

    /// <summary>Shows the guest fresh for a new visit (belly empty, animator reset) and starts its walk in.</summary>
    public virtual void EnterRestaurant()
    {
        ActivateCharacter();
        characterAudio?.SetWalkLoop(false);
        characterAnimator?.ResetAnimator();
        characterTasteReactions?.ResetBelly();
        characterBehavior?.EnterRestaurant();
    }

    public virtual void ActivateCharacter()
    {
        GameObject.SetActive(true);
        characterAudio?.Activte();
    }

    /// <summary>Silences and resets the guest and hides it; a door it opened is shut at once.</summary>
    public virtual void DeactivateCharacter()
    {
        characterAudio?.StopAllAudio();
        characterAudio?.OnCharacterDeactivate();
        characterAnimator?.CloseDoorIfOpen();
        characterBehavior?.ResetCharacter();
        GameObject.SetActive(false);
    }

    public virtual void Eat(Meal meal) => characterBehavior?.Eat(meal);
    public virtual void StopEating() => characterBehavior?.StopEating();
    public virtual void PokeAtServingStation() => characterBehavior?.PokeAtServingStation();
    /// <summary>Asks the guest to leave; only a guest at the counter listens.</summary>
    public virtual void LeaveRestaurant() => characterBehavior?.LeaveRestaurant();
    public bool IsAtServing() => characterBehavior?.IsAtServing() ?? false;
    public bool IsEating() => characterBehavior?.IsEating() ?? false;
    public bool IsLeavingRestaurant() => characterBehavior?.IsLeavingRestaurant() ?? false;
    public bool IsInRestaurant() => characterBehavior?.IsInRestaurant() ?? false;
}
