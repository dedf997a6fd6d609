/*
 * Steps a headless engine and inspects the fill calls its NullRenderBackend recorded. The helpers
 * build a canvas with child widgets; after a Step, Fills picks calls by exact colour and turns
 * their rectangles back into GUI coordinates. The recorder shows the latest frame only, so a
 * change to a widget needs another Step before it can be seen.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>What a canvas puts into the GUI pass: outlines around widgets, rows scrolled out of view left out.</summary>
[Collection("engine")]
public class CanvasDrawTests
{
    /// <summary>
    /// The tests pass no size to HeadlessHost, so ToGui is right only while this equals the default
    /// height.
    /// </summary>
    const int H = 720;
    static readonly Color RowColor = new(0.2f, 0.4f, 0.6f, 1f);
    static readonly Color Frame = new(1f, 1f, 0f, 0.5f);

    static IReadOnlyList<Draw2DRecorder.Call> Drawn(HeadlessHost h) => ((NullRenderBackend)h.Context.Renderer).Recorder.Calls;

    static List<Rect> Fills(HeadlessHost h, Color c)
        => Drawn(h).Where(x => x.Kind == Draw2DCallKind.FillRect && x.Color == c).Select(x => ToGui(x.Rect)).ToList();

    /// <summary>
    /// Flips y between a bottom-left and a top-left origin: a screen y of 650 with height 20 gives
    /// 720 - 650 - 20 = 50.
    /// </summary>
    static Rect ToGui(Rect screen) => new(screen.X, H - screen.Y - screen.Height, screen.Width, screen.Height);

    static GameObject Canvas()
    {
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    static T Child<T>(GameObject parent, string name) where T : Widget, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        return go.AddComponent<T>();
    }

    static ImageWidget Row(GameObject list, int i)
    {
        var row = Child<ImageWidget>(list, "row" + i);
        row.Rect = new Rect(0, 0, 0, 30);
        row.Color = RowColor;
        return row;
    }

    public static TheoryData<string> OutlineCases => new() { "added after", "added before", "cloned" };

    [Theory]
    [MemberData(nameof(OutlineCases))]
    public void AnOutlineFramesItsWidgetFromOutsideAfterTheWidgetItself(string how)
    {
        using var h = new HeadlessHost();
        var root = Canvas();
        var go = new GameObject("box");
        go.Transform.SetParent(root.Transform, false);
        WidgetOutline outline;
        if (how == "added before") { outline = go.AddComponent<WidgetOutline>(); go.AddComponent<ImageWidget>(); }
        else { go.AddComponent<ImageWidget>(); outline = go.AddComponent<WidgetOutline>(); }
        var image = go.GetComponent<ImageWidget>()!;
        image.Rect = new Rect(100, 50, 40, 20);
        image.Color = RowColor;
        outline.EffectDistance = new Vector2(2, 3);
        if (how == "cloned")
        {
            // the template stays without a frame; the copy's own outline is the one that shows
            var copy = EngineObject.Instantiate(go, root.Transform, false);
            copy.GetComponent<ImageWidget>()!.Rect = new Rect(100, 50, 40, 20);
            go.SetActive(false);
            // From here on the variable means the copy's outline, so the colour and the toggles
            // below act on the copy; the inactive template adds no fills of its own.
            outline = copy.GetComponent<WidgetOutline>()!;
        }
        outline.EffectColor = Frame;
        h.Step();

        var calls = Drawn(h).Where(x => x.Kind == Draw2DCallKind.FillRect).ToList();
        int body = calls.FindIndex(x => x.Color == RowColor);
        Assert.True(body >= 0);
        // Only fills after the body are collected, so a frame drawn before its widget would leave
        // this set empty.
        var frame = calls.Skip(body + 1).Where(x => x.Color == Frame).Select(x => ToGui(x.Rect)).ToHashSet();
        // The box spans x 100 to 140 and y 50 to 70; the distance (2, 3) widens that to 98..142
        // and 47..73. The side strips keep the box's height of 20, so no strips overlap and the
        // half-transparent colour is not blended twice at the corners.
        Assert.Equal(new HashSet<Rect>
        {
            new(98, 47, 44, 3), new(98, 70, 44, 3), // above and below, across the corners
            new(98, 50, 2, 20), new(140, 50, 2, 20), // the sides
        }, frame);

        // With an alpha of 0 no call may be recorded at all, not even an invisible one.
        outline.EffectColor = new Color(1f, 1f, 0f, 0f);
        h.Step();
        Assert.Empty(Fills(h, new Color(1f, 1f, 0f, 0f)));
        outline.EffectColor = Frame;
        outline.Enabled = false;
        h.Step();
        Assert.Empty(Fills(h, Frame));
        outline.Enabled = true;
        h.Step();
        Assert.Equal(4, Fills(h, Frame).Count);
        EngineObject.Destroy(outline);
        // Two frames, so the check holds even if the destroyed component goes away only at the end
        // of the first.
        h.Step();
        h.Step();
        Assert.Empty(Fills(h, Frame));
    }

    [Fact]
    public void AScrollListDrawsOnlyTheRowsInViewAndAnOpenListStillShows()
    {
        using var h = new HeadlessHost();
        var root = Canvas();
        var list = Child<ScrollListWidget>(root, "list");
        list.Rect = new Rect(0, 0, 200, 100);
        list.Spacing = 0;
        for (int i = 0; i < 1000; i++) Row(list.GameObject, i);
        // a dropdown whose box is scrolled away, open: its list is drawn over everything regardless
        var dd = Child<DropdownWidget>(list.GameObject, "dd");
        dd.Rect = new Rect(0, 0, 0, 20);
        dd.Options.AddRange(new[] { "a", "b" });
        dd.IsOpen = true;
        h.Step();
        Assert.Equal(4, Fills(h, RowColor).Count); // 0..30..60..90 show, 100 onwards does not
        Assert.Contains(Drawn(h), x => x.Kind == Draw2DCallKind.FillRect && x.Color == dd.ListColor);

        // The view now covers 45 to 145: row 0 ends at 30 and row 5 starts at 150, so rows 1 to 4
        // remain, the first of them drawn at 30 - 45 = -15.
        list.ScrollOffset = 45;
        h.Step();
        Assert.Equal(new[] { 30f, 60f, 90f, 120f }.Select(y => y - 45f), Fills(h, RowColor).Select(r => r.Y));
    }

    [Theory]
    [InlineData(0, 10)]
    [InlineData(3, 10)]
    [InlineData(8, 1)]
    public void ScrollingToTheEndAfterAddingRowsShowsTheLastRow(int before, int added)
    {
        using var h = new HeadlessHost();
        var root = Canvas();
        var list = Child<ScrollListWidget>(root, "list");
        list.Rect = new Rect(0, 0, 200, 100);
        list.Spacing = 0;
        for (int i = 0; i < before; i++) Row(list.GameObject, i);
        // This layout knows only the first rows, so ScrollToEnd is called before the new ones are
        // measured and must take effect in the next layout. With 3 + 10 rows the content is 390
        // high and the end lies at 390 - 100 = 290.
        h.Step();
        ImageWidget last = null!;
        for (int i = 0; i < added; i++) last = Row(list.GameObject, before + i);
        list.ScrollToEnd();
        h.Step();
        Assert.Equal((before + added) * 30f, list.ContentHeight);
        Assert.Equal(list.MaxScroll, list.ScrollOffset);
        Assert.Equal(list.ScreenRect.YMax, last.ScreenRect.YMax);
        // the request is used up: dragging back up is not undone at the next layout
        list.ScrollOffset = 0;
        h.Step();
        Assert.Equal(0f, list.ScrollOffset);
    }
}
