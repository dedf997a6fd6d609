/*
 * Runs one sticker through its states: InitSticker stores what the box and its manager hold,
 * Appear starts the growth in the box, and Update then hands each frame to the method for the
 * current state. Samples and placed copies share the class, and isInstance decides whether
 * DisappearEnd hides the object for reuse or destroys it. Stickers form a tree through
 * attachedToAccessory and _attachedAccessories; rendering and flight pass down it recursively, so
 * it must hold no loops. InitSticker has to come first, since the later steps read the poses,
 * times and curves it stores.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One sticker: a box's sample idling in its box, or a placed copy sitting on a plated food or on another sticker.
/// It is dragged, turned and scaled by a second finger, and flies away on a tap or a drop beside the food.
/// </summary>
public partial class PlatingFoodAccessory : ScriptBehaviour
{
    /// <summary>
    /// Update picks its work by this value and does nothing on None, the state in which a hidden
    /// sample rests. A sample goes from None through Appearing to IdlingInBox, then back to None,
    /// either straight through DisappearEnd or by way of Disappearing when it is thrown.
    /// </summary>
    public enum LifeState { None = 0, Appearing = 1, IdlingInBox = 2, Dragged = 3, Placed = 4, Disappearing = 5 }
    public enum InteractionState { None = 0, Moving = 1, RotatingScaling = 2 }

    /// <summary>How long a stacking or removal highlight stays on after its last restart.</summary>

    // ---- authored ----
    public Collider3D? colliderRef;
    /// <summary>The drawn part.</summary>
    public Transform? graphicTransform;
    /// <summary>Where it idles relative to the box's sticker root (plate units).</summary>
    public Vector3 boxOffset = new(0f, 1f, 0f);
    /// <summary>
    /// Multiplies initGraphicScale as the sample grows in its box; UpdatePlaced leaves it out.
    /// </summary>
    public float boxGraphicScale = 1f;

    // ---- set by InitSticker ----
    protected GameObject? _graphicObject;
    protected MeshRenderer? _renderer;
    protected PlatingTool? _platingTool;
    protected PlatingFoodAccessoryManager? _accessoryManager;
    protected PlatingFoodAccessoryBox? _accessoryBox;
    protected AnimationCurveHub.Accessories? _curves;
    protected AudioHubRestaurant.Presentation? _audio;
    protected Camera? _mainCamera;
    protected Transform? _cameraTransform;
    /// <summary>
    /// World positions. The idling one is the sticker root itself; UpdateAppearing adds boxOffset
    /// on top, so the sample comes to rest at this point plus the offset.
    /// </summary>
    public Vector3 appearInBoxPosition, idlingInBoxPosition;
    public Quaternion initAppearRotation = Quaternion.Identity;
    public Vector3 initTransScale = Vector3.One, initGraphicScale = Vector3.One;
    protected float _totalAppearTime = 0.5f, _totalDisappearTime = 0.5f;
    protected int _placingMask;
    protected float _highlightCurveDuration;
    /// <summary>
    /// Holds the render offset and both highlight amounts together, so a write of the highlights
    /// sends the current offset along with them.
    /// </summary>
    protected MaterialPropertyBlock? _propBlock;
    protected Vector3 _initGraphicLocalPosition;

    // ---- links ----
    public SelectionGUI? selectionGui;
    public AccessoryDragger? dragger;
    /// <summary>The plated food it sits on (also for a sticker on a sticker).</summary>
    public PlatingFood? attachedToFood;
    /// <summary>The sticker it sits on.</summary>
    public PlatingFoodAccessory? attachedToAccessory;
    /// <summary>
    /// The stickers placed directly on this one. The other half of each link is their
    /// attachedToAccessory, and LeaveCarriers clears both halves.
    /// </summary>
    protected List<PlatingFoodAccessory> _attachedAccessories = new();
    protected List<PlatingFoodAccessory> _draggedAccessoryChildren = new();
    protected Transform? _placedTransform;
    protected Vector3 _targetLocalPosition;

    // ---- life ----
    /// <summary>A placed copy, as opposed to the box's sample.</summary>
    public bool isInstance;
    public int stackIndex;
    protected LifeState _lifeState = LifeState.None;
    protected InteractionState _interactionState = InteractionState.None;
    protected bool _wasPlaced;
    protected float _timeStartedDragging;
    protected STTouch? _positionTouch, _rotationTouch;
    /// <summary>
    /// Progress of growing in and of flying away, as shares of the total time and not in seconds.
    /// _appearT starts at or below zero for the wait and stays at 1 while idling, which
    /// TurnTowardsCamera relies on.
    /// </summary>
    protected float _appearT, _disappearT;
    /// <summary>
    /// In world units per second, whereas _gravity is in plate units and is converted at each step.
    /// </summary>
    protected Vector3 _velocity;
    public Vector3 initDisappearPosition, initDisappearScale;
    protected float _gravity = 10f;

    // ---- turning and scaling ----
    protected Quaternion _zRot = Quaternion.Identity;
    protected float _scaleMultiplier = 1f;
    protected Vector2 _scaleMinMax = new(0.5f, 1.5f);
    protected float _prevTouchAngle, _currentTouchAngle;
    protected bool _isRotatingScaling;
    protected float _prevTouchDist, _lastTouchDistDeltaAffectingChildren;

    // ---- hints and highlights ----
    protected bool _isBounceHinting;
    protected float _bounceHintT, _bounceHintCurveEval, _bounceHintMultiplier = 1f;
    protected PlatingHighlights _highlights;
    protected PlatingFood? _lastBouncedFood;
    protected PlatingFoodAccessory? _lastBouncedSticker;

    public LifeState State => _lifeState;
    public InteractionState Interaction => _interactionState;
    public float ScaleMultiplier => _scaleMultiplier;
    public float HighlightAmount => _highlights.amount;
    public float StackRemovalHighlightAmount => _highlights.removalAmount;
    public bool IsBounceHinting => _isBounceHinting;
    public Transform? PlacedTransform => _placedTransform;
    public PlatingFoodAccessoryBox? Box => _accessoryBox;

    PlatingSpace Space => _accessoryManager != null ? _accessoryManager.Space : PlatingSpace.World;

    // ---- set-up ----

    public virtual void InitSticker(PlatingFoodAccessoryBox box, bool active)
    {
        _graphicObject = graphicTransform != null ? graphicTransform.GameObject : GameObject;
        _renderer = _graphicObject.GetComponent<MeshRenderer>() ?? _graphicObject.GetComponentInChildren<MeshRenderer>(true);
        // The index is -1 until the manager has looked the layer up; the object then keeps the
        // layer it has.
        if (PlatingFoodAccessoryManager.DoNotShowOnPhotoLayer >= 0) _graphicObject.Layer = PlatingFoodAccessoryManager.DoNotShowOnPhotoLayer;
        _accessoryManager = box.accessoryManager;
        _accessoryBox = box;
        _curves = box.curves;
        _audio = box.audioHub;
        _platingTool = _accessoryManager?.PlatingTool;
        var root = box.stickerRootTransform != null ? box.stickerRootTransform : box.Transform;
        idlingInBoxPosition = root.Position;
        appearInBoxPosition = idlingInBoxPosition - Space.ToWorldVector(new Vector3(0f, 0.2f, 0f));
        // Rotation and scales are taken as they stand at this call. A copy made from a shown
        // sample therefore starts from the turn and graphic size the sample had in its box,
        // boxGraphicScale included.
        initAppearRotation = Transform.Rotation;
        initTransScale = Transform.LossyScale;
        initGraphicScale = graphicTransform != null ? graphicTransform.LocalScale : Vector3.One;
        _initGraphicLocalPosition = graphicTransform != null ? graphicTransform.LocalPosition : Vector3.Zero;
        _mainCamera = Game.MainCamera;
        _cameraTransform = _accessoryManager?.cameraTransform ?? _mainCamera?.Transform;
        if (_accessoryManager != null)
        {
            _totalAppearTime = _accessoryManager.accessoryAppearTime;
            _totalDisappearTime = _accessoryManager.accessoryDisappearTime;
            _placingMask = _accessoryManager.accessoryPlacementMask;
        }
        _highlightCurveDuration = AnimationCurveExtensions.Duration(_curves?.highlightCurve);
        _propBlock = new MaterialPropertyBlock();
        // a copy starts with lists of its own and no links of the sample it was made from
        _attachedAccessories = new List<PlatingFoodAccessory>();
        _draggedAccessoryChildren = new List<PlatingFoodAccessory>();
        dragger = null;
        selectionGui = null;
        attachedToFood = null;
        attachedToAccessory = null;
        if (active) StartRendering();
        else WriteRenderOffset(0f);
        GameObject.SetActive(active);
    }

    /// <summary>Shows a sample in its box: it grows in from below the box after the wait.</summary>
    public virtual void Appear(float waitTime)
    {
        WriteRenderOffset(0f);
        _lifeState = LifeState.Appearing;
        // The wait counts in appear times, not seconds: 0.2 with an appear time of 0.5 s starts at
        // -0.2 and needs 0.1 s to reach zero.
        _appearT = -waitTime;
        // Keeps the sample unseen during the wait, when UpdateAppearing returns before it writes a
        // scale.
        if (graphicTransform != null) graphicTransform.LocalScale = Vector3.Zero;
        GameObject.SetActive(true);
        // The box finds touches with a collider of its own, so its sample needs none while it is
        // shown there.
        if (colliderRef != null) colliderRef.Enabled = false;
    }

    // ---- per frame ----

    protected override void Update()
    {
        float dt = Game.deltaTime;
        switch (_lifeState)
        {
            case LifeState.Appearing: UpdateAppearing(dt); break;
            case LifeState.IdlingInBox: TurnTowardsCamera(); break;
            case LifeState.Dragged: UpdateDragged(dt); break;
            case LifeState.Placed: UpdatePlaced(dt); break;
            case LifeState.Disappearing: UpdateDisappearing(dt); break;
        }
    }

    void UpdateAppearing(float dt)
    {
        // A total time of zero adds a whole 1 per frame instead of dividing by zero.
        _appearT += _totalAppearTime > 0f ? dt / _totalAppearTime : 1f;
        // Clamping to exactly 1 lets this same frame write the end pose below. The state has
        // already changed by then, so no later frame would do it.
        if (_appearT > 1f)
        {
            _appearT = 1f;
            EndRendering();
            _lifeState = LifeState.IdlingInBox;
        }
        if (_appearT <= 0f) return;
        if (graphicTransform != null)
            graphicTransform.LocalScale = Vector3.Lerp(Vector3.Zero, initGraphicScale * boxGraphicScale, Eval(_curves?.appearScaleCurve, _appearT, _appearT));
        Transform.Position = Vector3.Lerp(appearInBoxPosition, idlingInBoxPosition + Space.ToWorldVector(boxOffset), Eval(_curves?.appearCurve, _appearT, _appearT));
        TurnTowardsCamera();
    }

    /// <summary>
    /// The turn keeps step with the growth. Once idling, _appearT is 1, so the sample faces the
    /// camera fully and follows it.
    /// </summary>
    void TurnTowardsCamera() => Transform.Rotation = Quat.Slerp(initAppearRotation, LookAtCamera(), _appearT);

    void UpdatePlaced(float dt)
    {
        if (_highlights.Update(dt, Game.time, _curves?.highlightCurve, _highlightCurveDuration, 0f, stackIndex)) SetPropertyBlock();
        if (_isBounceHinting)
        {
            // Doubling the frame time makes one bounce last half a second.
            _bounceHintT += 2f * dt;
            _bounceHintCurveEval = Eval(_curves?.bounceHintCurve, _bounceHintT, 0f);
            // BounceHint sets the multiplier to 0 and this eases it back to 1, so a hint restarted
            // in mid-bounce swells from the rest size. At 60 frames a second the first step
            // reaches about 0.13.
            _bounceHintMultiplier = Mathx.Lerp(_bounceHintMultiplier, 1f, 8f * dt);
            // The added size drops to 0 before the scale is written below, so the last frame
            // restores the rest scale exactly.
            if (_bounceHintT > 1f) { _isBounceHinting = false; _bounceHintCurveEval = 0f; }
        }
        if (graphicTransform != null)
        {
            // The bounce is added equally to each axis and not multiplied: 0.1 turns a scale of 1
            // into 1.1 and a scale of 2 into 2.1.
            graphicTransform.LocalScale = initGraphicScale + Vector3.One * (_bounceHintCurveEval * _bounceHintMultiplier);
            // the shake is in plate units, along the plate's x
            var shake = Space.ToWorldVector(_highlights.shake);
            var graphicParent = graphicTransform.Parent;
            // Adding to the stored rest position, not the current one, keeps the shake from piling
            // up over the frames. The shake is a world vector by now, so it is brought into the
            // parent's space first.
            graphicTransform.LocalPosition = _initGraphicLocalPosition + (graphicParent != null ? graphicParent.InverseTransformVector(shake) : shake);
        }
        // Each frame closes 12 * dt of the remaining gap, a fifth at 60 frames a second. The clamp
        // stops a long frame, such as 0.1 s, from shooting past the target.
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, _targetLocalPosition, Mathx.Clamp01(12f * dt));
        // The height limit works on the world position after the easing. The target itself is not
        // changed, so one below the limit pulls the sticker down and has it lifted again each
        // frame.
        if (Space.Height(Transform.Position) < PlatingTool.MinVertical)
            Transform.Position = Space.AtHeight(Transform.Position, PlatingTool.MinVertical);
    }

    void UpdateDisappearing(float dt)
    {
        _disappearT += _totalDisappearTime > 0f ? dt / _totalDisappearTime : 1f;
        if (_disappearT > 1f) { DisappearEnd(); return; }
        // Shrinks from the size at take-off, not from initGraphicScale, so a sample thrown while
        // still growing does not jump to full size.
        if (graphicTransform != null) graphicTransform.LocalScale = initDisappearScale * Eval(_curves?.disappearScaleCurve, _disappearT, 1f - _disappearT);
        // With a launch speed of 3 and a gravity of 10 plate units the sticker peaks after about
        // 0.3 s. At the default time of 0.5 s it ends roughly 0.2 units above its start.
        _velocity -= Space.Up * Space.ToWorld(_gravity * dt);
        Transform.Position += _velocity * dt;
    }

    // ---- flying away ----

    /// <summary>The sticker flies up and off and shrinks away; the stickers placed on it fly with it.</summary>
    public virtual void Disappear(bool playSound)
    {
        // A sticker already in flight is left alone, so a repeated call cannot restart its clock
        // or its speed.
        if (_lifeState == LifeState.Disappearing) return;
        if (isInstance)
        {
            if (!EngineObject.IsAlive(GameObject)) return;
            // The copy is cut loose with its world pose kept, so its carrier's movement no longer
            // reaches it. A sample stays under its box, which will show it again.
            Transform.SetParent(null, true);
        }
        if (playSound) AudioManager.PlayEffect(_audio?.stickerFlyingAway, graphicTransform ?? Transform, -1f, -1f);
        _lifeState = LifeState.Disappearing;
        // a flying sticker can neither be caught again nor carry a sticker dropped on it
        if (colliderRef != null) colliderRef.Enabled = false;
        _disappearT = 0f;
        initDisappearPosition = Transform.Position;
        initDisappearScale = graphicTransform != null ? graphicTransform.LocalScale : Vector3.One;
        HideRing();
        _velocity = Space.ToWorldVector(new Vector3(Utils.RandomValue(-1f, 1f), 3f, 0f));
        LeaveCarriers();
        // An attached sticker takes itself out of this list in its own LeaveCarriers, so the loop
        // runs backwards and checks the index again. Passing false leaves a single sound for the
        // whole stack.
        for (int i = _attachedAccessories.Count - 1; i >= 0; i--)
            if (i < _attachedAccessories.Count) _attachedAccessories[i].Disappear(false);
    }

    /// <summary>A box's sample is hidden; a placed copy leaves the scene and is destroyed.</summary>
    public virtual void DisappearEnd()
    {
        _lifeState = LifeState.None;
        HideRing();
        // The box shows the same sample object again later, so it must survive; Appear switches it
        // back on.
        if (!isInstance)
        {
            GameObject.SetActive(false);
            return;
        }
        // After a flight the links are already clear and this does nothing. A call through
        // DisappearImmediate still needs it, or the carriers would hold on to a destroyed sticker.
        LeaveCarriers();
        _accessoryManager?.RemoveAccessoryFromScene(this);
        EngineObject.Destroy(GameObject);
    }

    public void DisappearImmediate() => DisappearEnd();

    /// <summary>
    /// A sticker on a sticker has a link to the food as well, so both are undone. Setting them to
    /// null makes a second call harmless.
    /// </summary>
    void LeaveCarriers()
    {
        attachedToFood?.RemoveAccessory(this);
        attachedToFood = null;
        attachedToAccessory?.DetachAccessory(this);
        attachedToAccessory = null;
    }

    /// <summary>
    /// Runs at the start and at the end of a flight. The first run drops the reference, so the ring
    /// is not told to go twice.
    /// </summary>
    void HideRing()
    {
        if (selectionGui != null && selectionGui.IsEnabled()) selectionGui.Disappear();
        selectionGui = null;
    }

    // ---- stickers on stickers ----

    public virtual void AttachAccessory(PlatingFoodAccessory s) { if (!_attachedAccessories.Contains(s)) _attachedAccessories.Add(s); }
    /// <summary>
    /// Removes this side of the link only: s keeps its attachedToAccessory until its own
    /// LeaveCarriers clears it. A sticker that is not in the list is ignored.
    /// </summary>
    public virtual void DetachAccessory(PlatingFoodAccessory s) => _attachedAccessories.Remove(s);
    public virtual bool HasAttachedAccessory(PlatingFoodAccessory s) => _attachedAccessories.Contains(s);
    /// <summary>
    /// Returns the live list, not a copy. A caller that makes these stickers disappear while
    /// looping over it changes the list under its own loop.
    /// </summary>
    public virtual IReadOnlyList<PlatingFoodAccessory> GetAttachedAccessories() => _attachedAccessories;

    // ---- rendering ----

    /// <summary>Draws the sticker (and the stickers on it) pushed towards the camera, like the plated food.</summary>
    public virtual void StartRendering()
    {
        WriteRenderOffset(PlatingTool.FoodAndStickerRenderOffset);
        for (int i = 0; i < _attachedAccessories.Count; i++) _attachedAccessories[i].StartRendering();
    }

    public virtual void EndRendering()
    {
        WriteRenderOffset(0f);
        for (int i = 0; i < _attachedAccessories.Count; i++) _attachedAccessories[i].EndRendering();
    }

    public virtual void SetPropertyBlock()
    {
        if (_propBlock == null) return;
        _propBlock.SetFloat(FoodManager.stackHighlightAmountID, _highlights.amount);
        _propBlock.SetFloat(FoodManager.stackRemovalHighlightAmountID, _highlights.removalAmount);
        _renderer?.SetPropertyBlock(_propBlock);
    }

    void WriteRenderOffset(float offset)
    {
        _propBlock ??= new MaterialPropertyBlock();
        _propBlock.SetFloat(FoodManager.presentationViewRenderOffsetID, offset);
        _renderer?.SetPropertyBlock(_propBlock);
    }

    // ---- hints ----

    public virtual void HighlightStacking() => _highlights.StartStacking(Game.time);

    public virtual void HighlightRemoval() => _highlights.StartRemoval(Game.time);

    public virtual void BounceHint()
    {
        _isBounceHinting = true;
        _bounceHintT = 0f;
        _bounceHintMultiplier = 0f;
    }

    public Vector3 GetTargetLocalPosition() => _targetLocalPosition;
    /// <summary>
    /// The point is local to the sticker's parent. Nothing moves yet; UpdatePlaced eases the
    /// sticker there over the following frames.
    /// </summary>
    public void SetTargetLocalPosition(Vector3 p) => _targetLocalPosition = p;
    public bool IsIdlingInBox() => _lifeState == LifeState.IdlingInBox;
    public virtual bool IsRotating() => _isRotatingScaling;

    /// <summary>Lift of a sticker above a piece's surface: more on a sea urchin carrying toppings.</summary>
    public static float CheckExtraOffset(FoodInstance? piece)
        => piece != null && piece.blueprint?.Type == FoodType.URCHIN && piece.foodAttachments is { Count: > 0 } && !piece.isExtrusion ? 0.1f : 0.015f;

    /// <summary>
    /// Gives the direction from p2 to p1 in degrees with the sign reversed: p1 to the right gives
    /// 0, p1 at a larger Y straight above gives -90. The result wraps at 180, so the difference of
    /// two close directions can come out near 360.
    /// </summary>
    public static float PositionAngle(Vector2 p1, Vector2 p2) => MathF.Atan2(p1.Y - p2.Y, p1.X - p2.X) * -180f / MathF.PI;

    // ---- helpers ----

    /// <summary>A curve's value; a missing or empty curve gives the fallback.</summary>
    static float Eval(AnimationCurve? curve, float t, float fallback) => curve == null || curve.Length == 0 ? fallback : curve.Evaluate(t);

    /// <summary>
    /// Points the forward axis from the sticker to the camera. Without a camera it returns the
    /// present rotation.
    /// </summary>
    Quaternion LookAtCamera()
    {
        if (_cameraTransform == null) return Transform.Rotation;
        return Quat.LookRotation(_cameraTransform.Position - Transform.Position, _cameraTransform.Up);
    }
}
