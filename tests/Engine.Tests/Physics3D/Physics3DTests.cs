/*
 * Checks the ray casts, sphere casts, overlap queries and trigger callbacks of the 3D physics
 * world inside a headless engine. Each test builds its host first, because game objects and
 * Physics3DWorld.Current are reached without naming a host. It then places colliders and compares
 * the answers with distances worked out by hand. AddBox feeds TableMesh, and Table puts that mesh
 * into the scene, so three of the tests share one concave target with gaps inside its bounds.
 * Queries are asked without stepping the engine; the trigger test alone steps it, since its
 * callbacks arrive during steps.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Physics3D;

public class TriggerRecorder : ScriptBehaviour
{
    public readonly List<string> Events = new();
    protected internal override void OnTriggerEnter(Collider3D other) => Events.Add("enter:" + other.Name);
    /// <summary>
    /// Adds a stay only when the last entry is not already one, so the repeated stays of several
    /// steps shrink to a single entry and the expected log does not depend on the number of steps.
    /// </summary>
    protected internal override void OnTriggerStay(Collider3D other) { if (Events.Count == 0 || !Events[^1].StartsWith("stay")) Events.Add("stay:" + other.Name); }
    protected internal override void OnTriggerExit(Collider3D other) => Events.Add("exit:" + other.Name);
}

/// <summary>
/// Classes in the same xUnit collection do not run in parallel, which matters here because the
/// tests share the static Physics3DWorld.Current.
/// </summary>
[Collection("engine")]
public class Physics3DTests
{
    static HeadlessHost NewHost()
    {
        var h = new HeadlessHost();
        h.Context.Time.FixedDeltaTime = 1f / 60f;
        return h;
    }

    static void AddBox(List<Vector3> v, List<int> t, Vector3 min, Vector3 max)
    {
        // Indices are offset by the vertices already present, so several boxes can be appended to
        // the same pair of lists.
        int o = v.Count;
        // The bits of i pick the corner: bit 0 chooses x, bit 1 y and bit 2 z. Corner 5 (binary
        // 101) is therefore max x, min y, max z.
        for (int i = 0; i < 8; i++) v.Add(new Vector3((i & 1) != 0 ? max.X : min.X, (i & 2) != 0 ? max.Y : min.Y, (i & 4) != 0 ? max.Z : min.Z));
        // Six faces of four corners, each listed in order around its rim. The loop below relies on
        // that order to split a face along the diagonal from its first to its third corner.
        int[] q = { 0, 1, 3, 2, 4, 6, 7, 5, 0, 4, 5, 1, 2, 3, 7, 6, 0, 2, 6, 4, 1, 5, 7, 3 };
        for (int f = 0; f < 6; f++)
        {
            t.Add(o + q[f * 4]); t.Add(o + q[f * 4 + 1]); t.Add(o + q[f * 4 + 2]);
            t.Add(o + q[f * 4]); t.Add(o + q[f * 4 + 2]); t.Add(o + q[f * 4 + 3]);
        }
    }

    /// <summary>A table: top 2 x 0.1 x 1 at height 1, four legs 0.1 thick at x = ±0.95, z = ±0.45.</summary>
    static Mesh TableMesh()
    {
        var v = new List<Vector3>(); var t = new List<int>();
        // The top must be added first: its eight corners become vertices 0 to 7, which the mesh
        // change test moves to lift the top alone.
        AddBox(v, t, new Vector3(-1f, 0.95f, -0.5f), new Vector3(1f, 1.05f, 0.5f));
        foreach (var x in new[] { -0.95f, 0.95f })
            foreach (var z in new[] { -0.45f, 0.45f })
                AddBox(v, t, new Vector3(x - 0.05f, 0f, z - 0.05f), new Vector3(x + 0.05f, 0.95f, z + 0.05f));
        var m = new Mesh("table") { Vertices = v.ToArray(), Triangles = t.ToArray() };
        m.RecalculateBounds();
        return m;
    }

    static MeshCollider3D Table()
    {
        var go = new GameObject("table");
        go.Transform.Position = new Vector3(10f, 0f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f); // stretched along x: top spans 8..12, legs at 8.1 and 11.9
        var mc = go.AddComponent<MeshCollider3D>();
        mc.SharedMesh = TableMesh();
        return mc;
    }

    // kind: 0 ray, 1 sphere cast; expected distance < 0 means a miss
    public static TheoryData<string, int, Vector3, Vector3, float, float, Vector3> Casts => new()
    {
        { "ray onto the top", 0, new(10f, 3f, 0f), -Vector3.UnitY, 0f, 1.95f, Vector3.UnitY },
        { "ray onto a corner of the top", 0, new(11.9f, 3f, 0.45f), -Vector3.UnitY, 0f, 1.95f, Vector3.UnitY },
        { "ray from below hits the underside", 0, new(10f, 0.5f, 0f), Vector3.UnitY, 0f, 0.45f, -Vector3.UnitY },
        { "ray into a leg", 0, new(11.9f, 0.5f, -2f), Vector3.UnitZ, 0f, 1.5f, -Vector3.UnitZ },
        { "ray beside the table", 0, new(12.5f, 3f, 0f), -Vector3.UnitY, 0f, -1f, default },
        { "sphere onto the top", 1, new(10f, 3f, 0f), -Vector3.UnitY, 0.2f, 1.75f, Vector3.UnitY },
        { "sphere clips the edge a ray misses", 1, new(12.15f, 3f, 0f), -Vector3.UnitY, 0.2f, 3f - 1.05f - MathF.Sqrt(0.2f * 0.2f - 0.15f * 0.15f), default },
        { "sphere passes between the legs", 1, new(4f, 0.5f, 0f), Vector3.UnitX, 0.2f, -1f, default },
        { "sphere too short to arrive", 1, new(10f, 3f, 0f), -Vector3.UnitY, 0.2f, -1f, default },
    };

    [Theory]
    [MemberData(nameof(Casts))]
    public void CastsAgainstATableMesh(string name, int kind, Vector3 origin, Vector3 dir, float radius, float expected, Vector3 normal)
    {
        using var h = NewHost();
        var table = Table();
        var w = Physics3DWorld.Current;
        // The short row needs 1.75 to touch the top (3 - 1.05 - 0.2), so a limit of 1.5 must turn
        // that hit into a miss.
        float max = name.Contains("too short") ? 1.5f : 100f;
        bool hit = kind == 0 ? w.Raycast(origin, dir, out var rh, max) : w.SphereCast(origin, radius, dir, out rh, max);
        if (expected < 0f) { Assert.False(hit, name); return; }
        Assert.True(hit, name);
        Assert.Same(table, rh.Collider);
        // For the sphere that clips the edge, the centre passes 0.15 outside the edge at x = 12,
        // so it stops √(0.2² - 0.15²) ≈ 0.132 above the top, at a distance of about 1.818.
        Assert.Equal(expected, rh.Distance, 3);
        // A default normal in the data means the direction is not checked; otherwise it may be off
        // by about 2.5° at most.
        if (normal != default) Assert.True(Vector3.Dot(normal, rh.Normal) > 0.999f, $"{name}: normal {rh.Normal}");
        if (kind == 0)
        {
            Assert.True(rh.TriangleIndex >= 0);
            Assert.True(table.Raycast(new Ray(origin, dir), out var single, max)); // the same ray against the collider alone
            Assert.Equal(rh.Distance, single.Distance, 4);
        }
    }

    [Fact]
    public void MeshHierarchyFollowsMeshChangesAndClosestPoint()
    {
        using var h = NewHost();
        var table = Table();
        // Five boxes, one top and four legs, with 12 triangles each.
        Assert.Equal(12 * 5, table.TriangleCount);
        var p = table.ClosestPoint(new Vector3(10f, 2f, 0f));
        Assert.Equal(1.05f, p.Y, 3);
        // raise the top: the hierarchy is rebuilt from the new vertices
        var m = table.SharedMesh!;
        var v = m.Vertices;
        for (int i = 0; i < 8; i++) v[i].Y += 1f;
        m.Vertices = v;
        Assert.True(Physics3DWorld.Current.Raycast(new Vector3(10f, 3f, 0f), -Vector3.UnitY, out var hit));
        // The top surface went from 1.05 to 2.05, and 3 - 2.05 = 0.95.
        Assert.Equal(0.95f, hit.Distance, 3);
        // the top now lies above the old bounds: queries must not test against the bounds of the old shape
        for (int i = 0; i < 8; i++) v[i].Y += 5f;
        Assert.False(Physics3DWorld.Current.Raycast(new Vector3(0f, 7f, 0f), Vector3.UnitX, out hit)); // nothing up there yet
        m.Vertices = v;
        Assert.True(Physics3DWorld.Current.Raycast(new Vector3(0f, 7f, 0f), Vector3.UnitX, out hit));
        // The top now spans y = 6.95 to 7.05, and its near side is at x = 8.
        Assert.Equal(8f, hit.Distance, 3);
        // The sphere reaches down to 7.0, just below the raised surface at 7.05.
        Assert.Single(Physics3DWorld.Current.OverlapSphere(new Vector3(10f, 7.2f, 0f), 0.2f));
        Assert.True(Physics3DWorld.Current.SphereCast(new Vector3(10f, 9f, 0f), 0.1f, -Vector3.UnitY, out hit));
        Assert.Equal(1.85f, hit.Distance, 2);
    }

    [Fact]
    public void LayerMasksAndShapesAreRespected()
    {
        using var h = NewHost();
        var table = Table();
        table.GameObject.Layer = 2;
        var lid = new GameObject("lid") { Layer = 4 };
        lid.Transform.Position = new Vector3(10f, 2f, 0f);
        var box = lid.AddComponent<BoxCollider3D>();
        box.Size = new Vector3(1f, 0.2f, 1f);
        var ball = new GameObject("ball") { Layer = 5 };
        ball.Transform.Position = new Vector3(0f, 0f, 0f);
        ball.Transform.LocalScale = new Vector3(2f, 2f, 2f);
        var sphere = ball.AddComponent<SphereCollider3D>(); // radius 0.5 scaled to 1
        var w = Physics3DWorld.Current;
        var down = new Vector3(10f, 5f, 0f);
        Assert.True(w.Raycast(down, -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);
        // The lid is 0.2 thick around y = 2, so its top is at 2.1 and the ray from 5 travels 2.9.
        Assert.Equal(2.9f, hit.Distance, 3);
        Assert.True(w.Raycast(down, -Vector3.UnitY, out hit, 100f, layerMask: 1 << 2));
        Assert.Same(table, hit.Collider);
        Assert.False(w.Raycast(down, -Vector3.UnitY, out _, 100f, layerMask: 1 << 7));
        var all = new RaycastHit[4];
        Assert.Equal(2, w.RaycastNonAlloc(new Ray(down, -Vector3.UnitY), all));
        // Hits come back nearest first: the lid at 2.9, then the table at 3.95.
        Assert.Same(box, all[0].Collider);
        Assert.Same(table, all[1].Collider);
        var found = new Collider3D[4];
        // The ball has world radius 1 and so does the query, so they touch up to a centre distance
        // of 2: 1.9 overlaps, while 2.1 below does not.
        Assert.Equal(1, w.OverlapSphereNonAlloc(new Vector3(1.9f, 0f, 0f), 1f, found, layerMask: 1 << 5));
        Assert.Same(sphere, found[0]);
        Assert.Equal(0, w.OverlapSphereNonAlloc(new Vector3(1.9f, 0f, 0f), 1f, found, layerMask: 1 << 2));
        Assert.Equal(0, w.OverlapSphereNonAlloc(new Vector3(2.1f, 0f, 0f), 1f, found));
        // an oriented box: inside the table's bounds but between its legs touches nothing
        Assert.Equal(0, w.OverlapBoxNonAlloc(new Vector3(10f, 0.5f, 0f), new Vector3(1f, 0.3f, 0.3f), found, Quaternion.Identity, 1 << 2));
        // The size argument holds half extents. Turned by 40°, the box reaches 1 · sin 40° + 0.3 ·
        // cos 40° ≈ 0.87 above its centre, to y ≈ 1.37, and so meets the top, which starts at
        // 0.95.
        Assert.Equal(1, w.OverlapBoxNonAlloc(new Vector3(10f, 0.5f, 0f), new Vector3(1f, 0.3f, 0.3f), found, Quat.Euler(0, 0, 40f), 1 << 2));
    }

    [Fact]
    public void TriggerVolumesReportEnterStayAndExit()
    {
        using var h = NewHost();
        var zone = new GameObject("zone");
        var trig = zone.AddComponent<BoxCollider3D>();
        trig.IsTrigger = true;
        trig.Size = new Vector3(2f, 2f, 2f);
        var zoneRec = zone.AddComponent<TriggerRecorder>();
        var mover = new GameObject("mover");
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        var cap = mover.AddComponent<CapsuleCollider3D>();
        cap.Radius = 0.25f; cap.Height = 1f;
        var moverRec = mover.AddComponent<TriggerRecorder>();
        h.Step(2);
        Assert.Empty(zoneRec.Events);
        // The zone's side is at x = 1 and the capsule's at 1.2 - 0.25 = 0.95, an overlap of 0.05.
        mover.Transform.Position = new Vector3(1.2f, 0f, 0f); // the capsule's side reaches into the box
        h.Step(3);
        // Both sides are told, each with the other's name, although neither object is given a
        // rigid body here.
        Assert.Equal(new[] { "enter:mover", "stay:mover" }, zoneRec.Events);
        Assert.Equal(new[] { "enter:zone", "stay:zone" }, moverRec.Events);
        mover.Transform.Position = new Vector3(5f, 0f, 0f);
        h.Step(1);
        Assert.Equal("exit:mover", zoneRec.Events[^1]);
        Assert.Equal("exit:zone", moverRec.Events[^1]);
    }
}
