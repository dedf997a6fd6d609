using System.Numerics;

namespace Restaurant;

/// <summary>The food model's way into the physics of the station scene: the station's plane, gravity and drag, and food picking.</summary>
public abstract class PhysicsProxy
{
    /// <summary>A new facade over the 2D physics.</summary>
    public static PhysicsProxy GetPhysics() => new Physics2DProxy();

    public abstract void SetFoodParamaters(Food food);
    public abstract Food? TouchToFood(STTouch touch, float radius);
    public abstract List<Food> OverlapBoxToFood(Vector2 point, Vector2 size);
    public abstract void SetPhysicsPlane(Vector3 inNormal, Vector3 inPoint, bool depthFakePhysicsEnabled);
    public abstract void SetGravity(Vector3 gravity);
    public abstract Vector3 GetGravity();
    public abstract void SetPhysicsParameters(float linearDrag, float angularDrag);
}
