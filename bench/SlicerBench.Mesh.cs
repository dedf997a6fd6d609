namespace Restaurant.Bench;

public static partial class SlicerBench
{
    private static partial int MeshCut() => 0;
}
