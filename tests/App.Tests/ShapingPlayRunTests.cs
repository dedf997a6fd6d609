using System.Text;
using System.Text.Json;
using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The shaping machine played headless from an input script (1280 x 720, top-left origin): from the counter a tap on
/// the machine zooms onto it, taps on the rice button fill its box, the extrusion lever held down presses the fish
/// that lay in the box and then the rice into star tubes that are cut onto the table, the full-shape button presses
/// out one solid star, and the fish's piece is dragged onto the tray's button.
/// </summary>
public sealed class ShapingPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-shaping-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static readonly (int x, int y) RiceButton = (200, 430), FullShapeButton = (265, 432), LeverKnob = (368, 370);
    // where the fish's star piece lies on the table beside the nozzle, and the tray's button at the bottom left
    static readonly (int x, int y) SalmonPiece = (940, 495), TrayButton = (180, 660);

    static string Script()
    {
        var s = new StringBuilder();
        // three taps by the screen's right edge walk from the door to the counter, where a tap on the machine opens its station
        foreach (int frame in new[] { 100, 250, 400 }) Tap(s, frame, 1210, 482);
        Tap(s, 560, 960, 380);
        foreach (int frame in new[] { 720, 760, 800 }) Tap(s, frame, RiceButton.x, RiceButton.y);
        Drag(s, 860, LeverKnob, (LeverKnob.x, LeverKnob.y + 100), 20, hold: 300);
        Tap(s, 1240, FullShapeButton.x, FullShapeButton.y);
        Drag(s, 1320, SalmonPiece, TrayButton, 30, hold: 20);
        return s.ToString();
    }

    static double Height(JsonElement food) => food.GetProperty("position")[1].GetDouble();

    static List<JsonElement> Shaped(JsonElement state) => state.GetProperty("foods").EnumerateArray()
        .Where(f => f.TryGetProperty("shape", out _) && f.GetProperty("view").GetString() == "scene").ToList();

    [Fact]
    public async Task RiceFromTheButtonIsPressedIntoStarPiecesTheFullShapeButtonAddsOneAndAPieceIsDraggedToTheTray()
    {
        var state = await Play(_dir, Script(), 1400);

        Assert.Equal("FoodShaping", state.GetProperty("station").GetString());
        var pieces = Shaped(state);
        Assert.All(pieces, p => Assert.Equal(("Star", "FoodShaping"), (p.GetProperty("shape").GetString(), p.GetProperty("station").GetString())));
        var fish = Assert.Single(state.GetProperty("foods").EnumerateArray(), f => f.GetProperty("kind").GetString() == "SALMON");
        Assert.Equal(("Star", "tray"), (fish.GetProperty("shape").GetString(), fish.GetProperty("view").GetString()));
        Assert.Contains(pieces, p => p.GetProperty("kind").GetString() == "RICE" && !p.TryGetProperty("scale", out _));
        var full = Assert.Single(pieces, p => p.TryGetProperty("scale", out _));
        Assert.Equal("RICE", full.GetProperty("kind").GetString());
        Assert.InRange(full.GetProperty("scale").GetDouble(), 0.8, 1.0);

        // the pieces lie on the table, below the rice still waiting in the box on the machine's top
        var waiting = state.GetProperty("foods").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "RICE" && f.GetProperty("view").GetString() == "scene" && !f.TryGetProperty("shape", out _))
            .Select(Height).ToList();
        Assert.NotEmpty(waiting);
        Assert.All(pieces, p => Assert.True(Height(p) < waiting.Min() - 0.5, $"a piece at {Height(p)}, the box's rice from {waiting.Min()}"));
    }
}
