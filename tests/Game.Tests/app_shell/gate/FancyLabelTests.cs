/*
 * Draws marked-up strings for one headless frame through GateRig.DrawLabel and checks the text
 * pieces that reach the renderer, with their colours and rectangles. A code introduced by # ends
 * the current piece, so splitting, colouring and placing are all visible in the list of drawn
 * pieces. The tests share the "engine" collection, which keeps them from running in parallel with
 * others that use the engine's static state.
 */
using Engine;

namespace Restaurant.Tests.app_shell.gate;

[Collection("engine")]
public class FancyLabelTests
{
    static readonly Rect Area = GateRig.LabelArea;
    static readonly Color Black = Color.FromBytes(0, 0, 0), Green = Color.FromBytes(5, 200, 5);

    [Fact]
    public void Colour_codes_colour_the_text_after_them()
    {
        using var rig = new GateRig();
        var drawn = rig.DrawLabel("#000000ffSwipe #05c805ffright#000000ff!");
        // The eight hex digits are red, green, blue and alpha, so 05c805ff is an opaque (5, 200,
        // 5). The blank before a code belongs to the piece it ends.
        Assert.Equal(new[] { ("Swipe ", Black), ("right", Green), ("!", Black) }, drawn.Select(d => (d.Text, d.Color)));
    }

    /// <summary>
    /// A bad code drops the text gathered since the last piece and stops there: "ab#" draws
    /// nothing, and "a#05c805ffb#000000ff" keeps "a" but loses "b". The doubled ## draws one # and
    /// also ends its piece, giving "a#" and "b". A null message means that neither error may be
    /// logged.
    /// </summary>
    [Theory]
    [InlineData("a##b", "a#|b", null)]
    [InlineData("a#05C805FFb", "a|b", null)]                        // either letter case
    [InlineData("a#!b#nc#xd#ie", "a|b|c|d|e", null)]
    [InlineData("a#05c805ffb#000000ff", "a", "Invalid # escape sequence")] // a colour code must not end the text
    [InlineData("ab#", "", "Invalid # escape sequence")]
    [InlineData("ab#05c8", "", "Invalid # escape sequence")]
    [InlineData("ab#05c8g5ffc", "", "Invalid color sequence")]
    [InlineData("ab#05c8 5ffc", "", "Invalid color sequence")]
    public void Codes_are_read_and_a_bad_one_ends_the_text_before_its_piece(string text, string pieces, string? message)
    {
        using var rig = new GateRig();
        var drawn = rig.DrawLabel(text);
        Assert.Equal(pieces, string.Join("|", drawn.Select(d => d.Text)));
        if (message != null) Assert.True(rig.Logged(message));
        else Assert.False(rig.Logged("Invalid # escape sequence") || rig.Logged("Invalid color sequence"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(3)]
    public void Blanks_at_the_end_of_a_piece_keep_their_width(int blanks)
    {
        using var rig = new GateRig();
        var drawn = rig.DrawLabel("ab" + new string(' ', blanks) + "#!cd");
        // Measured at size 20, the size the rig's probe draws with, and without padding, which
        // would otherwise widen the expected gap.
        var width = Gui.CalcSize("ab", new GuiStyle { FontSize = 20, Padding = default }).X;
        // Each trailing blank must add 5 units: with three, "cd" starts 15 to the right of the end
        // of "ab".
        Assert.Equal(width + 5f * blanks, drawn[1].Rect.X - drawn[0].Rect.X, 3);
    }

    /// <summary>
    /// The number is the share of a line's unused width that goes to its left. In the 400 wide area
    /// a centred line of width 100 would start at 100 + 300 × 0.5 = 250.
    /// </summary>
    [Theory]
    [InlineData(FancyLabel.Alignment.Left, 0f)]
    [InlineData(FancyLabel.Alignment.Center, 0.5f)]
    [InlineData(FancyLabel.Alignment.Right, 1f)]
    public void Lines_are_aligned_each_on_its_own_and_stacked_from_the_top(FancyLabel.Alignment alignment, float free)
    {
        using var rig = new GateRig();
        var drawn = rig.DrawLabel("ab\nc#05c805ffdef", alignment);

        Assert.Equal(new[] { "ab", "c", "def" }, drawn.Select(d => d.Text));
        Assert.Equal(Area.Y, drawn[0].Rect.Y, 3);
        Assert.True(drawn[1].Rect.Y > drawn[0].Rect.YMax - 0.01f);
        Assert.Equal(drawn[1].Rect.Y, drawn[2].Rect.Y, 3);
        // Pieces of one line touch without a gap, so the alignment below has to use their summed
        // width.
        Assert.Equal(drawn[1].Rect.XMax, drawn[2].Rect.X, 3);
        Assert.Equal(Area.X + (Area.Width - drawn[0].Rect.Width) * free, drawn[0].Rect.X, 3);
        Assert.Equal(Area.X + (Area.Width - drawn[1].Rect.Width - drawn[2].Rect.Width) * free, drawn[1].Rect.X, 3);
    }

    [Fact]
    public void The_colour_the_gui_had_is_back_after_drawing()
    {
        using var rig = new GateRig();
        rig.DrawLabel("a#05c805ffb");
        // A colour left behind by the green piece would tint whatever is drawn next.
        Assert.Equal(Color.White, Gui.ContentColor);
    }
}
