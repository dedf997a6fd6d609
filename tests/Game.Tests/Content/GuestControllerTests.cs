/*
 * Holds the guest's and the chair rig's animator controllers to one contract: the same named
 * states, parameters and state lengths, so that the same writes carry both through a visit
 * together. Some tests read the controllers' clips, states and parameters directly. The two
 * play-through tests use Visit, which builds a bare node tree and an animator for each side,
 * writes parameters to both and steps a headless host until an expected state arrives. Parameters
 * keep their values from one line of a visit to the next, so those lines depend on their order.
 * Visit owns the host and has to be disposed.
 */
using System.Reflection;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using static Restaurant.Content.GuestControllers;

namespace Restaurant.Tests.Content;

/// <summary>The guests' and chair rigs' controllers: their parameters, states, clip events, and one visit played through.</summary>
[Collection("engine")]
public class GuestControllerTests
{
    static readonly Type[] Receivers = { typeof(CharacterAnimationEvents), typeof(CharacterAudioAnimationEvents) };

    /// <summary>
    /// Maps handler names to methods by climbing from each receiver to its base types. The climb is
    /// needed because reflection does not return a base class's private methods when asked about
    /// the derived type. TryAdd keeps the first method found, so a derived handler wins over a base
    /// one of the same name, and the first receiver wins over the second.
    /// </summary>
    static Dictionary<string, MethodInfo> ExposedByReceivers()
    {
        var found = new Dictionary<string, MethodInfo>();
        foreach (var type in Receivers)
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var m in t.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (m.GetCustomAttribute<ExposedAttribute>() != null) found.TryAdd(m.Name, m);
        return found;
    }

    /// <summary>
    /// Clip events name their handler by string, so a misspelt name shows up here and not at
    /// compile time.
    /// </summary>
    [Fact]
    public void EveryClipEventIsExposedByTheModelsReceiversAndTheChairSendsNone()
    {
        Assert.All(ChairRig().AllClips(), c => Assert.Empty(c.Events));
        var events = Guest().AllClips().SelectMany(c => c.Events.Select(e => (clip: c.Name, e))).ToList();
        Assert.NotEmpty(events);
        var exposed = ExposedByReceivers();
        // The skip comes after the chair and non-empty checks, so those two still count when no
        // handler is exposed.
        Assert.SkipWhen(exposed.Count == 0, "the model's event receivers expose no handlers yet");
        foreach (var (clip, e) in events)
        {
            Assert.True(exposed.TryGetValue(e.FunctionName, out var handler), $"{clip}: no receiver exposes \"{e.FunctionName}\"");
            // A handler with a single enum parameter gets its value twice, as a number and as a
            // name, and the two must agree: if the member with value 2 is called B, the event has
            // to carry both 2 and "B". Handlers with other signatures are checked by name alone.
            var ps = handler!.GetParameters();
            if (ps.Length == 1 && ps[0].ParameterType.IsEnum)
                Assert.True(Enum.IsDefined(ps[0].ParameterType, e.IntParameter) && e.StringParameter == Enum.GetName(ps[0].ParameterType, e.IntParameter),
                    $"{clip}: \"{e.FunctionName}\" carries no {ps[0].ParameterType.Name}");
        }
    }

    /// <summary>
    /// States are looked up by name, so renaming one in a single controller fails here before it
    /// can break a visit.
    /// </summary>
    [Theory]
    [InlineData(WalkLoop)]
    [InlineData(IdleDefaultLoop)]
    [InlineData(IdleBreak)]
    [InlineData(IdlePokeA)]
    [InlineData(ReactPlateEnter)]
    [InlineData(ChewingLoop)]
    [InlineData(IdleToWalk)]
    [InlineData(EnterGreetStopToIdle)]
    [InlineData(ExitRestaurantA)]
    [InlineData(WalkSitDown)]
    [InlineData(PutPlatePile)]
    public void TheQueriedStatesAreOnTheFirstLayerOfBothControllers(string state)
    {
        Assert.NotNull(Guest().Base.FindState(state));
        Assert.NotNull(ChairRig().Base.FindState(state));
    }

    [Theory]
    [InlineData("plateReactionSelection", AnimatorControllerParameterType.Int)]
    [InlineData("normalReactionSelection", AnimatorControllerParameterType.Int)]
    [InlineData("normalReactionSelectionVariation", AnimatorControllerParameterType.Int)]
    [InlineData("physicalReactionSelection", AnimatorControllerParameterType.Int)]
    [InlineData("superReactionSelection", AnimatorControllerParameterType.Int)]
    [InlineData("IdleBreakSelection", AnimatorControllerParameterType.Int)]
    [InlineData("isPlateAtStation", AnimatorControllerParameterType.Bool)]
    [InlineData("isFoodOnPlate", AnimatorControllerParameterType.Bool)]
    [InlineData("isWalking", AnimatorControllerParameterType.Bool)]
    [InlineData("isSkippingReaction", AnimatorControllerParameterType.Bool)]
    [InlineData("isSkippingPuttingAwayPlate", AnimatorControllerParameterType.Bool)]
    [InlineData("isLeaving", AnimatorControllerParameterType.Bool)]
    [InlineData("plateHeightBlend", AnimatorControllerParameterType.Float)]
    [InlineData("chewingSpeedMultiplier", AnimatorControllerParameterType.Float)]
    [InlineData("resetToIdleTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("forceWalkTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("idleBreakTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("idlePokeTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("pickUpFoodPieceSkippTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("pokeWhileChewingTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("reactToEmptyPlate", AnimatorControllerParameterType.Trigger)]
    [InlineData("plateEnterTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("plateEnterCancelTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("chewingFinnishedTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("enterGreetStopTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("sitDownTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("greetStopTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("idleToWalkTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("standUpTrigger", AnimatorControllerParameterType.Trigger)]
    [InlineData("exitTrigger", AnimatorControllerParameterType.Trigger)]
    public void BothControllersCarryEveryParameterWithItsKind(string name, AnimatorControllerParameterType type)
    {
        // Name and kind must match on the same parameter; a trigger declared as a bool under the
        // right name still fails.
        foreach (var c in new[] { Guest(), ChairRig() })
            Assert.Contains(c.Parameters, p => p.name == name && p.type == type);
    }

    /// <summary>
    /// The two animators run separately and share no clock. A chair state of another length would
    /// reach its end at a different moment from the guest's and the poses would drift apart.
    /// </summary>
    [Fact]
    public void EveryChairStateLastsAsLongAsTheGuestsSoTheTwoStayInStep()
    {
        var chair = ChairRig();
        foreach (var s in Guest().Base.States)
        {
            // A state plays either one clip or a blend tree; for a tree the longest child stands
            // for the state's length.
            float guest = s.Clip?.Length ?? s.BlendTree!.Children.Max(ch => ch.clip.Length);
            // The comparison is exact, with no tolerance, and it needs a plain clip on the chair's
            // side even where the guest's state blends several.
            Assert.Equal(guest, chair.Base.FindState(s.Name)!.Clip!.Length);
            // Children of equal length keep the state's duration the same whatever the blend
            // parameter is, which the chair's single clip depends on.
            if (s.BlendTree != null) Assert.All(s.BlendTree.Children, ch => Assert.Equal(guest, ch.clip.Length));
        }
    }

    /// <summary>A guest's model (the bones and the nodes the clips address) and a chair rig, written to alike.</summary>
    sealed class Visit : IDisposable
    {
        /// <summary>
        /// Field initialisers run before the constructor's body, so the host exists before the
        /// first GameObject is made.
        /// </summary>
        readonly HeadlessHost _host = new();
        public readonly Animator Guest, Chair;
        /// <summary>
        /// Kept because State looks names up in the very controller the guest's animator plays.
        /// </summary>
        readonly AnimatorController _controller = GuestControllers.Guest();

        public Visit()
        {
            var model = new GameObject("Model");
            var bones = new Dictionary<string, Transform>();
            // A parent has to be listed before its children in Bones, or the lookup of
            // bones[parent] throws. A bone without a parent hangs from the model itself.
            foreach (var (bone, parent) in GuestSkeleton.Bones) bones[bone] = Node(bone, parent == null ? model.Transform : bones[parent]);
            Node(GuestSkeleton.Eyes, model.Transform);
            Node(GuestSkeleton.Mouth, model.Transform);
            Node(GuestSkeleton.FoodPivot, bones[GuestSkeleton.HandR]);
            var phone = Node(GuestSkeleton.Phone, bones[GuestSkeleton.HandL]);
            Node(GuestSkeleton.PhoneHaloLocator, phone);
            phone.GameObject.SetActive(false);
            Guest = model.AddComponent<Animator>();
            Guest.FireEvents = false;   // the model's receivers need a whole guest
            Guest.Controller = _controller;

            var rig = new GameObject("ChairRig");
            // Arguments are evaluated first, so the innermost call makes the base, then the seat
            // goes under it and the top under the seat.
            Node(GuestSkeleton.ChairTop, Node(GuestSkeleton.ChairSeat, Node(GuestSkeleton.ChairBase, rig.Transform)));
            Chair = rig.AddComponent<Animator>();
            Chair.Controller = ChairRig();
            // One step lets the animators start before a test reads State.
            _host.Step();
        }

        /// <summary>
        /// Passing false keeps the local values, so a new node sits exactly at its parent's origin.
        /// </summary>
        static Transform Node(string name, Transform parent)
        {
            var t = new GameObject(name).Transform;
            t.SetParent(parent, false);
            return t;
        }

        /// <summary>
        /// The four writers give both animators the same value before the next step, which the
        /// comparison in Through relies on. They return the visit so that writes and waits can be
        /// chained.
        /// </summary>
        public Visit Trigger(string name) { Guest.SetTrigger(name); Chair.SetTrigger(name); return this; }
        public Visit Bool(string name, bool v) { Guest.SetBool(name, v); Chair.SetBool(name, v); return this; }
        public Visit Int(string name, int v) { Guest.SetInteger(name, v); Chair.SetInteger(name, v); return this; }
        public Visit Float(string name, float v) { Guest.SetFloat(name, v); Chair.SetFloat(name, v); return this; }

        /// <summary>
        /// Turns the current state's hash back into a name. First throws if the hash belongs to no
        /// state of the first layer.
        /// </summary>
        public string State => _controller.Base.States.First(s => s.ShortNameHash == Guest.GetCurrentAnimatorStateInfo(0).ShortNameHash).Name;

        /// <summary>Plays until the guest is in each state in turn (the chair rig with it), within a few seconds each.</summary>
        public Visit Through(params string[] states)
        {
            foreach (var state in states)
            {
                // State is tested before stepping, so a state that is already current passes
                // without a step. States not named in the list are stepped over, and each named
                // one has its own limit of 600 steps.
                for (int i = 0; i < 600 && State != state; i++) _host.Step();
                // After a timeout the loop simply ends, and this assertion reports the state the
                // guest was stuck in.
                Assert.Equal(state, State);
                // Compared on the very step the guest arrives, so a chair lagging by one step
                // fails.
                Assert.Equal(Guest.GetCurrentAnimatorStateInfo(0).ShortNameHash, Chair.GetCurrentAnimatorStateInfo(0).ShortNameHash);
            }
            return this;
        }

        public Visit Wait(float seconds) { _host.StepSeconds(seconds); return this; }

        public void Dispose() => _host.Dispose();
    }

    [Fact]
    public void OneVisitWalksThroughItsStatesWhenTheBehaviourSetsItsTriggersInOrder()
    {
        using var v = new Visit();
        Assert.Equal(IdleDefaultLoop, v.State);
        // The state behaviour sits on the guest's controller and not on the chair's, so the chair
        // rig does not run a second copy of it.
        Assert.NotNull(v.Guest.GetBehaviour<CharacterPutPlateOnPile>());
        Assert.Null(v.Chair.GetBehaviour<CharacterPutPlateOnPile>());

        // in through the door to the fridge, to the counter and into the seat
        v.Trigger(ResetToIdleTrigger).Bool(IsWalking, true).Through(WalkLoop);
        // Both writes land before the next step, so the transitions are judged with walking
        // already off.
        v.Bool(IsWalking, false).Trigger(EnterGreetStopTrigger).Through(EnterGreetStopToIdle, IdleDefaultLoop);
        v.Trigger(IdleToWalkTrigger).Bool(IsWalking, true).Through(GuestControllers.IdleToWalk, WalkLoop);
        v.Trigger(SitDownTrigger).Bool(IsWalking, false).Through(WalkSitDown, IdleDefaultLoop);

        // waiting: an idle break and a poke
        v.Int(IdleBreakSelection, 1).Trigger(IdleBreakTrigger).Through(IdleBreak, IdleDefaultLoop);
        v.Trigger(IdlePokeTrigger).Through(IdlePokeA, IdleDefaultLoop);

        // a plate comes and waits to arrive; a happy plate, three bites: a liked one, a poke, a spicy last one
        v.Trigger(PlateEnterTrigger).Through(ReactPlateEnter).Wait(4f).Through(ReactPlateEnter);
        // The selection is written along with the two bools, so the reaction is already chosen
        // when the plate counts as arrived.
        v.Int(PlateReactionSelection, (int)CharacterPlateReaction.Happy).Bool(IsFoodOnPlate, true).Bool(IsPlateAtStation, true)
            .Through(PlateReactionState(CharacterPlateReaction.Happy), PickUpFoodFirst, ChewingLoop);
        // The multiplier is set during the chewing loop and read back from the running state half
        // a second later, showing that the state follows the parameter and does not fix it on
        // entry.
        v.Float(ChewingSpeedMultiplier, 1.5f).Wait(0.5f);
        Assert.Equal(1.5f, v.Guest.GetCurrentAnimatorStateInfo(0).SpeedMultiplier);
        // Food is still on the plate, so the path returns to chewing through PickUpFood;
        // PickUpFoodFirst belongs to the first bite.
        v.Int(NormalReactionSelection, (int)CharacterFoodNormalReaction.Like).Int(NormalReactionSelectionVariation, 1).Trigger(ChewingFinnishedTrigger)
            .Through(FoodReactionState(CharacterFoodNormalReaction.Like, 1), PickUpFood, ChewingLoop);
        v.Trigger(PokeWhileChewingTrigger).Through(PokeWhileChewing, PickUpFood, ChewingLoop);
        // Clearing the food flag before chewing finishes makes this the last bite, so the path
        // leads to the chopsticks and the pile. The test leaves Like selected from the earlier
        // bite, yet the physical reaction is the one expected.
        v.Bool(IsFoodOnPlate, false).Int(PhysicalReactionSelection, (int)CharacterFoodPhysicallReaction.Spicy).Trigger(ChewingFinnishedTrigger)
            .Through(FoodReactionSpicy, PutChopsticksAway, PutPlatePile, IdleDefaultLoop);

        // out: stand up, walk to the door and through it
        v.Bool(IsPlateAtStation, false).Trigger(StandUpTrigger).Bool(IsWalking, true).Through(StandUp, WalkLoop);
        v.Trigger(ExitTrigger).Through(ExitRestaurantA, WalkLoop);

        // told to walk while walking uses the trigger up; reset goes back to idle from anywhere
        v.Trigger(ForceWalkTrigger).Wait(0.1f);
        // Reading a trigger as a bool tells whether it is still pending. Left pending, it could
        // force a walk later, once the guest is idle.
        Assert.False(v.Guest.GetBool(ForceWalkTrigger));
        v.Trigger(ResetToIdleTrigger).Through(IdleDefaultLoop);
    }

    [Fact]
    public void AnEmptyOrCalledOffPlateAndALeaveRequestReturnTheGuestToIdle()
    {
        using var v = new Visit();
        // Both triggers are set before any step, so the empty-plate one has to stay pending until
        // the guest is in ReactPlateEnter.
        v.Trigger(PlateEnterTrigger).Trigger(ReactToEmptyPlate).Through(ReactPlateEnter, PlateReactionState(CharacterPlateReaction.Empty), IdleDefaultLoop);
        v.Trigger(PlateEnterTrigger).Through(ReactPlateEnter).Trigger(PlateEnterCancelTrigger).Through(IdleDefaultLoop);

        // the leave comes before the first bite: no pick-up; during a bite: its reaction is skipped, the plate still goes on the pile
        v.Trigger(PlateEnterTrigger).Through(ReactPlateEnter);
        v.Int(PlateReactionSelection, (int)CharacterPlateReaction.Unsure).Bool(IsFoodOnPlate, true).Bool(IsPlateAtStation, true)
            .Through(PlateReactionState(CharacterPlateReaction.Unsure)).Bool(IsLeaving, true).Through(IdleDefaultLoop);
        // Clearing the leave flag is enough to start the meal again: food and plate flags are
        // still true, so no new plate trigger is needed.
        v.Bool(IsLeaving, false).Through(PlateReactionState(CharacterPlateReaction.Unsure), PickUpFoodFirst, ChewingLoop);
        // Food is still on the plate here, so it is the leave flag that ends the meal after this
        // bite.
        v.Bool(IsSkippingReaction, true).Bool(IsLeaving, true).Trigger(ChewingFinnishedTrigger).Through(PutChopsticksAway, PutPlatePile, IdleDefaultLoop);

        // skipping the pile
        v.Bool(IsLeaving, false).Bool(IsSkippingReaction, false).Bool(IsSkippingPuttingAwayPlate, true)
            .Through(PlateReactionState(CharacterPlateReaction.Unsure), PickUpFoodFirst, ChewingLoop);
        // The trigger is written before the selections, but no step runs until Through, so the
        // order within this chain makes no difference.
        v.Bool(IsFoodOnPlate, false).Trigger(ChewingFinnishedTrigger).Int(NormalReactionSelection, (int)CharacterFoodNormalReaction.Hate)
            .Int(NormalReactionSelectionVariation, 0).Through(FoodReactionState(CharacterFoodNormalReaction.Hate, 0), PutChopsticksAway, IdleDefaultLoop);
    }
}
