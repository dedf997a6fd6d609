using Engine;

namespace Restaurant;

/// <summary>Which way the phone's flash faces.</summary>
public enum CharacterCFlashDirection { back = 0, forward = 1 }

/// <summary>
/// The guest's side of its animation state machines: every parameter written to the guest's own machine and to
/// its chair rig's, the state queries, the bite's flight to the mouth, the plate in the hands, ear smoke, sweat,
/// the phone's flash, and the back door.
/// </summary>
public class CharacterAnimator : CharacterSubComponent
{
    public const int NUMBER_OF_IDLE_BREAKS_ANIMATIONS = 2;
    public const int NUMBER_OF_NORMAL_REACTIONS_VARIATIONS = 2;

    public Animator? animator;
    public List<Transform> earSmokePivots = new();
    public List<Transform> sweatPivots = new();
    public Transform? characterPivot;
    public Transform? mouthPivot;
    public Transform? foodPivot;
    public Transform? platePivot;
    public Transform? phoneFlashPivot;
    public float puttingPlateOnPileGrabTime = 0.2f;
    public float puttingPlateOnPileDropTime = 0.4f;

    protected readonly List<Animator> _animators = new();

    public IReadOnlyList<Animator> Animators => _animators;

    // ---- low-level writes, to every machine ----
    public virtual void SetTrigger(int id) { }
    public virtual void ResetTrigger(int id) { }
    public virtual void SetBool(int id, bool value) { }
    public virtual void SetInteger(int id, int value) { }
    public virtual void SetFloat(int id, float value) { }
    public virtual void AddAnimator(Animator machine) { }
    public virtual void RemoveAnimator(Animator machine) { }

    // ---- state queries ----
    public virtual bool IsWalking() => false;
    public virtual bool IsIdeling() => false;
    public virtual bool IsNormalIdeling() => false;
    public virtual bool IsReactingToPlateEnter() => false;
    public virtual bool IsChewing() => false;
    public virtual bool IsIdelingToWalk() => false;
    public virtual bool IsEnteringAndGreeting() => false;
    public virtual bool IsSittingDown() => false;
    public virtual bool IsPuttingPlateOnPile() => false;
    public virtual bool IsUsingDoor() => false;
    /// <summary>The short name of the current state on layer 0, or "" (for reports).</summary>
    public virtual string CurrentStateName() => "";

    // ---- named operations ----
    public virtual void ForceWalking() { }
    public virtual void StopWithGreeting() { }
    public virtual void EnterGreetandStop() { }
    public virtual void SitDown() { }
    public virtual void IdleToWalk() { }
    public virtual void StandUp() { }
    public virtual void ExitResturant() { }
    public virtual void SetWalking(bool walking) { }
    public virtual void ResetWalking() { }
    public virtual void IdleBreaker() { }
    public virtual void IdlePoke() { }
    public virtual void ResetIdleBreakers() { }
    public virtual void PokeWhileChewing() { }
    public virtual void ResetPokeWhileChewingTrigger() { }
    public virtual void PickUpFoodPieceSkipp() { }
    public virtual void ResetPickUpFoodPieceSkipp() { }
    public virtual void ResetPickUpFood() { }
    public virtual void ChewCompleted() { }
    public virtual void SetChewingMultiplier(float multiplier) { }
    public virtual void ResetChewing() { }
    public virtual void SetSkippReaction(bool skip) { }
    public virtual void SetPlateReaction(CharacterPlateReaction reaction) { }
    public virtual void SetFoodReaction(CharacterFoodNormalReaction normal, CharacterFoodPhysicallReaction physical, CharacterFoodSuperReaction super) { }
    public virtual void ResetFoodReaction() { }
    public virtual void ReactToPlateEnter() { }
    public virtual void CancelReactToPlateEnter() { }
    public virtual void ReactToEmptyPlate() { }
    public virtual void ResetReactToEmptyPlate() { }
    public virtual void SetFoodOnPlate(bool value) { }
    public virtual void SetPlateAtStation(bool value) { }
    public virtual void ResetFoodPositions() { }
    public virtual void SetIsSkippingPuttingAwayPlate(bool value) { }
    public virtual void ResetIsSkippingPuttingAwayPlate() { }
    public virtual void SetIsLeaving(bool value) { }
    public virtual void ResetIsLeaving() { }
    public virtual void SetPlateStackHeight(float height) { }
    public virtual void ResetPlateStackHeight() { }
    public virtual void ResetAnimator() { }
    public virtual void OnCharacterDeactivate() => CloseDoorIfOpen();
    public virtual void PickUpFoodFromPlate(List<PlatingFood>? foodStack) { }
    public virtual void PickedUpFoodEaten() { }
    public virtual void GrabPlate(PresentationPlate plate) { }
    public virtual void DropPlate() { }
    public virtual void OpenDoor() { }
    public virtual void CloseDoor() { }
    public virtual void CloseDoorIfOpen() { }
    public virtual void StartEarSmoke() { }
    public virtual void StartSweating() { }
    public virtual void CameraFlash(CharacterCFlashDirection direction) { }
    public virtual void RattleChopstickHolder() { }
    public virtual void PickingUpChopsticksFromPocket() { }
    public virtual void PutingDownChopstickInPocket() { }
}
