/*
 * Checks that a pause freezes game time, unscaled time and fixed steps while frames, updates and
 * GUI passes go on. The watcher counts its callbacks and runs two waits; the test notes the
 * clocks, pauses, steps, compares, and then resumes to see that time goes on from where it
 * stopped.
 */
using System.Collections;
using Engine.Backends.Headless;

namespace Engine.Tests.Timing;

[Collection("engine")]
public class PausedClockTests
{
    /// <summary>Counts what runs: frames, fixed steps, GUI passes, and a scaled and an unscaled wait of 0.5 s.</summary>
    sealed class Watcher : ScriptBehaviour
    {
        /// <summary>
        /// Paused starts at -1, so a callback that never came differs from both resumed (0) and
        /// paused (1).
        /// </summary>
        public int Updates, FixedSteps, GuiPasses, Paused = -1;
        public float MaxDeltaSeen, MaxUnscaledDeltaSeen;
        public bool ScaledWaitDone, UnscaledWaitDone;
        protected internal override void Start()
        {
            StartRoutine(Wait(new WaitForSeconds(0.5f), () => ScaledWaitDone = true));
            StartRoutine(Wait(new WaitForSecondsRealtime(0.5f), () => UnscaledWaitDone = true));
        }
        static IEnumerator Wait(object wait, Action done) { yield return wait; done(); }
        protected internal override void Update()
        {
            Updates++;
            MaxDeltaSeen = MathF.Max(MaxDeltaSeen, Time.DeltaTime);
            MaxUnscaledDeltaSeen = MathF.Max(MaxUnscaledDeltaSeen, Time.UnscaledDeltaTime);
        }
        protected internal override void FixedUpdate() => FixedSteps++;
        protected internal override void OnGUI() => GuiPasses++;
        protected internal override void OnApplicationPause(bool paused) => Paused = paused ? 1 : 0;
    }

    [Fact]
    public void WhilePausedFramesRunOnAClockThatStandsStill()
    {
        using var h = new HeadlessHost();
        var w = new GameObject("watcher").AddComponent<Watcher>();
        h.Step(6); // 0.1 s
        var time = h.Context.Time;
        // Taken just before the pause; the clocks are later compared exactly, since a stopped
        // clock adds nothing.
        var (scaled, unscaled, fixedTime, frames, steps) = (time.TimeD, time.UnscaledTimeD, time.FixedTimeD, time.FrameCount, w.FixedSteps);

        h.Context.NotifyPause(true);
        // Clears what the six running frames left, so the counts and largest deltas below belong
        // to the pause alone.
        w.Updates = w.GuiPasses = 0;
        w.MaxDeltaSeen = w.MaxUnscaledDeltaSeen = 0;
        h.Step(120); // two seconds behind the host's screens
        Assert.Equal(1, w.Paused);
        Assert.Equal((120, 120, frames + 120), (w.Updates, w.GuiPasses, time.FrameCount));
        Assert.Equal((scaled, unscaled, fixedTime, steps), (time.TimeD, time.UnscaledTimeD, time.FixedTimeD, w.FixedSteps));
        Assert.Equal((0f, 0f), (w.MaxDeltaSeen, w.MaxUnscaledDeltaSeen));
        Assert.Equal(h.FrameTime, time.RealDeltaTime); // for what the host shows meanwhile
        // Two seconds of paused frames are four times the wait, yet neither wait may have moved
        // on.
        Assert.False(w.ScaledWaitDone);
        Assert.False(w.UnscaledWaitDone);

        h.Context.NotifyPause(false);
        h.Step();
        Assert.Equal(0, w.Paused);
        // Only one frame's time is added, so the paused stretch is not made up on resuming.
        Assert.Equal(scaled + h.FrameTime, time.TimeD, 6);
        h.StepSeconds(0.4f); // the rest of the waits, counted from where the clock stopped
        Assert.True(w.ScaledWaitDone);
        Assert.True(w.UnscaledWaitDone);
    }
}
