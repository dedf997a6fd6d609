using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.rolling;

/// <summary>
/// The whole restaurant with the rolling mat's own tool: the rigs that roll on the real mat build on it. A rig wires
/// the tool while the restaurant is built, sets what else it needs, then opens the mat.
/// </summary>
abstract class MatSceneRig : IDisposable
{
    public readonly RestaurantHarness R;
    public readonly RollingTool Tool;

    protected MatSceneRig(Action<RollingTool>? wire = null)
    {
        RollingTool? tool = null;
        R = new RestaurantHarness(b =>
        {
            tool = (RollingTool)b.ToolManager.tools.First(t => t.type == ToolType.RollTool);
            wire?.Invoke(tool);
        });
        Tool = tool!;
    }

    /// <summary>Clears the restaurant's food and goes to the mat's station, settled.</summary>
    protected void OpenMat()
    {
        R.ClearFood();
        R.GoTo(StationType.RollMat);
        R.Settle();
    }

    public RollingArea Area => Tool.rollingArea!;
    public Transform Root => Area.rollRoot!;

    /// <summary>A food of the kind lying on the mat at a point in mat units, its physics synced.</summary>
    public Food PutFood(FoodType kind, float x, float z) => MatTouch.PutFood(R, Root, kind, x, z);

    public void Dispose() => R.Dispose();
}
