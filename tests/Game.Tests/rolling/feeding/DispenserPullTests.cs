using System.Numerics;
using Engine;

namespace Restaurant.Tests.rolling;

/// <summary>Pulling the dispenser's top sheet towards the mat lays a sheet of the current kind once the pull passes the pull distance.</summary>
[Collection("engine")]
public class DispenserPullTests
{
    /// <summary>Towards the mat: the pull direction (−x) on the screen.</summary>
    static Vector2 Pulled(float distance) => new(-distance, 0f);

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1f, 0)]
    [InlineData(1.01f, 1)]
    [InlineData(4f, 1)]
    public void APullLaysOneSheetOnlyBeyondThePullDistanceHoweverFarTheFingerGoes(float ofPullDistance, int sheets)
    {
        using var rig = new DispenserRig();
        var d = rig.Dispenser;
        float distance = d.PullDistance;
        Assert.True(distance > 0f);
        Assert.Equal(new Vector3(-1f, 0f, 0f), d.PullOutDirection);

        var rest = d.topSheet!.Transform.LocalPosition;
        var touch = rig.Press(Vector2.Zero, longAgo: true);
        Assert.Equal(new[] { "grab NORI_SHEET" }, rig.Audio.Played);
        // the finger comes back and goes out again; a finger past the distance goes on farther
        var way = ofPullDistance <= 1f ? new[] { 0.5f, ofPullDistance, 0.2f, ofPullDistance } : new[] { 0.5f, ofPullDistance, ofPullDistance * 2f, 0.2f, ofPullDistance * 3f };
        foreach (float f in way)
        {
            DispenserRig.Move(touch, Pulled(distance * f));
            rig.Step(3);
        }
        rig.Release(touch);
        Assert.True(rig.StepUntil(() => !d.IsUsing() && d.IsIdle()));

        Assert.Equal(Enumerable.Repeat(FoodType.NORI_SHEET, sheets), rig.Area.Added);
        Assert.Equal(sheets, rig.Area.RoomMade);
        Assert.Equal(sheets, rig.Area.Waves);
        Assert.Equal(sheets, rig.Tool.Rollbacks);
        Assert.Equal(sheets, rig.Tool.JumpDowns);
        Assert.Equal(sheets, rig.Audio.Played.Count(p => p == "laid NORI_SHEET"));
        Assert.Equal(FoodType.NORI_SHEET, rig.Kind); // a pull is no tap: the kind stays
        Assert.Equal(rest, d.topSheet.Transform.LocalPosition); // back in the box
    }

    [Fact]
    public void ATapWhileTheSheetFliesSwitchesOnceItIsIdleAgain()
    {
        using var rig = new DispenserRig();
        var d = rig.Dispenser;
        var pull = rig.Press(Vector2.Zero, longAgo: true);
        DispenserRig.Move(pull, Pulled(d.PullDistance * 1.5f));
        rig.Step(2);
        rig.Release(pull);
        Assert.True(d.IsUsing());

        rig.Step(10);
        Assert.False(d.IsIdle());
        rig.Tap(Vector2.Zero);
        Assert.True(d.ShouldSwitchStack);
        Assert.False(d.IsSwitchingStack);
        Assert.Equal(FoodType.NORI_SHEET, rig.Kind);

        Assert.True(rig.StepUntil(() => d.IsSwitchingStack));
        Assert.Equal(new[] { FoodType.NORI_SHEET }, rig.Area.Added); // the sheet landed before the switch began
        Assert.True(rig.StepUntil(() => !d.IsSwitchingStack && d.IsIdle()));
        rig.Step(30);
        Assert.Equal(FoodType.LEAF_SHEET, rig.Kind);
        Assert.Equal(1, rig.Audio.Played.Count(p => p == "switch"));
    }

    [Fact]
    public void ASecondPressWhileAFingerHoldsTheSheetIsIgnored()
    {
        using var rig = new DispenserRig();
        var d = rig.Dispenser;
        var first = rig.Press(Vector2.Zero, longAgo: true);
        var second = rig.Press(new Vector2(0.3f, 0.2f), longAgo: true);
        Assert.Same(first, d.Touch);
        Assert.True(d.IsUsingTouch(first));
        Assert.False(d.IsUsingTouch(second));
        Assert.Single(rig.Audio.Played);

        // only the first finger pulls: the second, dragged past the distance, lays nothing
        DispenserRig.Move(second, new Vector2(0.3f, 0.2f) + Pulled(d.PullDistance * 2f));
        rig.Step(5);
        Assert.Equal(0, rig.Area.RoomMade);
        DispenserRig.Move(first, Pulled(d.PullDistance * 2f));
        rig.Step();
        Assert.Equal(1, rig.Area.RoomMade);
    }
}
