using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The sheet dispenser beside the mat: its box, sheet views, previews, shadow and animator.</summary>
public static class DispenserBuilder
{
    public static RollingToolSheetDispenser Build(Transform s, RollingArea area, RestaurantLayout.Built built)
    {
        var d = StationBuilder.Touchable<RollingToolSheetDispenser>(s, "SheetDispenser", RollingLayout.DispenserCenter, new Vector3(1.6f, 1f, 3f), ToolType.RollTool);
        Part("Dispenser", d.Transform, MeshKit.RoundedBox(new Vector3(1.4f, 0.9f, 2.6f), 0.3f, 3), Palette.Orange, new Vector3(0f, 0.45f, 0f));
        return d;
    }
}
