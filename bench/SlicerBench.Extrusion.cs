namespace Restaurant.Bench;

public static partial class SlicerBench
{
    private static partial int Extrusion() => 0;
}
