using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The fridge played headless from input scripts (1280 x 720, top-left origin): from the entrance the fridge button
/// on the right brings the fridge in and opens the tray; the facing row's four boxes stand across the middle of the
/// screen, the tray's plates along the bottom strip, its close button in the bottom right corner.
/// </summary>
public sealed class FridgePlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-fridge-").FullName;

    public FridgePlayRunTests() => PlayRun.AsReturningPlayer(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>The fridge button, then a press on a box at <paramref name="x"/> pulled straight down into the tray.</summary>
    static StringBuilder TakeFromTheBoxAt(int x)
    {
        var s = new StringBuilder();
        s.AppendLine("200 down 1210 482").AppendLine("203 up 1210 482");
        s.AppendLine(PlayRun.Inv($"420 down {x} 290"));
        for (int i = 1; i <= 15; i++) s.AppendLine(PlayRun.Inv($"{420 + i} move {x} {290 + 22 * i}"));
        s.AppendLine(PlayRun.Inv($"437 up {x} 620"));
        return s;
    }

    static List<JsonElement> TrayFoods(JsonElement state)
        => state.GetProperty("foods").EnumerateArray().Where(f => f.GetProperty("view").GetString() == "tray").ToList();

    [Theory]
    [InlineData(380, "TUNA")]
    [InlineData(560, "SALMON")]
    [InlineData(725, "CUCUMBER")]
    [InlineData(900, "AVOCADO")]
    public async Task APressOnABoxPullsItsIngredientOntoTheTrayPlateUnderTheFinger(int x, string kind)
    {
        var state = await PlayRun.Play(_dir, TakeFromTheBoxAt(x).ToString(), 520);

        Assert.Equal("Fridge", state.GetProperty("station").GetString());
        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
        var piece = Assert.Single(TrayFoods(state));
        Assert.Equal(kind, piece.GetProperty("kind").GetString());
        Assert.True(piece.GetProperty("fresh").GetBoolean());
        int id = piece.GetProperty("id").GetInt32();
        var plate = Assert.Single(state.GetProperty("tray").GetProperty("plates").EnumerateArray(),
            p => p.GetProperty("foods").EnumerateArray().Any(f => f.GetInt32() == id));
        Assert.Equal("Normal", plate.GetProperty("type").GetString());
        Assert.Equal(plate.GetProperty("index").GetInt32(), piece.GetProperty("trayPlate").GetInt32());
    }

    [Fact]
    public async Task APieceDroppedBackOnItsBoxGoesAndClosingTheTrayReturnsToTheEntrance()
    {
        var s = TakeFromTheBoxAt(560);
        s.AppendLine("480 down 590 630");
        for (int i = 1; i <= 20; i++) s.AppendLine(PlayRun.Inv($"{480 + i} move {590 - (3 * i) / 2} {630 - 17 * i}"));
        s.AppendLine("505 up 560 290");
        s.AppendLine("600 down 1205 650").AppendLine("603 up 1205 650");
        var state = await PlayRun.Play(_dir, s.ToString(), 760);

        Assert.Equal("Door", state.GetProperty("station").GetString());
        Assert.False(state.GetProperty("tray").GetProperty("open").GetBoolean());
        Assert.Empty(TrayFoods(state));
        Assert.DoesNotContain(state.GetProperty("foods").EnumerateArray(), f => f.GetProperty("fresh").GetBoolean());
    }
}
