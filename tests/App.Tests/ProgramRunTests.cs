/*
 * Starts the built program through dotnet and judges it from outside, by its exit code, log, state
 * dump and sound file. Start and StartWith point the child's home, configuration and data folders
 * into the test's temporary folder, and Exit waits for its end within a time limit. The tests read
 * the files only after Exit has returned, when the program has finished writing them. Two tests
 * skip themselves outside Linux.
 */
using System.Buffers.Binary;
using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text.Json;
using Restaurant.App;

namespace App.Tests;

/// <summary>Runs the program headless in its own process, with its configuration and data folders in a temporary folder.</summary>
public sealed partial class ProgramRunTests : IDisposable
{
    const int SigTerm = 15;
    /// <summary>
    /// Limits one wait, not a whole test: the SIGTERM test may spend it once on the first frame and
    /// again on the exit.
    /// </summary>
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(2);

    readonly string _dir = Directory.CreateTempSubdirectory("app-run-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The first part follows XDG_CONFIG_HOME as StartWith sets it. The folder below it is named by
    /// the program, so a new name there has to be repeated here and in the SIGTERM test.
    /// </summary>
    string LogFile => Path.Combine(_dir, "config", "restaurant-toy", "log.txt");

    Process Start(params string[] args) => StartWith(null, args);

    /// <summary>Starts the program with the developer variable set to <paramref name="devVariable"/> (null: not set, whatever the test's own environment holds).</summary>
    Process StartWith(string? devVariable, params string[] args)
    {
        // Redirecting the streams and changing the child's environment both require
        // UseShellExecute to be false.
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The first argument tells dotnet which assembly to run; what follows goes to the program.
        info.ArgumentList.Add(typeof(Program).Assembly.Location);
        // Here {dir} is replaced inside arguments that are already separate, so a folder with a
        // space in its path stays one argument.
        foreach (var a in args) info.ArgumentList.Add(a.Replace("{dir}", _dir));
        // The child's environment begins as a copy of this process's, so the variable has to be
        // removed before it is set, or left out.
        info.Environment.Remove(AppOptions.DevVariable);
        if (devVariable != null) info.Environment[AppOptions.DevVariable] = devVariable;
        info.Environment["HOME"] = _dir;
        info.Environment["XDG_CONFIG_HOME"] = Path.Combine(_dir, "config");
        info.Environment["XDG_DATA_HOME"] = Path.Combine(_dir, "data");
        var p = Process.Start(info)!;
        // drain the output as it comes, so that a talkative run never blocks on a full pipe
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    static async Task<int> Exit(Process p)
    {
        // The wait stops when the test run is cancelled or when Patience is over, whichever comes
        // first; either way the exception fails the test.
        using var cancel = CancellationTokenSource.CreateLinkedTokenSource(TestContext.Current.CancellationToken);
        cancel.CancelAfter(Patience);
        await p.WaitForExitAsync(cancel.Token);
        return p.ExitCode;
    }

    /// <summary>
    /// Code 2 means the options were refused, 1 that the run took place but an output failed, 0
    /// that all went well. /dev/full can be opened but fails on writing, so it gets past the
    /// options and ends in 1.
    /// </summary>
    [Theory]
    [InlineData(2, "--headless --scene Nope")]
    [InlineData(2, "--headless --capture 5:/proc/x.png")]
    [InlineData(1, "--headless --frames 30 --audio-out /dev/full")]
    [InlineData(0, "--headless --frames 30 --audio-out {dir}/a.wav --dump-state {dir}/state.json")]
    public async Task TheExitCodeSaysWhetherTheOutputsWereWritten(int code, string args)
    {
        using var p = Start(args.Split(' '));
        Assert.Equal(code, await Exit(p));
        // bad options open nothing, not even the log
        Assert.Equal(code != 2, File.Exists(LogFile));
    }

    [Fact]
    public async Task TheStateDumpReplacesTheFileWholeAndLeavesNoTemporaryFile()
    {
        string folder = Path.Combine(_dir, "dumps");
        Directory.CreateDirectory(folder);
        // If the new dump were only written over the start of this longer text, the leftover dots
        // would make the JSON parse below fail.
        File.WriteAllText(Path.Combine(folder, "state.json"), "an older dump, longer than the new one will be" + new string('.', 4096));
        using var p = Start("--headless", "--scene", "Restaurant", "--frames", "60", "--dump-state", "{dir}/dumps/state.json");
        Assert.Equal(0, await Exit(p));

        Assert.Equal(["state.json"], Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(folder, "state.json")));
        var root = dump.RootElement;
        // The order is compared too, so a top-level property that is added, renamed or moved in
        // the dump has to be changed here as well.
        Assert.Equal(["frame", "time", "station", "transitioning", "tray", "fridge", "pan", "radio", "rolling", "plating", "plates", "guests", "app", "foods", "devtools"], root.EnumerateObject().Select(e => e.Name));
        Assert.Equal(60, root.GetProperty("frame").GetInt32());
        // Sixty frames make one second, so each frame advances the clock by 1/60. Comparing the
        // raw text also pins the three decimals.
        Assert.Equal("1.000", root.GetProperty("time").GetRawText());
        Assert.Equal("Door", root.GetProperty("station").GetString());
        Assert.False(root.GetProperty("tray").GetProperty("open").GetBoolean());
        // a run that starts in the restaurant never started the home-screen SDK
        var app = root.GetProperty("app");
        Assert.Equal(JsonValueKind.Null, app.GetProperty("controller").ValueKind);
        Assert.Equal("idle", app.GetProperty("photo").GetProperty("phase").GetString());
    }

    [Theory]
    [InlineData("--dev", null, true)]
    [InlineData("", "1", true)]
    [InlineData("", null, false)]
    [InlineData("", "yes", false)]
    public async Task QAndAHeldTogetherOpenTheDebugOverlayOnlyForADeveloper(string option, string? devVariable, bool opens)
    {
        // both keys held for half a second, then let go: one press of the chord
        File.WriteAllText(Path.Combine(_dir, "input.txt"), "20 keydown q\n20 keydown a\n50 keyup q\n50 keyup a\n");
        string[] args = ["--headless", "--scene", "Start", "--frames", "80", "--input", "{dir}/input.txt", "--dump-state", "{dir}/state.json"];
        // An empty option is left out, since an empty string would reach the program as an
        // argument of its own.
        using var p = StartWith(devVariable, option.Length > 0 ? [option, .. args] : args);
        Assert.Equal(0, await Exit(p));

        using var dump = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "state.json")));
        var devtools = dump.RootElement.GetProperty("devtools");
        Assert.Equal(opens, devtools.GetProperty("overlay").GetBoolean());
        Assert.Equal(opens, devtools.GetProperty("hud").GetBoolean());
        Assert.False(devtools.GetProperty("disabled").GetBoolean());
    }

    [Fact]
    public async Task AStateDumpThatCannotBeWrittenIsLoggedAndEndsWithOne()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "writes to a full device");
        // the device passes the check of the options (it opens for writing) and fails when the dump is written
        using var p = Start("--headless", "--frames", "10", "--dump-state", "/dev/full");
        Assert.Equal(Program.OutputFailed, await Exit(p));
        string log = File.ReadAllText(LogFile);
        Assert.Contains("[error] cannot save the state to /dev/full", log);
        Assert.Contains("some outputs were not written", log);
    }

    [Fact]
    public async Task SigtermEndsTheRunThroughTheNormalShutdown()
    {
        Assert.SkipUnless(OperatingSystem.IsLinux(), "sends a POSIX signal");
        using var p = Start("--headless", "--frames", "10000000", "--audio-out", "{dir}/a.wav");
        var firstFrame = new TaskCompletionSource();
        // Data is null when the stream ends, hence the null check, and TrySetResult does not mind
        // a second matching line.
        p.OutputDataReceived += (_, e) => { if (e.Data?.Contains("first frame", StringComparison.Ordinal) == true) firstFrame.TrySetResult(); };
        // Waiting for the first frame makes the signal meet a running program, not one that is
        // still starting.
        await firstFrame.Task.WaitAsync(Patience, TestContext.Current.CancellationToken);
        // A result of 0 only says that the signal was sent; how the program took it is checked
        // next.
        Assert.Equal(0, Kill(p.Id, SigTerm));

        // A process ended by the signal itself would report 128 + 15 = 143, so 0 shows that the
        // program handled it and left by its own path.
        Assert.Equal(0, await Exit(p));
        string log = File.ReadAllText(LogFile);
        Assert.Contains("SIGTERM received: ending the run", log);
        Assert.Contains("headless run finished", log);
        Assert.True(File.Exists(Path.Combine(_dir, "config", "restaurant-toy", "preferences.json")));
        // the sound file's header counts every byte written
        byte[] wav = File.ReadAllBytes(Path.Combine(_dir, "a.wav"));
        Assert.True(wav.Length > 44);
        // The size at offset 4 leaves out the first 8 bytes, the one at offset 40 the whole
        // 44-byte header. A file of 1044 bytes must therefore hold 1036 and 1000.
        Assert.Equal(wav.Length - 8, (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal(wav.Length - 44, (int)BinaryPrimitives.ReadUInt32LittleEndian(wav.AsSpan(40)));
    }

    /// <summary>
    /// The body is generated at build time, which is why both the method and the class are partial.
    /// The library is looked up on the first call, so a skipped test never needs libc.
    /// </summary>
    [LibraryImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static partial int Kill(int pid, int signal);
}
