using Engine;

namespace Restaurant.Content;

/// <summary>The render layers the scene layouts use.</summary>
public static class SceneLayers
{
    public const int Default = 0;
    public const int GUI = 5;
    public const int Tray = 8;
    public const int TrayPlates = 9;
    public const int TrayCondiments = 10;
    public const int ToolGUI = 11;
    public const int Food = 12;
    public const int Floor = 13;
    public const int Plate = 14;
    public const int PlatingFood = 15;
    public const int TrayBackground = 16;
    public const int DraggedPlatingFood = 17;
    public const int Accessory = 18;
    public const int DoNotShowOnPhoto = 19;
    public const int PlateShadow = 20;
    /// <summary>The plate photo's backdrop picture, drawn only by the photo's background camera.</summary>
    public const int PhotoBackdrop = 21;
    /// <summary>The developer overlay's frame-rate graph, drawn only by the graph's own camera.</summary>
    public const int DebugOverlay = 22;

    /// <summary>Names the layers for lookups by name ("ToolGUI", "Food", ...).</summary>
    public static void RegisterNames()
    {
        Layers.Register(GUI, "GUI");
        Layers.Register(Tray, "Tray");
        Layers.Register(TrayPlates, "TrayPlates");
        Layers.Register(TrayCondiments, "TrayCondiments");
        Layers.Register(ToolGUI, "ToolGUI");
        Layers.Register(Food, "Food");
        Layers.Register(Floor, "Floor");
        Layers.Register(Plate, "Plate");
        Layers.Register(PlatingFood, "PlatingFood");
        Layers.Register(TrayBackground, "TrayBackground");
        Layers.Register(DraggedPlatingFood, "DraggedPlatingFood");
        Layers.Register(Accessory, "Accessory");
        Layers.Register(DoNotShowOnPhoto, "DoNotShowOnPhoto");
        Layers.Register(PlateShadow, "PlateShadow");
        Layers.Register(PhotoBackdrop, "PhotoBackdrop");
        Layers.Register(DebugOverlay, "DebugOverlay");
    }

    public static int Mask(params int[] layers)
    {
        int m = 0;
        foreach (var l in layers) m |= 1 << l;
        return m;
    }
}
