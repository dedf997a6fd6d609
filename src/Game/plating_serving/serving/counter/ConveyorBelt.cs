/*
 * Runs two timed rides along splines, the turntable's and the thrown plate's, and scrolls the belt
 * material to match. Selecting a station picks the curves and the end of the path for the
 * turntable's ride. LateTick then advances it each frame, and arriving at the counter arms a throw
 * that is retried until the meal accepts the plate. A successful throw starts the plate's ride and
 * turns the turntable homeward at the same moment. For each ride a negative animation time means
 * it is idle, and the meal is told of the delivery in two steps, shortly before the plate's ride
 * ends and when it ends.
 */
using System.Numerics;
using VantorSplines;
using Engine;

namespace Restaurant;

/// <summary>
/// The belt from the plating table to the serving counter: the turntable rides it to the counter and home, the
/// finished plate is thrown along it to the guest, and the belt's texture scrolls with the ride.
/// </summary>
public class ConveyorBelt : MasterBehaviour
{
    /// <summary>The belt material's tiling (xy) and offset (zw) of its main texture.</summary>
    public const string TilingAndOffsetProperty = "_TilingAndOffset";

    public Transform? turntableTransform;
    /// <summary>The turntable's path: 1 at the plating end, 0 at the serving end.</summary>
    public VantorSpline? turntableSpline;
    /// <summary>A thrown plate's path, 0 to 1 towards the guest.</summary>
    public VantorSpline? plateSpline;
    public Meal? meal;
    public Material? conveyorBeltMaterial;
    public ClipPlayer? turntableAnimation;
    public AnimationClip? turntableTiltPlateClip;
    /// <summary>
    /// Used as a divisor, so it is the seconds a full scroll phase from 0 to 1 takes: a larger
    /// value makes the phase slower. Zero or less jumps through the phase at once.
    /// </summary>
    public float scrollSpeed = 1f;
    /// <summary>
    /// Seconds over which the plate's conveyorBeltOffset is blended in after a throw. The height of
    /// the jump comes from a curve, not from this.
    /// </summary>
    public float plateJumpTime = 0.4f;
    /// <summary>The belt's top, where a thrown plate's shadow falls once it leaves the turntable.</summary>
    public Transform? beltSurface;

    protected StationManager? _stationManager;
    protected PlatingStation? _platingStation;
    protected FoodManager? _foodManager;
    protected ToolManager? _toolManager;
    protected PlatingTool? _platingTool;
    protected AudioHubRestaurant.Presentation? _audio;

    protected PresentationPlate? _conveyorPresentationPlate;

    // ---- the turntable's ride ----
    protected float _turntablePositionInConveyorBelt = 1f;
    /// <summary>
    /// Seconds into the current ride; -1 means no ride, and TickTurntable does nothing until it is
    /// set to 0.
    /// </summary>
    protected float _turntableConveyorAnimationTime = -1f;
    protected float _turntableConveyorAnimationDuration;
    protected float _turntableConveyorAnimationStartTime;
    /// <summary>
    /// A position on the spline despite its name, not a time: 0 sends the turntable to the counter,
    /// 1 sends it home.
    /// </summary>
    protected float _turntableConveyorBeltAnimationEndTime = 1f;

    // ---- the plate's ride ----
    protected float _platePositionInConveyorBelt;
    protected float _plateConveyorAnimationTime = -1f;
    protected float _plateConveyorAnimationDuration;
    protected float _plateConveyorAnimationStartTime;
    protected float _plateConveyorAnimationEndTime = 1f;
    protected float _plateJumpT;
    /// <summary>
    /// World height of the plate at the moment of the throw; the jump curve is added to it.
    /// </summary>
    protected float _plateInitPosY;

    /// <summary>
    /// _canTryDeliverServingPlate stays set until a throw succeeds or the player leaves the
    /// counter. _isMovingBackTurntable marks the ride home after a throw; a ride home because the
    /// player left early keeps it false, and so still counts as moving.
    /// </summary>
    protected bool _isServingStation, _canTryDeliverServingPlate, _isMovingBackTurntable;
    protected StationType _previousStation = StationType.None;

    // ---- scrolling and sound ----
    protected Vector4 _tileAndScrolling = new(1f, 1f, 0f, 0f);
    /// <summary>
    /// _scrollingT is the phase of the scroll: 0 at rest, held at 0.5 while something rides, then
    /// on to 1 and back to 0. _scrollingAmount is the texture offset itself and keeps its value
    /// between scrolls.
    /// </summary>
    protected float _scrollingT, _scrollingAmount;
    protected int _TilingAndOffsetID;
    protected float _turntableVolume;
    protected SASource? _conveyorLoopSource;

    // ---- curves ----
    protected AnimationCurve _conveyorCurve = new(), _conveyorRotationCurve = new();
    protected AnimationCurve _plateConveyorCurve = new(), _plateJumpCurve = new(), _plateRotationCurve = new();
    protected AnimationCurve _turntableDeliveredCurve = new(), _turntableDeliveredRotationCurve = new();
    protected AnimationCurve _conveyorScrollCurve = new(), _conveyorSoundVolumeCurve = new(), _conveyorSoundPitchCurve = new();
    protected AnimationCurveHub.ConveyorBelt _curves = new();

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _stationManager = game?.stationManager;
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
        _foodManager = game?.foodManager;
        _toolManager = game?.toolManager;
        _audio = AudioHub.restaurant?.presentation;
        // Takes the starting parameter from where the turntable stands in the scene, so the first
        // ride does not begin with a jump.
        if (turntableSpline != null && turntableTransform != null)
            _turntablePositionInConveyorBelt = turntableSpline.ClosestTimeFromPoint(turntableTransform.Position, 10);
        _turntableConveyorBeltAnimationEndTime = 1f;

        if (game?.animationCurveHub != null) _curves = game.animationCurveHub.conveyorBelt;
        _conveyorCurve = _curves.toServingStationCurve;
        _conveyorRotationCurve = _curves.toServingStationRotationCurve;
        _plateConveyorCurve = _curves.plateConveyorCurve;
        _plateJumpCurve = _curves.plateJumpCurve;
        _plateRotationCurve = _curves.plateRotationCurve;
        _turntableDeliveredCurve = _curves.turntableDeliveredCurve;
        _turntableDeliveredRotationCurve = _curves.turntableDeliveredRotationCurve;
        _conveyorScrollCurve = _curves.conveyorScrollCurve;
        _conveyorSoundVolumeCurve = _curves.conveyorVolumeCurve;
        _conveyorSoundPitchCurve = _curves.conveyorPitchCurve;
        // The plate has a single curve, so its duration can be read once here; the turntable's
        // curve changes with the ride.
        _plateConveyorAnimationDuration = _plateConveyorCurve.Duration;

        _TilingAndOffsetID = Shader.PropertyToID(TilingAndOffsetProperty);
        // Reads the material's whole vector so that later writes, which change just Z, keep its
        // tiling and its other offset.
        if (conveyorBeltMaterial != null) _tileAndScrolling = conveyorBeltMaterial.GetVector(_TilingAndOffsetID);
    }

    /// <summary>
    /// Until this has run, the station and the tool are null, so the helpers below report no plate
    /// and no food, and nothing can be thrown.
    /// </summary>
    public override void LateSetup()
    {
        base.LateSetup();
        _platingStation = _stationManager?.GetStation(StationType.PlatePresentation) as PlatingStation;
        _platingTool = _toolManager?.ToolTypeToTool(ToolType.Plating) as PlatingTool;
    }

    public override void Unsetup() { }

    CharacterBehavior? ActiveGuest => RootBehaviour<Game>.Instance?.characterManager?.GetActiveCharacter()?.characterBehavior;
    bool HasPlateOnTurntable => _platingStation?.plateSwitching?.HasCurrentPlate() ?? false;
    int PlatedFoodCount => _platingTool?.GetPlatingFoodsCount() ?? 0;
    StationType CurrentStation => _stationManager?.type ?? StationType.None;

    /// <summary>Going to the counter sends the turntable there; leaving it early sends it home.</summary>
    public virtual void OnStationSelect()
    {
        var station = CurrentStation;
        if (station == StationType.Serving)
        {
            _isServingStation = true;
            if (HasPlateOnTurntable)
            {
                _turntableConveyorBeltAnimationEndTime = 0f;
                // The argument is true when the arriving plate carries no food.
                ActiveGuest?.PlateEnterOnConveyorBelt(PlatedFoodCount == 0);
            }
            _conveyorCurve = _curves.toServingStationCurve;
            _conveyorRotationCurve = _curves.toServingStationRotationCurve;
        }
        else
        {
            // Once a plate has been thrown it still reaches the guest, so the guest's reaction is
            // cancelled only when none is on the belt.
            if (_conveyorPresentationPlate == null) ActiveGuest?.CancelReactToPlateEneter();
            // Moving between two other stations with the turntable already home needs no ride. The
            // 0.99 allows for a position that is not exactly 1.
            if (_previousStation != StationType.Serving && _turntablePositionInConveyorBelt >= 0.99f) return;
            _isServingStation = false;
            // Disarms a throw that was still waiting, so the plate cannot leave once the player
            // has turned away.
            _canTryDeliverServingPlate = false;
            _turntableConveyorBeltAnimationEndTime = 1f;
            _conveyorCurve = _curves.toPlatingStationCurve;
            _conveyorRotationCurve = _curves.toPlatingStationRotationCurve;
        }
        _turntableConveyorAnimationDuration = _conveyorCurve.Duration;
        // An empty turntable starts no ride. Starting from the current position lets an
        // interrupted ride turn round where it is: left at 0.4 on the way to the counter, it goes
        // from 0.4 to 1.
        if (HasPlateOnTurntable)
        {
            _turntableConveyorAnimationTime = 0f;
            _isMovingBackTurntable = false;
            _turntableConveyorAnimationStartTime = _turntablePositionInConveyorBelt;
        }
        _previousStation = station;
    }

    /// <summary>
    /// The order matters: TickTurntable may arm the throw, which is then tried in the same frame,
    /// and TickPlate moves a plate thrown just now. Scrolling comes last because it reads the
    /// positions and times set by the others.
    /// </summary>
    public override void LateTick()
    {
        base.LateTick();
        float dt = Game.deltaTime;
        TickTurntable(dt);
        if (_canTryDeliverServingPlate) TryDeliverServingPlate();
        TickPlate(dt);
        TickScrolling(dt);
    }

    void TickTurntable(float dt)
    {
        if (_turntableConveyorAnimationTime < 0f) return;
        _turntableConveyorAnimationTime += dt;
        float s = _conveyorCurve.Evaluate(_turntableConveyorAnimationTime);
        // With a start of 1 and an end of 0, a curve value of 0.25 gives position 0.75. Unclamped,
        // so a curve may overshoot its ends.
        _turntablePositionInConveyorBelt = Mathx.LerpUnclamped(_turntableConveyorAnimationStartTime, _turntableConveyorBeltAnimationEndTime, s);
        if (turntableTransform != null && turntableSpline != null)
        {
            var p = turntableSpline.GetPoint(_turntablePositionInConveyorBelt);
            // Takes x and z from the spline and keeps the turntable's own height.
            turntableTransform.Position = p with { Y = turntableTransform.Position.Y };
            turntableTransform.Rotation = Quat.Mul(Quat.AngleAxis(_conveyorRotationCurve.Evaluate(_turntableConveyorAnimationTime), Vector3.UnitY), turntableTransform.Rotation);
        }
        bool running = true;
        if (_turntableConveyorAnimationTime > _turntableConveyorAnimationDuration)
        {
            _turntableConveyorAnimationTime = -1f;
            _isMovingBackTurntable = false;
            // Only a ride that ends away from home arms the throw. The exact comparison works
            // because the end is assigned as the constant 0 or 1, never computed.
            if (_turntableConveyorBeltAnimationEndTime != 1f) _canTryDeliverServingPlate = true;
            running = false;
        }
        // The "or" belongs to the pattern, so running is required for both stations.
        if (running && CurrentStation is StationType.Serving or StationType.PlatePresentation)
        {
            _turntableVolume = _conveyorSoundVolumeCurve.Evaluate(s);
            _conveyorLoopSource = AudioManager.PlayLoop(_audio?.conveyorBeltLoop, _conveyorLoopSource, turntableTransform ?? Transform,
                _turntableVolume, _conveyorSoundPitchCurve.Evaluate(s));
        }
    }

    void TickPlate(float dt)
    {
        if (_conveyorPresentationPlate == null || _plateConveyorAnimationTime < 0f) return;
        // The time before this step is kept so that passing a moment can be detected below,
        // whatever the frame's length.
        float before = _plateConveyorAnimationTime;
        _plateConveyorAnimationTime += dt;
        float time = _plateConveyorAnimationTime;
        _platePositionInConveyorBelt = Mathx.LerpUnclamped(_plateConveyorAnimationStartTime, _plateConveyorAnimationEndTime, _plateConveyorCurve.Evaluate(time));
        float jump = _plateJumpCurve.Evaluate(time);
        // With 0.4 seconds and a frame of 0.1 the blend grows by 0.25, so the offset is full after
        // four frames. A jump time of zero applies it at once.
        _plateJumpT = plateJumpTime > 0f ? MathF.Min(_plateJumpT + dt / plateJumpTime, 1f) : 1f;
        var plate = _conveyorPresentationPlate;
        if (plate.instanceTransform is { } t)
        {
            var point = plateSpline != null ? plateSpline.GetPoint(_platePositionInConveyorBelt) : t.Position;
            var offset = _plateJumpT * plate.conveyorBeltOffset;
            // The spline steers just x and z; the height is the throw height plus the jump curve
            // and the blended offset.
            t.Position = new Vector3(point.X + offset.X, jump + _plateInitPosY + offset.Y, point.Z + offset.Z);
            // Built from the rotation saved at the throw rather than from last frame's, so the
            // turn does not accumulate.
            t.Rotation = Quat.Mul(Quat.AngleAxis(_plateRotationCurve.Evaluate(time), Vector3.UnitZ), plate.rotationOnTurntable);
        }
        // One second before the end. For a curve of 3 seconds, MiddleDelivery runs in the one
        // frame that passes 2. The curve must last at least 1 second, or the time starts beyond
        // this point and the step is never reached. A long frame that passes both moments still
        // calls the two steps in order.
        float fullyDelivered = _plateConveyorAnimationDuration - 1f;
        if (before <= fullyDelivered && time > fullyDelivered) MiddleDelivery();
        if (time > _plateConveyorAnimationDuration) EndDelivery();
    }

    void TickScrolling(float dt)
    {
        float t = _scrollingT;
        bool riding = _turntableConveyorAnimationTime >= 0f && !_isMovingBackTurntable;
        bool plateStarting = _conveyorPresentationPlate != null && _plateConveyorAnimationTime >= 0f && _plateConveyorAnimationTime < 1f;
        if (CurrentStation == StationType.Serving && (riding || plateStarting))
        {
            // Climbs to 0.5 and waits there for as long as the ride lasts, or through the first
            // second of the plate's ride. With a scrollSpeed of 1 that climb takes half a second.
            t = MathF.Min(t + (scrollSpeed > 0f ? dt / scrollSpeed : 0.5f), 0.5f);
        }
        else if (t > 0f && t < 1f)
        {
            // With nothing left to hold it, a phase already begun runs out to its end; one at 0
            // stays at rest.
            t += scrollSpeed > 0f ? dt / scrollSpeed : 1f;
            if (t > 1f) t = 0f;
        }
        _scrollingT = t;
        // At rest the material is left alone, so the belt keeps its last offset.
        if (t <= 0f || t >= 1f)
        {
            _scrollingT = 0f;
            return;
        }
        float p = _turntablePositionInConveyorBelt;
        // Between the ends of the path the texture is tied to the turntable, so both move
        // together: position 0.5 gives an offset of -1. At either end, or while the turntable goes
        // home after a throw, the offset instead advances by the scroll curve from its last value.
        if (p > 0f && p < 1f && !_isMovingBackTurntable) _scrollingAmount = -2f * p;
        else _scrollingAmount += _conveyorScrollCurve.Evaluate(t) * dt;
        _tileAndScrolling.Z = _scrollingAmount;
        conveyorBeltMaterial?.SetVector(_TilingAndOffsetID, _tileAndScrolling);
    }

    /// <summary>Throws the plate from the turntable onto the belt when the guest can take it.</summary>
    public virtual void TryDeliverServingPlate()
    {
        // Returning here leaves the throw armed, so LateTick asks again next frame until the
        // guest's side is free and the plate has food.
        if (meal == null || meal.ServingHasPresentationPlate() || meal.GetFoodCount() > 0 || PlatedFoodCount == 0) return;
        var plate = meal.DoPointOfNoReturnPlateTransfer();
        if (plate == null) return;
        _conveyorPresentationPlate = plate;
        if (plate.instanceTransform is { } t)
        {
            // Must be saved before TickPlate first turns the plate, as each later rotation is
            // built on it.
            plate.rotationOnTurntable = t.Rotation;
            // off the turntable, the plate's shadow falls on the belt, not on the disc riding home
            if (beltSurface != null) plate.shadow?.SetDynamicShadowPlane(beltSurface);
            _plateInitPosY = t.Position.Y;
        }
        _plateConveyorAnimationTime = 0f;
        _plateJumpT = 0f;
        if (turntableAnimation != null && turntableTiltPlateClip != null) turntableAnimation.Play(turntableTiltPlateClip.Name);

        // Restarts the turntable's ride from where it stands, with home as its end, so finishing
        // it does not arm another throw.
        _turntableConveyorAnimationTime = 0f;
        _turntableConveyorAnimationStartTime = _turntablePositionInConveyorBelt;
        _turntableConveyorBeltAnimationEndTime = 1f;
        _conveyorCurve = _turntableDeliveredCurve;
        _conveyorRotationCurve = _turntableDeliveredRotationCurve;
        _canTryDeliverServingPlate = false;
        _isMovingBackTurntable = true;

        meal.FoodJump();
        AudioManager.PlayEffect(_audio?.turntableThrowingOffPlate, turntableTransform ?? Transform, -1f, -1f);
        // Any kind other than Porcelain, None included, gets the wooden sound.
        var impact = plate.plateType == PresentationPlate.PlateType.Porcelain ? _audio?.platePorcelainOnConveyorBeltImpact : _audio?.plateWoodOnConveyorBeltImpact;
        AudioManager.PlayEffect(impact, plate.instanceTransform ?? Transform, -1f, -1f);
    }

    public virtual void MiddleDelivery() => meal?.SetFullyDeliveredPresentationPlate();

    /// <summary>The plate has stopped in front of the guest.</summary>
    public virtual void EndDelivery()
    {
        // Clearing the plate and setting the time to -1 both stop TickPlate, and IsMoving then no
        // longer counts the plate. The meal is told after that, so it already finds the belt
        // empty.
        _plateJumpT = 0f;
        _conveyorPresentationPlate = null;
        _plateConveyorAnimationTime = -1f;
        meal?.SetFinalDeliveredPresentationPlate();
        meal?.FoodBounce();
    }

    public virtual bool ShouldScroll() => _scrollingT > 0f && _scrollingT < 1f;

    /// <summary>The turntable rides towards the counter, or a plate rides the belt.</summary>
    public virtual bool IsMoving()
        => (_turntableConveyorAnimationTime >= 0f && !_isMovingBackTurntable) || (_conveyorPresentationPlate != null && _plateConveyorAnimationTime >= 0f);

    /// <summary>The turntable's parameter along its path (1 at home by the plating table).</summary>
    public float TurntablePosition => _turntablePositionInConveyorBelt;
    /// <summary>The plate riding the belt, or none.</summary>
    public PresentationPlate? PlateOnBelt => _conveyorPresentationPlate;
    /// <summary>Whether the turntable waits at the counter to throw the plate.</summary>
    public bool CanTryDeliver => _canTryDeliverServingPlate;
    /// <summary>Whether the turntable rides home after a throw.</summary>
    public bool IsMovingBack => _isMovingBackTurntable;
    /// <summary>The belt texture's offset along the belt.</summary>
    public float ScrollAmount => _scrollingAmount;
}
