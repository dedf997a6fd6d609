using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The plate-presentation station: the table, the scaled table root with the turntable and the plate picker, the
/// sticker boxes, the handles' templates and the plated food's view and dragger templates.
/// </summary>
public static class PlatingBuilder
{
    /// <summary>The table's top (world, the look's space): width and depth, and the middle of its depth.</summary>
    public const float TableWidth = 10.8f, TableDepth = 6.4f, TableZ = 2.95f;

    public static void Build(Transform s, RestaurantLayout.Built built)
    {
        var station = s.GetComponentInParent<PlatingStation>(true)
            ?? throw new InvalidOperationException("the plating table's look stands under its station");
        Table(s);

        // the table's root: the middle of the plate's top, carrying the plate units' scale
        var root = Node("PlatingTable", s, PlatingLayout.PlateTop).Transform;
        root.LocalScale = new Vector3(PlatingLayout.Scale);
        station.space.root = root;
        var turntable = TurntableBuilder.Build(root);
        station.spinningPlate = turntable;
        station.plateSwitching = PickerBuilder.Build(root, turntable);
        station.mainFoodGrid = PlateBuilder.MainGrid(root);

        var templates = Node("PlatingTemplates", s).Transform;
        var kinds = StickerKinds.Build(templates);
        var stickers = StickerBoxBuilder.Build(s, kinds);
        stickers.platingStation = station;
        station.accessoryManager = stickers;

        station.platingFoodMask = SceneLayers.Mask(SceneLayers.PlatingFood);
        station.draggedPlatingFoodMask = SceneLayers.Mask(SceneLayers.DraggedPlatingFood);
        station.minHeight = PlatingLayout.DragMinHeight;
        station.maxHeight = PlatingLayout.DragMaxHeight;
        station.selectionGuiTemplate = PlatingViewTemplates.SelectionGui(templates);
        station.prePlacementColliderTemplate = PlatingViewTemplates.PrePlacementCollider(templates);
        station.lineGuiMaterial = HandleMaterials.Line();
        station.rotationGui = PlatingViewTemplates.RotationGui(s, station.space);

        var foodTemplates = built.FoodManager.foodPrefab?.Transform.Parent ?? built.FoodManager.Transform;
        built.FoodManager.platingFoodPrefab = PlatingViewTemplates.PlatingFood(foodTemplates);

        // the station picks the plating tool on entry; the part that does so has nothing to draw or touch
        var part = Node("PlatingTool", s).AddComponent<ToolGUI>();
        part.tool = ToolType.Plating;
        station.selectedToolGUI = part;

        // a picture frame on the wall: a happy plate
        Part("Frame", s, MeshKit.RoundedBox(new Vector3(2.4f, 2f, 0.15f), 0.2f, 3), Palette.Gold, new Vector3(3.8f, 4.7f, RoomGeometry.WallZ - 0.1f));
        Part("Canvas", s, MeshKit.RoundedBox(new Vector3(2f, 1.6f, 0.1f), 0.15f, 3), Palette.White, new Vector3(3.8f, 4.7f, RoomGeometry.WallZ - 0.2f));
        Looks.Smiley(s, new Vector3(3.8f, 4.7f, RoomGeometry.WallZ - 0.3f), 0.5f, Palette.Pink);
    }

    /// <summary>
    /// A wide, rounded table: a lavender body on stubby round feet, a thick cream top with a soft edge and a
    /// row of pastel dots along its front.
    /// </summary>
    static void Table(Transform s)
    {
        float top = PlatingLayout.TableTop;
        Part("Table", s, MeshKit.RoundedBox(new Vector3(TableWidth - 0.5f, top - 0.55f, TableDepth - 0.6f), 0.45f, 3), Palette.Purple,
            new Vector3(0f, 0.35f + (top - 0.55f) * 0.5f, TableZ + 0.1f));
        Part("TableTop", s, MeshKit.RoundedBox(new Vector3(TableWidth, 0.26f, TableDepth), 0.13f, 3), Color.FromHex("#7FD3BE"),
            new Vector3(0f, top - 0.13f, TableZ));
        Part("TableEdge", s, MeshKit.RoundedBox(new Vector3(TableWidth + 0.08f, 0.12f, TableDepth + 0.08f), 0.06f, 2), Palette.White,
            new Vector3(0f, top - 0.3f, TableZ));
        foreach (float x in new[] { -TableWidth * 0.5f + 0.9f, TableWidth * 0.5f - 0.9f })
            foreach (float z in new[] { TableZ - TableDepth * 0.5f + 0.8f, TableZ + TableDepth * 0.5f - 0.8f })
                Part("Foot", s, MeshKit.Sphere(0.42f, 20, 10), Palette.Gold, new Vector3(x, 0.3f, z), scale: new Vector3(1f, 0.75f, 1f));
        Color[] dots = { Palette.Yellow, Palette.Mint, Palette.Pink, Palette.White };
        float front = TableZ - (TableDepth - 0.6f) * 0.5f - 0.01f;
        for (int i = 0; i < 9; i++)
            Part("TableDot", s, MeshKit.Disc(0.2f, 20), dots[i % dots.Length], new Vector3(-4f + i, 1.2f, front), new Vector3(-90f, 0f, 0f));
    }

    /// <summary>The station's foods are picked up by the plated food's dragger.</summary>
    public static void WireDragger(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.PlatePresentation, out var station)) return;
        var parent = built.FoodDraggerController.defaultSceneFoodDraggerPrefab?.Transform.Parent ?? built.FoodDraggerController.Transform;
        station.foodDraggerPrefab = PlatingViewTemplates.Dragger(parent);
    }

    /// <summary>The tool's references are taken from the station in its late set-up; nothing to wire yet.</summary>
    public static void Wire(PlatingTool tool, RestaurantLayout.Built built)
    {
    }
}
