/*
 * Presses the rice button for a set time and checks the calls it makes on the mat and the rolling
 * tool. The nested Rig wires button, hose and splash to short curves of known length, with probes
 * that log calls in place of mat and tool. Frame() advances the host and then ticks the parts by
 * hand. After the release the test keeps running frames until the button is no longer in use, then
 * reads the logs.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RiceButtonTests
{
    /// <summary>
    /// Seconds for the way down or up, for one loop at the bottom and for the splash. The curves
    /// and the expected times both use them, so they change together.
    /// </summary>
    const float Way = 0.3f, Loop = 0.4f, SplashTime = 0.2f;

    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly RollingToolRiceButton Button;
        public readonly ShapeMachineHose Hose;
        public readonly RollingToolRiceSplash Splash;
        public readonly ProbeRollingArea Area;
        public readonly ProbeRollingTool Tool;

        public Rig()
        {
            var curves = new AnimationCurveHub();
            var r = curves.rollTool;
            r.ricePooperGoDownCurve = Curve.Linear(0f, 0f, Way, 1f);
            // The loop begins and ends at 0, so repeats join without a jump between the end of the
            // way down and the start of the way up.
            r.ricePooperDownLoopCurve = Curve.Smooth((0f, 0f), (Loop * 0.5f, -0.1f), (Loop, 0f));
            r.ricePooperGoUpCurve = Curve.Linear(0f, 1f, Way, 0f);
            r.riceSplashAnimationCurve = Curve.Linear(0f, 0f, SplashTime, 1f);
            r.rattleIntensityCurve = Curve.Linear(0f, 1f, 1f, 0f);
            Area = new GameObject("Mat").AddComponent<ProbeRollingArea>();
            Tool = new GameObject("Tool").AddComponent<ProbeRollingTool>();
            Tool.rollingArea = Area;
            Hose = new GameObject("Hose").AddComponent<ShapeMachineHose>();
            Hose.interactWithShapeMachine = false;
            Hose.curves = curves;
            Hose.hoseEnd = new ShapeMachineHose.HoseEnd { transform = Hose.Transform };
            Splash = new GameObject("Splash").AddComponent<RollingToolRiceSplash>();
            Splash.curves = curves;
            Button = new GameObject("Button").AddComponent<RollingToolRiceButton>();
            Button.isRollToolRiceButton = true;
            Button.hose = Hose;
            Button.riceSplash = Splash;
            Button.riceBlueprint = new RollLayerBlueprint();
            Button.buttonTiltRattle = new RollingToolRattleObject { curves = curves };
            Host.Step();
            Button.RollingTool = Tool;
            Splash.RollingArea = Area;
        }

        public void Frame()
        {
            Host.Step();
            // The parts are ticked after the host, with its frame time as their delta, so the
            // durations measured below are in host time.
            Game.deltaTime = Host.FrameTime;
            Hose._Tick();
            Splash._Tick();
            Button._Tick();
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The rows fit one portion at the end of the way down and one more per finished loop. A hold
    /// of 0.3 + 0.4 * 1.5 = 0.9 s passes 0.3 and 0.7, giving two; 1.7 s also passes 1.1 and 1.5,
    /// giving four. Ending half way through a loop keeps frame rounding from changing the count. A
    /// press released at once still gives one portion.
    /// </summary>
    [Theory]
    // seconds the button is held, rice portions
    [InlineData(0f, 1)]
    [InlineData(Way + Loop * 1.5f, 2)]
    [InlineData(Way + Loop * 3.5f, 4)]
    public void EachPortionMakesRoomBeforeItsLayerLandsAtTheSplashsEndAndHoldingKeepsRiceComing(float holdSeconds, int portions)
    {
        using var rig = new Rig();
        var touch = new STTouch { State = STTouchState.Press, StartTime = Time.CurrentTime };
        rig.Button.OnTouchStart(touch);
        touch.State = STTouchState.Hold;
        for (float t = 0f; t < holdSeconds; t += rig.Host.FrameTime)
        {
            rig.Button.OnTouchUpdate(touch);
            rig.Frame();
        }
        touch.State = STTouchState.Release;
        rig.Button.OnTouchEnd(touch);
        Assert.True(rig.Button.buttonTiltRattle!.IsRattling);
        // The limit of 600 frames stops a button that never finishes from hanging the test; the
        // assertion after it then fails.
        for (int i = 0; i < 600 && rig.Button.IsUsing(); i++) rig.Frame();

        Assert.False(rig.Button.IsUsing());
        // The tool is rolled back and jumps down once per press, however many portions follow.
        Assert.Equal(new[] { "rollback", "jump" }, rig.Tool.log);
        var calls = rig.Area.log;
        Assert.Equal(Enumerable.Repeat(new[] { "room", "land", "plane" }, portions).SelectMany(c => c), calls.Select(c => c.call));
        // Each portion logs three calls, so portion 1 has its room at index 3 and its layer at 4.
        // The gap must be the splash's 0.2 s, give or take one and a half frames.
        for (int i = 0; i < portions; i++)
            Assert.InRange(calls[3 * i + 1].time - calls[3 * i].time, SplashTime - 1.5f * rig.Host.FrameTime, SplashTime + 1.5f * rig.Host.FrameTime);
    }
}
