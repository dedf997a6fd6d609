using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The physics facade over the 2D world: fixed query buffers and one reused result list, so picking allocates nothing.</summary>
public class Physics2DProxy : PhysicsProxy
{
    /// <summary>Length of the touch ray tested against the food colliders.</summary>
    public const float TouchRayLength = 100f;

    readonly Collider2D?[] _collidersBuffer = new Collider2D?[32];
    readonly RaycastHit2D[] _raycastHitsBuffer = new RaycastHit2D[5];
    FoodManager? _foodManager;
    int _foodLayer;
    PlaneF _physicsPlane = new(new Vector3(0f, 0f, -1f), Vector3.Zero);
    float _linearDragOffset, _angularDragOffset;
    bool _depthFakePhysicsEnabled;
    readonly List<Food> _result = new();

    public Physics2DProxy()
    {
        _foodManager = FoodManagerOfRoot();
        _foodLayer = FoodLayerMask();
    }

    /// <summary>The food manager whose views the facade configures and picks.</summary>
    protected FoodManager? Manager => _foodManager ??= FoodManagerOfRoot();

    /// <summary>The mask of the layer "Food" (looked up again while the names are not yet registered).</summary>
    protected int FoodLayer => _foodLayer != 0 ? _foodLayer : _foodLayer = FoodLayerMask();

    public PlaneF PhysicsPlane => _physicsPlane;
    public bool DepthFakePhysicsEnabled => _depthFakePhysicsEnabled;

    public override void SetFoodParamaters(Food food)
    {
        food.UpdatePhysicsPlane(_physicsPlane, _depthFakePhysicsEnabled);
        food.UpdateDrag(_linearDragOffset, _angularDragOffset);
    }

    /// <summary>
    /// The food under the touch: the touch ray meets the physics plane, then the first food collider on the ray is
    /// taken; with none on the ray, the first within the radius around the plane point. A first collider that is no
    /// food view picks nothing.
    /// </summary>
    public override Food? TouchToFood(STTouch touch, float radius)
    {
        var ray = touch.ToRay();
        if (!_physicsPlane.Raycast(ray, out float enter)) return null;
        var point = ray.GetPoint(enter);
        int layer = FoodLayer;
        int hits = Physics2D.GetRayIntersectionNonAlloc(ray, _raycastHitsBuffer, TouchRayLength, layer);
        if (hits > 0)
        {
            var collider = _raycastHitsBuffer[0].Collider;
            Array.Clear(_raycastHitsBuffer, 0, hits);
            return collider != null ? ViewObjectToFood(collider.GameObject) : null;
        }
        int count = Physics2D.OverlapCircleNonAlloc(new Vector2(point.X, point.Y), radius, _collidersBuffer, layer);
        if (count == 0) return null;
        var first = _collidersBuffer[0];
        Array.Clear(_collidersBuffer, 0, count);
        return first != null ? ViewObjectToFood(first.GameObject) : null;
    }

    /// <summary>The food views with a collider in the box (the first 32 colliders count); the list is reused by the next call.</summary>
    public override List<Food> OverlapBoxToFood(Vector2 point, Vector2 size)
    {
        _result.Clear();
        int count = Physics2D.OverlapBoxNonAlloc(point, size, 0f, _collidersBuffer, FoodLayer);
        for (int i = 0; i < count; i++)
        {
            var collider = _collidersBuffer[i];
            if (collider != null && ViewObjectToFood(collider.GameObject) is { } food) _result.Add(food);
        }
        Array.Clear(_collidersBuffer, 0, count);
        return _result;
    }

    public override void SetPhysicsPlane(Vector3 inNormal, Vector3 inPoint, bool depthFakePhysicsEnabled)
    {
        _physicsPlane = new PlaneF(inNormal, inPoint);
        _depthFakePhysicsEnabled = depthFakePhysicsEnabled;
        var views = Manager?.sceneFoods;
        if (views == null) return;
        for (int i = 0; i < views.Count; i++) views[i].UpdatePhysicsPlane(_physicsPlane, depthFakePhysicsEnabled);
    }

    /// <summary>The 2D gravity takes x and y; the 3D gravity keeps its strength, down with a vertical part, else backward.</summary>
    public override void SetGravity(Vector3 gravity)
    {
        Physics2D.Gravity = new Vector2(gravity.X, gravity.Y);
        float strength = Physics3D.Gravity.Length();
        Physics3D.Gravity = (gravity.Y != 0f ? new Vector3(0f, -1f, 0f) : new Vector3(0f, 0f, -1f)) * strength;
    }

    public override Vector3 GetGravity()
    {
        var g = Physics2D.Gravity;
        return new Vector3(g.X, g.Y, 0f);
    }

    public override void SetPhysicsParameters(float linearDrag, float angularDrag)
    {
        _linearDragOffset = linearDrag;
        _angularDragOffset = angularDrag;
        var views = Manager?.sceneFoods;
        if (views == null) return;
        for (int i = 0; i < views.Count; i++) views[i].UpdateDrag(linearDrag, angularDrag);
    }

    /// <summary>The scene view that owns the object, as the food manager finds it.</summary>
    protected virtual Food? ViewObjectToFood(GameObject go) => Manager?.ViewObjectToFood(go);

    static FoodManager? FoodManagerOfRoot()
    {
        var root = RootBehaviour<Game>.Instance;
        return EngineObject.IsAlive(root) ? root!.foodManager : null;
    }

    static int FoodLayerMask()
    {
        if (FoodManager.foodLayerMask != 0) return FoodManager.foodLayerMask;
        int layer = Layers.NameToLayer("Food");
        return layer >= 0 ? 1 << layer : 0;
    }
}
