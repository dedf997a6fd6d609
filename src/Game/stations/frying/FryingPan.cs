using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The frying pan: slid by a finger it tosses the food lying in it; it shakes over the fire, bends the flames and
/// fries every food while its station is current. The pan moves in the world x-y plane; world z is its height.
/// </summary>
public class FryingPan : ToolGUI
{
    /// <summary>How often each food's place in the pan is checked, in seconds.</summary>
    public const float OutOfBoundsCheckInterval = 0.1f;
    /// <summary>Failed checks in a row (net of passing ones) after which a food goes to the tray.</summary>
    public const int OutOfBoundsStrikes = 4;
    /// <summary>How far past the radius (squared) a food's outline may reach before a check fails.</summary>
    public const float OutOfBoundsRadiusFactor = 1.7f;
    /// <summary>The share of <see cref="panMaxMovementRadius"/> the pan's target stays within.</summary>
    public const float TargetRadiusShare = 0.9f;
    const float FryPerSecond = 0.2f;

    /// <summary>Radius of the pan's inside; stored squared at set-up.</summary>
    public float panRadius = 3f;
    public float panDamp = 50f, panToTarget = 1000f, panMaxSpeed = 50f;
    public float panMovementDamp = 50f, panMovementToTarget = 1000f, panMovementMaxSpeed = 50f;
    public float panMaxMovementRadius = 2f;
    public float flameToTarget = 100f, flameDamp = 30f;
    public Transform? fryingPanGraphics;
    public Transform? fryingPanWorldPivot;
    public Renderer? fryingPanRenderer, flamesRenderer, panHeatRenderer;
    public Renderer[] fireRenderers = Array.Empty<Renderer>();
    public Collider2D? fryingPanCollider;
    public FryingPanAudioController? audioController;
    public FryingPanOil? oil;
    public FryingPanButter? butter;
    public FryingPanParticles? particles;
    public FryingTool? fryingTool;

    static readonly int FireStrengthID = Shader.PropertyToID("_FireStrength");
    static readonly int FirePosID = Shader.PropertyToID("_FirePos");
    static readonly int FireOffsetID = Shader.PropertyToID("_FireOffset");
    static readonly int FlameLengthID = Shader.PropertyToID("_FlameLength");
    static readonly int FlameWidthID = Shader.PropertyToID("_FlameWidth");
    static readonly int DeformPosID = Shader.PropertyToID("_DeformPos");
    static readonly int WobbleStrengthID = Shader.PropertyToID("_WobbleStrength");

    AnimationCurveHub.FryingPan? _curves;
    Vector3 _pancenter;
    Quaternion _panOriginalRotation = Quaternion.Identity;
    Vector3 _panOriginalPosition;
    PlaneF _panPlane;
    Vector3 _touchStartPos, _touchTarget, _touchPos, _touchSpeed;
    Vector3 _panTarget, _panPosAtStartTouch, _panPos, _panVelocity, _panLerpedVelocity;
    float _pressTime = -1f, _pressDuration;
    Vector3 _pressRotation, _pressOffset;
    float _releaseTime = -1f, _releaseDuration;
    float _impactTime = -1f, _impactDuration;
    Vector3 _impactAxis, _impactOffset;
    float _impactOffsetStrength, _impactRotationStrength;
    float _fireTime, _fireOffset, _lerpedFireValue, _flameStrength;
    Vector3 _flameDeformPos, _flameDeformVelocity;
    float _flameWobleStrength;
    MaterialCache? _materialCache;
    Material? _flamesMaterial, _panMaterial, _panHeatMaterial;
    readonly ContactPoint2D[] _contacts = new ContactPoint2D[1];

    /// <summary>The pan's resting centre (its z follows the food lying in it).</summary>
    public Vector3 PanCenter => _pancenter;
    /// <summary>Where the pan is pulled to.</summary>
    public Vector3 PanTarget => _panTarget;
    /// <summary>Where the pan is.</summary>
    public Vector3 PanPosition => _panPos;
    public bool IsPressing => _pressTime >= 0f;
    public bool IsReleasing => _releaseTime >= 0f;
    public bool IsImpacting => _impactTime >= 0f;
    /// <summary>The axis the running (or last) impact turns the pan about.</summary>
    public Vector3 ImpactAxis => _impactAxis;
    float Fire => fryingTool != null ? fryingTool.fireProperty.value : 0f;

    public override void Init()
    {
        base.Init();
        InitPublicSubComponent(ref oil);
        InitPublicSubComponent(ref butter);
        InitPublicSubComponent(ref particles);
    }

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _curves = game?.animationCurveHub?.fryingPan;
        fryingTool = game?.toolManager?.ToolTypeToTool(ToolType.FryingTool) as FryingTool ?? fryingTool;
        if (fryingTool != null) fryingTool.fryingPan = this;
        else Log.Error("FryingPan: the scene has no tool of type FryingTool");
        _pancenter = Transform.Position;
        panRadius *= panRadius;
        var graphics = fryingPanGraphics ?? Transform;
        _panOriginalRotation = graphics.Rotation;
        _panOriginalPosition = graphics.Position;
        if (_curves != null)
        {
            _pressDuration = _curves.fryingPanPressCurve.Duration();
            _releaseDuration = _curves.fryingPanReleaseCurve.Duration();
            _impactDuration = _curves.fryingPanImpactCurve.Duration();
        }
        _panPlane = new PlaneF(Transform.Up, _pancenter);
        _panPos = _panTarget = _touchPos = _touchTarget = _pancenter;

        _materialCache = new MaterialCache();
        for (int i = 0; i < fireRenderers.Length; i++)
        {
            var r = fireRenderers[i];
            if (r?.SharedMaterial != null) r.SharedMaterial = _materialCache.Get(r.SharedMaterial);
        }
        _flamesMaterial = CachedMaterial(flamesRenderer);
        _panMaterial = CachedMaterial(fryingPanRenderer);
        _panHeatMaterial = CachedMaterial(panHeatRenderer);
        _flameWobleStrength = _flamesMaterial?.GetFloat(WobbleStrengthID) ?? 0f;
    }

    Material? CachedMaterial(Renderer? r)
    {
        if (r?.SharedMaterial == null || _materialCache == null) return null;
        var m = _materialCache.GetShared(r.SharedMaterial) != null ? r.SharedMaterial : _materialCache.Get(r.SharedMaterial);
        r.SharedMaterial = m;
        return m;
    }

    public override void Unsetup()
    {
        _materialCache?.Destroy();
        _materialCache = null;
        base.Unsetup();
    }

    /// <summary>Every press on the pan's part is the frying tool's.</summary>
    public override bool IsInterestedInTouchRay(Ray ray) => true;

    // ---- touch (routed here by the frying tool) ----

    public virtual void OnPanTouchStart(STTouch touch)
    {
        _panTarget = _panPosAtStartTouch = _panPos;
        _touchStartPos = touch.IntersectPlane(_panPlane);
        // the follower starts at the new finger, so the press does not tilt toward where the last finger let go
        _touchTarget = _touchPos = _touchStartPos;
        _touchSpeed = Vector3.Zero;
        if (_pressTime < 0f)
        {
            _pressTime = 0f;
            _releaseTime = -1f;
            var d = _touchStartPos - _panPos;
            JumpFoods(_panPos, 0.5f * d.Length());
        }
        audioController?.FryingPanTouchStart(touch);
    }

    public virtual void OnPanTouchUpdate(STTouch touch)
    {
        _touchTarget = touch.IntersectPlane(_panPlane);
        SetPanTarget(_panPosAtStartTouch + (_touchTarget - _touchStartPos));
        if (audioController != null) audioController.fryingPanPosition = (fryingPanGraphics ?? Transform).Position;
    }

    public virtual void OnPanTouchEnd(STTouch touch)
    {
        _releaseTime = 0f;
        audioController?.FryingPanTouchEnd(touch);
    }

    /// <summary>Pulls the pan toward the point, kept within the movement circle around the centre at the centre's height.</summary>
    void SetPanTarget(Vector3 target)
    {
        var off = new Vector2(target.X - _pancenter.X, target.Y - _pancenter.Y);
        float max = TargetRadiusShare * panMaxMovementRadius;
        if (off.LengthSquared() > max * max) off = Vector2.Normalize(off) * max;
        _panTarget = _pancenter + new Vector3(off, 0f);
    }

    /// <summary>
    /// Whether a scene food lies on the frying station, or is being carried in by a finger. Food stays where it lies
    /// when the row slides, so the scene foods of the other stations (the counter's, say) are there too: the pan
    /// leaves them alone.
    /// </summary>
    bool IsOnThisStation(SceneFood? food)
    {
        if (food == null) return false;
        if (food is Food { dragger: not null }) return true;
        var station = _station ??= GetComponentInParent<Station>();
        var stations = RootBehaviour<Game>.Instance?.stationManager;
        return station == null || stations == null || stations.NearestStation(food.Transform.Position) == station;
    }

    Station? _station;

    /// <summary>Every scene food on the station whose graphics are not lerping jumps from the point.</summary>
    public void JumpFoods(Vector3 center, float strength)
    {
        var foods = RootBehaviour<Game>.Instance?.foodManager?.sceneFoods;
        if (foods == null) return;
        for (int i = foods.Count - 1; i >= 0; i--)
        {
            var food = foods[i];
            if (IsOnThisStation(food) && !food.IsLerpingGraphics()) food.Jump(center, strength);
        }
    }

    public float InclinationToSpeed(float inclination)
        => (_curves?.fryingPanRotationToSpeedFactorCurve.EvaluateOr(MathF.Abs(inclination), 1f) ?? 1f) * inclination;

    // ---- per frame ----

    /// <summary>One step of the damped spring: the velocity is damped, pulled toward the target and limited.</summary>
    public static void Spring(ref Vector3 x, ref Vector3 v, Vector3 target, float damp, float toTarget, float maxSpeed, float dt)
    {
        v = v * (1f - MathF.Min(1f, dt * damp)) + (target - x) * dt * toTarget;
        float l = v.Length();
        if (l > maxSpeed) v *= maxSpeed / l;
        x += v * dt;
    }

    public override void Tick()
    {
        base.Tick();
        var c = _curves;
        if (c == null) return;
        float sdt = Game.clampedSmoothDeltaTime;
        float dt = Game.deltaTime;
        var rotation = _panOriginalRotation;
        float height = _panOriginalPosition.Z;

        Spring(ref _touchPos, ref _touchSpeed, _touchTarget, panDamp, panToTarget, panMaxSpeed, sdt);

        if (_pressTime >= 0f)
        {
            _pressTime += dt;
            float f = c.fryingPanRotationBasedOnCenterOffsetCurve.x.Evaluate(_touchPos.X - _pancenter.X);
            float g = c.fryingPanRotationBasedOnCenterOffsetCurve.y.Evaluate(_touchPos.Y - _pancenter.Y);
            var p = c.fryingPanPressCurve.Evaluate(_pressTime);
            _pressRotation = new Vector3(f * p.X, p.Y, g * p.Z);
            float h = c.fryingPanPressOffsetCurve.Evaluate(c.fryingPanPressCurve.timeCurve.Evaluate(_pressTime));
            _pressOffset.Y = h;
            rotation = Quat.Mul(Quat.Mul(rotation, Quat.Euler(_pressRotation)),
                Quat.Euler(Utils.SignedLerp(0f, 5f, 0.5f * _panLerpedVelocity.X), 0f, Utils.SignedLerp(0f, 5f, 0.5f * _panLerpedVelocity.Y)));
            _panLerpedVelocity = Tool.SlerpVector(_panLerpedVelocity, _panVelocity, 5f * dt);
            height += h;
            if (_pressTime > _pressDuration && _releaseTime >= 0f) _pressTime = -1f;
        }
        else if (_releaseTime >= 0f)
        {
            _releaseTime += dt;
            var r = c.fryingPanReleaseCurve.Evaluate(_releaseTime);
            rotation = Quat.Mul(rotation, Quat.Euler(_pressRotation * r));
            height += _pressOffset.Y * c.fryingPanReleaseOffsetCurve.Evaluate(c.fryingPanReleaseCurve.timeCurve.Evaluate(_releaseTime));
            if (_releaseTime > _releaseDuration) _releaseTime = -1f;
        }

        Spring(ref _panPos, ref _panVelocity, _panTarget, panMovementDamp, panMovementToTarget, panMovementMaxSpeed, sdt);

        if (_impactTime >= 0f)
        {
            _impactTime += dt;
            float m = c.fryingPanImpactOffsetCurve.Evaluate(c.fryingPanImpactCurve.timeCurve.Evaluate(_impactTime)) * _impactOffsetStrength;
            _impactOffset.Y = m;
            var axis = _impactAxis.NormalizedOrZero();
            if (axis != Vector3.Zero)
                rotation = Quat.Mul(rotation, Quat.AngleAxis(c.fryingPanImpactCurve.Evaluate(_impactTime).Z * _impactRotationStrength, axis));
            height += m;
            if (_impactTime > _impactDuration) _impactTime = -1f;
        }

        // the fire shakes the pan: more with a stronger fire, near the centre and resting low
        float fire = Fire;
        float s = c.fryingPanFireLevelToStrengthCurve.Evaluate(fire);
        _fireTime += s * dt;
        float o = c.fryingPanDistanceToFireStrengthCurve.Evaluate(new Vector2(_panPos.X - _pancenter.X, _panPos.Y - _pancenter.Y).Length());
        float vr = c.fryingPanVerticalDistanceToFireStrengthCurve.Evaluate(MathF.Abs(height - _panOriginalPosition.Z));
        float u = c.fryingPanFireAnimationTimeCurve.Evaluate(_fireTime);
        float factor = s * o * vr;
        var shakeOffset = c.fryingPanFireLevelOffsetCurve.Evaluate(u, factor);
        var shakeRotation = c.fryingPanFireLevelRotationCurve.Evaluate(u, factor);
        if (fryingPanGraphics != null)
            fryingPanGraphics.SetPositionAndRotation(
                new Vector3(_panPos.X + shakeOffset.X, _panPos.Y + shakeOffset.Y, height + shakeOffset.Z),
                Quat.Mul(rotation, Quat.Euler(shakeRotation)));

        // the flames follow the fire
        _lerpedFireValue = Mathx.Lerp(_lerpedFireValue, fire, 0.5f * dt);
        _fireOffset = Mathx.Lerp(_fireOffset, fire, 0.5f * dt);
        if (_panMaterial != null)
        {
            _panMaterial.SetVector(FirePosID, new Vector4(_pancenter, 0f));
            _panMaterial.SetFloat(FireOffsetID, _fireOffset);
            _panMaterial.SetFloat(FireStrengthID, _lerpedFireValue);
        }
        _flameStrength = Mathx.Lerp(_flameStrength, fire, 2f * dt);
        _materialCache?.SetFloat(FireStrengthID, _flameStrength);
        if (_flamesMaterial != null)
        {
            _flamesMaterial.SetFloat(FlameLengthID, c.fryingPanFireStrengthToFlameLengthCurve.Evaluate(_flameStrength));
            _flamesMaterial.SetFloat(FlameWidthID, c.fryingPanFireStrengthToFlameWidthCurve.Evaluate(_flameStrength));
            _flamesMaterial.SetFloat(WobbleStrengthID, _flameWobleStrength * c.fryingPanFireStrengthToFlameWobbleFactorCurve.Evaluate(_flameStrength));
        }

        // the flames bend away from where the pan went
        Spring(ref _flameDeformPos, ref _flameDeformVelocity, _pancenter - _panPos, flameDamp, flameToTarget, 5f, sdt);
        _flamesMaterial?.SetVector(DeformPosID, new Vector4(_flameDeformPos, 0f));
        if (_panHeatMaterial != null && panHeatRenderer != null)
            _panHeatMaterial.SetVector(DeformPosID, new Vector4(panHeatRenderer.Transform.InverseTransformPoint(_pancenter), 0f));
    }

    /// <summary>The pan's tilt and motion push the food lying in it and the butter, at each physics step.</summary>
    public override void FixedTick()
    {
        base.FixedTick();
        if (_stationManager == null || _stationManager.type != StationType.HotPlate) return;
        var graphics = fryingPanGraphics ?? Transform;
        float a = InclinationToSpeed(graphics.Forward.Z);
        float b = InclinationToSpeed(graphics.Right.Z);
        float dt = Time.FixedDeltaTime;
        var dv = new Vector2((6f * _panVelocity.X - a) * dt, (6f * _panVelocity.Y - b) * dt);
        var foods = RootBehaviour<Game>.Instance?.foodManager?.sceneFoods;
        if (foods != null)
            for (int i = foods.Count - 1; i >= 0; i--)
            {
                var food = foods[i];
                if (!IsOnThisStation(food) || food.IsLerpingGraphics() || food.foodRigidbody == null) continue;
                food.foodRigidbody.Velocity += dv;
            }
        var body = butter?.butterPhysics;
        if (body != null && body.Simulated) body.Velocity += dv;
    }

    // ---- station ----

    public override void OnStationStart()
    {
        base.OnStationStart();
        var foods = RootBehaviour<Game>.Instance?.foodManager?.sceneFoods;
        if (foods == null) return;
        for (int i = foods.Count - 1; i >= 0; i--)
            if (foods[i] != null) OnFoodImpactOnFloor(foods[i], 1f);
    }

    /// <summary>Fries every food on the station and sends a food that keeps sticking out of the pan to the tray.</summary>
    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        var manager = RootBehaviour<Game>.Instance?.foodManager;
        if (manager == null) return;
        var foods = manager.sceneFoods;
        LiftHeldFoodsOverTheRim(foods);
        float now = Game.time;
        for (int i = foods.Count - 1; i >= 0; i--)
        {
            if (i >= foods.Count) continue;
            var food = foods[i];
            if (!IsOnThisStation(food)) continue;
            fryingTool?.Fry(food, FryPerSecond * Game.deltaTime);
            if (!food.IsLerping() && !food.IsLerpingGraphics() && now - food.outOfBoundsLastCheckTime > OutOfBoundsCheckInterval)
            {
                food.outOfBoundsLastCheckTime = now;
                food.outOfBoundsCount = MathF.Max(0f, food.outOfBoundsCount + OutOfBoundsStrike(manager, food));
                if (food.outOfBoundsCount > OutOfBoundsStrikes - 1)
                {
                    manager.PassFoodToTray(food, TrayPlateType.Temporal);
                    continue;
                }
            }
            if (food.HasDragger() && audioController != null) audioController.addOrMoveFoodT = 1f;
        }
    }

    readonly List<Collider2D> _rim = new();
    readonly List<Food> _liftedFoods = new();
    bool _rimFound;

    /// <summary>
    /// A food held by a finger is lifted over the pan's rim: seen from above, the rim would otherwise stop a food
    /// carried in from the edge of the screen outside the pan. Let go, the food meets the rim again.
    /// </summary>
    void LiftHeldFoodsOverTheRim(List<Food> foods)
    {
        if (!_rimFound)
        {
            _rimFound = true;
            var station = _station ??= GetComponentInParent<Station>();
            var interceptors = (station != null ? station.GameObject : GameObject).GetComponentsInChildren<FryingPanCollisionInterceptor>(true);
            foreach (var interceptor in interceptors)
                if (interceptor.GameObject.GetComponent<Collider2D>() is { } c) _rim.Add(c);
        }
        for (int i = _liftedFoods.Count - 1; i >= 0; i--)
        {
            var food = _liftedFoods[i];
            if (EngineObject.IsAlive(food) && food.dragger != null) continue;
            if (EngineObject.IsAlive(food) && food.polygonCollider != null) SetOverTheRim(food.polygonCollider, false);
            _liftedFoods.RemoveAt(i);
        }
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (food == null || food.dragger == null || food.polygonCollider == null || _liftedFoods.Contains(food)) continue;
            SetOverTheRim(food.polygonCollider, true);
            _liftedFoods.Add(food);
        }
    }

    void SetOverTheRim(Collider2D food, bool over)
    {
        for (int i = 0; i < _rim.Count; i++) Physics2D.IgnoreCollision(food, _rim[i], over);
    }

    /// <summary>Whether a food is lifted over the rim now.</summary>
    public bool IsLiftedOverTheRim(Food food) => _liftedFoods.Contains(food);

    /// <summary>+1 when the food's outline reaches well past the pan's rim, else -1.</summary>
    float OutOfBoundsStrike(FoodManager manager, Food food)
    {
        var collider = food.polygonCollider;
        if (collider == null) return -1f;
        var bounds = collider.Bounds;
        var c = bounds.Center;
        _pancenter.Z = c.Z;
        var dir = new Vector3(c.X - _pancenter.X, c.Y - _pancenter.Y, 0f).NormalizedOrZero();
        var edge = c + dir * bounds.Extents.Length();
        if (XYDistanceSquared(edge) <= panRadius || dir == Vector3.Zero) return -1f;
        var ray = new Ray(edge + 5f * dir, -dir);
        if (manager.RaycastFood(ray, food, out var hit, 0f)
            && XYDistanceSquared(new Vector3(hit.Point, 0f)) > OutOfBoundsRadiusFactor * panRadius) return 1f;
        return -1f;
    }

    float XYDistanceSquared(Vector3 p)
    {
        float x = p.X - _pancenter.X, y = p.Y - _pancenter.Y;
        return x * x + y * y;
    }

    // ---- impacts ----

    /// <summary>
    /// A food lands in the pan (or leaves it): its graphics follow the pan from then on and the pan is knocked. Food
    /// lying on another station is left alone, or its graphics would follow the pan wherever it lies.
    /// </summary>
    public virtual void OnFoodImpactOnFloor(SceneFood sceneFood, float strengthMultiplier)
    {
        if (sceneFood is not Food food || !IsOnThisStation(food)) return;
        food.RemapGraphicsFromTo(fryingPanWorldPivot, fryingPanGraphics);
        float mass = food.foodRigidbody != null ? food.foodRigidbody.Mass : 0f;
        Impact(food.Transform.Position, mass / 0.4f * strengthMultiplier, true);
    }

    public virtual void OnFoodCollision(Collision2D collision)
    {
        if (_impactTime >= 0f || collision.GetContacts(_contacts) == 0) return;
        var contact = _contacts[0];
        Impact(new Vector3(contact.Point, 0f), contact.RelativeVelocity.Length(), false);
    }

    /// <summary>
    /// A knock: a drop turns the pan about the line from the pan to the food; a collision about the horizontal
    /// perpendicular of the contact's direction, with a fifth of the turn. Ignored while an impact runs.
    /// </summary>
    public virtual void Impact(Vector3 pos, float strength, bool relativeToPanDynamicPos)
    {
        if (_impactTime >= 0f || _curves == null) return;
        _impactOffsetStrength = _curves.fryingPanImpactOffsetFromStrengthCurve.Evaluate(strength);
        _impactRotationStrength = _curves.fryingPanImpactRotationFromStrengthCurve.Evaluate(strength);
        _impactAxis = pos - (relativeToPanDynamicPos ? _panPos : _pancenter);
        if (!relativeToPanDynamicPos)
        {
            var flat = new Vector3(_impactAxis.X, _impactAxis.Y, 0f);
            float l = flat.Length();
            _impactAxis = l > 0f ? new Vector3(flat.Y, -flat.X, 0f) / l : Vector3.Zero;
            _impactOffset = Vector3.Zero;
            _impactRotationStrength *= 0.2f;
        }
        _impactTime = 0f;
    }

    // ---- condiments and fire ----

    public virtual void OnCondimentParticleEnter(Condiment condiment, Vector3 pos)
    {
        particles?.EmitParticles(condiment, pos);
        oil?.IncreaseLiquidAmount(condiment);
        if (audioController != null) audioController.addOilT = 1f;
    }

    /// <summary>The station starts: the fire comes back to its remembered level and a fresh pat of butter lies in the pan.</summary>
    public virtual void TurnOn()
    {
        fryingTool?.fireKnob?.TurnOn();
        butter?.Reset();
    }

    /// <summary>A zoom leaves the station: the fire goes out, its level remembered.</summary>
    public virtual void TurnOff() => fryingTool?.fireKnob?.TurnOff();
}
