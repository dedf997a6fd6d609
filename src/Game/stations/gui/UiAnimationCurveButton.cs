/*
 * Runs an overlay button as a small state machine over its scale. Press, OnIn, OnOut, Release,
 * Remove and Appear set a mode and a start time; Tick turns the elapsed time into progress from 0
 * to 1, picks the curve for that mode and writes the scale. When progress is complete the mode
 * returns to None, where the idle pulse may run. Remove mode blocks new presses, and only Appear
 * or Hide takes the button out of it early.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// An overlay button that animates its scale with authored curves (appear, press in, press out, remove) plus an
/// idle pulse, plays its sounds, and removes itself when released.
/// </summary>
public class UiAnimationCurveButton : UiButton
{
    /// <summary>
    /// Durations are in seconds, but the curves are evaluated with progress from 0 to 1.
    /// </summary>
    public const float ScaleInDuration = 0.3f;
    public const float ScaleOutDuration = 0.2f;
    public const float ScaleAppearDuration = 0.8f;
    public const float ScaleRemoveDuration = 0.4f;
    /// <summary>
    /// Pressing in ends at this size, and pressing out and the by-press removal start from it.
    /// </summary>
    public const float MaxScaleSize = 1.2f;

    public SAEffect? inSound, outSound, pressSound, appearSound;
    public float pan;
    public AnimationCurve? scaleInCurve, scaleOutCurve, appearCurve, removeCurve, removeByPressCurve;
    /// <summary>
    /// A share of the removal, not seconds: 0.5 of the 0.4 second removal is 0.2 seconds.
    /// </summary>
    public float overrideRemoveByPressTimeLimit = 0.5f;
    public AnimationCurve? idlingCurve;
    public Transform? buttonTransform;

    float _idleTime;
    float _idleDuration;
    GameObject? _visualObject;
    float _scaleTimeStart;
    Vector3 _targetScale = Vector3.One;
    Vector3 _initialScale = Vector3.One;
    bool _removeByPress;
    UiButtonMode _mode = UiButtonMode.None;
    bool _idleTimeDrivenExternally;
    float _idleTimeDelta;
    float _appearDelayedTime;
    bool _shouldAppearDelayed;
    int _inSoundID = -1, _outSoundID = -1;
    float _scaleSize = 1f;

    public float ScaleSize => _scaleSize;
    public bool RemoveByPress => _removeByPress;

    protected override void Awake()
    {
        base.Awake();
        buttonTransform ??= graphicsTransform ?? Transform;
        _visualObject = buttonTransform.GameObject;
        // A missing or empty curve gives 0, which turns the idle pulse off in Tick.
        _idleDuration = idlingCurve != null && idlingCurve.Length > 0 ? idlingCurve.Duration : 0f;
    }

    public override void Setup()
    {
        // Must be read before an animation changes the scale: taken after Appear it would be zero,
        // and every later scale is a multiple of it.
        _initialScale = buttonTransform!.LocalScale;
        _targetScale = _initialScale;
        if (hideOnStart) Hide(false);
    }

    public override void Press(bool playAnimation, bool activate)
    {
        if (_mode == UiButtonMode.Remove) return;
        base.Press(playAnimation, false);
        OnIn();
    }

    public override void OnIn()
    {
        if (_mode == UiButtonMode.Remove) return;
        base.OnIn();
        SetMode(UiButtonMode.In);
        if (inSound != null)
        {
            // Stopping the earlier in or out sound keeps quick slides across the edge from piling
            // sounds up.
            StopSounds();
            _inSoundID = AudioManager.PlayEffect(inSound, pan, -1f, -1f)?.PlayID ?? -1;
        }
    }

    public override void OnOut()
    {
        base.OnOut();
        // a button on its way out stays on its way out: a finger sliding off it must not scale it back to rest,
        // which would leave it on screen with its collider off
        if (_mode == UiButtonMode.Remove) return;
        SetMode(UiButtonMode.Out);
        if (outSound != null)
        {
            StopSounds();
            _outSoundID = AudioManager.PlayEffect(outSound, pan, -1f, -1f)?.PlayID ?? -1;
        }
    }

    public override void Release(bool playAnimation)
    {
        if (_mode == UiButtonMode.Remove) return;
        base.Release(playAnimation);
        SetMode(UiButtonMode.Remove);
        // Selects the removal curve that starts from the enlarged size. The collider stays on
        // until Tick finishes the removal or Remove is called.
        _removeByPress = true;
        StopSounds();
        if (pressSound != null) AudioManager.PlayEffect(pressSound, pan, -1f, -1f);
    }

    /// <summary>
    /// Stops only the in and out sounds, whose ids are kept; press and appear sounds play to their
    /// end.
    /// </summary>
    void StopSounds()
    {
        var sa = SimplyAudio.Instance;
        if (sa == null) return;
        if (_inSoundID >= 0) sa.StopEffectByPlayId(_inSoundID);
        if (_outSoundID >= 0) sa.StopEffectByPlayId(_outSoundID);
        _inSoundID = _outSoundID = -1;
    }

    void SetMode(UiButtonMode m)
    {
        _mode = m;
        _scaleTimeStart = Game.time;
    }

    public void Appear()
    {
        SetMode(UiButtonMode.Appear);
        visible = true;
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        _visualObject?.SetActive(true);
        if (ccCollider != null) ccCollider.Enabled = true;
        // Zeroed here so the button cannot be seen at its old size before Tick scales it.
        if (buttonTransform != null) buttonTransform.LocalScale = Vector3.Zero;
        _scaleSize = 0f;
        _removeByPress = false;
        if (appearSound != null) AudioManager.PlayEffect(appearSound, pan, -1f, -1f);
    }

    public void AppearDelayed(float delayTime)
    {
        // A second call while one is waiting does not move the deadline: a delay of 1 asked for at
        // 12.0 and again at 12.5 still ends at 13.0.
        if (_shouldAppearDelayed) return;
        _shouldAppearDelayed = true;
        _appearDelayedTime = Game.time + delayTime;
    }

    /// <summary>
    /// Starts the shrink, or lets a running one continue, and cancels a waiting appearance. The
    /// collider goes off at once, so the button takes no touches while shrinking.
    /// </summary>
    public void Remove(bool overrideRemoveByPress)
    {
        float now = Game.time;
        if (_mode != UiButtonMode.Remove) _scaleTimeStart = now;
        // Swaps a young by-press removal for the plain one and restarts its clock. Released at
        // 10.0, a call at 10.1 has progress 0.25, below 0.5, and swaps; at 10.3 progress is 0.75
        // and the by-press shrink goes on.
        if (_removeByPress && overrideRemoveByPress && MathF.Min((now - _scaleTimeStart) / ScaleRemoveDuration, 1f) < overrideRemoveByPressTimeLimit)
        {
            _removeByPress = false;
            _scaleTimeStart = now;
        }
        _mode = UiButtonMode.Remove;
        _shouldAppearDelayed = false;
        if (ccCollider != null) ccCollider.Enabled = false;
    }

    /// <summary>
    /// Takes effect at once without a shrink; the parameter only goes to the base.
    /// </summary>
    public override void Hide(bool playAnimation)
    {
        base.Hide(playAnimation);
        if (ccCollider != null) ccCollider.Enabled = false;
        _visualObject?.SetActive(false);
        _mode = UiButtonMode.None;
        _shouldAppearDelayed = false;
    }

    public bool IsEnabled() => ccCollider != null && ccCollider.Enabled;
    public UiButtonMode GetMode() => _mode;
    public bool ShouldAppearDelayed() => _shouldAppearDelayed;

    public void SetNormalizedIdleTimeDelta(float idleTimeDelta)
    {
        // From the first call on, the pulse advances by the supplied amount instead of the frame
        // time, and nothing here switches back. An amount of 0 holds it still.
        _idleTimeDrivenExternally = true;
        _idleTimeDelta = idleTimeDelta;
    }

    public override void Tick()
    {
        float now = Game.time;
        // Checked before the mode, so an appearance that falls due begins its scaling in this same
        // Tick.
        if (_shouldAppearDelayed && now >= _appearDelayedTime)
        {
            _shouldAppearDelayed = false;
            Appear();
        }
        float p = 1f;
        float elapsed = now - _scaleTimeStart;
        // None has no case, so the size last reached is kept; a button held down stays at 1.2
        // after pressing in.
        switch (_mode)
        {
            case UiButtonMode.In:
                p = MathF.Min(elapsed / ScaleInDuration, 1f);
                _scaleSize = Lerp(1f, MaxScaleSize, scaleInCurve, p);
                break;
            case UiButtonMode.Out:
                p = MathF.Min(elapsed / ScaleOutDuration, 1f);
                _scaleSize = Lerp(MaxScaleSize, 1f, scaleOutCurve, p);
                break;
            case UiButtonMode.Remove:
                p = MathF.Min(elapsed / ScaleRemoveDuration, 1f);
                _scaleSize = _removeByPress ? Lerp(MaxScaleSize, 0f, removeByPressCurve, p) : Lerp(1f, 0f, removeCurve, p);
                break;
            case UiButtonMode.Appear:
                p = MathF.Min(elapsed / ScaleAppearDuration, 1f);
                _scaleSize = Lerp(0f, 1f, appearCurve, p);
                break;
        }
        _targetScale = _initialScale * _scaleSize;
        if (_mode == UiButtonMode.None && _idleDuration > 0f && idlingCurve != null)
        {
            // Holding the button resets the pulse, which starts from the beginning once it is let
            // go.
            if (isPressed) _idleTime = 0f;
            else
            {
                _idleTime += (_idleTimeDrivenExternally ? _idleTimeDelta : Game.deltaTime) / _idleDuration;
                if (_idleTime > 1f) _idleTime = 0f;
            }
            float v = idlingCurve.Evaluate(_idleTime);
            // The pulse is added equally to each axis, on top of the scaled resting size.
            _targetScale += new Vector3(v);
        }
        if (buttonTransform != null) buttonTransform.LocalScale = _targetScale;
        if (p >= 0.9999f && _mode != UiButtonMode.None)
        {
            // Hides the graphic only now, so the whole shrink is seen.
            if (_mode == UiButtonMode.Remove)
            {
                if (ccCollider != null) ccCollider.Enabled = false;
                _visualObject?.SetActive(false);
            }
            _mode = UiButtonMode.None;
        }
    }

    /// <summary>
    /// Without a usable curve the blend is linear: 1 to 1.2 at progress 0.5 gives 1.1. A curve may
    /// overshoot: a value of 1.5 gives 1.3.
    /// </summary>
    static float Lerp(float a, float b, AnimationCurve? curve, float p)
        => a + (b - a) * (curve != null && curve.Length > 0 ? curve.Evaluate(p) : p);
}
