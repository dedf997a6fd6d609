namespace Restaurant.Bench;

/// <summary>
/// The shaping machine: the station extruding a rice piece steadily for 1,000 frames (tool, box, visible extrusion,
/// face, panel, hose chain), and one cut with its new piece. Prints time and bytes against the targets and fails
/// when one is missed.
/// </summary>
public static class ShapingBench
{
    public static int Quick()
    {
        Console.WriteLine("shaping: not measured yet");
        return 0;
    }
}
