using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The frying station: the stove top with its burner, the pan, the fire knob, the flames, oil and butter.</summary>
internal static class FryingBuilder
{
    const float Wall = RoomGeometry.WallZ;

    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        Part("Stove", s, MeshKit.RoundedBox(new Vector3(5.2f, 2.4f, 2.4f), 0.35f, 3), Palette.Terracotta, new Vector3(0f, 1.2f, 3.6f));
        Part("StoveTop", s, MeshKit.RoundedBox(new Vector3(5.4f, 0.18f, 2.6f), 0.08f, 2), Palette.Dark, new Vector3(0f, 2.45f, 3.6f));
        Part("OvenWindow", s, MeshKit.RoundedBox(new Vector3(3f, 1.1f, 0.1f), 0.25f, 3), Palette.Glass, new Vector3(-0.4f, 1.05f, 2.38f), shader: "Unlit");
        Part("Burner", s, MeshKit.Torus(0.8f, 0.08f, 32, 8), Palette.Orange, new Vector3(0f, 2.58f, 3.4f));
        var pan = StationBuilder.Touchable<ToolGUI>(s, "Pan", new Vector3(0f, 2.72f, 3.4f), new Vector3(3f, 0.8f, 2.4f), ToolType.FryingTool).Transform;
        Part("PanBody", pan, MeshKit.Cylinder(1.1f, 0.28f, 40), Palette.Dark, Vector3.Zero);
        Part("PanInside", pan, MeshKit.Disc(0.98f, 40), Palette.Steel, new Vector3(0f, 0.15f, 0f));
        Part("PanHandle", pan, MeshKit.RoundedBox(new Vector3(1.9f, 0.22f, 0.34f), 0.1f, 2), Palette.Wood, new Vector3(2.0f, 0.05f, 0f));
        FoodBuilder.FriedEgg(pan);
        var knob = StationBuilder.Touchable<ToolGUI>(s, "FireKnob", new Vector3(1.9f, 1.6f, 2.3f), new Vector3(0.8f, 0.8f, 0.5f), ToolType.FryingTool).Transform;
        Part("Knob", knob, MeshKit.Cylinder(0.3f, 0.22f, 24), Palette.White, Vector3.Zero, new Vector3(-90f, 0f, 0f));
        Part("KnobMark", knob, MeshKit.Box(new Vector3(0.08f, 0.35f, 0.06f)), Palette.Red, new Vector3(0f, 0.1f, -0.13f));
        Part("Hood", s, MeshKit.RoundedBox(new Vector3(5.6f, 1.2f, 2.2f), 0.4f, 3), Palette.Steel, new Vector3(0f, 6.6f, 4.8f));
        // hanging utensils
        for (int i = 0; i < 3; i++)
        {
            Part("Hook", s, MeshKit.Cylinder(0.05f, 0.6f, 8), Palette.Dark, new Vector3(-4.5f + i * 0.9f, 5.1f, Wall - 0.3f));
            Part("Spoon", s, MeshKit.Sphere(0.28f, 16, 8), i == 1 ? Palette.Red : Palette.Wood, new Vector3(-4.5f + i * 0.9f, 4.3f, Wall - 0.3f), scale: new Vector3(1f, 1.4f, 0.4f));
        }
    }
}
