using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The guests' part of the restaurant: the stand-in guest who waits at the serving counter to be served.</summary>
internal static class GuestBuilder
{
    /// <summary>A round, smiling guest in a hat on the serving station's middle stool; touching it serves it.</summary>
    public static ToolGUI WaitingGuest(Transform station)
    {
        var part = StationBuilder.Touchable<ToolGUI>(station, "Guest", new Vector3(0f, 2.1f, 4.4f), new Vector3(2f, 3.5f, 1.5f), ToolType.Serve);
        var guest = part.Transform;
        Part("Body", guest, MeshKit.Capsule(0.75f, 2.0f, 24, 6), Palette.Yellow, new Vector3(0f, 0.9f, 0f));
        Part("Head", guest, MeshKit.Sphere(0.75f, 28, 14), Palette.FloorTile, new Vector3(0f, 2.5f, 0f));
        Part("EyeL", guest, MeshKit.Sphere(0.12f, 12, 6), Palette.Dark, new Vector3(-0.25f, 2.65f, -0.68f));
        Part("EyeR", guest, MeshKit.Sphere(0.12f, 12, 6), Palette.Dark, new Vector3(0.25f, 2.65f, -0.68f));
        Part("Cheek", guest, MeshKit.Sphere(0.12f, 12, 6), Palette.Pink, new Vector3(-0.45f, 2.35f, -0.6f));
        Part("Cheek", guest, MeshKit.Sphere(0.12f, 12, 6), Palette.Pink, new Vector3(0.45f, 2.35f, -0.6f));
        Part("Smile", guest, MeshKit.Torus(0.2f, 0.04f, 16, 6), Palette.Red, new Vector3(0f, 2.3f, -0.7f), new Vector3(-80f, 0f, 0f), new Vector3(1f, 1f, 0.5f));
        Part("Hat", guest, MeshKit.Cylinder(0.55f, 0.5f, 24), Palette.DoorBlue, new Vector3(0f, 3.3f, 0f));
        return part;
    }
}
