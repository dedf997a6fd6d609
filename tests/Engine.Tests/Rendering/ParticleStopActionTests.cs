/*
 * Runs a short particle system in a headless host and checks whether its GameObject is still
 * active after the system has had time to finish. The theory crosses the stop action and looping
 * with four ways of starting; the second test switches the object back on and expects the whole
 * cycle to work again. Modules are set before the first Step, because play-on-awake takes effect
 * there.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>A finished particle system switches its object off when its stop action asks for it.</summary>
[Collection("engine")]
public class ParticleStopActionTests
{
    /// <summary>
    /// How the system gets its particles. StoppedEarly also plays on awake but is stopped after the
    /// first 20 frames, and Emitted never plays: it only gets three particles by hand.
    /// </summary>
    public enum Start { PlayOnAwake, NeverPlayed, StoppedEarly, Emitted }

    [Theory]
    [InlineData(ParticleStopAction.Disable, false, Start.PlayOnAwake, false)]  // played its cycle, particles died: off
    [InlineData(ParticleStopAction.None, false, Start.PlayOnAwake, true)]
    [InlineData(ParticleStopAction.Disable, true, Start.PlayOnAwake, true)]    // a loop never finishes
    [InlineData(ParticleStopAction.Disable, true, Start.StoppedEarly, false)]  // stopped, and its particles died
    [InlineData(ParticleStopAction.Disable, false, Start.NeverPlayed, true)]   // nothing played: nothing finished
    [InlineData(ParticleStopAction.Disable, false, Start.Emitted, false)]      // a one-off emission that died out
    public void AFinishedSystemRunsItsStopAction(ParticleStopAction action, bool loop, Start start, bool activeAfter)
    {
        using var h = new HeadlessHost();
        h.FrameTime = 1f / 60f;
        var go = new GameObject("ps");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = 0.5f;
        ps.Main.Loop = loop;
        ps.Main.StartLifetime = 0.5f;
        ps.Main.StartSpeed = 0f;
        ps.Main.StopAction = action;
        ps.Main.PlayOnAwake = start is Start.PlayOnAwake or Start.StoppedEarly;
        ps.Emission.RateOverTime = 20f;
        if (start == Start.Emitted) ps.Emit(3);
        // A third of a second, less than both the 0.5 s cycle and the 0.5 s lifetime, so no row
        // can have finished yet.
        h.Step(20);
        Assert.True(go.ActiveSelf, "still running");
        if (start == Start.StoppedEarly) ps.Stop();
        // Two more seconds. A single cycle is over after at most 0.5 + 0.5 = 1 s, its last
        // particles included.
        h.Step(120);
        Assert.Equal(activeAfter, go.ActiveSelf);
    }

    [Fact]
    public void ASwitchedOffSystemPlaysAndFinishesAgainOnceSwitchedOn()
    {
        using var h = new HeadlessHost();
        var go = new GameObject("ps");
        var ps = go.AddComponent<ParticleSystem>();
        ps.Main.Duration = 0.2f;
        ps.Main.Loop = false;
        ps.Main.StartLifetime = 0.2f;
        ps.Main.StopAction = ParticleStopAction.Disable;
        h.Step(60);
        Assert.False(go.ActiveSelf);
        go.SetActive(true);
        ps.Play();
        // Five frames are far less than the 0.2 s cycle, so the earlier finish must not switch the
        // object off again at once.
        h.Step(5);
        Assert.True(go.ActiveSelf);
        Assert.True(ps.IsPlaying);
        h.Step(60);
        Assert.False(go.ActiveSelf);
    }
}
