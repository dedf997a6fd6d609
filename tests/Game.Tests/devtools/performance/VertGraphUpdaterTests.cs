using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.devtools.performance;

/// <summary>The frame-rate graph's feed: a value every fifth frame into a ring of 99 on the renderer's own material.</summary>
[Collection("engine")]
public class VertGraphUpdaterTests
{
    static (VertGraphUpdater graph, MeshRenderer renderer, Material shared) Graph(bool awake = true)
    {
        var go = new GameObject("graph");
        go.SetActive(awake);
        go.AddComponent<MeshFilter>().SharedMesh = new Mesh("quad");
        var renderer = go.AddComponent<MeshRenderer>();
        var shared = new Material(Shader.Find("Debug/Graph"));
        renderer.SharedMaterial = shared;
        return (go.AddComponent<VertGraphUpdater>(), renderer, shared);
    }

    [Fact]
    public void ItsOwnMaterialGetsTheFrameRateEveryFifthFrame()
    {
        using var h = new HeadlessHost();
        var (graph, renderer, shared) = Graph();
        h.Step(11);
        Assert.NotSame(shared, graph.GraphMaterial);
        Assert.Same(renderer.SharedMaterial, graph.GraphMaterial);
        Assert.Null(shared.GetFloatArray("_GraphArray"));
        var values = graph.GraphMaterial!.GetFloatArray("_GraphArray")!;
        Assert.Equal(99, values.Length);
        Assert.Equal(2, graph.GraphIndex); // frames 5 and 10
        Assert.Equal(60f, values[1], 2);
        Assert.Equal(0f, values[2]);
    }

    [Theory]
    [InlineData(4, 0, 0f)]     // no fifth frame yet
    [InlineData(5, 1, 10f)]    // five frames of 0.1 s: 10 a second
    [InlineData(9, 1, 10f)]
    [InlineData(495, 99, 10f)] // the last of the ring
    [InlineData(496, 0, 10f)]  // wrapped: the index starts over before the next value
    [InlineData(500, 1, 10f)]
    public void TheIndexAdvancesEveryFifthFrameAndWrapsAt99(int frames, int index, float last)
    {
        using var h = new HeadlessHost();
        var (graph, _, _) = Graph(awake: false); // frames given by hand only
        graph.Begin();
        for (int f = 1; f <= frames; f++) graph.Advance(f, 0.1f);
        Assert.Equal(index, graph.GraphIndex);
        int written = index == 0 ? (frames >= 5 ? 98 : -1) : index - 1;
        if (written >= 0) Assert.Equal(last, graph.Values[written], 3);
        Assert.Equal(Math.Min(frames / 5, 99), graph.Values.Count(v => v > 0f));
    }

    [Fact]
    public void AFifthFrameWithoutTimeWritesNothing()
    {
        using var h = new HeadlessHost();
        var (graph, _, _) = Graph(awake: false);
        graph.Begin();
        for (int f = 1; f <= 5; f++) graph.Advance(f, 0f);
        Assert.Equal(0, graph.GraphIndex);
        for (int f = 6; f <= 10; f++) graph.Advance(f, 0.04f);
        Assert.Equal(1, graph.GraphIndex);
        Assert.Equal(25f, graph.Values[0], 3); // 0.2 s over five frames
    }
}
