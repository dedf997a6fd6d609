using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// Plays the restaurant headless from an input script, as a child would with a finger, and reads what became of
/// the food from the state dump at the end of the run.
/// </summary>
public sealed class FoodPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static JsonElement Food(JsonElement state, string kind)
        => state.GetProperty("foods").EnumerateArray().Single(f => f.GetProperty("kind").GetString() == kind);

    /// <summary>
    /// The tomato on the board, pulled to the left edge and held there until the row has slid, brought to the middle
    /// of the new station, held still there and let go at (620, 380).
    /// </summary>
    static void CarryTheTomatoToThePan(StringBuilder s)
    {
        s.AppendLine("520 down 735 440");
        for (int i = 1; i <= 40; i++) s.AppendLine(PlayRun.Inv($"{520 + i} move {735 - 715 * i / 40} {440 - 60 * i / 40}"));
        for (int i = 1; i <= 60; i++) s.AppendLine(PlayRun.Inv($"{560 + i} move 20 380"));
        for (int i = 1; i <= 30; i++) s.AppendLine(PlayRun.Inv($"{620 + i} move {20 + 20 * i} 380"));
        for (int i = 1; i <= 60; i++) s.AppendLine(PlayRun.Inv($"{650 + i} move 620 380"));
        s.AppendLine("711 up 620 380");
    }

    [Fact]
    public async Task AFoodHeldAtTheLeftEdgeOfTheCounterIsCarriedToThePanStation()
    {
        var s = new StringBuilder();
        PlayRun.WalkToTheCounter(s);
        CarryTheTomatoToThePan(s);
        var state = await PlayRun.Play(_dir, s.ToString(), 900);

        Assert.Equal("HotPlate", state.GetProperty("station").GetString());
        var tomato = Food(state, "TOMATO");
        Assert.Equal("scene", tomato.GetProperty("view").GetString());
        Assert.Equal("HotPlate", tomato.GetProperty("station").GetString());
        var at = tomato.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.InRange(at[1], 1.4f, 5.6f); // it lies in the pan (seen from above, around y 3.5), not below the world
        // the food nobody touched stays on the counter
        Assert.Equal("FoodPreparation", Food(state, "SALMON").GetProperty("station").GetString());
        Assert.Equal("FoodPreparation", Food(state, "CUCUMBER").GetProperty("station").GetString());
    }

    [Fact]
    public async Task ADoubleTapOnAFoodOpensTheTrayAndPutsTheFoodOnATemporaryPlate()
    {
        // a tap on a food lying on a counter selector zooms into that selector's station, so the tomato is
        // first carried to the pan station (as above) and double-tapped where it came to rest
        var s = new StringBuilder();
        PlayRun.WalkToTheCounter(s);
        CarryTheTomatoToThePan(s);
        s.AppendLine("800 down 620 380").AppendLine("803 up 620 380").AppendLine("810 down 620 380").AppendLine("813 up 620 380");
        var state = await PlayRun.Play(_dir, s.ToString(), 900);

        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
        var tomato = Food(state, "TOMATO");
        Assert.Equal("tray", tomato.GetProperty("view").GetString());
        Assert.True(tomato.GetProperty("trayPlate").GetInt32() >= 0);
    }
}
