using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray's view of one piece: what the player sees on a tray plate, drags in the tray and sees fly out of the
/// tray into a station scene. It shows the piece's mesh with its material, decides how the piece rests on its plate,
/// runs its own scale animations (the arrival on a plate, the change between tray and scene size while held outside
/// the tray) and the flight into the scene, after which the food manager destroys it. Its place on a plate is set
/// by the plate. It runs after each frame.
/// </summary>
/// <remarks>
/// Binding, plates, grabbing and the after-frame steps live in this file; the resting rotation, the scale
/// transition and the flight in the other TrayFood files.
/// </remarks>
public partial class TrayFood : ScriptBehaviour
{
    /// <summary>Once over the tray, a held food still counts as over it this far (tray units) outside.</summary>
    public const float OverTrayMargin = 0.05f;
    /// <summary>A roll held outside the tray grows only this share of the way to its scene size.</summary>
    public const float RollSceneScaleFactor = 0.375f;
    /// <summary>Below this world x scale the food is not drawn.</summary>
    const float VisibleScale = 0.01f;
    /// <summary>The arrival scale animation's speed while the stations change.</summary>
    const float TransitionArrivalSpeed = 0.5f;

    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public FoodInstance? foodInstance;
    protected TrayManager? _trayManager;
    protected AnimationCurveHub.Tray? _trayCurves;
    public TrayFoodDragger? dragger;
    public float rescaleFactor = 1f;
    public Vector3 originalScale = Vector3.One;
    public Quaternion lerpedRotation = Quaternion.Identity;
    /// <summary>The plate the food lies on, or none while held.</summary>
    public TrayPlate? trayPlate;
    /// <summary>The plate it last lay on.</summary>
    public TrayPlate? lastTrayPlate;
    public float trayPlateStartTime;
    protected bool _hasFetchedInitialValues;
    public StationType originalStation = StationType.None;
    public Vector3 originalStationPosition;
    public Quaternion originalStationRotation = Quaternion.Identity;
    public Vector3 originalStationScale = Vector3.One;
    public float lerpFromStationScaleAnimationTime = -1f;
    protected float _lerpFromStationScaleAnimationDuration;
    public float lerpFromStationAnimationTime = -1f;
    public Vector3 lerpFromStationStartPosition, lerpStartScale, lerpFromStationStartScale;
    public Quaternion lerpFromStationStartRotation = Quaternion.Identity;
    public float lerpFromStationBounceAnimationTime = -1f;
    public float lerpFromStationJumpScaleFactor = 1f;
    public float lerpFromStationStartOffsetTime = -1f;
    public float lerpFromStationStartSpeed = -1f;
    protected AnimationCurve? _scaleCurve;
    public float lerpFromTrayAnimationTime = -1f, lerpFromTrayAnimationDuration = -1f;
    public Vector3 lerpFromTrayStartPosition;
    public Quaternion lerpFromTrayStartRotation = Quaternion.Identity;
    public Vector3 lerpFromTrayStartScale, lerpFromTrayEndPosition;
    public Quaternion lerpFromTrayEndRotation = Quaternion.Identity;
    public Vector3 lerpFromTrayEndScale;
    protected float _lerpFromTrayBaseAnimationDuration = -1f;
    protected SceneFood? _lerpingIntoSceneFood;
    protected Quaternion _originalTrayRotation = Quaternion.Identity;
    protected float _lerpBetweenTrayAndSceneAnimationTime = -1f, _lerpBetweenTrayAndSceneAnimationDuration = -1f;
    protected Vector3 _lerpBetweenTrayAndSceneScaleOffset, _lerpBetweenTrayAndSceneScaleAnimationStart, _lerpBetweenTrayAndSceneScaleAnimationEnd;
    protected Vector2AnimationCurve? _lerpBetweenTrayAndSceneCurve;
    protected const float _lerpBetweenTrayAndSceneScaleFactor = 0.75f;
    protected bool _isOverTray;
    // the plate's layout of this food
    public Vector3 trayFoodCountStartScale, trayFoodCountTargetScale = Vector3.One;
    public float trayFoodCountStartOffset, trayFoodCountTargetOffset, trayFoodCountOffset;
    public float trayFoodCountVerticalOffset, trayFoodCountStartVerticalOffset, trayFoodCountTargetVerticalOffset;
    public float trayFoodShadowStart, trayFoodShadowTarget;
    protected float _trayFoodShadow;
    protected int _shadowFrameChange = -1;
    public Quaternion trayFoodRotation = Quaternion.Identity, trayFoodRotationStart = Quaternion.Identity, trayFoodRotationTarget = Quaternion.Identity;
    protected bool _isVisible, _isCreationFrame;
    protected ShadowManager.Shadow? _shadow;
    protected float _shadowDisappearAnimationTime = -1f;
    protected Vector3 _shadowDisappearTargetPosition;

    /// <summary>The layout's shadow strength; setting a new value remembers the frame of the change.</summary>
    public float trayFoodShadow
    {
        get => _trayFoodShadow;
        set { if (value != _trayFoodShadow) { _trayFoodShadow = value; _shadowFrameChange = Time.FrameCount; } }
    }
    /// <summary>Whether the layout's shadow changed in this frame.</summary>
    public bool trayFoodShadowChanged => _shadowFrameChange == Time.FrameCount;
    public bool IsOverTray => _isOverTray;

    /// <summary>The flight's scale curve: the direct one for a short flight, else the normal one; none before a flight.</summary>
    public AnimationCurve? flightScaleCurve => _scaleCurve;

    static Game? Root => RootBehaviour<Game>.Instance;

    // ---- binding ----

    /// <summary>
    /// Binds the piece: shows its display mesh with its normal material and property block, takes the tray and its
    /// curves, readies the jump onto a plate and starts the arrival scale animation. The food manager then places
    /// and scales the view and starts its change to the tray scale.
    /// </summary>
    public virtual void SetFoodInstance(FoodInstance piece)
    {
        _isCreationFrame = true;
        _hasFetchedInitialValues = false;
        foodInstance = piece;
        var game = Root;
        _trayManager = game?.trayManager;
        meshFilter ??= GetComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshFilter != null) meshFilter.SharedMesh = piece.displayMesh;
        var manager = game?.foodManager;
        if (meshRenderer != null && manager != null)
        {
            meshRenderer.SharedMaterial = manager.GetMaterial(piece, FoodManager.MaterialType.Normal);
            piece.SetMaterialPropertyBlock(meshRenderer);
        }
        _trayCurves = game?.animationCurveHub?.tray;
        ResetJumpAnimationValues();
        lerpFromStationScaleAnimationTime = 0f;
        _lerpFromStationScaleAnimationDuration = _trayCurves != null ? _trayCurves.foodJumpToPlateScaleCurve.Duration : 0f;
        // without curves a flight lasts the transition duration itself, in seconds
        _lerpFromTrayBaseAnimationDuration = _trayCurves != null ? _trayCurves.foodJumpToSceneCurve.ComputeDuration() : 1f;
    }

    /// <summary>
    /// The first frame's values: the resting rotation, and the scale the food has now as the start of its arrival,
    /// of its scene size and of a flight's end. A food on a plate of another layer moves to the overlay layer
    /// (carried to the same screen point while the plates view shows), without opening the plates view.
    /// </summary>
    public void FetchInitialValues()
    {
        _hasFetchedInitialValues = true;
        FetchRotation();
        var scale = Transform.LocalScale;
        lerpStartScale = scale;
        lerpFromStationStartScale = scale;
        lerpFromTrayEndScale = scale;
        var tray = _trayManager;
        if (tray != null && trayPlate != null && trayPlate.GameObject.Layer != GameObject.Layer)
            tray.MoveToOverlayLayer(this, tray.platesTray.IsShowing(), true);
    }

    // ---- plates ----

    /// <summary>
    /// Leaves its current plate for the new one (the trash can restarts the jump), remembers it as the last plate
    /// with the time, and decides anew how it rests there. Called by the plate that takes the food.
    /// </summary>
    public void SetTrayPlate(TrayPlate? plate, int level)
    {
        if (trayPlate != null && foodInstance != null) trayPlate.RemoveFood(foodInstance);
        if (plate != null && plate.plateType == TrayPlateType.TrashCan) ResetJumpLerpValues();
        trayPlate = plate;
        lastTrayPlate = plate;
        trayPlateStartTime = Game.time;
        FetchRotation();
    }

    /// <summary>Forgets the plate when it is the current one; the last plate stays.</summary>
    public void GrabFromTrayPlate(TrayPlate plate)
    {
        if (trayPlate == plate) trayPlate = null;
    }

    /// <summary>
    /// A dragger took the food: the jump starts again from wherever it is let go, and the food moves to the overlay
    /// layer (carried to the same screen point while the plates view shows; the plates view opens when needed).
    /// </summary>
    public void OnFoodGrab(TrayFoodDragger dragger)
    {
        ResetJumpLerpValues();
        var tray = _trayManager;
        tray?.MoveToOverlayLayer(this, tray.platesTray.IsShowing(), false);
    }

    // ---- the jump onto a plate (played by the plate) ----

    /// <summary>Stops the change between the tray and the scene scale (a food starting its jump onto a plate).</summary>
    public void StopTrayAndSceneScaleTransition() => _lerpBetweenTrayAndSceneAnimationTime = -1f;

    /// <summary>When no jump runs: the jump is about to start, with a small random delay and speed.</summary>
    public void ResetJumpAnimationValues()
    {
        if (lerpFromStationAnimationTime >= 0f) return;
        lerpFromStationAnimationTime = 0f;
        lerpFromStationBounceAnimationTime = 0f;
        lerpFromStationStartOffsetTime = Utils.RandomValue(0f, 0.05f);
        lerpFromStationStartSpeed = Utils.RandomValue(0.9f, 1.1f);
    }

    /// <summary>Stops a running jump and readies a new one.</summary>
    public void ResetJumpLerpValues()
    {
        lerpFromStationAnimationTime = -1f;
        ResetJumpAnimationValues();
    }

    public bool IsLerping() => lerpFromStationAnimationTime >= 0f;

    /// <summary>Sets the position; a held food's dragger goes there too.</summary>
    public void TeleportTo(Vector3 position)
    {
        Transform.Position = position;
        dragger?.TeleportTo(position);
    }

    // ---- the shadow taken over from the scene ----

    /// <summary>Takes over the scene view's shadow that is flying away, with its destroy target.</summary>
    public void AnimateShadowDisappear(ShadowManager.Shadow shadow)
    {
        _shadow = shadow;
        _shadowDisappearTargetPosition = shadow.GetDestroyTarget();
        _shadowDisappearAnimationTime = 0f;
    }

    /// <summary>
    /// Where the taken-over shadow flies: below this food on the current station's physics plane, seen through the
    /// main camera at the food's screen point (x of the hit, or of the stored target on a miss; y and z stored).
    /// </summary>
    public Vector3 GetShadowTarget()
    {
        var stored = _shadowDisappearTargetPosition;
        var cam = _trayManager?.GetTrayCamera(GameObject.Layer);
        var main = Game.MainCamera;
        var plane = Root?.stationManager?.station?.physicsPlaneTransform;
        if (cam == null || main == null || plane == null) return stored;
        var screen = cam.WorldToScreenPoint(Transform.Position);
        var ray = main.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        float x = new PlaneF(plane.Forward, plane.Position).Raycast(ray, out float enter) ? ray.GetPoint(enter).X : stored.X;
        return new Vector3(x, stored.Y, stored.Z);
    }

    // ---- after each frame ----

    protected override void LateUpdate()
    {
        var piece = foodInstance;
        if (piece == null) return;
        float dt = Game.deltaTime;
        if (!_hasFetchedInitialValues) FetchInitialValues();
        UpdateTakenOverShadow();

        // held past a tap: a later drop jumps from where it is let go
        var touch = dragger?.GetTouch();
        if (touch != null && Time.CurrentTime - touch.StartTime > STTouch.timeForTap) ResetJumpLerpValues();

        UpdateOverTray();
        StepScaleTransition(dt);
        UpdateScale(dt);
        if (lerpFromTrayAnimationTime >= 0f && StepFlight()) return;

        var renderer = meshRenderer;
        bool visible = renderer != null && renderer.Transform.LossyScale.X > VisibleScale;
        if (visible != _isVisible)
        {
            _isVisible = visible;
            if (renderer != null) renderer.Enabled = visible;
        }
        if (_isCreationFrame || (renderer != null && renderer.Enabled && renderer.IsVisible && _isVisible))
            piece.RenderAttachments(Transform, FoodManager.MaterialType.Normal);
        _isCreationFrame = false;
    }

    void UpdateTakenOverShadow()
    {
        if (_shadow == null) return;
        if (!_shadow.IsFreeing())
        {
            _shadow = null;
            return;
        }
        _shadow.SetDestroyTarget(GetShadowTarget());
        _shadow.UpdateRotation(Transform);
    }

    /// <summary>
    /// Whether the food counts as over the tray: always at a station that takes food or when nobody holds it;
    /// otherwise by its finger, with a margin once over. Leaving the tray it grows toward its scene size (a roll
    /// half as far); coming back it returns to its tray scale.
    /// </summary>
    void UpdateOverTray()
    {
        var station = Root?.stationManager?.station;
        var tray = _trayManager;
        bool over = station == null || station.foodCanBeSpawned || dragger == null || tray == null
            || tray.IsTrayFoodOverTray(this, _isOverTray ? OverTrayMargin : 0f);
        if (over == _isOverTray) return;
        _isOverTray = over;
        if (over) AnimateScale(_trayCurves?.foodTransitionFromSceneToTrayScaleCurve, 0f);
        else AnimateScale(_trayCurves?.foodTransitionFromTrayToSceneScaleCurve, foodInstance!.isRoll ? RollSceneScaleFactor : _lerpBetweenTrayAndSceneScaleFactor);
    }

    /// <summary>
    /// The local scale: the arrival animation while it runs (slower while the stations change); else on a plate
    /// other than the trash can the plate's layout scale, eased through the plate's re-layout; elsewhere the tray
    /// scale with the transition's offset (on the trash can, shrunk by the can).
    /// </summary>
    void UpdateScale(float dt)
    {
        var target = originalScale + _lerpBetweenTrayAndSceneScaleOffset;
        if (trayPlate != null) target *= trayPlate.GetAnimatedScaleFactor(this);
        var curves = _trayCurves;
        if (lerpFromStationScaleAnimationTime >= 0f)
        {
            bool transitioning = Root?.stationManager?.IsTransitioning() == true;
            lerpFromStationScaleAnimationTime += dt * (transitioning ? TransitionArrivalSpeed : 1f);
            float c = curves != null ? curves.foodJumpToPlateScaleCurve.Evaluate(lerpFromStationScaleAnimationTime) : 1f;
            Transform.LocalScale = lerpStartScale + (target - lerpStartScale) * c;
            if (lerpFromStationScaleAnimationTime > _lerpFromStationScaleAnimationDuration) lerpFromStationScaleAnimationTime = -1f;
        }
        else if (trayPlate != null && trayPlate.plateType != TrayPlateType.TrashCan)
        {
            float plateTime = trayPlate.FoodCountTransitionTime;
            if (plateTime > 0f && curves != null)
            {
                var e = curves.foodCountChangeTrayFoodOffsetScaleTransitionCurve.Evaluate(plateTime);
                Transform.LocalScale = trayFoodCountStartScale + (trayFoodCountTargetScale - trayFoodCountStartScale) * new Vector3(e.Y, e.Z, e.Y);
            }
            else
            {
                Transform.LocalScale = trayFoodCountTargetScale;
            }
        }
        else
        {
            Transform.LocalScale = target;
        }
    }
}
