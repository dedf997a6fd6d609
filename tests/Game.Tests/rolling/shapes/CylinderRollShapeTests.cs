/*
 * Checks CylinderRollShape through the same calls a roll makes: start, touch updates, automatic
 * completion or rollback, bake and reset. Started builds the shape with a chosen steering and
 * slide share and begins the roll; the tests then place the finger in mat units and compare
 * directions, distances and root poses with values worked out by hand. Tests that depend on the
 * mat's edges set the exact corners before starting. Those that take a scene flag run on both
 * rigs, so a mix-up of local and world units shows.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>The straight roll: its completion distance, steering, automatic completion and rollback, slide and bake.</summary>
[Collection("engine")]
public class CylinderRollShapeTests
{
    /// <summary>
    /// Steering is how far the direction follows the finger, from 0 to 1; share is the part of the
    /// way to the end by which the root slides back.
    /// </summary>
    static CylinderRollShape Started(ShapeRig rig, Vector3 start, float steering = 1f, float share = 0.5f)
    {
        var shape = new CylinderRollShape { curves = ShapeRig.Curves(steering, share) };
        shape.RollStart(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, start);
        return shape;
    }

    /// <summary>
    /// From (0, -0.4) the start plane is z = -0.5, so z = 0 is 0.5 of 1. On the diagonal the centre
    /// is 0.707 of 1.414, again 0.5. Positions behind the plane give 0, not a negative rate.
    /// </summary>
    [Theory]
    // along a side the start plane is the near edge, 1 away from the far one
    [InlineData(0f, -0.4f, 0f, 0.5f, 1f)]
    [InlineData(0f, -0.4f, 0f, 0f, 0.5f)]
    [InlineData(0f, -0.4f, 0f, -0.7f, 0f)]
    // on a diagonal it runs through the near corner, √2 from the far one
    [InlineData(-0.3f, -0.3f, 0.5f, 0.5f, 1f)]
    [InlineData(-0.3f, -0.3f, 0f, 0f, 0.5f)]
    [InlineData(-0.3f, -0.3f, -0.6f, -0.6f, 0f)]
    public void TheCompletionDistanceIsTheMatsExtentAlongTheRoll(float sx, float sz, float px, float pz, float completion)
    {
        using var rig = new ShapeRig(false);
        rig.Data.rollerCorners = ShapeRig.ExactCorners;
        var shape = Started(rig, new Vector3(sx, 0f, sz));
        Assert.Equal(completion, shape.GetCompletionRate(rig.Data, new Vector3(px, 0f, pz)), 4);
    }

    /// <summary>
    /// The limit is measured from the first direction, not from the last target: 70° is only 40°
    /// away from 30° and is still refused. A refused way leaves the earlier target standing, while
    /// 50° replaces it.
    /// </summary>
    [Theory]
    // finger's first way, its second way (degrees off the first direction), the direction kept at the end
    [InlineData(30f, 70f, 30f)]
    [InlineData(30f, 50f, 50f)]
    [InlineData(-20f, -61f, -20f)]
    [InlineData(0f, 0f, 0f)]
    public void SteeringBeyondSixtyDegreesKeepsTheLastTarget(float first, float second, float kept)
    {
        using var rig = new ShapeRig(true);
        var start = new Vector3(0f, 0f, -0.4f); // rolls along +z at first
        var shape = Started(rig, start);
        static Vector3 Way(float degrees) => new(MathF.Sin(degrees * Mathx.Deg2Rad), 0f, MathF.Cos(degrees * Mathx.Deg2Rad));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, start + Way(first) * 0.3f);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, start + Way(second) * 0.3f);

        ShapeRig.Near(Way(kept), shape.rollingLocalDirection);
        // The axis must turn along with the direction, as up cross direction; for a roll along +z
        // that is +x.
        ShapeRig.Near(Vector3.Cross(Vector3.UnitY, Way(kept)), shape.rollingLocalAxis);
    }

    /// <summary>
    /// Half of (0, 0, 1) plus half of (0.707, 0, 0.707) is (0.354, 0, 0.854), which is about 0.924
    /// long. The length matters because the automatic roll moves by the direction as it stands.
    /// </summary>
    [Fact]
    public void HalfwaySteeringBlendsTheDirectionsWithoutNormalising()
    {
        using var rig = new ShapeRig(false);
        var start = new Vector3(0f, 0f, -0.4f);
        var shape = Started(rig, start, steering: 0.5f);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, start + new Vector3(0.3f, 0f, 0.3f));
        ShapeRig.Near(new Vector3(0.5f * MathF.Sqrt(0.5f), 0f, 0.5f + 0.5f * MathF.Sqrt(0.5f)), shape.rollingLocalDirection);
    }

    [Theory]
    [InlineData(true, 1f)]
    [InlineData(false, -2f)]
    public void TheAutomaticRollMovesOneDirectionLengthPerSecondAndRollsBackTwo(bool completing, float perSecond)
    {
        using var rig = new ShapeRig(true);
        var shape = Started(rig, new Vector3(-0.1f, 0f, -0.3f));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, new Vector3(-0.05f, 0f, 0f));
        // Position and direction are read after the touch update, so only the automatic steps
        // count in the difference.
        var from = shape.rollingLocalPos;
        var dir = shape.rollingLocalDirection;
        // Six steps of 1/60 make 0.1 seconds: the completion moves by 0.1 of the direction, the
        // rollback by -0.2.
        for (int i = 0; i < 6; i++)
        {
            if (completing) shape.RollCompletingUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, 1f / 60f);
            else shape.RollRollbackUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, 1f / 60f);
        }
        ShapeRig.Near(from + dir * (perSecond * 0.1f), shape.rollingLocalPos);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRollbackEndsAtTheStartPlaneAndTheCompletionAtTheFarEdge(bool scene)
    {
        using var rig = new ShapeRig(scene);
        rig.Data.rollerCorners = ShapeRig.ExactCorners;
        var shape = Started(rig, new Vector3(0f, 0f, -0.4f));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, new Vector3(0f, 0f, 0f));

        // The call that returns true is not counted, so 15 calls leave 14 here; rounding may add
        // one.
        int frames = 0;
        while (!shape.RollRollbackUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, 1f / 60f)) frames++;
        // from 0.5 past the start plane (z = −0.5) at 2 a second: 15 frames, then at or behind it
        Assert.InRange(frames, 14, 15);
        Assert.True(shape.rollingLocalPos.Z <= -0.5f + 1e-4f);
        Assert.Equal(0f, shape.GetCompletionRate(rig.Data));

        // Goes on from where the rollback ended, about one mat length before the far edge, which
        // at 1 a second takes about 60 frames.
        frames = 0;
        while (!shape.RollCompletingUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, 1f / 60f)) frames++;
        Assert.InRange(frames, 59, 61);
        Assert.True(shape.rollingLocalPos.Z >= 0.5f - 1e-4f);
    }

    /// <summary>
    /// The finger's own z of 0.1 does not enter the expected slide: the share applies to the whole
    /// way from the start to the end, 0.9 * 0.5 = 0.45 mat units.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheRootSlidesBackAgainstTheRollByTheCurvesShare(bool scene)
    {
        using var rig = new ShapeRig(scene);
        rig.Data.rollerCorners = ShapeRig.ExactCorners;
        var before = rig.Root.Position;
        var shape = Started(rig, new Vector3(0f, 0f, -0.4f), share: 0.5f);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, new Vector3(0f, 0f, 0.1f));

        // the end lies at the far edge (z = 0.5), 0.9 ahead of the start: half of it back, along local −z
        // (world −z unturned, world −y as the restaurant stands the mat up), in world units
        var slide = scene ? new Vector3(0f, -0.45f * 6f, 0f) : new Vector3(0f, 0f, -0.45f);
        ShapeRig.Near(before + slide, rig.Root.Position);
        // The straight roll slides the root without turning it, so its rotation must still be the
        // one stored in origPosRot.
        Assert.Equal(Quaternion.Identity, Quaternion.Concatenate(rig.Root.Rotation, Quaternion.Inverse(rig.Data.origPosRot.rotation)));
    }

    [Theory]
    [InlineData(false, 0f, -0.4f)]
    [InlineData(true, 0f, -0.4f)]
    [InlineData(false, -0.3f, -0.3f)]
    [InlineData(true, -0.3f, -0.3f)]
    public void TheBakeLiftsByTheRadiusAndTurnsTheRootOntoTheRollingDirection(bool scene, float sx, float sz)
    {
        using var rig = new ShapeRig(scene);
        var shape = Started(rig, new Vector3(sx, 0f, sz));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, new Vector3(sx, 0f, sz) * 0.5f);
        // Both world directions are read before the bake, which turns the root; afterwards the
        // root's forward must match the old rolling direction while its up stays.
        var worldRoll = rig.Root.TransformDirection(shape.rollingLocalDirection);
        var worldUp = rig.Root.Up;

        var lift = shape.Bake(rig.Data, ShapeRig.NoIngredients);

        // The circumference is 0.9 mat units, so the radius is about 0.143; the lift is that
        // radius in world units along the mat's up.
        float radius = 0.9f / (2f * MathF.PI);
        ShapeRig.Near(worldUp * (radius * rig.Scale), lift);
        ShapeRig.Near(worldRoll, rig.Root.Forward);
        ShapeRig.Near(worldUp, rig.Root.Up);
    }

    /// <summary>
    /// Direction, position and both planes must go back to zero so that nothing of this roll
    /// carries over into the next start.
    /// </summary>
    [Fact]
    public void AResetForgetsTheRoll()
    {
        using var rig = new ShapeRig(false);
        var shape = Started(rig, new Vector3(0.2f, 0f, -0.3f));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, new Vector3(0.1f, 0f, 0f));
        shape.Reset(rig.Data, ShapeRig.NoIngredients);
        Assert.Equal(Vector3.Zero, shape.rollingLocalPos);
        Assert.Equal(Vector3.Zero, shape.rollingLocalDirection);
        Assert.Equal(Vector3.Zero, shape.startLocalPlane.normal);
        Assert.Equal(0f, shape.rollingLocalPlane.distance);
    }
}
