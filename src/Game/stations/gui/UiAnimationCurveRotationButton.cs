/*
 * Adds two rotation effects to a curve-driven button, both advanced in Tick. The tilt follows
 * onButton: a press curve, then a loop curve while the finger stays, then a release curve that
 * scales the last tilt away, written to pressRotationTarget. The spin is armed by Release and
 * turns spinTarget on its own clock, with a loop sound and a stop sound. Setup must run first,
 * because it records the resting rotations and curves that Tick builds on.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A curve button that also tilts while pressed and spins half a turn after release.</summary>
public class UiAnimationCurveRotationButton : UiAnimationCurveButton
{
    public const float SpinDuration = 0.65f;
    public const float SpinEndAngle = 180f;

    public SALoop? pressedLoopSound, rotationLoopSound;
    public SAEffect? rotationLoopStopSound;
    public AnimationCurve? rotationCurve;
    public Transform? pressRotationTarget;
    public Transform? spinTarget;

    AnimationCurve? _pressRotationCurve, _releaseOutRotationCurve, _pressRotationLoopCurve;
    float _pressDuration, _releaseOutDuration;
    /// <summary>
    /// Elapsed time of each phase; a negative value means the phase is not running.
    /// </summary>
    float _pressAnimationTime = -1f, _pressLoopAnimationTime = -1f, _releaseOutsideAnimationTime = -1f;
    /// <summary>
    /// _pressRotation keeps the last pressed tilt after the finger leaves, as the amount the
    /// release curve scales down.
    /// </summary>
    float _pressRotation, _rotation;
    Vector3 _pressTargetOriginalRotation;
    bool _spin, _didPlayStopSound;
    float _spinTimeStart;
    Quaternion _initialRotation = Quaternion.Identity;
    SASource? _pressedLoopSource, _rotationLoopSource;

    public override void Setup()
    {
        base.Setup();
        if (spinTarget != null) _initialRotation = spinTarget.Rotation;
        if (pressRotationTarget != null) _pressTargetOriginalRotation = pressRotationTarget.LocalEulerAngles;
        var gui = RootBehaviour<Game>.Instance?.animationCurveHub?.gui;
        _pressRotationCurve = gui?.pressRotationCurve;
        _releaseOutRotationCurve = gui?.releaseOutRotationCurve;
        _pressRotationLoopCurve = gui?.pressRotationLoopCurve;
        _pressDuration = _pressRotationCurve?.Duration ?? 0f;
        _releaseOutDuration = _releaseOutRotationCurve?.Duration ?? 0f;
    }

    /// <summary>
    /// Only arms the spin; Tick does the turning. Releasing again during a spin overwrites the
    /// start time, so the turn is timed from zero again.
    /// </summary>
    public override void Release(bool playAnimation)
    {
        base.Release(playAnimation);
        _spin = true;
        _didPlayStopSound = false;
        _spinTimeStart = Game.time;
    }

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        if (onButton && _pressAnimationTime < 0f)
        {
            _pressAnimationTime = 0f;
            _pressLoopAnimationTime = 0f;
            // Stops a release still running; its block comes later in Tick and would overwrite the
            // new press tilt.
            _releaseOutsideAnimationTime = -1f;
        }
        if (_pressAnimationTime >= 0f)
        {
            _pressAnimationTime += dt;
            if (_pressAnimationTime > _pressDuration) _pressLoopAnimationTime += dt;
            // The loop time stays 0 until the press curve's duration has passed, so the loop curve
            // adds its first value during the press. A missing curve adds 0.
            _pressRotation = (_pressRotationCurve?.Evaluate(_pressAnimationTime) ?? 0f) + (_pressRotationLoopCurve?.Evaluate(_pressLoopAnimationTime) ?? 0f);
            ApplyPressRotation(_pressRotation);
            if (pressedLoopSound != null) _pressedLoopSource = AudioManager.PlayLoop(pressedLoopSound, _pressedLoopSource, pan);
        }
        // Reacts to onButton going false, whether through a release or the finger sliding off, so
        // both ease the tilt out.
        if (!onButton && _pressAnimationTime > 0f)
        {
            _pressAnimationTime = -1f;
            _releaseOutsideAnimationTime = 0f;
        }
        if (_releaseOutsideAnimationTime >= 0f)
        {
            _releaseOutsideAnimationTime += dt;
            // With a last tilt of 10 degrees and a curve value of 0.4, the target is tilted by 4
            // degrees.
            _rotation = _pressRotation * (_releaseOutRotationCurve?.Evaluate(_releaseOutsideAnimationTime) ?? 0f);
            ApplyPressRotation(_rotation);
            if (_releaseOutsideAnimationTime > _releaseOutDuration) _releaseOutsideAnimationTime = -1f;
        }
        // Comes after the tilt, so a button without a spin target still tilts but plays no spin
        // sounds.
        if (spinTarget == null) return;
        if (_spin)
        {
            // Without a curve the progress is linear: 0.325 s after release f is 0.5, a turn of
            // -90 degrees about Z.
            float f = rotationCurve?.Evaluate((Game.time - _spinTimeStart) / SpinDuration) ?? Mathx.Clamp01((Game.time - _spinTimeStart) / SpinDuration);
            spinTarget.Rotation = Quat.Mul(_initialRotation, Quat.AngleAxis(-(f * SpinEndAngle), Vector3.UnitZ));
            // The loop sound is requested each tick until f reaches 0.8 (0.52 s when linear); then
            // the stop sound plays once per release.
            if (f < 0.8f)
            {
                if (rotationLoopSound != null) _rotationLoopSource = AudioManager.PlayLoop(rotationLoopSound, _rotationLoopSource, pan);
            }
            else if (!_didPlayStopSound)
            {
                _didPlayStopSound = true;
                if (rotationLoopStopSound != null) AudioManager.PlayEffect(rotationLoopStopSound, pan, -1f, -1f);
            }
            // Ends the spin once f is within 0.001 of 1, so a rotationCurve has to settle at 1.
            // The next tick puts the target back at its initial rotation.
            if (MathF.Abs(f - 1f) < 1e-3f) _spin = false;
        }
        else spinTarget.Rotation = _initialRotation;
    }

    void ApplyPressRotation(float angle)
    {
        // Adds to the rotation saved in Setup rather than the current one, so the tilt does not
        // build up over frames.
        if (pressRotationTarget != null) pressRotationTarget.LocalEulerAngles = _pressTargetOriginalRotation + new Vector3(0f, 0f, angle);
    }
}
