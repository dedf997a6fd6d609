using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A short-lived copy of a settling food's collider at the food's place-to-be, so that a food can land on a food
/// that is still gliding into place. Pooled by the plating station; it hides itself.
/// </summary>
public class PrePlacementCollider : ScriptBehaviour
{
    /// <summary>Seconds a landing collider stays after its food has stopped gliding.</summary>
    public const float Lifetime = 2f;

    public MeshCollider3D? placementCollider;
    public PlatingFood? platingFood;
    protected float _timeSet;
    protected GameObject? _gameObject;
    protected Transform? _transform;

    public bool IsShown => _gameObject != null && _gameObject.ActiveSelf;

    public virtual void Init()
    {
        _gameObject = GameObject;
        _transform = Transform;
    }

    /// <summary>
    /// Shows the collider with the food's collision mesh at the position, posed as the food's drawn part will rest:
    /// the glide's end rotation and end scale are local to the drawn part's parent, so they are taken through it.
    /// </summary>
    public virtual void SetPlacementCollider(PlatingFood food, Vector3 position)
    {
        if (_gameObject == null || _transform == null) Init();
        platingFood = food;
        _timeSet = Game.time;
        var pivot = food.GetRenderTransform();
        var parent = pivot != food.Transform && pivot.Parent != null ? pivot.Parent : food.Transform;
        _transform!.SetPositionAndRotation(position, Quat.Mul(parent.Rotation, food.GetEndRotation()));
        _transform.LocalScale = WorldToLocalScale(parent.LossyScale * food.GetEndScale());
        if (placementCollider != null) placementCollider.SharedMesh = food.foodInstance?.GetCollisionMesh();
        _gameObject!.SetActive(true);
    }

    /// <summary>The local scale that gives the world scale under this object's parent.</summary>
    Vector3 WorldToLocalScale(Vector3 world)
    {
        var parent = _transform!.Parent;
        if (parent == null) return world;
        var s = parent.LossyScale;
        return new Vector3(s.X != 0f ? world.X / s.X : world.X, s.Y != 0f ? world.Y / s.Y : world.Y, s.Z != 0f ? world.Z / s.Z : world.Z);
    }

    public virtual void Disable()
    {
        if (_gameObject == null) Init();
        _gameObject!.SetActive(false);
    }

    /// <summary>Hides itself without a food, or once its food has settled for <see cref="Lifetime"/> seconds.</summary>
    protected override void Update()
    {
        base.Update();
        if (_gameObject == null || _transform == null) Init();
        if (!EngineObject.IsAlive(platingFood)) { platingFood = null; Disable(); return; }
        if (platingFood!.IsLerpingGraphics()) return;
        if (Game.time - _timeSet > Lifetime) Disable();
    }
}
