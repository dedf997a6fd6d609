/*
 * Runs the immediate-mode GUI, its layout groups, rich text, fonts and the canvas widgets in a
 * HeadlessHost without a window. A test puts GUI calls into a GuiScript or builds widgets under a
 * Canvas, queues touches on the host and calls Step to run frames. Results are read from click
 * counters, layout rectangles, the input state or the draw calls kept by the NullRenderBackend's
 * recorder. GUI coordinates start at the top left and touches at the bottom left, so touch points
 * go through Screen.
 */
using System.Numerics;
using System.Text;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Rendering;

/// <summary>
/// Lets a test supply its GUI code as a lambda instead of declaring a script class for each case;
/// with Draw unset, OnGUI does nothing.
/// </summary>
public sealed class GuiScript : ScriptBehaviour
{
    public Action? Draw;
    protected internal override void OnGUI() => Draw?.Invoke();
}

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters
/// because they use static engine state such as Gui.Depth and GuiLayout.LastRect.
/// </summary>
[Collection("engine")]
public class GuiTests
{
    /// <summary>
    /// Has to equal the height of the headless screen, or every touch lands on the wrong row.
    /// </summary>
    const int H = 720;
    /// <summary>
    /// Flips y: the GUI point (150, 120) becomes the touch point (150, 600).
    /// </summary>
    static Vector2 Screen(float guiX, float guiY) => new(guiX, H - guiY);

    [Fact]
    public void ButtonClicksWhenPressedAndReleasedOverIt()
    {
        using var h = new HeadlessHost();
        int clicks = 0;
        new GameObject("ui").AddComponent<GuiScript>().Draw = () => { if (Gui.Button(new Rect(100, 100, 200, 50), "OK")) clicks++; };
        h.Step();
        // A touch takes effect in the frame that follows it, so each one gets its own Step;
        // pressing alone must not count yet.
        h.TouchDown(Screen(150, 120)); h.Step();
        Assert.Equal(0, clicks);
        // Released 10 units away from the press but still inside the button, which spans 100 to
        // 300 by 100 to 150.
        h.TouchUp(Screen(160, 130)); h.Step();
        Assert.Equal(1, clicks);
        // pressed outside, released inside: nothing
        h.TouchDown(Screen(10, 10)); h.Step();
        // Entering the button with a finger that went down elsewhere must not arm it.
        h.TouchMove(Screen(150, 120)); h.Step();
        h.TouchUp(Screen(150, 120)); h.Step();
        // pressed inside, released outside: nothing
        h.TouchDown(Screen(150, 120)); h.Step();
        h.TouchUp(Screen(500, 500)); h.Step();
        // Still the one click from the first press, so neither of the two sequences above added
        // any.
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void LayoutGroupsPlaceElementsWithFixedAndFlexibleSpaces()
    {
        using var h = new HeadlessHost();
        bool clicked = false;
        new GameObject("ui").AddComponent<GuiScript>().Draw = () =>
        {
            // The area is 400 by 200 at (50, 20), and the groups inside are placed relative to it;
            // the expected values below are in whole-GUI coordinates.
            GuiLayout.BeginArea(new Rect(50, 20, 400, 200));
            GuiLayout.Space(10);
            GuiLayout.BeginHorizontal();
            GuiLayout.FlexibleSpace();
            GuiLayout.Label("centred");            // leaf 0
            GuiLayout.FlexibleSpace();
            GuiLayout.EndHorizontal();
            // Takes all the height left over between the two rows, which pushes the second one
            // against the bottom of the area.
            GuiLayout.FlexibleSpace();
            GuiLayout.BeginHorizontal();
            GuiLayout.Label("left", GuiLayout.Width(80)); // leaf 1
            GuiLayout.Space(20);
            if (GuiLayout.Button("go", GuiLayout.Width(60), GuiLayout.Height(30))) clicked = true; // leaf 2
            GuiLayout.EndHorizontal();
            GuiLayout.EndArea();
        };
        h.Step();
        // The index counts labels and buttons in call order, leaving out spaces and groups. The
        // rectangles exist only after a Step has laid the GUI out.
        var centred = GuiLayout.LastRect(0);
        var left = GuiLayout.LastRect(1);
        var go = GuiLayout.LastRect(2);
        Assert.Equal(30f, centred.Y);                                    // area top + the fixed space
        Assert.Equal(50f + (400f - centred.Width) / 2f, centred.X, 3);   // free width split by the flexible spaces
        Assert.Equal((50f, 80f), (left.X, left.Width));
        // x = 50 + 80 + 20 = 150, and y = 20 + 200 - 30 = 190.
        Assert.Equal(new Rect(150, 190, 60, 30), go);                    // after 80 + 20; pushed to the bottom
        // The touch at (170, 200) lies inside that rectangle, so the click also proves that the
        // button reacts where it was laid out.
        h.TouchDown(Screen(170, 200)); h.Step();
        h.TouchUp(Screen(170, 200)); h.Step();
        Assert.True(clicked);
    }

    [Fact]
    public void DepthOrdersDrawingAndMarkupColoursTheRuns()
    {
        using var h = new HeadlessHost();
        new GameObject("ui").AddComponent<GuiScript>().Draw = () =>
        {
            Gui.Depth = 0;
            Gui.FillRect(new Rect(0, 0, 10, 10), Color.Red);          // on top
            // A larger depth is drawn earlier and so ends up underneath, whatever the order of the
            // calls: red is issued first here but must be recorded second.
            Gui.Depth = 1;
            Gui.FillRect(new Rect(0, 0, 720, 720), Color.Black);      // under it
            Gui.Depth = 0;
            Gui.Label(new Rect(0, 100, 300, 40), "plain <color=#00ff00>green</color> <b>bold</b>");
        };
        h.Step();
        var rec = ((NullRenderBackend)h.Context.Renderer).Recorder;
        // The recorder lists calls in the order they were drawn, so the position in this list is
        // the stacking order.
        var fills = rec.Calls.Where(c => c.Kind == Draw2DCallKind.FillRect).ToList();
        Assert.Equal(Color.Black, fills[0].Color);
        Assert.Equal(Color.Red, fills[1].Color);
        Assert.Equal(new Rect(0, 710, 10, 10), fills[1].Rect); // GUI top-left becomes screen bottom-left
        var texts = rec.Calls.Where(c => c.Kind == Draw2DCallKind.Text).Select(c => (c.Text, c.Color)).ToList();
        Assert.Contains(("green", Color.Green), texts);
        // Each run is a draw call of its own, and the blank before the tag stays with the first
        // run.
        Assert.Contains(texts, t => t.Text == "plain " && t.Color == Color.White);
        Assert.DoesNotContain(texts, t => t.Text!.Contains('<'));
    }

    [Fact]
    public void BlanksAtTheEndOfALineTakeNoRoom()
    {
        using var h = new HeadlessHost();
        var right = new GuiStyle { Alignment = TextAnchor.UpperRight };
        new GameObject("ui").AddComponent<GuiScript>().Draw = () => Gui.Label(new Rect(0, 100, 300, 40), "word   ", right);
        h.Step();
        Assert.Equal(Gui.CalcSize("word"), Gui.CalcSize("word   "));
        // The rule holds for each line, not just for the end of the whole text.
        Assert.Equal(Gui.CalcSize("word\nab"), Gui.CalcSize("word  \nab "));
        Assert.True(Gui.CalcSize(" word").X > Gui.CalcSize("word").X); // leading blanks count
        // right-aligned: the word ends at the right edge, not three blanks before it
        var rec = ((NullRenderBackend)h.Context.Renderer).Recorder;
        // Single also asserts that the label made exactly one text call.
        var text = rec.Calls.Single(c => c.Kind == Draw2DCallKind.Text);
        // CalcSize includes the style's padding, so it is taken off to leave the width of the
        // glyphs alone.
        float wordWidth = Gui.CalcSize("word", right).X - right.Padding.Horizontal;
        // The right edge of the label is 0 + 300; going left by the right padding and the word
        // gives the x where the text must start.
        Assert.Equal(300f - right.Padding.Right - wordWidth, text.Rect.X, 2);
    }

    [Fact]
    public void EachScriptKeepsItsOwnGuiDepth()
    {
        using var h = new HeadlessHost();
        // the first script never sets a depth; the second draws at depth 5, under it
        new GameObject("top").AddComponent<GuiScript>().Draw = () => Gui.FillRect(new Rect(0, 0, 10, 10), Color.Black);
        new GameObject("under").AddComponent<GuiScript>().Draw = () => { Gui.Depth = 5; Gui.FillRect(new Rect(0, 0, 10, 10), Color.Red); };
        // Two frames are needed: a depth of 5 left over from the second script could reach the
        // first one only in the next frame.
        h.Step(2);
        var rec = ((NullRenderBackend)h.Context.Renderer).Recorder;
        var fills = rec.Calls.Where(c => c.Kind == Draw2DCallKind.FillRect).Select(c => c.Color).ToList();
        // Two fills after two frames show that the recorder holds the calls of the latest frame
        // only.
        Assert.Equal(new[] { Color.Red, Color.Black }, fills);
    }

    [Fact]
    public void RichTextParsesNestedTagsAndKeepsUnknownOnes()
    {
        var runs = new List<RichTextRun>();
        var plain = new StringBuilder();
        // Gives four runs: "a" in white, "b" in half-transparent red, "c" in the same red and
        // italic, and "<x>" in white again, because an unknown tag is kept as text.
        RichText.Parse("a<color=#ff000080>b<i>c</i></color><x>", Color.White, FontStyle.Normal, runs, plain);
        Assert.Equal("abc<x>", plain.ToString());
        Assert.Equal(4, runs.Count);
        // The last two hex digits are the alpha: 0x80 = 128.
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), runs[1].Color);
        Assert.Equal(FontStyle.Italic, runs[2].Style);
        Assert.Equal(Color.White, runs[3].Color);
    }

    [Fact]
    public void FontFamilyFindsItsFacesAndLoadsTheCharactersOfItsTexts()
    {
        var dir = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            // The faces are found by file name, so one byte of content is enough, and no
            // BoldItalic file is written.
            foreach (var n in new[] { "Foo-Regular.ttf", "Foo-Bold.ttf", "Foo-Oblique.ttf" }) File.WriteAllBytes(Path.Combine(dir, n), new byte[] { 0 });
            var fam = FontFamily.FromFile(Path.Combine(dir, "Foo-Regular.ttf"));
            Assert.True(fam.HasFace(FontStyle.Bold));
            // The file is called Oblique, which counts as the italic face.
            Assert.True(fam.HasFace(FontStyle.Italic));
            Assert.False(fam.HasFace(FontStyle.BoldItalic));
            Assert.Equal("Foo-Bold", fam.Get(FontStyle.BoldItalic).Name); // falls back to the bold face
            Assert.DoesNotContain((int)'ж', fam.Get(FontStyle.Normal).CodePoints);
            // Adds the characters to the whole family: the checks below find them in the regular
            // and in the italic face. The check above has to come first, while they are still
            // absent.
            fam.Require("жук 日本");
            Assert.Contains((int)'ж', fam.Get(FontStyle.Normal).CodePoints);
            Assert.Contains((int)'日', fam.Get(FontStyle.Italic).CodePoints);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void ALabelLoadsTheCharactersOfItsTextIntoItsFont()
    {
        var dir = Directory.CreateTempSubdirectory("fonts").FullName;
        try
        {
            var path = Path.Combine(dir, "Bar-Regular.ttf");
            File.WriteAllBytes(path, new byte[] { 0 });
            // Starts with a, b and c only, so the Cyrillic and Japanese characters below can only
            // have come from drawing the label.
            var font = Font.Load(path, 32, "abc");
            using var h = new HeadlessHost();
            var style = new GuiStyle { Font = font };
            new GameObject("ui").AddComponent<GuiScript>().Draw = () => Gui.Label(new Rect(0, 0, 300, 40), "ab жук 日本", style);
            h.Step();
            Assert.Contains((int)'ж', font.CodePoints);
            Assert.Contains((int)'日', font.CodePoints);
            // Read after the first draw has added its characters; an equal value after another
            // frame means that nothing was added again.
            int version = font.CodePointVersion;
            h.Step();
            Assert.Equal(version, font.CodePointVersion); // the same text loads nothing again
            Assert.False(Font.BuiltIn().RequestCharacters("жук")); // no file to take glyphs from
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void WidgetsTakeTouchesBeforeTheGame()
    {
        using var h = new HeadlessHost();
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        var bgo = new GameObject("button"); bgo.Transform.SetParent(root.Transform, false);
        var button = bgo.AddComponent<ButtonWidget>();
        // Widget rectangles are measured from the top left like GUI ones, so Screen(20, 20) hits
        // this button.
        button.Rect = new Rect(10, 10, 100, 40);
        int clicks = 0; button.Clicked += () => clicks++;
        h.Step();
        h.TouchDown(Screen(20, 20)); h.Step();
        Assert.Equal(0, h.Context.Input.TouchCount);       // the game does not see it
        Assert.Equal(1, h.Context.Input.ConsumedTouchCount);
        Assert.True(h.Context.Input.IsPointerOverWidget(Screen(20, 20)));
        h.TouchUp(Screen(20, 20)); h.Step();
        // The release belongs to the widget too, so the game sees no stray end of a touch whose
        // start it never got.
        Assert.Equal(0, h.Context.Input.TouchCount);
        Assert.Equal(1, clicks);
        // An empty frame separates the touches, so the count of 1 below stands for the new touch
        // alone.
        h.Step();
        h.TouchDown(Screen(400, 400)); h.Step();
        Assert.Equal(1, h.Context.Input.TouchCount);       // not over a widget: the game's
        Assert.False(h.Context.Input.IsPointerOverWidget(Screen(400, 400)));
    }

    /// <summary>
    /// Covers both ways to hide the button: switching it off itself, or switching off the canvas
    /// above it in the hierarchy.
    /// </summary>
    [Theory]
    [InlineData("button")]
    [InlineData("canvas")]
    public void AButtonHiddenWhileHeldDoesNotClickOnRelease(string hidden)
    {
        using var h = new HeadlessHost();
        var root = new GameObject("canvas");
        root.AddComponent<Canvas>();
        var bgo = new GameObject("button"); bgo.Transform.SetParent(root.Transform, false);
        var button = bgo.AddComponent<ButtonWidget>();
        button.Rect = new Rect(10, 10, 100, 40);
        int clicks = 0; button.Clicked += () => clicks++;
        h.Step();
        h.TouchDown(Screen(20, 20)); h.Step();
        (hidden == "button" ? bgo : root).SetActive(false);
        // Runs a frame while the button is hidden and the finger is still down, so the release
        // arrives only after the hiding has been noticed.
        h.Step();
        h.TouchUp(Screen(20, 20)); h.Step();
        Assert.Equal(0, clicks);
        // The pressed state has to be cleared as well, or the button would look held when it is
        // shown again.
        Assert.False(button.IsPressed);
        Assert.Equal(0, h.Context.Input.TouchCount); // the rest of the touch still is not the game's
    }

    [Fact]
    public void ACanvasRaisedAfterItStartedTakesTheTouchesOnTop()
    {
        using var h = new HeadlessHost();
        // Both buttons get the same rectangle, so only the canvas order decides which one takes
        // the touch.
        ButtonWidget Make(string name, int order, List<string> log)
        {
            var root = new GameObject(name);
            root.AddComponent<Canvas>().SortOrder = order;
            var b = new GameObject(name + " button"); b.Transform.SetParent(root.Transform, false);
            var w = b.AddComponent<ButtonWidget>();
            w.Rect = new Rect(10, 10, 100, 40);
            w.Clicked += () => log.Add(name);
            return w;
        }
        var clicks = new List<string>();
        var a = Make("a", 0, clicks);
        Make("b", 1, clicks);
        h.Step();
        // Changed after the first Step, when b was on top with 1 against 0. An order read only
        // once at the start would send the touch to b.
        a.GameObject.Transform.Parent!.GameObject.GetComponent<Canvas>()!.SortOrder = 2; // now above b
        h.TouchDown(Screen(20, 20)); h.Step();
        h.TouchUp(Screen(20, 20)); h.Step();
        Assert.Equal(new[] { "a" }, clicks);
    }

    [Fact]
    public void ClonedButtonHasItsOwnStyleAndNoListeners()
    {
        using var h = new HeadlessHost();
        var template = new GameObject("template").AddComponent<ButtonWidget>();
        int clicks = 0; template.Clicked += () => clicks++;
        // Listeners added from code stay with the template, so clicking the copy must leave the
        // counter at 0.
        var copy = EngineObject.Instantiate(template.GameObject).GetComponent<ButtonWidget>()!;
        copy.Style.FontSize = 40;
        copy.Click();
        Assert.Equal(0, clicks);
        // The style is an object; had the copy shared it, the template would now show 40 instead
        // of its 0.
        Assert.Equal(0, template.Style.FontSize);
        template.Click();
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void ScrollListSizesItsContentAndScrollsByDragging()
    {
        using var h = new HeadlessHost();
        var root = new GameObject("canvas"); root.AddComponent<Canvas>();
        var lgo = new GameObject("list"); lgo.Transform.SetParent(root.Transform, false);
        var list = lgo.AddComponent<ScrollListWidget>();
        list.Rect = new Rect(0, 0, 200, 100);
        list.Spacing = 0;
        var rows = new List<ButtonWidget>();
        for (int i = 0; i < 10; i++)
        {
            var r = new GameObject("row" + i); r.Transform.SetParent(lgo.Transform, false);
            var b = r.AddComponent<ButtonWidget>(); b.Rect = new Rect(0, 0, 0, 30); rows.Add(b);
        }
        int clicked = 0; rows[0].Clicked += () => clicked++;
        h.Step();
        // Ten rows of 30 with no spacing; at a view height of 100 this leaves 200 to scroll.
        Assert.Equal(300f, list.ContentHeight);
        // The list sets both position and width: row 2 starts at 2 * 30, and its own width of 0 is
        // stretched to the list's 200.
        Assert.Equal(new Rect(0, 60, 200, 30), rows[2].ScreenRect);
        // drag up by 50: the list scrolls, the button under the finger does not click
        h.TouchDown(Screen(50, 80)); h.Step();
        // Moves in five steps of 10, one per frame, so the drag is seen as a movement and not as a
        // jump.
        for (int k = 1; k <= 5; k++) { h.TouchMove(Screen(50, 80 - 10 * k)); h.Step(); }
        h.TouchUp(Screen(50, 30)); h.Step();
        Assert.Equal(0, clicked);
        // The finger travels 50, of which up to 15 may be lost before the movement counts as a
        // drag.
        Assert.InRange(list.ScrollOffset, 35f, 50f);
        Assert.True(rows[2].ScreenRect.Y < 60f);
    }

    [Fact]
    public void GridLaysOutCellsAndGrowsToItsRowsAndDropdownChooses()
    {
        using var h = new HeadlessHost();
        var root = new GameObject("canvas"); root.AddComponent<Canvas>();
        var ggo = new GameObject("grid"); ggo.Transform.SetParent(root.Transform, false);
        var grid = ggo.AddComponent<GridWidget>();
        // Exactly wide enough for two columns, 100 + 10 + 100; the height of 10 is too small on
        // purpose, so that the grid has to grow.
        grid.Rect = new Rect(0, 0, 210, 10);
        grid.CellSize = new Vector2(100, 30); grid.Spacing = new Vector2(10, 5);
        var cells = new List<Widget>();
        for (int i = 0; i < 5; i++) { var c = new GameObject("c" + i); c.Transform.SetParent(ggo.Transform, false); cells.Add(c.AddComponent<ImageWidget>()); }
        var dgo = new GameObject("dd"); dgo.Transform.SetParent(root.Transform, false);
        var dd = dgo.AddComponent<DropdownWidget>();
        dd.Rect = new Rect(300, 0, 100, 20);
        dd.Options.AddRange(new[] { "Start", "Restaurant" });
        dd.SetValueWithoutNotify(1);
        // -1 is no option index, so it shows below that neither SetValueWithoutNotify nor the
        // first frame raised the event.
        int chosen = -1; dd.ValueChanged += v => chosen = v;
        h.Step();
        Assert.Equal(2, grid.ColumnCount);
        // Index 3 is the second column of the second row: x = 100 + 10, y = 30 + 5.
        Assert.Equal(new Rect(110, 35, 100, 30), cells[3].ScreenRect);
        // Five cells in two columns need three rows with two gaps, 100 in all.
        Assert.Equal(3 * 30 + 2 * 5, grid.Rect.Height);
        Assert.Equal(-1, chosen);
        h.TouchDown(Screen(320, 10)); h.Step(); h.TouchUp(Screen(320, 10)); h.Step();
        Assert.True(dd.IsOpen);
        // The box ends at y = 20 and the open list begins there, so y = 30 falls on option 0.
        h.TouchDown(Screen(320, 30)); h.Step(); h.TouchUp(Screen(320, 30)); h.Step(); // first option, below the box
        Assert.False(dd.IsOpen);
        Assert.Equal(0, chosen);
    }
}
