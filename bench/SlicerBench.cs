namespace Restaurant.Bench;

/// <summary>
/// The knife and the extrusion: a concave fillet of about 2,000 triangles sliced and built into two meshes, a baked
/// roll with its layers cut by the knife, and a cross-section extruded and baked. Prints time and bytes per
/// operation against the targets and fails when one is missed.
/// </summary>
public static partial class SlicerBench
{
    public static int Quick()
    {
        int failed = 0;
        failed += MeshCut();
        failed += RollCut();
        failed += Extrusion();
        return failed > 0 ? 1 : 0;
    }

    /// <summary>The fillet through its middle: the slice and both halves' meshes.</summary>
    private static partial int MeshCut();
    /// <summary>A baked roll with rice, core and three fillings cut by the knife.</summary>
    private static partial int RollCut();
    /// <summary>A 64-point cross-section extruded over 20 rings and baked.</summary>
    private static partial int Extrusion();
}
