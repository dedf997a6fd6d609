using System.Text;
using System.Text.Json;
using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The plating table played headless from an input script (1280 x 720, top-left origin): three foods from the
/// fridge to the tray and on to the plate, which opens the sticker boxes; a tap on the front left box shows its next
/// kind, that sticker is dragged onto the tuna, and a drag across the turntable's front rim flicks it into a spin.
/// </summary>
public sealed class StickerPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-stickers-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // the front left sticker box's body and the sample idling above it; the tuna lies at the plate's back
    static readonly (int x, int y) FrontLeftBox = (235, 385), FrontLeftSample = (215, 340), Tuna = (470, 270);

    static StringBuilder ToThePlate()
    {
        var s = new StringBuilder();
        // one step right to the fridge, three foods dragged down into the tray, three steps on to the plating table
        Tap(s, 200, 1210, 482);
        foreach (var (frame, x) in new[] { (420, 380), (480, 725), (540, 900) }) Drag(s, frame, (x, 290), (x, 620), 17);
        foreach (int frame in new[] { 700, 850, 1000 }) Tap(s, frame, 1210, 482);
        // the tuna and the cucumber tapped from the tray onto the plate, the avocado dragged there
        Tap(s, 1300, 325, 630);
        Tap(s, 1420, 720, 630);
        Drag(s, 1540, (850, 630), (640, 230), 60, hold: 29);
        return s;
    }

    static StringBuilder AStarOnTheTuna()
    {
        var s = ToThePlate();
        Tap(s, 1700, FrontLeftBox.x, FrontLeftBox.y);
        Drag(s, 1780, FrontLeftSample, Tuna, 40, hold: 10);
        return s;
    }

    static JsonElement Plating(JsonElement state) => state.GetProperty("plating");

    [Fact]
    public async Task AStickerDraggedFromABoxSticksOnTheFoodAndTheBoxesStayOpen()
    {
        AsReturningPlayer(_dir);
        var state = await Play(_dir, AStarOnTheTuna().ToString(), 1880);

        var plating = Plating(state);
        Assert.All(plating.GetProperty("boxesOpen").EnumerateArray(), b => Assert.True(b.GetBoolean()));
        var sticker = Assert.Single(plating.GetProperty("stickers").EnumerateArray());
        Assert.Equal("Placed", sticker.GetProperty("state").GetString());
        var tuna = state.GetProperty("foods").EnumerateArray().Single(f => f.GetProperty("kind").GetString() == "TUNA");
        Assert.Equal(tuna.GetProperty("id").GetInt32(), sticker.GetProperty("onFood").GetInt32());
    }

    [Fact]
    public async Task AFlickAcrossTheRimSpinsThePlateWithTheStickerOnItsFood()
    {
        AsReturningPlayer(_dir);
        var s = AStarOnTheTuna();
        Drag(s, 1900, (420, 465), (860, 465), 12);
        var state = await Play(_dir, s.ToString(), 2000);
        // the same play without the flick: the landings' own kicks turn the plate a little too
        double unflicked = Plating(await Play(_dir, AStarOnTheTuna().ToString(), 2000)).GetProperty("spin").GetDouble();

        var plating = Plating(state);
        double turned = Math.Abs(plating.GetProperty("spin").GetDouble() - unflicked) % 360.0;
        Assert.True(Math.Min(turned, 360.0 - turned) > 10.0, $"the flick turned the plate by {turned} degrees");
        var sticker = Assert.Single(plating.GetProperty("stickers").EnumerateArray());
        Assert.Equal("Placed", sticker.GetProperty("state").GetString());
        Assert.Equal(3, plating.GetProperty("onPlate").GetArrayLength());
    }
}
