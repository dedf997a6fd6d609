using Engine;

namespace Restaurant;

/// <summary>Feeds the frame-rate graph: every <see cref="updateFrame"/> frames the rate since the last value, into a ring of <see cref="graphPoints"/> values of the renderer's material.</summary>
public class VertGraphUpdater : ScriptBehaviour
{
    public int graphPoints = 99;
    public int updateFrame = 5;
    public string arrayName = "_GraphArray";

    internal Material? _material;
    internal float[] arrayValues = [];
    internal int graphIndex;
    internal float frameTime;

    // TODO(performance)
}
