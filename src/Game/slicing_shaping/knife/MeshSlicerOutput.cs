namespace Restaurant;

/// <summary>What one slice left in <see cref="Slicer.sliceA"/> and <see cref="Slicer.sliceB"/>: their sizes and the cap's fan centre.</summary>
public struct MeshSlicerOutput
{
    public int verticesACount;
    public int verticesBCount;
    public int indicesACount;
    public int indicesBCount;
    public float hullCenterX;
    public float hullCenterY;
    public float hullCenterZ;
}
