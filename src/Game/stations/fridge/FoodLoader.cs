using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A placeholder for one ingredient, showing its kind's mesh. In a fridge box it is one slot of the box, with the
/// box's small animations: the shrinking of a replaced ingredient, the flight back into the box, the wobble when a
/// neighbour is taken or put back and the wobble when the drum turns. Its per-frame update runs only while one of
/// them plays. An enabled loader standing in a station scene marks a starting food, which the food manager turns
/// into a piece at set-up (a box disables its loaders, so they never count as starting foods).
/// </summary>
public class FoodLoader : ScriptBehaviour
{
    /// <summary>The ingredient's kind.</summary>
    public FoodBlueprint? foodBlueprint;
    /// <summary>The outline of a loader that shows another mesh than its kind's.</summary>
    public FoodVariationBlueprint? foodVariation;
    /// <summary>The mesh the loader shows when it differs from its kind's display mesh (found at start).</summary>
    public Mesh? overrideMesh;
    /// <summary>The new piece's scale factor.</summary>
    public float startingScaleFactor = 1f;
    /// <summary>Scale of the new piece's view relative to the loader, and of the loader when a piece flies back.</summary>
    public float pickUpScaleFactor = 1f;
    /// <summary>The loader hides itself when its flight into the box ends.</summary>
    public bool disableOnTransitionEnd;
    /// <summary>The loader reset when this loader's flight ends.</summary>
    public FoodLoader? resetOnTransitionEnd;

    /// <summary>Length of the flight until its curve is known.</summary>
    const float DefaultFlightDuration = 0.1f;

    Mesh? _finalMesh;
    bool _started;
    bool _hasRestPose;
    Quaternion _originalLocalRot = Quaternion.Identity;
    Vector3 _originalLocalPos;
    Vector3 _originalLocalScale = Vector3.One;

    Quaternion _lerpStartRot = Quaternion.Identity;
    Vector3 _lerpStartPos, _lerpStartScale;
    float _lerpTime = -1f, _lerpDuration = DefaultFlightDuration;

    Vector3 _disappearStartPos, _disappearStartScale;
    Quaternion _disappearStartRot = Quaternion.Identity;
    float _disappearTime = -1f, _disappearDuration;

    float _rowMovementTime = -1f, _rowMovementSign, _rowMovementDuration;

    float _reactionDelay = -1f, _reactionTime = -1f, _reactionDuration;
    Vector3 _reactionOffset, _reactionSigns = Vector3.One;
    float _reactionStrength;

    AnimationCurveHub.FridgeStation? _curves;
    NormalizedVector3AnimationCurve? _lerpToBoxCurve;
    AnimationCurve? _lerpToBoxVerticalCurve;
    Renderer[]? _renderers;
    float _animationRandom = 1f;

    public bool IsStarted => _started;
    public bool IsFlying => _lerpTime >= 0f;
    public bool IsDisappearing => _disappearTime >= 0f;
    public bool IsWobbling => _reactionTime >= 0f || _rowMovementTime >= 0f;
    /// <summary>The rest pose relative to the parent.</summary>
    public Vector3 OriginalLocalPosition => _originalLocalPos;
    public Quaternion OriginalLocalRotation => _originalLocalRot;
    public Vector3 OriginalLocalScale => _originalLocalScale;
    /// <summary>The neighbour wobble's strength, its per-axis offset and the signs of its turn.</summary>
    public float ReactionStrength => _reactionStrength;
    public Vector3 ReactionOffset => _reactionOffset;
    public Vector3 ReactionSigns => _reactionSigns;

    protected override void Start() => LoaderStart();

    /// <summary>
    /// Runs once: takes the fridge and food curves and their lengths, draws the animation's random factor, and takes
    /// the mesh it shows; a mesh other than the kind's display mesh becomes its override mesh.
    /// </summary>
    public void LoaderStart()
    {
        if (_started) return;
        _started = true;
        var hub = EngineObject.IsAlive(RootBehaviour<Game>.Instance) ? RootBehaviour<Game>.Instance!.animationCurveHub : null;
        _curves = hub?.fridgeStation;
        _lerpToBoxCurve = hub?.food?.lerpToBoxFromTrayTRSCurve;
        _lerpToBoxVerticalCurve = hub?.food?.lerpToBoxFromTrayVerticalCurve;
        if (_lerpToBoxCurve != null) _lerpDuration = _lerpToBoxCurve.Duration();
        if (_curves != null)
        {
            _disappearDuration = _curves.foodDisappearCurve.Duration();
            _reactionDuration = _curves.foodReactToGrabFoodOnBoxOffsetCurve.Duration();
            _rowMovementDuration = _curves.foodReactToRowMovementRotationCurve.Duration();
        }
        var r = EngineContext.HasCurrent ? EngineContext.Current.Random : Random.Shared;
        _animationRandom = 0.9f + 0.2f * (float)r.NextDouble();
        var mesh = GetComponent<MeshFilter>()?.SharedMesh;
        if (mesh != null)
        {
            _finalMesh = mesh;
            if (mesh != foodBlueprint?.DisplayMesh) overrideMesh = mesh;
        }
    }

    /// <summary>Takes the rest pose relative to the parent and stops the per-frame update.</summary>
    public void FetchStartConfiguration()
    {
        var t = Transform;
        var parent = t.Parent;
        _originalLocalRot = parent != null ? Quat.Mul(Quaternion.Inverse(parent.Rotation), t.Rotation) : t.Rotation;
        _originalLocalPos = parent != null ? parent.InverseTransformPoint(t.Position) : t.Position;
        _originalLocalScale = t.LocalScale;
        _hasRestPose = true;
        Enabled = false;
    }

    /// <summary>Starts the flight from the present world pose back to the rest pose.</summary>
    public void LerpToOriginalConfiguration()
    {
        LoaderStart();
        var t = Transform;
        _lerpStartPos = t.Position;
        _lerpStartRot = t.Rotation;
        _lerpStartScale = t.LocalScale;
        _lerpTime = 0f;
        Enabled = true;
    }

    /// <summary>Starts shrinking away from the present pose; a neighbour wobble stops, so it never brings the ingredient back.</summary>
    public void AnimateDisappear()
    {
        LoaderStart();
        _reactionTime = -1f;
        _reactionDelay = -1f;
        var t = Transform;
        _disappearStartPos = t.Position;
        _disappearStartRot = t.Rotation;
        _disappearStartScale = t.LocalScale;
        _disappearTime = 0f;
        Enabled = true;
    }

    /// <summary>Starts the drum-turn wobble in the direction's sense, unless it runs already.</summary>
    public void ReactToRowMovement(float direction)
    {
        if (_rowMovementTime >= 0f) return;
        LoaderStart();
        var r = EngineContext.HasCurrent ? EngineContext.Current.Random : Random.Shared;
        _rowMovementTime = 0f;
        _rowMovementSign = _animationRandom * direction * (r.Next(2) == 0 ? -1f : 1f);
        Enabled = true;
    }

    /// <summary>
    /// Starts the wobble of a neighbour taken or put back: away from <paramref name="food"/>, weaker with distance,
    /// after <paramref name="delay"/> seconds.
    /// </summary>
    public void ReactToFoodGrab(FoodLoader food, float strength, float delay)
    {
        LoaderStart();
        _reactionTime = 0f;
        _reactionDelay = delay;
        var offset = Transform.Position - food.Transform.Position;
        float m = _curves?.foodReactionsDistanceToStrengthCurve.EvaluateOr(offset.Length(), 1f) ?? 1f;
        _reactionStrength = m * strength;
        _reactionOffset = offset * m * strength * _animationRandom;
        _reactionSigns = new Vector3(SignOf(-_reactionOffset.X), SignOf(-_reactionOffset.Y), SignOf(-_reactionOffset.Z));
        Enabled = true;
    }

    static float SignOf(float v) => v < 0f ? -1f : 1f;

    /// <summary>Shows the loader at its rest pose and stops its disappear and neighbour wobble.</summary>
    public void Reset()
    {
        GameObject.SetActive(true);
        RestorePose();
        _disappearTime = -1f;
        _reactionTime = -1f;
        _reactionDelay = -1f;
    }

    void RestorePose()
    {
        if (!_hasRestPose) return;
        Transform.SetLocalPositionAndRotation(_originalLocalPos, _originalLocalRot);
        Transform.LocalScale = _originalLocalScale;
    }

    /// <summary>The bounds of its first renderer as it would stand unturned in the world.</summary>
    public Bounds GetBounds()
    {
        _renderers ??= GetComponentsInChildren<Renderer>(true);
        if (_renderers.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
        var t = Transform;
        var rotation = t.Rotation;
        t.Rotation = Quaternion.Identity;
        var bounds = _renderers[0].Bounds;
        t.Rotation = rotation;
        return bounds;
    }

    /// <summary>Whether the mesh has as many vertices as the one the loader shows (its kind's when it has none).</summary>
    public bool HasMesh(Mesh? mesh)
    {
        var own = _finalMesh ?? GetComponent<MeshFilter>()?.SharedMesh ?? foodBlueprint?.DisplayMesh;
        return own != null && mesh != null && own.VertexCount == mesh.VertexCount;
    }

    protected override void Update()
    {
        float dt = Game.deltaTime;
        if (_disappearTime >= 0f) { TickDisappear(dt); return; }
        if (_lerpTime >= 0f) { TickFlight(dt); return; }
        TickWobbles(dt);
    }

    void TickDisappear(float dt)
    {
        _disappearTime += dt;
        var v = _curves?.foodDisappearCurve.Evaluate(MathF.Min(_disappearTime, _disappearDuration)) ?? new Vector3(0f, 0f, 0f);
        var t = Transform;
        t.SetPositionAndRotation(_disappearStartPos + new Vector3(0f, 0.5f * v.X, v.X), Quat.Mul(Quat.AngleAxis(v.Y, Vector3.UnitX), _disappearStartRot));
        t.LocalScale = _disappearStartScale * v.Z;
        if (_disappearTime > _disappearDuration) _disappearTime = -1f;
    }

    void TickFlight(float dt)
    {
        _lerpTime += dt;
        float time = MathF.Min(_lerpTime, _lerpDuration);
        var v = _lerpToBoxCurve?.Evaluate(time) ?? Vector3.One;
        var t = Transform;
        var parent = t.Parent;
        var targetPos = parent != null ? parent.TransformPoint(_originalLocalPos) : _originalLocalPos;
        var targetRot = parent != null ? Quat.Mul(parent.Rotation, _originalLocalRot) : _originalLocalRot;
        float h = _lerpDuration > 0f ? _lerpToBoxVerticalCurve.EvaluateOr(time / _lerpDuration, 0f) : 0f;
        t.SetPositionAndRotation(_lerpStartPos + v.X * (targetPos - _lerpStartPos) + new Vector3(0f, h, 0f),
            Quaternion.Lerp(_lerpStartRot, targetRot, v.Y));
        t.LocalScale = _lerpStartScale + v.Z * (_originalLocalScale - _lerpStartScale);
        if (_lerpTime <= _lerpDuration) return;
        _lerpTime = -1f;
        Enabled = false;
        if (!disableOnTransitionEnd) return;
        GameObject.SetActive(false);
        resetOnTransitionEnd?.Reset();
        resetOnTransitionEnd = null;
    }

    void TickWobbles(float dt)
    {
        var pos = _originalLocalPos;
        var rot = _originalLocalRot;
        var scale = _originalLocalScale;
        bool changed = false;
        if (_reactionTime >= 0f && _curves != null)
        {
            if (_reactionDelay > 0f) _reactionDelay -= dt;
            else
            {
                _reactionTime += dt * _animationRandom;
                float u = _reactionDuration > 0f ? _reactionTime / _reactionDuration : 1f;
                float s = _reactionStrength;
                pos += _curves.foodReactToGrabFoodOnBoxOffsetCurve.Evaluate(_reactionTime) * _reactionOffset;
                var r = _curves.foodReactToGrabFoodOnBoxRotationCurve.Evaluate(u, 1f);
                rot = Quat.Mul(rot, Quat.Euler(r.X * s, r.Y * s, r.Z * _reactionSigns.X * s));
                scale += _curves.foodReactToGrabFoodOnBoxScaleCurve.Evaluate(u, 1f) * s;
                changed = true;
                if (_reactionTime > _reactionDuration) _reactionTime = -1f;
            }
        }
        else _reactionTime = -1f;
        if (_rowMovementTime >= 0f && _curves != null)
        {
            _rowMovementTime += dt * _animationRandom;
            rot = Quat.Mul(rot, Quat.Euler(_curves.foodReactToRowMovementRotationCurve.Evaluate(_rowMovementTime) * _rowMovementSign));
            changed = true;
            if (_rowMovementTime > _rowMovementDuration) _rowMovementTime = -1f;
        }
        else _rowMovementTime = -1f;
        if (changed)
        {
            Transform.SetLocalPositionAndRotation(pos, rot);
            Transform.LocalScale = scale;
        }
        if (_reactionTime < 0f && _rowMovementTime < 0f) Enabled = false;
    }
}
