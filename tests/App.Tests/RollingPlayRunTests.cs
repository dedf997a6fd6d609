using System.Text;
using System.Text.Json;
using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The rolling mat played headless from an input script (1280 x 720, top-left origin): from the door to the counter
/// and a tap on the mat's selector; on the mat a tap on the sheet dispenser switches its kind, a pull lays a sheet,
/// the rice button held lays rice, a drag up the mat from its near edge rolls the stack and bakes the roll, and a new
/// sheet pulled onto the mat sends the roll to the tray. A drag from a corner of the mat rolls a cone.
/// </summary>
public sealed class RollingPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-rolling-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // the dispenser's top sheet right of the mat, the mat's middle, the rice button left of it, and the mat's near
    // edge (above the tray's swipe band) and far edge
    static readonly (int x, int y) Dispenser = (990, 290), MatMiddle = (630, 330), RiceButton = (265, 300);
    const int NearEdge = 530, FarEdge = 130;
    static readonly (int x, int y) NearLeftCorner = (372, 530);

    static StringBuilder ToTheMat()
    {
        var s = new StringBuilder();
        // three taps by the screen's right edge walk from the door to the counter, where the mat's selector opens the mat
        foreach (int frame in new[] { 100, 250, 400 }) Tap(s, frame, 1210, 482);
        Tap(s, 560, 180, 515);
        return s;
    }

    /// <summary>The kind switched from nori to leaf, a leaf sheet pulled onto the mat, rice held on it, and a drag that rolls it up.</summary>
    static StringBuilder ALeafRoll()
    {
        var s = ToTheMat();
        Tap(s, 780, Dispenser.x, Dispenser.y);
        Drag(s, 840, Dispenser, MatMiddle, 20);
        Drag(s, 940, RiceButton, RiceButton, 0, hold: 90);
        Drag(s, 1090, (MatMiddle.x, NearEdge), (MatMiddle.x, FarEdge), 60);
        return s;
    }

    static JsonElement Food(JsonElement state, int id)
        => state.GetProperty("foods").EnumerateArray().Single(f => f.GetProperty("id").GetInt32() == id);

    static string Kind(JsonElement state, int id) => Food(state, id).GetProperty("kind").GetString()!;

    [Fact]
    public async Task ALeafSheetWithRiceIsRolledIntoOneRollThatStaysOnTheMat()
    {
        AsReturningPlayer(_dir);
        var state = await Play(_dir, ALeafRoll().ToString(), 1300);

        Assert.Equal("RollMat", state.GetProperty("station").GetString());
        Assert.False(state.GetProperty("tray").GetProperty("open").GetBoolean());
        var rolling = state.GetProperty("rolling");
        Assert.Equal(0, rolling.GetProperty("layerCount").GetInt32());
        int roll = rolling.GetProperty("lastRoll").GetInt32();
        var food = Food(state, roll);
        Assert.Equal(("LEAF_SHEET", "scene", "RollMat"), (Kind(state, roll), food.GetProperty("view").GetString(), food.GetProperty("station").GetString()));
        // the rice is wound inside the leaf
        var attached = food.GetProperty("attached").EnumerateArray().Select(a => Kind(state, a.GetInt32())).ToList();
        Assert.Contains("RICE", attached);
    }

    [Fact]
    public async Task ANewSheetPulledOntoTheMatSendsTheRollToTheTray()
    {
        AsReturningPlayer(_dir);
        var s = ALeafRoll();
        Drag(s, 1360, Dispenser, MatMiddle, 20);
        var state = await Play(_dir, s.ToString(), 1560);

        var rolls = state.GetProperty("foods").EnumerateArray()
            .Where(f => f.GetProperty("kind").GetString() == "LEAF_SHEET" && f.GetProperty("attached").GetArrayLength() > 0).ToList();
        Assert.Equal("tray", Assert.Single(rolls).GetProperty("view").GetString());
        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
        // the new sheet lies on the mat alone
        var layers = state.GetProperty("rolling").GetProperty("layers").EnumerateArray().Select(l => l.GetString()).ToList();
        Assert.Equal(["LEAF_SHEET"], layers);
    }

    [Theory]
    // where the finger starts on the laid sheet: within a corner of the mat it rolls a cone, in the middle of the near
    // edge a cylinder; the run ends while the finger still rolls
    [InlineData(true, "Cone")]
    [InlineData(false, "Cylinder")]
    public async Task ADragFromACornerRollsACone(bool corner, string shape)
    {
        AsReturningPlayer(_dir);
        var s = ToTheMat();
        Drag(s, 840, Dispenser, MatMiddle, 20);
        (int x, int y) from = corner ? NearLeftCorner : (MatMiddle.x, NearEdge);
        var to = corner ? (from.x + 200, from.y - 200) : (from.x, from.y - 200);
        Drag(s, 940, from, to, 40, hold: 200);
        var state = await Play(_dir, s.ToString(), 1000);

        var rolling = state.GetProperty("rolling");
        Assert.Equal(("Rolling", shape), (rolling.GetProperty("status").GetString(), rolling.GetProperty("shape").GetString()));
    }
}
