using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The porcelain presentation plate and its grid of 5 by 5 cells, and the station's main grid.</summary>
public static class PlateBuilder
{
    public static readonly Color Porcelain = Color.FromHex("#FFFFFF");
    public static readonly Color RimBand = Color.FromHex("#9FD8F5");

    /// <summary>
    /// The porcelain plate on the turntable's disc (plate units): a white flat whose top is the disc's origin, a
    /// rounded white lip and a pastel band round it, and its grid on a node at the plate's top.
    /// </summary>
    public static PresentationPlate Build(Transform disc)
    {
        var go = Node("PresentationPlate", disc);
        var plate = new PresentationPlate { plateType = PresentationPlate.PlateType.Porcelain, instanceObject = go, instanceTransform = go.Transform };
        const float foot = 0.045f;
        float r = PlatingLayout.PlateRadius;
        Part("Flat", go.Transform, MeshKit.Cylinder(r * 0.93f, foot, 64), Porcelain, new Vector3(0f, -foot * 0.5f, 0f));
        Part("Lip", go.Transform, MeshKit.Torus(r * 0.93f, 0.05f, 64, 12), Porcelain, new Vector3(0f, -0.005f, 0f));
        Part("Band", go.Transform, MeshKit.Torus(r * 0.93f, 0.052f, 64, 12), RimBand, new Vector3(0f, -0.012f, 0f),
            scale: new Vector3(1.02f, 0.7f, 1.02f));
        plate.foodGrid = Grid(Node("FoodGrid", go.Transform));
        return plate;
    }

    /// <summary>The station's main grid: the plate's counts and order; its pose comes from the plate's grid at start.</summary>
    public static FoodGrid MainGrid(Transform parent) => Grid(Node("MainFoodGrid", parent));

    static FoodGrid Grid(GameObject go)
    {
        var grid = go.AddComponent<FoodGrid>();
        grid.gridTransform = go.Transform;
        (grid.gridX, grid.gridY, grid.gridZ) = (PlatingLayout.GridX, PlatingLayout.GridY, PlatingLayout.GridZ);
        grid.gridSize = new Vector3(PlatingLayout.GridSide, PlatingLayout.GridHeight, PlatingLayout.GridSide);
        grid.placementOrderType = FoodGrid.PlacementOrderType.PlacementArray;
        grid._maxY = PlatingLayout.GridMaxY;
        return grid;
    }
}
