/*
 * Checks the gate's registered resources rather than its behaviour: the localized texts and the
 * card pictures. Each language's direction texts are run through the real label drawing, so a
 * broken colour code in a translation shows up as a wrong piece or a logged error. The pictures
 * are checked by size and by the alpha of single pixels.
 */
using System.Text.Json;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.app_shell.gate;

[Collection("engine")]
public class GateContentTests
{
    static readonly string[] Directions = { "right", "left", "up", "down" };

    public static TheoryData<string> Languages => new() { "default", "de", "fr", "es", "it", "nl", "pt", "sv" };

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_language_names_the_font_and_draws_its_direction_word_in_green(string code)
    {
        using var rig = new GateRig();
        var all = JsonSerializer.Deserialize<Dictionary<string, Dictionary<string, string>>>(Resources.Load<string>(ParentalLock.LocalizationName)!)!;
        var texts = all[code];

        Assert.IsType<Font>(Resources.Load<Font>(texts["parental-lock-font"]));
        Assert.Equal("2", texts["parental-lock-font-padding"]);
        Assert.NotEmpty(texts["parental-lock-title"]);
        var words = new HashSet<string>();
        foreach (var d in Directions)
        {
            // The text is a format string that receives the two colour codes; only the filled-in
            // result is valid markup for the label.
            var drawn = rig.DrawLabel(string.Format(texts["parental-lock-direction-" + d], ParentalLock.TextColorCode, ParentalLock.DirectionColorCode));
            // Exactly one green piece is allowed per text. The set swallows duplicates, so a count
            // of 4 after the loop proves that no two directions share a word.
            words.Add(Assert.Single(drawn, p => p.Color == Color.FromBytes(5, 200, 5)).Text);
            Assert.All(drawn, p => Assert.True(p.Color == Color.FromBytes(5, 200, 5) || p.Color == Color.Black));
        }
        Assert.Equal(4, words.Count);
        // The rig lives through the whole loop, so one look at its log covers all four directions.
        Assert.False(rig.Logged("Invalid # escape sequence") || rig.Logged("Invalid color sequence"));
    }

    [Fact]
    public void The_card_comes_in_the_three_sizes_with_see_through_corners()
    {
        using var rig = new GateRig();
        foreach (var (name, width, height) in new[] { ("parental_lock", 204, 114), ("parental_lock-hd", 408, 229), ("parental_lock-hd2", 816, 457) })
        {
            var card = Assert.IsType<Texture2D>(Resources.Load<Texture>(name));
            Assert.Equal((width, height), (card.Width, card.Height));
            // The corner must be fully transparent and the centre fully opaque, or the card would
            // show a box around it or let the darkened screen through.
            Assert.Equal(0f, card.GetPixel(0, 0).A);
            Assert.Equal(1f, card.GetPixel(width / 2, height / 2).A);
        }
    }
}
