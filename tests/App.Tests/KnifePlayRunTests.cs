using System.Text;

namespace App.Tests;

/// <summary>
/// The knife played headless from an input script (1280 x 720, top-left origin): from the counter a tap on the
/// board zooms onto it with the fish that lay there, and quick strokes across the fish cut it into pieces.
/// </summary>
public sealed class KnifePlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-knife-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    static void Stroke(StringBuilder s, int frame, (int x, int y) from, (int x, int y) to)
    {
        s.AppendLine(PlayRun.Inv($"{frame} down {from.x} {from.y}"));
        for (int i = 1; i <= 4; i++)
            s.AppendLine(PlayRun.Inv($"{frame + i} move {from.x + (to.x - from.x) * i / 4} {from.y + (to.y - from.y) * i / 4}"));
        s.AppendLine(PlayRun.Inv($"{frame + 5} up {to.x} {to.y}"));
    }

    [Fact]
    public async Task QuickStrokesOnTheBoardCutTheFishIntoPieces()
    {
        PlayRun.AsReturningPlayer(_dir);
        var s = new StringBuilder();
        PlayRun.WalkToTheCounter(s);
        s.AppendLine("480 down 580 510").AppendLine("483 up 580 510"); // the board beside the cucumber: the cutting station
        Stroke(s, 640, (600, 170), (680, 440)); // down across the fish's middle; the halves drop toward the board's edge
        Stroke(s, 720, (560, 300), (570, 600));
        Stroke(s, 800, (740, 300), (730, 600));
        var state = await PlayRun.Play(_dir, s.ToString(), 900);

        Assert.Equal("Cutting", state.GetProperty("station").GetString());
        var fish = state.GetProperty("foods").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "SALMON" && f.GetProperty("view").GetString() == "scene").ToList();
        Assert.True(fish.Count >= 3, $"{fish.Count} pieces of fish");
        Assert.All(fish, f => Assert.Equal("Cutting", f.GetProperty("station").GetString()));
    }
}
