using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The mat's food dragger: it lifts and tilts a picked-up ingredient and keeps it over the roll box. The lift rises
/// along the mat's up (the roll root's, towards the camera) and is measured in roll root units; the piece leans
/// towards the side it was picked up from, and swings with its speed.
/// </summary>
public class RollToolPhysics2DFoodDragger : Physics2DFoodDragger
{
    /// <summary>Seconds that one unit of the lift curves takes.</summary>
    public const float LIFT_TIME = 0.25f;
    /// <summary>The lift in roll root units, along the mat's up.</summary>
    public const float LIFT_HEIGHT = 0.15f;
    /// <summary>Half the size (roll root units) under which a lifted piece leans the full <see cref="MAX_TILT"/>.</summary>
    public const float TILT_REACH = 0.075f;
    /// <summary>The most a lifted piece leans, degrees.</summary>
    public const float MAX_TILT = 15f;
    /// <summary>Share of the way per second the graphics turn towards their target.</summary>
    public const float ROTATION_SPEED = 10f;

    protected float _liftTime;
    protected bool _lift;
    protected Quaternion _origLiftRotation = Quaternion.Identity, _liftQuaternion = Quaternion.Identity;
    protected float _linearDrag;
    protected Vector3 _touchOffset;
    protected Vector2 _meshCenter;
    protected RollingTool? _rollingTool;

    /// <summary>The mat's tool: its mat gives the move bounds and the roll root. Found in the game when not handed one.</summary>
    public RollingTool? RollingTool
    {
        get => _rollingTool ??= RollingUtils.FindRollingTool();
        set => _rollingTool = value;
    }

    Transform? RollRoot => RollingTool?.rollingArea?.rollRoot;
    static AnimationCurveHub.RollTool Curves => RollingUtils.CurveHub.rollTool;

    /// <summary>The piece is held up off the mat.</summary>
    public bool IsLifting => _lift;

    public override void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger)
    {
        base.GrabFood(piece, touch, originalDragger);
        var food = _draggedFood;
        if (food == null) return;
        _liftTime = 0f;
        _lift = true;
        _origLiftRotation = food.Transform.Rotation;
        _liftQuaternion = CalculateMaxQuaternion(food);
        var body = food.foodRigidbody;
        if (body != null)
        {
            _linearDrag = body.LinearDrag;
            body.LinearDrag = piece.linearDragBase;
        }
        var c = MeshBounds(food).Center;
        _meshCenter = new Vector2(c.X, c.Y);
        _touchOffset = food.Transform.TransformVector(c) + food.Transform.Position - TouchToPos(touch);
        if (_targetJoint != null && EngineObject.IsAlive(_targetJoint)) _targetJoint.Anchor = _meshCenter;
    }

    static Bounds MeshBounds(Food food) => food.meshFilter?.SharedMesh?.Bounds ?? default;

    /// <summary>
    /// The lean of a lifted piece: about its graphics' up (or right, when it is taller than wide), away from the side
    /// its mesh lies on, by asin(<see cref="TILT_REACH"/> / its larger half size in roll root units), at most
    /// <see cref="MAX_TILT"/>°. Small and zero-size pieces lean the full angle.
    /// </summary>
    public virtual Quaternion CalculateMaxQuaternion(Food food)
    {
        var bounds = MeshBounds(food);
        var e = RootUnits(bounds.Extents * food.Transform.LossyScale);
        float largest = MathF.Max(MathF.Abs(e.X), MathF.Abs(e.Y));
        float quotient = largest > 0f ? MathF.Min(TILT_REACH / largest, 1f) : 1f;
        float angle = Math.Clamp(MathF.Asin(quotient) * (180f / MathF.PI), -MAX_TILT, MAX_TILT);
        var pivot = food.GetRenderTransform();
        Vector3 axis;
        if (MathF.Abs(e.X) >= MathF.Abs(e.Y)) axis = bounds.Center.Y > 0f ? -pivot.Up : pivot.Up;
        else axis = bounds.Center.X > 0f ? -pivot.Right : pivot.Right;
        return Quat.AngleAxis(angle, axis);
    }

    /// <summary>A world size in roll root units (unchanged without a mat).</summary>
    Vector3 RootUnits(Vector3 world)
    {
        var root = RollRoot;
        if (root == null) return world;
        float s = root.LossyScale.X;
        return s != 0f ? world / MathF.Abs(s) : world;
    }

    /// <summary>The lift along the mat's up, the lean, and the swing with the body's speed.</summary>
    protected override void Update()
    {
        base.Update();
        var food = _draggedFood;
        if (food == null || !EngineObject.IsAlive(food)) return;
        float dt = Time.DeltaTime;
        var curves = Curves;
        var plane = food.GetPhysicsPlane();
        var q = Quaternion.Identity;
        if (_lift)
        {
            _liftTime += dt / LIFT_TIME;
            float lift = float.Lerp(0f, LIFT_HEIGHT, curves.ingredientPickUpCurve.Evaluate(_liftTime));
            var root = RollRoot;
            var liftVector = root != null ? root.TransformVector(new Vector3(0f, lift, 0f)) : plane.Normal * lift;
            var p = food.Transform.Position;
            var target = plane.ClosestPointOnPlane(p) + plane.Normal * food.GetPhysicsPlaneOffset() + liftVector;
            food.Transform.Position = new Vector3(p.X, p.Y, target.Z);
            q = Quat.LerpUnclamped(Quaternion.Identity, _liftQuaternion, curves.ingredientPickUpRotaitonCurve.Evaluate(_liftTime));
        }
        var graphics = food.meshFilter?.Transform;
        if (graphics == null) return;
        var velocity = food.foodRigidbody?.Velocity ?? Vector2.Zero;
        var v = new Vector3(velocity.X, velocity.Y, 0f);
        var axis = Vector3.Cross(v.NormalizedOrZero(), plane.Normal);
        var swing = axis == Vector3.Zero ? Quaternion.Identity : Quat.AngleAxis(curves.ingredientRotationFromSpeed.Evaluate(v.Length()), axis);
        var targetRotation = Quat.Mul(Quat.Mul(swing, q), food.Transform.Rotation);
        graphics.Rotation = Quat.Lerp(graphics.Rotation, targetRotation, Math.Clamp(dt * ROTATION_SPEED, 0f, 1f));
    }

    /// <summary>The joint pulls the piece's grab point towards the finger, kept inside the mat's move bounds.</summary>
    public override void OnTouchFixedUpdate(STTouch touch)
    {
        bool hadJoint = _targetJoint != null && EngineObject.IsAlive(_targetJoint);
        base.OnTouchFixedUpdate(touch);
        var joint = _targetJoint;
        if (joint == null || !EngineObject.IsAlive(joint)) return;
        // a joint taken only now (a body still being built at the grab) holds the piece by its mesh's middle too
        if (!hadJoint && !_isLerping) joint.Anchor = _meshCenter;
        var target = ClampTargetPos(TouchToPos(touch) + _touchOffset);
        joint.Target = new Vector2(target.X, target.Y);
    }

    /// <summary>The point of the held food's move bounds closest to <paramref name="position"/>; the point itself without a mat.</summary>
    public virtual Vector3 ClampTargetPos(Vector3 position)
    {
        var area = RollingTool?.rollingArea;
        var food = _draggedFood;
        if (area == null || food == null) return position;
        return area.GetFoodMoveBounds(food).ClosestPoint(position);
    }

    /// <summary>
    /// Lets the piece down: its drag comes back and it lands with a knock. Without the station's fall in depth (the
    /// standing mat has none) it lands at once, back on its physics plane.
    /// </summary>
    public override void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer)
    {
        _lift = false;
        var food = _draggedFood;
        var body = food?.foodRigidbody;
        if (body != null && EngineObject.IsAlive(body)) body.LinearDrag = _linearDrag;
        if (food != null && EngineObject.IsAlive(food) && !food.IsDepthFakePhysicsEnabled())
        {
            var plane = food.GetPhysicsPlane();
            var p = food.Transform.Position;
            var rest = plane.ClosestPointOnPlane(p) + plane.Normal * food.GetPhysicsPlaneOffset();
            food.Transform.Position = new Vector3(p.X, p.Y, rest.Z);
        }
        base.ReleaseFood(piece, isIntentionalReleaseByPlayer);
        RootBehaviour<Game>.Instance?.foodAudioController?.PlayCollisionEffect(piece, Time.UnscaledTime, 1f, 0f);
    }
}
