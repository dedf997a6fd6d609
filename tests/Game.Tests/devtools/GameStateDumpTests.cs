/*
 * Checks the JSON that GameStateDump.ToJson makes of the running game, and the way TryWriteFile
 * puts such text on disk. Most tests build a restaurant with RestaurantHarness, set fields of
 * pieces, tray or tools directly, and read the parsed result through Dump and Food. Key names and
 * their order are compared as well as values, so adding, moving or dropping a key in the dump
 * means changing the expected lists here. The file tests work in a temporary folder of their own,
 * which they delete at the end.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Tests.food;
using Restaurant.Tests.stations;
using Restaurant.Tests.stations.tray;

namespace Restaurant.Tests.devtools;

/// <summary>The game state dump: its shape with and without a restaurant, the pieces' views, the tray's plates and its number format.</summary>
[Collection("engine")]
public class GameStateDumpTests
{
    /// <summary>A view component on an inactive object: it only marks the piece's view and runs no code of its own.</summary>
    static T View<T>(string name, Vector3 position = default) where T : Component, new()
    {
        var go = new GameObject(name);
        // Must come before AddComponent: on an object that is still active the component would
        // start up and look for a scene around it.
        go.SetActive(false);
        go.Transform.Position = position;
        return go.AddComponent<T>();
    }

    /// <summary>
    /// Each call writes and parses the state anew, so a test can hold two results and compare the
    /// moments before and after a step.
    /// </summary>
    static JsonElement Dump(RestaurantHarness r) => JsonDocument.Parse(GameStateDump.ToJson(r.Host.Context.Time)).RootElement;

    /// <summary>
    /// Single makes the lookup a check too: it throws when the piece is missing from the dump or
    /// listed twice.
    /// </summary>
    static JsonElement Food(JsonElement dump, FoodInstance piece)
        => dump.GetProperty("foods").EnumerateArray().Single(f => f.GetProperty("id").GetInt32() == piece.instanceID);

    [Fact]
    public void WithoutARestaurantEveryKeyIsThereWithNullsAndNoFoods()
    {
        using var host = new HeadlessHost();
        host.Step(3);
        // The whole text is compared, indentation and key order included, and the blank line
        // before the closing quotes demands a line break at the end. Three frames at 60 a second
        // give the time 3/60 = 0.050.
        Assert.Equal("""
            {
              "frame": 3,
              "time": 0.050,
              "station": null,
              "transitioning": false,
              "tray": null,
              "fridge": null,
              "pan": null,
              "radio": null,
              "rolling": null,
              "plating": null,
              "plates": null,
              "guests": [],
              "app": {
                "controller": null,
                "tiles": [],
                "gate": false,
                "panel": null,
                "promo": {
                  "service": "Unknown",
                  "tile": "Unknown"
                },
                "photo": {
                  "phase": "idle",
                  "lastSaved": null
                }
              },
              "foods": [],
              "devtools": {
                "overlay": false,
                "hud": false,
                "disabled": false,
                "fpsCounter": false,
                "logger": false,
                "consoleOpen": false,
                "rows": 0,
                "received": 0,
                "selected": null
              }
            }

            """, GameStateDump.ToJson(host.Context.Time));
    }

    [Fact]
    public void EveryPieceIsListedInIdOrderWithItsView()
    {
        using var r = new RestaurantHarness();
        var manager = r.Built.FoodManager;
        var tray = r.Built.TrayManager;
        var kind = FoodKit.Kind(FoodType.SALMON);
        var cutting = r[StationType.Cutting].Transform.Position;
        var hotPlate = r[StationType.HotPlate].Transform.Position;

        var inScene = manager.CreateFoodInstance(kind, false);
        // Placed close to the cutting station, which the dump must then name; the odd fifth
        // decimal shows that positions are rounded.
        inScene.sceneFood = View<Food>("scene", cutting + new Vector3(0.12345f, -0.5f, 0f));
        var linked = manager.CreateFoodInstance(FoodKit.Kind(FoodType.CUCUMBER), false);
        FoodKit.Pose(inScene, Vector3.Zero, Quaternion.Identity);
        FoodKit.Pose(linked, Vector3.UnitX, Quaternion.Identity);
        // The link shows in both directions: each piece lists the other under attached, while both
        // give the first piece as their root.
        manager.CombineFoodInstances(inScene, linked, Vector3.Zero);
        var nearHotPlate = manager.CreateFoodInstance(kind, false);
        nearHotPlate.sceneFood = View<Food>("scene", hotPlate + new Vector3(0.2f, 0f, 0f));
        var onTray = manager.CreateFoodInstance(kind, false);
        onTray.trayFood = View<TrayFood>("tray");
        tray._plates = [View<TrayPlate>("plate 0"), View<TrayPlate>("plate 1")];
        // The dump gives the plate as its index in _plates, so the second plate must come out as
        // 1.
        onTray.trayFood.trayPlate = tray._plates[1];
        // a full shape out of the shaping machine
        onTray.shapeType = FoodExtrusionFoodShapeType.Heart;
        onTray.scaleFactor = 0.85f;
        // This piece has a tray view but is given no plate, which the dump must show as −1 instead
        // of leaving the key out.
        var offPlate = manager.CreateFoodInstance(kind, false);
        offPlate.trayFood = View<TrayFood>("tray");
        var plated = manager.CreateFoodInstance(kind, false);
        plated.platingFood = View<PlatingFood>("plate");
        // the list's order is not the dump's
        manager._foodInstances.Reverse();

        var dump = Dump(r);

        var ids = dump.GetProperty("foods").EnumerateArray().Select(f => f.GetProperty("id").GetInt32()).ToArray();
        Assert.Equal(ids.Order(), ids);
        Assert.Equal(manager._foodInstances.Count, ids.Length);

        var scene = Food(dump, inScene);
        // Station and position are there because the piece has a scene view; the tray and unseen
        // pieces below lack both keys. Shape and scale are likewise absent until a piece has been
        // shaped.
        Assert.Equal(["id", "kind", "root", "view", "station", "position", "fried", "warm", "fresh", "attached"], scene.EnumerateObject().Select(p => p.Name));
        Assert.Equal("SALMON", scene.GetProperty("kind").GetString());
        Assert.Equal(inScene.instanceID, scene.GetProperty("root").GetInt32());
        Assert.Equal("scene", scene.GetProperty("view").GetString());
        Assert.Equal("Cutting", scene.GetProperty("station").GetString());
        // Rounding to three decimals can shift a value by up to 0.0005, hence the tolerance.
        Assert.Equal([cutting.X + 0.12345f, cutting.Y - 0.5f, cutting.Z], scene.GetProperty("position").EnumerateArray().Select(v => v.GetSingle()), new Near(0.0005f));
        Assert.Equal([linked.instanceID], scene.GetProperty("attached").EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal("HotPlate", Food(dump, nearHotPlate).GetProperty("station").GetString());

        var attached = Food(dump, linked);
        Assert.Equal(["id", "kind", "root", "view", "fried", "warm", "fresh", "attached"], attached.EnumerateObject().Select(p => p.Name));
        Assert.Equal(("CUCUMBER", inScene.instanceID, "none"), (attached.GetProperty("kind").GetString(), attached.GetProperty("root").GetInt32(), attached.GetProperty("view").GetString()));
        Assert.Equal([inScene.instanceID], attached.GetProperty("attached").EnumerateArray().Select(v => v.GetInt32()));

        Assert.Equal(("tray", 1), (Food(dump, onTray).GetProperty("view").GetString(), Food(dump, onTray).GetProperty("trayPlate").GetInt32()));
        Assert.Equal(["id", "kind", "root", "view", "trayPlate", "shape", "scale", "fried", "warm", "fresh", "attached"], Food(dump, onTray).EnumerateObject().Select(p => p.Name));
        // The raw text is read because the number alone would not tell 0.85 from the required
        // 0.850.
        Assert.Equal(("Heart", "0.850"), (Food(dump, onTray).GetProperty("shape").GetString(), Food(dump, onTray).GetProperty("scale").GetRawText()));
        Assert.Equal(-1, Food(dump, offPlate).GetProperty("trayPlate").GetInt32());
        Assert.Equal("plate", Food(dump, plated).GetProperty("view").GetString());
    }

    /// <summary>
    /// The rows cover rounding down, rounding up at half a thousandth, padding with zeros, a tiny
    /// negative that must lose its minus sign, and NaN, which JSON cannot hold as a number and
    /// which becomes null.
    /// </summary>
    [Theory]
    // stored value, as written
    [InlineData(0.12345f, "0.123")]
    [InlineData(0.0005f, "0.001")]
    [InlineData(1f, "1.000")]
    [InlineData(-0.0001f, "0.000")]
    [InlineData(float.NaN, "null")]
    public void NumbersHaveThreeDecimalsWhateverTheCulture(float value, string text)
    {
        using var r = new RestaurantHarness();
        var piece = r.Built.FoodManager.CreateFoodInstance(FoodKit.Kind(), false);
        piece.friedFactor = value;
        piece.AddFoodEffect(FoodEffect.Warm, 0.5f, 0f, 1f);
        piece.isFreshFromBox = false;
        var culture = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so a number formatted with the current culture would come
        // out as 0,123 and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        string json;
        // Only the writing runs under the German culture; the finally puts the old one back even
        // when ToJson throws, so that it does not leak into later code.
        try { json = GameStateDump.ToJson(r.Host.Context.Time); }
        finally { CultureInfo.CurrentCulture = culture; }

        var food = Food(JsonDocument.Parse(json).RootElement, piece);
        Assert.Equal(text, food.GetProperty("fried").GetRawText());
        Assert.Equal("0.500", food.GetProperty("warm").GetRawText());
        Assert.False(food.GetProperty("fresh").GetBoolean());
        // The time follows the same format: digits, a point and exactly three decimals.
        Assert.Matches("^[0-9]+\\.[0-9]{3}$", JsonDocument.Parse(json).RootElement.GetProperty("time").GetRawText());
    }

    [Fact]
    public void TheStationAndTheTrayAreThoseOfTheMomentAndTheSlideCountsAsATransition()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.HotPlate);
        r.Built.TrayManager.Open(false, false);
        var still = Dump(r);
        Assert.Equal("HotPlate", still.GetProperty("station").GetString());
        Assert.False(still.GetProperty("transitioning").GetBoolean());
        Assert.True(still.GetProperty("tray").GetProperty("open").GetBoolean());
        Assert.False(still.GetProperty("tray").GetProperty("trashMode").GetBoolean());

        r.Manager.Select(StationType.Fridge, true);
        // One frame starts the slide but does not finish it. The dump already names the new
        // station at that point, so a reader must look at transitioning to know whether the move
        // is over.
        r.Host.Step();
        var sliding = Dump(r);
        Assert.Equal("Fridge", sliding.GetProperty("station").GetString());
        Assert.True(sliding.GetProperty("transitioning").GetBoolean());
        r.Settle();
        Assert.False(Dump(r).GetProperty("transitioning").GetBoolean());
    }

    [Fact]
    public void TheFridgePanAndRadioShowTheirState()
    {
        using var r = new RestaurantHarness();
        var tool = (FryingTool)r.Built.ToolManager.ToolTypeToTool(ToolType.FryingTool)!;
        tool.SetFireLevel(0.75f);
        // The boxes form one flat list that begins with row 0, so compartment 1 of that row is
        // compared with counts[1].
        var box = r.Built.Fridge.Rows[0].compartments[1].foodBox!;
        var dump = Dump(r);
        var fridge = dump.GetProperty("fridge");
        Assert.Equal(0, fridge.GetProperty("row").GetInt32());
        Assert.False(fridge.GetProperty("door").GetBoolean()); // the play starts at the entrance
        var counts = fridge.GetProperty("boxes").EnumerateArray().Select(b => b.GetInt32()).ToArray();
        // One number for each of the fridge's 28 boxes; a fridge with another number of
        // compartments needs another figure here.
        Assert.Equal(28, counts.Length);
        Assert.Equal(box.IngredientCount, counts[1]);
        var pan = dump.GetProperty("pan");
        Assert.Equal("0.750", pan.GetProperty("fire").GetRawText());
        // The pan starts without oil but with some butter, so the two values cannot be mixed up
        // unnoticed.
        Assert.Equal(0f, pan.GetProperty("oil").GetSingle());
        Assert.True(pan.GetProperty("butter").GetSingle() > 0f);
        Assert.Equal(0, dump.GetProperty("radio").GetProperty("station").GetInt32());
    }

    /// <summary>A trash can that has swallowed a few foods lately.</summary>
    sealed class FedCan : TrayTrashCan
    {
        /// <summary>
        /// Setting the count from a subclass gives the dump a known number to show without running
        /// any trash animation.
        /// </summary>
        public FedCan() => _foodCount = 4;
    }

    [Fact]
    public void TheTrayListsItsViewScrollTrashCountAndEachPlateWithItsFoodsBottomFirst()
    {
        using var r = new RestaurantHarness();
        var manager = r.Built.FoodManager;
        var tray = r.Built.TrayManager;
        var bottom = manager.CreateFoodInstance(FoodKit.Kind(), false);
        var top = manager.CreateFoodInstance(FoodKit.Kind(FoodType.SALMON), false);
        bottom.trayFood = View<TrayFood>("bottom");
        // The plate holds views, not pieces, so each view is linked back to its piece for the dump
        // to give the piece's id.
        bottom.trayFood.foodInstance = bottom;
        top.trayFood = View<TrayFood>("top");
        top.trayFood.foodInstance = top;
        var full = View<TrayPlate>("plate");
        full.trayFoods.AddRange([bottom.trayFood, top.trayFood]);
        tray.trayTrashCan = View<FedCan>("can");
        // Three different plate classes, whose types must come out as Normal, TrashCan and
        // Temporal, with their place in this array as index.
        tray._plates = [full, tray.trayTrashCan, View<TemporalTrayPlate>("temporary")];

        var dump = Dump(r).GetProperty("tray");

        Assert.Equal(["open", "trashMode", "view", "scroll", "trashCount", "plates"], dump.EnumerateObject().Select(p => p.Name));
        Assert.Equal("plates", dump.GetProperty("view").GetString());
        Assert.Equal(tray.GetScrollPosition(), dump.GetProperty("scroll").GetSingle(), 0.0005f);
        Assert.Equal(4, dump.GetProperty("trashCount").GetInt32());
        var plates = dump.GetProperty("plates").EnumerateArray().ToArray();
        Assert.Equal([0, 1, 2], plates.Select(p => p.GetProperty("index").GetInt32()));
        Assert.Equal(["Normal", "TrashCan", "Temporal"], plates.Select(p => p.GetProperty("type").GetString()));
        // All three views sit on inactive objects, yet two count as visible, so the value does not
        // simply repeat the object's active state.
        Assert.Equal([true, true, false], plates.Select(p => p.GetProperty("visible").GetBoolean()));
        Assert.Equal([bottom.instanceID, top.instanceID], plates[0].GetProperty("foods").EnumerateArray().Select(v => v.GetInt32()));
        // A plate without foods must still have the key with an empty array, since GetProperty
        // throws on a missing one.
        Assert.Empty(plates[2].GetProperty("foods").EnumerateArray());

        // With a tray part that hides the plates, the same dump must report the condiments as the
        // view.
        tray.platesTray = new HiddenPlatesTray();
        Assert.Equal("condiments", Dump(r).GetProperty("tray").GetProperty("view").GetString());
    }

    [Fact]
    public void AFileThatCannotBeReplacedIsLoggedAndLeavesNothingBehind()
    {
        var dir = Directory.CreateTempSubdirectory("dump-");
        try
        {
            // a folder where the file should go: the move onto it fails after the temporary file was written
            string path = Path.Combine(dir.FullName, "state.json");
            Directory.CreateDirectory(path);
            var errors = new List<string>();
            // Keeps only errors that mention this path, so that unrelated messages do not count;
            // the lock is there because a message may arrive from another thread.
            void OnLog(LogRecord e) { if (e.Level == LogLevel.Error && e.Message.Contains(path, StringComparison.Ordinal)) lock (errors) errors.Add(e.Message); }
            Log.MessageLogged += OnLog;
            // The log event outlives the test, so the handler is removed even when the assertion
            // fails.
            try { Assert.False(GameStateDump.TryWriteFile(path, "{}")); }
            finally { Log.MessageLogged -= OnLog; }

            Assert.Single(errors);
            // Only the blocking folder may remain, and it must be empty: the temporary file has to
            // be gone after the failed move.
            Assert.Equal([path], Directory.GetFileSystemEntries(dir.FullName));
            Assert.Empty(Directory.GetFileSystemEntries(path));
        }
        finally { dir.Delete(recursive: true); }
    }

    [Fact]
    public void ALinkKeepsPointingAtTheReplacedDump()
    {
        var dir = Directory.CreateTempSubdirectory("dump-");
        try
        {
            string file = Path.Combine(dir.FullName, "state.json"), link = Path.Combine(dir.FullName, "latest.json");
            File.WriteAllText(file, "old");
            File.CreateSymbolicLink(link, file);

            Assert.True(GameStateDump.TryWriteFile(link, "{}"));

            // Moving the new file onto the link itself would turn the link into a plain file; it
            // must stay a link while the text lands in its target.
            Assert.Equal(file, new FileInfo(link).LinkTarget);
            Assert.Equal("{}", File.ReadAllText(file));
            // Just the file and the link, so no temporary file was left beside them.
            Assert.Equal(2, Directory.GetFileSystemEntries(dir.FullName).Length);
        }
        finally { dir.Delete(recursive: true); }
    }

    sealed class Near(float tolerance) : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
        /// <summary>
        /// Two floats within the tolerance count as equal and must then share a hash code; a
        /// constant is the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
