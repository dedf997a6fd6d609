using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The plate-presentation station: the table, the scaled table root with the turntable and the presentation
/// plate, the sticker boxes, the handles' templates and the plated food's view and dragger templates.
/// </summary>
public static class PlatingBuilder
{
    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        Part("Table", s, MeshKit.RoundedBox(new Vector3(7.5f, 2.2f, 2.6f), 0.4f, 3), Palette.Purple, new Vector3(0f, 1.1f, 3.4f));
        Part("TableTop", s, MeshKit.RoundedBox(new Vector3(7.8f, 0.18f, 2.9f), 0.08f, 2), Palette.Yellow, new Vector3(0f, 2.28f, 3.4f));
        var plate = StationBuilder.Touchable<ToolGUI>(s, "Plate", new Vector3(0f, 2.45f, 3.3f), new Vector3(3.4f, 0.8f, 2.4f), ToolType.Plating).Transform;
        Part("Turntable", plate, MeshKit.Cylinder(1.6f, 0.22f, 40), Palette.Gold, Vector3.Zero);
        Part("Plate", plate, MeshKit.Cylinder(1.35f, 0.08f, 40), Palette.White, new Vector3(0f, 0.15f, 0f));
        Part("PlateRim", plate, MeshKit.Torus(1.3f, 0.08f, 40, 8), Palette.Pink, new Vector3(0f, 0.2f, 0f));
        AmbientDecor.PlacePlant(s, new Vector3(-5.6f, 0f, 4.9f), 2.2f);
        // a picture frame on the wall: a happy plate
        Part("Frame", s, MeshKit.RoundedBox(new Vector3(2.4f, 2f, 0.15f), 0.2f, 3), Palette.Gold, new Vector3(3.8f, 4.8f, RoomGeometry.WallZ - 0.1f));
        Part("Canvas", s, MeshKit.RoundedBox(new Vector3(2f, 1.6f, 0.1f), 0.15f, 3), Palette.White, new Vector3(3.8f, 4.8f, RoomGeometry.WallZ - 0.2f));
        Looks.Smiley(s, new Vector3(3.8f, 4.8f, RoomGeometry.WallZ - 0.3f), 0.5f, Palette.Pink);
    }

    /// <summary>The tool's references are taken from the station in its late set-up; nothing to wire yet.</summary>
    public static void Wire(PlatingTool tool, RestaurantLayout.Built built)
    {
    }
}
