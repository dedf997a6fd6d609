using Engine;

namespace Restaurant;

/// <summary>An alternate form of a food kind handed out by a fridge loader: its mesh and the outline that goes with it.</summary>
public class FoodVariationBlueprint
{
    public string name = "";
    public Mesh? DisplayMesh;
    public HullData? HullData;
    /// <summary>Kept with the asset.</summary>
    public bool generateHullData;
}
