using System.Text;
using System.Text.Json;
using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The whole road through the rolling mat played headless by a new player from one input script (1280 x 720,
/// top-left origin): a tuna and a cucumber from the fridge into the tray; at the counter the mat's selector, a nori
/// sheet pulled onto the mat and rice held on it, the tuna and the cucumber dragged out of the tray onto it, beside
/// the salmon that lay on the mat; a drag up the mat rolls and bakes it all, a new sheet sends the roll to the tray;
/// at the board the roll pulled out of the tray and cut across; at the shaping machine rice and the lever press star
/// pieces out; back at the counter every piece waits on the tray.
/// </summary>
public sealed class RollingRoadPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-rolling-road-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // the entrance's fridge button and the right arrow share a place by the screen's right edge; the back button in
    // a zoomed station's top left corner, the tray button in the bottom right one
    static readonly (int x, int y) RightEdge = (1210, 482), Back = (72, 72), TrayButton = (1205, 672);
    // on the mat: the dispenser's top sheet, the mat's middle, the rice button, the mat's near and far edges
    static readonly (int x, int y) Dispenser = (990, 290), MatMiddle = (630, 330), RiceButton = (265, 300);
    const int NearEdge = 530, FarEdge = 130;
    // at the shaping machine: its rice button and the extrusion lever's knob
    static readonly (int x, int y) MachineRice = (200, 430), LeverKnob = (368, 370);

    static string Script()
    {
        var s = new StringBuilder();
        Tap(s, 200, RightEdge.x, RightEdge.y);          // the fridge, the tray opens
        Drag(s, 420, (380, 290), (380, 620), 16);       // a tuna from the facing row into the tray
        Drag(s, 480, (725, 290), (725, 620), 16);       // a cucumber
        Tap(s, 560, RightEdge.x, RightEdge.y);          // the pan
        Tap(s, 680, RightEdge.x, RightEdge.y);          // the counter
        Tap(s, 800, 180, 515);                          // the mat's selector: the counter's foods park on the tray

        Drag(s, 1000, Dispenser, MatMiddle, 20);        // a nori sheet flies onto the mat
        Drag(s, 1100, RiceButton, RiceButton, 0, hold: 90);
        Tap(s, 1250, TrayButton.x, TrayButton.y);
        Drag(s, 1350, (655, 630), (520, 280), 20, hold: 20);  // the tuna out of the tray onto the mat
        Drag(s, 1420, (1045, 630), (720, 420), 20, hold: 20); // the cucumber (the tray closes behind the tuna)
        Drag(s, 1530, (MatMiddle.x, NearEdge), (MatMiddle.x, FarEdge), 60); // rolled past the click: it bakes
        Drag(s, 1800, Dispenser, MatMiddle, 20);        // the next sheet sends the roll to the opening tray

        Tap(s, 1950, Back.x, Back.y);                   // the counter, the tray still open
        Tap(s, 2060, TrayButton.x, TrayButton.y);       // closed, so that the board is where a tap finds it
        Tap(s, 2150, 580, 510);                         // the board: the cutting station
        Tap(s, 2270, TrayButton.x, TrayButton.y);
        Drag(s, 2400, (390, 630), (640, 360), 20, hold: 20); // the roll up out of the tray onto the board
        int frame = 2540;
        foreach (int x in new[] { 400, 520, 760, 880 })
        {
            Drag(s, frame, (x, 150), (x, 500), 6);      // quick strokes down across the roll
            frame += 25;
        }

        Tap(s, 2700, Back.x, Back.y);                   // the board's pieces park on the tray
        Tap(s, 2830, 960, 380);                         // the shaping machine
        foreach (int f in new[] { 2980, 3020, 3060 }) Tap(s, f, MachineRice.x, MachineRice.y);
        Drag(s, 3120, LeverKnob, (LeverKnob.x, LeverKnob.y + 100), 20, hold: 240); // the box pressed into star tubes
        Tap(s, 3420, Back.x, Back.y);                   // the machine's pieces park on the tray
        return s.ToString();
    }

    static string Kind(JsonElement food) => food.GetProperty("kind").GetString()!;

    static string View(JsonElement food) => food.GetProperty("view").GetString()!;

    [Fact]
    public async Task FishAndCucumberFromTheFridgeAreRolledCutAndLandOnTheTrayWithShapedRice()
    {
        var state = await Play(_dir, Script(), 3550);

        Assert.Equal("FoodPreparation", state.GetProperty("station").GetString());
        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
        var foods = state.GetProperty("foods").EnumerateArray().ToDictionary(f => f.GetProperty("id").GetInt32());
        // every piece lies on the tray or is wound into one that does
        Assert.All(foods.Values, f => Assert.Contains(View(f), new[] { "tray", "none" }));

        // the roll was cut into pieces; each keeps the layers and the fillings, linked under it
        var pieces = foods.Values.Where(f => Kind(f) == "NORI_SHEET").ToList();
        Assert.True(pieces.Count >= 3, $"the roll lies in {pieces.Count} pieces");
        foreach (var piece in pieces)
        {
            int id = piece.GetProperty("id").GetInt32();
            Assert.Equal(("tray", id), (View(piece), piece.GetProperty("root").GetInt32()));
            var inside = piece.GetProperty("attached").EnumerateArray().Select(a => foods[a.GetInt32()]).ToList();
            Assert.Equal(["CUCUMBER", "RICE", "SALMON", "TUNA"], inside.Select(Kind).Order());
            Assert.All(inside, f => Assert.Equal(("none", id), (View(f), f.GetProperty("root").GetInt32())));
        }
        // the tuna went nowhere but into the roll
        Assert.All(foods.Values.Where(f => Kind(f) == "TUNA"), f => Assert.Equal("none", View(f)));

        // the machine pressed its rice into a star
        Assert.Contains(foods.Values, f => Kind(f) == "RICE" && View(f) == "tray"
            && f.TryGetProperty("shape", out var shape) && shape.GetString() == "Star");
    }
}
