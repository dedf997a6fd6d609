using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The physics facade over the 2D world: fixed query buffers and one reused result list, so picking allocates nothing.</summary>
public class Physics2DProxy : PhysicsProxy
{
    readonly List<Food> _result = new();

    public override void SetFoodParamaters(Food food) { }
    public override Food? TouchToFood(STTouch touch, float radius) => null;
    public override List<Food> OverlapBoxToFood(Vector2 point, Vector2 size) { _result.Clear(); return _result; }
    public override void SetPhysicsPlane(Vector3 inNormal, Vector3 inPoint, bool depthFakePhysicsEnabled) { }
    public override void SetGravity(Vector3 gravity) { }
    public override Vector3 GetGravity() => Vector3.Zero;
    public override void SetPhysicsParameters(float linearDrag, float angularDrag) { }
}
