using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The fridge: its cabinet, the drum of rows with their boxes, the glass door and the tap areas.</summary>
internal static class FridgeBuilder
{
    const float Wall = RoomGeometry.WallZ;

    public static Fridge Build(Transform s, RestaurantLayout.Built built)
    {
        Part("Cabinet", s, MeshKit.RoundedBox(new Vector3(7f, 6f, 2.6f), 0.5f, 4), Palette.White, new Vector3(0f, 3.0f, 4.6f));
        Part("CabinetTrim", s, MeshKit.RoundedBox(new Vector3(7.2f, 0.35f, 2.8f), 0.15f, 3), Palette.Mint, new Vector3(0f, 6.0f, 4.6f));
        var drumPart = StationBuilder.Touchable<ToolGUI>(s, "Drum", new Vector3(0f, 3.1f, 3.1f), new Vector3(6.2f, 4.6f, 1.8f), ToolType.FoodSpawner);
        var fridge = drumPart.GameObject.AddComponent<Fridge>();
        var drum = drumPart.Transform;
        Part("DrumBody", drum, MeshKit.Cylinder(2.1f, 5.8f, 40), Palette.Mint, Vector3.Zero, new Vector3(0f, 0f, 90f));
        Part("DrumCapL", drum, MeshKit.Cylinder(2.25f, 0.25f, 40), Palette.Steel, new Vector3(-2.95f, 0f, 0f), new Vector3(0f, 0f, 90f));
        Part("DrumCapR", drum, MeshKit.Cylinder(2.25f, 0.25f, 40), Palette.Steel, new Vector3(2.95f, 0f, 0f), new Vector3(0f, 0f, 90f));
        // the compartments facing the player; the ingredients in them come with the fridge's food boxes
        Color[] boxes = { Palette.Red, Palette.Orange, Palette.Green, Palette.Yellow };
        for (int row = 0; row < 2; row++)
            for (int i = 0; i < 4; i++)
                Part("Box", drum, MeshKit.RoundedBox(new Vector3(1.15f, 0.95f, 0.5f), 0.15f, 3), Color.Lerp(boxes[(i + row) % 4], Palette.White, 0.55f),
                    new Vector3(-2.1f + i * 1.4f, row == 0 ? 0.55f : -0.75f, -2.05f));
        return fridge;
    }
}
