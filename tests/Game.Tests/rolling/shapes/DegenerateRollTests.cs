/*
 * Runs both roll shapes on input that leaves lengths at zero, where a division or normalisation
 * could turn a pose into NaN or infinity. Cases crosses the shape, the rig and the kind of roll
 * box, and one test takes each combination through start, touch, completion, bake and reset. A
 * second test pins the direction that a straight roll takes when the start gives none.
 */
using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>A roll from the very centre, on a roll box of no size or without corners, keeps every pose finite.</summary>
[Collection("engine")]
public class DegenerateRollTests
{
    /// <summary>
    /// Two shapes, two rigs and three roll boxes make twelve cases.
    /// </summary>
    public static TheoryData<bool, bool, int> Cases()
    {
        var data = new TheoryData<bool, bool, int>();
        foreach (bool cone in new[] { false, true })
        foreach (bool scene in new[] { false, true })
        foreach (int corners in new[] { 0, 1, 4 }) // none, a box of no size, the mat's own
            data.Add(cone, scene, corners);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void ARollFromTheCentreStaysFinite(bool cone, bool scene, int corners)
    {
        using var rig = new ShapeRig(scene);
        rig.Data.rollerCorners = corners switch
        {
            0 => Array.Empty<Vector3>(),
            1 => new Vector3[4],
            _ => ShapeRig.ExactCorners,
        };
        IRollShape shape = cone
            ? new ConeRollShape { curves = ShapeRig.Curves() }
            : new CylinderRollShape { curves = ShapeRig.Curves() };
        var finger = new List<RollingPressurePoint> { new() { localPressurePoint = Vector3.Zero, pressure = 1f } };

        shape.RollStart(rig.Data, ShapeRig.NoIngredients, finger, Vector3.Zero);
        // The finger has not moved since the start, so this step has no way to steer by; the next
        // one moves it by 0.1 along z.
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, finger, Vector3.Zero);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, finger, new Vector3(0f, 0f, 0.1f));
        for (int i = 0; i < 3; i++) shape.RollCompletingUpdate(rig.Data, ShapeRig.NoIngredients, finger, 1f / 60f);
        Assert.True(ShapeRig.Finite(shape.GetEndPos(rig.Data, Vector3.Zero)));
        Assert.True(float.IsFinite(shape.GetCompletionRate(rig.Data)));
        // The finger's projected values are checked too, because the shape writes them into the
        // pressure point during its updates.
        Assert.True(ShapeRig.Finite(finger[0].projectedPos) && float.IsFinite(finger[0].timeMod));
        var lift = shape.Bake(rig.Data, ShapeRig.NoIngredients);

        Assert.True(ShapeRig.Finite(lift));
        Assert.True(ShapeRig.Finite(rig.Root.Position));
        Assert.True(ShapeRig.Finite(rig.Root.Rotation));
        shape.Reset(rig.Data, ShapeRig.NoIngredients);
    }

    /// <summary>
    /// From the centre there is no way towards the centre to follow, so the roll falls back to +z,
    /// and a touch without movement must keep it.
    /// </summary>
    [Fact]
    public void AStartAtTheCentreRollsAlongTheMatsZ()
    {
        using var rig = new ShapeRig(true);
        var shape = new CylinderRollShape { curves = ShapeRig.Curves() };
        shape.RollStart(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, shape.rollingLocalDirection);
        shape.RollTouchUpdate(rig.Data, ShapeRig.NoIngredients, ShapeRig.NoPressure, Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, shape.rollingLocalDirection);
    }
}
