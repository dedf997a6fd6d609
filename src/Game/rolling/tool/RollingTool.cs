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
/// All roll positions are in the roll root's space as it stood at initialisation (mat units).
/// </summary>
public partial class RollingTool : Tool
{
    public enum RollShape { None = 0, Cylinder = 1, Cone = 2 }
    public enum RollStatus { None = 0, Rolling = 1, Completing = 2, Rollback = 3, Completed = 4, Animating = 5 }

    public const int MAX_FOODS_IN_ROLL = 3;
    public const float ROLL_CLICK = 0.8f;
    public const float ROLL_CLICK_REALSEASE = 0.99f;
    public const float ROLL_TOOL_ANIMATION_COUNTDOWN = 5f;
    /// <summary>The idle countdown when the station opens.</summary>
    public const float STATION_START_HINT_COUNTDOWN = 10f;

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
    protected STTouch? _holdOutTouch;
    protected Food? _touchedFood;
    protected Bounds _touchBounds;
    protected Bounds _rollerBounds;
    protected Vector2 _roller2DBox;
    protected RollingDataContainer? _rollingData;
    protected TransformState _origPosRot = new(Vector3.Zero, Quaternion.Identity, Vector3.One);
    protected TransformState _startPosRot, _targetPosRot;
    protected RollPlane _surfacePlane, _surfaceLocalPlane;
    protected Vector3[] _rollerCorners = Array.Empty<Vector3>();
    protected Vector3 _rollPos, _targetRollPos, _targetSpringPos, _rollSpringVelocity, _anchoredRollPos, _touchStartPos;
    protected float _rollClickTime = -1f;
    protected float _rollFinnishedTime = -1f;
    protected float _rollClickFinnishTime = -1f;
    protected float _rollClickFinnishDuration;
    protected bool _rollClickFinnishReset;
    protected bool _isPulling;
    protected float _rollAnimationCountDown;
    protected bool _firstTimeOpen = true;
    protected bool _havePlayerTouchStart;
    protected List<RollIngredient> _rollIngredients = new();
    protected List<RollingPressurePoint> _pressurePoints = new();
    protected Food? _lastCompletedRoll;
    protected SimplyTouch? _touchDispatcher;

    protected AnimationCurve _rollingProgressCurve = new(), _rollingProgressionCompletionCurve = new(), _rollPullDistanceCurve = new();
    protected AnimationCurve _rollFinniehedMoveRotationCurve = new(), _rollFinniehedMovePositionCurve = new(), _rollFinniehedMoveJumpCurve = new();
    protected Vector3AnimationCurve _rollFinniehedMoveRotationOffsetCurve = new();
    protected float _rollFinnishedAnimationDuration;
    protected AnimationCurve _pressureStart = new(), _pressureRelease = new();
    protected float _pressureStartDuration, _pressureReleaseDuration;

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
    /// <summary>The finger held out on a lying food, if any.</summary>
    public STTouch? HoldOutTouch => _holdOutTouch;
    /// <summary>Where the roll edge is (mat units).</summary>
    public Vector3 RollPosition => _rollPos;
    /// <summary>The spring's anchor, following the finger's target (mat units).</summary>
    public Vector3 SpringAnchor => _targetSpringPos;
    /// <summary>The finger pulls beyond the click this frame.</summary>
    public bool IsPulling => _isPulling;
    /// <summary>Seconds the fully pulled roll has rested near the anchor.</summary>
    public float ClickRestTime => _rollClickTime;
    /// <summary>Seconds into the click animation, −1 when none plays.</summary>
    public float ClickFinnishTime => _rollClickFinnishTime;

    public override void Init()
    {
        base.Init();
        var area = rollingArea;
        var root = area?.rollRoot;
        if (area != null && root != null)
        {
            _origPosRot = new TransformState(root.Position, root.Rotation, root.LossyScale);
            if (area.touchCollider != null)
            {
                _touchBounds = area.touchCollider.Bounds;
                area.touchCollider.Enabled = false;
            }
            _rollerBounds = area.GetRollBounds();
            _rollerCorners = RollingUtils.GetRollerCorners(area, root);
            _roller2DBox = new Vector2(_rollerBounds.Extents.X * 2f, _rollerBounds.Extents.Y * 2f);
            _surfacePlane = new RollPlane(root.Up, root.Position);
            _surfaceLocalPlane = new RollPlane(Vector3.UnitY, Vector3.Zero);
        }
        TakeCurves(RootBehaviour<Game>.Instance?.animationCurveHub?.rollTool);
        _startPosRot = default;
        _targetPosRot = default;
        cylinderRollShape.Init();
        coneRollShape.Init();
        _rollIngredients.Clear();
        _pressurePoints.Clear();

        if (_touchDispatcher != null) return;
        _touchDispatcher = SimplyTouch.Instance;
        if (_touchDispatcher == null)
        {
            Log.Warning("RollingTool: no touch dispatcher in the scene; the tool receives no touches");
            return;
        }
        _touchDispatcher.AddTouchDelegate(OnTouch, STTouchPriority.SUPER_STATION);
    }

    void TakeCurves(AnimationCurveHub.RollTool? curves)
    {
        if (curves == null) return;
        _rollingProgressCurve = curves.rollingProgressCurve;
        _rollingProgressionCompletionCurve = curves.rollingProgressionCompletionCurve;
        _rollPullDistanceCurve = curves.rollPullDistanceCurve;
        _rollClickFinnishDuration = MathF.Max(AnimationCurveExtensions.Duration(curves.rollClickFinnishedScaleCurve),
            AnimationCurveExtensions.Duration(curves.rollClickFinnishedRotationCurve));
        _rollFinniehedMoveRotationCurve = curves.rollFinniehedMoveRotationCurve;
        _rollFinniehedMoveRotationOffsetCurve = curves.rollFinniehedMoveRotationOffsetCurve;
        _rollFinniehedMovePositionCurve = curves.rollFinniehedMovePositionCurve;
        _rollFinniehedMoveJumpCurve = curves.rollFinniehedMoveJumpCurve;
        _rollFinnishedAnimationDuration = MathF.Max(
            MathF.Max(AnimationCurveExtensions.Duration(_rollFinniehedMoveRotationCurve), _rollFinniehedMoveRotationOffsetCurve.Duration()),
            MathF.Max(AnimationCurveExtensions.Duration(_rollFinniehedMovePositionCurve), AnimationCurveExtensions.Duration(_rollFinniehedMoveJumpCurve)));
        _pressureStart = curves.pressureStart;
        _pressureRelease = curves.pressureRelease;
        _pressureStartDuration = AnimationCurveExtensions.Duration(_pressureStart);
        _pressureReleaseDuration = AnimationCurveExtensions.Duration(_pressureRelease);
    }

    public override void Unsetup()
    {
        if (_touchDispatcher != null && IsAlive(_touchDispatcher)) _touchDispatcher.RemoveTouchDelegate(OnTouch);
        _touchDispatcher = null;
        base.Unsetup();
    }

    /// <summary>
    /// Ends the touches, then rolls a roll in progress back. The ingredients stay in the list: the rollback (the tool
    /// ticks while deselected) carries them back and the reset at its end gives them their physics.
    /// </summary>
    public override void Deselect()
    {
        base.Deselect();
        TriggerRollback(false);
    }

    /// <summary>The station opened: the start hint on the first opening, and the idle countdown.</summary>
    public virtual void RollingToolStationStart()
    {
        if (_firstTimeOpen)
        {
            if (doStartHint) rollingArea?.TriggerStartHint();
            _firstTimeOpen = false;
        }
        _rollAnimationCountDown = STATION_START_HINT_COUNTDOWN;
    }

    /// <summary>A food created on the station during a roll (other than the roll just baked) rolls it back.</summary>
    public virtual void FoodAddedToTheScene(Food food)
    {
        if (_rollStatus == RollStatus.Rolling && food != _lastCompletedRoll) TriggerRollback(false);
    }

    /// <summary>
    /// Rolls a roll in progress (rolling or completing) back, fading its finger's pressure out quickly; in every
    /// status <paramref name="releaseFoodPieces"/> gives the ingredients back at once.
    /// </summary>
    public virtual void TriggerRollback(bool releaseFoodPieces)
    {
        if (_rollStatus != RollStatus.None && _rollStatus != RollStatus.Completed)
        {
            _rollStatus = RollStatus.Rollback;
            if (_touch != null) RemoveRollingPressure(_touch, true);
            _touch = null;
            audioController?.Unroll();
        }
        if (releaseFoodPieces) ResetRollIngredients();
    }

    /// <summary>Back to no roll: both shapes reset, the ingredients given back, the meshes unbent.</summary>
    public virtual void Reset()
    {
        _currentRollShape = RollShape.None;
        if (_rollingData != null)
        {
            cylinderRollShape.Reset(_rollingData, _rollIngredients);
            coneRollShape.Reset(_rollingData, _rollIngredients);
        }
        ResetRollIngredients();
        ResetMeshes();
    }

    /// <summary>
    /// Every ingredient leaves the roll root with its physics back and its recorded local scale (the wraps fit the
    /// scale to the roll); position and rotation stay where the roll left them. Destroyed ones are skipped.
    /// </summary>
    public virtual void ResetRollIngredients()
    {
        for (int i = 0; i < _rollIngredients.Count; i++)
        {
            var food = _rollIngredients[i].food;
            if (!IsAlive(food)) continue;
            var t = food!.Transform;
            if (rollingArea?.rollRoot != null && t.Parent == rollingArea.rollRoot) t.LocalScale = _rollIngredients[i].origTransform.localScale;
            t.SetParent(null, true);
            food.EnablePhysics();
        }
        _rollIngredients.Clear();
    }

    /// <summary>The layers back to their snapshot places and unbent meshes, and the roll root back to its pose at initialisation.</summary>
    public virtual void ResetMeshes()
    {
        var data = _rollingData;
        if (data == null) return;
        for (int i = 0; i < data.meshFilters.Length; i++)
        {
            var filter = data.meshFilters[i];
            if (IsAlive(filter)) filter.Transform.LocalPosition = data.meshesOrigPosRot[i].position;
            var mesh = data.meshes[i];
            var values = data.meshesOrigValues[i];
            if (mesh == null || values == null) continue;
            mesh.SetVertices(values.vertices);
            mesh.SetNormals(values.normals);
        }
        if (IsAlive(data.rollingRoot)) data.rollingRoot.SetPositionAndRotation(data.origPosRot.position, data.origPosRot.rotation);
    }

    /// <summary>A new snapshot of the given layers (bottom first); none without a roll root.</summary>
    public virtual RollingDataContainer? GetRollingData(List<RollLayerObject> layers)
    {
        var root = rollingArea?.rollRoot;
        if (rollingArea == null || root == null) return null;
        var renderers = new List<MeshRenderer>(layers.Count);
        var filters = new List<MeshFilter>(layers.Count);
        var meshes = new List<Mesh>(layers.Count);
        var poses = new List<TransformState>(layers.Count);
        var values = new List<MeshValues>(layers.Count);
        for (int i = 0; i < layers.Count; i++)
        {
            var layer = layers[i];
            var mesh = layer?.GetMesh();
            if (layer == null || layer.layerRenderer == null || layer.layerFilter == null || mesh == null || layer.rollLayerBlueprint == null) continue;
            renderers.Add(layer.layerRenderer);
            filters.Add(layer.layerFilter);
            meshes.Add(mesh);
            values.Add(layer.rollLayerBlueprint.GetMeshValues());
            var t = layer.layerFilter.Transform;
            poses.Add(new TransformState(t.LocalPosition, t.LocalRotation, t.LocalScale));
        }
        return new RollingDataContainer(root, _origPosRot, rollingArea.GetRollBounds(), _rollerCorners, _surfacePlane, _surfaceLocalPlane,
            renderers.ToArray(), filters.ToArray(), meshes.ToArray(), poses.ToArray(), values.ToArray());
    }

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
