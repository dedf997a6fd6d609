using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Base view of a piece in a station scene: the piece, its renderer and a graphics pivot that can be animated apart
/// from the view's own transform, the material variant, the piece's fake shadow and the once-per-frame drawing of the
/// pieces attached to it.
/// </summary>
public class SceneFood : ScriptBehaviour
{
    public MeshRenderer? meshRenderer;
    public FoodInstance? foodInstance;
    protected Transform? _graphicsPivot;
    /// <summary>When set, destruction of the view by the engine is reported to the food manager.</summary>
    public bool callDestroyEvent = true;
    /// <summary>The dragger that holds the view, or none.</summary>
    public FoodDragger? dragger;
    public FoodManager.MaterialType defaultMaterialType = FoodManager.MaterialType.Normal;
    public FoodManager.MaterialType materialType = FoodManager.MaterialType.Normal;
    protected float _lerpGraphicsAnimationTime = -1f;
    protected float _lerpGraphicsAnimationDuration = -1f;
    protected Quaternion _lerpGraphicsStartRot = Quaternion.Identity, _lerpGraphicsEndRot = Quaternion.Identity;
    protected Vector3 _lerpGraphicsStartPos, _lerpGraphicsEndPos, _lerpGraphicsStartScale = Vector3.One, _lerpGraphicsEndScale = Vector3.One;
    protected NormalizedVector3AnimationCurve? _lerpGraphicsAnimationCurve;
    protected bool _isUsingYZForGraphicsScaleLerp;
    protected ShadowManager.Shadow? _shadow;
    protected int _lastRenderFrame = -1;
    protected bool _isPendingToRender;

    public virtual void SetFoodInstance(FoodInstance piece) => foodInstance = piece;
    /// <summary>The food manager takes the view away from its piece.</summary>
    public virtual void OnRemoveFoodInstance() { }
    public virtual bool IsLerpingGraphics() => _lerpGraphicsAnimationTime >= 0f;
    public virtual float GetPhysicsPlaneOffset() => 0f;
    public virtual void OnLerpGraphics() { }
    public virtual void OnStationChange() { }
    public virtual FoodManager.MaterialType GetMaterialType() => materialType;
    public virtual void SetRendererEnabled(bool enabled) { }

    public void LerpGraphicsIntoScene(Vector3 startPos, Quaternion startRot, Vector3 startScale, NormalizedVector3AnimationCurve? curve) { }
    public void AnimateGraphicsScaleLerpWith2Axises() { }
    public void UpdateLerpGraphicsScale() { }
    public float GetNormalizedLerpGraphicsAnimationTime() => 0f;
    public Transform GetRenderTransform() => _graphicsPivot ?? Transform;
    public Quaternion GetEndRotation() => _lerpGraphicsEndRot;
    public Vector3 GetEndScale() => _lerpGraphicsEndScale;
    public void SetMaterialType(FoodManager.MaterialType type) => materialType = type;
    public void ResetMaterialType() => SetMaterialType(defaultMaterialType);
    public void ForceRender() => _isPendingToRender = true;
    public void RenderAttachments() { }
    /// <summary>The view's shadow, or none.</summary>
    public ShadowManager.Shadow? GetShadow() => _shadow;
}
