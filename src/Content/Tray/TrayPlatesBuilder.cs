using System.Numerics;
using Engine;
using Restaurant;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's plates under its plates group, in the order the tray numbers them: the first normal plate, the trash
/// can, the other normal plates, then the temporary plates placed after them.
/// </summary>
internal static class TrayPlatesBuilder
{
    public static void Build(TrayManager manager, Transform group)
    {
        var types = new[] { TrayPlateType.Normal, TrayPlateType.Normal, TrayPlateType.Temporal };
        for (int i = 0; i < types.Length; i++)
        {
            var go = Node("TrayPlate" + i, group);
            go.Layer = SceneLayers.TrayPlates;
            go.Transform.Position = TrayLayout.PlateRowStart + new Vector3(TrayLayout.PlateSpacing * i, 0f, 0f);
            TrayPlate plate = types[i] == TrayPlateType.Temporal ? go.AddComponent<TemporalTrayPlate>() : go.AddComponent<TrayPlate>();
            plate.isDinamicallyPositioned = types[i] == TrayPlateType.Temporal;
            Node("Graphics", go.Transform);
            if (i == 0) TrashCanBuilder.Build(manager, group);
        }
    }
}
