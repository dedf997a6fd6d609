using System.Text;
using System.Text.Json;
using static App.Tests.PlayRun;

namespace App.Tests;

/// <summary>
/// The plated food's road played headless from one input script (1280 x 720, top-left origin): a tuna, a cucumber
/// and an avocado from the fridge into the tray, on to the plating table where the tray opens over the empty plate;
/// the tuna and the cucumber tapped in from the tray (by the plate's placement order, the cucumber into a cell at
/// the plate's back), the avocado dragged out of it onto the cucumber, turned there by a second finger, and let go so
/// that it stacks.
/// </summary>
public sealed class PlatingRoadPlayRunTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("app-plating-road-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    // the entrance's fridge button and the right arrow share a place by the screen's right edge
    static readonly (int x, int y) RightEdge = (1210, 482);
    // the tray's tuna, cucumber and avocado at the plating table, and the cucumber's place on the plate (cell 14)
    static readonly (int x, int y) TrayTuna = (325, 630), TrayCucumber = (720, 630), TrayAvocado = (850, 630);
    static readonly (int x, int y) PlatedCucumber = (740, 185);
    const int CucumberCell = 14;

    static string Script()
    {
        var s = new StringBuilder();
        Tap(s, 200, RightEdge.x, RightEdge.y);           // the fridge, the tray opens
        Drag(s, 420, (380, 290), (380, 620), 17);        // a tuna from the facing row into the tray
        Drag(s, 480, (725, 290), (725, 620), 17);        // a cucumber
        Drag(s, 540, (900, 290), (900, 620), 17);        // an avocado
        foreach (int f in new[] { 700, 850, 1000 }) Tap(s, f, RightEdge.x, RightEdge.y); // on to the plating table
        Tap(s, 1300, TrayTuna.x, TrayTuna.y);            // hops onto the plate
        Tap(s, 1420, TrayCucumber.x, TrayCucumber.y);    // lands in the next cell of the placement order
        // the avocado held over the cucumber; a second finger turns it, then it is let go
        s.AppendLine(Inv($"1540 down {TrayAvocado.x} {TrayAvocado.y}"));
        for (int i = 1; i <= 60; i++)
            s.AppendLine(Inv($"{1540 + i} move {TrayAvocado.x + (PlatedCucumber.x - TrayAvocado.x) * i / 60} {TrayAvocado.y + (PlatedCucumber.y - TrayAvocado.y) * i / 60}"));
        s.AppendLine("1610 down 760 335 1");
        for (int i = 1; i <= 30; i++) s.AppendLine(Inv($"{1610 + i} move {760 + 3 * i} {335 - 2 * i} 1"));
        s.AppendLine("1645 up 850 275 1");
        s.AppendLine(Inv($"1660 up {PlatedCucumber.x} {PlatedCucumber.y}"));
        return s.ToString();
    }

    [Fact]
    public async Task TappedFoodsSpreadOverThePlateAndADraggedFoodStacksOnTheCucumber()
    {
        AsReturningPlayer(_dir);
        var state = await Play(_dir, Script(), 1760);

        var plating = state.GetProperty("plating");
        var onPlate = plating.GetProperty("onPlate").EnumerateArray().Select(e => e.GetInt32()).ToHashSet();
        Assert.Equal(3, onPlate.Count);
        var cells = plating.GetProperty("cells").EnumerateArray().ToList();
        // every food on the plate lies in exactly one stack, and the stacks' sizes are their lengths
        var stacked = cells.SelectMany(c => c.GetProperty("stack").EnumerateArray().Select(e => e.GetInt32())).ToList();
        Assert.Equal(onPlate.OrderBy(i => i), stacked.OrderBy(i => i));
        Assert.All(cells, c => Assert.Equal(c.GetProperty("size").GetInt32(), c.GetProperty("stack").GetArrayLength()));
        // the tapped foods took two cells; the dragged one lies on the cucumber in its cell
        Assert.Equal(2, cells.Count);
        var stack = Assert.Single(cells, c => c.GetProperty("size").GetInt32() == 2);
        Assert.Equal(CucumberCell, stack.GetProperty("index").GetInt32());
        Assert.True(state.GetProperty("tray").GetProperty("open").GetBoolean());
    }
}
