/*
 * Tests Draw2DRecorder on its own, with no engine host: how it measures and places text, and how
 * nested scissors end up in the recorded calls.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public class Draw2DRecorderTests
{
    [Fact]
    public void WithoutMetricsTextIsMeasuredWithAFixedAdvance()
    {
        var font = Font.BuiltIn();
        Assert.False(font.HasMetrics);
        var d = new Draw2DRecorder();
        var size = d.MeasureText(font, "abcd\nef", 20f);
        Assert.Equal(4 * Font.FixedAdvance * 20f, size.X, 3);
        // The first line takes the full size and the second adds LineSpacing * size; the width is
        // that of the longer line, 4 characters.
        Assert.Equal(20f + Font.LineSpacing * 20f, size.Y, 3);

        d.DrawText(font, "abcd", new Vector2(10f, 100f), 20f, Color.White);
        var call = Assert.Single(d.Calls);
        Assert.Equal(new Rect(10f, 80f, 4 * Font.FixedAdvance * 20f, 20f), call.Rect); // box hangs below its top-left corner
    }

    [Fact]
    public void ScissorsNestByIntersectionAndMustBalance()
    {
        var d = new Draw2DRecorder { ScreenWidth = 800, ScreenHeight = 600 };
        d.PushScissor(new Rect(100, 100, 300, 300));
        d.PushScissor(new Rect(300, 50, 300, 200));
        d.FillRect(new Rect(0, 0, 10, 10), Color.Red);
        // Spans 100..400 by 100..400 and 300..600 by 50..250 share 300..400 by 100..250. The fill
        // lies outside that, yet is recorded with the clip attached.
        Assert.Equal(Rect.MinMax(300, 100, 400, 250), d.Calls[^1].Clip);
        d.PopScissor();
        d.PopScissor();
        Assert.Equal(new Rect(0, 0, 800, 600), d.CurrentClip);
        Assert.Throws<InvalidOperationException>(() => d.PopScissor());
    }
}
