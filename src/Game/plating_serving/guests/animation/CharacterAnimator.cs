/*
 * Turns a guest's actions into animation parameters and carries the bite and the plate that its
 * clips pretend to handle. Writes go through one shared machine list that Setup fills, while the
 * state queries read layer 0 of the guest's own machine. Setup has to run before LateSetup, which
 * draws the phone flash from the particle manager stored there. Clip events reach these methods
 * through CharacterAnimationEvents. A bite goes from PickUpFoodFromPlate through LateTick's flight
 * to PickedUpFoodEaten, which hands over to the guest's behaviour; a plate goes from GrabPlate
 * through LateTick to DropPlate.
 */
using System.Numerics;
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
    /// <summary>
    /// Modulus of the turn-taking in IdleBreaker, so the selections it writes run 0, 1, 0, 1.
    /// </summary>
    public const int NUMBER_OF_IDLE_BREAKS_ANIMATIONS = 2;
    public const int NUMBER_OF_NORMAL_REACTIONS_VARIATIONS = 2;

    // parameters
    static readonly int plateReactionSelectionID = Animator.StringToHash("plateReactionSelection");
    /// <summary>
    /// Each parameter name is hashed once, and later writes pass only the number. The strings have
    /// to match the controller's parameter names letter for letter, odd spellings such as
    /// "chewingFinnishedTrigger" included; changing one here alone cuts the link to the machine.
    /// </summary>
    static readonly int normalReactionSelectionID = Animator.StringToHash("normalReactionSelection");
    static readonly int normalReactionSelectionVariationID = Animator.StringToHash("normalReactionSelectionVariation");
    static readonly int physicalReactionSelectionID = Animator.StringToHash("physicalReactionSelection");
    static readonly int superReactionSelectionID = Animator.StringToHash("superReactionSelection");
    static readonly int idleBreakSelectionID = Animator.StringToHash("IdleBreakSelection");
    static readonly int isPlateAtStationID = Animator.StringToHash("isPlateAtStation");
    static readonly int isFoodOnPlateID = Animator.StringToHash("isFoodOnPlate");
    static readonly int isWalkingID = Animator.StringToHash("isWalking");
    static readonly int isSkippingReactionID = Animator.StringToHash("isSkippingReaction");
    static readonly int isSkippingPuttingAwayPlateID = Animator.StringToHash("isSkippingPuttingAwayPlate");
    static readonly int isLeavingID = Animator.StringToHash("isLeaving");
    static readonly int plateHeightBlendID = Animator.StringToHash("plateHeightBlend");
    static readonly int chewingSpeedMultiplierID = Animator.StringToHash("chewingSpeedMultiplier");
    static readonly int resetToIdleTriggerID = Animator.StringToHash("resetToIdleTrigger");
    static readonly int forceWalkTriggerID = Animator.StringToHash("forceWalkTrigger");
    static readonly int idleBreakTriggerID = Animator.StringToHash("idleBreakTrigger");
    static readonly int idlePokeTriggerID = Animator.StringToHash("idlePokeTrigger");
    static readonly int pickUpFoodPieceSkippTriggerID = Animator.StringToHash("pickUpFoodPieceSkippTrigger");
    static readonly int pokeWhileChewingTriggerID = Animator.StringToHash("pokeWhileChewingTrigger");
    static readonly int reactToEmptyPlateID = Animator.StringToHash("reactToEmptyPlate");
    static readonly int plateEnterTriggerID = Animator.StringToHash("plateEnterTrigger");
    static readonly int plateEnterCancelTriggerID = Animator.StringToHash("plateEnterCancelTrigger");
    static readonly int chewingFinnishedTriggerID = Animator.StringToHash("chewingFinnishedTrigger");
    static readonly int enterGreetStopTriggerID = Animator.StringToHash("enterGreetStopTrigger");
    static readonly int sitDownTriggerID = Animator.StringToHash("sitDownTrigger");
    static readonly int greetStopTriggerID = Animator.StringToHash("greetStopTrigger");
    static readonly int idleToWalkTriggerID = Animator.StringToHash("idleToWalkTrigger");
    static readonly int standUpTriggerID = Animator.StringToHash("standUpTrigger");
    static readonly int exitTriggerID = Animator.StringToHash("exitTrigger");

    // states on layer 0
    static readonly int walkLoopState = Animator.StringToHash("walk_loop");
    /// <summary>
    /// Compared with the ShortNameHash of a state. Capitals differ between the names
    /// ("Idle_default_loop", "idle_break") and have to stay as the controller has them.
    /// </summary>
    static readonly int idleDefaultLoopState = Animator.StringToHash("Idle_default_loop");
    static readonly int idleBreakState = Animator.StringToHash("idle_break");
    static readonly int idlePokeState = Animator.StringToHash("Idle_poke_a");
    static readonly int reactPlateEnterState = Animator.StringToHash("react_plate_enter");
    static readonly int chewingLoopState = Animator.StringToHash("chewing_loop");
    static readonly int idleToWalkState = Animator.StringToHash("idle_to_walk");
    static readonly int enterGreetStopToIdleState = Animator.StringToHash("enter_greet_stop_to_idle");
    static readonly int exitRestaurantState = Animator.StringToHash("exit_restaurant_a");
    static readonly int walkSitDownState = Animator.StringToHash("walk_sit_down");
    static readonly int putPlatePileState = Animator.StringToHash("put_plate_pile");

    /// <summary>Below this length of the food pivot's scale the bite has vanished into the mouth.</summary>
    const float EatenScale = 0.01f;
    /// <summary>The phone's flash facing forward sits this far in front of its pivot.</summary>
    static readonly Vector3 ForwardFlashOffset = new(0f, 0f, -0.065f);

    /// <summary>
    /// The guest's own machine. When it is null, Setup leaves it out of the write list and the
    /// state queries answer false.
    /// </summary>
    public Animator? animator;
    /// <summary>
    /// Each non-null pivot gets a particle system of its own; null entries are skipped.
    /// </summary>
    public List<Transform> earSmokePivots = new();
    public List<Transform> sweatPivots = new();
    public Transform? characterPivot;
    /// <summary>Where eaten food vanishes.</summary>
    public Transform? mouthPivot;
    /// <summary>Animated: the bite flies to it and takes its scale.</summary>
    public Transform? foodPivot;
    /// <summary>The hand that carries a plate.</summary>
    public Transform? platePivot;
    /// <summary>
    /// Optional: without it LateSetup takes no flash from the pool and CameraFlash does nothing.
    /// </summary>
    public Transform? phoneFlashPivot;
    public float puttingPlateOnPileGrabTime = 0.2f;
    public float puttingPlateOnPileDropTime = 0.4f;

    protected PathManager? _pathManager;
    protected CharacterManager? _characterManager;
    protected ServingStation? _servingStation;
    protected ParticleEffectsManager? _particleEffectsManager;
    protected FoodManager? _foodManager;
    protected FoodAudioController? _foodAudioController;
    protected AudioHubRestaurant.Serving? _servingAudio;

    /// <summary>
    /// The targets of each parameter write: the guest's own machine, then the chair rig's, then
    /// whatever AddAnimator brings. The state queries do not use it.
    /// </summary>
    protected readonly List<Animator> _animators = new();
    protected Animator? _chairAnimator;
    /// <summary>
    /// The selection the next idle break will use. ResetAnimator leaves it alone, so the turn
    /// carries on across resets.
    /// </summary>
    protected int _nextIdleBreakSelection;

    // the bite in flight
    protected PlatingFood? _pickedUpFood;
    /// <summary>
    /// The caller's own list, not a copy: foods added or removed during the flight change which
    /// ones bounce at the landing.
    /// </summary>
    protected List<PlatingFood>? _pickedUpFoodStack;
    /// <summary>
    /// Sum of the frame times since the pick-up; it is both the input of the position curve and the
    /// clock for the landing.
    /// </summary>
    protected float _pickedUpFoodTime;
    protected AnimationCurve? _pickedUpFoodPositionCurve;
    protected float _pickedUpFoodEatAnimationDuration;
    /// <summary>
    /// World position at the pick-up. It has to be kept because the flight overwrites the food's
    /// position each frame.
    /// </summary>
    protected Vector3 _pickupFoodStartLocation;
    /// <summary>
    /// Local scale at the pick-up, the fixed base that the pivot's scale multiplies each frame.
    /// </summary>
    protected Vector3 _pickupFoodStartScale = Vector3.One;

    // the plate in the hands
    protected PresentationPlate? _pickedUpPlate;
    /// <summary>
    /// The plate's position in the hand's local space, taken once in GrabPlate and turned back into
    /// world space by CarryPlate.
    /// </summary>
    protected Vector3 _pickedUpPlateLocaltoHand;
    protected Quaternion _pickedUpPlateLocaltoHandRotation = Quaternion.Identity;
    /// <summary>
    /// -1 while no plate is carried, otherwise the time since the grab. LateTick moves the plate
    /// only when this is 0 or more.
    /// </summary>
    protected float _picketUpPlateTime = -1f;

    /// <summary>
    /// Records that this guest opened the door, not whether the door stands open, so that a guest
    /// shuts only its own opening in CloseDoorIfOpen.
    /// </summary>
    protected bool _isDoorOpen;
    protected ParticleSystem? _phoneFlashSystem;

    public IReadOnlyList<Animator> Animators => _animators;
    /// <summary>The bite on its way to the mouth, or none.</summary>
    public PlatingFood? PickedUpFood => _pickedUpFood;
    /// <summary>The plate in the hands, or none.</summary>
    public PresentationPlate? PickedUpPlate => _pickedUpPlate;
    public bool IsDoorOpenedByThisCharacter => _isDoorOpen;

    // ---- set-up ----

    /// <summary>Takes the restaurant's parts, the eat-food curve, and the machines: the guest's own, then its chair rig's.</summary>
    public override void Setup()
    {
        base.Setup();
        // The game or one of its parts may be missing. The field then stays null, and the later
        // uses of it are null-conditional or check first.
        var game = RootBehaviour<Game>.Instance;
        _pathManager = game?.pathManager;
        _characterManager = game?.characterManager;
        // A station of another type becomes null here instead of throwing.
        _servingStation = game?.stationManager?.GetStation(StationType.Serving) as ServingStation;
        _particleEffectsManager = game?.particleEffectsManager;
        _foodManager = game?.foodManager;
        _foodAudioController = game?.foodAudioController;
        _servingAudio = AudioHub.restaurant?.serving;

        _pickedUpFoodPositionCurve = game?.animationCurveHub.character.eatFoodPositionCurve;
        // The length is read once, so a curve exchanged later only counts after another Setup.
        _pickedUpFoodEatAnimationDuration = AnimationCurveExtensions.Duration(_pickedUpFoodPositionCurve);

        // Clearing first keeps a repeated Setup from listing a machine twice. It also drops
        // machines that came in through AddAnimator, which then have to be added again.
        _animators.Clear();
        if (animator != null) _animators.Add(animator);
        // The chair is asked for the rig that belongs to this guest. Sharing the write list gives
        // that rig the same parameters as the guest, so the two can move together.
        _chairAnimator = _characterManager?.servingChair?.GetAnimator(character);
        if (_chairAnimator != null) _animators.Add(_chairAnimator);
        else Log.Warning($"guest {character?.characterID}: no chair rig, its parameters reach its own animator only");
    }

    /// <summary>A guest with a flash pivot takes one phone flash from the pool and keeps it on the pivot.</summary>
    public override void LateSetup()
    {
        base.LateSetup();
        if (phoneFlashPivot == null) return;
        // Relies on the manager stored by Setup. If the manager, the effect or its particle system
        // is missing, the field stays null and CameraFlash returns early.
        _phoneFlashSystem = _particleEffectsManager?.GetParticleFx(EffectType.PhoneFlash)?.GetParticleSystem();
        if (_phoneFlashSystem != null) AttachTo(_phoneFlashSystem, phoneFlashPivot);
    }

    // ---- low-level writes, to every machine ----

    public virtual void SetTrigger(int id) { for (int i = 0; i < _animators.Count; i++) _animators[i].SetTrigger(id); }
    public virtual void ResetTrigger(int id) { for (int i = 0; i < _animators.Count; i++) _animators[i].ResetTrigger(id); }
    public virtual void SetBool(int id, bool value) { for (int i = 0; i < _animators.Count; i++) _animators[i].SetBool(id, value); }
    public virtual void SetInteger(int id, int value) { for (int i = 0; i < _animators.Count; i++) _animators[i].SetInteger(id, value); }
    public virtual void SetFloat(int id, float value) { for (int i = 0; i < _animators.Count; i++) _animators[i].SetFloat(id, value); }
    /// <summary>
    /// The check keeps a machine from being listed twice and receiving each write twice.
    /// </summary>
    public virtual void AddAnimator(Animator machine) { if (!_animators.Contains(machine)) _animators.Add(machine); }
    public virtual void RemoveAnimator(Animator machine) => _animators.Remove(machine);

    // ---- state queries ----

    int CurrentState() => animator != null ? animator.GetCurrentAnimatorStateInfo(0).ShortNameHash : 0;
    /// <summary>
    /// The state that layer 0 is moving into. IsNormalIdeling needs it to notice a break or poke
    /// that has been taken up but is not yet the current state.
    /// </summary>
    int NextState() => animator != null ? animator.GetNextAnimatorStateInfo(0).ShortNameHash : 0;

    /// <summary>
    /// The null check is needed beside the comparison because CurrentState answers 0 without a
    /// machine, which is no state's name.
    /// </summary>
    public virtual bool IsWalking() => animator != null && CurrentState() == walkLoopState;

    /// <summary>
    /// Counts the poke and the idle break as idling too, so it is the wider test beside
    /// IsNormalIdeling.
    /// </summary>
    public virtual bool IsIdeling()
    {
        if (animator == null) return false;
        int s = CurrentState();
        return s == idleDefaultLoopState || s == idlePokeState || s == idleBreakState;
    }

    /// <summary>Plain idle, and not on the way into an idle break or a poke.</summary>
    public virtual bool IsNormalIdeling()
    {
        if (animator == null || CurrentState() != idleDefaultLoopState) return false;
        // With Idle_default_loop current and idle_break next, this method answers false while
        // IsIdeling still answers true.
        int next = NextState();
        return next != idleBreakState && next != idlePokeState;
    }

    public virtual bool IsReactingToPlateEnter() => animator != null && CurrentState() == reactPlateEnterState;
    public virtual bool IsChewing() => animator != null && CurrentState() == chewingLoopState;
    public virtual bool IsIdelingToWalk() => animator != null && CurrentState() == idleToWalkState;
    public virtual bool IsEnteringAndGreeting() => animator != null && CurrentState() == enterGreetStopToIdleState;
    public virtual bool IsSittingDown() => animator != null && CurrentState() == walkSitDownState;
    public virtual bool IsPuttingPlateOnPile() => animator != null && CurrentState() == putPlatePileState;

    /// <summary>
    /// True in the entering greeting and in the exit, the two states that this class ties to the
    /// door.
    /// </summary>
    public virtual bool IsUsingDoor()
    {
        if (animator == null) return false;
        int s = CurrentState();
        return s == enterGreetStopToIdleState || s == exitRestaurantState;
    }

    /// <summary>The short name of the current state on layer 0, or "" (for reports).</summary>
    public virtual string CurrentStateName()
    {
        // A hash cannot be turned back into its name, so the controller's layer 0 is searched for
        // the state with the same hash. No match gives "" as well.
        var controller = animator?.Controller;
        if (controller == null || controller.Layers.Count == 0) return "";
        int s = CurrentState();
        var states = controller.Layers[0].States;
        for (int i = 0; i < states.Count; i++)
            if (states[i].ShortNameHash == s) return states[i].Name;
        return "";
    }

    // ---- walking and the counter ----

    public virtual void ForceWalking() { SetTrigger(forceWalkTriggerID); SetBool(isWalkingID, true); }
    /// <summary>
    /// In this group the trigger picks the motion and the bool says whether the guest walks
    /// afterwards: stopping and sitting clear it, setting off and standing up set it.
    /// </summary>
    public virtual void StopWithGreeting() { SetTrigger(greetStopTriggerID); SetBool(isWalkingID, false); }
    public virtual void EnterGreetandStop() { SetTrigger(enterGreetStopTriggerID); SetBool(isWalkingID, false); }
    public virtual void SitDown() { SetTrigger(sitDownTriggerID); SetBool(isWalkingID, false); }
    public virtual void IdleToWalk() { SetTrigger(idleToWalkTriggerID); SetBool(isWalkingID, true); }
    public virtual void StandUp() { SetTrigger(standUpTriggerID); SetBool(isWalkingID, true); }
    /// <summary>
    /// Leaves isWalking as it was, unlike its neighbours.
    /// </summary>
    public virtual void ExitResturant() => SetTrigger(exitTriggerID);
    public virtual void SetWalking(bool walking) => SetBool(isWalkingID, walking);

    /// <summary>
    /// Withdraws requests that no machine has taken up yet; one left pending could start a
    /// greeting, a seat or an exit at the wrong moment.
    /// </summary>
    public virtual void ResetWalking()
    {
        SetBool(isWalkingID, false);
        ResetTrigger(greetStopTriggerID);
        ResetTrigger(enterGreetStopTriggerID);
        ResetTrigger(sitDownTriggerID);
        ResetTrigger(idleToWalkTriggerID);
        ResetTrigger(standUpTriggerID);
        ResetTrigger(exitTriggerID);
    }

    // ---- idling ----

    /// <summary>Starts an idle break; the breaks take turns.</summary>
    public virtual void IdleBreaker()
    {
        // The selection is written together with the trigger, so the machine already has it when
        // it takes the break.
        SetInteger(idleBreakSelectionID, _nextIdleBreakSelection);
        SetTrigger(idleBreakTriggerID);
        // With 2 breaks, 0 becomes 1 and 1 becomes (1 + 1) % 2 = 0.
        _nextIdleBreakSelection = (_nextIdleBreakSelection + 1) % NUMBER_OF_IDLE_BREAKS_ANIMATIONS;
    }

    public virtual void IdlePoke()
    {
        SetTrigger(idlePokeTriggerID);
        // The sound starts with the request, whether or not a machine takes up the poke.
        character?.characterAudio?.Poke();
    }

    public virtual void ResetIdleBreakers() { ResetTrigger(idleBreakTriggerID); ResetTrigger(idlePokeTriggerID); }

    // ---- eating ----

    public virtual void PokeWhileChewing()
    {
        SetTrigger(pokeWhileChewingTriggerID);
        character?.characterAudio?.PokeEating();
    }

    public virtual void ResetPokeWhileChewingTrigger() => ResetTrigger(pokeWhileChewingTriggerID);
    public virtual void PickUpFoodPieceSkipp() => SetTrigger(pickUpFoodPieceSkippTriggerID);
    public virtual void ResetPickUpFoodPieceSkipp() => ResetTrigger(pickUpFoodPieceSkippTriggerID);
    public virtual void ResetPickUpFood() { ResetTrigger(pickUpFoodPieceSkippTriggerID); ResetTrigger(pokeWhileChewingTriggerID); }
    public virtual void ChewCompleted() => SetTrigger(chewingFinnishedTriggerID);
    public virtual void SetChewingMultiplier(float multiplier) => SetFloat(chewingSpeedMultiplierID, multiplier);
    /// <summary>
    /// Also puts the chewing speed back to 1, undoing an earlier SetChewingMultiplier.
    /// </summary>
    public virtual void ResetChewing() { ResetTrigger(chewingFinnishedTriggerID); SetFloat(chewingSpeedMultiplierID, 1f); }
    public virtual void SetSkippReaction(bool skip) => SetBool(isSkippingReactionID, skip);

    /// <summary>The plate's judgement, also counted for the usage figures.</summary>
    public virtual void SetPlateReaction(CharacterPlateReaction reaction)
    {
        // The enum's number itself goes to the machine, so renumbering CharacterPlateReaction
        // changes which reaction plays. The same holds for the three enums in SetFoodReaction.
        SetInteger(plateReactionSelectionID, (int)reaction);
        // Both food arguments are None, so only the plate's judgement is reported.
        Tracking.RegisterFoodReaction(CharacterFoodNormalReaction.None, CharacterFoodPhysicallReaction.None, reaction);
    }

    /// <summary>The bite's judgement, with one of the normal reaction's variations drawn at random.</summary>
    public virtual void SetFoodReaction(CharacterFoodNormalReaction normal, CharacterFoodPhysicallReaction physical, CharacterFoodSuperReaction super)
    {
        SetInteger(normalReactionSelectionID, (int)normal);
        SetInteger(physicalReactionSelectionID, (int)physical);
        SetInteger(superReactionSelectionID, (int)super);
        // Drawn anew on each call, whatever the normal reaction is. ResetFoodReaction leaves this
        // parameter alone, and the next call overwrites it.
        SetInteger(normalReactionSelectionVariationID, Utils.RandomIndex(0, NUMBER_OF_NORMAL_REACTIONS_VARIATIONS));
    }

    public virtual void ResetFoodReaction()
    {
        SetBool(isSkippingReactionID, false);
        // A chewing-finished trigger left over from one bite could cut the next one's chewing
        // short.
        ResetTrigger(chewingFinnishedTriggerID);
        ResetTrigger(plateEnterTriggerID);
        ResetTrigger(plateEnterCancelTriggerID);
        // -1 clears a selection; SetPlateReaction and SetFoodReaction put enum numbers in its
        // place.
        SetInteger(plateReactionSelectionID, -1);
        SetInteger(normalReactionSelectionID, -1);
        SetInteger(physicalReactionSelectionID, -1);
        SetInteger(superReactionSelectionID, -1);
    }

    // ---- the plate ----

    public virtual void ReactToPlateEnter() => SetTrigger(plateEnterTriggerID);
    public virtual void CancelReactToPlateEnter() => SetTrigger(plateEnterCancelTriggerID);
    /// <summary>
    /// Uses the plate-enter trigger as well, so undoing it takes two resets: ResetFoodReaction
    /// withdraws the first trigger and ResetReactToEmptyPlate the second.
    /// </summary>
    public virtual void ReactToEmptyPlate() { SetTrigger(plateEnterTriggerID); SetTrigger(reactToEmptyPlateID); }
    public virtual void ResetReactToEmptyPlate() => ResetTrigger(reactToEmptyPlateID);
    public virtual void SetFoodOnPlate(bool value) => SetBool(isFoodOnPlateID, value);
    public virtual void SetPlateAtStation(bool value) => SetBool(isPlateAtStationID, value);
    public virtual void ResetFoodPositions() { SetBool(isFoodOnPlateID, false); SetBool(isPlateAtStationID, false); }
    public virtual void SetIsSkippingPuttingAwayPlate(bool value) => SetBool(isSkippingPuttingAwayPlateID, value);
    public virtual void ResetIsSkippingPuttingAwayPlate() => SetBool(isSkippingPuttingAwayPlateID, false);
    public virtual void SetIsLeaving(bool value) => SetBool(isLeavingID, value);
    public virtual void ResetIsLeaving() => SetBool(isLeavingID, false);
    /// <summary>The pile's height (0..1), which sets the reach of the put-on-pile motion.</summary>
    public virtual void SetPlateStackHeight(float height) => SetFloat(plateHeightBlendID, Math.Clamp(height, 0f, 1f));
    public virtual void ResetPlateStackHeight() => SetFloat(plateHeightBlendID, 0f);

    /// <summary>Everything back as for a guest coming in, then back to idle.</summary>
    public virtual void ResetAnimator()
    {
        // Works on the machines' parameters and the door flag only; a bite in flight and a plate
        // in the hands are left as they are.
        ResetTrigger(reactToEmptyPlateID);
        ResetFoodReaction();
        SetBool(isFoodOnPlateID, false);
        SetBool(isPlateAtStationID, false);
        ResetTrigger(idleBreakTriggerID);
        ResetTrigger(idlePokeTriggerID);
        ResetWalking();
        SetBool(isLeavingID, false);
        SetBool(isSkippingPuttingAwayPlateID, false);
        SetFloat(plateHeightBlendID, 0f);
        ResetTrigger(chewingFinnishedTriggerID);
        SetFloat(chewingSpeedMultiplierID, 1f);
        ResetTrigger(pickUpFoodPieceSkippTriggerID);
        ResetTrigger(pokeWhileChewingTriggerID);
        // Comes after the clearing, so the machines return to idle with no old request or
        // selection waiting.
        SetTrigger(resetToIdleTriggerID);
        // Only the flag is cleared and the door does not move. CloseDoorIfOpen does nothing after
        // this, so it has to be called before the reset if the door is to shut.
        _isDoorOpen = false;
    }

    /// <summary>
    /// A guest switched off in the middle of a door clip may not reach that clip's CloseDoor event,
    /// so the door is shut here.
    /// </summary>
    public virtual void OnCharacterDeactivate() => CloseDoorIfOpen();

    // ---- the bite ----

    /// <summary>
    /// The stack's bottom food starts its flight to the mouth, carrying the foods stacked on it; every food of the
    /// stack jumps, the higher ones a little later and less. An empty stack is only recorded.
    /// </summary>
    public virtual void PickUpFoodFromPlate(List<PlatingFood>? foodStack)
    {
        _pickedUpFoodStack = foodStack;
        if (foodStack == null || foodStack.Count == 0) return;
        var food = foodStack[0];
        _pickedUpFood = food;
        if (food != null)
        {
            _pickupFoodStartLocation = food.Transform.Position;
            _pickupFoodStartScale = food.Transform.LocalScale;
        }
        // Starting from 0 lets the landing test in FlyPickedUpFood see the whole curve ahead of
        // it.
        _pickedUpFoodTime = 0f;

        var jumpCurve = RootBehaviour<Game>.Instance?.animationCurveHub.plating.platingStackJumpAmountCurve;
        int n = foodStack.Count;
        for (int j = 0; j < n; j++)
        {
            // Runs from 0 towards 1 without reaching it: a stack of four gives 0, 0.25, 0.5 and
            // 0.75, and the second jump argument becomes 1, 1.2, 1.4 and 1.6.
            float place = j / (float)n;
            // The curve is scaled by 0.2. Without a curve each food jumps by the same 0.2.
            float amount = (jumpCurve != null ? jumpCurve.Evaluate(place) : 1f) * 0.2f;
            foodStack[j]?.JumpUp(amount, 1f + 0.8f * place);
        }
    }

    /// <summary>The bite is in the mouth: it is forgotten, and the behaviour hides it and counts it.</summary>
    public virtual void PickedUpFoodEaten()
    {
        // Cleared before the behaviour is called, so a new pick-up started from inside that call
        // would not be wiped afterwards.
        _pickedUpFood = null;
        _pickedUpFoodStack = null;
        character?.characterBehavior?.HidePickedUpFood();
    }

    /// <summary>After the frame's animation: the bite flies on and the plate follows the hand.</summary>
    public override void LateTick()
    {
        // Both pivots are moved by the animation, so reading them any earlier in the frame would
        // leave food and plate one frame behind the hand.
        base.LateTick();
        float dt = Game.deltaTime;
        if (_pickedUpFood != null) FlyPickedUpFood(dt);
        if (_pickedUpPlate != null && _picketUpPlateTime >= 0f) CarryPlate(dt);
    }

    void FlyPickedUpFood(float dt)
    {
        var food = _pickedUpFood!;
        // The time before this frame, kept so that the landing shows as a crossing of the curve's
        // end.
        float before = _pickedUpFoodTime;
        _pickedUpFoodTime += dt;
        // A food that is no longer alive is not moved, but the landing and eaten tests below still
        // run.
        if (EngineObject.IsAlive(food) && foodPivot != null)
        {
            // Clamped so that a curve running past 1 cannot throw the bite beyond the pivot.
            // Without a curve t is 1 and the bite sits on the pivot at once.
            float t = Mathx.Clamp01(_pickedUpFoodPositionCurve?.Evaluate(_pickedUpFoodTime) ?? 1f);
            // The goal is read anew each frame because the pivot moves: t = 0.25 puts the bite a
            // quarter of the way from its start to where the pivot is now.
            food.Transform.Position = Vector3.Lerp(_pickupFoodStartLocation, foodPivot.Position, t);
            // Multiplies the scale at the pick-up, not last frame's, so shrinking does not
            // compound: start 2 and pivot 0.5 give 1 in each frame.
            food.Transform.LocalScale = _pickupFoodStartScale * foodPivot.LocalScale;
        }

        // the bite lands in the frame in which its time passes the curve's end, however long that frame is
        float duration = _pickedUpFoodEatAnimationDuration;
        // True in one frame only. With a length of 0.5, going from 0.48 to 0.51 lands, and the
        // next frame starts at 0.51 and does not. A length of 0 never lands, since the time before
        // is not below it.
        bool landed = before < duration && _pickedUpFoodTime >= duration;
        if (landed)
        {
            var stack = _pickedUpFoodStack;
            // The whole stack bounces, the leading bite included. This has to come before the
            // eaten test, because PickedUpFoodEaten lets go of the stack.
            if (stack != null)
                for (int i = 0; i < stack.Count; i++)
                    if (EngineObject.IsAlive(stack[i])) stack[i].BounceImpact(0.5f, 0.6f, false);
            _foodAudioController?.PlayFoodGrab(food.foodInstance);
        }

        // With a pivot its scale decides, not the clock: a uniform scale s has length 1.732 · s,
        // so the bite is eaten once s falls below about 0.0058. If that happens before the curve's
        // end, the bite goes without bounce or grab sound. Without a pivot the curve's end
        // decides.
        bool eaten = foodPivot != null ? foodPivot.LocalScale.Length() < EatenScale : _pickedUpFoodTime >= duration;
        if (eaten) PickedUpFoodEaten();
    }

    // ---- the plate in the hands ----

    /// <summary>The guest takes the plate: it keeps its pose relative to the hand from now on.</summary>
    public virtual void GrabPlate(PresentationPlate plate)
    {
        _pickedUpPlate = plate;
        var t = plate.instanceTransform;
        if (t != null && platePivot != null)
        {
            // Storing the pose as the hand sees it keeps the plate from jumping at the grab:
            // CarryPlate applies the reverse step and gets the same place while the hand has not
            // moved.
            _pickedUpPlateLocaltoHand = platePivot.InverseTransformPoint(t.Position);
            // The hand's rotation is taken out here and put back in CarryPlate. About a shared
            // axis, a hand at 30° and a plate at 90° store 60°; when the hand reaches 50°, the
            // plate stands at 110°.
            _pickedUpPlateLocaltoHandRotation = Quat.Mul(Quat.Inverse(platePivot.Rotation), t.Rotation);
        }
        // Switches on the carrying in LateTick, which skips negative times.
        _picketUpPlateTime = 0f;
        // Any plate type other than Wood gets the porcelain sound; DropPlate chooses in the same
        // way.
        PlayServingSound(plate.plateType == PresentationPlate.PlateType.Wood ? _servingAudio?.plateGrabWood : _servingAudio?.plateGrabPorcelain);
    }

    /// <summary>The guest lets the plate go onto the pile.</summary>
    public virtual void DropPlate()
    {
        // Without a plate no sound plays, but the carrying state is still reset. The plate is not
        // moved here: it stays in the last pose CarryPlate gave it until other code places it.
        var plate = _pickedUpPlate;
        if (plate != null)
            PlayServingSound(plate.plateType == PresentationPlate.PlateType.Wood ? _servingAudio?.plateImpactWood : _servingAudio?.plateImpactPorcelain);
        _pickedUpPlate = null;
        _picketUpPlateTime = -1f;
    }

    void CarryPlate(float dt)
    {
        _picketUpPlateTime += dt;
        var t = _pickedUpPlate!.instanceTransform;
        // The time has already advanced, so carrying resumes by itself if the plate's transform or
        // the hand is there in a later frame.
        if (t == null || platePivot == null) return;
        t.SetPositionAndRotation(platePivot.TransformPoint(_pickedUpPlateLocaltoHand), Quat.Mul(platePivot.Rotation, _pickedUpPlateLocaltoHandRotation));
    }

    // ---- the door ----

    public virtual void OpenDoor()
    {
        // The second argument asks for the swing; CloseDoorIfOpen passes false there. The flag
        // below is set even when there is no door to move.
        _characterManager?.backgroundDoor?.OpenCloseDoor(true, true);
        _isDoorOpen = true;
    }

    /// <summary>
    /// Shuts the door without looking at the flag, so it also acts on a door this guest did not
    /// open.
    /// </summary>
    public virtual void CloseDoor()
    {
        _characterManager?.backgroundDoor?.OpenCloseDoor(false, true);
        _isDoorOpen = false;
    }

    /// <summary>A door this guest opened shuts at once, without its swing.</summary>
    public virtual void CloseDoorIfOpen()
    {
        // Keeps a guest that is being switched off from shutting a door it did not open.
        if (!_isDoorOpen) return;
        _characterManager?.backgroundDoor?.OpenCloseDoor(false, false);
        _isDoorOpen = false;
    }

    // ---- effects ----

    public virtual void StartEarSmoke() => PlayOnPivots(EffectType.CharacterEarSmoke, earSmokePivots);
    public virtual void StartSweating() => PlayOnPivots(EffectType.CharacterSweat, sweatPivots);

    /// <summary>The phone's flash fires backwards (at the pivot) or forwards (turned round, a little in front).</summary>
    public virtual void CameraFlash(CharacterCFlashDirection direction)
    {
        var flash = _phoneFlashSystem;
        if (flash == null || phoneFlashPivot == null) return;
        // Attaching again puts the local pose back to zero. Without it, a backward flash after a
        // forward one would still fire from the turned, shifted pose.
        AttachTo(flash, phoneFlashPivot);
        if (direction == CharacterCFlashDirection.forward)
            flash.Transform.SetLocalPositionAndRotation(ForwardFlashOffset, Quat.AngleAxis(180f, Vector3.UnitY));
        flash.Play();
    }

    void PlayOnPivots(EffectType type, List<Transform> pivots)
    {
        // One effect serves the whole list, and each pivot then draws its own particle system from
        // it. No manager or no effect means nothing plays.
        var fx = _particleEffectsManager?.GetParticleFx(type);
        if (fx == null) return;
        for (int i = 0; i < pivots.Count; i++)
        {
            if (pivots[i] == null) continue;
            var ps = fx.GetParticleSystem();
            // Ends the whole loop, not just this pivot; systems already started on earlier pivots
            // keep playing.
            if (ps == null) return;
            AttachTo(ps, pivots[i]);
            ps.Play();
        }
    }

    static void AttachTo(ParticleSystem ps, Transform pivot)
    {
        // With false the system does not try to keep its world pose, and the next line sets it
        // exactly on the pivot. Its local scale is not set here.
        ps.Transform.SetParent(pivot, false);
        ps.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
    }

    // ---- chopsticks ----

    public virtual void RattleChopstickHolder()
    {
        // Holder and sound are independent: the grab sound is requested even when the station has
        // no holder.
        _servingStation?.chopStickHolder?.Rattle();
        PlayServingSound(_servingAudio?.chopsticksGrab);
    }

    /// <summary>
    /// The pocket's chopsticks are hidden while the guest has them out, and
    /// PutingDownChopstickInPocket shows them again.
    /// </summary>
    public virtual void PickingUpChopsticksFromPocket() => character?.characterRenderer?.SetBreastpocketChopSticksRenderer(false);
    public virtual void PutingDownChopstickInPocket() => character?.characterRenderer?.SetBreastpocketChopSticksRenderer(true);

    /// <summary>A counter sound at the guest's pan and a little below its voice's volume.</summary>
    void PlayServingSound(SAEffect? effect)
    {
        _servingAudio ??= AudioHub.restaurant?.serving;
        var audio = character?.characterAudio;
        // Without the guest's audio the sound plays at pan 0 and volume 0.8 · 1 = 0.8; a voice
        // volume of 0.5 gives 0.4.
        float pan = audio?.GetAudioPan() ?? 0f;
        float volume = 0.8f * (audio?.GetAudioVolume() ?? 1f);
        AudioManager.PlayEffect(effect, pan, volume, -1f);
    }
}
