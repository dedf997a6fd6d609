/*
 * Keeps a button's press state and plays the matching clips. After a press, the owner passes
 * UpdateOnButton whether the finger is still over the button, which leads to OnIn or OnOut, and
 * finishes with Release or ReleaseOutside. isPressed lasts from press to release, while onButton
 * follows the finger in between. The touch is stored separately by TakeTouch and cleared by the
 * releases.
 */
using Engine;

namespace Restaurant;

/// <summary>
/// Base of the on-screen 3D buttons drawn by the interface camera. A button never reads touches itself: its
/// owner tests them with <see cref="InterestedInTouch"/> and calls press, on-button and release.
/// </summary>
public class UiButton : MasterBehaviour
{
    public const float TouchRayLength = 300f;
    public const string _pressAnimation = "ButtonPressAnimation";
    public const string _releaseAnimation = "ButtonReleaseAnimation";
    public const string _releaseOutsideAnimation = "ButtonReleaseOutsideAnimation";
    public const string _showAnimation = "ButtonShowAnimation";
    public const string _hideAnimation = "ButtonHideAnimation";

    public bool useTabletScaling;
    public float tabletScaleAmount = 0.85f;
    public float fadeLength = 0.2f;
    public bool hideOnStart;
    public bool visible;
    public bool onButton;
    public bool isPressed;
    public Collider3D? ccCollider;
    public ClipPlayer? ccAnimation;
    public Renderer? ccRenderer;
    public Transform? graphicsTransform;
    /// <summary>
    /// Whether OnIn and OnOut play clips. Press(bool, bool) sets it from its argument; the
    /// overloads taking a clip name turn it off, so a custom clip is not replaced when the finger
    /// slides.
    /// </summary>
    protected bool _animationsPlayOnLogicChange;
    public STTouch? touch;
    bool _tabletScalingPending;

    /// <summary>
    /// Fills in only the references left unassigned; the graphics fall back to the first child,
    /// then to the button's own transform.
    /// </summary>
    protected override void Awake()
    {
        ccCollider ??= GetComponent<Collider3D>();
        ccAnimation ??= GetComponentInChildren<ClipPlayer>(true);
        ccRenderer ??= GetComponentInChildren<Renderer>(true);
        graphicsTransform ??= Transform.ChildCount > 0 ? Transform.GetChild(0) : Transform;
        if (useTabletScaling)
        {
            // a scene built before its root is live has no aspect manager yet: the button scales on its first frame
            if (AspectManager.Current != null) ApplyTabletScaling();
            else _tabletScalingPending = true;
        }
    }

    void ApplyTabletScaling()
    {
        _tabletScalingPending = false;
        // Multiplies the current scale, so it must run only once per button. With the default
        // 0.85, a range value of 0 gives 0.85, 0.5 gives 0.925 and 1 leaves the size alone, as
        // does a missing aspect manager.
        Transform.LocalScale *= Mathx.Lerp(tabletScaleAmount, 1f, AspectManager.Current?.GetAspectRangeValue() ?? 1f);
    }

    public override void _Setup()
    {
        // Runs before the base setup, so that code there already sees the final scale.
        if (_tabletScalingPending) ApplyTabletScaling();
        base._Setup();
    }

    public override void Setup()
    {
        if (hideOnStart)
        {
            GameObject.SetActive(false);
            visible = false;
        }
        else visible = true;
    }

    /// <summary>
    /// Starts the clip at once instead of fading it in. The touch is not stored here; TakeTouch
    /// does that.
    /// </summary>
    public virtual void Press(string animationClipName, STTouch? t)
    {
        isPressed = true; onButton = true; _animationsPlayOnLogicChange = false;
        PlayClip(animationClipName, instant: true);
    }

    public virtual void Press(bool playAnimation, bool activate)
    {
        isPressed = true; onButton = true;
        _animationsPlayOnLogicChange = playAnimation;
        if (playAnimation) PlayClip(_pressAnimation);
    }

    public virtual void Release(bool playAnimation)
    {
        isPressed = false; onButton = false; _animationsPlayOnLogicChange = true;
        if (playAnimation) PlayClip(_releaseAnimation);
        touch = null;
    }

    public virtual void Release(string animationClipName)
    {
        isPressed = false; onButton = false; _animationsPlayOnLogicChange = false;
        PlayClip(animationClipName);
        touch = null;
    }

    public virtual void ReleaseOutside(string animationClipName)
    {
        isPressed = false; onButton = false; _animationsPlayOnLogicChange = false;
        PlayClip(animationClipName);
        touch = null;
    }

    public virtual void ReleaseOutside(bool playAnimation)
    {
        isPressed = false; onButton = false; _animationsPlayOnLogicChange = playAnimation;
        if (playAnimation) PlayClip(_releaseOutsideAnimation);
        touch = null;
    }

    public virtual bool IsPressed() => isPressed;

    /// <summary>
    /// Poses the button at a given time of a clip; does nothing when the player or clip is missing.
    /// </summary>
    public virtual void SetAnimation(string name, float time)
    {
        if (ccAnimation == null || !ccAnimation.HasClip(name)) return;
        // play first: starting a clip that is not playing rewinds it
        ccAnimation.Play(name);
        ccAnimation.SetTime(name, time);
    }

    public virtual bool RaycastTouch(STTouch t, Camera? camera) => InterestedInTouch(t, false, camera);

    /// <summary>
    /// With ignoreIfHasOne, a button already holding a touch refuses another. A missing, disabled
    /// or inactive collider also refuses; otherwise a ray of TouchRayLength from the camera
    /// decides.
    /// </summary>
    public virtual bool InterestedInTouch(STTouch t, bool ignoreIfHasOne, Camera? camera)
    {
        if (ignoreIfHasOne && touch != null) return false;
        if (ccCollider == null || !ccCollider.Enabled || !ccCollider.IsActiveAndEnabled) return false;
        return ColliderRays.Raycast(ccCollider, t.ToRay(camera), TouchRayLength);
    }

    /// <summary>
    /// Drops a finished touch only; isPressed and onButton stay until a release method is called.
    /// </summary>
    public virtual void UpdateTouch()
    {
        if (touch != null && touch.State == STTouchState.Release) touch = null;
    }

    public virtual void TakeTouch(STTouch t) => touch = t;
    public virtual void ReleaseTouch() => touch = null;
    /// <summary>
    /// The null test keeps a button without a collider from matching a null argument.
    /// </summary>
    public virtual bool Compare(Collider3D? collider) => collider != null && collider == ccCollider;

    /// <summary>
    /// Changes the flag and plays the clip without activating the object, so a button deactivated
    /// by hideOnStart must be activated separately.
    /// </summary>
    public virtual void Show(bool playAnimation)
    {
        visible = true;
        if (playAnimation) PlayClip(_showAnimation);
    }

    public virtual void Hide(bool playAnimation)
    {
        visible = false;
        if (playAnimation) PlayClip(_hideAnimation);
    }

    /// <summary>
    /// Leaves isPressed set, so the finger can slide back and OnIn can show the press again.
    /// </summary>
    public virtual void OnOut()
    {
        onButton = false;
        if (_animationsPlayOnLogicChange) PlayClip(_releaseOutsideAnimation);
    }

    public virtual void OnIn()
    {
        onButton = true;
        if (_animationsPlayOnLogicChange) PlayClip(_pressAnimation);
    }

    /// <summary>
    /// Acts only on a change, so calling it every frame does not restart clips. The result is true
    /// when the button is hidden, and says nothing about the finger.
    /// </summary>
    public virtual bool UpdateOnButton(bool isOn)
    {
        if (isOn && !onButton) OnIn();
        else if (!isOn && onButton) OnOut();
        return !visible;
    }

    /// <summary>
    /// A missing player or clip is skipped silently; the caller's state change still stands.
    /// </summary>
    protected void PlayClip(string name, bool instant = false)
    {
        if (ccAnimation == null || !ccAnimation.HasClip(name)) return;
        if (instant) ccAnimation.Play(name);
        else ccAnimation.CrossFade(name, fadeLength);
    }
}
