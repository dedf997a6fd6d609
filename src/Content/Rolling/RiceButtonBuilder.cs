using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The mat's rice button: its box with pivots and rattles, the mat's rice hose with its little character, and the splash.</summary>
public static class RiceButtonBuilder
{
    public static RollingToolRiceButton Build(Transform s, RollingArea area, RestaurantLayout.Built built)
    {
        var go = Node("RiceButton", s, RollingLayout.RiceButtonCenter);
        var button = go.AddComponent<RollingToolRiceButton>();
        button.isRollToolRiceButton = true;
        var col = Node("TouchArea", go.Transform, new Vector3(0f, 0.3f, 0f));
        col.Layer = SceneLayers.ToolGUI;
        button.touchCollider = Box(col, new Vector3(1.3f, 0.8f, 1.3f));
        Part("Button", go.Transform, MeshKit.Cylinder(0.55f, 0.4f, 28), Palette.Red, new Vector3(0f, 0.2f, 0f));
        return button;
    }
}
