/*
 * Checks that a scaled wait stretches or stops with the time scale while a real-time wait ignores
 * it. A routine yields the wait and notes the frame in which it resumes.
 */
using System.Collections;
using Engine.Backends.Headless;

namespace Engine.Tests.Routines;

[Collection("engine")]
public class WaitTests
{
    sealed class Waiter : ScriptBehaviour
    {
        public int? DoneAtFrame;
        public IEnumerator Wait(object yield)
        {
            // The scheduler gets the wait object itself; the next line runs only once that wait
            // has ended.
            yield return yield;
            DoneAtFrame = EngineTime.FrameCount;
        }
        static EngineTime EngineTime => EngineContext.Current.Time;
    }

    [Theory]
    // time scale, scaled wait or real-time wait, frames at 10 fps until it ends (null: never within 100)
    [InlineData(1f, false, 10)]
    [InlineData(0.5f, false, 20)]
    [InlineData(0f, false, null)]
    [InlineData(0.5f, true, 10)]
    [InlineData(0f, true, 10)]
    public void ScaledWaitsFollowTheTimeScaleAndRealTimeWaitsDoNot(float timeScale, bool realtime, int? frames)
    {
        using var host = new HeadlessHost();
        host.FrameTime = 0.1f;
        host.Context.Time.TimeScale = timeScale;
        var w = new GameObject("waiter").AddComponent<Waiter>();
        w.StartRoutine(w.Wait(realtime ? new WaitForSecondsRealtime(1f) : new WaitForSeconds(1f)));
        host.Step(100);
        // One second at 0.1 s a frame is 10 frames, or 20 at half scale; one extra frame is
        // allowed.
        if (frames == null) Assert.Null(w.DoneAtFrame);
        else Assert.InRange(w.DoneAtFrame!.Value, frames.Value, frames.Value + 1);
    }
}
