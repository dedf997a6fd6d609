using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The tray played headless from input scripts at the counter (1280 x 720, top-left origin): the tray button in the
/// bottom right corner, the trash can in the bottom left, the plates along the bottom strip. What became of the food
/// is read from the state dump at the end of each run.
/// </summary>
public sealed class TrayPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-tray-").FullName;

    public TrayPlayRunTests() => PlayRun.AsReturningPlayer(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>From the door, two swipes bring the counter in; the tray button then opens the tray.</summary>
    static StringBuilder AtTheCounterWithTheTrayOpen()
    {
        var s = new StringBuilder();
        PlayRun.WalkToTheCounter(s);
        s.AppendLine("450 down 1205 672").AppendLine("453 up 1205 672");
        return s;
    }

    /// <summary>The tomato on the board (raised a little by the open tray's camera) pulled down onto the strip and let go there.</summary>
    static void DropTheTomatoInTheTray(StringBuilder s)
    {
        s.AppendLine("560 down 740 325");
        for (int i = 1; i <= 20; i++) s.AppendLine(PlayRun.Inv($"{560 + i} move 740 {325 + 15 * i}"));
        for (int i = 1; i <= 30; i++) s.AppendLine(PlayRun.Inv($"{580 + i} move 740 630"));
        s.AppendLine("611 up 740 630");
    }

    static JsonElement? Food(JsonElement state, string kind)
    {
        foreach (var f in state.GetProperty("foods").EnumerateArray())
            if (f.GetProperty("kind").GetString() == kind) return f;
        return null;
    }

    /// <summary>The plates holding food: (index, type, piece ids bottom first).</summary>
    static List<(int index, string type, int[] foods)> Holding(JsonElement state)
        => state.GetProperty("tray").GetProperty("plates").EnumerateArray()
            .Select(p => (p.GetProperty("index").GetInt32(), p.GetProperty("type").GetString()!, p.GetProperty("foods").EnumerateArray().Select(f => f.GetInt32()).ToArray()))
            .Where(p => p.Item3.Length > 0).ToList();

    [Fact]
    public async Task AFoodDraggedOntoTheOpenTrayLandsOnTheNormalPlateUnderTheFinger()
    {
        var s = AtTheCounterWithTheTrayOpen();
        DropTheTomatoInTheTray(s);
        var state = await PlayRun.Play(_dir, s.ToString(), 720);

        var tray = state.GetProperty("tray");
        Assert.True(tray.GetProperty("open").GetBoolean());
        Assert.Equal("plates", tray.GetProperty("view").GetString());
        var tomato = Food(state, "TOMATO")!.Value;
        Assert.Equal("tray", tomato.GetProperty("view").GetString());
        var holding = Assert.Single(Holding(state));
        Assert.Equal("Normal", holding.type);
        Assert.Equal([tomato.GetProperty("id").GetInt32()], holding.foods);
        Assert.Equal(holding.index, tomato.GetProperty("trayPlate").GetInt32());
    }

    [Fact]
    public async Task InTrashModeATappedTrayFoodGoesIntoTheCan()
    {
        var s = AtTheCounterWithTheTrayOpen();
        DropTheTomatoInTheTray(s);
        s.AppendLine("700 down 45 650").AppendLine("703 up 45 650"); // the can: trash mode
        s.AppendLine("760 down 720 630").AppendLine("763 up 720 630"); // the tomato on its plate
        var state = await PlayRun.Play(_dir, s.ToString(), 900);

        var tray = state.GetProperty("tray");
        Assert.True(tray.GetProperty("trashMode").GetBoolean());
        Assert.Equal(1, tray.GetProperty("trashCount").GetInt32());
        Assert.Null(Food(state, "TOMATO"));
        Assert.Empty(Holding(state));
    }

    [Fact]
    public async Task AtThePanStationAFoodDraggedOutOfTheTrayComesIntoTheScene()
    {
        var s = AtTheCounterWithTheTrayOpen();
        DropTheTomatoInTheTray(s);
        s.AppendLine("700 down 70 482").AppendLine("703 up 70 482"); // the left arrow: back to the pan
        s.AppendLine("830 down 720 630");
        for (int i = 1; i <= 30; i++) s.AppendLine(PlayRun.Inv($"{830 + i} move {720 - 3 * i} {630 - 11 * i}"));
        for (int i = 1; i <= 40; i++) s.AppendLine(PlayRun.Inv($"{860 + i} move 630 300"));
        s.AppendLine("901 up 630 300");
        var state = await PlayRun.Play(_dir, s.ToString(), 1000);

        Assert.Equal("HotPlate", state.GetProperty("station").GetString());
        var tomato = Food(state, "TOMATO")!.Value;
        Assert.Equal("scene", tomato.GetProperty("view").GetString());
        Assert.Equal("HotPlate", tomato.GetProperty("station").GetString());
        Assert.Empty(Holding(state));
    }

    [Fact]
    public async Task TheThrowIntoTrayButtonSendsEverySceneFoodToATemporaryPlateAndTheSwitcherShowsTheCondiments()
    {
        var s = AtTheCounterWithTheTrayOpen();
        s.AppendLine("540 down 180 482").AppendLine("543 up 180 482"); // the throw-into-tray button above the can
        s.AppendLine("700 down 1205 572").AppendLine("703 up 1205 572"); // the switcher above the tray button
        var state = await PlayRun.Play(_dir, s.ToString(), 800);

        Assert.Equal("condiments", state.GetProperty("tray").GetProperty("view").GetString());
        foreach (var kind in new[] { "SALMON", "CUCUMBER", "TOMATO" })
            Assert.Equal("tray", Food(state, kind)!.Value.GetProperty("view").GetString());
        var holding = Holding(state);
        Assert.Equal(3, holding.Count);
        Assert.All(holding, p => Assert.Equal("Temporal", p.type));
    }
}
