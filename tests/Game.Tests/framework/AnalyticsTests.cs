/*
 * Checks the analytics client and the station tracking built on it, by reading back the JSON lines
 * the client keeps. Client start-up finishes some time after the host is created, so a test that
 * reads events calls WaitReady first; events tracked earlier wait in a queue. Tracking collects
 * counters during a station visit and sends them as one exit event. Clock, character name, client
 * factory and counters are static, so they are shared between tests, and the classes run in the
 * one engine collection.
 */
using System.Text.Json;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Tallyo.Analytics.Runtime;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class AnalyticsTests
{
    /// <summary>
    /// Steps the engine and sleeps in turn, so work outside the frame loop can finish. The limit of
    /// 10 s is wall-clock time, and running out of it fails the test instead of hanging it.
    /// </summary>
    internal static void WaitReady(HeadlessHost h)
    {
        var a = Analytics.Instance;
        var until = DateTime.UtcNow.AddSeconds(10);
        while (!a.firebaseInitialized && DateTime.UtcNow < until) { h.Step(); Thread.Sleep(1); }
        Assert.True(a.firebaseInitialized);
        h.Step(); // the life-cycle listener's first frame
    }

    /// <summary>
    /// Parses the client's lines afresh on each call, so the list is a snapshot: call it again
    /// after further events.
    /// </summary>
    internal static List<JsonElement> Events() =>
        Analytics.Instance.Client.Lines.Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// Runs of spaces, dashes, brackets and underscores become one underscore, and none is left at
    /// either end, so a name made only of them reduces to nothing.
    /// </summary>
    [Theory]
    [InlineData("[In App]-Station Exit", "in_app_station_exit")]
    [InlineData("Lock Screen - Impression", "lock_screen_impression")]
    [InlineData("__Hidden Name", "hidden_name")]
    [InlineData("Frying Pan Level 1", "frying_pan_level_1")]
    [InlineData(" - [] ", "")]
    [InlineData("", "")]
    public void NamesReduceToLowerSnakeCase(string name, string expected)
        => Assert.Equal(expected, Analytics.SanitizeString(name));

    [Fact]
    public void ValuesAreTypedCutAndOmittedAndEarlyEventsAreQueued()
    {
        using var h = new HeadlessHost();
        var lines = new List<string>();
        // Messages can arrive from another thread, so the list is locked here and again where it
        // is read.
        void OnLog(LogRecord e) { lock (lines) lines.Add(e.Message); }
        Log.MessageLogged += OnLog;
        try
        {
            var a = Analytics.Instance;
            a.TrackEvent("Early Bird", false);
            // The final true marks an in-app event, which shows up as the in_app_ prefix on the
            // sent name.
            a.TrackEvent("Values", new Dictionary<string, object?>
            {
                ["Long Text"] = new string('x', 150),
                ["Small Int"] = 3,
                ["Big Int"] = 3L,
                ["Ratio"] = 0.5,
                ["Flag"] = true,
            }, true);
            a.TrackEvent("Empty", new Dictionary<string, object?>(), false);
            // The client is not ready before the first step, so all three events must still be
            // waiting; afterwards they come out in order, ahead of app_started.
            Assert.Equal(3, a.QueuedEventCount);
            WaitReady(h);

            var ev = Events();
            Assert.Equal(new[] { "early_bird", "in_app_values", "empty", "app_started" }, ev.Select(e => e.GetProperty("event").GetString()));
            var p = ev[1].GetProperty("params");
            Assert.Equal(new string('x', 100), p.GetProperty("long_text").GetString());
            Assert.Equal(3L, p.GetProperty("big_int").GetInt64());
            Assert.Equal(0.5, p.GetProperty("ratio").GetDouble());
            // Only the type decides: the int 3 is left out while the long 3 is sent. The event
            // itself still goes out without the omitted values.
            Assert.False(p.TryGetProperty("small_int", out _));
            Assert.False(p.TryGetProperty("flag", out _));
            Assert.Empty(ev[2].GetProperty("params").EnumerateObject());
            lock (lines)
            {
                Assert.Contains("TrackEvent: omitting property named Small Int with unknown type", lines);
                Assert.DoesNotContain(lines, l => l.Contains(a.Client.UserId!));
            }
        }
        finally { Log.MessageLogged -= OnLog; }
    }

    [Fact]
    public void UserIdIsStablePerInstallationAndLosingFocusSendsAppClosed()
    {
        string prefs = Path.Combine(Path.GetTempPath(), "analytics-test-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            string first;
            // Both hosts use the same preferences file, and the first is disposed before the
            // second opens, so the id can only match if it was stored there.
            using (var h = new HeadlessHost(new EngineOptions { RethrowExceptions = true, PreferencesPath = prefs }))
            {
                WaitReady(h);
                first = Analytics.Instance.Client.UserId!;
                Assert.Matches("^[0-9a-f]{64}$", first);
                for (int i = 0; i < 3; i++)
                {
                    // A frame follows each focus change so that every loss is seen separately;
                    // three losses must give three events.
                    h.Context.NotifyFocus(false); h.Step();
                    h.Context.NotifyFocus(true); h.Step();
                }
                Assert.Equal(3, Events().Count(e => e.GetProperty("event").GetString() == "app_closed"));
            }
            using (var h = new HeadlessHost(new EngineOptions { RethrowExceptions = true, PreferencesPath = prefs }))
            {
                WaitReady(h);
                Assert.Equal(first, Analytics.Instance.Client.UserId);
            }
        }
        finally { File.Delete(prefs); }
    }
}

[Collection("engine")]
public class AnalyticsFailureTests
{
    [Fact]
    public void AnUnwritableDataFolderIsReportedOnceOverAWholeRun()
    {
        // the data folder is a plain file: the events folder can be made below it neither at start nor later
        string blocker = Path.Combine(Path.GetTempPath(), "analytics-data-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(blocker, "");
        var reports = new List<LogRecord>();
        void OnLog(LogRecord e) { if (e.Level >= LogLevel.Warning) lock (reports) reports.Add(e); }
        var level = Log.ConsoleLevel;
        // A threshold above Error keeps the expected report off the console, while the handler
        // below still collects it.
        Log.ConsoleLevel = LogLevel.Error + 1;
        Log.MessageLogged += OnLog;
        var createClient = Analytics.CreateClient;
        // The factory has to be replaced before the host is created, as the client is made during
        // start-up.
        Analytics.CreateClient = () => new LocalAnalyticsClient(Path.Combine(blocker, "analytics", "events.jsonl"));
        try
        {
            using var h = new HeadlessHost();
            AnalyticsTests.WaitReady(h);
            // Each round tracks an entry, an exit and a focus loss, so the events folder is
            // missing for hundreds of events, yet one report is allowed.
            for (int i = 0; i < 200; i++)
            {
                Tracking.OnStationEnter(StationType.Fridge);
                Tracking.OnStationExit(StationType.Fridge);
                h.Context.NotifyFocus(false); h.Step();
                h.Context.NotifyFocus(true); h.Step();
            }
            lock (reports) Assert.Single(reports, e => e.Message.Contains("analytics"));
            // Events stay readable in memory even though none can reach the disk.
            Assert.Equal("app_closed", AnalyticsTests.Events()[^1].GetProperty("event").GetString());
        }
        finally
        {
            // These settings are static and would carry over into later tests, so they are put
            // back even when an assertion fails.
            Analytics.CreateClient = createClient;
            Log.MessageLogged -= OnLog;
            Log.ConsoleLevel = level;
            File.Delete(blocker);
        }
    }
}

[Collection("engine")]
public class TrackingTests
{
    /// <summary>
    /// Takes the newest exit event, so earlier visits in the same run do not matter.
    /// </summary>
    static JsonElement ExitEvent() =>
        AnalyticsTests.Events().Last(e => e.GetProperty("event").GetString() == "in_app_station_exit").GetProperty("params");

    [Fact]
    public void AFridgeVisitReportsItsCountersThenResetsThem()
    {
        using var h = new HeadlessHost();
        AnalyticsTests.WaitReady(h);
        double clock = 100;
        // A hand-moved clock makes the duration exact: only the 3.14159 s added below pass, and
        // they are sent as the text 3.14.
        Tracking.MonotonicSeconds = () => clock;
        Tracking.ActiveCharacterName = () => "Character_B";
        Tracking.RegisterFoodTypeUsage(FoodType.SALMON); // before the first entry: lost when the maps are filled

        Tracking.OnStationEnter(StationType.Fridge);
        Tracking.OnStationExit(StationType.Door); // not the current visit: nothing sent
        Assert.DoesNotContain(AnalyticsTests.Events(), e => e.GetProperty("event").GetString() == "in_app_station_exit");

        Tracking.OnStationEnter(StationType.Fridge);
        Tracking.RegisterFoodTypeUsage(FoodType.SALMON);
        Tracking.RegisterFoodTypeUsage(FoodType.TUNA);
        Tracking.RegisterFoodTypeUsage(FoodType.SQUID); // counted, never sent
        // Level 0 counts in band 0, which is sent as frying_pan_level_1: the sent names count from
        // one, the array from zero.
        Tracking.TrackFryingLevel(0f);
        Tracking.RegisterFoodReaction(CharacterFoodNormalReaction.Love, CharacterFoodPhysicallReaction.Spicy, CharacterPlateReaction.None);
        clock += 3.14159;
        Tracking.OnStationExit(StationType.Fridge);

        var entry = AnalyticsTests.Events().First(e => e.GetProperty("event").GetString() == "in_app_station_entry").GetProperty("params");
        Assert.Equal("Fridge", entry.GetProperty("station_name").GetString());

        var p = ExitEvent();
        var props = p.EnumerateObject().ToList();
        Assert.Equal(76, props.Count);
        Assert.All(props, x => Assert.Equal(JsonValueKind.String, x.Value.ValueKind));
        Assert.Equal("station_name", props[0].Name);
        Assert.Equal("photo", props[75].Name);
        Assert.Equal("Fridge", p.GetProperty("station_name").GetString());
        Assert.Equal("3.14", p.GetProperty("duration").GetString());
        Assert.Equal("1", p.GetProperty("salmon").GetString());
        Assert.Equal("1", p.GetProperty("tuna").GetString());
        Assert.Equal("1", p.GetProperty("love").GetString());
        Assert.Equal("1", p.GetProperty("spicy").GetString());
        Assert.Equal("Character_B", p.GetProperty("character_name").GetString());
        Assert.Equal("No", p.GetProperty("rotate_plate").GetString());
        Assert.Equal("No", p.GetProperty("condiments_view").GetString());
        Assert.Equal("1", p.GetProperty("frying_pan_level_1").GetString());
        Assert.Equal("0", p.GetProperty("round_small").GetString());
        // Skips the station name and duration, then expects a zero for each counter this visit did
        // not touch. The names in the list hold other values or are not checked here.
        foreach (var x in props.Skip(2))
            if (x.Name is not ("salmon" or "tuna" or "love" or "spicy" or "character_name" or "rotate_plate" or "rotate_ingredient" or "positioning" or "condiments_view" or "frying_pan_level_1"))
                Assert.Equal("0", x.Value.GetString());

        // Sending the exit event must also clear the counters and the current station, or the next
        // visit would report this one's numbers again.
        Assert.Equal(0, Tracking.TrackedFoodUses[FoodType.SALMON]);
        Assert.Equal(0, Tracking.FryingLevels[0]);
        Assert.Equal(0, Tracking.TrackedCharacterReactions[Tracking.AllCharacterReactions.Love]);
        Assert.Null(Tracking.currentStation);
    }

    /// <summary>
    /// The upper edge belongs to the lower band: 0.37 is band 1 and 0.370001 is band 2. Zero and
    /// values outside 0 to 1 go to band 0.
    /// </summary>
    [Theory]
    [InlineData(0.37f, 1)]
    [InlineData(0.370001f, 2)]
    [InlineData(0.62f, 2)]
    [InlineData(0.87f, 3)]
    [InlineData(1.0f, 4)]
    [InlineData(0f, 0)]
    [InlineData(1.2f, 0)]
    [InlineData(-0.1f, 0)]
    public void FryingLevelsFallInTheirBands(float level, int band)
    {
        using var h = new HeadlessHost();
        Tracking.TrackFryingLevel(level);
        Assert.Equal(1, Tracking.FryingLevels[band]);
        // The sum shows that no second band was touched. It also needs the counters to start at
        // zero.
        Assert.Equal(1, Tracking.FryingLevels.Sum());
    }
}
