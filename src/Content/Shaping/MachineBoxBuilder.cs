using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>The machine's body and its box open on top: colliders, suction volume, hole and pivots, vibration curves.</summary>
public static class MachineBoxBuilder
{
    public static ShapeMachine Build(Transform s)
    {
        var box = Node("MachineBox", s, ShapingLayout.BodyCenter);
        var body = box.AddComponent<BoxCollider2D>();
        body.Size = new Vector2(ShapingLayout.BodySize.X, ShapingLayout.BodySize.Y);
        var machine = box.AddComponent<ShapeMachine>();
        machine.collider = body;
        return machine;
    }
}
