using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The rolling mat's station: the table, the mat with its roll root, roll box, pivots and hiding parts, the layer
/// kinds, the sheet dispenser and the rice button with its hose and splash, each from its own builder.
/// </summary>
public static class RollingBuilder
{
    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        var area = MatBuilder.Build(s, built);
        area.sheetDispenser = DispenserBuilder.Build(s, built);
        area.riceButton = RiceButtonBuilder.Build(s, area, built);
    }

    /// <summary>The tool's parts: its mat, shapes and sounds, its hints and its spring.</summary>
    public static void Wire(RollingTool tool, RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.RollMat, out var station)) return;
        tool.rollingArea = station.GetComponentInChildren<RollingArea>(true);
        tool.audioController ??= Node("RollingAudio", tool.Transform).AddComponent<RollingAudioController>();
        tool.cylinderRollShape ??= new CylinderRollShape();
        tool.coneRollShape ??= new ConeRollShape();
        // every finger on the mat presses it: a second one dents and squeezes the roll
        tool.multiTouchTool = true;
        tool.doIdleHints = true;
        tool.doStartHint = true;
        tool.rollSpeed = 2f;
        tool.rollSpingStrenght = 50f;
        tool.rollSpringDrag = 10f;
    }
}
