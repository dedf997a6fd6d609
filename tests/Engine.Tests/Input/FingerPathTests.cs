/*
 * Plays one gesture by mouse and by injected fingers and compares the touches read from the input,
 * then checks the mirrored second finger and a press and release within one frame. Log shows only
 * the current frame's touches as text, so it has to be called after each step.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Input;

[Collection("engine")]
public class FingerPathTests
{
    static List<string> Log()
    {
        var lines = new List<string>();
        for (int i = 0; i < Engine.Input.TouchCount; i++)
        {
            var t = Engine.Input.GetTouch(i);
            lines.Add($"{t.FingerId} {t.Phase} {t.Position.X} {t.Position.Y}");
        }
        return lines;
    }

    // a press, a drag in two steps, a pause and the release; null: the finger is up
    static readonly Vector2?[] Gesture = { null, new Vector2(100, 100), new Vector2(120, 100), new Vector2(150, 130), new Vector2(150, 130), null, null };

    [Fact]
    public void TheMouseAndInjectedFingersGiveTheSameTouches()
    {
        // Plays the gesture on a fresh host, one entry a frame. The mouse is set every frame,
        // while injection needs one down, then moves, then one up; an entry without a finger has
        // no position, so the release uses the last one.
        List<string> Run(bool mouse)
        {
            using var h = new HeadlessHost();
            var log = new List<string>();
            Vector2 last = default;
            bool down = false;
            foreach (var p in Gesture)
            {
                if (mouse) h.Context.Input.SetMouse(p ?? last, p.HasValue, false, false);
                else if (p.HasValue && !down) h.TouchDown(p.Value);
                else if (p.HasValue) h.TouchMove(p.Value);
                else if (down) h.TouchUp(last);
                down = p.HasValue;
                last = p ?? last;
                h.Step();
                log.AddRange(Log());
            }
            return log;
        }
        var fromMouse = Run(mouse: true);
        // Seven entries give five lines, as frames with no finger add none. The repeated point
        // gives Stationary.
        Assert.Equal(new[] { "0 Began 100 100", "0 Moved 120 100", "0 Moved 150 130", "0 Stationary 150 130", "0 Ended 150 130" }, fromMouse);
        Assert.Equal(fromMouse, Run(mouse: false));
    }

    [Fact]
    public void TheModifierMirrorsASecondFingerThatEndsWhereItWas()
    {
        using var h = new HeadlessHost();
        var input = h.Context.Input;
        input.SetMouse(new Vector2(400, 300), false, false, false);
        h.HoldKey(InputState.TwoFingerModifier, true);
        h.Step();
        input.SetMouse(new Vector2(450, 320), true, false, false);
        h.Step();
        // The mirror's centre is where the pointer was when the modifier went down, (400, 300): 2
        // * 400 - 450 = 350 and 2 * 300 - 320 = 280.
        Assert.Equal(new[] { "0 Began 450 320", "1 Began 350 280" }, Log());
        input.SetMouse(new Vector2(500, 300), false, false, false);
        h.Step();
        Assert.Equal(new[] { "0 Ended 500 300", "1 Ended 350 280" }, Log());
    }

    [Fact]
    public void AnInjectedDownAndUpInOneFrameTakeTwoFrames()
    {
        using var h = new HeadlessHost();
        h.TouchDown(new Vector2(10, 10), 2);
        // The release waits for the next frame, so the game sees both phases.
        h.TouchUp(new Vector2(20, 20), 2);
        h.Step();
        Assert.Equal(new[] { "2 Began 10 10" }, Log());
        h.Step();
        Assert.Equal(new[] { "2 Ended 20 20" }, Log());
        h.Step();
        Assert.Empty(Log());
    }
}
