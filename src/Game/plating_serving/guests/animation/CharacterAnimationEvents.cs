using Engine;

namespace Restaurant;

/// <summary>
/// On the guest's model, beside its animator: relays the events of its clips to the guest's behaviour and
/// animator. It finds its guest among its parents when it is created.
/// </summary>
public class CharacterAnimationEvents : ScriptBehaviour
{
    /// <summary>Every event name this relay handles, for checking authored clips against it.</summary>
    public static readonly IReadOnlyList<string> EventNames = new[]
    {
        nameof(PhysicalReactionSmokeStart), nameof(PhysicalReactionSweatStart), nameof(PickUpFoodStarted),
        nameof(PickUpFoodFromPlate), nameof(Chewing), nameof(RattleChopstickHolder), nameof(PickingUpChopsticksFromPocket),
        nameof(PutingDownChopstickInPocket), nameof(CharacterSitDown), nameof(SitDownDone), nameof(IdleToWalkDone),
        nameof(StandUpDone), nameof(ExitDone), nameof(EnterGreetingStopDone), nameof(OpenDoor), nameof(CloseDoor),
        nameof(CameraFlash), nameof(GreetingStopDone), nameof(PutChopstickDownDone),
    };

    protected Character? _character;

    public Character? Character => _character ??= GetComponentInParent<Character>(true);

    protected override void Awake() => _character = GetComponentInParent<Character>(true);

    CharacterAnimator? Animator => Character?.characterAnimator;
    CharacterBehavior? Behavior => Character?.characterBehavior;

    [Exposed] public void PhysicalReactionSmokeStart() => Animator?.StartEarSmoke();
    [Exposed] public void PhysicalReactionSweatStart() => Animator?.StartSweating();
    [Exposed] public void PickUpFoodStarted() => Behavior?.PickUpFoodStarted();
    [Exposed] public void PickUpFoodFromPlate() => Behavior?.PickUpFoodFromPlate();
    [Exposed] public void Chewing() => Behavior?.SpawnFoodParticles();
    [Exposed] public void RattleChopstickHolder() => Animator?.RattleChopstickHolder();
    [Exposed] public void PickingUpChopsticksFromPocket() => Animator?.PickingUpChopsticksFromPocket();
    [Exposed] public void PutingDownChopstickInPocket() => Animator?.PutingDownChopstickInPocket();
    [Exposed] public void CharacterSitDown() => Behavior?.CharacterSitDownStarted();
    [Exposed] public void SitDownDone() => Behavior?.SitDownDone();
    [Exposed] public void IdleToWalkDone() => Behavior?.IdleToWalkDone();
    [Exposed] public void StandUpDone() => Behavior?.StandUpDone();
    [Exposed] public void ExitDone() => Behavior?.ExitDone();
    /// <summary>The behaviour moves an entering guest on to its wait at the fridge.</summary>
    [Exposed] public void EnterGreetingStopDone() => Behavior?.EnterGreetingStopDone();
    [Exposed] public void OpenDoor() => Animator?.OpenDoor();
    [Exposed] public void CloseDoor() => Animator?.CloseDoor();
    [Exposed] public void CameraFlash(CharacterCFlashDirection direction) => Animator?.CameraFlash(direction);
    [Exposed] public void GreetingStopDone() { }
    [Exposed] public void PutChopstickDownDone() { }
}
