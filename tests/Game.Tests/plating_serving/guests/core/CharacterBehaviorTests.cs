/*
 * Follows a guest's visit through the real CharacterBehavior, from the door to the fridge, the
 * counter, the meal and the way out. The rig in this namespace surrounds the behaviour with fakes,
 * so a test moves the visit on by ending walks, calling the callbacks that report a finished
 * animation, and stepping frames. Results are read from the behaviour's state and from the calls,
 * walks and plates the fakes recorded. The fake animator never changes its state by itself, so a
 * test sets it wherever the behaviour will ask for it.
 */
using Engine;
using Restaurant;
using static Restaurant.CharacterBehavior;
using static Restaurant.Tests.plating_serving.guests.core.GuestRig;

namespace Restaurant.Tests.plating_serving.guests.core;

[Collection("engine")]
public class CharacterBehaviorTests
{
    [Fact]
    public void TheFirstGuestEntersAndSeesItsWalkEndInTheSameFrame()
    {
        using var rig = new GuestRig();
        var guest = rig.Active;
        Assert.True(guest.GameObject.ActiveSelf);
        Assert.Equal(CharacterSate.Entering, Behavior(guest).State);
        // The last recorded walk is the current one. A start time of 0 means that the guest walks
        // the enter path from its beginning.
        Assert.Equal((rig.Paths.enterPath, 0f), Walk(guest).walks[^1]);

        Walk(guest).EndWalk(); // the walking part, ticked first, ends the walk in this frame
        rig.Host.Step();
        Assert.Same(rig.Paths.fridgePosition!.GetPosistion(guest), Walk(guest).pinned);
        Assert.Contains("EnterGreetandStop", Animator(guest).calls);
    }

    [Fact]
    public void TheGuestWaitsAtTheFridgeWhileThePlayerStaysAndOneSecondAfterTheyLeave()
    {
        using var rig = new GuestRig();
        var guest = rig.Active;
        // The player is at the fridge before the guest arrives, so the wait cannot start to run
        // out. Five seconds are well past the one second that applies once the player has left.
        rig.GoTo(StationType.Fridge);
        rig.ToTheFridge(guest);
        rig.Run(5f);
        Assert.Equal(CharacterSate.WaitingAtFridge, Behavior(guest).State);

        rig.GoTo(StationType.Door);
        // 0.9 s and then 0.2 s bracket the one-second limit: after 54 frames the guest still
        // waits, and after 12 more it is on its way.
        rig.Run(0.9f);
        Assert.Equal(CharacterSate.WaitingAtFridge, Behavior(guest).State);
        rig.Run(0.2f);
        Assert.Equal(CharacterSate.MovingToServing, Behavior(guest).State);
        Assert.Contains("IdleToWalk", Animator(guest).calls);
    }

    /// <summary>
    /// The limit is a walk time of 0.7. A guest at 0.5 is moved ahead, which records a new walk
    /// starting at 0.7, while one at 0.8 is already past it and keeps its walk.
    /// </summary>
    [Theory]
    // walk time of the guest on its way to the counter (1: still getting up after the fridge), caught up
    [InlineData(1f, false)]
    [InlineData(0.5f, true)]
    [InlineData(0.8f, false)]
    public void AtTheCounterTheGuestOnItsWayIsPlacedAt07(float walkTime, bool caughtUp)
    {
        using var rig = new GuestRig();
        var guest = rig.Active;
        rig.ToTheFridge(guest);
        // The player is still at the door, so 1.1 s use up the wait at the fridge and the guest is
        // heading for the counter before its walk time is set.
        rig.Run(1.1f);
        Walk(guest).WalkAt(walkTime);
        Animator(guest).state = "walk";
        // WalkAt adds no entry to the list, so any growth after this point comes from the guest
        // being placed further along.
        int walks = Walk(guest).walks.Count;
        rig.GoTo(StationType.Serving);
        Assert.Equal(caughtUp, Walk(guest).walks.Count > walks);
        if (caughtUp) Assert.Equal((rig.Paths.walkingToServingPath, 0.7f), Walk(guest).walks[^1]);
        Assert.DoesNotContain("ForceWalking", Animator(guest).calls); // already walking
    }

    /// <summary>
    /// The cases put the limit above 0.2 and no higher than 0.3: an old guest at 0.3 is far enough
    /// away, and one at 0.2 still holds the new guest back at the fridge.
    /// </summary>
    [Theory]
    // walk time of the leaving guest along its way out, whether the new guest at the fridge is caught up
    [InlineData(0.35f, true)]
    [InlineData(0.3f, true)]
    [InlineData(0.2f, false)]
    public void TheNewGuestWaitsWhileTheOldOneIsStillNearTheCounter(float leavingWalkTime, bool caughtUp)
    {
        using var rig = new GuestRig(Character.CharacterID.Character_A, Character.CharacterID.Character_B);
        var old = rig.Active;
        rig.ToTheCounter(old);
        old.LeaveRestaurant();
        // This frame brings in the next guest, so the active guest is read again only after it.
        rig.Host.Step();
        var next = rig.Active;
        Assert.NotSame(old, next);
        Assert.Equal(CharacterSate.Exiting, Behavior(old).State);
        Assert.Equal(CharacterSate.Entering, Behavior(next).State);

        Behavior(old).StandUpDone();
        // Comes after StandUpDone, because a walk started there would overwrite the walk time. The
        // fake walk does not advance by itself, so the value still holds when the station changes.
        Walk(old).WalkAt(leavingWalkTime);
        rig.ToTheFridge(next);
        rig.GoTo(StationType.Serving);
        Assert.Equal(caughtUp ? CharacterSate.MovingToServing : CharacterSate.WaitingAtFridge, Behavior(next).State);
        if (caughtUp)
        {
            Assert.Equal((rig.Paths.walkingToServingPath, 0.7f), Walk(next).walks[^1]);
            // Unlike the guest in the test above, this one's animator is not in its walk state, so
            // the walk has to be forced.
            Assert.Contains("ForceWalking", Animator(next).calls);
            Assert.Contains(next, rig.Chair.switched);
        }
    }

    [Theory]
    // foods in the bite and the chewing time its judgement gives
    [InlineData(1, 1.0f)]
    [InlineData(5, 1.8f)]
    [InlineData(11, 3.0f)]
    public void ABiteIsChewedForItsChewingTimeAndCountedIntoTheBelly(int foods, float chewingTime)
    {
        using var rig = new GuestRig();
        var guest = rig.Active;
        rig.ToTheCounter(guest);
        // The time comes from the fake taste and not from the number of foods, so the two columns
        // check separate things: how long the chewing lasts and what is added to the belly.
        Taste(guest).chewingTime = chewingTime;
        // The second stack of one food keeps the plate from being empty. It stays uneaten, so with
        // foods at 5 the belly holds 5 and not 6.
        rig.ServeAndBite(guest, foods, 1);
        Assert.Equal(CharacterSate.Eating, Behavior(guest).State);
        Assert.Equal(foods, Behavior(guest).ItemsInBelly);

        int frames = 0;
        // The cap of 600 frames, 10 s, turns a chew that never completes into a failed assertion
        // instead of an endless loop.
        while (!Animator(guest).calls.Contains("ChewCompleted") && frames < 600) { rig.Host.Step(); frames++; }
        // The margin of one and a half frames allows one frame of delay. For 1.8 s that means 108
        // or 109 frames pass.
        Assert.InRange(frames / 60f, chewingTime, chewingTime + 1.5f / 60f);
        // -1 is the value when no chew is running, so the timer has been put back and not merely
        // stopped.
        Assert.Equal(-1f, Behavior(guest).ChewedTime);
    }

    /// <summary>
    /// The belly is full at 30 foods: 29 leave the guest waiting for more, 30 send it away. In the
    /// third case a single food is enough because the pile is full.
    /// </summary>
    [Theory]
    // foods in the one bite of the plate, the pile full, whether the guest leaves after putting the plate down
    [InlineData(30, false, true)]
    [InlineData(29, false, false)]
    [InlineData(1, true, true)]
    public void AFullBellyOrPileSendsTheGuestAwayAfterThePlate(int foods, bool pileFull, bool leaves)
    {
        using var rig = new GuestRig(Character.CharacterID.Character_A, Character.CharacterID.Character_B);
        var guest = rig.Active;
        rig.ToTheCounter(guest);
        Taste(guest).pileFull = pileFull;
        var meal = rig.ServeAndBite(guest, foods);
        // Kept before the plate is put away, because the fake meal gives its plate out once and
        // holds null afterwards.
        var plate = meal.plate!;
        // Outlasts the fake taste's default chewing time of 1 s, so the bite is finished before
        // the plate is handled.
        rig.Run(1.1f);
        // A name that none of the fake's queries knows, so the guest counts as neither idle nor
        // chewing while it puts the plate away.
        Animator(guest).state = "putPlate";
        PutPlateOnPile(guest);

        Assert.Equal((plate, 0), Assert.Single(rig.Pile.added));
        Assert.Equal(leaves ? CharacterSate.Exiting : CharacterSate.WaitingForFood, Behavior(guest).State);
        Assert.Equal(leaves, rig.Active != guest);
        Assert.Equal(leaves ? 1 : 0, rig.Pile.clears);
    }

    /// <summary>Plays the plate-pile state's hook on the guest's animator over half a second.</summary>
    static void PutPlateOnPile(Character guest)
    {
        var hook = new CharacterPutPlateOnPile();
        var animator = new GameObject("Model").AddComponent<Engine.Animator>();
        // The hook is handed only an animator, so the guest has to be reachable from it through
        // the parent.
        animator.Transform.SetParent(guest.Transform, false);
        // The hook is called directly, without a host frame, so the frame time is set by hand.
        // Four updates then give 0.125, 0.25, 0.375 and 0.5 s.
        Restaurant.Game.deltaTime = 0.125f;
        hook.OnStateEnter(animator, default, 0);
        var calls = Animator(guest).calls;
        hook.OnStateUpdate(animator, default, 0);
        Assert.DoesNotContain("GrabPlate", calls);
        hook.OnStateUpdate(animator, default, 0); // 0.25 s: past the grab at 0.2 s
        Assert.Contains("GrabPlate", calls);
        hook.OnStateUpdate(animator, default, 0);
        Assert.DoesNotContain("DropPlate", calls);
        hook.OnStateUpdate(animator, default, 0); // 0.5 s: past the drop at 0.4 s
        Assert.Contains("DropPlate", calls);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheChangeCustomerButtonBeforeAndAfterTheFirstPickUp(bool pickedUp)
    {
        using var rig = new GuestRig(Character.CharacterID.Character_A, Character.CharacterID.Character_B);
        var guest = rig.Active;
        rig.ToTheCounter(guest);
        var calls = Animator(guest).calls;
        FakeMeal meal;
        // Of the stacks of 2 and 3 foods, the first is eaten with the bite. The stack of 3 stays
        // on the plate and is the one leftover expected on the pile.
        if (pickedUp) meal = rig.ServeAndBite(guest, 2, 3);
        else { meal = FakeMeal.Of(2, 3); guest.Eat(meal); }

        guest.LeaveRestaurant();
        Assert.True(guest.IsLeavingRestaurant());
        Assert.Contains("isLeaving=True", calls);
        // The flag may be written more than once on the way, so only its last value counts.
        Assert.Equal("isSkippingReaction=True", calls.Last(c => c.StartsWith("isSkippingReaction")));
        Assert.Equal(!pickedUp, calls.Contains("isSkippingPuttingAwayPlate=True"));

        if (pickedUp)
        {
            // the guest still puts the plate, with the stack left on it, on the pile
            Assert.Contains("ChewCompleted", calls);
            PutPlateOnPile(guest);
            Assert.Equal(1, Assert.Single(rig.Pile.added).leftovers);
        }
        else
        {
            rig.Host.Step(); // idle: the guest gets up
            Assert.Empty(rig.Pile.added);
        }
        Assert.Equal(CharacterSate.Exiting, Behavior(guest).State);
        Assert.NotSame(guest, rig.Active);
    }

    [Theory]
    // what the guest is doing, what a touch on it asks of its animator
    [InlineData("idle", "IdlePoke")]
    [InlineData("chewing with food left", "PokeWhileChewing")]
    [InlineData("chewing the last bite", "isSkippingReaction=True,PokeWhileChewing")]
    public void PokingTheGuestAtTheCounter(string doing, string expected)
    {
        using var rig = new GuestRig();
        var guest = rig.Active;
        var poke = new GameObject("Poke").AddComponent<CharacterPokeTool>();
        poke.Transform.SetParent(guest.Transform, false);
        rig.ToTheCounter(guest);
        if (doing == "chewing with food left") rig.ServeAndBite(guest, 1, 1);
        else if (doing == "chewing the last bite") rig.ServeAndBite(guest, 1);
        var calls = Animator(guest).calls;
        // Serving and biting have already left entries in the list, so only those added after this
        // count belong to the touch.
        int before = calls.Count;

        poke.PressOnToolGUI(null);
        Assert.Equal(expected, string.Join(",", calls.Skip(before)));
        // With food left, the poke cuts the chewing short and the guest goes on to its next bite.
        // In the other two cases there is nothing to pick up.
        Assert.Equal(doing == "chewing with food left", Behavior(guest).IsPickingUpFood);

        poke.PressOnToolGUI(null); // a second touch while the skip is under way asks nothing new
        if (doing == "chewing with food left") Assert.Equal(expected, string.Join(",", calls.Skip(before)));
    }
}
