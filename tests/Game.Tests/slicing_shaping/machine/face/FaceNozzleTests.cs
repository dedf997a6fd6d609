using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class FaceNozzleTests
{
    /// <summary>Girth and twist levels that jump back and forth every <paramref name="period"/> frames, with shape changes and shaping between.</summary>
    static void Shake(FaceRig rig, float dt, int period, Action check)
    {
        var shapes = new[] { FoodExtrusionFoodShapeType.Star, FoodExtrusionFoodShapeType.Heart, FoodExtrusionFoodShapeType.Long };
        for (int i = 0; i < 600; i++)
        {
            // With a period of 7, frames 0 to 6 are phase 0 and frames 7 to 13 phase 1. Girth
            // flips each phase, twist is full on every third, and shaping runs on one in four, so
            // the inputs meet in many combinations.
            int phase = i / period;
            rig.Tool.GetGirthInfo().value = phase % 2 == 0 ? 0f : 1f;
            rig.Tool.GetTwistInfo().value = phase % 3 == 0 ? 1f : 0f;
            rig.Tool.shaping = phase % 4 == 1;
            // A new shape comes every fifth phase. Phases 0, 5 and 10 pick Star, Long and Heart,
            // so all three take part if the run is long enough.
            if (i % (period * 5) == 0) rig.Tool.selected = CrossSections.Create(shapes[phase % shapes.Length]);
            rig.Step(dt);
            check();
        }
    }

    [Theory]
    // frame time, frames between jumps
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 60f, 7)]
    [InlineData(1f / 60f, 40)]
    [InlineData(1f / 15f, 3)]
    [InlineData(0.5f, 1)]
    public void TheNozzleNeverShowsSmallerThanThreeQuartersAcross(float dt, int period)
    {
        using var rig = new FaceRig(food: true, count: 1);
        var scaleGroup = rig.Mouth.scaleGroup!;
        Shake(rig, dt, period, () =>
        {
            Assert.True(scaleGroup.LocalScale.X >= 0.75f, $"x {scaleGroup.LocalScale.X}");
            Assert.True(scaleGroup.LocalScale.Y >= 0.75f, $"y {scaleGroup.LocalScale.Y}");
        });
    }

    [Theory]
    [InlineData(1f / 60f, 1)]
    [InlineData(1f / 60f, 9)]
    [InlineData(1f / 15f, 2)]
    [InlineData(0.5f, 1)]
    public void TheNozzleOffsetNeverEndsAFrameMoreThanASixthFromItsStart(float dt, int period)
    {
        using var rig = new FaceRig(food: true, count: 1);
        var translation = rig.Mouth.translationGroup!;
        // Read before the shaking, as the limit is measured from the nozzle's starting offset and
        // not from zero.
        float start = rig.Mouth.TranslationStartZ;
        Shake(rig, dt, period, () =>
        {
            // The small extra on both sides only absorbs float rounding at the limit.
            Assert.InRange(rig.Mouth.NozzleOffset - start, -0.16f - 1e-5f, 0.16f + 1e-5f);
            Assert.False(float.IsNaN(translation.LocalPosition.Z));
        });
    }

    [Theory]
    [InlineData(FoodExtrusionFoodShapeType.Star)]
    [InlineData(FoodExtrusionFoodShapeType.Heart)]
    [InlineData(FoodExtrusionFoodShapeType.Triangle)]
    public void ANewShapeShowsItsPlateOnlyOnceTheNozzleHasRetracted(FoodExtrusionFoodShapeType type)
    {
        using var rig = new FaceRig(food: true, count: 1);
        rig.Run(0.5f);
        var plate = rig.Mouth.shapeNozzleTransform!.GameObject.GetComponentInChildren<MeshFilter>(true)!;
        var old = plate.SharedMesh;
        // The shape group's children are looked up by the enum's number, so their order must match
        // the enum.
        var target = rig.Mouth.shapeGroup!.GetChild((int)type).GameObject.GetComponent<MeshFilter>()!.SharedMesh;
        Assert.NotSame(old, target);
        float retract = AnimationCurveExtensions.Duration(rig.Face.Curves.nozzleReactToShapeChangeRetractTimeCurve);
        // Guards the loop below: a retraction this long gives it at least two frames to check.
        Assert.True(retract > 0.05f);

        rig.Tool.selected = CrossSections.Create(type);
        const float dt = 1f / 60f;
        // Ends a frame short of the retraction time, and the two frames after it step over the
        // moment of the swap.
        for (float elapsed = 0f; elapsed < retract - dt; elapsed += dt)
        {
            rig.Step(dt);
            Assert.Same(old, plate.SharedMesh);
        }
        rig.Run(2f * dt);
        Assert.Same(target, plate.SharedMesh);
        Assert.Same(rig.Tool.selected, rig.Mouth.SelectedShape);
    }

    [Fact]
    public void TheVisibleExtrusionLeavesTheNozzleAlongTheTable()
    {
        using var rig = new FaceRig(food: true, count: 1);
        var mesh = ShaperBuilder.HiddenExtrusion(null, 4, 1f);
        rig.Tool.shapeMesh = mesh;
        rig.Run(0.2f);
        var pivot = rig.Mouth.extrusionPivot!;
        Assert.True(Vector3.Distance(pivot.Position, mesh.Transform.Position) < 1e-4f);
        // A dot product above 0.99 allows a tilt of about 8 degrees from the table's X axis.
        Assert.True(Vector3.Dot(mesh.Transform.Forward, Vector3.UnitX) > 0.99f, $"forward {mesh.Transform.Forward}");
        Assert.True(Vector3.Dot(mesh.Transform.Up, Vector3.UnitY) > 0.99f);
        Assert.Equal(ShapingLayout.PlaneZ, pivot.Position.Z, 3);
    }
}
