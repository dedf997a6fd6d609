using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The view of a root piece in a station scene: a 2D body with a polygon collider built from the piece's outline
/// paths and its attached trash parts, the lerp into the scene, the squash on impact, the fall in depth, collision
/// sounds and the frying pan's jump and remapping of the graphics.
/// </summary>
public partial class Food : SceneFood
{
    /// <summary>Gravity scale of a food carried along to another station.</summary>
    public const float StationTransitionGravityScale = 0.3f;

    public MeshFilter? meshFilter;
    public PolygonCollider2D? polygonCollider;
    /// <summary>The body's mass after the last collider rebuild (derived from the collider's area).</summary>
    public float polygonArea;
    public Rigidbody2D? foodRigidbody;
    protected CompositeCollider2D? _compositeCollider;
    public bool _useCompositeColliderSolution;
    protected bool _isDraggable = true;
    protected float _lastInteractionTime = float.MinValue;
    protected int _tapCount;
    protected NormalizedVector3AnimationCurve? _lerpFoodTRSCurve;
    protected StationManager? _stationManager;
    protected float _lerpAnimationTime = -1f, _lerpAnimationDuration = -1f;
    protected Vector3 _lerpStartPos;
    protected Quaternion _lerpStartRot = Quaternion.Identity;
    protected Vector3 _lerpStartScale = Vector3.One;
    protected Vector3 _lerpEndPos;
    protected Quaternion _lerpEndRot = Quaternion.Identity;
    protected Vector3 _lerpEndScale = Vector3.One;
    protected float _originalGravityScale = 1f;
    bool _heldStill;
    protected bool _depthFakePhysicsEnabled;
    protected PlaneF _physicsPlane = new(new Vector3(0f, 0f, -1f), Vector3.Zero);
    protected Vector3? _depthFakeStartPos;
    protected Quaternion? _graphicsStartRotation;
    protected Quaternion _graphicsOrigRotation = Quaternion.Identity;
    protected Vector3 _graphicsOriginalScale = Vector3.One;
    /// <summary>Game time at creation.</summary>
    public float creationTime;
    public float outOfBoundsLastCheckTime, outOfBoundsCount;
    protected readonly List<SubFoodCollider> _subFoodColliders = new();
    protected Transform? _worldPivot, _remapPivot;
    protected float _fakeJumpAnimationTime = -1f, _fakeJumpAnimationDuration, _fakeJumpRotationStrength, _fakeJumpHeightStrength, _fakeJumpRandom = 1f;
    protected Vector3 _fakeJumpAxis;
    protected AnimationCurveHub.FryingPan? _fryingPanCurves;
    protected AnimationCurveHub.Food? _curves;
    protected AnimationCurveHub.FoodFeelCurves? _feelCurves;
    protected float _impactAnimationTime = -1f, _impactAnimationDuration, _impactAnimationSpeed, _impactAnimationStrength;
    protected Quaternion _lerpedRot = Quaternion.Identity;
    protected Vector3 _lerpedPos;

    /// <summary>The transform that receives the squash and the depth-fall tilt.</summary>
    Transform SquashTransform => meshFilter != null ? meshFilter.Transform : GetRenderTransform();

    /// <summary>
    /// Takes the piece (see <see cref="SceneFood.SetFoodInstance"/>), then: the creation time and the station manager,
    /// discrete collisions on a weak device, never touched, the graphics and the collider from the piece, the body's
    /// gravity scale, the frying-pan, food and feel curves, and the graphics' rest scale.
    /// </summary>
    public override void SetFoodInstance(FoodInstance piece)
    {
        base.SetFoodInstance(piece);
        var root = Root;
        creationTime = Game.time;
        _stationManager = root?.stationManager;
        var quality = DeviceLockFilterManager.Instance;
        if (foodRigidbody != null && quality?.lowQualityPhysicsFilter != null && quality.lowQualityPhysicsFilter.Passed)
            foodRigidbody.CollisionDetectionMode = CollisionDetectionMode2D.Discrete;
        _lastInteractionTime = float.MinValue;
        UpdateGraphics();
        UpdatePhysics();
        if (foodRigidbody != null) _originalGravityScale = foodRigidbody.GravityScale;
        var hub = root?.animationCurveHub;
        if (_fryingPanCurves == null && hub != null)
        {
            _fryingPanCurves = hub.fryingPan;
            _fakeJumpAnimationDuration = _fryingPanCurves.fryingPanFoodRotationJump.Duration();
        }
        _curves = hub?.food;
        _feelCurves = _curves?.GetFeelCurves(piece.blueprint.foodFeel);
        _impactAnimationDuration = _feelCurves != null ? _feelCurves.impactReactionScaleCurve.Duration() : 0f;
        _graphicsOriginalScale = GetRenderTransform().LocalScale;
    }

    /// <summary>
    /// The piece's mesh changed: the mesh filter shows it, the shadow takes it (or is made now), the material variant
    /// follows the station, and the fried look is applied again.
    /// </summary>
    public virtual void UpdateGraphics()
    {
        var piece = foodInstance;
        if (piece == null) return;
        if (meshFilter != null) meshFilter.SharedMesh = piece.displayMesh;
        if (_shadow != null) SetShadowMesh();
        else CreateShadow();
        var type = CurrentStation?.type ?? StationType.None;
        SetMaterialType(type switch
        {
            StationType.HotPlate => FoodManager.MaterialType.FryingPanView,
            StationType.Cutting => FoodManager.MaterialType.PresentationView,
            _ => FoodManager.MaterialType.Normal,
        });
        piece.UpdateCookingState(FoodCookingState.Fried, 0f);
    }

    /// <summary>The piece's fried look changed: its property block goes to the renderer.</summary>
    public virtual void UpdateMaterial()
    {
        var piece = foodInstance;
        if (piece?.GetPropertyBlock() != null && meshRenderer != null) piece.SetMaterialPropertyBlock(meshRenderer);
    }

    // ---- physics switches ----

    /// <summary>
    /// Kinematic with the flag (the body stays simulated); otherwise the body stops simulating, except on a station
    /// whose food always keeps physics.
    /// </summary>
    public virtual void DisablePhysics(bool disableMakingKinematic)
    {
        if (foodRigidbody == null) return;
        if (disableMakingKinematic) foodRigidbody.IsKinematic = true;
        else if (!IsAllwaysOnPhysicsStation()) foodRigidbody.Simulated = false;
    }

    public virtual void EnablePhysics()
    {
        if (foodRigidbody == null) return;
        foodRigidbody.Simulated = true;
        foodRigidbody.IsKinematic = false;
    }

    public bool HasPhysics() => foodRigidbody != null && foodRigidbody.Simulated;

    /// <summary>With no current station, and on the cutting board, the hot plate and the shaping machine, food keeps its physics.</summary>
    public bool IsAllwaysOnPhysicsStation()
    {
        var station = CurrentStation;
        return station == null || station.type is StationType.Cutting or StationType.HotPlate or StationType.FoodShaping;
    }

    /// <summary>The station's drags on top of the piece's own.</summary>
    public void UpdateDrag(float linearDrag, float angularDrag)
    {
        if (foodRigidbody == null || foodInstance == null) return;
        foodRigidbody.LinearDrag = foodInstance.linearDragBase + linearDrag;
        foodRigidbody.AngularDrag = foodInstance.angularDragBase + angularDrag;
    }

    public void UpdatePhysicsPlane(PlaneF plane, bool depthFakePhysicsEnabled)
    {
        _physicsPlane = plane;
        _depthFakePhysicsEnabled = depthFakePhysicsEnabled;
    }

    /// <summary>The station's physics plane, as the physics facade gave it.</summary>
    public PlaneF GetPhysicsPlane() => _physicsPlane;
    public bool IsDepthFakePhysicsEnabled() => _depthFakePhysicsEnabled;

    /// <summary>With depth-fake physics, half the mesh's depth: the food rests on the plane, not in it.</summary>
    public override float GetPhysicsPlaneOffset()
    {
        if (!_depthFakePhysicsEnabled) return 0f;
        var mesh = meshFilter?.SharedMesh;
        return mesh != null ? mesh.Bounds.Extents.Z : 0f;
    }

    // ---- interactions ----

    public void DisableInteractions()
    {
        _isDraggable = false;
        if (foodRigidbody != null) foodRigidbody.IsKinematic = true;
    }

    public void EnableInteractions()
    {
        _isDraggable = true;
        if (foodRigidbody != null) foodRigidbody.IsKinematic = false;
    }

    public bool IsDraggable() => _isDraggable;

    /// <summary>Carried along to another station: it counts as touched now and falls slowly on the way.</summary>
    public void PrepareForStationTransition()
    {
        _lastInteractionTime = Time.CurrentTime;
        if (foodRigidbody != null) foodRigidbody.GravityScale = StationTransitionGravityScale;
    }

    public void MoveToNewStation()
    {
        if (foodRigidbody != null) foodRigidbody.GravityScale = _originalGravityScale;
    }

    /// <summary>
    /// Keeps a food that lies on a station without gravity (the pan, seen from above) where it lies while another
    /// station pulls the 2D world with its own gravity; let go, it takes its own gravity scale back.
    /// </summary>
    public void HoldStillAwayFromItsStation(bool hold)
    {
        if (foodRigidbody == null || hold == _heldStill) return;
        _heldStill = hold;
        if (hold)
        {
            foodRigidbody.GravityScale = 0f;
            foodRigidbody.Velocity = Vector2.Zero;
            foodRigidbody.AngularVelocity = 0f;
        }
        else foodRigidbody.GravityScale = _originalGravityScale;
    }

    public bool IsHeldStillAwayFromItsStation => _heldStill;

    public float GetLastInteractionTime() => _lastInteractionTime;
    /// <summary>Time since the later of the last touch and the creation.</summary>
    public float GetActiveTime() => Time.CurrentTime - MathF.Max(_lastInteractionTime, creationTime);
    public bool HasDragger() => dragger != null;
    public bool CheckDoubleTap() => ++_tapCount > 1;
    public void ResetTapCount() => _tapCount = 0;

    // ---- frame ----

    protected override void Update()
    {
        base.Update();
        TickImpact();
        TickLerpIntoScene();
        TickHoldingAndDepthFall();
    }

    /// <summary>After the frame's updates: the frying pan's remapping, then the attached pieces at the final pose.</summary>
    protected override void LateUpdate()
    {
        base.LateUpdate();
        TickRemapping();
        bool visible = meshRenderer != null && meshRenderer.IsActiveAndEnabled && meshRenderer.IsVisible;
        if (_isPendingToRender || visible || creationTime == Game.time) RenderAttachments();
    }
}
