using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Base view of a piece in a station scene: the piece, its renderer and a graphics pivot that can be animated apart
/// from the view's own transform, the material variant, the piece's fake shadow and the once-per-frame drawing of the
/// pieces attached to it.
/// </summary>
public partial class SceneFood : ScriptBehaviour
{
    public MeshRenderer? meshRenderer;
    public FoodInstance? foodInstance;
    protected Transform? _graphicsPivot;
    /// <summary>When set, destruction of the view by the engine is reported to the food manager.</summary>
    public bool callDestroyEvent = true;
    /// <summary>The dragger that holds the view, or none.</summary>
    public FoodDragger? dragger;
    public FoodManager.MaterialType defaultMaterialType = FoodManager.MaterialType.Normal;
    /// <summary>
    /// How far above its station's shadow plane the piece rises before its shadow has faded out (editor-set; the
    /// restaurant's content, whose food is larger than a unit, sets more than the default).
    /// </summary>
    public float shadowPlaneDisappearLength = 1f;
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

    /// <summary>The restaurant root while it is alive.</summary>
    protected static Game? Root
    {
        get
        {
            var root = RootBehaviour<Game>.Instance;
            return EngineObject.IsAlive(root) ? root : null;
        }
    }

    /// <summary>The current station, or none (also while the scene is being torn down).</summary>
    protected static Station? CurrentStation
    {
        get
        {
            var station = Root?.stationManager?.station;
            return EngineObject.IsAlive(station) ? station : null;
        }
    }

    /// <summary>
    /// Takes the piece: the view's scale grows by the piece's scale factor, the material variant is the default, the
    /// renderer's transform becomes the graphics pivot (its local pose is the graphics lerp's end pose), and the
    /// piece's shadow is made.
    /// </summary>
    public virtual void SetFoodInstance(FoodInstance piece)
    {
        Transform.LocalScale *= piece.scaleFactor;
        foodInstance = piece;
        materialType = defaultMaterialType;
        _graphicsPivot = meshRenderer != null ? meshRenderer.Transform : Transform;
        _lerpGraphicsEndPos = _graphicsPivot.LocalPosition;
        _lerpGraphicsEndRot = _graphicsPivot.LocalRotation;
        _lerpGraphicsEndScale = _graphicsPivot.LocalScale;
        CreateShadow();
    }

    public virtual bool IsLerpingGraphics() => _lerpGraphicsAnimationTime >= 0f;
    public virtual float GetPhysicsPlaneOffset() => 0f;
    public virtual void OnLerpGraphics() { }
    /// <summary>The station changed: the shadow takes the new station's configuration.</summary>
    public virtual void OnStationChange() => SetStationShadowConfig();
    public virtual FoodManager.MaterialType GetMaterialType() => materialType;

    /// <summary>Shows or hides the renderer; shown again, the attached pieces are drawn in the next pass.</summary>
    public virtual void SetRendererEnabled(bool enabled)
    {
        if (meshRenderer != null) meshRenderer.Enabled = enabled;
        if (enabled) _isPendingToRender = true;
    }

    public Transform GetRenderTransform() => _graphicsPivot ?? Transform;
    public Quaternion GetEndRotation() => _lerpGraphicsEndRot;
    public Vector3 GetEndScale() => _lerpGraphicsEndScale;

    /// <summary>Stores the variant and gives the renderer the manager's material of that variant for the piece.</summary>
    public void SetMaterialType(FoodManager.MaterialType type)
    {
        materialType = type;
        var manager = Root?.foodManager;
        if (meshRenderer != null && manager != null) meshRenderer.SharedMaterial = manager.GetMaterial(foodInstance, type);
    }

    public void ResetMaterialType() => SetMaterialType(defaultMaterialType);
    public void ForceRender() => _isPendingToRender = true;

    /// <summary>Draws the pieces attached to the piece at the graphics pivot, at most once per frame; clears the pending mark.</summary>
    public void RenderAttachments()
    {
        int frame = Time.FrameCount;
        if (frame != _lastRenderFrame)
        {
            _lastRenderFrame = frame;
            foodInstance?.RenderAttachments(GetRenderTransform(), GetMaterialType());
        }
        _isPendingToRender = false;
    }

    /// <summary>The view's shadow, or none.</summary>
    public ShadowManager.Shadow? GetShadow() => _shadow;

    protected override void Update()
    {
        base.Update();
        TickGraphicsLerp();
    }

    /// <summary>
    /// Destroyed by the engine itself (scene teardown, any destroy the manager did not make): the piece goes with it,
    /// through the manager, while the restaurant and its manager still exist.
    /// </summary>
    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (!callDestroyEvent || foodInstance == null) return;
        var manager = Root?.foodManager;
        if (!EngineObject.IsAlive(manager)) return;
        manager!.RemoveEngineDestroyedSceneFood(foodInstance);
    }
}
