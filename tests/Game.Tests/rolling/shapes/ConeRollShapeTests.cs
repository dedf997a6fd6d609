/*
 * Checks ConeRollShape by driving it through the calls of a roll: start, touch updates, automatic
 * completion or rollback, bake and reset. Started sets up a roll on exact corners, and SweptBy
 * turns a sweep in degrees into a finger position, so the tests can speak in angles for both
 * rolling senses. Expected poses are worked out from the apex, the start plane and the rig's
 * scale. World values needed for a comparison are read before the call that moves the root.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>The hand roll: its apex corner, sweep and completion, automatic completion and rollback, turn and bake.</summary>
[Collection("engine")]
public class ConeRollShapeTests
{
    /// <summary>
    /// Sixty of these steps make one second, which lets the frame counts below stand for durations.
    /// </summary>
    const float Frame = 1f / 60f;

    /// <summary>
    /// The exact corners go in before RollStart, because the start picks the apex from them. The
    /// share is the part of the sweep that the root turns back.
    /// </summary>
    static ConeRollShape Started(ShapeRig rig, Vector3 start, float share = 0.5f)
    {
        rig.Data.rollerCorners = ShapeRig.ExactCorners;
        var shape = new ConeRollShape { curves = ShapeRig.Curves(share: share) };
        shape.RollStart(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, start);
        return shape;
    }

    /// <summary>Where the roll line through a position has swept the angle from the start plane.</summary>
    static Vector3 SweptBy(ConeRollShape shape, float degrees)
    {
        // DirectionSign mirrors both the turn and the roll line, so the same number of degrees
        // means the same progress for either rolling sense.
        float s = shape.DirectionSign;
        var direction = Quat.Rotate(Quat.AngleAxis(s * degrees, Vector3.UnitY), shape.startLocalPlane.normal);
        // the roll line runs a quarter turn back from its rolling direction
        var along = Quat.Rotate(Quat.AngleAxis(-90f, Vector3.UnitY), direction * s);
        // The angle carries the sweep; 0.8 is only how far out from the apex the position lies.
        return shape.coneCenterLocalPos + along * 0.8f;
    }

    /// <summary>
    /// For (-0.38, -0.45) the edge z = -0.5 is 0.05 away and x = -0.5 is 0.12 away, so the apex
    /// goes to the other end of the z edge, (0.5, -0.5). Pushed 0.15 further out from the centre it
    /// lies at about (0.606, -0.606).
    /// </summary>
    [Theory]
    // the touched corner (−0.5, −0.5): halfway picks the previous corner (+0.5, −0.5) and sweeps clockwise
    [InlineData(-0.4f, -0.4f, RollingDirection.Clockwise, 0.5f, -0.5f)]
    [InlineData(-0.38f, -0.45f, RollingDirection.Clockwise, 0.5f, -0.5f)]
    [InlineData(-0.45f, -0.38f, RollingDirection.CouterClockwise, -0.5f, 0.5f)]
    // at the far corner (+0.5, +0.5) the neighbours are (−0.5, +0.5) before and (+0.5, −0.5) after
    [InlineData(0.45f, 0.38f, RollingDirection.CouterClockwise, 0.5f, -0.5f)]
    [InlineData(0.4f, 0.4f, RollingDirection.Clockwise, -0.5f, 0.5f)]
    public void TheApexLiesBeyondTheNeighbourAlongTheEdgeTheFingerIsCloserTo(float px, float pz, RollingDirection sense, float cx, float cz)
    {
        using var rig = new ShapeRig(false);
        var shape = Started(rig, new Vector3(px, 0f, pz));
        Assert.Equal(sense, shape.rollingDirection);
        var corner = new Vector3(cx, 0f, cz);
        ShapeRig.Near(corner + Vector3.Normalize(corner) * 0.15f, shape.coneCenterLocalPos);
        // it rolls across the mat, away from the touched edge
        Assert.True(Vector3.Dot(shape.rollingLocalDirection, -shape.rollingLocalPos) > 0f);
    }

    /// <summary>
    /// The rate is not held to 0..1: a sweep of 45° gives 0.5, 135° gives 1.5 and -90° gives -1.
    /// The rows also pin 0 for a sweep of -45°. Both senses must give the same numbers.
    /// </summary>
    [Theory]
    [InlineData(-0.38f, -0.45f, -45f, 0f)]
    [InlineData(-0.38f, -0.45f, -90f, -1f)]
    [InlineData(-0.38f, -0.45f, 135f, 1.5f)]
    [InlineData(-0.38f, -0.45f, 45f, 0.5f)]
    [InlineData(-0.45f, -0.38f, -45f, 0f)]
    [InlineData(-0.45f, -0.38f, -90f, -1f)]
    [InlineData(-0.45f, -0.38f, 135f, 1.5f)]
    public void TheCompletionIsTheSweepsShareOfAQuarterTurn(float px, float pz, float sweep, float completion)
    {
        using var rig = new ShapeRig(false);
        var shape = Started(rig, new Vector3(px, 0f, pz));
        Assert.Equal(completion, shape.GetCompletionRate(rig.Data, SweptBy(shape, sweep)), 4);
    }

    [Theory]
    [InlineData(-0.38f, -0.45f)]
    [InlineData(-0.45f, -0.38f)]
    public void ACompletionTakesOneSecondAndARollbackAThird(float px, float pz)
    {
        using var rig = new ShapeRig(true);
        var shape = Started(rig, new Vector3(px, 0f, pz));
        // The starting finger need not lie at angle 0, so the roll is first moved back by its own
        // angle. The touch update then brings the shape's state in line with that position before
        // the timing begins.
        shape.MoveRollingPos(-shape.GetRollAngle(new Vector3(px, 0f, pz)));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, shape.rollingLocalPos);
        Assert.Equal(0f, shape.GetCompletionRate(rig.Data), 3);

        // The count starts at 1 because the call that returns true ends the loop without being
        // counted. A quarter turn in one second takes 60 calls, with one more allowed for
        // rounding.
        int frames = 1;
        while (!shape.RollCompletingUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, Frame)) frames++;
        Assert.InRange(frames, 60, 61);

        // Puts the roll at exactly 90°, so the rollback covers the full quarter turn. At three
        // times the completion's speed that takes 20 calls.
        shape.MoveRollingPos(90f - shape.GetRollAngle());
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, shape.rollingLocalPos);
        frames = 1;
        while (!shape.RollRollbackUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, Frame)) frames++;
        Assert.InRange(frames, 20, 21);
    }

    /// <summary>
    /// A finger at 60° is accepted and one at 100° is refused as a whole: neither the position nor
    /// the furthest position moves, not even up to the limit.
    /// </summary>
    [Fact]
    public void AFingerPastTheSweepKeepsTheLastAcceptedPosition()
    {
        using var rig = new ShapeRig(false);
        var shape = Started(rig, new Vector3(-0.38f, 0f, -0.45f));
        var accepted = SweptBy(shape, 60f);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, accepted);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, SweptBy(shape, 100f));
        ShapeRig.Near(accepted, shape.rollingLocalPos);
        ShapeRig.Near(accepted, shape.rollingLocalMaxPos);
    }

    [Theory]
    [InlineData(false, -0.38f, -0.45f)]
    [InlineData(true, -0.38f, -0.45f)]
    [InlineData(true, -0.45f, -0.38f)]
    public void TheRootTurnsBackAboutTheApexByTheCurvesShare(bool scene, float px, float pz)
    {
        using var rig = new ShapeRig(scene);
        var shape = Started(rig, new Vector3(px, 0f, pz), share: 0.5f);
        // Read before the update, which moves the root; afterwards the same local apex must still
        // map to this world point.
        var apexWorld = rig.Root.TransformPoint(shape.coneCenterLocalPos);
        var worldUp = rig.Root.Up;
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, SweptBy(shape, 40f));

        // half of the 40° sweep, against the roll's sense about the mat's up, the apex held in place
        var expected = Quat.Mul(Quat.AngleAxis(-shape.DirectionSign * 20f, worldUp), rig.Data.origPosRot.rotation);
        Assert.True(Quat.Angle(expected, rig.Root.Rotation) < 0.01f);
        // The tolerance grows with the rig's scale because the points are compared in world units.
        ShapeRig.Near(apexWorld, rig.Root.TransformPoint(shape.coneCenterLocalPos), 1e-4f * rig.Scale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheBakeLiftsByTheConesRadiusAtTheMatCentre(bool scene)
    {
        using var rig = new ShapeRig(scene);
        var shape = Started(rig, new Vector3(-0.38f, 0f, -0.45f));
        var worldUp = rig.Root.Up;
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, SweptBy(shape, 85f));

        var lift = shape.Bake(rig.Data, ShapeRig.NoIngredients);

        // the apex lies 0.15 beyond a corner: √0.5 + 0.15 from the centre
        float radius = 0.05f + 0.15f * (MathF.Sqrt(0.5f) + 0.15f);
        ShapeRig.Near(worldUp * (radius * rig.Scale), lift);
        Assert.Equal(0f, shape.GetConeOffset());
        Assert.Equal(7f, MathF.Abs(shape.GetConeRotation()));
    }

    /// <summary>
    /// Covers both senses and the opposite corner, since the sign of the seven degrees only suits
    /// the fillings if the narrow end lands on the same side each time.
    /// </summary>
    [Theory]
    [InlineData(false, -0.38f, -0.45f)]
    [InlineData(false, -0.45f, -0.38f)]
    [InlineData(true, -0.38f, -0.45f)]
    [InlineData(true, -0.45f, -0.38f)]
    [InlineData(true, 0.45f, 0.38f)]
    public void TheBakedConesNarrowEndLiesAlongItsRootsMinusXSoTheFillingsTurnBySevenDegrees(bool scene, float px, float pz)
    {
        using var rig = new ShapeRig(scene);
        var shape = Started(rig, new Vector3(px, 0f, pz));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, SweptBy(shape, 85f));
        // Apex and roll line are taken in world space before the bake, because the bake gives the
        // root a new pose and the old local coordinates no longer fit it.
        var apex = rig.Root.TransformPoint(shape.coneCenterLocalPos);
        var line = rig.Root.TransformDirection(shape.rollingLocalPos - shape.coneCenterLocalPos);

        shape.Bake(rig.Data, ShapeRig.NoIngredients);

        // the baked root's x runs from the apex along the roll line, whichever way the cone swept
        Assert.True(Vector3.Dot(rig.Root.Right, line) > 0.9f * line.Length());
        Assert.True(rig.Root.InverseTransformPoint(apex).X < 0f);
        Assert.Equal(7f, shape.GetConeRotation());
    }

    /// <summary>
    /// A shape is used for more than one roll, so the sense, apex, position and start plane of the
    /// last one must not reach the next.
    /// </summary>
    [Fact]
    public void AResetForgetsTheRollAndItsSense()
    {
        using var rig = new ShapeRig(false);
        var shape = Started(rig, new Vector3(-0.38f, 0f, -0.45f));
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, SweptBy(shape, 30f));
        shape.Reset(rig.Data, ShapeRig.NoIngredients);
        Assert.Equal(RollingDirection.None, shape.rollingDirection);
        Assert.Equal(Vector3.Zero, shape.coneCenterLocalPos);
        Assert.Equal(Vector3.Zero, shape.rollingLocalPos);
        Assert.Equal(Vector3.Zero, shape.startLocalPlane.normal);
    }
}
