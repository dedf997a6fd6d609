/*
 * Lays a decorative hose along a straight path on the X axis and checks the number, spacing and
 * linking of its segments. The path, pivot and segment length must be set before SetupSegments,
 * which fills the list the test reads.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using VantorSplines;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class DecorativeHoseTests
{
    [Theory]
    // segment length, fewest and most segments along a straight path 3 long
    [InlineData(0.5f, 6, 7)]
    [InlineData(1f, 3, 4)]
    [InlineData(0f, 50, 102)]
    public void SegmentsAreLaidAlongThePathOneEverySegmentLength(float segmentLength, int fewest, int most)
    {
        using var host = new HeadlessHost();
        var go = new GameObject("Deco");
        var hose = go.AddComponent<FoodShaperHose>();
        var path = new GameObject("Path").AddComponent<VantorSpline>();
        path.LoadPoints(new[] { new Vector3(0f, 1f, 0f), new Vector3(1f, 1f, 0f), new Vector3(2f, 1f, 0f), new Vector3(3f, 1f, 0f) });
        hose.path = path;
        hose.hosePivot = new GameObject("Segments").Transform;
        new GameObject("Segment").Transform.SetParent(hose.hosePivot, false);
        // A length of zero is a real case: the count must stay bounded and the segments must still
        // advance.
        hose.segmentLength = segmentLength;

        hose.SetupSegments();

        var segments = hose.Segments;
        Assert.InRange(segments.Count, fewest, most);
        Assert.Equal(0f, segments[0].transform!.Position.X, 3);
        for (int i = 1; i < segments.Count; i++)
        {
            var a = segments[i - 1].transform!.Position;
            var b = segments[i].transform!.Position;
            Assert.Equal(1f, b.Y, 3);
            Assert.True(b.X > a.X);
            // The last gap is left out, since the path's end may cut it short. The others may
            // overshoot by up to 0.1.
            if (i < segments.Count - 1) Assert.InRange(b.X - a.X, segmentLength, segmentLength + 0.1f);
            Assert.Same(segments[i], segments[i - 1].child);
        }
    }
}
