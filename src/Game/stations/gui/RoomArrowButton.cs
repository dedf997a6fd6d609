/*
 * Draws one corner arrow and swaps its graphic when the neighbour's kind changes. Callers show,
 * hide, press and release it; these methods start a named clip, a colour fade and a sound.
 * SetArrowType starts a separate two-phase scale change that Tick carries out: the old graphic
 * shrinks, the index moves to the new one, then that grows. The two phase timers are -1 when idle
 * and count up from 0 when running, and at most one of them runs at a time.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>A corner arrow: a button whose graphic changes with the kind of neighbour (arrow, fridge, arrow up).</summary>
public class RoomArrowButton : UiButton
{
    [Serializable]
    public class ButtonType
    {
        public Transform? transform;
        public StationNavigationButtonType buttonType;
    }

    public ButtonType[] buttons = Array.Empty<ButtonType>();
    public SAEffect? inSound, outSound, pressSound, appearSound;
    public float pan;
    public Color onColor = new(1f, 0.85f, 0.4f, 1f);

    float _changeArrowDisappearAnimationTime = -1f, _changeArrowAppearAnimationTime = -1f;
    float _disappearDuration, _appearDuration;
    AnimationCurve? _disappearCurve, _appearCurve;
    Vector3 _changeArrowScaleStart, _changeArrowScaleTarget;
    StationNavigationButtonType _targetArrowType;
    /// <summary>
    /// Starts at 0, so the first entry of buttons counts as the graphic on show until a change
    /// completes.
    /// </summary>
    int _currentArrowIndex;
    float _colorLerpDuration = 0.2f;
    Color _defaultColor;
    bool _setDefaultColor;
    string? _playingAnimation;
    Routine? _colorRoutine;

    public int CurrentArrowIndex => _currentArrowIndex;
    public StationNavigationButtonType CurrentArrowType
        => (uint)_currentArrowIndex < (uint)buttons.Length ? buttons[_currentArrowIndex].buttonType : StationNavigationButtonType.None;

    /// <summary>
    /// Reads the material once and keeps the result, so later tints do not alter it. Setup makes
    /// the first read before any press can colour the material.
    /// </summary>
    public Color defaultColor
    {
        get
        {
            if (!_setDefaultColor)
            {
                _defaultColor = ccRenderer?.Material?.Color ?? Color.White;
                _setDefaultColor = true;
            }
            return _defaultColor;
        }
    }

    Color MaterialColor
    {
        get => ccRenderer?.Material?.Color ?? Color.White;
        set { var m = ccRenderer?.Material; if (m != null) m.Color = value; }
    }

    public override void Setup()
    {
        base.Setup();
        MaterialColor = defaultColor;
        var gui = RootBehaviour<Game>.Instance?.animationCurveHub?.gui;
        _disappearCurve = gui?.cornerArrowDisappearCurve;
        _appearCurve = gui?.cornerArrowAppearCurve;
        // Without a curve the duration is 0 and Tick uses the value 1, so that phase finishes in a
        // single Tick.
        _disappearDuration = _disappearCurve?.Duration ?? 0f;
        _appearDuration = _appearCurve?.Duration ?? 0f;
    }

    /// <summary>
    /// Remembers the clip even when it cannot be played, because SkipAnimation works on the last
    /// name asked for.
    /// </summary>
    void Play(string clip)
    {
        _playingAnimation = clip;
        if (ccAnimation != null && ccAnimation.HasClip(clip)) ccAnimation.Play(clip);
    }

    void CrossFade(string clip)
    {
        _playingAnimation = clip;
        if (ccAnimation != null && ccAnimation.HasClip(clip)) ccAnimation.CrossFade(clip, 0.05f);
    }

    /// <summary>
    /// Restarts the last requested clip, jumps to its end and samples it, so the final pose is
    /// applied within this call.
    /// </summary>
    public void SkipAnimation()
    {
        if (_playingAnimation == null || ccAnimation == null || !ccAnimation.HasClip(_playingAnimation)) return;
        var clip = _playingAnimation;
        ccAnimation.Play(clip);
        ccAnimation.SetNormalizedTime(clip, 1f);
        ccAnimation.Sample();
    }

    public override void Show(bool skipAnimation)
    {
        // The base always gets false; skipping is handled below by jumping the Enter clip to its
        // end, which also leaves out the appear sound.
        base.Show(false);
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        MaterialColor = defaultColor;
        Play("Enter");
        if (skipAnimation) SkipAnimation();
        else if (appearSound != null) AudioManager.PlayEffect(appearSound, pan, -1f, -1f);
    }

    public override void Hide(bool skipAnimation)
    {
        base.Hide(false);
        MaterialColor = defaultColor;
        CrossFade("Exit");
        if (skipAnimation) SkipAnimation();
    }

    /// <summary>
    /// Both parameters are ignored: a press always animates and activates.
    /// </summary>
    public override void Press(bool playAnimation, bool activate)
    {
        base.Press(true, true);
        CrossFade("PressDown");
        ColorTo(onColor, 0.1f);
        if (inSound != null) AudioManager.PlayEffect(inSound, pan, -1f, -1f);
    }

    public override void Release(bool playAnimation)
    {
        base.Release(true);
        // Marks the arrow as gone after a confirmed press. The corner navigation sets this back to
        // true straight afterwards, because its arrow stays on screen.
        visible = false;
        CrossFade("ConfirmPress");
        ColorTo(defaultColor, 0.4f);
        if (pressSound != null) AudioManager.PlayEffect(pressSound, pan, -1f, -1f);
    }

    public override void ReleaseOutside(bool playAnimation)
    {
        // Read before the base call, which may change it. The Release clip is needed only if the
        // finger was still on the arrow; otherwise OnOut has already played it.
        bool wasOn = onButton;
        base.ReleaseOutside(playAnimation);
        if (wasOn) CrossFade("Release");
        ColorTo(defaultColor, 0.4f);
    }

    public override void OnIn()
    {
        base.OnIn();
        CrossFade("PressDown");
        ColorTo(onColor, 0.1f);
        if (inSound != null) AudioManager.PlayEffect(inSound, pan, -1f, -1f);
    }

    public override void OnOut()
    {
        base.OnOut();
        CrossFade("Release");
        ColorTo(defaultColor, 0.1f);
        if (outSound != null) AudioManager.PlayEffect(outSound, pan, -1f, -1f);
    }

    public void SetArrowType(StationNavigationButtonType buttonType)
    {
        bool changing = _changeArrowDisappearAnimationTime >= 0f || _changeArrowAppearAnimationTime >= 0f;
        // During a change the request is compared with the target, not the graphic on show.
        // Shrinking from Arrow towards Fridge, a request for Arrow is therefore accepted and the
        // swap lands on Arrow again.
        if (changing ? _targetArrowType == buttonType : CurrentArrowType == buttonType) return;
        _targetArrowType = buttonType;
        // a change still shrinking the old graphic lands on the new type when it swaps graphics
        if (_changeArrowDisappearAnimationTime >= 0f) return;
        var t = CurrentGraphic();
        // Starts from the present scale, so interrupting a graphic that has grown to 0.6 shrinks
        // it from 0.6 without a jump.
        _changeArrowScaleStart = t != null ? t.LocalScale : Vector3.One;
        _changeArrowScaleTarget = Vector3.Zero;
        _changeArrowDisappearAnimationTime = 0f;
        _changeArrowAppearAnimationTime = -1f;
    }

    Transform? CurrentGraphic() => (uint)_currentArrowIndex < (uint)buttons.Length ? buttons[_currentArrowIndex].transform : null;

    public override void Tick()
    {
        float dt = Game.deltaTime;
        if (_changeArrowDisappearAnimationTime >= 0f)
        {
            _changeArrowDisappearAnimationTime += dt;
            var g = CurrentGraphic();
            float c = _disappearCurve?.Evaluate(_changeArrowDisappearAnimationTime) ?? 1f;
            // The curve value is the share of the way covered: from scale 0.5 towards 0, a value
            // of 0.4 gives 0.3.
            if (g != null) g.LocalScale = _changeArrowScaleStart + (_changeArrowScaleTarget - _changeArrowScaleStart) * c;
            if (_changeArrowDisappearAnimationTime >= _disappearDuration)
            {
                _changeArrowDisappearAnimationTime = -1f;
                g?.GameObject.SetActive(false);
                // With duplicate types the last entry wins. With no match the index stays put and
                // the old graphic grows back.
                for (int i = buttons.Length - 1; i >= 0; i--) if (buttons[i].buttonType == _targetArrowType) { _currentArrowIndex = i; break; }
                CurrentGraphic()?.GameObject.SetActive(true);
                _changeArrowScaleStart = Vector3.Zero;
                _changeArrowScaleTarget = Vector3.One;
                _changeArrowAppearAnimationTime = 0f;
            }
        }
        else if (_changeArrowAppearAnimationTime >= 0f)
        {
            // Growth begins on the Tick after the swap, since this branch is skipped while the
            // shrink timer is active.
            _changeArrowAppearAnimationTime += dt;
            var g = CurrentGraphic();
            float c = _appearCurve?.Evaluate(_changeArrowAppearAnimationTime) ?? 1f;
            if (g != null) g.LocalScale = _changeArrowScaleStart + (_changeArrowScaleTarget - _changeArrowScaleStart) * c;
            if (_changeArrowAppearAnimationTime >= _appearDuration) _changeArrowAppearAnimationTime = -1f;
        }
    }

    void ColorTo(Color target, float duration)
    {
        _colorLerpDuration = duration;
        // Two fades running together would both write the material, so the older one is stopped
        // first.
        if (_colorRoutine != null) StopRoutine(_colorRoutine);
        // An inactive object takes the colour at once instead of starting a routine.
        if (!IsActiveAndEnabled) { MaterialColor = target; return; }
        _colorRoutine = StartRoutine(ColorLerp(target));
    }

    /// <summary>
    /// Each pass blends from the current colour, not the starting one, so it closes in faster than
    /// the smooth step alone. With steps of 0.4 the weights are 0.352 and 0.896, covering about 93
    /// percent after two passes.
    /// </summary>
    IEnumerator ColorLerp(Color target)
    {
        float t = 0f;
        while (t <= 1f)
        {
            t += Game.deltaTime / _colorLerpDuration;
            MaterialColor = Color.Lerp(MaterialColor, target, Mathx.SmoothStep(0f, 1f, t));
            yield return null;
        }
        _colorRoutine = null;
    }
}
