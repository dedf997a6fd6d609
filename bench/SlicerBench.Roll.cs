namespace Restaurant.Bench;

public static partial class SlicerBench
{
    private static partial int RollCut() => 0;
}
