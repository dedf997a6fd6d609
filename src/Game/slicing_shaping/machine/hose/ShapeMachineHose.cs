using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A rice hose with a little character at its end. Pressing the end (a finger's pull or a button) charges it and it
/// spits a rice portion each time its spit timer runs out. The shaping machine's hose drops the rice into the box;
/// the rolling mat's own instance runs a scripted motion for the mat's rice button and makes no food itself.
/// </summary>
public partial class ShapeMachineHose : ShapeToolGUI
{
    /// <summary>A touch is the hose's when its point at the end's depth lies within this squared distance of the end.</summary>
    public const float TouchSqrDistance = 0.08f;
    /// <summary>The shortest and longest time between two portions while the end is held.</summary>
    public const float MinSpitInterval = 0.5f, MaxSpitInterval = 0.8f;
    /// <summary>The fling a spit gives the end, along its up axis.</summary>
    public const float SpitFling = 2f;

    public Hose? hose;
    public HoseEnd? hoseEnd;
    public Leg[] legs = Array.Empty<Leg>(), arms = Array.Empty<Leg>();
    public Transform? bodyPivot;
    public bool interactWithShapeMachine = true;
    public RollLayerBlueprint? foodToSpawnBlueprint;
    public AnimationCurveHub? curves;

    TouchableSubComponent[] _touchables = Array.Empty<TouchableSubComponent>();
    protected bool _isPressing;
    protected float _spawnRiceTimer;
    protected float _spawnRiceDuration = MinSpitInterval;
    /// <summary>How many portions the hose has spat; a press that saw none forces one when it ends.</summary>
    protected int _spawnCount;

    protected float _legsAppearAnimationTime = -1f, _legsAppearAnimationDuration;
    protected float _legsDisappearAnimationTime = -1f, _legsDisappearAnimationDuration;
    protected bool _legsDisappeared = true;
    protected Vector3 _legsAppearOffset;
    protected float _legsAppearRot;
    protected float _legsAppearY;
    protected float _armsPoopAnimationTime = -1f, _armsPoopAnimationDuration;

    protected float _spawnRiceDownTime = -1f, _spawnRiceLoopTime = -1f, _spawnRiceUpTime = -1f;
    protected AnimationCurve _spawnRiceThroughAnimationDownCurve = new(), _spawnRiceThroughAnimationLoopCurve = new(),
        _spawnRiceThroughAnimationUpCurve = new();
    protected float _spawnRiceThroughAnimationDownDuration, _spawnRiceThroughAnimationLoopDuration, _spawnRiceThroughAnimationUpDuration;
    protected float _spawnRiceThroughAnimationDownEndHeight;
    protected Vector3 _spawnRiceOriginalPosition;
    protected bool _riceButtonHold;
    protected bool _loopPortionGiven;
    protected Utils.OnSomethingDelegate? _onSpawnRiceDelegate;

    AnimationCurveHub.ShapeMachine Curves => (curves ??= new AnimationCurveHub()).shapeMachine;

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref hoseEnd);
        InitPublicSubComponent(ref hose);
        _touchables = new TouchableSubComponent[] { hoseEnd!, hose! };
    }

    public override void Setup()
    {
        base.Setup();
        curves ??= RootBehaviour<Game>.Instance?.animationCurveHub ?? new AnimationCurveHub();
        var c = curves.shapeMachine;
        _spawnRiceTimer = _spawnRiceDuration;
        _legsAppearY = trans.Position.Y;
        _legsAppearAnimationDuration = c.ricePooperLegsAppearCurve.Duration();
        _legsDisappearAnimationDuration = c.ricePooperLegsDisappearCurve.Duration();
        _armsPoopAnimationDuration = AnimationCurveExtensions.Duration(c.ricePooperArmsSpawnFoodCurve);
        foreach (var leg in legs) leg.Setup();
        foreach (var arm in arms) arm.Setup();

        var roll = curves.rollTool;
        _spawnRiceThroughAnimationDownCurve = roll.ricePooperGoDownCurve;
        _spawnRiceThroughAnimationLoopCurve = roll.ricePooperDownLoopCurve;
        _spawnRiceThroughAnimationUpCurve = roll.ricePooperGoUpCurve;
        _spawnRiceThroughAnimationDownDuration = AnimationCurveExtensions.Duration(_spawnRiceThroughAnimationDownCurve);
        _spawnRiceThroughAnimationLoopDuration = AnimationCurveExtensions.Duration(_spawnRiceThroughAnimationLoopCurve);
        _spawnRiceThroughAnimationUpDuration = AnimationCurveExtensions.Duration(_spawnRiceThroughAnimationUpCurve);
        _spawnRiceThroughAnimationDownEndHeight = _spawnRiceThroughAnimationDownCurve.EndValue();
        _spawnRiceOriginalPosition = trans.Position;
    }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        RollingMotionStep(dt);
        SpitTimerStep(dt);
        LegsStep(dt);
        ArmsStep(dt);
    }

    // ---- touches ----

    public override bool IsInterestedInTouch(STTouch t)
    {
        var end = hoseEnd?.transform;
        if (end == null) return false;
        var p = end.Position;
        return Vector3.DistanceSquared(PointAtDepth(t, p.Z), p) < TouchSqrDistance;
    }

    /// <summary>
    /// Where the touch's ray meets the plane of world depth <paramref name="z"/>. The station's camera looks down a
    /// little, so a point at a distance along its view would lie off that plane, and off the hose end's depth.
    /// </summary>
    public static Vector3 PointAtDepth(STTouch t, float z) => t.IntersectPlane(new PlaneF(Vector3.UnitZ, new Vector3(0f, 0f, z)));

    public override void OnTouchStart(STTouch t)
    {
        base.OnTouchStart(t);
        foreach (var part in _touchables) part.OnTouchStart(t);
    }

    public override void OnTouchUpdate(STTouch t)
    {
        base.OnTouchUpdate(t);
        foreach (var part in _touchables) part.OnTouchUpdate(t);
    }

    public override void OnTouchEnd(STTouch t)
    {
        base.OnTouchEnd(t);
        foreach (var part in _touchables) part.OnTouchEnd(t);
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        shaperTool?.CancelRiceSpawn();
    }

    // ---- spitting ----

    /// <summary>The end shows a press this frame.</summary>
    public virtual bool PressButton()
    {
        hoseEnd?.PressButton();
        return true;
    }

    /// <summary>Marks the hose pressed this frame.</summary>
    public virtual bool CanPress()
    {
        _isPressing = true;
        return true;
    }

    /// <summary>The spit timer ran out.</summary>
    public virtual bool CanCreateFood() => _spawnRiceTimer < 0f;

    /// <summary>A new spit interval and the spit's fling.</summary>
    public virtual void ReactToSpawnFood()
    {
        float r = Utils.RandomValue(MinSpitInterval, MaxSpitInterval);
        _spawnRiceTimer = _spawnRiceDuration = r;
        _spawnCount++;
        hoseEnd?.SpawnFood();
    }

    /// <summary>One portion through the spout: the machine's hose has the tool drop it into the box, except while the stations move.</summary>
    public virtual void SpawnFoodThroughHole()
    {
        // the tool answers a portion with ReactToSpawnFood; without a portion for the tool the hose reacts by itself
        if (interactWithShapeMachine && !IsStationTransitioning() && shaperTool != null)
            shaperTool.SpawnFoodThroughHose(foodToSpawnBlueprint?.foodBlueprint);
        else ReactToSpawnFood();
        if (_armsPoopAnimationTime < 0f) _armsPoopAnimationTime = 0f;
    }

    /// <summary>The portions spat so far.</summary>
    public int SpawnCount => _spawnCount;

    /// <summary>The spit countdown and the current interval.</summary>
    public float SpawnRiceTimer => _spawnRiceTimer;
    public float SpawnRiceDuration => _spawnRiceDuration;

    /// <summary>The timer back to a full interval: a spit that is dropped.</summary>
    public void RefillSpawnTimer() => _spawnRiceTimer = _spawnRiceDuration;

    /// <summary>The station row is moving between stations: no rice is made then.</summary>
    protected virtual bool IsStationTransitioning() => RootBehaviour<Game>.Instance?.stationManager?.IsTransitioning() == true;

    /// <summary>While pressed the timer runs down; otherwise it refills. The rice ball in the end grows as it runs down.</summary>
    void SpitTimerStep(float dt)
    {
        if (_isPressing) _spawnRiceTimer -= dt;
        else _spawnRiceTimer = Mathx.MoveTowards(_spawnRiceTimer, _spawnRiceDuration, dt);
        _isPressing = false;
        var ball = hoseEnd?.foodPivot;
        if (ball == null) return;
        float charge = _spawnRiceDuration > 0f ? 1f - _spawnRiceTimer / _spawnRiceDuration : 1f;
        var v = Curves.hoseSpawnRiceTransitionCurve.Evaluate(charge);
        ball.LocalPosition = Vector3.UnitY * v.X;
        ball.LocalScale = new Vector3(v.Y, v.Z, v.Y);
    }

    // ---- the rolling mat's motion ----

    /// <summary>The rolling mat's motion is running.</summary>
    public bool IsUsedByRollingTool() => _spawnRiceDownTime >= 0f || _spawnRiceLoopTime >= 0f || _spawnRiceUpTime >= 0f;

    /// <summary>
    /// Starts the rolling mat's motion: down, a loop per portion while the button is held, then up. Started again on
    /// its way up, it goes down again from the height it has reached.
    /// </summary>
    public void SpawnRiceStart(Utils.OnSomethingDelegate? onRiceSpawnDelegate)
    {
        if (!IsUsedByRollingTool())
        {
            _spawnRiceDownTime = 0f;
            _spawnRiceLoopTime = _spawnRiceUpTime = -1f;
            _onSpawnRiceDelegate = onRiceSpawnDelegate;
            return;
        }
        if (_spawnRiceUpTime < 0f) return;
        float height = _spawnRiceThroughAnimationUpCurve.Evaluate(_spawnRiceUpTime);
        if (!_spawnRiceThroughAnimationDownCurve.FindFirstTimeOfValue(height, out float time, 0.01f, 200)) return;
        _spawnRiceDownTime = time;
        _spawnRiceLoopTime = _spawnRiceUpTime = -1f;
        _onSpawnRiceDelegate = onRiceSpawnDelegate;
    }

    /// <summary>The rolling mat's button is held this frame.</summary>
    public void SpawnRiceUpdate(Utils.OnSomethingDelegate? onRiceSpawnDelegate) => _riceButtonHold = true;

    /// <summary>The rolling motion's height now: the offset in z from where the hose stood at set-up.</summary>
    public float RollingMotionHeight => trans.Position.Z - _spawnRiceOriginalPosition.Z;

    void RollingMotionStep(float dt)
    {
        if (!IsUsedByRollingTool()) return;
        float z;
        if (_spawnRiceDownTime >= 0f)
        {
            _spawnRiceDownTime += dt;
            z = _spawnRiceThroughAnimationDownCurve.Evaluate(_spawnRiceDownTime);
            PressButton();
            if (_spawnRiceDownTime >= _spawnRiceThroughAnimationDownDuration)
            {
                _spawnRiceDownTime = -1f;
                _spawnRiceLoopTime = 0f;
                _loopPortionGiven = false;
            }
        }
        else if (_spawnRiceLoopTime >= 0f)
        {
            _spawnRiceLoopTime += dt;
            z = _spawnRiceThroughAnimationDownEndHeight + _spawnRiceThroughAnimationLoopCurve.Evaluate(_spawnRiceLoopTime);
            if (!_loopPortionGiven && _spawnRiceLoopTime >= 0.25f * _spawnRiceThroughAnimationLoopDuration)
            {
                _loopPortionGiven = true;
                _onSpawnRiceDelegate?.Invoke();
            }
            PressButton();
            if (_spawnRiceLoopTime >= _spawnRiceThroughAnimationLoopDuration)
            {
                if (_riceButtonHold)
                {
                    _spawnRiceLoopTime = _spawnRiceThroughAnimationLoopDuration > 0f ? _spawnRiceLoopTime % _spawnRiceThroughAnimationLoopDuration : 0f;
                    _loopPortionGiven = false;
                }
                else
                {
                    _spawnRiceLoopTime = -1f;
                    _spawnRiceUpTime = 0f;
                }
            }
        }
        else
        {
            _spawnRiceUpTime += dt;
            z = _spawnRiceThroughAnimationUpCurve.Evaluate(_spawnRiceUpTime);
            if (_spawnRiceUpTime >= _spawnRiceThroughAnimationUpDuration) _spawnRiceUpTime = -1f;
        }
        _riceButtonHold = false;
        trans.Position = new Vector3(_spawnRiceOriginalPosition.X, _spawnRiceOriginalPosition.Y, _spawnRiceOriginalPosition.Z + z);
    }

    // ---- legs and arms ----

    void LegsStep(float dt)
    {
        var end = hoseEnd?.transform;
        if (end != null)
        {
            bool low = end.Position.Y < _legsAppearY;
            if (low && _legsDisappeared)
            {
                _legsDisappeared = false;
                _legsAppearAnimationTime = 0f;
                _legsDisappearAnimationTime = -1f;
            }
            else if (!low && !_legsDisappeared && _legsDisappearAnimationTime < 0f)
            {
                _legsAppearAnimationTime = -1f;
                _legsDisappearAnimationTime = 0f;
            }
        }
        var c = Curves;
        if (_legsAppearAnimationTime >= 0f)
        {
            _legsAppearAnimationTime += dt;
            var v = c.ricePooperLegsAppearCurve.Evaluate(_legsAppearAnimationTime);
            _legsAppearOffset = new Vector3(v.X, v.Y, 0f);
            _legsAppearRot = v.Z;
            foreach (var leg in legs) leg.Pose(_legsAppearOffset, _legsAppearRot);
            if (_legsAppearAnimationTime >= _legsAppearAnimationDuration) _legsAppearAnimationTime = -1f;
        }
        else if (_legsDisappearAnimationTime >= 0f)
        {
            _legsDisappearAnimationTime += dt;
            var v = c.ricePooperLegsDisappearCurve.Evaluate(_legsDisappearAnimationTime);
            var offset = new Vector3(_legsAppearOffset.X * v.X, _legsAppearOffset.Y * v.Y, 0f);
            foreach (var leg in legs) leg.Pose(offset, _legsAppearRot * v.Z);
            if (_legsDisappearAnimationTime >= _legsDisappearAnimationDuration)
            {
                _legsDisappearAnimationTime = -1f;
                _legsDisappeared = true;
            }
        }
    }

    void ArmsStep(float dt)
    {
        if (_armsPoopAnimationTime < 0f) return;
        _armsPoopAnimationTime += dt;
        float angle = Curves.ricePooperArmsSpawnFoodCurve.Evaluate(_armsPoopAnimationTime);
        foreach (var arm in arms) arm.Pose(angle);
        if (_armsPoopAnimationTime >= _armsPoopAnimationDuration) _armsPoopAnimationTime = -1f;
    }
}
