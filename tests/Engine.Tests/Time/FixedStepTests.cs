using Engine.Backends.Headless;

namespace Engine.Tests.Timing;

[Collection("engine")]
public class FixedStepTests
{
    sealed class StepCounter : ScriptBehaviour
    {
        public int Steps;
        public readonly List<int> PerFrame = new();
        int _atFrame;
        protected internal override void FixedUpdate() => Steps++;
        protected internal override void LateUpdate() { PerFrame.Add(Steps - _atFrame); _atFrame = Steps; }
    }

    static (HeadlessHost host, StepCounter counter) Start(float fixedStep, int maxSteps = 4, float timeScale = 1f)
    {
        var host = new HeadlessHost();
        host.Context.Time.FixedDeltaTime = fixedStep;
        host.Context.Time.MaxFixedStepsPerFrame = maxSteps;
        host.Context.Time.TimeScale = timeScale;
        var counter = new GameObject("counter").AddComponent<StepCounter>();
        return (host, counter);
    }

    [Theory]
    // frame time, fixed step, time scale, frames, fixed steps expected in all
    [InlineData(1f / 60f, 1f / 60f, 1f, 60, 60)]     // one step a frame
    [InlineData(1f / 60f, 1f / 30f, 1f, 60, 30)]     // a step every second frame
    [InlineData(1f / 30f, 1f / 60f, 1f, 30, 60)]     // two steps a frame
    [InlineData(1f / 60f, 1f / 60f, 0.5f, 60, 30)]   // scaled time drives the fixed clock
    [InlineData(1f / 60f, 1f / 60f, 0f, 60, 0)]      // a stopped clock takes no steps
    public void FixedStepsFollowScaledTime(float frameTime, float fixedStep, float timeScale, int frames, int expected)
    {
        var (host, counter) = Start(fixedStep, timeScale: timeScale);
        using (host)
        {
            host.FrameTime = frameTime;
            host.Step(frames);
            Assert.InRange(counter.Steps, expected - 1, expected);
        }
    }

    [Fact]
    public void ALongFrameTakesAtMostTheCapAndDropsTheRestOfTheBacklog()
    {
        var (host, counter) = Start(fixedStep: 0.02f, maxSteps: 4);
        using (host)
        {
            host.FrameTime = 0.3f;      // 15 steps owed (under the 1/3 s frame limit)
            host.Step();
            host.FrameTime = 0.001f;    // a short frame after it owes nothing from the long one
            host.Step(3);
            Assert.Equal(new[] { 4, 0, 0, 0 }, counter.PerFrame);
            Assert.Equal(0.08, host.Context.Time.FixedTimeD, 5);
        }
    }

    [Fact]
    public void TimeScaleScalesGameTimeButNotUnscaledTime()
    {
        var (host, _) = Start(fixedStep: 0.02f, timeScale: 0.25f);
        using (host)
        {
            host.FrameTime = 0.1f;
            host.Step(10);
            var t = host.Context.Time;
            Assert.Equal(0.25, t.TimeD, 4);
            Assert.Equal(1.0, t.UnscaledTimeD, 4);
            Assert.Equal(0.025f, t.DeltaTime, 4);
            Assert.Equal(0.1f, t.UnscaledDeltaTime, 4);
            Assert.Equal(10, t.FrameCount);
        }
    }
}
