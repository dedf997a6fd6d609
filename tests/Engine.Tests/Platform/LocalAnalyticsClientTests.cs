/*
 * Checks that LocalAnalyticsClient keeps its newest events both when its file cannot be written
 * and when that file grows full. Each event is one line of JSON, read back from client.Lines in
 * the failure tests and from the files in the last test. Collection is switched on before events
 * are logged. The failure tests block the path with a plain file or a folder, so that appending is
 * impossible.
 */
using System.Text.Json;
using Engine;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class LocalAnalyticsClientTests
{
    static string TempDir()
    {
        string dir = Path.Combine(Path.GetTempPath(), "analytics-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>
    /// Parses the line as a JSON document of its own, so a line that was cut short fails the test
    /// here.
    /// </summary>
    static string Event(string line) => JsonDocument.Parse(line).RootElement.GetProperty("event").GetString()!;

    [Fact]
    public void NonFiniteNumbersAndAnUnwritableFileLoseNoEvent()
    {
        // the events file would lie below a plain file: every append fails
        string blocker = Path.Combine(Path.GetTempPath(), "analytics-blocker-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        try
        {
            var client = new LocalAnalyticsClient(Path.Combine(blocker, "events.jsonl"));
            client.SetAnalyticsCollectionEnabled(true);
            client.LogEvent("odd", new[]
            {
                new AnalyticsParameter("nan", double.NaN),
                new AnalyticsParameter("inf", double.NegativeInfinity),
                new AnalyticsParameter("half", 0.5),
            });
            client.LogEvent("next");

            // The file could not be written, so these lines can only come from the client's
            // memory.
            var lines = client.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();
            Assert.Equal(new[] { "odd", "next" }, lines.Select(e => e.GetProperty("event").GetString()));
            var p = lines[0].GetProperty("params");
            // JSON numbers cannot express NaN or infinity, so these values are stored as text
            // while 0.5 stays a number.
            Assert.Equal("NaN", p.GetProperty("nan").GetString());
            Assert.Equal("-Infinity", p.GetProperty("inf").GetString());
            Assert.Equal(0.5, p.GetProperty("half").GetDouble());
        }
        finally { File.Delete(blocker); }
    }

    [Theory]
    [InlineData("below a plain file")]
    [InlineData("a folder")]
    public async Task AnEventsFileThatCannotBeWrittenIsReportedOnceAndTheNewestEventsAreKept(string where)
    {
        string dir = TempDir();
        var entries = new List<LogRecord>();
        // Filtering by level and by the word analytics keeps unrelated log records from upsetting
        // the check for a single entry.
        void OnLog(LogRecord e) { if (e.Level >= LogLevel.Warning && e.Message.Contains("analytics")) lock (entries) entries.Add(e); }
        var level = Log.ConsoleLevel;
        // A level above Error keeps the expected warning off the console; the old level is put
        // back in the finally block.
        Log.ConsoleLevel = LogLevel.Error + 1;
        Log.MessageLogged += OnLog;
        try
        {
            string path;
            // A folder with the file's own name makes opening it for writing fail, although its
            // parent is usable.
            if (where == "a folder") Directory.CreateDirectory(path = Path.Combine(dir, "events.jsonl"));
            else
            {
                // Here "data" is a plain file, so the analytics folder cannot even be created
                // below it.
                File.WriteAllText(Path.Combine(dir, "data"), "");
                path = Path.Combine(dir, "data", "analytics", "events.jsonl");
            }
            var client = new LocalAnalyticsClient(path);
            // The check reports the client as available even though its file cannot be written.
            Assert.Equal(LocalAnalyticsClient.StatusAvailable, await client.CheckAndFixDependenciesAsync());
            client.SetAnalyticsCollectionEnabled(true);
            // With 200 events more than memory holds, e0 to e199 are dropped and e200 is the
            // oldest one kept.
            int count = LocalAnalyticsClient.MaxMemoryLines + 200;
            for (int i = 0; i < count; i++) client.LogEvent("e" + i);

            // Every one of these events fails to reach the file, but only one report is logged.
            Assert.Single(entries);
            Assert.Null(entries[0].StackTrace);
            Assert.True(client.FileFailed);
            var kept = client.Lines;
            Assert.Equal(LocalAnalyticsClient.MaxMemoryLines, kept.Count);
            Assert.Equal("e200", Event(kept[0]));
            Assert.Equal("e" + (count - 1), Event(kept[^1]));
        }
        finally
        {
            Log.MessageLogged -= OnLog;
            Log.ConsoleLevel = level;
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void AFullFileIsMovedAsideAndTheNewestEventsAreKept()
    {
        string dir = TempDir();
        try
        {
            string path = Path.Combine(dir, "events.jsonl");
            var client = new LocalAnalyticsClient(path);
            client.SetAnalyticsCollectionEnabled(true);
            var pad = new[] { new AnalyticsParameter("pad", new string('x', 1000)) };
            // The padding makes each line longer than 1000 bytes, so the total exceeds three full
            // files. The file is thus moved aside more than once, and the earlier ".1" has to give
            // way.
            int count = (int)(3 * LocalAnalyticsClient.MaxFileBytes / 1000);
            for (int i = 0; i < count; i++) client.LogEvent("e" + i, pad);

            Assert.Equal(new[] { path, path + ".1" }, Directory.GetFiles(dir).Order());
            Assert.All(Directory.GetFiles(dir), f => Assert.InRange(new FileInfo(f).Length, 1, LocalAnalyticsClient.MaxFileBytes));
            var older = File.ReadAllLines(path + ".1").Select(Event).ToList();
            var newer = File.ReadAllLines(path).Select(Event).ToList();
            // one run of events without a gap, ending with the last one
            var all = older.Concat(newer).Select(e => int.Parse(e[1..])).ToList();
            // The older file comes first, so an event lost at the change between the files would
            // break the run of numbers.
            Assert.Equal(Enumerable.Range(all[0], all.Count), all);
            Assert.Equal(count - 1, all[^1]);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
