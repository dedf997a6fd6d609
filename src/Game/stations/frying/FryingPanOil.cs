using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>The liquid pooled in the pan: it sloshes to the low side, takes the colour of what is poured and evaporates with the fire.</summary>
public class FryingPanOil : SubComponent
{
    /// <summary>The most liquid the pan holds.</summary>
    public const float MaxLiquidAmount = 2f;
    /// <summary>Liquid added by each poured drop.</summary>
    public const float PourAmount = 0.1f;
    /// <summary>How far the oil sloshes from its rest, at most.</summary>
    public const float MaxSlosh = 0.6f;
    /// <summary>At or below this amount the oil is hidden.</summary>
    public const float HiddenAmount = 0.01f;
    /// <summary>The share of the way the oil's colour moves toward each poured drop's.</summary>
    public const float PourColorShare = 0.25f;
    const float InteractionBlendTime = 0.2f;
    /// <summary>How fast the oil evaporates at an evaporation factor of 1, per second.</summary>
    public const float EvaporationPerSecond = 0.1f;

    public SkinnedMeshRenderer? fryingPanOilRenderer;
    public Color oilStartColor = new(1f, 0.85f, 0.35f, 1f);
    public float oilToTarget = 200f, oilDamp = 10f;
    public Color oilColor;

    static readonly int ColorID = Shader.PropertyToID("_Color");

    AnimationCurveHub.FryingPan? _curves;
    Color _oilColorTarget;
    Vector3 _oilOriginalPosition, _oilOriginalScale = Vector3.One;
    Quaternion _oilOriginalRotation = Quaternion.Identity;
    Quaternion _panRestRotation = Quaternion.Identity;
    Vector3 _oilSpringOffset, _oilOffsetAngleSpeed;
    float _liquidAmount, _liquidAmountTarget, _liquidInteractionTimer;
    float _pourTime = -1f, _pourDuration;
    Material? _oilMaterial;
    ParticleSystem? _oilBubbles;
    float _oilBubblesEmissionRate;

    public float LiquidAmount => _liquidAmount;
    public float LiquidAmountTarget => _liquidAmountTarget;
    public Color OilColorTarget => _oilColorTarget;
    /// <summary>The slosh offset of the oil from its rest (its y is always 0).</summary>
    public Vector3 SloshOffset => _oilSpringOffset;
    float Fire => (master as FryingPan)?.fryingTool?.fireProperty.value ?? 0f;

    public override void Setup()
    {
        _curves = RootBehaviour<Game>.Instance?.animationCurveHub?.fryingPan;
        if (fryingPanOilRenderer != null)
        {
            var t = fryingPanOilRenderer.Transform;
            _oilOriginalPosition = t.LocalPosition;
            _oilOriginalRotation = t.LocalRotation;
            _oilOriginalScale = t.LocalScale;
            _oilMaterial = fryingPanOilRenderer.Material;
        }
        _panRestRotation = ((master as FryingPan)?.fryingPanGraphics ?? trans).Rotation;
        _oilBubbles = (master as FryingPan)?.particles?.fryingPanOilBubbleParticles;
        if (_oilBubbles != null) _oilBubblesEmissionRate = _oilBubbles.Emission.RateOverDistanceMultiplier;
        _pourDuration = _curves?.fryingPanOilReactToPourScaleCurve.Duration() ?? 0f;
        oilColor = _oilColorTarget = oilStartColor;
        _liquidAmount = 0.02f;
        _liquidAmountTarget = 0f;
        _liquidInteractionTimer = 0f;
    }

    public override void Tick()
    {
        var c = _curves;
        float dt = Game.deltaTime;
        float sdt = Game.clampedSmoothDeltaTime;
        var panModel = (master as FryingPan)?.fryingPanGraphics ?? trans;

        // the oil runs to the low side of the tilted pan: the side its up vector leans to, seen from the pan at rest
        var up = Vector3.Transform(panModel.Up, Quaternion.Inverse(_panRestRotation));
        float angle = MathF.Acos(Math.Clamp(Vector3.Normalize(up).Y, -1f, 1f)) * Mathx.Rad2Deg;
        float tilt = MathF.Min(1f, angle / 5f);
        var d = new Vector3(up.X, 0f, up.Z).NormalizedOrZero();
        FryingPan.Spring(ref _oilSpringOffset, ref _oilOffsetAngleSpeed, tilt * d * MaxSlosh, oilDamp, oilToTarget, float.PositiveInfinity, sdt);
        _oilSpringOffset.Y = 0f;
        _oilOffsetAngleSpeed.Y = 0f;
        float slosh = _oilSpringOffset.Length();
        if (slosh > MaxSlosh)
        {
            _oilSpringOffset *= MaxSlosh / slosh;
            _oilOffsetAngleSpeed *= -0.5f;
            slosh = MaxSlosh;
        }

        if (fryingPanOilRenderer != null)
        {
            var t = fryingPanOilRenderer.Transform;
            t.LocalPosition = _oilOriginalPosition + _oilSpringOffset;
            if (_oilSpringOffset.LengthSquared() > 0.1f)
            {
                var look = Quat.Mul(Quat.LookRotation(_oilSpringOffset, Vector3.UnitY), Quat.AngleAxis(90f, Vector3.UnitY));
                t.LocalRotation = Quat.Slerp(t.LocalRotation, look, 42f * dt);
            }
            var scale = _oilOriginalScale * (c?.fryingPanLiquidToOilAmountCurve.EvaluateOr(_liquidAmount, _liquidAmount) ?? _liquidAmount);
            if (_pourTime >= 0f && c != null)
            {
                _pourTime += dt;
                var p = c.fryingPanOilReactToPourScaleCurve.Evaluate(_pourTime);
                scale += new Vector3(p.X, p.Y, p.X);
                if (_pourTime > _pourDuration) _pourTime = -1f;
            }
            t.LocalScale = scale;
            fryingPanOilRenderer.SetBlendShapeWeight(0, 100f * (c?.fryingPanRotationToOilBlendShapeCurve.EvaluateOr(slosh / MaxSlosh, slosh / MaxSlosh) ?? 0f));
        }
        else if (_pourTime >= 0f && (_pourTime += dt) > _pourDuration) _pourTime = -1f;

        oilColor = Color.Lerp(oilColor, _oilColorTarget, 2f * dt);
        _oilMaterial?.SetColor(ColorID, oilColor);

        float fire = Fire;
        if (_oilBubbles != null)
        {
            _oilBubbles.Emission.RateOverDistanceMultiplier = _oilBubblesEmissionRate * (c?.fryingPanFireToBubblesEmissionCurve.EvaluateOr(fire, fire) ?? fire);
            _oilBubbles.Main.StartColor = new MinMaxGradient(oilColor.WithAlpha(1f), Scaled(oilColor, 0.6f));
        }

        float before = _liquidAmount;
        if (_liquidInteractionTimer >= 0f)
        {
            _liquidInteractionTimer -= dt;
            _liquidAmount = _liquidInteractionTimer < 0f
                ? _liquidAmountTarget
                : Mathx.Lerp(_liquidAmount, _liquidAmountTarget, 1f - _liquidInteractionTimer / InteractionBlendTime);
        }
        else
        {
            float evaporation = c?.fryingPanFireToOilEvaporationFactorCurve.EvaluateOr(fire, fire) ?? fire;
            _liquidAmount = Mathx.MoveTowards(_liquidAmount, 0f, dt * EvaporationPerSecond * evaporation);
            _liquidAmountTarget = _liquidAmount;
        }
        if (before > HiddenAmount && _liquidAmount <= HiddenAmount && fryingPanOilRenderer != null) fryingPanOilRenderer.Enabled = false;
    }

    /// <summary>The colour at the factor, with alpha 1.</summary>
    internal static Color Scaled(Color c, float k) => new(c.R * k, c.G * k, c.B * k, 1f);

    /// <summary>Something is poured in: the oil shows, swells, grows by a drop (up to the most it holds) and takes a little of its colour.</summary>
    public virtual void IncreaseLiquidAmount(Condiment condiment)
    {
        if (_liquidAmount < HiddenAmount && fryingPanOilRenderer != null) fryingPanOilRenderer.Enabled = true;
        _liquidInteractionTimer = InteractionBlendTime;
        _oilColorTarget = Color.Lerp(_oilColorTarget, condiment.particles.color, PourColorShare);
        _liquidAmountTarget = MathF.Min(_liquidAmountTarget + PourAmount, MaxLiquidAmount);
        if (_pourTime < 0f) _pourTime = 0f;
    }
}
