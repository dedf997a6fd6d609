/*
 * Runs a guest's visit as a state machine advanced from two sides: Tick polls walks, timers and
 * the animator, while the animation-event methods start the next walk or confirm the next state.
 * On arrival, for example, Tick starts the greeting and EnterGreetingStopDone then moves the guest
 * to the fridge wait. A bite passes from PickUpFoodFromPlate through HidePickedUpFood to the
 * chewing timer in EatFrame, sharing _meal, _pickedUpFoodStack and _chewedTime. Leaving takes two
 * stages: LeaveRestaurant records the request, and LeaveRestaurant_Internal carries it out and
 * brings in the next guest. Setup has to run before EnterRestaurant, because it fetches the
 * managers and sibling parts used throughout.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The guest's life in the restaurant: entering, waiting at the fridge, walking to the counter, waiting for food,
/// eating bite by bite, piling the plate and leaving, driven each frame after the walking part and by the
/// animation events of its clips.
/// </summary>
public class CharacterBehavior : CharacterSubComponent
{
    /// <summary>
    /// The values follow the usual course of a visit, except that WaitingForFood and Eating can
    /// alternate several times. CatchUpToServing can jump from Entering straight to
    /// MovingToServing, and ResetCharacter returns to None.
    /// </summary>
    public enum CharacterSate { None = 0, Entering = 1, WaitingAtFridge = 2, MovingToServing = 3, WaitingForFood = 4, Eating = 5, Exiting = 6, Exited = 7 }

    /// <summary>
    /// Both the limit and the landing point of the catch-up on the path to the counter: a guest at
    /// 0.5 is moved to 0.7, one at 0.8 is left alone. Having landed on 0.7, the guest fails the
    /// "less than" test, so the jump does not repeat.
    /// </summary>
    public const float SERVING_STATION_SKIPP_START_TIME = 0.7f;
    /// <summary>
    /// Walk parameter the departing guest must have reached on its way out before the next one may
    /// jump ahead: at 0.2 the newcomer keeps its normal pace, at 0.35 it may skip.
    /// </summary>
    public const float LEAVING_CHARACHTER_LEAVING_WALKING_LENGHT = 0.3f;
    public const float WAIT_AT_FRIDGE_TIME = 1.0f;

    /// <summary>
    /// Shortest and longest idle time in seconds before the next idle break.
    /// </summary>
    public Vector2 idleBreakRange = new(20f, 40f);
    protected CharacterSate _characterSate;
    protected float _charachterStateTime;

    protected PathManager? _pathManager;
    protected CharacterManager? _characterManager;
    protected FoodManager? _foodManager;
    protected FoodAudioController? _foodAudioController;
    protected StationManager? _stationManager;
    protected ServingTool? _servingTool;
    protected PlateStack? _plateStack;
    protected CharacterAnimator? _characterAnimator;
    protected CharacterTasteReactions? _characterTasteReactions;
    protected CharacterLocoMotion? _characterLocoMotion;
    protected CharacterAudio? _characterAudio;
    protected CharacterRenderer? _characterRenderer;

    protected Meal? _meal;
    /// <summary>
    /// The bite in hand. It stays set after the food is hidden at the mouth, until
    /// DestroyPickUpFood destroys the objects and clears it.
    /// </summary>
    protected List<PlatingFood>? _pickedUpFoodStack;
    /// <summary>
    /// True from a pick-up, or the poke or skip that triggers one, until HidePickedUpFood.
    /// Meanwhile further pokes and skips cannot request a second piece.
    /// </summary>
    protected bool _isPickingUpFood;
    /// <summary>
    /// Set as soon as the pick-up clip starts, before any food is taken. LeaveRestaurant reads it
    /// to decide whether putting the plate away can be skipped.
    /// </summary>
    protected bool _havePickedUpFood;
    protected bool _foodOnPlate;
    protected PresentationPlate? _pickedUpPlate;
    /// <summary>
    /// Judgement of the latest bite, made when it is picked up; it sets the chewing time and later
    /// the reaction shown.
    /// </summary>
    protected CharacterFoodReactions? _foodReactions;
    protected float _waitingAtFrigeTime = -1f;
    /// <summary>
    /// Three cases matter to EatFrame: -1 means no bite is being timed, 0 means a meal or bite has
    /// begun but no chewing is counted yet, and above 0 means chewing is under way.
    /// </summary>
    protected float _chewedTime = -1f;
    protected float _idleBreakCountDown;
    /// <summary>
    /// A leave request not yet carried out. While it is set, Eat refuses new meals and StopEating
    /// does not go back to waiting.
    /// </summary>
    protected bool _shouldLeaveResaurant;
    /// <summary>
    /// True between reaching the exit and ExitDone, so HaveExited already answers true while the
    /// state is still Exiting.
    /// </summary>
    protected bool _isExetingTroughDoor;
    protected ShadowManager.Shadow? _shadow;

    public CharacterSate State => _characterSate;
    /// <summary>Seconds in the current state.</summary>
    public float StateTime => _charachterStateTime;
    /// <summary>The walking part's spline parameter, 0..1 along the current route (-1 before any walk).</summary>
    public float WalkTime => _characterLocoMotion?.GetWalkTime() ?? -1f;
    /// <summary>Foods eaten during this visit.</summary>
    public int ItemsInBelly => _characterTasteReactions?.ItemsInBelly ?? 0;
    /// <summary>Seconds waited at the fridge; -1 when not waiting.</summary>
    public float WaitingAtFridgeTime => _waitingAtFrigeTime;
    /// <summary>Seconds chewed on the current bite; -1 when not chewing.</summary>
    public float ChewedTime => _chewedTime;
    public bool IsPickingUpFood => _isPickingUpFood;
    public bool HavePickedUpFood => _havePickedUpFood;
    public bool ShouldLeaveRestaurant => _shouldLeaveResaurant;
    public Meal? CurrentMeal => _meal;
    public PresentationPlate? PickedUpPlate => _pickedUpPlate;

    /// <summary>
    /// Fetches the managers through the Game root and the sibling parts through the character.
    /// Whatever is missing stays null, and later calls on it are skipped by the null checks.
    /// </summary>
    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _pathManager = game?.pathManager;
        _characterManager = game?.characterManager;
        _foodManager = game?.foodManager;
        _foodAudioController = game?.foodAudioController;
        _stationManager = game?.stationManager;
        _servingTool = game?.toolManager?.ToolTypeToTool(ToolType.Serve) as ServingTool;
        _plateStack = (_stationManager?.GetStation(StationType.Serving) as ServingStation)?.plateStack;
        _characterAnimator = character?.characterAnimator;
        _characterTasteReactions = character?.characterTasteReactions;
        _characterLocoMotion = character?.characterLocoMotion;
        _characterAudio = character?.characterAudio;
        _characterRenderer = character?.characterRenderer;
    }

    // ---- queries ----

    public bool IsAtServing() => _characterSate is CharacterSate.WaitingForFood or CharacterSate.Eating;
    public bool IsEating() => _characterSate == CharacterSate.Eating;
    /// <summary>
    /// The state is tested as well as the flag, because a guest sent away by a full belly leaves
    /// without a request, and WaitForFood clears the flag just before the exit starts.
    /// </summary>
    public virtual bool IsLeavingRestaurant() => _shouldLeaveResaurant || _characterSate is CharacterSate.Exiting or CharacterSate.Exited;
    public bool IsInRestaurant() => _characterSate is not (CharacterSate.None or CharacterSate.Exited);
    public virtual bool HaveExited() => _characterSate is CharacterSate.None or CharacterSate.Exited || _isExetingTroughDoor;
    public virtual bool IsFoodOnPlate() => _meal != null && _meal.GetFoodCount() > 0;
    /// <summary>
    /// Changes the state and restarts its clock, nothing more; animation, sound and walking are up
    /// to the caller.
    /// </summary>
    public void SwitchToState(CharacterSate state) { _characterSate = state; _charachterStateTime = 0f; }

    /// <summary>
    /// Puts state, flags and timers back to their resting values, with -1 marking the two timers as
    /// stopped. Character.DeactivateCharacter calls it when the guest is hidden.
    /// </summary>
    public virtual void ResetCharacter()
    {
        _characterSate = CharacterSate.None;
        _charachterStateTime = 0f;
        _shouldLeaveResaurant = false;
        _isExetingTroughDoor = false;
        _isPickingUpFood = false;
        _havePickedUpFood = false;
        _foodOnPlate = false;
        _idleBreakCountDown = 0f;
        _waitingAtFrigeTime = -1f;
        _chewedTime = -1f;
    }

    bool AtStation(StationType type) => _stationManager != null && _stationManager.type == type;
    Transform? Target(CharacterPosition? position) => position?.GetPosistion(character);
    /// <summary>
    /// False without a walking part, so states that wait for a walk then stay where they are.
    /// </summary>
    bool WalkCompleted => _characterLocoMotion != null && _characterLocoMotion.IsWalkCompleted();
    float DrawIdleBreakCountDown() => CharacterManager.RandomValue(idleBreakRange.X, idleBreakRange.Y);

    // ---- frame ----

    public override void Tick()
    {
        float dt = Game.deltaTime;
        FollowPlateWithShadow();

        var leaving = _characterManager?.GetLeavingCharacter();
        // Runs before the switch, so a guest that jumps ahead is handled as MovingToServing in
        // this same frame.
        if (ShouldCatchUpToServing(leaving)) CatchUpToServing();

        _charachterStateTime += dt;
        switch (_characterSate)
        {
            case CharacterSate.Entering:
                if (WalkCompleted)
                {
                    // Snaps the guest to the exact fridge spot before the greeting. The state
                    // stays Entering here; EnterGreetingStopDone moves it on.
                    _characterLocoMotion!.SetPosition(Target(_pathManager?.fridgePosition));
                    _characterAnimator?.EnterGreetandStop();
                }
                break;
            case CharacterSate.WaitingAtFridge:
                WaitAtFridge(dt);
                break;
            case CharacterSate.MovingToServing:
                if (WalkCompleted) SitDownAtStation();
                break;
            case CharacterSate.WaitingForFood:
                WaitForFood(dt);
                break;
            case CharacterSate.Eating:
                EatFrame(dt);
                break;
            case CharacterSate.Exiting:
                if (WalkCompleted) ExitTroughDoor();
                break;
            case CharacterSate.Exited:
                // Deactivating also calls ResetCharacter, so the state returns to None and the
                // guest can be used for a later visit.
                if (WalkCompleted) character?.DeactivateCharacter();
                break;
        }
    }

    /// <summary>The shadow of the plate in the guest's hands shrinks away under the plate as it moves sideways.</summary>
    void FollowPlateWithShadow()
    {
        if (_pickedUpPlate?.instanceTransform == null || _shadow == null) return;
        if (!EngineObject.IsAlive(_shadow.shadow) || !_shadow.shadow!.ActiveSelf || _shadow.transform == null) return;
        var plate = _pickedUpPlate.instanceTransform.Position;
        // Takes X and Z from the plate but keeps the shadow's own height: a plate at (1, 2, 3) and
        // a shadow at height 0.5 give the target (1, 0.5, 3).
        _shadow.SetDestroyTarget(new Vector3(plate.X, _shadow.transform.Position.Y, plate.Z));
    }

    /// <summary>
    /// A player arriving at the counter finds the guest already on the last part of its way there, unless the
    /// guest before it is still walking out near the counter.
    /// </summary>
    bool ShouldCatchUpToServing(Character? leaving)
    {
        if (!AtStation(StationType.Serving)) return false;
        bool early = _characterSate is CharacterSate.Entering or CharacterSate.WaitingAtFridge
            || (_characterSate == CharacterSate.MovingToServing && WalkTime < SERVING_STATION_SKIPP_START_TIME);
        if (!early) return false;
        var other = leaving?.characterBehavior;
        // With no departing guest, or one already at the door or beyond, the way to the counter is
        // free.
        if (other == null || other.HaveExited()) return true;
        var walk = leaving!.characterLocoMotion;
        return other.State == CharacterSate.Exiting && walk != null && walk.IsWalkning()
            && walk.GetWalkTime() >= LEAVING_CHARACHTER_LEAVING_WALKING_LENGHT;
    }

    void CatchUpToServing()
    {
        // The guest may be standing in its greeting or idling at the fridge, so the walk animation
        // is forced rather than reached through the IdleToWalk transition.
        if (_characterAnimator != null && !_characterAnimator.IsWalking()) _characterAnimator.ForceWalking();
        SwitchToState(CharacterSate.MovingToServing);
        _waitingAtFrigeTime = -1f;
        _characterLocoMotion?.StartWalking(_pathManager?.walkingToServingPath, SERVING_STATION_SKIPP_START_TIME);
        _characterAudio?.MovingToServing();
        // The jump can cut the entrance short while the door is still open.
        _characterAnimator?.CloseDoorIfOpen();
        if (character != null) _characterManager?.servingChair?.SwitchChair(character, true);
    }

    void WaitAtFridge(float dt)
    {
        // While the player is at the fridge the timer is held at 0, so the full second is counted
        // only after the player has moved to another station.
        if (AtStation(StationType.Fridge)) { _waitingAtFrigeTime = 0f; return; }
        _waitingAtFrigeTime += dt;
        if (_waitingAtFrigeTime <= WAIT_AT_FRIDGE_TIME) return;
        _waitingAtFrigeTime = -1f;
        // Only the state and the transition clip start here; the walk itself begins in
        // IdleToWalkDone.
        SwitchToState(CharacterSate.MovingToServing);
        _characterAnimator?.IdleToWalk();
        _characterAudio?.MovingToServing();
    }

    void WaitForFood(float dt)
    {
        _characterRenderer?.SetChopSticksRenderer(false);
        bool idling = _characterAnimator != null && _characterAnimator.IsIdeling();
        // A request waits until the guest idles. Until then the flag also blocks the meal branch
        // below, so no new meal is begun in between.
        if (_shouldLeaveResaurant && idling)
        {
            _shouldLeaveResaurant = false;
            LeaveRestaurant_Internal();
            return;
        }
        // While the tool holds a meal the method returns here, so the idle-break countdown stands
        // still. An empty plate leaves the guest in WaitingForFood, since Eat changes state only
        // when there is food.
        if (_servingTool != null && _servingTool.HaveMeal() && !_shouldLeaveResaurant)
        {
            var meal = _servingTool.GetMeal();
            if (meal != null) Eat(meal);
            return;
        }
        if (!idling) return;
        // Counts idle time only; time spent in other animations does not bring the next break
        // closer.
        _idleBreakCountDown -= dt;
        if (_idleBreakCountDown < 0f)
        {
            _characterAnimator!.IdleBreaker();
            _idleBreakCountDown = DrawIdleBreakCountDown();
        }
        if (_characterAnimator!.IsNormalIdeling()) _characterAudio?.PlayIdleLoop();
    }

    void EatFrame(float dt)
    {
        var animator = _characterAnimator;
        if (animator == null) return;
        if (_chewedTime >= 0f && animator.IsChewing())
        {
            _chewedTime += dt;
            _characterAudio?.PlayChewingLoop();
            if (_shouldLeaveResaurant) SkippEatingFoodPieceWithoutPoke();
            // Without a judgement the limit is 0, so the bite ends on the first chewing frame that
            // adds time. Setting the timer to -1 afterwards keeps the reaction to one per bite.
            if (_chewedTime > (_foodReactions?.chewingTime ?? 0f))
            {
                DoFoodReaction();
                _chewedTime = -1f;
            }
        }
        else if (_chewedTime > 0f && animator.IsIdeling())
        {
            StopEating();
            _chewedTime = -1f;
        }
        else if (animator.IsIdeling() && _shouldLeaveResaurant)
        {
            StopEating();
            LeaveRestaurant_Internal();
        }
    }

    void SkippEatingFoodPieceWithoutPoke()
    {
        if (_characterAnimator == null || !_characterAnimator.IsChewing() || !IsFoodOnPlate() || _isPickingUpFood) return;
        _characterAnimator.PickUpFoodPieceSkipp();
        _isPickingUpFood = true;
    }

    // ---- entries ----

    public virtual void EnterRestaurant()
    {
        _shouldLeaveResaurant = false;
        _characterAudio?.Activte();
        SwitchToState(CharacterSate.Entering);
        _characterLocoMotion?.StartWalking(_pathManager?.enterPath, 0f);
        _characterAudio?.SetWalkLoop(true);
        _isExetingTroughDoor = false;
    }

    /// <summary>
    /// The request to leave (the change-customer button, or a pick-up that finds no food); only a guest at the
    /// counter listens. It is carried out once the guest is idle, or after it has put the plate away.
    /// </summary>
    public virtual void LeaveRestaurant()
    {
        // Requests made while the guest is walking in or already on its way out are dropped.
        if (!IsAtServing()) return;
        var animator = _characterAnimator;
        animator?.SetSkippReaction(true);
        animator?.SetIsLeaving(true);
        if (!_havePickedUpFood) animator?.SetIsSkippingPuttingAwayPlate(true);
        // A bite in progress is ended and its food destroyed now, so that it does not hold up the
        // departure.
        if ((animator != null && animator.IsChewing()) || _isPickingUpFood)
        {
            animator?.ChewCompleted();
            DestroyPickUpFood();
        }
        _shouldLeaveResaurant = true;
        _characterManager?.DeactivatePreviusCharacter();
    }

    /// <summary>
    /// Starts the actual exit. The next guest begins to enter at once, while this one is still
    /// standing up; its own walk out waits for StandUpDone.
    /// </summary>
    protected virtual void LeaveRestaurant_Internal()
    {
        SwitchToState(CharacterSate.Exiting);
        _characterAnimator?.StandUp();
        _characterAudio?.StandUp();
        if (character != null) _characterManager?.ActivateNewCharacter(character);
        _plateStack?.ClearStack();
    }

    /// <summary>
    /// Begins a meal unless the guest has been asked to leave. The animator is told about the plate
    /// even when it is empty, but only a plate with food changes the state.
    /// </summary>
    public virtual void Eat(Meal meal)
    {
        if (_shouldLeaveResaurant) return;
        var animator = _characterAnimator;
        animator?.SetPlateAtStation(true);
        if (meal.GetFoodCount() <= 0) return;
        SwitchToState(CharacterSate.Eating);
        _meal = meal;
        _havePickedUpFood = false;
        _foodOnPlate = true;
        _chewedTime = 0f;
        if (animator == null) return;
        animator.SetPlateReaction(_characterTasteReactions?.GetPlateReaction(meal) ?? CharacterPlateReaction.None);
        animator.SetFoodOnPlate(true);
        animator.SetPlateStackHeight(Mathx.Clamp01(_plateStack?.GetCurrentNormalizedHeight() ?? 0f));
        animator.SetSkippReaction(false);
        _characterRenderer?.SetChopSticksRenderer(true);
    }

    /// <summary>
    /// Ends the meal and drops any bite still in hand.
    /// </summary>
    public virtual void StopEating()
    {
        if (_pickedUpFoodStack != null)
        {
            _characterAnimator?.PickedUpFoodEaten();
            DestroyPickUpFood();
        }
        _meal = null;
        _chewedTime = -1f;
        // With a request pending the state is left alone, because the exit follows: directly from
        // the caller, or from EatFrame on a later idle frame.
        if (!_shouldLeaveResaurant) SwitchToState(CharacterSate.WaitingForFood);
        _foodOnPlate = false;
        _characterAnimator?.SetFoodOnPlate(false);
        _characterAnimator?.SetPlateAtStation(false);
    }

    /// <summary>A touch on the guest at the counter: skips ahead while it chews, or a poke while it idles.</summary>
    public virtual void PokeAtServingStation()
    {
        var animator = _characterAnimator;
        if (animator == null) return;
        bool chewing = animator.IsChewing();
        if (chewing && !_isPickingUpFood)
        {
            // With food left, the poke fetches the next piece and is blocked until that piece
            // reaches the mouth. On the last bite it only asks the animator to skip the reaction.
            if (IsFoodOnPlate())
            {
                animator.PokeWhileChewing();
                _isPickingUpFood = true;
            }
            else
            {
                animator.SetSkippReaction(true);
                animator.PokeWhileChewing();
            }
        }
        else if (animator.IsIdeling()) animator.IdlePoke();
    }

    public virtual void PlateEnterOnConveyorBelt(bool isEmpty)
    {
        if (_characterAnimator == null || !_characterAnimator.IsIdeling()) return;
        if (isEmpty) _characterAnimator.ReactToEmptyPlate();
        else _characterAnimator.ReactToPlateEnter();
    }

    public virtual void CancelReactToPlateEneter()
    {
        if (_characterAnimator != null && _characterAnimator.IsReactingToPlateEnter()) _characterAnimator.CancelReactToPlateEnter();
    }

    /// <summary>The grab moment of putting the plate on the pile: the guest takes the delivered plate into its hands.</summary>
    public virtual void PlatePickUpGrab()
    {
        // A repeated grab event, or one without a meal, does nothing.
        if (_pickedUpPlate != null || _meal == null) return;
        var plate = _meal.GetPresentationPlate();
        if (plate == null) return;
        _pickedUpPlate = plate;
        _shadow = plate.RemoveShadow(10f, 0.1f);
        _characterAnimator?.GrabPlate(plate);
    }

    /// <summary>
    /// The drop moment: the plate goes onto the pile with the stacks still on it (while the guest was eating), and
    /// a full belly or pile, or a request, sends the guest away.
    /// </summary>
    public virtual void PlatePickUpDrop()
    {
        var plate = _pickedUpPlate;
        if (plate == null) return;
        _characterAnimator?.DropPlate();
        var leftovers = new List<Meal.FoodStack>();
        // Leftovers must be collected before StopEating, which lets go of the meal. The null check
        // ends the loop if the meal reports food but hands out no stack.
        if (_characterSate == CharacterSate.Eating && _foodOnPlate && _meal != null)
        {
            while (_meal.GetFoodCount() > 0)
            {
                var stack = _meal.GetFoodStack(false);
                if (stack == null) break;
                leftovers.Add(stack);
            }
        }
        _plateStack?.AddPlateToStack(plate, leftovers);
        _pickedUpPlate = null;
        _shadow = null;
        _havePickedUpFood = false;
        StopEating();
        // Comes after StopEating, which may have set WaitingForFood; the exit then replaces that
        // state with Exiting.
        if ((_characterTasteReactions?.IsBelyFull() ?? false) || _shouldLeaveResaurant) LeaveRestaurant_Internal();
    }

    /// <summary>The bite has reached the mouth: it counts into the belly and vanishes in a burst of bits.</summary>
    public virtual void HidePickedUpFood()
    {
        _characterTasteReactions?.AddToBelly(_pickedUpFoodStack);
        if (_pickedUpFoodStack != null)
        {
            for (int i = 0; i < _pickedUpFoodStack.Count; i++)
            {
                var food = _pickedUpFoodStack[i];
                if (!EngineObject.IsAlive(food)) continue;
                // The food is only hidden here; DestroyPickUpFood removes it once the bite is
                // over.
                food.GameObject.SetActive(false);
                SpawnEatingParticles(food);
            }
        }
        _isPickingUpFood = false;
    }

    void SitDownAtStation()
    {
        SwitchToState(CharacterSate.WaitingForFood);
        _characterLocoMotion?.StopWalking();
        _characterAnimator?.SitDown();
        _idleBreakCountDown = DrawIdleBreakCountDown();
    }

    void ExitTroughDoor()
    {
        _characterLocoMotion?.SetPosition(Target(_pathManager?.exitPosition));
        _characterAnimator?.ExitResturant();
        // The state stays Exiting until ExitDone, but from here on HaveExited lets the next guest
        // catch up.
        _isExetingTroughDoor = true;
    }

    void DoFoodReaction()
    {
        var reactions = _foodReactions ?? new CharacterFoodReactions();
        _characterAnimator?.ChewCompleted();
        DestroyPickUpFood();
        _characterAnimator?.SetFoodReaction(reactions.normalReaction, reactions.physicalReaction, reactions.superReaction);
        Tracking.RegisterFoodReaction(reactions.normalReaction, reactions.physicalReaction, CharacterPlateReaction.None);
    }

    /// <summary>
    /// Safe to call with empty hands: the field is cleared first and a null stack returns. Food
    /// with an instance goes back through the food manager; otherwise its object is destroyed
    /// directly.
    /// </summary>
    void DestroyPickUpFood()
    {
        var stack = _pickedUpFoodStack;
        _pickedUpFoodStack = null;
        if (stack == null) return;
        for (int i = 0; i < stack.Count; i++)
        {
            var food = stack[i];
            if (food == null) continue;
            if (_foodManager != null && food.foodInstance != null) _foodManager.DestroyFoodInstance(food.foodInstance, true);
            else if (EngineObject.IsAlive(food)) EngineObject.Destroy(food.GameObject);
        }
    }

    void SpawnEatingParticles(PlatingFood food)
    {
        var mouth = _characterAnimator?.mouthPivot;
        if (mouth == null || food.foodInstance == null) return;
        _foodManager?.SpawnFoodParticlesAt(food.foodInstance, mouth.Position, mouth.Rotation, EffectType.CharacterEatingFood);
    }

    // ---- animation events ----

    public virtual void EnterGreetingStopDone()
    {
        // Ignores the event if the guest has meanwhile jumped ahead to the counter, which would
        // otherwise send it back to the fridge wait.
        if (_characterSate != CharacterSate.Entering) return;
        // the wait at the fridge goes on counting the state's time from the entrance
        _characterSate = CharacterSate.WaitingAtFridge;
        _waitingAtFrigeTime = 0f;
    }

    public virtual void IdleToWalkDone()
    {
        if (_characterSate != CharacterSate.MovingToServing) return;
        _characterLocoMotion?.StartWalking(_pathManager?.walkingToServingPath, 0f);
        if (character != null) _characterManager?.servingChair?.SwitchChair(character, true);
    }

    public virtual void CharacterSitDownStarted() => _characterLocoMotion?.SetPosition(Target(_pathManager?.servingPosition));

    public virtual void SitDownDone()
    {
        if (_characterSate == CharacterSate.MovingToServing) _characterAudio?.SitDownCompleted();
    }

    public virtual void StandUpDone()
    {
        // The walk out and the release of the chair wait for this event, so the guest does not
        // slide away while still rising.
        if (_characterSate != CharacterSate.Exiting) return;
        _characterLocoMotion?.StartWalking(_pathManager?.exitPath, 0f);
        if (character != null) _characterManager?.servingChair?.RemoveFromChair(character);
        _characterAudio?.StandUpCompleted();
    }

    /// <summary>
    /// The guest is through the door and walks the last path outside; when that walk completes,
    /// Tick hides it.
    /// </summary>
    public virtual void ExitDone()
    {
        SwitchToState(CharacterSate.Exited);
        _characterLocoMotion?.StartWalking(_pathManager?.exitedPath, 0f);
        _characterAudio?.ExetingComplete();
        _isExetingTroughDoor = false;
    }

    public virtual void PickUpFoodStarted() => _havePickedUpFood = true;

    /// <summary>The hand reaches the plate: the next stack is taken and judged, or an empty plate sends the guest away.</summary>
    public virtual void PickUpFoodFromPlate()
    {
        // Clears away the previous bite first, since a skip can fetch the next piece before the
        // old one is finished.
        DestroyPickUpFood();
        _isPickingUpFood = true;
        if (_meal == null) return;
        var stack = _characterTasteReactions?.GetFoodStack(_meal) ?? _meal.GetPlatingFoodStack();
        if (stack.Count > 0)
        {
            _pickedUpFoodStack = stack;
            _foodReactions = _characterTasteReactions?.GetFoodReactions(stack) ?? new CharacterFoodReactions();
            _characterAnimator?.PickUpFoodFromPlate(stack);
            _characterAnimator?.SetChewingMultiplier(_foodReactions.chewingMultiplier);
            _chewedTime = 0f;
            // Asked after the stack was taken, so it tells whether anything remains for another
            // bite.
            _foodOnPlate = IsFoodOnPlate();
            _characterAnimator?.SetFoodOnPlate(_foodOnPlate);
            return;
        }
        _foodOnPlate = false;
        _chewedTime = -1f;
        // Must be cleared before LeaveRestaurant, which would otherwise treat the empty grab as a
        // bite in progress and end its chewing.
        _isPickingUpFood = false;
        _characterAnimator?.SetFoodOnPlate(false);
        _meal.ClearMeal();
        LeaveRestaurant();
    }

    /// <summary>Bits of every held food burst at the mouth.</summary>
    public virtual void SpawnFoodParticles()
    {
        if (_pickedUpFoodStack == null) return;
        for (int i = 0; i < _pickedUpFoodStack.Count; i++)
            if (_pickedUpFoodStack[i] != null) SpawnEatingParticles(_pickedUpFoodStack[i]);
    }
}
