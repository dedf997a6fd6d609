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

    /// <summary>The renderer's own copy of its material, which the values go to.</summary>
    public Material? GraphMaterial => _material;
    public IReadOnlyList<float> Values => arrayValues;
    public int GraphIndex => graphIndex;

    protected override void Start() => Begin();

    /// <summary>Takes the renderer's own material and hands it the ring, all 0.</summary>
    internal void Begin()
    {
        _material = GetComponent<Renderer>()?.Material;
        arrayValues = new float[Math.Max(0, graphPoints)];
        _material?.SetFloatArray(arrayName, arrayValues);
    }

    protected override void Update() => Advance(Time.FrameCount, Time.DeltaTime);

    /// <summary>One frame: the time adds up, and on every <see cref="updateFrame"/>th frame number the average rate since goes in.</summary>
    internal void Advance(int frameNumber, float deltaTime)
    {
        if (arrayValues.Length == 0) return;
        if (graphIndex >= graphPoints || graphIndex >= arrayValues.Length) graphIndex = 0;
        frameTime += deltaTime;
        if (updateFrame <= 0 || frameNumber % updateFrame != 0) return;
        // no time went by (paused): nothing to show, and the time keeps adding up to the next value
        if (frameTime <= 0f) return;
        arrayValues[graphIndex] = 1f / (frameTime / updateFrame);
        _material?.SetFloatArray(arrayName, arrayValues);
        graphIndex++;
        frameTime = 0f;
    }
}
