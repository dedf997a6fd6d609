using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.rolling;

/// <summary>A roll from the very centre, on a roll box of no size or without corners, keeps every pose finite.</summary>
[Collection("engine")]
public class DegenerateRollTests
{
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
        using var rig = new RollRig(scene);
        rig.Data.rollerCorners = corners switch
        {
            0 => Array.Empty<Vector3>(),
            1 => new Vector3[4],
            _ => RollRig.ExactCorners,
        };
        IRollShape shape = cone
            ? new ConeRollShape { curves = RollRig.Curves() }
            : new CylinderRollShape { curves = RollRig.Curves() };
        var finger = new List<RollingPressurePoint> { new() { localPressurePoint = Vector3.Zero, pressure = 1f } };

        shape.RollStart(rig.Data, RollRig.NoIngredients, finger, Vector3.Zero);
        shape.RollTouchUpdate(rig.Data, RollRig.NoIngredients, finger, Vector3.Zero);
        shape.RollTouchUpdate(rig.Data, RollRig.NoIngredients, finger, new Vector3(0f, 0f, 0.1f));
        for (int i = 0; i < 3; i++) shape.RollCompletingUpdate(rig.Data, RollRig.NoIngredients, finger, 1f / 60f);
        Assert.True(RollRig.Finite(shape.GetEndPos(rig.Data, Vector3.Zero)));
        Assert.True(float.IsFinite(shape.GetCompletionRate(rig.Data)));
        Assert.True(RollRig.Finite(finger[0].projectedPos) && float.IsFinite(finger[0].timeMod));
        var lift = shape.Bake(rig.Data, RollRig.NoIngredients);

        Assert.True(RollRig.Finite(lift));
        Assert.True(RollRig.Finite(rig.Root.Position));
        Assert.True(RollRig.Finite(rig.Root.Rotation));
        shape.Reset(rig.Data, RollRig.NoIngredients);
    }

    [Fact]
    public void AStartAtTheCentreRollsAlongTheMatsZ()
    {
        using var rig = new RollRig(true);
        var shape = new CylinderRollShape { curves = RollRig.Curves() };
        shape.RollStart(rig.Data, RollRig.NoIngredients, RollRig.NoPressure, Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, shape.rollingLocalDirection);
        shape.RollTouchUpdate(rig.Data, RollRig.NoIngredients, RollRig.NoPressure, Vector3.Zero);
        Assert.Equal(Vector3.UnitZ, shape.rollingLocalDirection);
    }
}
