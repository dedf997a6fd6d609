/*
 * Checks the guest's animator part against real state machines built by the rig in this namespace.
 * Each test makes a rig, plays a state or calls an operation on the part, steps host frames where
 * a blend has to run, and then compares the part's queries with what the machine itself reports.
 * Parameters are expected on the guest's machine and on the chair rig, or on the guest's machine
 * alone when there is no chair rig.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.plating_serving.guests.animation;

/// <summary>The guest's parameters reach its own machine and its chair rig; its state queries read layer 0.</summary>
[Collection("engine")]
public class CharacterAnimatorStateTests
{
    [Theory]
    // state, walking, idling, plainly idling
    [InlineData("walk_loop", true, false, false)]
    [InlineData("Idle_default_loop", false, true, true)]
    [InlineData("idle_break", false, true, false)]
    [InlineData("Idle_poke_a", false, true, false)]
    public void TheQueriesNameTheCurrentState(string state, bool walking, bool idling, bool plainlyIdling)
    {
        using var rig = new GuestRig();
        rig.Own.Play(state);
        Assert.Equal((walking, idling, plainlyIdling), (rig.Animator.IsWalking(), rig.Animator.IsIdeling(), rig.Animator.IsNormalIdeling()));
        Assert.Equal(state, rig.Animator.CurrentStateName());
    }

    [Fact]
    public void AForcedWalkIsWalkingOnlyOnceInTheWalkLoop()
    {
        using var rig = new GuestRig();
        rig.Animator.ForceWalking();
        Assert.All(rig.Animator.Animators, a => Assert.True(a.GetBool("isWalking")));
        // One frame is enough to start the 0.1 s blend but not to finish it. At 1/60 s a frame the
        // blend takes about six frames, so the ten stepped below end inside walk_loop.
        rig.Host.Step();
        Assert.True(rig.Own.IsInTransition(0));
        Assert.False(rig.Animator.IsWalking());
        rig.Host.Step(10);
        Assert.True(rig.Animator.IsWalking());
    }

    [Fact]
    public void IdleBreaksTakeTurnsOnBothMachinesAndTheWayIntoOneIsNoPlainIdle()
    {
        using var rig = new GuestRig();
        Assert.Equal(new[] { rig.Own, rig.ChairRig! }, rig.Animator.Animators);
        var selections = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            Assert.True(rig.Animator.IsNormalIdeling());
            rig.Animator.IdleBreaker();
            Assert.Equal(rig.Own.GetInteger("IdleBreakSelection"), rig.ChairRig!.GetInteger("IdleBreakSelection"));
            selections.Add(rig.Own.GetInteger("IdleBreakSelection"));
            rig.Host.Step();
            Assert.True(rig.Own.IsInTransition(0));
            Assert.True(rig.Animator.IsIdeling());
            Assert.False(rig.Animator.IsNormalIdeling());
            // Ninety frames are 1.5 s. The next round begins by asserting plain idle, so this has
            // to outlast the 0.25 s blend and the break itself.
            rig.Host.Step(90); // through the break and back to plain idle
        }
        Assert.Equal(new[] { 0, 1, 0 }, selections);
    }

    [Fact]
    public void WithoutAChairRigTheGuestDrivesItsOwnMachineAfterOneWarning()
    {
        var warnings = new List<string>();
        void OnLog(LogRecord e) { if (e.Level == LogLevel.Warning && e.Message.Contains("chair rig")) lock (warnings) warnings.Add(e.Message); }
        // Subscribed before the rig is built, so a warning raised during its setup frames is
        // caught too. The event is static, which is why the finally block has to take the handler
        // off again.
        Log.MessageLogged += OnLog;
        try
        {
            using var rig = new GuestRig(withChairRig: false);
            Assert.Equal(new[] { rig.Own }, rig.Animator.Animators);
            rig.Animator.SetWalking(true);
            Assert.True(rig.Own.GetBool("isWalking"));
        }
        finally { Log.MessageLogged -= OnLog; }
        Assert.Single(warnings);
    }
}
