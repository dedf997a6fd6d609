using System.Numerics;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.machine;

[Collection("engine")]
public class TouchRoutingTests
{
    /// <summary>A part that wants every touch while it is willing and logs what it is handed.</summary>
    sealed class Part : ShapeToolGUI
    {
        public bool willing = true;
        public readonly List<string> log = new();
        public override bool IsInterestedInTouch(STTouch t) => willing;
        public override void OnTouchStart(STTouch t) => log.Add("start");
        public override void OnTouchUpdate(STTouch t) => log.Add("update");
        public override void OnTouchEnd(STTouch t) => log.Add("end");
    }

    static STTouch Touch() => new() { Position = Vector2.One, StartPosition = Vector2.One, PrevPosition = Vector2.One, State = STTouchState.Press };

    [Fact]
    public void TheFirstFreeWillingPartInOrderTakesATouchAndAloneHearsIt()
    {
        using var rig = new MachineRig();
        var parts = new[] { "unwilling", "first", "second" }.Select(n => new Engine.GameObject(n).AddComponent<Part>()).ToArray();
        parts[0].willing = false;
        rig.Tool.shapeToolGUIs = parts;

        var one = Touch();
        Assert.True(rig.Tool.IsInterestedInReceivingTouchFromStation(one));
        rig.Tool.OnTouchStart(one);
        var two = Touch();
        rig.Tool.OnTouchStart(two); // the first holds a touch: the next free part takes it
        rig.Tool.OnTouchUpdate(one);
        rig.Tool.OnTouchEnd(one);

        Assert.Empty(parts[0].log);
        Assert.Equal(new[] { "start", "update", "end" }, parts[1].log);
        Assert.Null(parts[1].touch);
        Assert.Equal(new[] { "start" }, parts[2].log);
        Assert.Same(two, parts[2].touch);

        foreach (var p in parts) p.willing = false; // nobody wants it and the box holds nothing
        Assert.False(rig.Tool.IsInterestedInReceivingTouchFromStation(Touch()));
    }
}
