/*
 * Checks how the mouse and keyboard act as several fingers: F5 holds a chord of five, and Shift or
 * Ctrl held during a drag adds a second finger. The tests set mouse and keys, step the host and
 * read the resulting touches through Touches.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Input;

[Collection("engine")]
public class DesktopFingerTests
{
    /// <summary>
    /// Keyed by finger id, so the checks do not depend on the order of the touches.
    /// </summary>
    static Dictionary<int, (TouchPhase phase, Vector2 pos)> Touches()
    {
        var d = new Dictionary<int, (TouchPhase, Vector2)>();
        for (int i = 0; i < Engine.Input.TouchCount; i++) { var t = Engine.Input.GetTouch(i); d[t.FingerId] = (t.Phase, t.Position); }
        return d;
    }

    [Fact]
    public void TheFiveFingerChordEndsWhereItsFingersWere()
    {
        using var h = new HeadlessHost();
        var input = h.Context.Input;
        input.SetMouse(new Vector2(400, 300), false, false, false);
        h.HoldKey(KeyCode.F5, true);
        // The second frame is needed for the fingers to get from Began to Stationary.
        h.Step(2);
        var held = Touches();
        Assert.Equal(5, held.Count);
        Assert.All(held.Values, t => Assert.Equal(TouchPhase.Stationary, t.phase));

        input.SetMouse(new Vector2(100, 100), false, false, false);   // the pointer wanders off before the release
        h.HoldKey(KeyCode.F5, false);
        h.Step();
        var ended = Touches();
        Assert.Equal(5, ended.Count);
        foreach (var (finger, t) in ended)
        {
            Assert.Equal(TouchPhase.Ended, t.phase);
            Assert.Equal(held[finger].pos, t.pos);
        }
    }

    /// <summary>
    /// The press is at (400, 300) and the drag ends at (500, 350). Shift gives x = 500 + 80 = 580
    /// at the same height; Ctrl gives 2 * 400 - 500 = 300 and 2 * 300 - 350 = 250. NaN marks the
    /// row without a second finger.
    /// </summary>
    [Theory]
    [InlineData(true, false, 580f, 350f)]   // Shift: side by side, 80 px to the right
    [InlineData(false, true, 300f, 250f)]   // Ctrl: mirrored around where it was pressed
    [InlineData(true, true, 300f, 250f)]    // both: the mirror wins
    [InlineData(false, false, float.NaN, float.NaN)]
    public void AModifierHeldWhileDraggingAddsASecondFinger(bool shift, bool ctrl, float x, float y)
    {
        using var h = new HeadlessHost();
        var input = h.Context.Input;
        h.HoldKey(KeyCode.LeftShift, shift);
        h.HoldKey(KeyCode.LeftControl, ctrl);
        input.SetMouse(new Vector2(400, 300), true, false, false);
        h.Step();
        input.SetMouse(new Vector2(500, 350), true, false, false);
        h.Step();
        var moved = Touches();
        Assert.Equal((TouchPhase.Moved, new Vector2(500, 350)), moved[0]);
        if (float.IsNaN(x)) { Assert.Single(moved); return; }
        Assert.Equal((TouchPhase.Moved, new Vector2(x, y)), moved[1]);

        // The modifiers stay held, so the button's release alone ends both fingers.
        input.SetMouse(new Vector2(500, 350), false, false, false);
        h.Step();
        Assert.All(Touches().Values, t => Assert.Equal(TouchPhase.Ended, t.phase));
        Assert.Equal(2, Touches().Count);
    }
}
