/*
 * Checks how the engine turns a widget's anchors and rect into a screen rectangle. Each test
 * starts a headless host, builds a small tree under a canvas through the two helpers, steps a
 * frame so that layout runs, and compares ScreenRect with sums worked out by hand. Some tests then
 * resize the host and step again, because the new rectangles are read only after another frame.
 * The last test calls the canvas layout directly to measure what it allocates.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>Widgets placed by their anchors: against the screen and their parent, again after the screen changes size.</summary>
[Collection("engine")]
public class WidgetAnchorTests
{
    static GameObject Canvas()
    {
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        return root;
    }

    /// <summary>
    /// Adds a widget of the given type under a parent. Anchors and rect are set before the caller
    /// steps the host, so the first layout already sees them.
    /// </summary>
    static T Child<T>(GameObject parent, string name, Vector2 min, Vector2 max, Rect rect) where T : Widget, new()
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var w = go.AddComponent<T>();
        (w.AnchorMin, w.AnchorMax, w.Rect) = (min, max, rect);
        return w;
    }

    /// <summary>
    /// The anchors pick fractions of the parent's size, and the rect is added to them: position is
    /// min * size + rect position, size is (max - min) * size + rect size. In the last case at 720
    /// high, y is 0.75 * 720 = 540 and the height is 0.25 * 720 - 36 = 144.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Rect, Rect, Rect> TopWidgets => new()
    {
        // name, anchors, rect, placed at 1280x720, placed at 1600x900
        { "default", Vector2.Zero, Vector2.Zero, new Rect(10, 20, 100, 30), new Rect(10, 20, 100, 30), new Rect(10, 20, 100, 30) },
        { "stretched across", Vector2.Zero, new Vector2(1, 0), new Rect(10, 5, -20, 30), new Rect(10, 5, 1260, 30), new Rect(10, 5, 1580, 30) },
        { "centred", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Rect(-50, 10, 100, 30), new Rect(590, 10, 100, 30), new Rect(750, 10, 100, 30) },
        { "pinned to the bottom", new Vector2(0, 1), new Vector2(0, 1), new Rect(8, -36, 150, 36), new Rect(8, 684, 150, 36), new Rect(8, 864, 150, 36) },
        { "lower quarter above a strip", new Vector2(0, 0.75f), Vector2.One, new Rect(0, 0, 0, -36), new Rect(0, 540, 1280, 144), new Rect(0, 675, 1600, 189) },
    };

    [Theory]
    [MemberData(nameof(TopWidgets))]
    public void ACanvasWidgetFollowsTheScreenByItsAnchors(string name, Vector2 min, Vector2 max, Rect rect, Rect small, Rect large)
    {
        // The name only labels the case in the test output; the discard counts as its use.
        _ = name;
        using var h = new HeadlessHost(width: 1280, height: 720);
        var image = Child<ImageWidget>(Canvas(), "image", min, max, rect);
        h.Step();
        Assert.Equal(small, image.ScreenRect);
        h.Resize(1600, 900);
        h.Step();
        Assert.Equal(large, image.ScreenRect);
        // Layout must leave the authored rect alone, or the second pass would start from already
        // placed numbers.
        Assert.Equal(rect, image.Rect);
    }

    [Theory]
    [InlineData(1280, 720, 1280f, 948f)]
    [InlineData(1600, 900, 1600f, 1188f)]
    public void RowsOfAStretchedListTakeItsWidthAndTheirChildrenStretchAcrossThem(int width, int height, float bodyWidth, float listWidth)
    {
        using var h = new HeadlessHost(width: width, height: height);
        var body = Child<ImageWidget>(Canvas(), "body", new Vector2(0, 0.5f), Vector2.One, new Rect(0, 0, 0, 0));
        // Three quarters of the body less 12: 0.75 * 1280 - 12 = 948, and 0.75 * 1600 - 12 = 1188.
        var list = Child<ScrollListWidget>(body.GameObject, "list", Vector2.Zero, new Vector2(0.75f, 1), new Rect(6, 6, -12, -12));
        list.Spacing = 0;
        // the list places its rows: anchors of its own children are not used
        var row = Child<ButtonWidget>(list.GameObject, "row", new Vector2(0.5f, 0.5f), Vector2.One, new Rect(0, 0, 0, 20));
        var message = Child<TextWidget>(row.GameObject, "message", Vector2.Zero, new Vector2(1, 1), new Rect(20, 0, -24, 0));
        h.Step();
        Assert.Equal(new Rect(0, height / 2f, bodyWidth, height / 2f), body.ScreenRect);
        Assert.Equal(new Rect(6, height / 2f + 6, listWidth, height / 2f - 12), list.ScreenRect);
        Assert.Equal(new Rect(6, height / 2f + 6, listWidth, 20), row.ScreenRect);
        Assert.Equal(new Rect(26, height / 2f + 6, listWidth - 24, 20), message.ScreenRect);
    }

    [Fact]
    public void AStretchedGridFitsAsManyColumnsAsItsWidthHoldsAndGrowsToItsRows()
    {
        using var h = new HeadlessHost(width: 1280, height: 720);
        // The width is 1280 - 80 = 1200, so 12 cells of 100 fit and 16 cells need two rows of 30.
        // At 800 wide, 720 is left: 7 columns, three rows, 90 high. The authored height of 0 shows
        // that the height comes from the rows.
        var grid = Child<GridWidget>(Canvas(), "grid", Vector2.Zero, new Vector2(1, 0), new Rect(0, 0, -80, 0));
        grid.CellSize = new Vector2(100, 30);
        grid.Spacing = Vector2.Zero;
        for (int i = 0; i < 16; i++) Child<ImageWidget>(grid.GameObject, "cell" + i, Vector2.One, Vector2.One, default);
        h.Step();
        Assert.Equal((12, 60f), (grid.ColumnCount, grid.ScreenRect.Height));
        h.Resize(800, 600);
        h.Step();
        Assert.Equal((7, 90f), (grid.ColumnCount, grid.ScreenRect.Height));
    }

    [Fact]
    public void LayingOutAThousandAnchoredRowsAllocatesNothing()
    {
        using var h = new HeadlessHost();
        var canvas = Canvas();
        var list = Child<ScrollListWidget>(canvas, "list", new Vector2(0, 0.5f), Vector2.One, new Rect(0, 0, 0, 0));
        for (int i = 0; i < 1000; i++)
        {
            var row = Child<ImageWidget>(list.GameObject, "row" + i, Vector2.Zero, Vector2.Zero, new Rect(0, 0, 0, 20));
            Child<TextWidget>(row.GameObject, "text", Vector2.Zero, Vector2.One, new Rect(4, 0, -8, 0));
        }
        // This first pass runs before the measurement, so one-time allocations are not counted.
        h.Step();
        var layout = canvas.GetComponent<Canvas>()!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) layout.Layout();
        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        // One list, 1000 rows and 1000 texts, which proves that the measured passes had the whole
        // tree to place.
        Assert.Equal(2001, layout.Ordered.Count);
    }
}
