using System.Numerics;
using Engine;

namespace Restaurant;

public partial class ShapeMachine
{
    /// <summary>How fast the shake and its extruding share come and go, per second.</summary>
    const float ShakeWeightSpeed = 10f;

    /// <summary>
    /// After every frame: puffs smoke while the machine runs empty, then shakes the body while it works. The
    /// per-frame working flags are read here and cleared for the next frame's steps.
    /// </summary>
    public override void LateTick()
    {
        LiveFood();
        UpdateNoFoodSmoke();
        UpdateShake(Game.deltaTime);
    }

    void UpdateNoFoodSmoke()
    {
        var ps = _noFoodParticles;
        if (ps == null || !EngineObject.IsAlive(ps)) return;
        if (_isShaping && _foodInstance == null)
        {
            if (particlesPivot != null) ps.Transform.Position = particlesPivot.Position;
            if (!ps.IsPlaying)
            {
                ps.Main.Loop = true;
                ps.Play();
            }
            float level = _speedInfo?.value ?? 0.5f;
            ps.Emission.RateOverTimeMultiplier = _noFoodParticlesRateOverTime * Mathx.Lerp(0.5f, 2f, level);
        }
        else if (ps.Main.Loop)
        {
            ps.Emit(Utils.RandomIndex(2, 4));
            ps.Main.Loop = false;
            ps.Stop();
        }
    }

    void UpdateShake(float dt)
    {
        _vibrationTime = _vibrationWeight > 0f ? _vibrationTime + dt * _vibrationWeight : 0f;
        _extrudingWeight = Mathx.MoveTowards(_extrudingWeight, _isExtruding ? 1f : 0f, ShakeWeightSpeed * dt);
        _vibrationWeight = Mathx.MoveTowards(_vibrationWeight, _isShaping ? 1f : 0f, ShakeWeightSpeed * dt);
        _isShaping = _isExtruding = false;
        if (vibrationPivot == null) return;
        float k = Mathx.Lerp(0.5f, 1f, _extrudingWeight);
        var offset = k * vibrationTranslationCurve.Evaluate(_vibrationTime, 1f);
        var turn = Quat.Euler(k * vibrationRotationCurve.Evaluate(_vibrationTime, 1f));
        vibrationPivot.SetPositionAndRotation(_vibrationStartPosition + offset, Quat.Mul(_vibrationStartRotation, turn));
    }
}
