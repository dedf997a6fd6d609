/*
 * Drives the desktop host through its bridge as a game would, by method name, and checks which
 * messages come back and which panels and tiles are shown. Fixture owns a headless engine with the
 * host installed without drawing, and records each controller message that arrives in Received.
 * Its Tap helpers turn layout rectangles into touches and then step the engine once, because
 * messages are delivered during a frame. Tests that call the bridge or send a key directly must
 * therefore step before they look at Received.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Platform;

[Collection("engine")]
public class DesktopHostBridgeTests
{
    /// <summary>
    /// The order matters: entries 4 to 9 are the web view names, and the web view test cuts them
    /// out by position.
    /// </summary>
    static readonly string[] ControllerMessages =
    [
        "OnSettingsTap", "OnParentsTap", "OnPromoTap", "InvokeOnCloseButtonClicked",
        "InvokeOnPromoWebViewWillAppear", "InvokeOnParentsWebViewWillAppear", "InvokeOnWebViewWillAppear",
        "InvokeOnPromoWebViewDidDisappear", "InvokeOnParentsWebViewDidDisappear", "InvokeOnWebViewDidDisappear",
        "InvokeOnVideoWillAppear", "InvokeOnVideoDidDisappear",
    ];

    sealed class Fixture
    {
        public readonly HeadlessHost Engine = new();
        public readonly DesktopHost Host;
        public readonly List<string> Received = new();

        public Fixture()
        {
            Host = DesktopHost.Install(Engine.Context, draw: false);
            var table = new HostMessageTable();
            // Only names put in this table are recorded, so a message outside the list would not
            // show up in Received.
            foreach (var m in ControllerMessages) table.On(m, () => Received.Add(m));
            HostMessages.Register(DesktopHost.ControllerReceiver, table);
        }

        /// <summary>
        /// Looks up the class and its INSTANCE object by name and passes the arguments on as plain
        /// objects.
        /// </summary>
        public void Bridge(string method, params object?[] args)
            => new HostClass(DesktopHost.NativeBridgeClass).GetStaticObject("INSTANCE")!.Call(method, args);

        /// <summary>
        /// Worked out anew on each use, so the rectangles match the engine's current screen size.
        /// </summary>
        HostLayout Layout => new(Engine.Context.Screen.Width, Engine.Context.Screen.Height);

        /// <summary>
        /// GUI and touch positions count y in opposite directions: on a screen 720 high, GUI y = 10
        /// becomes touch y = 710.
        /// </summary>
        Vector2 Screen(Vector2 gui) => new(gui.X, Engine.Context.Screen.Height - gui.Y);

        /// <summary>A finger down at one GUI point and up at another, as the input layer hands them over; then a frame delivers what was sent.</summary>
        public void Tap(Vector2 down, Vector2? up = null)
        {
            Host.OnTouch(new Touch { FingerId = 0, Phase = TouchPhase.Began, Position = Screen(down) });
            Host.OnTouch(new Touch { FingerId = 0, Phase = TouchPhase.Ended, Position = Screen(up ?? down) });
            Engine.Step();
        }

        public void Tap(Func<HostLayout, Rect> where) => Tap(where(Layout).Center);

        /// <summary>
        /// The number of rows goes into the layout as well, so it must equal the rows really shown,
        /// or the tap lands elsewhere.
        /// </summary>
        public void TapSwitch(int row, int rows) => Tap(l => l.Switch(l.Row(row, rows)));

        public bool ClaimsAt(Func<HostLayout, Rect> where) => Host.ClaimsTouchAt(Screen(where(Layout).Center));
    }

    /// <summary>
    /// Each row holds the bridge method, its arguments, the tile's name and the message a tap on it
    /// must send.
    /// </summary>
    public static TheoryData<string, object?[], string, string> Tiles => new()
    {
        { "ToggleSettings", [true], "settings", "OnSettingsTap" },
        { "ToggleGrownups", [true], "parents", "OnParentsTap" },
        { "TogglePromo", [true, "https://example.invalid/promo.png"], "promo", "OnPromoTap" },
        { "ShowFlightCloseButton", [], "close", "InvokeOnCloseButtonClicked" },
    };

    /// <summary>
    /// Any name but the three tiles falls through to the flight close button, which the data calls
    /// "close".
    /// </summary>
    static Rect TileRect(HostLayout l, string tile) => tile switch
    {
        "settings" => l.SettingsTile,
        "parents" => l.ParentsTile,
        "promo" => l.PromoTile,
        _ => l.FlightClose,
    };

    [Theory]
    [MemberData(nameof(Tiles))]
    public void ATapOnAShownTileSendsItsMessageAndADragOffItNothing(string show, object?[] args, string tile, string message)
    {
        var f = new Fixture();
        Assert.False(f.ClaimsAt(l => TileRect(l, tile)));
        f.Bridge(show, args);
        Assert.True(f.ClaimsAt(l => TileRect(l, tile)));
        // The flight close button claims touches but is not listed among the tiles.
        Assert.Equal(tile == "close" ? [] : [tile], f.Host.TilesShown);

        f.Tap(l => TileRect(l, tile));
        // Worked out for a screen of 1280 by 720, the size the headless screen must have for the
        // finger to land on the tile.
        var centre = TileRect(new HostLayout(1280, 720), tile).Center;
        // The finger lifts 300 below the tile, so this press must send nothing and Received keeps
        // the one message of the tap before.
        f.Tap(centre, centre + new Vector2(0, 300));
        f.Engine.Step();
        Assert.Equal([message], f.Received);
    }

    [Fact]
    public void TurningTheGuiOffHidesEveryTileUntilItIsTurnedOn()
    {
        var f = new Fixture();
        f.Bridge("ToggleSettings", true);
        f.Bridge("ToggleGrownups", true);
        f.Bridge("TogglePromo", true, "");
        f.Bridge("ToggleGuiEnabled", false);
        Assert.Empty(f.Host.TilesShown);
        Assert.False(f.ClaimsAt(l => l.SettingsTile));
        // This tap falls on a hidden tile; the check at the end, which finds only OnParentsTap,
        // shows that it sent nothing.
        f.Tap(l => l.SettingsTile);

        f.Bridge("ToggleGuiEnabled", true);
        f.Bridge("TogglePromo", false, "");
        // Turning the GUI back on brings back the tiles shown before, without toggling them again;
        // promo is missing because it was switched off just above.
        Assert.Equal(["settings", "parents"], f.Host.TilesShown);
        f.Tap(l => l.ParentsTile);
        Assert.Equal(["OnParentsTap"], f.Received);
    }

    /// <summary>
    /// The last two rows pass names that are not web view messages. OnSettingsTap is in the
    /// recording table, so it would be seen if the host sent it, yet nothing may arrive.
    /// </summary>
    [Theory]
    [InlineData("InvokeOnPromoWebViewWillAppear", "InvokeOnPromoWebViewDidDisappear", "promo", true)]
    [InlineData("InvokeOnParentsWebViewWillAppear", "InvokeOnParentsWebViewDidDisappear", "parents", true)]
    [InlineData("InvokeOnWebViewWillAppear", "InvokeOnWebViewDidDisappear", "parents", false)]
    [InlineData("OnSettingsTap", "InvokeOnCloseButtonClicked", "parents", true)]
    [InlineData("Quit", "Format", "parents", false)]
    public void AWebViewReportsOnlyTheWebViewNamesItWasGiven(string willAppear, string didDisappear, string panel, bool closeWithButton)
    {
        var f = new Fixture();
        f.Bridge("OpenWebView", "https://example.invalid/page", willAppear, didDisappear, true, false, true);
        Assert.Equal(panel, f.Host.OpenPanel);
        Assert.True(f.Host.CapturesAll);
        if (closeWithButton) f.Tap(l => l.PanelClose);
        else Assert.True(f.Host.OnKeyDown(KeyCode.Escape));
        f.Engine.Step();
        Assert.Null(f.Host.OpenPanel);
        // Takes entries 4 to 9, as the end of the range is exclusive.
        string[] reportable = ControllerMessages[4..10];
        Assert.Equal(new[] { willAppear, didDisappear }.Where(reportable.Contains), f.Received);
    }

    [Fact]
    public void TheSettingsScreenShowsAndStoresItsSwitchesPausingTheGameWhileOpen()
    {
        var f = new Fixture();
        var prefs = f.Engine.Context.Preferences;
        // The stored 0 must win over the default of true in the JSON.
        prefs.SetInt("music_enabled", 0);
        // Of the six entries, the one with Type 7 and the one without a Type get no row, which
        // leaves the four rows used below.
        const string json = """
            [{"Type":1,"DefaultValue":true,"Name":"music_enabled"},{"Type":2,"DefaultValue":"hello","Name":"greeting"},
             {"Type":3,"DefaultValue":false,"Name":"parents_enabled"},{"Type":1,"DefaultValue":true,"Name":"sounds"},
             {"Type":7,"DefaultValue":true,"Name":"odd"},{"Name":"untyped"}]
            """;
        f.Bridge("ShowSettings", json, "2.3.1", "Debug", "");
        f.Engine.Step();
        Assert.Equal("settings", f.Host.OpenPanel);
        Assert.True(f.Engine.Context.Screen.Paused);

        // rows: music (stored off), greeting (text), parents (asks first), sounds (default on)
        f.TapSwitch(0, 4);
        f.TapSwitch(1, 4);
        Assert.Equal(1, prefs.GetInt("music_enabled"));
        // Tapping the text row where a switch would be must store nothing.
        Assert.False(prefs.HasKey("greeting"));

        f.TapSwitch(2, 4);
        // Answering No leaves the key unset, so the same switch can be tapped again and the
        // question comes back.
        f.Tap(l => l.No);
        Assert.False(prefs.HasKey("parents_enabled"));
        f.TapSwitch(2, 4);
        f.Tap(l => l.Yes);
        Assert.Equal(1, prefs.GetInt("parents_enabled"));

        f.TapSwitch(3, 4);
        // Nothing was stored for it, so the tap starts from the default of true and stores 0.
        Assert.Equal(0, prefs.GetInt("sounds"));

        f.Tap(l => l.PanelClose);
        Assert.Null(f.Host.OpenPanel);
        Assert.False(f.Engine.Context.Screen.Paused);
        Assert.Empty(f.Received);
    }

    [Theory]
    [InlineData("not json")]
    [InlineData("""{"Type":1}""")]
    [InlineData("")]
    public void BrokenSettingsShowAnEmptyScreenThatStillCloses(string json)
    {
        // Input that is not JSON, or not an array, must neither throw out of the bridge call nor
        // keep the panel from opening.
        var f = new Fixture();
        f.Bridge("ShowSettings", json, "2.3.1", "", "");
        Assert.Equal("settings", f.Host.OpenPanel);
        f.Tap(l => l.PanelClose);
        Assert.Null(f.Host.OpenPanel);
    }

    [Fact]
    public void WhileAPanelIsOpenEveryKeyIsTheHostsAndEscapeClosesIt()
    {
        var f = new Fixture();
        Assert.False(f.Host.OnKeyDown(KeyCode.Escape));
        f.Bridge("ShowSettings", "[]", "2.3.1", "", "");
        Assert.True(f.Host.ClaimsTouchAt(new Vector2(640, 360)));
        // Other keys are swallowed but do not close the panel.
        Assert.True(f.Host.OnKeyDown(KeyCode.Space));
        Assert.Equal("settings", f.Host.OpenPanel);
        Assert.True(f.Host.OnKeyDown(KeyCode.Escape));
        Assert.Null(f.Host.OpenPanel);
        // With the panel gone, Escape is left to the game again.
        Assert.False(f.Host.OnKeyDown(KeyCode.Escape));
    }

    [Theory]
    [InlineData("plays out", 2.9f, 3.1f)]
    [InlineData("tap", 0.5f, 0.5f)]
    [InlineData("escape", 0.5f, 0.5f)]
    public void TheIntroPlaysForThreeSecondsOfHostTimeOrUntilSkipped(string how, float stillOpenAt, float closedBy)
    {
        var f = new Fixture();
        f.Bridge("PlayIntroMovie", "Intro_HD.mp4");
        f.Engine.Step();
        Assert.Equal(["InvokeOnVideoWillAppear"], f.Received);
        Assert.True(f.Engine.Context.Screen.Paused);

        // The game is paused by now, yet the movie's time must go on: it is still open after 2.9
        // seconds and closed after 3.1.
        f.Engine.StepSeconds(stillOpenAt);
        Assert.Equal("movie", f.Host.OpenPanel);
        if (how == "tap") f.Tap(new Vector2(10, 10));
        if (how == "escape") Assert.True(f.Host.OnKeyDown(KeyCode.Escape));
        // Skipped movies have equal times in their rows, so only one frame of 1/60 second passes
        // here; the one that plays out gets 0.2 seconds more.
        f.Engine.StepSeconds(closedBy - stillOpenAt + 1f / 60f);
        // One more frame delivers the closing message before Received is checked.
        f.Engine.Step();
        Assert.Null(f.Host.OpenPanel);
        Assert.Equal(["InvokeOnVideoWillAppear", "InvokeOnVideoDidDisappear"], f.Received);
        Assert.False(f.Engine.Context.Screen.Paused);
    }
}
