/*
 * Checks the components that hang extra behaviour on a spline: interpolated direction keys, an
 * area that reports visitors, a curve over an interval, copies laid along the path and a mesh bent
 * to follow it. Most tests share one straight spline, so times along it turn into positions by
 * simple arithmetic. Each test attaches the component to a game object, ties it to the spline,
 * then either queries it directly or steps frames and reads the events, children or mesh it
 * produced. Looped and open splines are compared wherever times near the ends behave differently.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using VantorSplines;

namespace Restaurant.Tests.framework.splines;

[Collection("engine")]
public class SplineExtensionTests
{
    /// <summary>
    /// Four evenly spaced control points on the x axis, so time t lies at x = 9 * t; time 0.5, for
    /// instance, is x = 4.5.
    /// </summary>
    static readonly Vector3[] Straight = { new(0, 0, 0), new(3, 0, 0), new(6, 0, 0), new(9, 0, 0) };

    /// <summary>
    /// Gives the spline exactly the listed keys. The list is emptied first so that keys the
    /// component starts out with cannot join the blend.
    /// </summary>
    static SplineExtensionDirectionVector Keys(VantorSpline spline, params (float time, Vector3 dir)[] keys)
    {
        var ext = spline.GameObject.AddComponent<SplineExtensionDirectionVector>();
        ext.directionVectors!.Clear();
        foreach (var k in keys) ext.AddDirectionVector(k.time, k.dir);
        ext.Init(spline);
        return ext;
    }

    /// <summary>
    /// The blend is a plain weighted sum and is not brought back to length 1: a quarter of the way
    /// from x to y gives (0.75, 0.25, 0).
    /// </summary>
    [Theory]
    // loop, t, expected
    [InlineData(false, 0.25f, 0.75f, 0.25f, 0f)]   // keys 0 (x) and 1 (y): a quarter of the way
    [InlineData(false, 1f, 0f, 1f, 0f)]
    [InlineData(true, 0.5f, 0.5f, 0.5f, 0f)]
    [InlineData(true, 1f, 0f, 1f, 0f)]     // looped: the 1 and 0 keys meet at the seam
    public void DirectionKeysBlendLinearly(bool loop, float t, float x, float y, float z)
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        s.loop = loop;
        var ext = Keys(s, (0f, Vector3.UnitX), (1f, Vector3.UnitY));
        Assert.Equal(new Vector3(x, y, z), ext.GetInterpolatedDirectionVector(t));
    }

    [Theory]
    // loop, t, expected share of the 0.2 key's direction (y) against the 0.8 key's (x)
    [InlineData(true, 0.9f, 0.25f)]   // wraps from 0.8 towards 0.2: (0.9 - 0.8) / (0.2 + 0.2)
    [InlineData(true, 0.1f, 0.75f)]   // from 0.8 across the end: (0.1 + 0.2) / 0.4
    [InlineData(false, 0.9f, 0f)]     // open: held at the last key
    [InlineData(false, 0.1f, 1f)]     // open: held at the first key
    [InlineData(true, 0.5f, 0.5f)]
    public void DirectionKeysWrapOnlyOnALoopedSpline(bool loop, float t, float shareOfFirst)
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        s.loop = loop;
        // listed out of time order on purpose: the search does not rely on the list order
        var ext = Keys(s, (0.8f, Vector3.UnitX), (0.2f, Vector3.UnitY));
        // One key points along y and the other along x, so the two components of the result are
        // directly the weights of the two keys.
        var d = ext.GetInterpolatedDirectionVector(t);
        Assert.Equal(shareOfFirst, d.Y, 5);
        Assert.Equal(1f - shareOfFirst, d.X, 5);
    }

    [Fact]
    public void SingleKeyAndPredefinedKeys()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(new Vector3[] { new(0, 0, 0), new(0, 3, 0), new(0, 6, 0), new(0, 9, 0) });
        // A lone key applies at every time, before and after its own, and keeps its length of 2.
        var ext = Keys(s, (0.3f, new Vector3(0, 0, 2)));
        Assert.Equal(new Vector3(0, 0, 2), ext.GetInterpolatedDirectionVector(0.9f));
        Assert.Equal(new Vector3(0, 0, 2), ext.GetInterpolatedDirectionVector(0f));
        // on a vertical spline forward is up and the normal (forward × x) is -z
        ext.SetDirectionMode(0, 0.3f, DirectionMode.Predefined);
        // Forward is computed from the spline, so the answer is the curve's direction and no
        // longer the authored (0, 0, 2).
        ext.SetPredefinedDirectionMode(0, 0.3f, PredefinedDirectionModes.Forward);
        Assert.True(Vector3.Distance(Vector3.UnitY, ext.GetInterpolatedDirectionVector(0.5f)) < 1e-4f);
        ext.SetPredefinedDirectionMode(0, 0.3f, PredefinedDirectionModes.Left);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, ext.GetInterpolatedDirectionVector(0.5f)) < 1e-4f);
        // an authored change of a computed key is kept as an offset across refreshes
        ext.SetDirectionVector(0, 0.3f, Vector3.UnitX);
        // The refresh computes the Left direction anew. If the authored change were not kept apart
        // from it, (0, 0, -1) would come back here.
        s.RefreshSplineExtensions();
        var d = ext.GetInterpolatedDirectionVector(0.5f);
        Assert.True(Vector3.Distance(Vector3.UnitX, d) < 1e-4f, d.ToString());
    }

    [Fact]
    public void EventAreaReportsEntryAndExitOnce()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        var agent = new GameObject("guest");
        agent.Transform.Position = new Vector3(-5, 0, 0);
        var area = s.GameObject.AddComponent<SplineExtensionEventArea>();
        // Times 0.25 to 0.75 cover x from 2.25 to 6.75, and the agent must also be within 1 unit
        // of the path.
        area.startTime = 0.25f;
        area.endTime = 0.75f;
        area.radius = 1f;
        area.Init(s);
        area.eventTriggerAgents = new GameObject?[] { agent };
        var log = new List<string>();
        // The object handed to the listener is the one carrying the area, not the agent, which is
        // why the log reads "spline". The number is the progress within the area: (0.5 - 0.25) /
        // 0.5 = 0.5.
        area.onEnter.AddListener((go, v) => log.Add($"enter {go.Name} {v:0.0}"));
        area.onExit.AddListener((go, v) => log.Add("exit"));
        int stays = 0;
        area.onUpdate.AddListener((go, v) => stays++);

        h.Step(2);
        Assert.Empty(log);
        agent.Transform.Position = new Vector3(4.5f, 0.5f, 0); // time 0.5, half way through the area
        h.Step(3);
        agent.Transform.Position = new Vector3(4.5f, 3f, 0);   // right time, but outside the radius
        // Leaving sideways raises the exit; the later move past the end time must not raise a
        // second one.
        h.Step(3);
        agent.Transform.Position = new Vector3(8.5f, 0, 0);    // past the end time
        h.Step(2);
        Assert.Equal(new[] { "enter spline 0.5", "exit" }, log);
        // Three frames were spent inside: the first raises only onEnter, the other two raise
        // onUpdate.
        Assert.Equal(2, stays);
    }

    [Fact]
    public void EventAreaAgentStartingInsideEntersOnTheFirstFrame()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        var agent = new GameObject("guest");
        agent.Transform.Position = new Vector3(4.5f, 0, 0);
        var area = s.GameObject.AddComponent<SplineExtensionEventArea>();
        area.Init(s);
        area.eventTriggerAgents = new GameObject?[] { agent };
        int enters = 0, exits = 0;
        area.onEnter.AddListener((_, _) => enters++);
        area.onExit.AddListener((_, _) => exits++);
        // An agent that is already inside has no earlier frame outside to compare with, yet its
        // entry must still be reported, and only once.
        h.Step();
        Assert.Equal(1, enters);
        Assert.Equal(0, exits);
    }

    /// <summary>
    /// Time is first scaled to the interval: 0.3 gives (0.3 - 0.2) / 0.2 = 0.5 on the curve, and
    /// times outside give 0. Only a looped spline wraps first, so 1.3 and -0.7 both become 0.3.
    /// </summary>
    [Theory]
    // loop, time, expected (a linear ramp 0 -> 1 over [0.2, 0.4])
    [InlineData(false, 0.3f, 0.5f)]
    [InlineData(false, 0.5f, 0f)]
    [InlineData(false, 1.3f, 0f)]
    [InlineData(true, 1.3f, 0.5f)]
    [InlineData(true, -0.7f, 0.5f)]
    public void ValueCurveMapsItsInterval(bool loop, float time, float expected)
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        s.loop = loop;
        var ext = s.GameObject.AddComponent<SplineExtensionValueCurve>();
        ext.Init(s);
        ext.startTime = 0.2f;
        ext.endTime = 0.4f;
        ext.valueCurve = Curve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal(expected, ext.Evaluate(time), 4);
    }

    [Fact]
    public void PopulateLaysCopiesOneSpacingApart()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        var area = s.GameObject.AddComponent<SplineExtensionValueCurve>();
        area.startTime = 0f;
        area.endTime = 0.5f;
        var template = new GameObject("plant");
        template.SetActive(false);
        var row = new GameObject("row");
        var pop = row.AddComponent<PopulateOverPath>();
        pop.spline = s;
        pop.populationArea = area;
        pop.cloneObject = template;
        // The area ends at time 0.5, which is x = 4.5. The first copy stands one spacing in, not
        // at the start, and the one that falls on the end is kept, giving 1.5, 3 and 4.5.
        pop.spacing = 1.5f;
        pop.offset = new Vector3(0, 0, 2);
        h.Step();
        var xs = row.Transform.Children.Select(c => c.Position.X).ToArray();
        // Positions come from a search along the curve, so they are rounded before comparing.
        Assert.Equal(new[] { 1.5f, 3f, 4.5f }, xs.Select(x => MathF.Round(x, 2)));
        Assert.All(row.Transform.Children, c => Assert.Equal(2f, c.Position.Z, 4));
    }

    [Fact]
    public void PopulateStopsAtTheCopyLimitWhenTheSearchCannotMoveOn()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        var area = s.GameObject.AddComponent<SplineExtensionValueCurve>();
        var template = new GameObject("grain");
        template.SetActive(false);
        var pop = new GameObject("row").AddComponent<PopulateOverPath>();
        pop.spline = s;
        pop.populationArea = area;
        pop.cloneObject = template;
        // A millionth of a unit is too small a step for the search to advance, so the end of the
        // area is never reached and only the copy limit ends the loop.
        pop.spacing = 1e-6f;
        // Populate is called directly, and its return value is the number of copies made.
        pop.Enabled = false; // populated by hand below
        Assert.Equal(PopulateOverPath.MaxCopies, pop.Populate());
    }

    [Fact]
    public void PathMeshBendsTheBaseMeshAlongTheSpline()
    {
        using var h = new HeadlessHost();
        var s = SplineTests.MakeSpline(Straight);
        // a unit quad standing across the path (x, y) with depth along z
        var quad = new Mesh("slab")
        {
            Vertices = new Vector3[] { new(-0.5f, 0, 0), new(0.5f, 0, 0), new(-0.5f, 0, 1), new(0.5f, 0, 1) },
            Uv = new Vector2[] { new(0, 0.5f), new(1, 0.5f), new(0, 0.5f), new(1, 0.5f) },
            Triangles = new[] { 0, 2, 1, 1, 2, 3 },
        };
        var go = new GameObject("kerb");
        var bend = go.AddComponent<MeshFollowPath>();
        bend.baseMesh = quad;
        bend.path = s;
        bend.distributionMode = MeshFollowPath.MeshDistributionMode.TemporalDistributed;
        // An interval of 0.25 splits the path into four stretches, each with its own copy of the
        // quad. Neighbours share no vertices, hence 4 * 4 vertices and 4 * 6 triangle indices.
        bend.temporalInterval = 0.25f;
        var mesh = bend.BuildMesh()!;
        // The finished mesh is also placed in the object's MeshFilter, which the test never added
        // itself.
        Assert.Same(mesh, go.GetComponent<MeshFilter>()!.SharedMesh);
        Assert.Equal(4 * 4, mesh.VertexCount);
        Assert.Equal(4 * 6, mesh.Triangles.Length);
        // the path runs along +x, so the quad's width (x) turns into z and its depth follows the curve
        Assert.Equal(0f, mesh.Bounds.Min.X, 3);
        Assert.Equal(9f * 0.9999f, mesh.Bounds.Max.X, 2);
        // The quad is 1 wide, and that width has to survive the bending unstretched.
        Assert.Equal(1f, mesh.Bounds.Size.Z, 3);
        // the first UV runs 0 -> 1 along the path
        Assert.Equal(0f, mesh.Uv.Min(u => u.X), 4);
        Assert.Equal(1f, mesh.Uv.Max(u => u.X), 3);
        Assert.False(bend.RefreshMesh()); // nothing changed
        // No control point moves here; the notice of a change alone is enough for the next refresh
        // to rebuild the mesh and return true.
        s.RegisterSplineChange();
        Assert.True(bend.RefreshMesh());
        h.Step();
        Assert.False(bend.Enabled); // switched off in play
    }
}
