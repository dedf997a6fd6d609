/*
 * Pins down the results of the static helpers and small utility types the game relies on: number
 * and vector formulas, layer masks, shuffles, geometry, scene searches, enum masks and a reuse
 * pool. The plain formulas sit in one table whose rows are computed while it is built, and a
 * single theory compares each result with its expected number. Tests that need game objects,
 * frames or random draws open a HeadlessHost first and dispose of it on leaving, so no scene state
 * is carried from one test to the next. The remaining tests are pure arithmetic and run without a
 * host.
 */
using System.Numerics;
using System.Text.RegularExpressions;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

/// <summary>
/// xUnit runs the classes of one named collection one after another. Game objects here are created
/// without being handed their host, so tests running side by side could mix up their engines.
/// </summary>
[Collection("engine")]
public class UtilsTests
{
    /// <summary>
    /// Each row holds a label, the computed result and the expected one; int results widen to float
    /// to share the table. The int Clamp treats its upper bound as a count, so 5 in 0..5 gives 4,
    /// while the float Clamp includes both ends. Soft clamping starts one damping distance before
    /// the bound: with bound 10 and distance 2, 8 passes unchanged and 9 becomes 8 + (1 - e^-0.5) *
    /// 2, about 8.79. Ties in GetLonguestAxis go to the later axis, and EnumToMask(33) wraps to bit
    /// 1, which is 2.
    /// </summary>
    public static TheoryData<string, float, float> Formulas => new()
    {
        { "Clamp(int 5, 0, 5) is an index", Utils.Clamp(5, 0, 5), 4 },
        { "Clamp(int -3, 0, 5)", Utils.Clamp(-3, 0, 5), 0 },
        { "Clamp(3, 10, 2) either order", Utils.Clamp(3f, 10f, 2f), 3f },
        { "Clamp(12, 10, 2)", Utils.Clamp(12f, 10f, 2f), 10f },
        { "Clamp(1, 10, 2)", Utils.Clamp(1f, 10f, 2f), 2f },
        { "Mod(-1, 5)", Utils.Mod(-1, 5), 4 },
        { "Mod(7, 0) unchanged", Utils.Mod(7, 0), 7 },
        { "Mod(9, -1)", Utils.Mod(9, -1), 0 },
        { "Mod(int.MinValue, -1)", Utils.Mod(int.MinValue, -1), 0 },
        { "Mod(-0.5, 2)", Utils.Mod(-0.5f, 2f), 1.5f },
        { "Mod(5.5, 2)", Utils.Mod(5.5f, 2f), 1.5f },
        { "SoftClampPositional(7, 10, 2)", Utils.SoftClampPositional(7f, 10f, 2f), 7f },
        { "SoftClampPositional(8, 10, 2)", Utils.SoftClampPositional(8f, 10f, 2f), 8f },
        { "SoftClampPositional(9, 10, 2)", Utils.SoftClampPositional(9f, 10f, 2f), 8f + (1f - MathF.Exp(-0.5f)) * 2f },
        { "SoftClampPositional(1000, 10, 2) approaches 10", Utils.SoftClampPositional(1000f, 10f, 2f), 10f },
        { "SoftClampPositional two-sided low", Utils.SoftClampPositional(0f, new Vector2(0f, 10f), 2f), 2f - (1f - MathF.Exp(-1f)) * 2f },
        { "SoftClampPositional two-sided upper damping", Utils.SoftClampPositional(9f, new Vector2(0f, 10f), new Vector2(1f, 2f)), 8f + (1f - MathF.Exp(-0.5f)) * 2f },
        { "SoftClamp at the bound it moves to", Utils.SoftClamp(10f, 15f, new Vector2(0f, 10f), 2f), 10f },
        { "SoftClamp far from the edge jumps", Utils.SoftClamp(2f, 4f, new Vector2(0f, 10f), 2f), 4f },
        { "SoftClamp near the edge damps", Utils.SoftClamp(8f, 9f, new Vector2(0f, 10f), 2f), 8.5f },
        { "SoftClamp with no damping distance", Utils.SoftClamp(8f, 9f, new Vector2(0f, 10f), 0f), 9f },
        { "Remap", Utils.Remap(5f, 0f, 10f, 100f, 200f), 150f },
        { "Remap unlimited", Utils.Remap(20f, 0f, 10f, 100f, 200f), 300f },
        { "RemapClamped", Utils.RemapClamped(20f, 0f, 10f, 100f, 200f), 200f },
        { "SignedLerp negative mirrors", Utils.SignedLerp(1f, 3f, -0.5f), -2f },
        { "Lerp minMax clamped", Utils.Lerp(new Vector2(2f, 4f), 2f), 4f },
        { "ClampMagnitute", Utils.ClampMagnitute(-7f, 3f), -3f },
        { "Sign of a tiny value", Utils.Sign(1e-45f), 0f },
        { "Sign of zero", Utils.Sign(0f), 0f },
        { "Sign negative", Utils.Sign(-0.1f), -1f },
        { "GetLonguestAxis (1,1,0)", Utils.GetLonguestAxis(new Vector3(1, 1, 0)), 1 },
        { "GetLonguestAxis (2,1,2)", Utils.GetLonguestAxis(new Vector3(2, 1, 2)), 2 },
        { "GetLonguestAxis (3,1,2)", Utils.GetLonguestAxis(new Vector3(3, 1, 2)), 0 },
        { "GetLonguestAxis (2,2)", Utils.GetLonguestAxis(new Vector2(2, 2)), 1 },
        { "ComputeNotePitch(12)", Utils.ComputeNotePitch(12), MathF.Pow(1.05946f, 12) },
        { "EnumToMask(33)", Utils.EnumToMask(33), 2 },
        { "XZDistance ignores y", Utils.XZDistance(new Vector3(0, 5, 0), new Vector3(3, -9, 4)), 5f },
        { "AngleDir", new Vector2(0, 1).AngleDir(new Vector2(1, 0)), 1f },
        { "RightLeft of 0 is +1", new Vector2(1, 0).RightLeft(new Vector2(2, 0)), 1f },
        { "GetRangeStatus at end", new Vector2(0, 1).GetRangeStatus(1f), 1 },
        { "GetRangeStatus inside", new Vector2(0, 1).GetRangeStatus(0f), 0 },
        { "DistanceToRay", Utils.DistanceToRay(new Vector3(0, 3, 10), new Ray(Vector3.Zero, Vector3.UnitZ)), 3f },
    };

    /// <summary>
    /// The tolerance is absolute, so it suits the small numbers in the table. A helper that returns
    /// NaN fails as well, because a comparison with NaN is false.
    /// </summary>
    [Theory]
    [MemberData(nameof(Formulas))]
    public void FormulaGivesItsValue(string name, float actual, float expected)
        => Assert.True(MathF.Abs(actual - expected) < 1e-4f, $"{name}: {actual} instead of {expected}");

    /// <summary>
    /// Both ends count as inside, as 1 in 0..1 shows, and the pair (1, 0) describes the same
    /// interval as (0, 1).
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 1f, true)]
    [InlineData(0.5f, 1f, 0f, true)]
    [InlineData(1.5f, 0f, 1f, false)]
    public void IsWithinBoundsTakesEitherOrder(float a, float x, float y, bool expected)
        => Assert.Equal(expected, Utils.IsWithinBounds(a, new Vector2(x, y)));

    [Fact]
    public void MasksTestBitLayerModuloThirtyTwo()
    {
        // 33 modulo 32 is 1, and bit 1 has the value 2, so layer 33 matches mask 2. The mask comes
        // first here, whereas EnumInMaskedAttribute below takes the value first; swapping them
        // would test bit 2 of 33, which is not set.
        Assert.True(Utils.IsInMask(2, 33));
        Assert.False(Utils.IsLayerInMask(0, 2));
        Assert.True(EnumMaskAttribute.EnumInMaskedAttribute(33, 2));
        // The range is half open: its start belongs to it and its end does not, which agrees with
        // GetRangeStatus giving 1 at the end in the table above.
        Assert.True(new Vector2(0, 1).IsInRange(0f));
        Assert.False(new Vector2(0, 1).IsInRange(1f));
    }

    [Fact]
    public void RandomSignIsMinusOneAQuarterOfTheTime()
    {
        using var h = new HeadlessHost();
        int minus = 0;
        // About 5000 of the 20000 draws should be negative. The standard deviation of that share
        // is roughly 0.003, so a band of 0.02 either way leaves room for chance yet still rules
        // out an even split.
        for (int i = 0; i < 20000; i++) if (Utils.RandomSign() < 0) minus++;
        Assert.InRange(minus / 20000f, 0.23f, 0.27f);
    }

    [Fact]
    public void ShuffleKeepsItsRangeAndElements()
    {
        using var h = new HeadlessHost();
        var one = new[] { 7 };
        // Negative bounds on a single element must neither throw nor change anything.
        Utils.ShuffleArray(one, -1, -1);
        Assert.Equal(new[] { 7 }, one);
        var a = Enumerable.Range(0, 10).ToArray();
        // A start behind the end is an empty range, so the array keeps its order.
        Utils.ShuffleArray(a, 3, 1);
        Assert.Equal(Enumerable.Range(0, 10), a);
        var list = Enumerable.Range(0, 10).ToList();
        // The end index is inclusive: positions 2, 3, 4 and 5 may trade places, while 0, 1 and
        // everything from 6 on must stay put.
        Utils.ShuffleList(list, 2, 5);
        Assert.Equal(new[] { 0, 1 }, list.Take(2));
        Assert.Equal(new[] { 6, 7, 8, 9 }, list.Skip(6));
        // The new order is random, so the slice is sorted before comparing; this shows that no
        // element was lost, doubled or brought in from outside the range.
        Assert.Equal(new[] { 2, 3, 4, 5 }, list.Skip(2).Take(4).OrderBy(x => x));
        Utils.ShuffleList(list, -1, 99); // past the end: cut to the last index
        Assert.Equal(Enumerable.Range(0, 10), list.OrderBy(x => x));
    }

    [Fact]
    public void ClosestVectorAndPointKeepTheEarlierOnTies()
    {
        var only = new[] { Vector3.UnitX };
        // With a single candidate there is nothing to compare, so it is returned without measuring
        // and the angle comes back as -1. Callers have to read -1 as "not measured".
        Assert.Equal(Vector3.UnitX, Vector3.UnitY.FindClosestVector(out float angle, only));
        Assert.Equal(-1f, angle);
        // The third direction leans away from y by atan(0.01), about 0.57 degrees, and so beats
        // the others at 90. The range checked below also settles that the angle is in degrees, not
        // radians.
        var dirs = new[] { Vector3.UnitX, -Vector3.UnitX, new Vector3(0, 1, 0.01f), Vector3.UnitZ };
        Assert.Equal(dirs[2], Vector3.UnitY.FindClosestVector(out angle, dirs));
        Assert.InRange(angle, 0.5f, 0.6f);
        // Both points lie exactly 1 from the origin, so only their order in the array decides; a
        // later point has to be strictly closer to win.
        var pts = new[] { new Vector3(1, 0, 0), new Vector3(-1, 0, 0) };
        Assert.Equal(pts[0], Vector3.Zero.FindClosestPoint(pts));
    }

    [Fact]
    public void QuaternionValidity()
    {
        // A quaternion of length zero describes no rotation, and a single NaN component is enough
        // to make one invalid.
        Assert.False(Utils.IsValid(new Quaternion(0, 0, 0, 0)));
        Assert.False(Utils.IsValid(new Quaternion(float.NaN, 0, 0, 1)));
        Assert.True(Utils.IsValid(Quaternion.Identity));
    }

    [Fact]
    public void SegmentAndPlaneGeometry()
    {
        // Only the position along the segment counts: (5, 3, 0) falls at 5 of 10 and is between
        // despite being 3 to the side. The next point falls exactly on the far end, which is
        // excluded.
        Assert.True(Vector3.Zero.IsBetween(new Vector3(10, 0, 0), new Vector3(5, 3, 0)));
        Assert.False(Vector3.Zero.IsBetween(new Vector3(10, 0, 0), new Vector3(10, 3, 0)));
        // The ray starts at z -10 and meets the plane z = 2 after 12 units; the normal faces
        // against the ray.
        var hit = Utils.ProjectOnPlane(new Ray(new Vector3(0, 0, -10), Vector3.UnitZ), -Vector3.UnitZ, new Vector3(0, 0, 2));
        Assert.Equal(new Vector3(0, 0, 2), hit);
        // A ray parallel to the plane has no crossing point, so the ray's own origin comes back. A
        // caller cannot tell this from a hit by the result alone.
        var parallel = Utils.ProjectOnPlane(new Ray(new Vector3(1, 2, 3), Vector3.UnitX), Vector3.UnitZ, Vector3.Zero);
        Assert.Equal(new Vector3(1, 2, 3), parallel);
    }

    [Fact]
    public void MatrixAndBoundsHelpersFollowTheirFormulas()
    {
        // Scale 2, a quarter turn about z and a shift are combined so that a mistake in any of
        // them shows. The point (1, 0) scales to (2, 0), turns to (0, 2) and lands at (5, 8).
        var m = Mat.TRS(new Vector3(5, 6, 7), Quat.Euler(0, 0, 90), new Vector3(2, 2, 2));
        var p = new Vector2(1, 0);
        var full = Mat.MultiplyPoint3x4(m, new Vector3(p, 0));
        // The two-dimensional shortcut must agree with the full product for points whose z is 0.
        var two = m.Multiply2x4(p);
        Assert.True(Vector2.Distance(new Vector2(full.X, full.Y), two) < 1e-5f);
        Assert.Equal(new Vector3(5, 6, 7), m.Position());
        // Bounds takes full sizes, so (2, 4, 6) means half sizes (1, 2, 3). The box around the
        // turned box is expected to have half sizes (4, 2, 6), centred on the transformed centre.
        var b = new Bounds(new Vector3(1, 0, 0), new Vector3(2, 4, 6)).TransformBounds(m);
        Assert.True(Vector3.Distance(Mat.MultiplyPoint3x4(m, new Vector3(1, 0, 0)), b.Center) < 1e-4f);
        Assert.True(Vector3.Distance(new Vector3(4, 2, 6), b.Extents) < 1e-4f); // x and y swap under a quarter turn, times 2
    }

    [Theory]
    [InlineData(50f, true)]
    [InlineData(99f, true)]
    [InlineData(150f, false)]
    public void ColliderRayTestReachesAHundredUnits(float distance, bool expected)
    {
        using var h = new HeadlessHost();
        var sphere = new GameObject("s").AddComponent<SphereCollider3D>();
        // No frame runs between this move and the ray tests, so the query must already see the
        // sphere at its new place.
        sphere.Transform.Position = new Vector3(0, 0, distance);
        var ray = new Ray(Vector3.Zero, Vector3.UnitZ);
        Assert.Equal(expected, Utils.Raycast(sphere, ray));
        Assert.Equal(expected, sphere.Raycast(ray));
        // A missing collider counts as a miss instead of throwing.
        Assert.False(Utils.Raycast(null, ray));
    }

    [Fact]
    public void SceneObjectQueries()
    {
        using var h = new HeadlessHost();
        var pivot = new GameObject("x");
        Assert.Empty(Utils.GetComponentsInImmediateChildren<Camera>(pivot.Transform));
        var a = new GameObject("a"); a.Transform.SetParent(pivot.Transform);
        var b = new GameObject("x"); b.Transform.SetParent(pivot.Transform);
        var cam = b.AddComponent<Camera>();
        var grand = new GameObject("g"); grand.AddComponent<Camera>(); grand.Transform.SetParent(a.Transform);
        // The result has one slot per direct child, in child order, with null where the child has
        // no such component. The camera on the grandchild must not fill the slot of its parent a.
        var slots = Utils.GetComponentsInImmediateChildren<Camera>(pivot.Transform);
        Assert.Equal(new Camera?[] { null, cam }, slots);
        // Pivot and child share the name x on purpose, so the flag alone decides whether the
        // starting transform may match itself.
        Assert.Same(b.Transform, pivot.Transform.FindRecursively("x", false));
        Assert.Same(pivot.Transform, pivot.Transform.FindRecursively("x", true));
        Assert.Null(a.Transform.FindRecursively("a", false));
        // The expected order is depth first: a, then its child g, then the sibling x. The pivot's
        // name matches too but is left out by the false flag.
        Assert.Equal(new[] { "a", "g", "x" }, pivot.Transform.FindAllMatchingRecursively(new Regex("^[a-z]$"), false).Select(t => t.Name));
        Assert.Null(pivot.Transform.FindMatchingRecursively(null, true));
        pivot.SetLayerRecursively(5);
        Assert.Equal(5, grand.Layer);
    }

    [Fact]
    public void TransformStateIgnoresScaleInItsMatrix()
    {
        var p = new Vector3(1, 2, 3);
        // The scale is stored but plays no part in TransformPoint: the x axis lands at (2, 2, 3),
        // where a scaled matrix would give (3, 2, 3).
        var s = new TransformState(p, Quaternion.Identity, new Vector3(2, 2, 2));
        Assert.Equal(p + Vector3.UnitX, s.TransformPoint(Vector3.UnitX));
        s.SetPositionAndRotation(Vector3.Zero, Quat.Euler(0, 90, 0));
        Assert.Equal(new Vector3(2, 2, 2), s.localScale);
        // Going out and back after the new pose only returns the start point if both directions
        // use the updated position and rotation.
        var q = s.TransformPoint(Vector3.UnitX);
        Assert.True(Vector3.Distance(Vector3.UnitX, s.InverseTransformPoint(q)) < 1e-5f);
    }

    /// <summary>
    /// Forty values are more than the 32 bits of an int mask can hold, which is what makes the
    /// cut-off below visible.
    /// </summary>
    enum Forty { V0, V1, V2, V3, V4, V5, V6, V7, V8, V9, V10, V11, V12, V13, V14, V15, V16, V17, V18, V19, V20, V21, V22, V23, V24, V25, V26, V27, V28, V29, V30, V31, V32, V33, V34, V35, V36, V37, V38, V39 }

    [Fact]
    public void EnumMaskKeepsAtMostThirtyTwoNamesFromItsStart()
    {
        // From index 5 there are 35 names left, V5 to V39; the first 32 end at V36 and the last
        // three are dropped.
        var attr = new EnumMaskAttribute(typeof(Forty), 5);
        Assert.Equal(32, attr.names.Length);
        Assert.Equal("V5", attr.names[0]);
        Assert.Equal("V36", attr.names[^1]);
        // The name lookup is case sensitive and gives -1 when nothing matches.
        Assert.Equal(7, EnumMaskAttribute.GetEnumIndex("V7", typeof(Forty)));
        Assert.Equal(-1, EnumMaskAttribute.GetEnumIndex("v7", typeof(Forty)));
    }

    /// <summary>
    /// Counts the recycle calls, so the test can tell an object taken back once from one never
    /// taken back.
    /// </summary>
    class Pooled : Reusable { public int recycled; public override void PrepareForRecycle() => recycled++; }

    [Fact]
    public void ReusePoolRecyclesWhatNobodyRetains()
    {
        using var h = new HeadlessHost();
        var pool = new ReusePool<Pooled>(1, 10);
        // A retained object stays in use until it is released, which never happens here, while a
        // temporary one is kept only for the current frame. Both count as active until then.
        var held = pool.GetRetainedReusable();
        var temp = pool.GetTemporaryReusable();
        Assert.Equal(2, pool.GetActiveCount());
        Assert.Equal("max: 10 currentSize 2 unused: 0 used: 2", pool.ToString());
        h.Step();
        pool.GetRetainedReusable(); // next frame: the temporary retain ends and that object is recycled
        Assert.Equal(1, temp.recycled);
        Assert.Equal(0, held.recycled);
        // Still two: the retained object and the one just handed out. The temporary one no longer
        // counts beside them.
        Assert.Equal(2, pool.GetActiveCount());
    }
}
