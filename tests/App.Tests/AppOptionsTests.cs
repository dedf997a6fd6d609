/*
 * Checks how AppOptions.Parse reads a command line, which command lines it refuses, and what its
 * probing of output paths does to the disk. Most tests write the command line as one string and
 * send it through the Parse helper, which puts a temporary folder in place of {dir}. xUnit builds
 * a new instance for each case, so that folder starts out empty, and the tests that list its
 * contents rely on this; Dispose removes it afterwards.
 */
using Restaurant.App;

namespace App.Tests;

public sealed class AppOptionsTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-options-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    /// <summary>
    /// The folder is put in before the split, so a temporary path with a space in it would fall
    /// apart into several arguments. An empty string gives no arguments.
    /// </summary>
    AppOptions Parse(string args)
        => AppOptions.Parse(args.Replace("{dir}", _dir).Split(' ', StringSplitOptions.RemoveEmptyEntries), Program.KnownScenes);

    [Theory]
    [InlineData("--scene Nope", "no scene named \"Nope\"; scenes: Intro, Start, Loader, Restaurant, Demo")]
    [InlineData("--scene restaurant", "no scene named")]                   // names are exact
    [InlineData("--capture 5:/proc/x.png", "--capture /proc/x.png cannot be written")]
    [InlineData("--screenshot /proc/x.png", "--screenshot /proc/x.png cannot be written")]
    [InlineData("--audio-out /proc/self/none/x.wav", "--audio-out /proc/self/none/x.wav cannot be written")]
    [InlineData("--dump-state {dir}", "is a folder")]
    [InlineData("--capture 5:{dir}/a.png --screenshot {dir}/a.png", "another output writes the same file")]
    [InlineData("--frames 10 --capture 11:{dir}/a.png", "comes after the last frame")]
    [InlineData("--frames 0", "--frames expects a positive whole number")]
    [InlineData("--capture 5", "--capture expects N:PATH")]
    [InlineData("--size 10x10", "out of range")]
    [InlineData("--seed x", "--seed expects a whole number")]
    [InlineData("--seed", "--seed needs a value")]
    [InlineData("--bogus", "unknown option '--bogus'")]
    public void BadOptionsAreRefusedBeforeAnythingOpens(string args, string reason)
    {
        var e = Assert.Throws<FormatException>(() => Parse(args));
        Assert.Contains(reason, e.Message);
        // This holds even where the first path is good: with --capture and --screenshot both on
        // a.png, no probe file may stay behind.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
    }

    [Fact]
    public void GoodOptionsAreReadAndTheirOutputsProbedWithoutLeavingFiles()
    {
        var o = Parse("--frames 600 --seed -3 --scene Restaurant --size 800x600 --capture 300:{dir}/pictures/a.png --screenshot {dir}/b.png --audio-out {dir}/a.wav --dump-state {dir}/s.txt --headless");
        Assert.Equal((600, -3, "Restaurant", 800, 600, true), (o.Frames, o.Seed, o.Scene, o.Width, o.Height, o.Headless));
        Assert.Equal([(300, $"{_dir}/pictures/a.png")], o.Captures);
        // The command line names --capture before --screenshot, but the list is expected the other
        // way round: its order is not that of the command line.
        Assert.Equal(["--screenshot", "--capture", "--audio-out", "--dump-state"], o.Outputs.Select(x => x.option));
        // the folder a picture goes to is made, the probed files are gone again
        Assert.Equal([$"{_dir}/pictures"], Directory.EnumerateFileSystemEntries(_dir));
        Assert.Empty(Directory.EnumerateFileSystemEntries($"{_dir}/pictures"));
    }

    [Theory]
    [InlineData("", false, null)]              // played by hand: a measured clock and a new seed each run
    [InlineData("--seed 7", false, 7)]
    [InlineData("--frames 5", true, 0)]         // runs that repeat exactly
    [InlineData("--capture 5:{dir}/a.png", true, 0)]
    [InlineData("--headless", true, 0)]
    [InlineData("--headless --seed -2", true, -2)]
    public void ARunThatRepeatsHasAFixedClockAndSeed(string args, bool fixedClock, int? seed)
    {
        var o = Parse(args);
        // A seed alone leaves the clock measured. With --frames, --capture or --headless the clock
        // is fixed, and a missing seed becomes 0 instead of null.
        Assert.Equal((fixedClock, seed), (o.FixedFrameClock, o.RandomSeed));
    }

    [Theory]
    [InlineData("", null, false)]
    [InlineData("--dev", null, true)]
    [InlineData("", "1", true)]
    [InlineData("--dev", "0", true)]           // the option wins over the variable
    [InlineData("", "0", false)]
    [InlineData("", "true", false)]            // only "1" switches them on
    [InlineData("", " 1", false)]
    [InlineData("", "", false)]
    public void DeveloperToolsComeFromTheOptionOrTheVariableSetToOne(string args, string? variable, bool on)
    {
        // The variable's value is handed in as an argument, so no case has to change the
        // environment of the test process.
        var o = AppOptions.Parse(args.Split(' ', StringSplitOptions.RemoveEmptyEntries), Program.KnownScenes, variable);
        Assert.Equal(on, o.DeveloperTools);
    }

    [Fact]
    public void AnExistingOutputIsLeftAsItIsUntilTheRunWritesIt()
    {
        File.WriteAllText($"{_dir}/a.wav", "old");
        Parse("--audio-out {dir}/a.wav");
        // The path is probed for writing during Parse, and the probe must neither empty nor delete
        // a file that was there before.
        Assert.Equal("old", File.ReadAllText($"{_dir}/a.wav"));
    }
}
