using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The road to the knife played headless from an input script (1280 x 720, top-left origin): at the fridge a fish
/// and a cucumber out of the facing row and, after a tap on the drum's bottom turns the next row in, a tomato, all
/// into the tray; the right arrow twice to the counter, the board's selector, the tray button, and the fish pulled
/// up out of the tray into the cutting station.
/// </summary>
public sealed class KnifeRoadPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-knife-road-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static void Drag(StringBuilder s, int frame, (int x, int y) from, (int x, int y) to, int moves, int hold = 0)
    {
        s.AppendLine(PlayRun.Inv($"{frame} down {from.x} {from.y}"));
        for (int i = 1; i <= moves; i++)
            s.AppendLine(PlayRun.Inv($"{frame + i} move {from.x + (to.x - from.x) * i / moves} {from.y + (to.y - from.y) * i / moves}"));
        for (int i = 1; i <= hold; i++) s.AppendLine(PlayRun.Inv($"{frame + moves + i} move {to.x} {to.y}"));
        s.AppendLine(PlayRun.Inv($"{frame + moves + hold + 1} up {to.x} {to.y}"));
    }

    static void Tap(StringBuilder s, int frame, int x, int y)
        => s.AppendLine(PlayRun.Inv($"{frame} down {x} {y}")).AppendLine(PlayRun.Inv($"{frame + 3} up {x} {y}"));

    static List<JsonElement> Fresh(JsonElement state, string view)
        => state.GetProperty("foods").EnumerateArray()
            .Where(f => f.GetProperty("view").GetString() == view && f.GetProperty("fresh").GetBoolean()).ToList();

    [Fact]
    public async Task FishCucumberAndTomatoFromTheFridgeReachTheCuttingBoard()
    {
        PlayRun.AsReturningPlayer(_dir);
        var s = new StringBuilder();
        Tap(s, 200, 1210, 482);                    // the entrance's fridge button: the fridge, the tray opens
        Drag(s, 420, (560, 290), (560, 620), 16);  // a salmon
        Drag(s, 480, (725, 290), (725, 620), 16);  // a cucumber
        Tap(s, 540, 640, 450);                     // the drum's bottom: the tomatoes' row turns to face us
        Drag(s, 640, (380, 290), (380, 620), 16);  // a tomato
        Tap(s, 740, 1210, 482);                    // the right arrow: the pan
        Tap(s, 860, 1210, 482);                    // and the counter
        Tap(s, 980, 580, 510);                     // the board: the cutting station
        Tap(s, 1100, 1205, 672);                   // the tray button
        Drag(s, 1200, (915, 630), (860, 250), 20, 20); // the salmon up out of the tray
        var state = await PlayRun.Play(_dir, s.ToString(), 1300);

        Assert.Equal("Cutting", state.GetProperty("station").GetString());
        Assert.Equal(["CUCUMBER", "TOMATO"], Fresh(state, "tray").Select(f => f.GetProperty("kind").GetString()).Order());
        // the fish from the fridge lies in the station beside the one that lay on the board
        var fish = state.GetProperty("foods").EnumerateArray().Where(f => f.GetProperty("kind").GetString() == "SALMON").ToList();
        Assert.Equal(2, fish.Count);
        Assert.All(fish, f => Assert.Equal(("scene", "Cutting"), (f.GetProperty("view").GetString(), f.GetProperty("station").GetString())));
    }
}
