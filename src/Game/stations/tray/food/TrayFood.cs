using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray view of a piece. It stands here with what the food transfers write and call until the tray arrives:
/// its piece, its plate, the remembered scene pose, a short change to its tray scale and the flight into the scene.
/// </summary>
public class TrayFood : ScriptBehaviour
{
    /// <summary>How long the change to the tray scale takes.</summary>
    public const float TrayScaleDuration = 0.3f;
    float _scaleAnimationTime = -1f;
    Vector3 _scaleAnimationStart;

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

    /// <summary>Binds the piece and shows its mesh with its normal material.</summary>
    public virtual void SetFoodInstance(FoodInstance piece)
    {
        foodInstance = piece;
        meshFilter ??= GetComponent<MeshFilter>();
        meshRenderer ??= GetComponent<MeshRenderer>();
        if (meshFilter != null) meshFilter.SharedMesh = piece.displayMesh;
        var manager = RootBehaviour<Game>.Instance?.foodManager;
        if (meshRenderer != null && manager != null)
        {
            meshRenderer.SharedMaterial = manager.GetMaterial(piece, FoodManager.MaterialType.Normal);
            piece.SetMaterialPropertyBlock(meshRenderer);
        }
    }

    /// <summary>Leaves its current plate for the new one.</summary>
    public void SetTrayPlate(TrayPlate? plate, int level)
    {
        if (trayPlate != null && trayPlate != plate && foodInstance != null) trayPlate.RemoveFood(foodInstance);
        trayPlate = plate;
        lastTrayPlate = plate;
        trayPlateStartTime = Game.time;
    }

    /// <summary>Forgets the plate when it is the current one; the last plate stays.</summary>
    public void GrabFromTrayPlate(TrayPlate plate)
    {
        if (trayPlate == plate) trayPlate = null;
    }

    public void SetTransitionScaleToTrayScale()
    {
        _scaleAnimationTime = 0f;
        _scaleAnimationStart = Transform.LocalScale;
    }

    public void SetTransitionScaleToSceneScale() { }

    /// <summary>Stops the change between the tray and the scene scale (a food starting its jump onto a plate).</summary>
    public void StopTrayAndSceneScaleTransition() => _lerpBetweenTrayAndSceneAnimationTime = -1f;

    /// <summary>Flies to the scene view over the duration and is destroyed when it arrives; meanwhile the piece shows only here.</summary>
    public void LerpIntoScene(SceneFood food, float transitionDuration, bool disableMakingKinematic)
    {
        _lerpingIntoSceneFood = food;
        lerpFromTrayAnimationTime = 0f;
        lerpFromTrayAnimationDuration = transitionDuration;
        lerpFromTrayStartPosition = Transform.Position;
        foodInstance?.DisableRendering(disableMakingKinematic);
    }

    /// <summary>The piece comes back to the tray during the flight: the flight ends and the food returns to its tray scale.</summary>
    public void StopLerpIntoSceneAndTransitionToTray()
    {
        _lerpingIntoSceneFood = null;
        lerpFromTrayAnimationTime = -1f;
        SetTransitionScaleToTrayScale();
    }

    public void FetchInitialValues() => _hasFetchedInitialValues = true;
    public void FetchRotation() { }
    public Quaternion GetOriginalTrayRotation() { if (!_hasFetchedInitialValues) FetchInitialValues(); return _originalTrayRotation; }
    public void OnFoodGrab(TrayFoodDragger dragger) { }
    public void ResetJumpAnimationValues() { }
    public void ResetJumpLerpValues() { lerpFromStationAnimationTime = -1f; ResetJumpAnimationValues(); }
    public bool IsLerping() => lerpFromStationAnimationTime >= 0f;
    public void AnimateScale(Vector2AnimationCurve? curve, float scaleFactor) { }
    public float GetToSceneRescaleFactor() => 1f;
    public Vector3 GetShadowTarget() => _shadowDisappearTargetPosition;
    public bool IsLerpingIntoScene() => lerpFromTrayAnimationTime >= 0f;
    public void AnimateShadowDisappear(ShadowManager.Shadow shadow) { }

    /// <summary>Sets the position; a held food's dragger goes there too.</summary>
    public void TeleportTo(Vector3 position)
    {
        Transform.Position = position;
        dragger?.TeleportTo(position);
    }

    protected override void LateUpdate()
    {
        if (foodInstance == null) return;
        if (lerpFromTrayAnimationTime >= 0f)
        {
            StepFlight();
            return;
        }
        if (_scaleAnimationTime >= 0f)
        {
            _scaleAnimationTime += Game.deltaTime;
            float u = Math.Clamp(_scaleAnimationTime / TrayScaleDuration, 0f, 1f);
            Transform.LocalScale = Vector3.Lerp(_scaleAnimationStart, originalScale, u);
            if (u >= 1f) _scaleAnimationTime = -1f;
        }
        if (trayPlate != null && dragger == null)
        {
            int index = trayPlate.trayFoods.IndexOf(this);
            if (index >= 0) Transform.Position = trayPlate.GetTargetPosition() + new Vector3(0f, 0.15f * index, 0.5f + 0.3f * index);
        }
    }

    void StepFlight()
    {
        lerpFromTrayAnimationTime += Game.deltaTime;
        SceneFood? target = EngineObject.IsAlive(_lerpingIntoSceneFood) ? _lerpingIntoSceneFood : foodInstance?.platingFood;
        var tray = RootBehaviour<Game>.Instance?.trayManager;
        if (target == null || tray == null)
        {
            EndFlight();
            return;
        }
        var end = tray.ScenePosToTrayPos(target.Transform.Position, GameObject.Layer);
        float u = lerpFromTrayAnimationDuration > 0f ? Math.Clamp(lerpFromTrayAnimationTime / lerpFromTrayAnimationDuration, 0f, 1f) : 1f;
        var p = Vector3.Lerp(lerpFromTrayStartPosition, end, u);
        Transform.Position = new Vector3(p.X, p.Y, lerpFromTrayStartPosition.Z);
        if (lerpFromTrayAnimationTime > lerpFromTrayAnimationDuration) EndFlight();
    }

    void EndFlight()
    {
        _lerpingIntoSceneFood = null;
        lerpFromTrayAnimationTime = -1f;
        foodInstance?.EnableRendering(true, false);
        var manager = RootBehaviour<Game>.Instance?.foodManager;
        if (manager != null) manager.DestroyTrayFood(this);
        else EngineObject.Destroy(GameObject);
    }
}
