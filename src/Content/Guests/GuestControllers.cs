using Engine;

namespace Restaurant.Content;

/// <summary>
/// The guests' animator controller and the chair rigs' controller, with their keyframed clips and events.
/// Both are built from one graph: the same parameters, states and transitions, and clips of the same lengths,
/// so that a guest and its chair rig, written to alike, stay in the same state frame by frame. The guest's clips
/// (<see cref="GuestClips"/>) move its bones, face and props and send the events its behaviours expose; the
/// rig's clips (<see cref="ChairClips"/>) move only the chair's joints and send nothing.
/// </summary>
public static class GuestControllers
{
    // ---- parameters ----
    public const string PlateReactionSelection = "plateReactionSelection", NormalReactionSelection = "normalReactionSelection",
        NormalReactionSelectionVariation = "normalReactionSelectionVariation", PhysicalReactionSelection = "physicalReactionSelection",
        SuperReactionSelection = "superReactionSelection", IdleBreakSelection = "IdleBreakSelection";
    public const string IsPlateAtStation = "isPlateAtStation", IsFoodOnPlate = "isFoodOnPlate", IsWalking = "isWalking",
        IsSkippingReaction = "isSkippingReaction", IsSkippingPuttingAwayPlate = "isSkippingPuttingAwayPlate", IsLeaving = "isLeaving";
    public const string PlateHeightBlend = "plateHeightBlend", ChewingSpeedMultiplier = "chewingSpeedMultiplier";
    public const string ResetToIdleTrigger = "resetToIdleTrigger", ForceWalkTrigger = "forceWalkTrigger", IdleBreakTrigger = "idleBreakTrigger",
        IdlePokeTrigger = "idlePokeTrigger", PickUpFoodPieceSkippTrigger = "pickUpFoodPieceSkippTrigger",
        PokeWhileChewingTrigger = "pokeWhileChewingTrigger", ReactToEmptyPlate = "reactToEmptyPlate", PlateEnterTrigger = "plateEnterTrigger",
        PlateEnterCancelTrigger = "plateEnterCancelTrigger", ChewingFinnishedTrigger = "chewingFinnishedTrigger",
        EnterGreetStopTrigger = "enterGreetStopTrigger", SitDownTrigger = "sitDownTrigger", GreetStopTrigger = "greetStopTrigger",
        IdleToWalkTrigger = "idleToWalkTrigger", StandUpTrigger = "standUpTrigger", ExitTrigger = "exitTrigger";

    // ---- states the guest's animator part asks about ----
    public const string WalkLoop = "walk_loop", IdleDefaultLoop = "Idle_default_loop", IdleBreak = "idle_break", IdlePokeA = "Idle_poke_a",
        ReactPlateEnter = "react_plate_enter", ChewingLoop = "chewing_loop", IdleToWalk = "idle_to_walk",
        EnterGreetStopToIdle = "enter_greet_stop_to_idle", ExitRestaurantA = "exit_restaurant_a", WalkSitDown = "walk_sit_down",
        PutPlatePile = "put_plate_pile";

    // ---- the other states ----
    public const string WalkGreetStop = "walk_greet_stop", StandUp = "stand_up";
    public const string PickUpFoodFirst = "pick_up_food_first", PickUpFood = "pick_up_food", PokeWhileChewing = "poke_while_chewing",
        PutChopsticksAway = "put_chopsticks_away";
    public const string FoodReactionSpicy = "food_reaction_spicy", FoodReactionSuper = "food_reaction_super";

    /// <summary>The plate reaction's state for each value of "plateReactionSelection".</summary>
    public static string PlateReactionState(CharacterPlateReaction r) => "plate_reaction_" + r.ToString().ToLowerInvariant();

    /// <summary>The bite reaction's state for a value of "normalReactionSelection" and its variation (0 or 1).</summary>
    public static string FoodReactionState(CharacterFoodNormalReaction r, int variation)
        => "food_reaction_" + r.ToString().ToLowerInvariant() + (variation == 0 ? "_a" : "_b");

    public static readonly CharacterPlateReaction[] PlateReactions =
        { CharacterPlateReaction.Empty, CharacterPlateReaction.Unsure, CharacterPlateReaction.Indiffrent, CharacterPlateReaction.Happy };
    public static readonly CharacterFoodNormalReaction[] FoodReactions =
        { CharacterFoodNormalReaction.Hate, CharacterFoodNormalReaction.Dislike, CharacterFoodNormalReaction.Like, CharacterFoodNormalReaction.Love };

    /// <summary>The idle breaks' clips by "IdleBreakSelection", and the pile reach's clips by "plateHeightBlend" (low, high).</summary>
    internal static readonly string[] IdleBreakClips = { "idle_break_watch", "idle_break_phone" };
    internal static readonly string[] PutPlatePileClips = { "put_plate_pile_low", "put_plate_pile_high" };

    public static AnimatorController Guest()
    {
        var clips = new Dictionary<string, AnimationClip>();
        AnimationClip Clip(string name) => clips.TryGetValue(name, out var c) ? c : clips[name] = GuestClips.Make(name);
        return Build("guest", Clip,
            state => state switch
            {
                IdleBreak => Blend(IdleBreakSelection, IdleBreakClips, Clip),
                PutPlatePile => Blend(PlateHeightBlend, PutPlatePileClips, Clip),
                _ => null,
            },
            putPlateOnPile: true);
    }

    public static AnimatorController ChairRig()
        => Build("chair rig", ChairClips.Make, _ => null, putPlateOnPile: false);

    static BlendTree1D Blend(string parameter, string[] children, Func<string, AnimationClip> clip)
    {
        var tree = new BlendTree1D(parameter);
        for (int i = 0; i < children.Length; i++) tree.Add(i, clip(children[i]));
        return tree;
    }

    static AnimatorController Build(string name, Func<string, AnimationClip> clip, Func<string, BlendTree1D?> blend, bool putPlateOnPile)
    {
        var c = new AnimatorController(name)
            .Int(PlateReactionSelection, -1).Int(NormalReactionSelection, -1).Int(NormalReactionSelectionVariation)
            .Int(PhysicalReactionSelection, -1).Int(SuperReactionSelection, -1).Int(IdleBreakSelection)
            .Bool(IsPlateAtStation).Bool(IsFoodOnPlate).Bool(IsWalking).Bool(IsSkippingReaction).Bool(IsSkippingPuttingAwayPlate).Bool(IsLeaving)
            .Float(PlateHeightBlend).Float(ChewingSpeedMultiplier, 1f);
        foreach (var t in new[] { ResetToIdleTrigger, ForceWalkTrigger, IdleBreakTrigger, IdlePokeTrigger, PickUpFoodPieceSkippTrigger,
                     PokeWhileChewingTrigger, ReactToEmptyPlate, PlateEnterTrigger, PlateEnterCancelTrigger, ChewingFinnishedTrigger,
                     EnterGreetStopTrigger, SitDownTrigger, GreetStopTrigger, IdleToWalkTrigger, StandUpTrigger, ExitTrigger })
            c.Trigger(t);

        var layer = c.Base;
        AnimatorState State(string s) => blend(s) is { } tree ? layer.AddState(s, tree) : layer.AddState(s, clip(s));

        // the first state is the default: a guest shown again starts idle and walks once it is told to
        var idle = State(IdleDefaultLoop);
        var walk = State(WalkLoop);
        var enterGreet = State(EnterGreetStopToIdle);
        var greetStop = State(WalkGreetStop);
        var idleToWalk = State(IdleToWalk);
        var sitDown = State(WalkSitDown);
        var standUp = State(StandUp);
        var exit = State(ExitRestaurantA);
        var idleBreak = State(IdleBreak);
        var poke = State(IdlePokeA);
        var plateEnter = State(ReactPlateEnter);
        var plateReactions = PlateReactions.Select(r => State(PlateReactionState(r))).ToArray();
        var pickUpFirst = State(PickUpFoodFirst);
        var pickUp = State(PickUpFood);
        var chewing = State(ChewingLoop).SpeedFrom(ChewingSpeedMultiplier);
        var pokeChewing = State(PokeWhileChewing);
        var foodReactions = FoodReactions.Select(r => new[] { State(FoodReactionState(r, 0)), State(FoodReactionState(r, 1)) }).ToArray();
        var spicy = State(FoodReactionSpicy);
        var super = State(FoodReactionSuper);
        var putAway = State(PutChopsticksAway);
        var pile = State(PutPlatePile);
        if (putPlateOnPile) pile.AddBehaviour<CharacterPutPlateOnPile>();

        // from wherever the guest is: back to idle at once (a guest entering), or walking (caught up on its way).
        // Both may restart their own state, so that a trigger set while already there is used up, not left for later.
        layer.AnyStateTo(idle).When(ResetToIdleTrigger).Duration(0f).CanTransitionToSelf();
        layer.AnyStateTo(walk).When(ForceWalkTrigger).Duration(0.2f).CanTransitionToSelf();

        // walking, and the stops at its ends
        walk.To(enterGreet).When(EnterGreetStopTrigger).Duration(0.2f);
        walk.To(greetStop).When(GreetStopTrigger).Duration(0.2f);
        walk.To(sitDown).When(SitDownTrigger).Duration(0.2f);
        walk.To(exit).When(ExitTrigger).Duration(0.2f);
        walk.To(idle).WhenNot(IsWalking).Duration(0.3f);
        Then(enterGreet, idle);
        Then(greetStop, idle);
        Then(sitDown, idle);
        Then(idleToWalk, walk, 0.15f);
        Then(standUp, walk, 0.15f);
        Then(exit, walk);

        // idling: the plain loop, its breaks and the poke share their ways out
        foreach (var s in new[] { idle, idleBreak, poke })
        {
            s.To(standUp).When(StandUpTrigger).Duration(0.25f);
            s.To(idleToWalk).When(IdleToWalkTrigger).Duration(0.2f);
            s.To(plateEnter).When(PlateEnterTrigger).Duration(0.2f);
            for (int k = 0; k < PlateReactions.Length; k++)
                s.To(plateReactions[k]).When(IsPlateAtStation).When(IsFoodOnPlate).WhenNot(IsLeaving)
                    .WhenEquals(PlateReactionSelection, (int)PlateReactions[k]).Duration(0.2f);
        }
        idle.To(poke).When(IdlePokeTrigger).Duration(0.1f);
        idle.To(idleBreak).When(IdleBreakTrigger).Duration(0.25f);
        idle.To(walk).When(IsWalking).Duration(0.25f);
        Then(idleBreak, idle, 0.3f);
        Then(poke, idle);

        // a plate on its way: the empty plate at once, the others once it has arrived; called off, or the guest leaves
        plateEnter.To(plateReactions[(int)CharacterPlateReaction.Empty]).When(ReactToEmptyPlate).Duration(0.2f);
        plateEnter.To(idle).When(PlateEnterCancelTrigger).Duration(0.3f);
        plateEnter.To(idle).When(IsLeaving).Duration(0.3f);
        for (int k = 0; k < PlateReactions.Length; k++)
            plateEnter.To(plateReactions[k]).When(IsPlateAtStation).WhenEquals(PlateReactionSelection, (int)PlateReactions[k]).Duration(0.2f);
        foreach (var r in plateReactions)
        {
            r.To(pickUpFirst).ExitTime(1f).When(IsFoodOnPlate).WhenNot(IsLeaving).Duration(0.2f);
            Then(r, idle);
        }

        // a bite: pick it up, chew it, react to it, and on to the next while there is food
        Then(pickUpFirst, chewing);
        Then(pickUp, chewing);
        chewing.To(pokeChewing).When(PokeWhileChewingTrigger).Duration(0.1f);
        chewing.To(pickUp).When(PickUpFoodPieceSkippTrigger).Duration(0.2f);
        chewing.To(pickUp).When(ChewingFinnishedTrigger).When(IsSkippingReaction).When(IsFoodOnPlate).WhenNot(IsLeaving).Duration(0.2f);
        chewing.To(putAway).When(ChewingFinnishedTrigger).When(IsSkippingReaction).Duration(0.2f);
        chewing.To(super).When(ChewingFinnishedTrigger).WhenEquals(SuperReactionSelection, (int)CharacterFoodSuperReaction.Sunset).Duration(0.15f);
        chewing.To(spicy).When(ChewingFinnishedTrigger).WhenEquals(PhysicalReactionSelection, (int)CharacterFoodPhysicallReaction.Spicy).Duration(0.15f);
        for (int k = 0; k < FoodReactions.Length; k++)
            for (int v = 0; v < 2; v++)
                chewing.To(foodReactions[k][v]).When(ChewingFinnishedTrigger)
                    .WhenEquals(NormalReactionSelection, (int)FoodReactions[k]).WhenEquals(NormalReactionSelectionVariation, v).Duration(0.15f);
        chewing.To(pickUp).When(ChewingFinnishedTrigger).When(IsFoodOnPlate).WhenNot(IsLeaving).Duration(0.2f);
        chewing.To(putAway).When(ChewingFinnishedTrigger).Duration(0.2f);
        foreach (var r in foodReactions.SelectMany(x => x).Append(spicy).Append(super).Append(pokeChewing))
        {
            r.To(pickUp).ExitTime(1f).When(IsFoodOnPlate).WhenNot(IsLeaving).Duration(0.2f);
            Then(r, putAway);
        }

        // done with the plate: the chopsticks back in the pocket, the plate on the pile unless the guest skips it
        putAway.To(pile).ExitTime(1f).WhenNot(IsSkippingPuttingAwayPlate).Duration(0.15f);
        Then(putAway, idle);
        Then(pile, idle);
        return c;
    }

    /// <summary>When <paramref name="from"/> has played to its end, cross-fade to <paramref name="to"/>.</summary>
    static void Then(AnimatorState from, AnimatorState to, float duration = 0.25f) => from.To(to).ExitTime(1f).Duration(duration);
}
