using System.Numerics;
using Engine;

namespace Restaurant.Tests.plating_serving.guests.walking;

[Collection("engine")]
public class WalkingTests
{
    /// <summary>Splines 10 units long along x, with their parameter spread evenly, bunched at the start, and over two unequal segments.</summary>
    public static TheoryData<Vector3[]> TenUnitPaths => new()
    {
        new[] { new Vector3(0f, 0f, 0f), new Vector3(10f / 3f, 0f, 0f), new Vector3(20f / 3f, 0f, 0f), new Vector3(10f, 0f, 0f) },
        new[] { new Vector3(0f, 0f, 0f), new Vector3(0.2f, 0f, 0f), new Vector3(0.4f, 0f, 0f), new Vector3(10f, 0f, 0f) },
        new[] { new Vector3(0f, 0f, 0f), new Vector3(0.5f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(1.5f, 0f, 0f),
                new Vector3(4f, 0f, 0f), new Vector3(7f, 0f, 0f), new Vector3(10f, 0f, 0f) },
    };

    [Theory, MemberData(nameof(TenUnitPaths))]
    public void TenUnitsAtSpeedTwoTakeFiveSecondsAndTheWalkIsCompleteInItsLastFrameOnly(Vector3[] points)
    {
        using var rig = new WalkingRig();
        var path = WalkingRig.Path(points);
        rig.Walk.StartWalking(path, 0f);
        Assert.True(rig.Walk.IsWalkning());

        int frames = 0;
        while (rig.Walk.IsWalkning() && frames < 1000)
        {
            rig.Frame();
            frames++;
            Assert.Equal(!rig.Walk.IsWalkning(), rig.Walk.IsWalkCompleted());
        }
        Assert.InRange(frames / 60f, 5f - 2f / 60f, 5f + 2f / 60f);
        Assert.True(rig.Walk.GetWalkTime() >= 1f);
        Assert.Equal(10f, rig.Guest.Transform.Position.X, 2);

        rig.Frame();
        Assert.False(rig.Walk.IsWalkCompleted());
        Assert.False(rig.Walk.IsWalkning());
    }

    [Fact]
    public void TheGuestFacesAlongThePathAndKeepsToItsTargetWhileNotWalking()
    {
        using var rig = new WalkingRig();
        var path = WalkingRig.Path(new Vector3(0f, 0f, 0f), new Vector3(0f, 0f, -1f), new Vector3(0f, 0f, -2f), new Vector3(0f, 0f, -3f));
        rig.Walk.StartWalking(path, 0.5f);
        // the guest's forward axis turns onto the path's direction (−z), upright
        Assert.True(Vector3.Distance(-Vector3.UnitZ, rig.Guest.Transform.Forward) < 1e-3f);
        Assert.True(Vector3.Distance(Vector3.UnitY, rig.Guest.Transform.Up) < 1e-3f);

        // a target pinned during a walk waits for the walk's end
        var target = new GameObject("Target").Transform;
        target.SetPositionAndRotation(new Vector3(5f, 0f, 5f), Quat.Euler(0f, 90f, 0f));
        rig.Walk.SetPosition(target);
        rig.Walk.StopWalking();
        target.Position = new Vector3(6f, 0f, 5f);
        rig.Frame();
        Assert.Equal(new Vector3(6f, 0f, 5f), rig.Guest.Transform.Position);

        // starting a walk unpins the guest; a walk whose path has gone stops at once
        rig.Walk.StartWalking(path, 0f);
        EngineObject.Destroy(path.GameObject);
        rig.Frame();
        Assert.False(rig.Walk.IsWalkning());
        Assert.False(rig.Walk.IsWalkCompleted());
        Assert.Null(rig.Walk.CurrentPosition);
    }
}
