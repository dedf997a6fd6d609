using System.Text;
using System.Text.Json;

using static App.Tests.PlayRun;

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
