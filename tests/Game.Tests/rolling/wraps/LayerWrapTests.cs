/*
 * Rolls flat grid layers with the cylinder and cone mesh rollers and checks the bent vertices
 * against geometry worked out by hand or against a second roll. A test builds a WrapRig, adds
 * layers, rolls them over a fresh rig.Data() snapshot and reads the result from the layer's
 * SharedMesh. The layers of a rig share one Kind with its scratch buffers, so runs compared with
 * each other mostly get a rig of their own. The xUnit collection keeps these tests from running in
 * parallel with the others in it.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class LayerWrapTests
{
    static void Roll(WrapRig rig, CylinderRollShapeData shape, AnimationCurveHub.RollTool curves, List<RollingPressurePoint>? fingers = null,
        Vector3 offset = default, bool bake = false)
        => RollingCylinderMeshSubComponent.RollMeshes(rig.Data(), shape, fingers, offset, bake, curves);

    /// <summary>
    /// Swaps the authored radius curve, which rises above 1 towards its end, for a constant, so
    /// that the expected circle has a single radius. The edit runs last and can therefore still
    /// change any curve.
    /// </summary>
    static AnimationCurveHub.RollTool PlainRadius(float g = 1f, Action<AnimationCurveHub.RollTool>? edit = null)
        => WrapRig.Curves(c => { c.cylinderRollRadiusModifier = Curve.Constant(0f, 1f, g); edit?.Invoke(c); });

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(0.5f)]
    public void AVertexExactlyOnTheRollingPlaneIsRolledAndWithPlainRadiusKeepsItsPlace(float g)
    {
        using var rig = new WrapRig(scenePose: false);
        var layer = rig.AddLayer(0f);
        // one row of the grid lies exactly on the roll line; nothing of the row turns yet, only the radius factor lifts
        // or lowers it (a vertex in front of the line would never move)
        var flat = rig.Kind.vertices;
        // Row 6 of the 11 lies at z = 6/10 − 0.5, about 0.1. Reading the value back from the grid
        // instead of writing 0.1f lets the exact comparison in the loop find the row.
        float rollZ = flat[6 * 11].Z;
        Roll(rig, WrapRig.Cylinder(rollZ), PlainRadius(g));

        var bent = layer.SharedMesh!.Vertices;
        int onLine = 0;
        for (int j = 0; j < flat.Length; j++)
        {
            if (flat[j].Z != rollZ) continue;
            onLine++;
            // The axis stays R above the sheet while the vertex hangs g·R below it, which leaves a
            // shift of R·(1 − g). With R ≈ 0.143, g = 2 lowers the row by 0.143 and g = 0.5 lifts
            // it by 0.072.
            WrapRig.Near(flat[j] + Vector3.UnitY * WrapRig.Radius * (1f - g), bent[j], 1e-6f);
        }
        Assert.Equal(11, onLine);
    }

    /// <summary>
    /// Each row gives the click time, whether the fingers are an empty list instead of null, and
    /// whether the plain circle is expected. The times −1 and 2 lie before and after the click,
    /// 0.09 within it.
    /// </summary>
    public static TheoryData<float, bool, bool> Clicks => new()
    {
        { -1f, false, true },
        { -1f, true, true },
        { 2f, false, true },
        { 0.09f, false, false },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void WithoutClickOrFingersTheWoundPartLiesOnTheRollsCircle(float clickTime, bool emptyFingers, bool plain)
    {
        using var rig = new WrapRig();
        const float height = 0.02f, rollZ = 0.3f;
        var layer = rig.AddLayer(height);
        // Data() copies the click time into the snapshot, so it has to be set before the roll.
        rig.ClickTime = clickTime;
        Roll(rig, WrapRig.Cylinder(rollZ), PlainRadius(), emptyFingers ? new List<RollingPressurePoint>() : null);

        // behind the roll line the sheet goes round a circle about the axis R above the line, its arc length
        // behind the line turning it; the layer's height keeps it inside by that much
        var flat = rig.Kind.vertices;
        var world = WrapRig.World(layer);
        float worst = 0f;
        for (int j = 0; j < flat.Length; j++)
        {
            var v = flat[j];
            Vector3 expected;
            if (v.Z > rollZ) expected = new Vector3(v.X, height, v.Z);
            else
            {
                // For the row at z = 0.1, an arc of 0.2 out of 0.9 gives phi = 80° and r ≈ 0.143 −
                // 0.02 = 0.123, hence y ≈ 0.122 and z ≈ 0.179. At phi = 0 the y is R − r = height,
                // so the wound part joins the flat one without a jump.
                float phi = (rollZ - v.Z) / WrapRig.Circumference * 2f * MathF.PI, r = WrapRig.Radius - height;
                expected = new Vector3(v.X, WrapRig.Radius - r * MathF.Cos(phi), rollZ - r * MathF.Sin(phi));
            }
            worst = MathF.Max(worst, Vector3.Distance(rig.Root.TransformPoint(expected), world[j]));
        }
        if (plain) Assert.True(worst < 1e-3f, $"off the circle by {worst}");
        else Assert.True(worst > 1e-2f, "the click should squash the roll");
    }

    [Fact]
    public void TheSqueezeFollowsTheStrongestFinger()
    {
        var at = new Vector3(0.2f, 0f, 0.2f);
        Vector3[] Run(params RollingPressurePoint[] fingers)
        {
            using var rig = new WrapRig();
            var layer = rig.AddLayer(0.01f);
            // With the falloff held at 1 and both fingers on one point, distance cannot choose
            // between them; only their pressures differ in a way that ranks them.
            Roll(rig, WrapRig.Cylinder(0.2f), PlainRadius(edit: c => c.pressureScaleFalloff = Curve.Constant(0f, 1f, 1f)), fingers.ToList());
            return layer.SharedMesh!.Vertices;
        }
        var strong = WrapRig.Finger(at, 1f);
        // The weak finger has the larger pullMod, so a mix of the two fingers' values would show
        // up as a different shape.
        var weak = WrapRig.Finger(at, 0.4f, pullMod: 1f);
        var alone = Run(strong);
        Assert.Equal(alone, Run(weak, strong));
        Assert.Equal(alone, Run(strong, weak));
        // Guards the two equalities above: they would mean nothing if the weak finger alone gave
        // the same shape.
        Assert.NotEqual(alone, Run(weak));
    }

    [Theory]
    [InlineData(0f, 0.5f, 0f, 1f)]
    [InlineData(-0.05f, 1f, 0.05f, 0.7f)]
    [InlineData(-0.3f, 0.8f, 0.3f, 0.8f)]
    public void TheDentTakesTheDeepestFinger(float x1, float pressure1, float x2, float pressure2)
    {
        // the squeeze is faded out entirely so that only the dent moves the vertices
        var curves = PlainRadius(edit: c => c.pressureScaleFalloff = Curve.Constant(0f, 1f, 0f));
        Vector3[] Run(params RollingPressurePoint[] fingers)
        {
            // With 41 columns the vertices stand 0.025 apart, so one lies right under each finger.
            // At the default spacing of 0.1 the fingers at x = ±0.05 would fall between vertices
            // and the depth checks would miss the deepest point.
            using var rig = new WrapRig(columns: 41);
            var layer = rig.AddLayer(0f);
            Roll(rig, WrapRig.Cylinder(0.2f), curves, fingers.ToList());
            return layer.SharedMesh!.Vertices;
        }
        var first = WrapRig.Finger(new Vector3(x1, 0f, 0.2f), pressure1);
        var second = WrapRig.Finger(new Vector3(x2, 0f, 0.2f), pressure2);
        var none = Run();
        var one = Run(first);
        var other = Run(second);
        var both = Run(first, second);
        float deepest1 = 0f, deepest2 = 0f;
        for (int j = 0; j < none.Length; j++)
        {
            float d1 = Vector3.Distance(none[j], one[j]), d2 = Vector3.Distance(none[j], other[j]);
            // Overlapping dents take the maximum, not the sum: pressures 0.5 and 1 at x = 0 move
            // the vertex there by max(0.02, 0.04) = 0.04, not by 0.06.
            Assert.Equal(MathF.Max(d1, d2), Vector3.Distance(none[j], both[j]), 5);
            deepest1 = MathF.Max(deepest1, d1);
            deepest2 = MathF.Max(deepest2, d2);
        }
        // right under a finger the dent is 0.04 times its pressure
        Assert.Equal(0.04f * pressure1, deepest1, 3);
        Assert.Equal(0.04f * pressure2, deepest2, 3);
    }

    [Fact]
    public void TwoLayersOfOneKindKeepTheirOwnShapes()
    {
        var curves = WrapRig.Curves();
        Vector3[] Single(float height)
        {
            using var rig = new WrapRig();
            var layer = rig.AddLayer(height);
            Roll(rig, WrapRig.Cylinder(0.4f), curves);
            return layer.SharedMesh!.Vertices;
        }
        using var stack = new WrapRig();
        var low = stack.AddLayer(0.01f);
        var high = stack.AddLayer(0.02f);
        Roll(stack, WrapRig.Cylinder(0.4f), curves);

        // The kind's buffer is shared by both layers. If a mesh held that very array, rolling one
        // layer would overwrite the shape of the other.
        Assert.NotSame(stack.Kind.verteciesBuffer, low.SharedMesh!.Vertices);
        Assert.Equal(Single(0.01f), low.SharedMesh!.Vertices);
        Assert.Equal(Single(0.02f), high.SharedMesh!.Vertices);
        Assert.NotEqual(low.SharedMesh!.Vertices, high.SharedMesh!.Vertices);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBakeExpressesTheWholeLayerAroundThePivot(bool cone)
    {
        using var rig = new WrapRig();
        var layer = rig.AddLayer(0.01f);
        var curves = WrapRig.Curves();
        var cylinder = WrapRig.Cylinder(0.1f);
        // the cone's roll line lies across the mat, so the bake's turn onto the root's forward is none
        var hand = WrapRig.Cone(new Vector3(-0.65f, 0f, -0.2f));
        void Run(Vector3 offset, bool bake)
        {
            if (cone) RollingConeMeshSubComponent.RollMeshes(rig.Data(), hand, null, offset, bake, curves);
            else RollingCylinderMeshSubComponent.RollMeshes(rig.Data(), cylinder, null, offset, bake, curves);
        }
        // The unbaked run records where the wound layer stands; the second run rolls the same
        // shape, so only the bake and its offset can account for a difference.
        Run(Vector3.Zero, false);
        var wound = WrapRig.World(layer);

        var pivot = new Vector3(0.05f, 0.12f, 0.1f);
        Run(pivot, true);

        Assert.Equal(Vector3.Zero, layer.Transform.LocalPosition);
        Assert.Equal(Vector3.One, layer.Transform.LocalScale);
        // The world rotation has to be identity although the root is tilted by −90° about x, so
        // the baked vertices themselves must carry that tilt.
        Assert.True(Quat.Angle(Quaternion.Identity, layer.Transform.Rotation) < 0.01f);
        // front and wound vertices alike now sit by the pivot's offset from where they were, around the root's origin
        var shift = rig.Root.TransformVector(pivot);
        var baked = WrapRig.World(layer);
        int front = 0;
        for (int j = 0; j < baked.Length; j++)
        {
            WrapRig.Near(wound[j] - shift, baked[j], 1e-3f);
            // Both roll lines, z = 0.1 and z = −0.2, are still short of these vertices. Counting
            // them shows that the loop also compared the part that is not wound yet.
            if (rig.Kind.vertices[j].Z > 0.2f) front++;
        }
        Assert.True(front > 0);
    }

    [Fact]
    public void AConeLayerStaysFiniteWithVerticesAtTheApex()
    {
        // Three columns put vertices at −0.5, 0 and 0.5, so one corner coincides with both the
        // apex and the finger. Its distance to the apex is zero, where normalising would give NaN.
        using var rig = new WrapRig(columns: 3);
        var layer = rig.AddLayer(0f);
        var hand = WrapRig.Cone(new Vector3(-0.5f, 0f, -0.5f));
        RollingConeMeshSubComponent.RollMeshes(rig.Data(), hand, new List<RollingPressurePoint> { WrapRig.Finger(new Vector3(-0.5f, 0f, -0.5f), 1f) },
            Vector3.Zero, false, WrapRig.Curves());
        Assert.All(layer.SharedMesh!.Vertices, v => Assert.True(WrapRig.Finite(v)));
        Assert.All(layer.SharedMesh!.Normals, v => Assert.True(WrapRig.Finite(v)));
    }
}
