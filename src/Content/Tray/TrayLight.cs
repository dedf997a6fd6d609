using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Content;

/// <summary>
/// The tray cameras look back along -z, so they see the sides of things the restaurant's light leaves dark. While
/// they draw, the light is turned half round with them: it falls on the tray's food from the same place on screen
/// as on the food in the room.
/// </summary>
internal static class TrayLight
{
    public static void Equip(RestaurantRig rig)
    {
        var light = rig.TrayCamera.GameObject.AddComponent<CameraLightOverride>();
        var scene = RoomGeometry.LightDirection;
        light.sceneLightDirection = scene;
        light.lightDirection = new Vector4(-scene.X, scene.Y, -scene.Z, 0f);
        light.afterCamera = rig.MainCamera;
        light.untilCamera = rig.TrayCamera;
    }
}
