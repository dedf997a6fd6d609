/*
 * Keeps one stack of foods on the tray and drives what moves around it with timers stepped once
 * per frame. SetupTrayPlate has to run first, since it records the resting scales, rotations and
 * offsets that the animations start from or return to. AddTrayFood and RemoveFood change the list
 * and start timers; the poses follow in UpdateTrayPlate, which steps the hover, bounce, shadow and
 * ring before UpdateFoodPositions places the foods. Layout and jump progress live on the TrayFood
 * objects, so each piece carries its own state while the plate holds the shared timers. Subclasses
 * change the behaviour through the virtual methods and call the base versions to keep the timers
 * running.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One place on the tray holding a stack of tray foods, bottom first, laid out as a fanned pile. It plays each
/// arriving food's jump onto its place, bounces, shows a shadow while it holds food and a ring while food hovers or
/// jumps in. Its first child is the graphics pivot that bounces.
/// </summary>
public class TrayPlate : MasterBehaviour
{
    /// <summary>
    /// List order is stack order: index 0 is the bottom food. The index decides a food's depth,
    /// which side it leans to and its distance from the top, so inserting or reordering moves the
    /// foods.
    /// </summary>
    public List<TrayFood> trayFoods = new();
    public TrayPlateType plateType = TrayPlateType.Normal;
    public bool isDinamicallyPositioned;
    public Transform? shadowPivot;
    public Renderer? highlightRenderer;
    protected Mesh? _mesh;
    public int plateIndex;
    protected TrayManager? _trayManager;
    protected Transform? _graphicsPivot;
    /// <summary>
    /// Recorded in SetupTrayPlate from the pose the plate has then. Later code measures size and
    /// bounce against these values, so a plate must be at full size and at rest when it is set up.
    /// </summary>
    protected Vector3 _originalScale = Vector3.One, _originalOffset;
    protected Quaternion _originalRotation = Quaternion.Identity;
    protected STTouch? _hoveringTouch;
    protected TrayFood? _hoveringTrayFood;
    protected int _hoveringFoodFrameCount;
    protected float _hoveringAnimationTime, _hoveringLoopAnimationTime, _hoveringWeight, _hoveringEndAnimationTime;
    /// <summary>
    /// A negative time means idle, zero means just started and a positive value is the running time
    /// in seconds. The bounce, shadow, ring and re-layout timers share this convention.
    /// </summary>
    protected float _reactToFoodBounceAnimationTime = -1f, _reactToFoodBounceAnimationDuration;
    protected Vector3 _reactToFoodBounceFactor;
    protected AnimationCurveHub.Tray? _trayCurves;
    protected Vector3 _shadowOriginalScale, _shadowStartScale, _shadowScaleTarget;
    protected float _shadowAnimationTime = -1f, _shadowAnimationDuration;
    protected AnimationCurve? _shadowAnimationCurve;
    protected Quaternion _highlightOriginalRotation = Quaternion.Identity;
    /// <summary>
    /// The original scale is fixed at setup as the size the ring grows to, while the start scale is
    /// read again at each show or hide so that an interrupted animation carries on from its current
    /// size.
    /// </summary>
    protected Vector3 _highlightOriginalScale, _highlightStartAnimationScale;
    protected int _alphaID, _CutoutZID, _CutoutSignID;
    protected MaterialPropertyBlock? _highlightPropertyBlock;
    protected float _highlightOriginalAlpha = 0.3f;
    protected float _highlightAppearAnimationTime = -1f, _highlightDisappearAnimationTime = -1f;
    protected float _highlightDisappearAnimationDuration, _highlightAppearAnimationDuration, _highlightStartAnimationAlpha;
    /// <summary>
    /// Two independent reasons to show the ring: something hovers, or a food is jumping in. The
    /// ring is hidden when both are false.
    /// </summary>
    protected bool _highlightIsLerpingFood, _highlightIsHovering;
    protected Vector3 _highlightScale;
    protected float _highlightAlpha;
    protected NormalizedVector3AnimationCurve? _foodCountTransitionAnimationCurves;
    /// <summary>
    /// At 0 the re-layout is requested but waits for the offset to run out; above 0 it is moving
    /// the foods; at -1 there is nothing to do.
    /// </summary>
    protected float _foodCountTransitionAnimationTimeOffset, _foodCountTransitionAnimationTime = -1f, _foodCountTransitionAnimationDuration;
    /// <summary>
    /// The amount that counts as a full plate. The layout curves are read at fractions of it, and
    /// foods beyond it push the bottom ones back in depth. Setup replaces it with the value from
    /// the limits hub when there is one.
    /// </summary>
    public float maxFoodPerPlate = 20f;

    /// <summary>How far apart the foods of a stack lie in depth.</summary>
    public const float FoodDepthStep = 0.3f;
    /// <summary>How far in front of the plate the bottom food lies.</summary>
    public const float FoodBaseDepth = 0.5f;
    /// <summary>How long after a food arrives the stack starts to re-arrange itself.</summary>
    public const float AddRelayoutDelay = 0.4f;

    /// <summary>The re-layout timer (-1 idle); the foods read it for their layout scale.</summary>
    public float FoodCountTransitionTime => _foodCountTransitionAnimationTime;
    /// <summary>The plate's bounce timer (-1 idle) and the factor the bounce started with.</summary>
    public float BounceTime => _reactToFoodBounceAnimationTime;
    public Vector3 BounceFactor => _reactToFoodBounceFactor;
    /// <summary>The ring's current alpha.</summary>
    public float HighlightAlpha => _highlightAlpha;

    /// <summary>
    /// Records the resting state and prepares the animations. A subclass that hides or shrinks the
    /// plate has to do so after calling this, as TemporalTrayPlate does; otherwise the shrunken
    /// scale would be recorded as the full size.
    /// </summary>
    public virtual void SetupTrayPlate(int plateIndex)
    {
        this.plateIndex = plateIndex;
        var game = RootBehaviour<Game>.Instance;
        _trayCurves = game?.animationCurveHub.tray;
        _trayManager = GetComponentInParent<TrayManager>(true) ?? game?.trayManager;
        _graphicsPivot = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        _originalScale = Transform.LocalScale;
        _originalRotation = _graphicsPivot != null ? _graphicsPivot.LocalRotation : Quaternion.Identity;
        // The gap to the previous plate is measured in local space, so that plate must already
        // stand in its place. Without a previous plate the offset stays zero.
        var previous = _trayManager?.GetTrayPlate(plateIndex - 1);
        if (previous != null) _originalOffset = Transform.LocalPosition - previous.Transform.LocalPosition;

        _reactToFoodBounceAnimationDuration = _trayCurves?.foodBouncePlateReactionRotationCurve.ComputeDuration() ?? 0f;
        if (shadowPivot != null) _shadowOriginalScale = shadowPivot.LocalScale;

        if (highlightRenderer != null)
        {
            _mesh = _trayManager?.highlightMesh?.GetMesh();
            GiveRingMesh(highlightRenderer);
            _highlightPropertyBlock = new MaterialPropertyBlock();
            _alphaID = Shader.PropertyToID("_Alpha");
            _CutoutZID = Shader.PropertyToID("_Cutout");
            _CutoutSignID = Shader.PropertyToID("_CutoutSign");
            var ring = highlightRenderer.Transform;
            _highlightOriginalScale = ring.LocalScale;
            _highlightOriginalRotation = ring.LocalRotation;
            _highlightOriginalAlpha = 0.3f;
            _highlightAppearAnimationDuration = AnimationCurveExtensions.Duration(_trayCurves?.highlightAppearScaleCurve);
            _highlightDisappearAnimationDuration = AnimationCurveExtensions.Duration(_trayCurves?.highlightDisappearScaleCurve);
            // The ring starts at zero scale and inactive, so the first ShowHighlight grows it from
            // nothing to the scale recorded just above.
            _highlightScale = Vector3.Zero;
            ring.LocalScale = Vector3.Zero;
            highlightRenderer.GameObject.SetActive(false);
        }

        _foodCountTransitionAnimationCurves = plateType == TrayPlateType.Normal
            ? _trayCurves?.foodCountChangeTrayFoodNormalPlateOffsetScaleTransitionCurve
            : _trayCurves?.foodCountChangeTrayFoodOffsetScaleTransitionCurve;
        _foodCountTransitionAnimationDuration = _foodCountTransitionAnimationCurves?.Duration() ?? 0f;

        // The plate starts without food, so its shadow shrinks from the authored scale, which was
        // recorded above as the size to grow back to.
        AnimateShadow(Vector3.Zero, _trayCurves?.shadowDisappearCurve);
        var limits = game?.limitsHub;
        if (limits != null) maxFoodPerPlate = limits.maxVisibleFoodsPerPlate;
    }

    /// <summary>Gives a ring renderer the tray's shared ring mesh, once the tray has made it.</summary>
    protected void GiveRingMesh(Renderer? ring)
    {
        if (ring == null) return;
        // The shared mesh may not exist yet during setup. The lookup is therefore repeated until
        // it succeeds and then kept, and EnableHighlight calls this again before the ring is
        // shown.
        _mesh ??= _trayManager?.highlightMesh?.GetMesh();
        var filter = ring.GameObject.GetComponent<MeshFilter>();
        if (filter != null && _mesh != null && filter.SharedMesh != _mesh) filter.SharedMesh = _mesh;
    }

    /// <summary>Starts the shadow's scale animation from its current scale toward the target.</summary>
    protected void AnimateShadow(Vector3 target, AnimationCurve? curve)
    {
        if (shadowPivot == null) return;
        _shadowStartScale = shadowPivot.LocalScale;
        _shadowScaleTarget = target;
        _shadowAnimationCurve = curve;
        _shadowAnimationDuration = AnimationCurveExtensions.Duration(curve);
        _shadowAnimationTime = 0f;
    }

    /// <summary>
    /// One frame of the plate. The bounce is stepped before the foods are placed, because
    /// PlaceFoods reads the tilted graphics pivot and tilts the foods with it in the same frame.
    /// </summary>
    public virtual void UpdateTrayPlate()
    {
        float dt = Game.deltaTime;
        if (isDinamicallyPositioned)
        {
            var previous = _trayManager?.GetTrayPlate(plateIndex - 1);
            // The gap scales with this plate's current size: at half scale it lies at half its
            // offset, and at zero scale it sits on the previous plate. Neighbours therefore close
            // up while a plate shrinks. The previous plate's position is read as it stands, so a
            // chain of such plates depends on the order in which they are updated.
            if (previous != null) Transform.LocalPosition = previous.Transform.LocalPosition + _originalOffset * GetSize();
        }

        if (_highlightIsHovering) _hoveringAnimationTime += dt;
        else _hoveringEndAnimationTime += dt;
        // The weight moves by 5 per second, so a full change takes 0.2 s. The loop time below
        // advances in proportion to it and so starts and stops softly.
        _hoveringWeight = Mathx.MoveTowards(_hoveringWeight, _highlightIsHovering ? 1f : 0f, 5f * dt);
        _hoveringLoopAnimationTime += dt * _hoveringWeight;

        UpdateBounce(dt);
        UpdateShadow(dt);
        if (highlightRenderer != null)
        {
            // The jump flag was set by PlaceFoods in the previous frame, as the foods are placed
            // at the end of this method. Both calls repeat each frame and rely on their own guards
            // not to restart a running animation.
            if (_highlightIsHovering || _highlightIsLerpingFood) ShowHighlight();
            else HideHighlight();
            UpdateHighlight(dt);
        }
        UpdateFoodPositions();
    }

    void UpdateBounce(float dt)
    {
        if (_reactToFoodBounceAnimationTime < 0f) return;
        _reactToFoodBounceAnimationTime += dt;
        if (_reactToFoodBounceAnimationTime > _reactToFoodBounceAnimationDuration)
        {
            // The resting rotation is written back exactly, so that no leftover angle remains in
            // the pivot, from which PlaceFoods derives the tilt of the foods.
            _reactToFoodBounceAnimationTime = -1f;
            if (_graphicsPivot != null) _graphicsPivot.LocalRotation = _originalRotation;
            return;
        }
        if (_graphicsPivot == null || _trayCurves == null) return;
        var angles = _reactToFoodBounceFactor * _trayCurves.foodBouncePlateReactionRotationCurve.Evaluate(_reactToFoodBounceAnimationTime, 1f);
        _graphicsPivot.LocalRotation = Quat.Mul(_originalRotation, Quat.Euler(angles));
    }

    void UpdateShadow(float dt)
    {
        if (shadowPivot == null || _shadowAnimationTime < 0f) return;
        _shadowAnimationTime += dt;
        float c = _shadowAnimationCurve != null ? _shadowAnimationCurve.Evaluate(_shadowAnimationTime) : 1f;
        // The height keeps its original value and the width and depth are animated. The unclamped
        // interpolation lets a curve above 1 overshoot the target. Without a curve the factor is 1
        // and the shadow takes its target size at once.
        shadowPivot.LocalScale = new Vector3(
            Mathx.LerpUnclamped(_shadowStartScale.X, _shadowScaleTarget.X, c),
            _shadowOriginalScale.Y,
            Mathx.LerpUnclamped(_shadowStartScale.Z, _shadowScaleTarget.Z, c));
        if (_shadowAnimationTime > _shadowAnimationDuration) _shadowAnimationTime = -1f;
    }

    /// <summary>
    /// Plays either the appearing or the disappearing animation of the ring. The appear timer goes
    /// on counting after its duration for as long as the ring is shown, which feeds the looping
    /// rotation. Scale curves are read in seconds, whereas the rotation and alpha curves are read
    /// at a fraction n of the duration.
    /// </summary>
    void UpdateHighlight(float dt)
    {
        if (highlightRenderer == null || _trayCurves == null) return;
        var ring = highlightRenderer.Transform;
        if (_highlightAppearAnimationTime >= 0f)
        {
            // Exactly zero marks the first step after ShowHighlight. The ring is activated and the
            // sound played here, before the timer moves on.
            if (_highlightAppearAnimationTime == 0f)
            {
                EnableHighlight();
                _trayManager?.audioController?.TrayIndication(ring.Position);
            }
            _highlightAppearAnimationTime += dt;
            float duration = _highlightAppearAnimationDuration;
            float n = duration > 0f ? _highlightAppearAnimationTime / duration : 1f;
            _highlightScale = Vector3.Lerp(_highlightStartAnimationScale, _highlightOriginalScale,
                Mathx.Clamp01(_trayCurves.highlightAppearScaleCurve.Evaluate(_highlightAppearAnimationTime)));
            float angle = _trayCurves.highlightAppearRotationCurve.Evaluate(n);
            _highlightAlpha = Mathx.LerpUnclamped(_highlightStartAnimationAlpha, _highlightOriginalAlpha, _trayCurves.highlightAppearAlphaCurve.Evaluate(n));
            // The property block is sent while the alpha is still fading in. After that the ring
            // keeps the last values sent and just turns on by the loop curve, which starts
            // counting at the end of the duration.
            if (_highlightAppearAnimationTime < duration) UpdateHighlightRendering();
            else angle += _trayCurves.highlightAppearRotationLoopCurve.Evaluate(_highlightAppearAnimationTime - duration);
            ring.LocalRotation = Quat.Mul(_highlightOriginalRotation, Quat.Euler(0f, 0f, angle));
            ring.LocalScale = _highlightScale;
        }
        else if (_highlightDisappearAnimationTime >= 0f)
        {
            _highlightDisappearAnimationTime += dt;
            float duration = _highlightDisappearAnimationDuration;
            float n = duration > 0f ? _highlightDisappearAnimationTime / duration : 1f;
            _highlightScale = _highlightStartAnimationScale * _trayCurves.highlightDisappearScaleCurve.Evaluate(_highlightDisappearAnimationTime);
            float angle = _trayCurves.highlightDisappearRotationCurve.Evaluate(n);
            _highlightAlpha = _highlightStartAnimationAlpha * _trayCurves.highlightDisappearAlphaCurve.Evaluate(n);
            UpdateHighlightRendering();
            ring.LocalRotation = Quat.Mul(_highlightOriginalRotation, Quat.Euler(0f, 0f, angle));
            ring.LocalScale = _highlightScale;
            // The ring is switched off once the animation has run out, and the timer goes back to
            // idle so that this happens once per hide.
            if (_highlightDisappearAnimationTime > duration)
            {
                DisableHighlight();
                _highlightDisappearAnimationTime = -1f;
            }
        }
    }

    /// <summary>
    /// Sends the current alpha to the ring with a cutout sign of 0. TemporalTrayPlate overrides
    /// this and uses -1 and 1 for its two ring renderers. The property IDs and the block exist
    /// after a setup with a highlight renderer, hence the null check.
    /// </summary>
    public virtual void UpdateHighlightRendering()
    {
        if (highlightRenderer == null || _highlightPropertyBlock == null) return;
        _highlightPropertyBlock.SetFloat(_alphaID, _highlightAlpha);
        _highlightPropertyBlock.SetFloat(_CutoutSignID, 0f);
        highlightRenderer.SetPropertyBlock(_highlightPropertyBlock);
    }

    public virtual void EnableHighlight()
    {
        if (highlightRenderer == null) return;
        GiveRingMesh(highlightRenderer);
        highlightRenderer.GameObject.SetActive(true);
    }

    public virtual void DisableHighlight() => highlightRenderer?.GameObject.SetActive(false);

    /// <summary>
    /// Starts the ring's appearance from its present alpha, rotation and scale, so it can take over
    /// from a half-finished disappearance without a jump. While the appear timer is above zero the
    /// call does nothing, which allows it to be repeated every frame.
    /// </summary>
    public virtual void ShowHighlight()
    {
        if (highlightRenderer == null || _highlightAppearAnimationTime > 0f) return;
        _highlightStartAnimationAlpha = _highlightAlpha;
        _highlightOriginalRotation = highlightRenderer.Transform.LocalRotation;
        _highlightStartAnimationScale = highlightRenderer.Transform.LocalScale;
        _highlightAppearAnimationTime = 0f;
        _highlightDisappearAnimationTime = -1f;
    }

    /// <summary>
    /// The counterpart of ShowHighlight. A negative appear timer means the ring is not being shown,
    /// so repeated calls neither restart a running disappearance nor start one for a ring that is
    /// already off.
    /// </summary>
    public virtual void HideHighlight()
    {
        if (highlightRenderer == null || _highlightAppearAnimationTime < 0f) return;
        _highlightStartAnimationAlpha = _highlightAlpha;
        _highlightOriginalRotation = highlightRenderer.Transform.LocalRotation;
        _highlightStartAnimationScale = highlightRenderer.Transform.LocalScale;
        _highlightAppearAnimationTime = -1f;
        _highlightDisappearAnimationTime = 0f;
    }

    /// <summary>
    /// There is nothing to do on a plate that stays visible; TemporalTrayPlate overrides this pair
    /// to grow and shrink.
    /// </summary>
    public virtual void ShowPlate() { }
    public virtual void StopShowingPlate() { }

    /// <summary>Runs the re-layout after a count change and places every food not held by a finger.</summary>
    public virtual void UpdateFoodPositions()
    {
        float dt = Game.deltaTime;
        if (_foodCountTransitionAnimationTime >= 0f)
        {
            if (_foodCountTransitionAnimationTimeOffset > 0f) _foodCountTransitionAnimationTimeOffset -= dt;
            else
            {
                // Computed on the first step, once the delay has run out, so foods that arrived
                // during the wait are included. The timer must still be exactly 0 here, and the
                // step below moves it on.
                if (_foodCountTransitionAnimationTime == 0f) ComputeLayoutTargets();
                _foodCountTransitionAnimationTime += dt;
                if (_foodCountTransitionAnimationTime > _foodCountTransitionAnimationDuration) _foodCountTransitionAnimationTime = -1f;
            }
        }
        PlaceFoods(dt);
    }

    /// <summary>The targets of every food's layout for the current count: computed once, at the start of a re-layout.</summary>
    protected void ComputeLayoutTargets()
    {
        var curves = _trayCurves;
        if (curves == null) return;
        int n = trayFoods.Count;
        // A limit of zero or less would break the divisions below, so 1 is used instead.
        float m = maxFoodPerPlate > 0f ? maxFoodPerPlate : 1f;
        // How full the plate is: 5 foods with a limit of 20 give 0.25. It sets the strength of the
        // spread for the whole stack, while t below describes the single food.
        float a = n / m;
        bool normal = plateType == TrayPlateType.Normal;
        float shadowAmount = curves.trayFoodShadowStrengthBasedOnAmountCurve.Evaluate(a);
        float normalHorizontalAmount = curves.trayFoodHorizontalOffsetNormalPlateBasedOnAmountCurve.Evaluate(a);
        float normalVerticalAmount = curves.trayFoodVerticalOffsetNormalPlateBasedOnAmountCurve.Evaluate(a);
        float otherHorizontalAmount = curves.trayFoodTemporaryPlateHorizontalOffsetNormalPlateBasedOnAmountCurve.Evaluate(a);
        float otherVerticalAmount = curves.trayFoodTemporaryPlateVerticalOffsetNormalPlateBasedOnAmountCurve.Evaluate(a);
        for (int i = 0; i < n; i++)
        {
            var food = trayFoods[i];
            // Counts from the top: in a stack of 5 the top food has c = 0 and t = 0, and the
            // bottom one has c = 4 and, with a limit of 20, t = 0.2. In a stack larger than the
            // limit, t can reach 1 or more.
            int c = n - 1 - i;
            float t = c / m;
            // Neighbours lean to opposite sides, even indexes to -1 and odd ones to +1. The index
            // counts from the bottom, so a food keeps its side when others are added on top but
            // changes it when one below is taken away.
            float s = (i & 1) == 1 ? 1f : -1f;

            // The present values become the start values, so a re-layout that interrupts another
            // goes on from where the foods are.
            food.trayFoodCountStartScale = food.Transform.LocalScale;
            food.trayFoodCountStartOffset = food.trayFoodCountOffset;
            food.trayFoodCountStartVerticalOffset = food.trayFoodCountVerticalOffset;
            food.trayFoodRotationStart = food.trayFoodRotation;
            food.trayFoodShadowStart = food.trayFoodShadow;

            var scale = food.originalScale * curves.foodCountChangeTrayFoodOverallScaleBasedOnAmountCurve.Evaluate(t);
            float offset, vertical;
            Quaternion rotation;
            if (normal)
            {
                offset = s * curves.trayFoodHorizontalOffsetDistributionCurve.Evaluate(t) * normalHorizontalAmount;
                vertical = curves.trayFoodOffsetDistributionCurve.Evaluate(t) * normalVerticalAmount;
                float r = curves.trayFoodRotationDistributionCurve.Evaluate(t);
                rotation = Quat.Euler(0f, s * r, s * r);
            }
            else
            {
                float r = curves.trayFoodTemporaryPlateHorizontalOffsetDistributionCurve.Evaluate(t);
                float width = FoodWidth(food);
                // Taken from the curve value before wide foods are pulled in below: the scale
                // falls from 1 in the middle to 0.9 at a curve value of 1.
                float squeeze = Mathx.Lerp(1f, 0.9f, MathF.Abs(r));
                // Wide foods are spread less: a width of 0.4 keeps the full offset, 0.5 keeps 75%
                // and 0.6 keeps 50%. The top food, with t = 0, is left out.
                if (t > 0f) r *= Mathx.Lerp(1f, 0.5f, (width - 0.4f) / 0.2f);
                scale *= squeeze;
                offset = s * r * otherHorizontalAmount;
                // How far the food reaches beyond 0.5 from the middle. With width 0.5, offset 0.12
                // and s = 1 the overhang is 0.12, capped at 75% of the offset, 0.09. The offset
                // shrinks to 0.03 and the scale is multiplied by 0.76, as 0.09 / 0.15 = 0.6 of the
                // way from 1 to 0.6. The cap keeps a quarter of the offset, so the food stays on
                // its side.
                float overhang = width + MathF.Abs(offset) - 0.5f;
                if (overhang > 0f && t > 0f)
                {
                    overhang = MathF.Min(overhang, 0.75f * MathF.Abs(offset));
                    offset -= s * overhang;
                    scale *= Mathx.Lerp(1f, 0.6f, overhang / 0.15f);
                }
                vertical = curves.trayFoodTemporaryPlateOffsetDistributionCurve.Evaluate(t) * otherVerticalAmount;
                float q = curves.trayFoodTemporaryPlateRotationDistributionCurve.Evaluate(t);
                rotation = Quat.Euler(s * q, 0f, s * q);
            }
            food.trayFoodCountTargetScale = scale;
            food.trayFoodCountTargetOffset = offset;
            food.trayFoodCountTargetVerticalOffset = vertical;
            food.trayFoodRotationTarget = rotation;
            food.trayFoodShadowTarget = shadowAmount * curves.trayFoodShadowStrengthDistributionCurve.Evaluate(t);
        }
    }

    /// <summary>The food's width across the tray; an urchin's spines stick out past its bounds, so it counts half as wide again.</summary>
    static float FoodWidth(TrayFood food)
    {
        var renderer = food.meshRenderer;
        // A food without a renderer counts as having no width, so it is treated as narrow and
        // keeps its full offset.
        float width = renderer != null ? MathF.Abs(renderer.Bounds.Size.X) : 0f;
        if (food.foodInstance?.blueprint?.Type == FoodType.URCHIN) width *= 1.5f;
        return width;
    }

    /// <summary>
    /// Writes the world pose of the foods for this frame, from the re-layout values, the plate's
    /// tilt and a running jump. Scale is not written here: the foods take theirs from the layout
    /// targets and the exposed timer.
    /// </summary>
    void PlaceFoods(float dt)
    {
        var curves = _trayCurves;
        int n = trayFoods.Count;
        var plateTarget = GetTargetPosition();
        float layoutTime = _foodCountTransitionAnimationTime;
        bool relayout = layoutTime > 0f && curves != null && _foodCountTransitionAnimationCurves != null;
        float p = relayout ? _foodCountTransitionAnimationCurves!.Evaluate(layoutTime).X : 0f;
        float k = relayout && _foodCountTransitionAnimationDuration > 0f
            ? curves!.foodCountChangeTrayFoodShadowTransitionCurve.Evaluate(layoutTime / _foodCountTransitionAnimationDuration) : 1f;
        // The turn of the pivot away from its rest, identity when no bounce runs. It is applied to
        // the smoothed rotation afterwards and is not stored in it, so the foods follow the bounce
        // without delay and do not accumulate it.
        var tilt = _graphicsPivot != null ? Quat.Mul(_graphicsPivot.LocalRotation, Quaternion.Inverse(_originalRotation)) : Quaternion.Identity;
        // With 23 foods and a limit of 20 this is 3, and the food at index 3 takes the base depth
        // of 0.5. The three below it go further back, the bottom one to 0.5 - 0.9 = -0.4, so the
        // top of the stack comes no further forward.
        int overflow = Math.Max(0, (int)(n - maxFoodPerPlate));
        // The share of the remaining turn made this frame, 0.4 at a frame time of 0.02 s. On a
        // dynamically positioned plate the same frame gives 4000, far beyond a full turn to the
        // resting rotation.
        float rotationFactor = 20f * dt * (isDinamicallyPositioned ? 10000f : 1f);
        // Cleared before the loop and set again by Jump for a food in the early part of its
        // flight, so it reflects this frame's foods when the next update reads it.
        _highlightIsLerpingFood = false;
        for (int i = n - 1; i >= 0; i--)
        {
            var food = trayFoods[i];
            // A food held by a finger is moved by its dragger; writing its pose here would pull it
            // back onto the plate.
            if (food.dragger != null) continue;
            if (relayout)
            {
                food.trayFoodCountOffset = Mathx.LerpUnclamped(food.trayFoodCountStartOffset, food.trayFoodCountTargetOffset, p);
                food.trayFoodCountVerticalOffset = Mathx.LerpUnclamped(food.trayFoodCountStartVerticalOffset, food.trayFoodCountTargetVerticalOffset, p);
                food.trayFoodShadow = Mathx.Lerp(food.trayFoodShadowStart, food.trayFoodShadowTarget, k);
                food.trayFoodRotation = Quat.Lerp(food.trayFoodRotationStart, food.trayFoodRotationTarget, p);
            }
            if (food.trayFoodShadowChanged && food.foodInstance != null)
            {
                food.foodInstance.SetShadowStrength(food.trayFoodShadow);
                if (food.meshRenderer != null) food.foodInstance.SetMaterialPropertyBlock(food.meshRenderer);
            }
            var resting = Quat.Mul(food.GetOriginalTrayRotation(), food.trayFoodRotation);
            food.lerpedRotation = Quat.Lerp(food.lerpedRotation, resting, rotationFactor);
            var rotation = Quat.Mul(tilt, food.lerpedRotation);
            var target = new Vector3(plateTarget.X + food.trayFoodCountOffset, plateTarget.Y + food.trayFoodCountVerticalOffset,
                plateTarget.Z + FoodBaseDepth + FoodDepthStep * (i - overflow));
            var position = target;
            if (food.lerpFromStationAnimationTime >= 0f && curves != null) position = Jump(food, curves, plateTarget, target, ref rotation, dt);
            food.Transform.Position = position;
            food.Transform.Rotation = rotation;
        }
    }

    /// <summary>One frame of a food's jump onto its place: a hop, the landing with the plate's bounce, and the click at 0.3 s.</summary>
    Vector3 Jump(TrayFood food, AnimationCurveHub.Tray curves, Vector3 plateTarget, Vector3 target, ref Quaternion rotation, float dt)
    {
        // On the first step the present pose is kept as the start of the flight. This must happen
        // before the timer advances, since PlaceFoods overwrites the transform with the result of
        // each step.
        if (food.lerpFromStationAnimationTime == 0f)
        {
            food.lerpFromStationStartPosition = food.Transform.Position;
            food.lerpFromStationStartRotation = food.Transform.Rotation;
            food.lerpStartScale = food.Transform.LocalScale;
            food.lerpFromStationScaleAnimationTime = 0f;
            food.lerpFromStationBounceAnimationTime = 0f;
            food.StopTrayAndSceneScaleTransition();
            float above = food.lerpFromStationStartPosition.Y - plateTarget.Y;
            // The strength of the hop grows with the height the food starts from: level with the
            // plate gives 0.2, half a unit above gives 0.6, one unit gives 1, and below the plate
            // it is 0.8.
            float factor = above < 0f ? 0.8f : Mathx.Lerp(0.2f, 1f, above);
            var tray = _trayManager;
            // While the tray moves the factor is halved and made negative, for example 0.6 becomes
            // -0.3. The sign also serves as a marker: it selects the other hop curve below and
            // turns the food's bounce round.
            if (tray != null && (tray.IsAnimating() || tray.platesTray.IsAnimating())) factor *= -0.5f;
            food.lerpFromStationJumpScaleFactor = factor;
        }
        var start = food.lerpFromStationStartPosition;
        float jumpFactor = food.lerpFromStationJumpScaleFactor;
        // The flight time after the start delay. With a delay of 0.2 it begins at -0.2 and reaches
        // 0 when the timer gets to 0.2. Negative delays count as zero.
        float u = food.lerpFromStationAnimationTime - MathF.Max(0f, food.lerpFromStationStartOffsetTime);
        var hop = curves.foodJumpToPlateCurve.Evaluate(u, 1f);
        float x = Mathx.LerpUnclamped(start.X, target.X, hop.X);
        float h = jumpFactor > 0f ? hop.Y * jumpFactor : curves.foodJumpToPlateCurveWhileTrayTransitionCurve.Evaluate(u);
        // The higher of two paths: a straight one that reaches the target height after 0.2 s, and
        // the hop from the start. From then on the straight path is the floor, so the food cannot
        // sink below its place.
        float y = MathF.Max(Mathx.Lerp(start.Y, target.Y, u / 0.2f), start.Y + h);
        // The food has landed when it is no higher than its place. The first 0.1 s is excluded,
        // because a food starting below the plate would meet the condition at once.
        if (u > 0.1f && target.Y >= y)
        {
            // A bounce time of zero marks the first landed step. The plate tilts by the direction
            // the food came from: a start 1 above and 0.5 to the right gives (1, -0.5, 0).
            if (food.lerpFromStationBounceAnimationTime == 0f)
                ReactToBounce(new Vector3(start.Y - plateTarget.Y, -(start.X - plateTarget.X), 0f));
            food.lerpFromStationBounceAnimationTime += dt;
            y += curves.foodJumpToPlateBounceCurve.Evaluate(food.lerpFromStationBounceAnimationTime) * jumpFactor;
        }
        float w = curves.foodJumpToPlateRotationCurve.Evaluate(u);
        // Just the overshoot beyond 1 is scaled by the jump strength: 1.2 with a factor of 0.5
        // becomes 1.1. The incoming rotation is the resting one, and the blend replaces it.
        if (w > 1f) w = (w - 1f) * jumpFactor + 1f;
        rotation = Quaternion.Normalize(Quaternion.Lerp(food.lerpFromStationStartRotation, rotation, w));

        float speed = food.lerpFromStationStartSpeed > 0f ? food.lerpFromStationStartSpeed : 1f;
        // the impact is tested against the timer's own step, so that it falls in exactly one frame at any jump speed
        float step = Game.deltaTime * speed;
        food.lerpFromStationAnimationTime += step;
        if (u < 0.4f) _highlightIsLerpingFood = true;
        if (u < 0.3f && 0.3f <= u + step)
        {
            OnFoodImpactPlate();
            var audio = RootBehaviour<Game>.Instance?.foodAudioController;
            if (audio != null && food.foodInstance != null) audio.PlayCollisionEffect(food.foodInstance, Time.UnscaledTime, 1f, 0.15f);
        }
        // The flight ends after 0.7 s. This step still returns the jump position, and from the
        // next frame the food is placed directly at its target. It has to follow the timer step
        // above, which would otherwise move the value off -1.
        if (u > 0.7f) food.lerpFromStationAnimationTime = -1f;
        // Height and sideways position follow the flight, but the depth is the final one from the
        // first step, so the food is drawn in its stack order while it flies.
        return new Vector3(x, y, target.Z);
    }

    /// <summary>
    /// Called 0.3 s into a food's flight, from inside the loop of PlaceFoods over trayFoods. An
    /// override that changes the list therefore changes what that loop reads next.
    /// </summary>
    public virtual void OnFoodImpactPlate() { }

    /// <summary>Puts the food on top; a piece already on the plate is not added twice.</summary>
    public virtual void AddTrayFood(TrayFood trayFood)
    {
        // A re-layout that already waits or runs is not restarted, so several foods added within
        // the delay share one.
        if (_foodCountTransitionAnimationTime < 0f)
        {
            _foodCountTransitionAnimationTime = 0f;
            _foodCountTransitionAnimationTimeOffset = AddRelayoutDelay;
        }
        if (trayFoods.Count == 0) AnimateShadow(_shadowOriginalScale, _trayCurves?.shadowAppearCurve);
        for (int i = 0; i < trayFoods.Count; i++) if (trayFoods[i].foodInstance == trayFood.foodInstance) return;
        // The count before the addition is the index the food is about to take, so this call has
        // to come before Add.
        trayFood.SetTrayPlate(this, trayFoods.Count);
        trayFoods.Add(trayFood);
    }

    /// <summary>Takes the piece's tray food out of the stack; the rest re-arrange at once.</summary>
    public virtual void RemoveFood(FoodInstance foodInstance)
    {
        // The timer restarts even if one was waiting or running, and the delay is dropped, so the
        // gap starts to close on the next update.
        _foodCountTransitionAnimationTime = 0f;
        _foodCountTransitionAnimationTimeOffset = 0f;
        for (int i = 0; i < trayFoods.Count; i++)
        {
            if (trayFoods[i].foodInstance != foodInstance) continue;
            var food = trayFoods[i];
            trayFoods.RemoveAt(i);
            // The food leaves the list before it is told, so the count and indexes already
            // describe the remaining stack during this call.
            food.GrabFromTrayPlate(this);
            if (trayFoods.Count == 0) AnimateShadow(Vector3.Zero, _trayCurves?.shadowDisappearCurve);
            return;
        }
    }

    /// <summary>
    /// Returns the piece taken, or null for a trash can, an empty plate or a top food without a
    /// piece, which then stays in the stack. It goes through the virtual RemoveFood, so a subclass
    /// notices the removal.
    /// </summary>
    public FoodInstance? RemoveTopFood()
    {
        if (plateType == TrayPlateType.TrashCan || trayFoods.Count == 0) return null;
        var piece = trayFoods[^1].foodInstance;
        if (piece != null) RemoveFood(piece);
        return piece;
    }

    public bool HasFoodWithBlueprint(FoodBlueprint blueprint)
    {
        for (int i = 0; i < trayFoods.Count; i++) if (trayFoods[i].foodInstance?.blueprint == blueprint) return true;
        return false;
    }

    public virtual bool IsEmpty() => trayFoods.Count == 0;
    /// <summary>
    /// The current size as a share of the size at setup, judged by the X scale: 0 for a plate
    /// shrunk away, 1 at full size. An original scale of zero gives 1 and avoids the division.
    /// </summary>
    public virtual float GetSize() => _originalScale.X != 0f ? Transform.LocalScale.X / _originalScale.X : 1f;
    public virtual bool IsVisible() => true;
    public virtual Vector3 GetTargetPosition() => Transform.Position;
    public Vector3 GetBasePosition() => Transform.Position + new Vector3(0f, 0f, FoodBaseDepth);

    /// <summary>Where the plate is headed: a plate that follows the previous one lies at its full-size offset from it.</summary>
    public Vector3 GetAnimatedTargetPosition()
    {
        if (isDinamicallyPositioned)
        {
            var previous = _trayManager?.GetTrayPlate(plateIndex - 1);
            if (previous != null)
            {
                // Uses the recorded scale, not the current one, so the result does not move with
                // this plate's own grow or shrink animation. The sum is in the previous plate's
                // parent space and is converted to world space below.
                var local = previous.Transform.LocalPosition + _originalOffset * _originalScale.X;
                var parent = previous.Transform.Parent;
                return parent != null ? parent.TransformPoint(local) : local;
            }
        }
        return GetBasePosition();
    }

    public float GetDepth(int foodIndex) => FoodDepthStep * foodIndex;
    /// <summary>
    /// One step in front of the top food in a stack within the limit: 4 foods lie at steps 0 to 3,
    /// and this returns step 4, 1.2 in front of the base.
    /// </summary>
    public float GetTopDepthToRenderOverFood() => GetBasePosition().Z + FoodDepthStep * trayFoods.Count;
    public virtual float GetAnimatedScaleFactor(TrayFood trayFood) => 1f;

    /// <summary>Starts a bounce with the factor unless one runs: foods landing together bounce the plate once.</summary>
    public void ReactToBounce(Vector3 bounceFactor)
    {
        if (_reactToFoodBounceAnimationTime >= 0f) return;
        _reactToFoodBounceAnimationTime = 0f;
        _reactToFoodBounceFactor = bounceFactor;
    }

    public virtual void Pressed(STTouch touch) { }
    public virtual void Released(STTouch touch) { }

    /// <summary>The tray's hovering pass reports what hovers over the plate this frame: a food, a finger, or nothing.</summary>
    public virtual void HoveringFood(TrayFood? trayFood, STTouch? hoveringTouch)
    {
        var previousTouch = _hoveringTouch;
        _hoveringTouch = hoveringTouch;
        if (trayFood != _hoveringTrayFood)
        {
            if (_hoveringTrayFood == null) HoverStart(trayFood);
            else if (trayFood == null) HoverEnd(trayFood);
            else OnHoverUpdate(trayFood);
            // Stored after the callbacks, so OnHoverEnd, which receives null when a food leaves,
            // can still read the leaving food from this field. The touch field already holds the
            // new value by then.
            _hoveringTrayFood = trayFood;
        }
        else if (hoveringTouch != null && hoveringTouch == previousTouch) OnHoverUpdate(trayFood);
        else if (hoveringTouch != null) HoverStart(trayFood);
        else HoverEnd(trayFood);
        _hoveringFoodFrameCount = Time.FrameCount;
    }

    void HoverStart(TrayFood? trayFood)
    {
        _hoveringAnimationTime = 0f;
        _highlightIsHovering = true;
        OnHoverStart(trayFood);
    }

    /// <summary>
    /// Also reached on each report with no touch and no change of food, so an override of
    /// OnHoverEnd must bear repeated calls, and the end timer counts from the latest of them.
    /// </summary>
    void HoverEnd(TrayFood? trayFood)
    {
        _hoveringEndAnimationTime = 0f;
        _highlightIsHovering = false;
        OnHoverEnd(trayFood);
    }

    /// <summary>
    /// With checkFrameCount the answer is true just when the hover was reported in this same frame;
    /// without it, the last report counts however old it is.
    /// </summary>
    public bool HasHoveringFood(bool checkFrameCount)
    {
        if (_hoveringTouch == null && _hoveringTrayFood == null) return false;
        return !checkFrameCount || _hoveringFoodFrameCount == Time.FrameCount;
    }

    public virtual void OnHoverStart(TrayFood? trayFood) { }
    public virtual void OnHoverUpdate(TrayFood? trayFood) { }
    public virtual void OnHoverEnd(TrayFood? trayFood) { }
}
