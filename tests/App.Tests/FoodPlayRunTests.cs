using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Restaurant.App;

namespace App.Tests;

/// <summary>
/// Plays the restaurant headless from an input script, as a child would with a finger, and reads what became of
/// the food from the state dump at the end of the run.
/// </summary>
public sealed class FoodPlayRunTests : IDisposable
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);
    readonly string _dir = Directory.CreateTempSubdirectory("app-play-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>From the door, two swipes to the left bring the counter in (1280 x 720, top-left origin).</summary>
    static void WalkToTheCounter(StringBuilder s)
    {
        foreach (int start in new[] { 200, 350 })
        {
            s.AppendLine(Inv($"{start} down 900 400"));
            for (int i = 1; i <= 20; i++) s.AppendLine(Inv($"{start + i} move {900 - 30 * i} 400"));
            s.AppendLine(Inv($"{start + 21} up 300 400"));
        }
    }

    static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    async Task<JsonElement> Play(string script, int frames)
    {
        string input = Path.Combine(_dir, "input.txt"), dump = Path.Combine(_dir, "state.json");
        File.WriteAllText(input, script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--headless", "--scene", "Restaurant", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", input, "--dump-state", dump })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = _dir;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        using var p = Process.Start(info)!;
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cancel.CancelAfter(Patience);
        await p.WaitForExitAsync(cancel.Token);
        Assert.Equal(0, p.ExitCode);
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }

    static JsonElement Food(JsonElement state, string kind)
        => state.GetProperty("foods").EnumerateArray().Single(f => f.GetProperty("kind").GetString() == kind);

    [Fact]
    public async Task AFoodHeldAtTheLeftEdgeOfTheCounterIsCarriedToThePanStation()
    {
        var s = new StringBuilder();
        WalkToTheCounter(s);
        // the tomato on the board, pulled to the left edge and held there until the row has slid, brought to the
        // middle of the new station, held still there and let go
        s.AppendLine("520 down 735 440");
        for (int i = 1; i <= 40; i++) s.AppendLine(Inv($"{520 + i} move {735 - 715 * i / 40} {440 - 60 * i / 40}"));
        for (int i = 1; i <= 60; i++) s.AppendLine(Inv($"{560 + i} move 20 380"));
        for (int i = 1; i <= 30; i++) s.AppendLine(Inv($"{620 + i} move {20 + 20 * i} 380"));
        for (int i = 1; i <= 60; i++) s.AppendLine(Inv($"{650 + i} move 620 380"));
        s.AppendLine("711 up 620 380");
        var state = await Play(s.ToString(), 900);

        Assert.Equal("HotPlate", state.GetProperty("station").GetString());
        var tomato = Food(state, "TOMATO");
        Assert.Equal("scene", tomato.GetProperty("view").GetString());
        Assert.Equal("HotPlate", tomato.GetProperty("station").GetString());
        var at = tomato.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()).ToArray();
        Assert.InRange(at[1], 2f, 4f); // it came to rest on the stove's floor, not below the world
        // the food nobody touched stays on the counter
        Assert.Equal("FoodPreparation", Food(state, "SALMON").GetProperty("station").GetString());
        Assert.Equal("FoodPreparation", Food(state, "CUCUMBER").GetProperty("station").GetString());
    }

    [Fact]
    public async Task ADoubleTapOnAFoodOpensTheTrayAndPutsTheFoodOnATemporaryPlate()
    {
        var s = new StringBuilder();
        WalkToTheCounter(s);
        s.AppendLine("520 down 310 450").AppendLine("523 up 310 450").AppendLine("530 down 310 450").AppendLine("533 up 310 450");
        var state = await Play(s.ToString(), 600);

        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
        var salmon = Food(state, "SALMON");
        Assert.Equal("tray", salmon.GetProperty("view").GetString());
        Assert.True(salmon.GetProperty("trayPlate").GetInt32() >= 0);
    }
}
