/*
 * Rolls real layers and foods from the first touch to the baked result, with both real shapes and
 * wraps in place. WholeRollRig sends fingers through the engine's input, so a touch needs frames
 * to reach the tool, and the tests step the host before reading its state. A good roll goes from
 * Rolling through Completed, during which it jumps into place, to None; an early release goes
 * through Rollback to None. The tests then inspect the baked food's geometry, or the restored
 * sheet, and the counted sounds.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class WholeRollTests
{
    static readonly Vector3 Up = Vector3.UnitY;

    [Fact]
    public void ADragAcrossTheMatBakesACylinderThatJumpsIntoPlaceAndLiesWithItsPhysicsOn()
    {
        using var rig = new WholeRollRig();
        rig.Lay(FoodType.NORI_SHEET);
        rig.Lay(FoodType.RICE);
        rig.PutFood(FoodType.CUCUMBER, -0.1f, -0.1f);
        rig.PutFood(FoodType.TUNA, 0.05f, 0f);
        rig.PutFood(FoodType.SALMON, 0.2f, 0.1f);
        // The drag ends at x = 0.9, far past the middle of the mat, and the finger is then held
        // for 60 frames, because the roll trails the finger and needs time to catch up before the
        // lift.
        rig.Drag(WholeRollRig.Line(new Vector3(-0.42f, 0f, 0f), new Vector3(0.9f, 0f, 0f), 40), 60);
        // Completed is awaited on its own, not just the final None, since the touch below has to
        // land while the roll is still jumping.
        Assert.True(rig.StepUntil(() => rig.Tool.Status == RollingTool.RollStatus.Completed, 300), $"status {rig.Tool.Status}");

        // a touch during the jump starts nothing
        rig.R.Host.TouchDown(rig.Screen(Vector3.Zero));
        rig.R.Host.Step();
        Assert.NotEqual(RollingTool.RollStatus.Rolling, rig.Tool.Status);
        rig.R.Host.TouchUp(rig.Screen(Vector3.Zero));

        Assert.True(rig.StepUntil(() => rig.Tool.Status == RollingTool.RollStatus.None, 300));
        var roll = rig.Tool.LastCompletedRoll;
        Assert.True(EngineObject.IsAlive(roll));
        var root = roll!.foodInstance!;
        Assert.Equal(RollingTool.RollShape.Cylinder, root.rollShape);
        Assert.True(roll.HasPhysics());

        // the core and the three fillings lie inside the wound rice, the fillings filling most of it
        var pieces = BakeRig.Attached(root);
        // Rice and the core are told apart by destroyOnCut: the core is the one piece that carries
        // it, and the fillings are the extrusions that don't.
        var rice = pieces.Single(p => p.blueprint.Type == FoodType.RICE && !p.destroyOnCut);
        // Half of a 0.01 thickness, brought to world size by the root's scale. Taking it off the
        // innermost rice radius gives a slightly tighter limit for what lies inside.
        float half = 0.5f * 0.01f * rig.Root.LossyScale.Y;
        // Radii moves each vertex into the root's space and drops x, so a vertex at (2, 0.03,
        // 0.04) counts as 0.05 from the axis.
        float inner = Radii(rice).Min() - half;
        var core = pieces.Single(p => p.destroyOnCut);
        var fillings = pieces.Where(p => p.isExtrusion && !p.destroyOnCut).ToList();
        Assert.Equal(3, fillings.Count);
        // The core must reach at least half of the inner radius, and the fillings below 80 percent
        // of it, so pieces shrunk to a thread fail as surely as pieces poking through the rice.
        Assert.InRange(Radii(core).Max(), 0.5f * inner, inner + 1e-4f);
        Assert.InRange(fillings.SelectMany(Radii).Max(), 0.8f * inner, inner);
        // a fresh roll carries no paint: the food shader mixes the vertex colour in by its alpha
        Assert.All(pieces.Prepend(root), p => Assert.All(p.displayMesh!.Colors, c => Assert.Equal(0f, c.A)));
        // Baking uses the layers up, so the mat must be empty for the next roll.
        Assert.False(rig.Area.HaveLayers());
        Assert.Equal(1, rig.Audio["RollingTouchStart"]);
        Assert.Equal(0, rig.Audio["Unroll"]);
    }

    /// <summary>The distances of a piece's vertices from the roll's axis (the root's x).</summary>
    static IEnumerable<float> Radii(FoodInstance piece)
        => piece.displayMesh!.Vertices.Select(v => Vector3.Transform(v, piece.objectToRootLocalMatrix)).Select(v => new Vector2(v.Y, v.Z).Length());

    [Fact]
    public void ADragRoundACornerBakesACone()
    {
        using var rig = new WholeRollRig();
        rig.Lay(FoodType.NORI_SHEET);
        // This point is about 0.11 from the corner at (-0.5, 0.5), near enough for the tool to
        // choose a cone.
        var start = new Vector3(-0.4f, 0f, 0.45f);
        rig.R.Host.TouchDown(rig.Screen(start));
        // the touch reaches the tool within a couple of frames
        rig.R.Host.Step(3);
        Assert.Equal(RollingTool.RollShape.Cone, rig.Tool.CurrentRollShape);

        // the finger sweeps on round the apex the way the cone rolls
        var cone = rig.Tool.coneRollShape;
        // Apex and turning sense are taken from the running shape, so the finger follows the cone
        // the tool actually set up.
        var apex = cone.coneCenterLocalPos;
        float sign = cone.DirectionSign;
        for (int i = 1; i <= 50; i++)
        {
            // The offset from the apex is turned, not moved, so the finger keeps its distance from
            // it: 2.4 degrees a frame, 60 at step 25 and 120 at step 50.
            var at = apex + Quat.Rotate(Quat.AngleAxis(sign * 120f * i / 50f, Up), start - apex);
            rig.R.Host.TouchMove(rig.Screen(at));
            rig.R.Host.Step();
        }
        // Equal to the loop's last point, so the lift adds no movement.
        var last = apex + Quat.Rotate(Quat.AngleAxis(sign * 120f, Up), start - apex);
        rig.R.Host.TouchUp(rig.Screen(last));
        rig.R.Host.Step();

        Assert.True(rig.StepUntil(() => rig.Tool.Status == RollingTool.RollStatus.None, 300), $"status {rig.Tool.Status}");
        var roll = rig.Tool.LastCompletedRoll;
        Assert.True(EngineObject.IsAlive(roll));
        var root = roll!.foodInstance!;
        Assert.Equal(RollingTool.RollShape.Cone, root.rollShape);
        Assert.True(roll.HasPhysics());

        // its collider outline is the baked cone's, and covers the wound sheet as seen along the roll's z
        var outline = Assert.Single(root.hullPaths!);
        var seen = root.displayMesh!.Vertices;
        // The four checks compare bounding boxes, each side within 0.15; they don't compare the
        // outline's shape between its extremes.
        Assert.InRange(outline.Min(p => p.X), seen.Min(v => v.X) - 0.15f, seen.Min(v => v.X) + 0.15f);
        Assert.InRange(outline.Max(p => p.X), seen.Max(v => v.X) - 0.15f, seen.Max(v => v.X) + 0.15f);
        Assert.InRange(outline.Min(p => p.Y), seen.Min(v => v.Y) - 0.15f, seen.Min(v => v.Y) + 0.15f);
        Assert.InRange(outline.Max(p => p.Y), seen.Max(v => v.Y) - 0.15f, seen.Max(v => v.Y) + 0.15f);
    }

    [Fact]
    public void AnEarlyReleaseUnrollsWithItsSoundAndLeavesTheSheetFlat()
    {
        using var rig = new WholeRollRig();
        rig.Lay(FoodType.NORI_SHEET);
        var sheet = rig.Area.GetRollLayers()[0];
        // Copied before the roll, so the later comparison holds the flat positions even if the
        // mesh is bent in place.
        var flat = sheet.GetMesh()!.Vertices.ToArray();
        rig.Drag(WholeRollRig.Line(new Vector3(-0.42f, 0f, 0f), new Vector3(0.05f, 0f, 0f), 20), 30);
        // Drag runs a single frame after the lift, so the rollback is still under way here.
        Assert.Equal(RollingTool.RollStatus.Rollback, rig.Tool.Status);
        Assert.Equal(1, rig.Audio["Unroll"]);
        Assert.Equal(1, rig.Audio["RollingTouchEnd"]);

        Assert.True(rig.StepUntil(() => rig.Tool.Status == RollingTool.RollStatus.None, 300));
        Assert.Null(rig.Tool.LastCompletedRoll);
        // The very same layer object must remain, unrolled, and not a fresh sheet laid in its
        // place.
        Assert.Same(sheet, Assert.Single(rig.Area.GetRollLayers()));
        Assert.Equal(flat, sheet.GetMesh()!.Vertices.ToArray());
        // Rolling moves the root, so the rollback also has to bring it back to the pose taken
        // before the roll.
        Assert.True(Vector3.Distance(rig.Rest.position, rig.Root.Position) < 1e-4f);
    }

    [Fact]
    public void ASecondFingerGetsItsOwnPressurePointAndTheSqueezeFollowsTheStronger()
    {
        using var rig = new WholeRollRig();
        rig.Lay(FoodType.NORI_SHEET);
        var host = rig.R.Host;
        var from = new Vector3(-0.42f, 0f, 0f);
        var to = new Vector3(-0.1f, 0f, 0f);
        host.TouchDown(rig.Screen(from));
        host.Step(3);
        for (int i = 1; i <= 20; i++)
        {
            host.TouchMove(rig.Screen(Vector3.Lerp(from, to, i / 20f)));
            host.Step();
        }
        // Kept to show below that a second touch doesn't take the roll over.
        var rolling = rig.Tool.RollTouch;
        Assert.NotNull(rolling);

        var second = new Vector3(0.3f, 0f, 0.25f);
        host.TouchDown(rig.Screen(second), 1);
        host.Step(3);
        Assert.Same(rolling, rig.Tool.RollTouch);
        var points = rig.Tool.PressurePoints;
        Assert.Equal(2, points.Count);
        Assert.True(Vector3.Distance(to, points[0].localPressurePoint) < 0.02f, $"first finger at {points[0].localPressurePoint}");
        Assert.True(Vector3.Distance(second, points[1].localPressurePoint) < 0.02f, $"second finger at {points[1].localPressurePoint}");
        // the second finger is still pressing in: the squeeze is about the first
        Assert.True(points[1].pressure < points[0].pressure);
        AssertSqueezedAbout(points, points[0]);

        // the first finger lets go and its pressure fades; the second, pressed in fully, takes the squeeze
        host.Step(15);
        host.TouchUp(rig.Screen(to));
        host.Step(10);
        // Lifting the rolling finger ends the roll even though the second is still down.
        Assert.Equal(RollingTool.RollStatus.Rollback, rig.Tool.Status);
        Assert.Equal(2, points.Count);
        // The list was fetched once, before the lift, so this relies on the tool going on updating
        // the same point objects.
        Assert.True(points[0].pressure < points[1].pressure);
        AssertSqueezedAbout(points, points[1]);
        host.TouchUp(rig.Screen(second), 1);
        host.Step(2);
    }

    /// <summary>The squeeze the layer wraps make of these points leaves the given point's place, and no other's, where it is.</summary>
    static void AssertSqueezedAbout(IReadOnlyList<RollingPressurePoint> points, RollingPressurePoint stronger)
    {
        // The squeeze is recognised by its fixed point: the place it is made about stays still
        // while the other moves. The two points therefore have to be clearly apart, or one of the
        // branches below would fail.
        Assert.True(RollWrapMath.Squeeze(points.ToList(), RollingConeMeshSubComponent.SQUEEZE_SCALE, Quaternion.Identity, false, out var squeeze));
        foreach (var p in points)
        {
            float moved = Vector3.Distance(p.projectedPos, Vector3.Transform(p.projectedPos, squeeze));
            if (p == stronger) Assert.True(moved < 1e-5f, $"the stronger finger's point moved by {moved}");
            else Assert.True(moved > 1e-4f, "the squeeze should be about the stronger finger");
        }
    }
}
