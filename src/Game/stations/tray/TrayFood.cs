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

    public MeshFilter? meshFilter;
    public MeshRenderer? meshRenderer;
    public FoodInstance? foodInstance;
    /// <summary>The plate the food lies on, or none.</summary>
    public TrayPlate? trayPlate;
    /// <summary>The plate it last lay on.</summary>
    public TrayPlate? lastTrayPlate;
    public float trayPlateStartTime;
    public TrayFoodDragger? dragger;
    public StationType originalStation = StationType.None;
    public Vector3 originalStationPosition;
    public Quaternion originalStationRotation = Quaternion.Identity;
    public Vector3 originalStationScale = Vector3.One;
    public float rescaleFactor = 1f;
    public Vector3 originalScale = Vector3.One;
    public Vector3 trayFoodCountTargetScale = Vector3.One;

    // the flight into the scene
    SceneFood? _lerpingIntoSceneFood;
    float _lerpFromTrayAnimationTime = -1f;
    float _lerpFromTrayAnimationDuration;
    Vector3 _lerpFromTrayStartPosition;

    // the change to the tray scale
    float _scaleAnimationTime = -1f;
    Vector3 _scaleAnimationStart;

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

    /// <summary>Flies to the scene view over the duration and is destroyed when it arrives; meanwhile the piece shows only here.</summary>
    public void LerpIntoScene(SceneFood food, float transitionDuration, bool disableMakingKinematic)
    {
        _lerpingIntoSceneFood = food;
        _lerpFromTrayAnimationTime = 0f;
        _lerpFromTrayAnimationDuration = transitionDuration;
        _lerpFromTrayStartPosition = Transform.Position;
        foodInstance?.DisableRendering(disableMakingKinematic);
    }

    /// <summary>The piece comes back to the tray during the flight: the flight ends and the food returns to its tray scale.</summary>
    public void StopLerpIntoSceneAndTransitionToTray()
    {
        _lerpingIntoSceneFood = null;
        _lerpFromTrayAnimationTime = -1f;
        SetTransitionScaleToTrayScale();
    }

    public bool IsLerpingIntoScene() => _lerpFromTrayAnimationTime >= 0f;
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
        if (_lerpFromTrayAnimationTime >= 0f)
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
            int index = trayPlate.IndexOf(this);
            if (index >= 0) Transform.Position = trayPlate.GetFoodPosition(index);
        }
    }

    void StepFlight()
    {
        _lerpFromTrayAnimationTime += Game.deltaTime;
        SceneFood? target = EngineObject.IsAlive(_lerpingIntoSceneFood) ? _lerpingIntoSceneFood : foodInstance?.platingFood;
        var tray = RootBehaviour<Game>.Instance?.trayManager;
        if (target == null || tray == null)
        {
            EndFlight();
            return;
        }
        var end = tray.ScenePosToTrayPos(target.Transform.Position, GameObject.Layer);
        float u = _lerpFromTrayAnimationDuration > 0f ? Math.Clamp(_lerpFromTrayAnimationTime / _lerpFromTrayAnimationDuration, 0f, 1f) : 1f;
        var p = Vector3.Lerp(_lerpFromTrayStartPosition, end, u);
        Transform.Position = new Vector3(p.X, p.Y, _lerpFromTrayStartPosition.Z);
        if (_lerpFromTrayAnimationTime > _lerpFromTrayAnimationDuration) EndFlight();
    }

    void EndFlight()
    {
        _lerpingIntoSceneFood = null;
        _lerpFromTrayAnimationTime = -1f;
        foodInstance?.EnableRendering(true, false);
        var manager = RootBehaviour<Game>.Instance?.foodManager;
        if (manager != null) manager.DestroyTrayFood(this);
        else EngineObject.Destroy(GameObject);
    }
}
