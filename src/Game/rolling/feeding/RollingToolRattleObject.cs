using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Rattles a pivot (and its shadow) for a moment: the rice button's tilt, hint and fall.</summary>
public class RollingToolRattleObject : SubComponent
{
    public Transform? rattlePivot, rattleShadowPivot;
    public float rattleDefaultIntenisty = 1f;
    /// <summary>Radians per second of engine time.</summary>
    public float rattleDefaultFrequency = 20f;
    /// <summary>Degrees at full intensity.</summary>
    public float rattleDefaultAngle = 5f;
    /// <summary>Seconds per unit of the intensity curve.</summary>
    public float rattleDefaultDuration = 0.2f;
    public float shadowDefaultDistance = 0.005f;
    /// <summary>Where the intensity curve comes from; the game's hub when none is given.</summary>
    public AnimationCurveHub? curves;

    protected Quaternion _origLocalRotation = Quaternion.Identity;
    protected Vector3 _oriShadowLocalPosition;
    protected float _rattleTime = -1f;
    protected float _rattleIntensity = 1f, _rattleFrequency, _rattleAngle, _rattleDuration, _shadowDistance;
    protected AnimationCurve _rattleInstensityCurve = new();
    protected float _rattleInstensityDuration;
    protected float _randomOffset;

    public bool IsRattling => _rattleTime >= 0f;

    public override void Setup()
    {
        base.Setup();
        curves ??= RollingUtils.CurveHub;
        _rattleInstensityCurve = curves.rollTool.rattleIntensityCurve;
        _rattleInstensityDuration = AnimationCurveExtensions.Duration(_rattleInstensityCurve);
    }

    /// <summary>Starts a rattle from the current pose; a negative (or not-a-number) argument takes its default.</summary>
    public virtual void Rattle(float intensity = -1f, float frequency = -1f, float angle = -1f, float duration = -1f, float shadowDistance = -1f)
    {
        _rattleIntensity = OrDefault(intensity, rattleDefaultIntenisty);
        _rattleFrequency = OrDefault(frequency, rattleDefaultFrequency);
        _rattleAngle = OrDefault(angle, rattleDefaultAngle);
        _rattleDuration = OrDefault(duration, rattleDefaultDuration);
        _shadowDistance = OrDefault(shadowDistance, shadowDefaultDistance);
        if (rattlePivot != null) _origLocalRotation = rattlePivot.LocalRotation;
        if (rattleShadowPivot != null) _oriShadowLocalPosition = rattleShadowPivot.LocalPosition;
        _rattleTime = 0f;
        _randomOffset = Utils.RandomValue(0f, 1f);
    }

    static float OrDefault(float value, float fallback) => value >= 0f ? value : fallback;

    public override void Tick()
    {
        base.Tick();
        if (_rattleTime < 0f) return;
        // a zero duration ends the rattle at once
        _rattleTime = _rattleDuration > 0f ? _rattleTime + Game.deltaTime / _rattleDuration : float.MaxValue;
        if (_rattleTime >= _rattleInstensityDuration)
        {
            _rattleTime = -1f;
            if (rattlePivot != null) rattlePivot.LocalRotation = _origLocalRotation;
            if (rattleShadowPivot != null) rattleShadowPivot.LocalPosition = _oriShadowLocalPosition;
            return;
        }
        float a = _rattleInstensityCurve.Evaluate(_rattleTime) * _rattleIntensity;
        float phase = Game.time * _rattleFrequency + _randomOffset;
        float sin = MathF.Sin(phase), cos = MathF.Cos(phase);
        if (rattlePivot != null)
            rattlePivot.LocalRotation = Quat.Mul(Quat.Euler(a * sin * _rattleAngle, 0f, a * cos * _rattleAngle), _origLocalRotation);
        if (rattleShadowPivot != null)
            rattleShadowPivot.LocalPosition = _oriShadowLocalPosition + new Vector3(a * sin * _shadowDistance, 0f, a * cos * _shadowDistance);
    }
}
