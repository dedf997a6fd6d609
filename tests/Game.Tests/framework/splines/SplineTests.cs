/*
 * Checks how a Bezier spline component evaluates and edits its curve, mainly against values worked
 * out by hand. Each test opens a HeadlessHost before it creates objects, because the objects are
 * made without naming a host. MakeSpline then returns a loaded spline, often on the two-segment
 * Arch, and Near compares vectors within a tolerance. Times from 0 to 1 cover the whole curve with
 * an equal share per segment, so on Arch 0.25 is the middle of the first segment and 0.5 is the
 * node at (4,0,0). Later tests change pose, links, nodes or extensions and read the result again.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using VantorSplines;

namespace Restaurant.Tests.framework.splines;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because the tests work
/// on engine state that no object is handed explicitly.
/// </summary>
[Collection("engine")]
public class SplineTests
{
    // Two segments: an arch up from (0,0,0) to (4,0,0), then a dip down to (8,0,0).
    static readonly Vector3[] Arch =
    {
        new(0, 0, 0), new(1, 2, 0), new(3, 2, 0), new(4, 0, 0),
        new(5, -2, 0), new(7, -2, 0), new(8, 0, 0),
    };

    /// <summary>
    /// The pose is set before the points are loaded, so the first evaluation already uses it;
    /// moving the object afterwards shows only after UpdateSpline. The scale is uniform on all
    /// three axes.
    /// </summary>
    internal static VantorSpline MakeSpline(Vector3[] points, Vector3? position = null, float scale = 1f,
        BezierControlPointMode mode = BezierControlPointMode.Aligned)
    {
        var go = new GameObject("spline");
        go.Transform.Position = position ?? Vector3.Zero;
        go.Transform.LocalScale = new Vector3(scale);
        var s = go.AddComponent<VantorSpline>();
        s.LoadPoints(points, mode);
        return s;
    }

    /// <summary>
    /// Compares by straight-line distance, not per component. The default tolerance leaves room for
    /// float rounding; results that are approximations themselves need a wider one.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-4f)
        => Assert.True(Vector3.Distance(expected, actual) <= tol, $"expected {expected}, got {actual}");

    [Theory]
    // time, expected x, y (Bernstein weights by hand: s = 0.5 gives 1/8, 3/8, 3/8, 1/8; s = 0.25 gives 27/64, 27/64, 9/64, 1/64)
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.125f, 0.90625f, 1.125f)]
    [InlineData(0.25f, 2f, 1.5f)]
    [InlineData(0.5f, 4f, 0f)]
    [InlineData(0.75f, 6f, -1.5f)]
    [InlineData(1f, 8f, 0f)]
    [InlineData(7f, 8f, 0f)]          // past the end: the last node
    [InlineData(-0.25f, 6f, -1.5f)]   // a negative time wraps once, even on an open spline
    public void PointsFollowTheBernsteinForm(float t, float x, float y)
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        // Time 0.125 is a quarter of the way through the first segment: x = (27*0 + 27*1 + 9*3 +
        // 1*4) / 64 = 0.90625 and y = (27*2 + 9*2) / 64 = 1.125.
        Near(new Vector3(x, y, 0), s.GetPoint(t));
        // the object's pose and the position offset enter as local offset, then scale, then translation
        var moved = MakeSpline(Arch, new Vector3(10, 0, 5), 2f);
        moved.positionOffset = new Vector3(0, 1, 0);
        // At time 0.25 the local point (2, 1.5, 0) becomes (2, 2.5, 0) with the offset, (4, 5, 0)
        // scaled and (14, 5, 5) moved. Adding the offset after the scale would give y = 4 instead.
        Near(new Vector3(10 + 2 * x, 2 * (y + 1), 5), moved.GetPoint(t));
    }

    [Theory]
    // time, expected unit direction (the derivative is 3(P1 - P0) at a segment's start), expected normal's z
    [InlineData(0f, 0.4472136f, 0.8944272f, -1f)]   // (3, 6) at the start
    [InlineData(0.5f, 0.4472136f, -0.8944272f, 1f)] // (3, -6) leaving the middle node
    public void DirectionsAndNormalsUseTheForwardDifference(float t, float dx, float dy, float nz)
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        // (3, 6) divided by its length 6.708 gives (0.447, 0.894). The tolerance is wide because a
        // difference over a finite step only approximates the derivative.
        Near(new Vector3(dx, dy, 0), s.GetDirection(t, true), 0.01f);
        // The expected sign agrees with the cross product of the tangent and the x axis, whose z
        // is minus the tangent's y: rising gives -1, falling gives 1. For a tangent along x that
        // product is zero.
        Near(new Vector3(0, 0, nz), s.GetNormal(t, true));
        // a tangent along the world x axis has no normal
        var straight = MakeSpline(new Vector3[] { new(0, 0, 0), new(3, 0, 0), new(6, 0, 0), new(9, 0, 0) });
        Assert.Equal(Vector3.Zero, straight.GetNormal(t, true));
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(0.9f)]
    public void NearestTimeOfACurvePointIsItsTime(float t)
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        var p = s.GetPoint(t);
        Assert.InRange(s.ClosestTimeFromPoint(p, 10), t - 1e-4f, t + 1e-4f);
        // Arch lies in the plane z = 0, so shifting the query point along z leaves p the nearest
        // point of the curve.
        var both = s.ClosestSplinePositionAndTime(p + new Vector3(0, 0, 0.5f), 10);
        Near(p, both.position, 1e-3f);
    }

    [Fact]
    public void EverySegmentGetsAnEqualShareOfTime()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(new Vector3[]
        {
            new(0, 0, 0), new(0.1f, 0, 0), new(0.2f, 0, 0), new(0.3f, 0, 0),
            new(10, 0, 0), new(20, 0, 0), new(30, 0, 0),
        });
        // Seven control points hold three on-curve points, yet the expected count is 2, the number
        // of segments.
        Assert.Equal(2, s.NodeCount);
        // The first segment is 0.3 long and the second 29.7, but the node between them still sits
        // at half the time; sharing time by length would put x near 15 here.
        Assert.Equal(new Vector3(0.3f, 0, 0), s.GetPoint(0.5f));
        // The middle of the second segment: 0.3/8 + 3*10/8 + 3*20/8 + 30/8 = 15.0375.
        Near(new Vector3(15.0375f, 0, 0), s.GetPoint(0.75f));
    }

    [Fact]
    public void ReverseAndTimeModulusRemapTime()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        s.reverse = true;
        Near(new Vector3(8, 0, 0), s.GetPoint(0f));
        // Reversed, 0.75 reads the curve at 1 - 0.75 = 0.25.
        Near(new Vector3(2, 1.5f, 0), s.GetPoint(0.75f));
        s.reverse = false;
        s.timeModulus = true;
        s.timeOffset = 0.5f;
        // The offset is added to the time: 0.25 + 0.5 = 0.75, in the middle of the dip.
        Near(new Vector3(6, -1.5f, 0), s.GetPoint(0.25f));
        Near(new Vector3(2, 1.5f, 0), s.GetPoint(0.75f)); // 1.25 wraps to 0.25
    }

    [Fact]
    public void DirectionAtTheOpenEnd()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        // At an open end there is no curve ahead to take a difference over. With true the result
        // is exactly the direction at 0.998; with false it is zero.
        Assert.Equal(s.GetDirection(0.998f, false), s.GetDirection(1f, true));
        Assert.Equal(Vector3.Zero, s.GetDirection(1f, false));
    }

    [Fact]
    public void DirectionAtTheSeamOfALoopLooksAcrossIt()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        s.Loop = true;
        // the last node stands on the first, so the end looks on along the start
        Near(s.GetDirection(0f, true), s.GetDirection(1f, true));
        // An open end gives zero here, whereas on a loop the false variant must match the start as
        // well.
        Near(s.GetDirection(0f, false), s.GetDirection(1f, false));
        Near(s.GetNormal(0f, false), s.GetNormal(1f, false));
    }

    [Fact]
    public void LengthSumsChordsAndLeavesOutTheLastStep()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(new Vector3[] { new(0, 0, 0), new(3, 0, 0), new(6, 0, 0), new(9, 0, 0) });
        // The handles are evenly spaced, so the point moves at constant speed. Ten steps sum the
        // chords from 0 to 0.9 only: 9 * 0.9 = 8.1. With one step no chord is left, hence 0 below.
        Assert.Equal(8.1f, s.GetLength(10), 3);
        Assert.Equal(0f, s.GetLength(1));
        // a quarter circle of radius 1 (handle length 0.5523) is close to pi / 2 with many chords
        var arc = MakeSpline(new Vector3[] { new(1, 0, 0), new(1, 0.5523f, 0), new(0.5523f, 1, 0), new(0, 1, 0) });
        Assert.Equal(MathF.PI / 2f, arc.GetLength(10000), 2);
    }

    [Fact]
    public void VelocityAtANegativeTimeStaysInsideTheCurve()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch, new Vector3(3, 0, 0));
        // The object stands at x = 3 to show that translation does not enter a velocity. The value
        // is 3 * (1, 2, 0), taken in the segment's own parameter without a factor for the two
        // segments.
        Near(new Vector3(3, 6, 0), s.GetVelocity(0f));
        Near(s.GetVelocity(0.75f), s.GetVelocity(-0.25f));
        // One wrap turns -3 into -2, which is still negative, so the result is the velocity at the
        // start.
        Near(new Vector3(3, 6, 0), s.GetVelocity(-3f)); // held at the first segment
    }

    [Fact]
    public void MovedObjectIsFollowedAfterAnUpdate()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        int raised = 0;
        s.AddDelegateIfNotAdded(() => raised++);
        Near(new Vector3(4, 0, 0), s.GetPoint(0.5f));
        s.Transform.Position = new Vector3(0, 10, 0);
        Near(new Vector3(4, 0, 0), s.GetPoint(0.5f)); // still in the pose of the last update
        s.UpdateSpline(true);
        Near(new Vector3(4, 10, 0), s.GetPoint(0.5f));
        // The listener was added after loading, so the single count comes from the update that
        // found the new position.
        s.UpdateSpline(true); // unchanged pose: no event
        Assert.Equal(1, raised);
    }

    [Fact]
    public void ACopyOfAnEvaluatedSplineEvaluatesInItsOwnPose()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        // Evaluating before copying gives the original a pose in use, which the copy must not
        // carry over. The last check shows that evaluating the copy leaves the original alone.
        Near(new Vector3(4, 0, 0), s.GetPoint(0.5f));
        var copy = EngineObject.Instantiate(s.GameObject, new Vector3(0, 10, 0), Quaternion.Identity).GetComponent<VantorSpline>()!;
        Near(new Vector3(4, 10, 0), copy.GetPoint(0.5f));
        Near(new Vector3(4, 0, 0), s.GetPoint(0.5f));
    }

    [Fact]
    public void LinkedPointFollowsItsObject()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        var target = new GameObject("node");
        target.Transform.Position = new Vector3(8, 4, 0);
        // Links are indexed like the control points, so 6 is the last node of Arch. The linked
        // object's position takes the place of the stored point once the spline updates.
        s.transformNodes[6] = new TransformNode(target.Transform);
        s.UpdateSpline(false);
        Near(new Vector3(8, 4, 0), s.GetPoint(1f));
        EngineObject.Destroy(target);
        // The step lets the engine process the destruction. The next update then falls back to the
        // point's loaded position.
        h.Step();
        s.UpdateSpline(false);
        Near(new Vector3(8, 0, 0), s.GetPoint(1f));
    }

    [Fact]
    public void LoopingMovesTheLastNodeOntoTheFirst()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch, mode: BezierControlPointMode.Free);
        s.Loop = true;
        Assert.Equal(s.points[0], s.points[^1]);
        // Moving the first node by (0, 1, 0) carries its handle along, from (1, 2, 0) to (1, 3,
        // 0), and takes the joined last node with it.
        s.SetControlPoint(0, new Vector3(0, 1, 0));
        Assert.Equal(new Vector3(0, 1, 0), s.points[^1]);
        Assert.Equal(new Vector3(1, 3, 0), s.points[1]);
    }

    [Fact]
    public void AddingAndRemovingNodesKeepsTheLayout()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        s.AddNode();
        // A node adds three control points, 7 to 10. Modes are kept per node and links per control
        // point, so both lists must grow in step.
        Assert.Equal(10, s.ControlPointCount);
        Assert.Equal(4, s.modes.Count);
        Assert.Equal(10, s.transformNodes.Count);
        // The last handle is (8, 0) - (7, -2) = (1, 2). Half of it beyond the old end is (8.5, 1);
        // one and a half times gives the new node at (9.5, 3).
        Assert.Equal(new Vector3(8.5f, 1f, 0), s.points[8]); // incoming handle of the new node: half the last handle on
        Assert.Equal(new Vector3(9.5f, 3f, 0), s.points[9]);
        s.RemoveLast();
        s.RemoveFirst();
        Assert.Equal(4, s.ControlPointCount);
        s.RemoveFirst(); // a single segment stays
        Assert.Equal(4, s.ControlPointCount);
    }

    [Fact]
    public void EvaluationAllocatesNothing()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        float sink = 0f;
        void Run()
        {
            for (int i = 0; i < 200; i++)
            {
                float t = i / 200f;
                s.UpdateSpline(false);
                sink += s.GetPoint(t).X + s.GetDirection(t, true).Y + s.GetNormal(t, false).Z + s.GetVelocity(t).X;
                sink += s.ClosestTimeFromPoint(new Vector3(t * 8f, 1f, 0f), 10);
            }
            sink += s.GetLength(50);
        }
        // The first run takes one-off costs such as JIT compilation, so only the second is
        // measured. The counter covers this thread alone, and sink keeps the results in use.
        Run();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Run();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(float.IsFinite(sink));
    }

    sealed class CountingExtension : SplineExtension
    {
        public int Refreshed;
        public override void RefreshFromSpline() => Refreshed++;
    }

    [Fact]
    public void RefreshDropsDestroyedExtensionsAndRefreshesTheRestOnce()
    {
        using var h = new HeadlessHost();
        var s = MakeSpline(Arch);
        var exts = new CountingExtension[4];
        for (int i = 0; i < 4; i++)
        {
            exts[i] = new GameObject("ext" + i).AddComponent<CountingExtension>();
            exts[i].Init(s);
            exts[i].Init(s); // no duplicates
        }
        var unbound = new GameObject("unbound").AddComponent<CountingExtension>();
        // Added to the list directly, without Init, so the refresh itself has to bind it to the
        // spline.
        s.splineExtensions!.Add(unbound);
        // The two destroyed entries are neighbours: a removal loop that moved on after deleting
        // the first would skip the second. Two live ones plus the unbound one leave three.
        EngineObject.Destroy(exts[0]);
        EngineObject.Destroy(exts[1]);
        s.RefreshSplineExtensions();
        Assert.Equal(3, s.splineExtensions.Count);
        // Exactly one refresh also proves that the second Init added no duplicate entry.
        Assert.Equal(1, exts[2].Refreshed);
        Assert.Equal(1, exts[3].Refreshed);
        Assert.Equal(1, unbound.Refreshed);
        Assert.Same(s, unbound.spline);
    }
}
