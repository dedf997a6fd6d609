/*
 * Checks a frame-rate box by feeding it frame and step lengths, evaluating them and comparing the
 * texts, colours and recorded draw calls that result. Each test creates a HeadlessHost first,
 * because the counter is a component on a game object. Tests of the arithmetic use a counter on an
 * inactive object and call CountFrame, CountFixedStep and Evaluate by hand. Tests of timing and
 * drawing use an active counter, let host steps drive it, and read the drawn text back through
 * Texts.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.devtools.performance;

/// <summary>The frame-rate box: its averages and colours, the memory lines, the first evaluation and what it draws.</summary>
[Collection("engine")]
public class FPSCounterTests
{
    const long MB = 1_000_000;

    static FPSCounter Counter() => new GameObject("fps").AddComponent<FPSCounter>();

    /// <summary>A counter that only counts what it is given (its object is off, so no frame of the host adds to it).</summary>
    static FPSCounter Asleep()
    {
        // The object is switched off before the component is added, so the counter joins an object
        // that is already inactive.
        var go = new GameObject("fps");
        go.SetActive(false);
        return go.AddComponent<FPSCounter>();
    }

    /// <summary>
    /// The Where filter is lazy: the recorded calls are filtered when an assertion enumerates the
    /// result, so enumerate it before stepping the host again.
    /// </summary>
    static IEnumerable<Draw2DRecorder.Call> Texts(HeadlessHost h)
        => ((NullRenderBackend)h.Context.Renderer).Recorder.Calls.Where(c => c.Kind == Draw2DCallKind.Text);

    /// <summary>
    /// The rows sit around the colour limits: 10 is still yellow and 10.5 red, 25 is still red and
    /// 30 already green.
    /// </summary>
    public static TheoryData<float, string> Rates => new()
    {
        { 25f, "red" }, { 30f, "green" }, { 8f, "yellow" }, { 10f, "yellow" }, { 10.5f, "red" }, { 60f, "green" },
    };

    static Color Named(string c) => c switch { "red" => Color.Red, "green" => Color.Green, _ => Color.Yellow };

    [Theory]
    [MemberData(nameof(Rates))]
    public void RatesAreAveragedAndColoured(float rate, string colour)
    {
        using var h = new HeadlessHost();
        var c = Asleep();
        // At a rate of 25, four frames of 0.04 s make 0.16 s, so the average is 4 / 0.16 = 25.0
        // and a frame takes 1000 / 25 = 40.0 ms.
        for (int i = 0; i < 4; i++) { c.CountFrame(1f, 1f / rate); c.CountFixedStep(1f, 1f / rate); }
        c.Evaluate(100 * MB, 10 * MB);
        // The invariant culture keeps the decimal point the same whatever the machine's locale.
        Assert.Equal(rate.ToString("F1", System.Globalization.CultureInfo.InvariantCulture), c.FpsText);
        Assert.Equal((1000f / rate).ToString("F1", System.Globalization.CultureInfo.InvariantCulture), c.MsText);
        Assert.Equal(c.FpsText, c.FixedFpsText);
        Assert.Equal((Named(colour), Named(colour)), (c.Color, c.FixedColor));
        Assert.Equal((0, 0), (c.frames, c.fixedFrames)); // counted afresh for the next one
    }

    /// <summary>
    /// A share of exactly 75 / 100 stays green, and 80 / 100 is red. In the third row 100.999999
    /// and 76.999999 MB are cut down to 100 and 76, which is still above three quarters. An empty
    /// heap must give green zeros.
    /// </summary>
    [Theory]
    [InlineData(100 * MB, 80 * MB, 100, 80, true)]
    [InlineData(100 * MB, 75 * MB, 100, 75, false)]
    [InlineData(100 * MB + 999_999, 76 * MB + 999_999, 100, 76, true)] // whole megabytes, then the share
    [InlineData(0, 0, 0, 0, false)]
    public void MemoryLinesTurnRedAboveThreeQuartersOfTheHeap(long heap, long used, int heapMb, int usedMb, bool red)
    {
        using var h = new HeadlessHost();
        var c = Counter();
        // This step uses up the counter's own first evaluation, so the figures given by hand below
        // survive the next step.
        h.Step();
        c.Evaluate(heap, used);
        h.Step(); // drawn with these figures (the next evaluation is half a second away)
        Assert.Equal((heapMb, usedMb), (c.MemoryHeap, c.MemoryUsed));
        var expected = red ? Color.Red : Color.Green;
        var lines = Texts(h).Where(t => t.Text!.StartsWith("Mem", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { $"Mem Used: {usedMb}MB", $"Mem Total: {heapMb}MB" }, lines.Select(t => t.Text));
        Assert.All(lines, t => Assert.Equal(expected, t.Color));
    }

    [Fact]
    public void TheFirstEvaluationShowsDashesInWhiteAndHalfASecondLaterTheRates()
    {
        using var h = new HeadlessHost();
        var c = Counter();
        h.Step();
        Assert.Equal(("--", "--", "--"), (c.FpsText, c.MsText, c.FixedFpsText));
        Assert.Equal((Color.White, Color.White), (c.Color, c.FixedColor));
        Assert.Equal(("-- FPS -- ms", $"-- Fixed Q: {Graphics.QualityLevel}"), (c.FpsLine, c.FixedLine));
        Assert.All(Texts(h).Where(t => t.Text!.Contains("FPS") || t.Text.Contains("Fixed")), t => Assert.Equal(Color.White, t.Color));

        // Frames of 1/60 s give 60.0 a second and 1000 / 60 = 16.7 ms; steps of 0.02 s give 1 /
        // 0.02 = 50.0.
        h.StepSeconds(0.5f);
        Assert.Equal(("60.0", "16.7", "50.0"), (c.FpsText, c.MsText, c.FixedFpsText)); // 1/60 s frames, 0.02 s steps
        Assert.Equal(Color.Green, c.Color);
        h.Step();
        Assert.Contains(Texts(h), t => t.Text == "60.0 FPS 16.7 ms" && t.Color == Color.Green);
    }

    [Fact]
    public void FramesAndStepsOfNoLengthAreNotCounted()
    {
        using var h = new HeadlessHost();
        var c = Asleep();
        c.CountFrame(1f, 0f); c.CountFixedStep(1f, 0f);
        // With nothing counted there is no time to divide by, so the result is dashes in white.
        c.Evaluate(100 * MB, 10 * MB);
        Assert.Equal(("--", "--", Color.White), (c.FpsText, c.FixedFpsText, c.Color));

        // Two counted frames last 0.1 s together: 2 / 0.1 = 20.0 a second, 50.0 ms each. Counting
        // the empty frame as well would give 30.0.
        c.CountFrame(1f, 0.05f); c.CountFrame(1f, 0f); c.CountFrame(1f, 0.05f);
        c.Evaluate(100 * MB, 10 * MB);
        Assert.Equal(("20.0", "50.0"), (c.FpsText, c.MsText));
    }

    [Fact]
    public void TheQualityLineFollowsTheLevelAndDrawingBetweenEvaluationsMakesNoGarbage()
    {
        using var h = new HeadlessHost();
        var c = Counter();
        h.Step(3);
        Graphics.QualityLevel = Graphics.ReducedQuality;
        // Only four frames have passed, well short of half a second, so the quality line has to
        // change without waiting for an evaluation.
        h.Step();
        Assert.EndsWith($" Fixed Q: {Graphics.ReducedQuality}", c.FixedLine);
        Assert.Contains(Texts(h), t => t.Text == c.FixedLine);

        // a frame's counting and drawing, as the GUI pass calls them (the commands are dropped as after each pass)
        for (int i = 0; i < 3; i++) { c.CountFrame(1f, 1f / 60f); c.DrawBox(); Gui.Commands.Clear(); }
        // Read after the warm-up rounds, so that one-time allocations are not charged to the
        // measured loop. That loop leaves out Evaluate, so it covers only counting and drawing
        // with texts already made.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) { c.CountFrame(1f, 1f / 60f); c.CountFixedStep(1f, 0.02f); c.DrawBox(); Gui.Commands.Clear(); }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
