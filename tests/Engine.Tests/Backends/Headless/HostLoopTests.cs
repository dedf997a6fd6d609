/*
 * Checks how the headless host's loop ends and how its clock moves. Run stops at a frame budget or
 * when a script asks to quit, and Step advances time by a fixed amount per frame.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Backends.Headless;

public class QuitAtFrame : ScriptBehaviour
{
    /// <summary>
    /// With 0 no Update in these runs matches, so the budget of 10 decides.
    /// </summary>
    public int Frame;
    protected internal override void Update() { if (Time.FrameCount == Frame) EngineContext.Current.RequestQuit(); }
}

[Collection("engine")]
public class HostLoopTests
{
    [Theory]
    [InlineData(10, 0, 10)]   // the frame budget ends the run
    [InlineData(10, 4, 4)]    // a quit ends it sooner
    [InlineData(0, 7, 7)]     // no budget: only the quit ends it
    public void TheRunEndsAtItsFrameBudgetOrAQuit(int maxFrames, int quitAt, int expected)
    {
        using var h = new HeadlessHost();
        new GameObject("quit").AddComponent<QuitAtFrame>().Frame = quitAt;
        int after = 0;
        h.AfterFrame += _ => after++;
        h.Run(maxFrames);
        Assert.Equal(expected, h.FrameCount);
        // The frame that requests the quit is still completed and counted: quitting at 4 gives 4
        // callbacks.
        Assert.Equal(expected, after);
    }

    [Fact]
    public void TheClockAdvancesByTheFixedFrameTime()
    {
        using var h = new HeadlessHost { FrameTime = 0.05f };
        h.Step(4);
        // 4 steps of 0.05 make 0.2.
        Assert.Equal(0.2, h.Context.Time.UnscaledTimeD, 4);
        Assert.False(h.CanCapture);
        Assert.Throws<NotSupportedException>(() => h.CaptureFrame(1, "x.png"));
    }
}
