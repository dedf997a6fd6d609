using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat's tool. A finger dragged across the mat's layer stack rolls it up: a cylinder, or a cone when the
/// drag starts at a corner. The tool keeps the roll's state machine, moves the roll towards the finger through a
/// spring with a click that snaps a fully pulled roll, keeps one pressure point per finger, decides on release between
/// completing and rolling back, hands the geometry to the active shape and bakes the finished roll into one food.
/// Besides the tool manager's routing it takes part in touch dispatch on its own, after the overlay GUI and the
/// condiments tray and before the food draggers, to claim touches on lying food while the mat holds layers.
/// </summary>
public partial class RollingTool : Tool
{
    public enum RollShape { None = 0, Cylinder = 1, Cone = 2 }
    public enum RollStatus { None = 0, Rolling = 1, Completing = 2, Rollback = 3, Completed = 4, Animating = 5 }

    public const int MAX_FOODS_IN_ROLL = 3;
    public const float ROLL_CLICK = 0.8f;
    public const float ROLL_CLICK_REALSEASE = 0.99f;
    public const float ROLL_TOOL_ANIMATION_COUNTDOWN = 5f;

    public RollingArea? rollingArea;
    public float rollSpeed = 2f;
    public float rollSpingStrenght = 50f;
    public float rollSpringDrag = 10f;
    public CylinderRollShape cylinderRollShape = new();
    public ConeRollShape coneRollShape = new();
    public RollingAudioController? audioController;
    public bool doIdleHints = true;
    public bool doStartHint = true;

    protected RollShape _currentRollShape = RollShape.None;
    protected RollStatus _rollStatus = RollStatus.None;
    protected STTouch? _touch;
    protected RollingDataContainer? _rollingData;
    protected TransformState _origPosRot;
    protected TransformState _startPosRot, _targetPosRot;
    protected RollPlane _surfacePlane, _surfaceLocalPlane;
    protected Vector3[] _rollerCorners = Array.Empty<Vector3>();
    protected float _rollFinnishedTime = -1f;
    protected float _rollClickFinnishTime = -1f;
    protected List<RollIngredient> _rollIngredients = new();
    protected List<RollingPressurePoint> _pressurePoints = new();
    protected Food? _lastCompletedRoll;
    protected SimplyTouch? _touchDispatcher;

    public RollingTool() => type = ToolType.RollTool;

    /// <summary>The touches of the frame, as the dispatcher handed them over last.</summary>
    public List<STTouch>? LastTouches { get; private set; }

    public RollStatus Status => _rollStatus;
    public RollShape CurrentRollShape => _currentRollShape;
    /// <summary>The shape of the roll in progress: the cone for a cone roll, else the cylinder.</summary>
    public IRollShape ActiveShape => _currentRollShape == RollShape.Cone ? coneRollShape : cylinderRollShape;
    public RollingDataContainer? RollingData => _rollingData;
    public IReadOnlyList<RollIngredient> RollIngredients => _rollIngredients;
    public IReadOnlyList<RollingPressurePoint> PressurePoints => _pressurePoints;
    /// <summary>The food of the last bake (it may since have been destroyed or taken away).</summary>
    public Food? LastCompletedRoll => _lastCompletedRoll;
    /// <summary>The finger that drives the roll, if any.</summary>
    public STTouch? RollTouch => _touch;

    public override void Init()
    {
        base.Init();
        if (_touchDispatcher != null) return;
        _touchDispatcher = SimplyTouch.Instance;
        if (_touchDispatcher == null)
        {
            Log.Warning("RollingTool: no touch dispatcher in the scene; the tool receives no touches");
            return;
        }
        _touchDispatcher.AddTouchDelegate(OnTouch, STTouchPriority.SUPER_STATION);
    }

    public override void Unsetup()
    {
        if (_touchDispatcher != null && IsAlive(_touchDispatcher)) _touchDispatcher.RemoveTouchDelegate(OnTouch);
        _touchDispatcher = null;
        base.Unsetup();
    }

    /// <summary>The dispatcher's frame of touches: hold-out touches on lying food while the mat holds layers.</summary>
    protected virtual void OnTouch(List<STTouch> touches) => LastTouches = touches;

    /// <summary>The station opened: the start hint on the first opening, and the idle countdown.</summary>
    public virtual void RollingToolStationStart() { }

    /// <summary>A food created on the station during a roll (other than the roll just baked) rolls it back.</summary>
    public virtual void FoodAddedToTheScene(Food food) { }

    public virtual void TriggerRollback(bool releaseFoodPieces) { }

    /// <summary>Back to no roll: both shapes reset, the ingredients given back, the meshes unbent.</summary>
    public virtual void Reset() { }

    /// <summary>A new snapshot of the given layers (bottom first).</summary>
    public virtual RollingDataContainer? GetRollingData(List<RollLayerObject> layers) => null;

    /// <summary>
    /// A world point in the roll root's space as it stood at initialisation (position, rotation and scale): where
    /// positions on the mat are measured.
    /// </summary>
    public Vector3 OrigInverseTransformPoint(Vector3 world)
    {
        var local = Quat.Rotate(Quaternion.Inverse(_origPosRot.rotation), world - _origPosRot.position);
        var s = _origPosRot.localScale;
        return new Vector3(s.X != 0f ? local.X / s.X : local.X, s.Y != 0f ? local.Y / s.Y : local.Y, s.Z != 0f ? local.Z / s.Z : local.Z);
    }
}
