using System.Text;
using System.Text.Json;

using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The road to the knife played headless from an input script (1280 x 720, top-left origin): at the fridge a fish
/// and a cucumber out of the facing row and, after a tap on the drum's bottom turns the next row in, a tomato, all
/// into the tray; the right arrow twice to the counter, the board's selector, the tray button; the three foods pulled
/// up out of the tray onto the board, cut with quick strokes and one slow one, and pieces dragged back into the tray.
/// </summary>
public sealed class KnifeRoadPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-knife-road-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>A salmon, a cucumber and a tomato from the fridge into the tray, then to the knife's board with the tray open.</summary>
    static void FromTheFridgeToTheBoard(StringBuilder s)
    {
        Tap(s, 200, 1210, 482);                    // the entrance's fridge button: the fridge, the tray opens
        Drag(s, 420, (560, 290), (560, 620), 16);  // a salmon
        Drag(s, 480, (725, 290), (725, 620), 16);  // a cucumber
        Tap(s, 540, 640, 450);                     // the drum's bottom: the tomatoes' row turns to face us
        Drag(s, 640, (380, 290), (380, 620), 16);  // a tomato
        Tap(s, 740, 1210, 482);                    // the right arrow: the pan
        Tap(s, 860, 1210, 482);                    // and the counter
        Tap(s, 980, 580, 510);                     // the board: the cutting station
        Tap(s, 1100, 1205, 672);                   // the tray button
    }

    static List<JsonElement> Fresh(JsonElement state, string view)
        => state.GetProperty("foods").EnumerateArray()
            .Where(f => f.GetProperty("view").GetString() == view && f.GetProperty("fresh").GetBoolean()).ToList();

    [Fact]
    public async Task FishCucumberAndTomatoFromTheFridgeReachTheCuttingBoard()
    {
        PlayRun.AsReturningPlayer(_dir);
        var s = new StringBuilder();
        FromTheFridgeToTheBoard(s);
        Drag(s, 1200, (915, 630), (860, 250), 20, 20); // the salmon up out of the tray
        var state = await PlayRun.Play(_dir, s.ToString(), 1300);

        Assert.Equal("Cutting", state.GetProperty("station").GetString());
        Assert.Equal(["CUCUMBER", "TOMATO"], Fresh(state, "tray").Select(f => f.GetProperty("kind").GetString()).Order());
        // the fish from the fridge lies in the station beside the one that lay on the board
        var fish = state.GetProperty("foods").EnumerateArray().Where(f => f.GetProperty("kind").GetString() == "SALMON").ToList();
        Assert.Equal(2, fish.Count);
        Assert.All(fish, f => Assert.Equal(("scene", "Cutting"), (f.GetProperty("view").GetString(), f.GetProperty("station").GetString())));
    }

    static void Stroke(StringBuilder s, int frame, int x, int fromY, int toY) => Drag(s, frame, (x, fromY), (x, toY), 6);

    static int Count(JsonElement state, string kind, string view)
        => state.GetProperty("foods").EnumerateArray()
            .Count(f => f.GetProperty("kind").GetString() == kind && f.GetProperty("view").GetString() == view);

    [Fact]
    public async Task FishCucumberAndTomatoFromTheFridgeAreCutOnTheBoardAndPiecesGoBackToTheTray()
    {
        PlayRun.AsReturningPlayer(_dir);
        var s = new StringBuilder();
        FromTheFridgeToTheBoard(s);
        Drag(s, 1200, (915, 630), (860, 250), 20, 20);  // the salmon up out of the tray onto the board
        Drag(s, 1300, (1045, 630), (420, 360), 20, 20); // the cucumber
        Tap(s, 1400, 1205, 672);                        // the tray closed behind it: open it again
        Drag(s, 1500, (650, 630), (800, 370), 20, 20);  // the tomato
        int frame = 1640;
        // quick strokes down the board: first through each food, then where the pieces came to lie along its
        // lower edge, across that row, and thin slices off the middle of it
        foreach (int x in new[] { 385, 625, 815, 955 })
        {
            Stroke(s, frame, x, 110, 505);
            frame += 25;
        }
        foreach (int x in new[] { 290, 370, 440, 540, 600, 700, 760, 870, 1010, 1060 })
        {
            Stroke(s, frame, x, 150, 545);
            frame += 25;
        }
        foreach (int y in new[] { 480, 500 })
        {
            Drag(s, frame, (270, y), (1090, y), 6);
            frame += 25;
        }
        foreach (int x in new[] { 575, 590, 605, 620, 640, 655, 670, 690, 705, 720 })
        {
            Stroke(s, frame, x, 150, 545);
            frame += 22;
        }
        Stroke(s, 2300, 872, 600, 380);                   // the tomato, from below: the first piece this stroke meets
        Drag(s, 2380, (830, 340), (830, 560), 55);        // a slow stroke, let go within a second
        Drag(s, 2460, (540, 470), (640, 690), 15, 25);    // pieces held over the closed tray go into it
        Drag(s, 2520, (460, 470), (500, 640), 15, 25);
        var state = await PlayRun.Play(_dir, s.ToString(), 2620);

        Assert.Equal("Cutting", state.GetProperty("station").GetString());
        // the fish came with the one that lay on the board; each kind lies there in more pieces than came
        Assert.True(Count(state, "SALMON", "scene") > 2, "the fish were not cut");
        Assert.True(Count(state, "CUCUMBER", "scene") > 1, "the cucumber was not cut");
        Assert.True(Count(state, "TOMATO", "scene") > 1, "the tomato was not cut");
        // beside the counter's cucumber and tomato, parked in the tray when the board was zoomed in, a piece came back
        Assert.True(state.GetProperty("foods").EnumerateArray().Count(f => f.GetProperty("view").GetString() == "tray") > 2,
            "no piece went back into the tray");
    }
}
