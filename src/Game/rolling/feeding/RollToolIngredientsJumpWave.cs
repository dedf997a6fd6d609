using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A wave that runs across the mat when a sheet lands and makes the loose ingredients hop. A plane sweeps from the
/// start to the target; each food's graphics hop along the mat's up and tip over about the line the wave runs
/// along, by its distance to the sweeping plane, scaled by its distance to the plane where the wave started.
/// </summary>
public class RollToolIngredientsJumpWave
{
    /// <summary>The mat's roll root: its up is the direction of the hop.</summary>
    public Transform? rollRoot;

    protected RollPlane _wavePlane, _waveStartPlane;
    protected AnimationCurve _waveHeightCurve, _waveRotationtCurve, _waveStrenghtCurve, _waveProgressAnimation;
    protected Vector3 _startPos, _targetPos;
    protected float _waveTime = -1f;
    protected float _waveDuration;

    /// <summary>A wave over the mat of <paramref name="rollRoot"/>, with the curves of <paramref name="curves"/> (the game's hub when none is given).</summary>
    public RollToolIngredientsJumpWave(Transform? rollRoot = null, AnimationCurveHub? curves = null)
    {
        this.rollRoot = rollRoot;
        var r = (curves ?? RollingUtils.CurveHub).rollTool;
        _waveHeightCurve = r.waveHeightCurve;
        _waveRotationtCurve = r.waveRotationCurve;
        _waveStrenghtCurve = r.waveStrenghtCurve;
        _waveProgressAnimation = r.waveProgressAnimation;
        _waveDuration = AnimationCurveExtensions.Duration(_waveProgressAnimation);
    }

    public bool IsRunning => _waveTime >= 0f;

    /// <summary>The mat's up (towards the camera); without a roll root, the restaurant's mat faces a camera looking along +z.</summary>
    public Vector3 Up => rollRoot != null ? rollRoot.Up : -Vector3.UnitZ;

    public RollPlane WaveStartPlane => _waveStartPlane;

    public virtual void StartWave(Vector3 startPosition, Vector3 targetPosition)
    {
        _startPos = startPosition;
        _targetPos = targetPosition;
        var n = (targetPosition - startPosition).NormalizedOrZero();
        _wavePlane = new RollPlane(n, startPosition);
        _waveStartPlane = _wavePlane;
        _waveTime = 0f;
    }

    public virtual void WaveTick(float deltaTime, List<Food> foods)
    {
        if (_waveTime < 0f) return;
        _waveTime += deltaTime;
        float p = _waveProgressAnimation.Evaluate(_waveTime);
        var n = _wavePlane.normal;
        _wavePlane = new RollPlane(n, Vector3.Lerp(_startPos, _targetPos, p));
        var up = Up;
        // tips over about the line the wave front runs along; a zero axis turns nothing
        var axis = Vector3.Cross(up, n).NormalizedOrZero();
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (food == null || !EngineObject.IsAlive(food) || food.meshFilter == null) continue;
            var graphics = food.meshFilter.Transform;
            var position = food.Transform.Position;
            float h = _wavePlane.GetDistanceToPoint(position);
            float s = _waveStartPlane.GetDistanceToPoint(position);
            float strength = _waveStrenghtCurve.Evaluate(s);
            Hop(graphics, up, strength * _waveHeightCurve.Evaluate(h));
            float angle = strength * _waveRotationtCurve.Evaluate(h);
            graphics.LocalRotation = axis == Vector3.Zero ? Quaternion.Identity : Quat.AngleAxis(angle, graphics.InverseTransformDirection(axis));
        }
        if (_waveTime >= _waveDuration) _waveTime = -1f;
    }

    /// <summary>Sets the graphics' offset along the world direction <paramref name="up"/> (in its parent's frame), keeping the rest of its local position.</summary>
    static void Hop(Transform graphics, Vector3 up, float height)
    {
        var parent = graphics.Parent;
        var d = (parent != null ? parent.InverseTransformDirection(up) : up).NormalizedOrZero();
        var local = graphics.LocalPosition;
        graphics.LocalPosition = local - d * Vector3.Dot(local, d) + d * height;
    }
}
