using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using Restaurant.App;

namespace App.Tests;

/// <summary>
/// The program run headless in the restaurant from an input script (1280 x 720, top-left origin), in a home folder
/// of its own, and its state dump read at the end.
/// </summary>
static class PlayRun
{
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    public static string Inv(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);

    /// <summary>From the door, two swipes to the left bring the counter in.</summary>
    /// <summary>A finger put down, moved in even steps, held for <paramref name="hold"/> frames where it ended, and lifted.</summary>
    public static void Drag(StringBuilder s, int frame, (int x, int y) from, (int x, int y) to, int moves, int hold = 0)
    {
        s.AppendLine(Inv($"{frame} down {from.x} {from.y}"));
        for (int i = 1; i <= moves; i++)
            s.AppendLine(Inv($"{frame + i} move {from.x + (to.x - from.x) * i / moves} {from.y + (to.y - from.y) * i / moves}"));
        for (int i = 1; i <= hold; i++) s.AppendLine(Inv($"{frame + moves + i} move {to.x} {to.y}"));
        s.AppendLine(Inv($"{frame + moves + hold + 1} up {to.x} {to.y}"));
    }

    /// <summary>A finger put down and lifted three frames later.</summary>
    public static void Tap(StringBuilder s, int frame, int x, int y)
        => s.AppendLine(Inv($"{frame} down {x} {y}")).AppendLine(Inv($"{frame + 3} up {x} {y}"));

    public static void WalkToTheCounter(StringBuilder s)
    {
        // the second swipe runs along the floor below the stove: a finger on the pan slides the pan, not the row
        foreach (var (start, y) in new[] { (200, 400), (350, 700) })
        {
            s.AppendLine(Inv($"{start} down 900 {y}"));
            for (int i = 1; i <= 20; i++) s.AppendLine(Inv($"{start + i} move {900 - 30 * i} {y}"));
            s.AppendLine(Inv($"{start + 21} up 300 {y}"));
        }
    }

    /// <summary>Stores, in the run's home folder, that the first visits' tutorial is over.</summary>
    public static void AsReturningPlayer(string dir)
    {
        string folder = Path.Combine(dir, "config", Engine.Application.AppFolder);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "preferences.json"), "{ \"tutorial_count\": 3 }");
    }

    public static async Task<JsonElement> Play(string dir, string script, int frames)
    {
        string input = Path.Combine(dir, "input.txt"), dump = Path.Combine(dir, "state.json");
        File.WriteAllText(input, script);
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        foreach (var a in new[] { "--headless", "--scene", "Restaurant", "--seed", "1", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--input", input, "--dump-state", dump })
            info.ArgumentList.Add(a);
        info.Environment["HOME"] = dir;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(dir, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(dir, "data");
        using var p = Process.Start(info)!;
        // drain the output as it comes, so that a talkative run never blocks on a full pipe
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cancel.CancelAfter(Patience);
        await p.WaitForExitAsync(cancel.Token);
        Assert.Equal(0, p.ExitCode);
        return JsonDocument.Parse(File.ReadAllText(dump)).RootElement.Clone();
    }
}
