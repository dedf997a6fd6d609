using System.Text;
using System.Text.Json;

namespace App.Tests;

/// <summary>
/// The road of one ingredient played headless from an input script (1280 x 720, top-left origin): from the entrance
/// to the fridge, a salmon out of its box into the tray, the right arrow to the pan, the salmon into the pan, two taps
/// on the fire knob, and after six seconds the fried salmon back onto a tray plate.
/// </summary>
public sealed class FryingPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-frying-").FullName;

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

    [Fact]
    public async Task ASalmonFromTheFridgeFriesInThePanAndComesBackToTheTray()
    {
        var s = new StringBuilder();
        Tap(s, 200, 1210, 482);                        // the entrance's fridge button: the fridge, the tray opens
        Drag(s, 420, (560, 285), (560, 615), 16);      // a salmon out of its box, down onto a plate
        Tap(s, 520, 1210, 482);                        // the right arrow: the pan
        Drag(s, 600, (590, 630), (635, 255), 16);      // the salmon out of the tray into the pan
        Tap(s, 760, 1000, 435);                        // the fire knob, twice: 0.25, 0.5
        Tap(s, 800, 1000, 435);
        Drag(s, 1000, (625, 215), (605, 635), 20, 10); // six seconds later, the fried salmon back onto a plate
        var state = await PlayRun.Play(_dir, s.ToString(), 1150);

        Assert.Equal("HotPlate", state.GetProperty("station").GetString());
        Assert.Equal("0.500", state.GetProperty("pan").GetProperty("fire").GetRawText());
        Assert.Equal(2, state.GetProperty("fridge").GetProperty("boxes")[1].GetInt32()); // the salmon box gave one
        var salmon = state.GetProperty("foods").EnumerateArray().Single(f =>
            f.GetProperty("kind").GetString() == "SALMON" && !f.GetProperty("fresh").GetBoolean() && f.GetProperty("view").GetString() == "tray");
        Assert.True(salmon.GetProperty("trayPlate").GetInt32() >= 0);
        Assert.True(salmon.GetProperty("fried").GetSingle() >= 0.95f);
        Assert.True(salmon.GetProperty("warm").GetSingle() > 0f);
    }
}
