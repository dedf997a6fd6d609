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
    public List<TrayFood> trayFoods = new();
    public TrayPlateType plateType = TrayPlateType.Normal;
    public bool isDinamicallyPositioned;
    public Transform? shadowPivot;
    public Renderer? highlightRenderer;
    protected Mesh? _mesh;
    public int plateIndex;
    protected TrayManager? _trayManager;
    protected Transform? _graphicsPivot;
    protected Vector3 _originalScale = Vector3.One, _originalOffset;
    protected Quaternion _originalRotation = Quaternion.Identity;
    protected STTouch? _hoveringTouch;
    protected TrayFood? _hoveringTrayFood;
    protected int _hoveringFoodFrameCount;
    protected float _hoveringAnimationTime, _hoveringLoopAnimationTime, _hoveringWeight, _hoveringEndAnimationTime;
    protected float _reactToFoodBounceAnimationTime = -1f, _reactToFoodBounceAnimationDuration;
    protected Vector3 _reactToFoodBounceFactor;
    protected AnimationCurveHub.Tray? _trayCurves;
    protected Vector3 _shadowOriginalScale, _shadowStartScale, _shadowScaleTarget;
    protected float _shadowAnimationTime = -1f, _shadowAnimationDuration;
    protected AnimationCurve? _shadowAnimationCurve;
    protected Quaternion _highlightOriginalRotation = Quaternion.Identity;
    protected Vector3 _highlightOriginalScale, _highlightStartAnimationScale;
    protected int _alphaID, _CutoutZID, _CutoutSignID;
    protected MaterialPropertyBlock? _highlightPropertyBlock;
    protected float _highlightOriginalAlpha = 0.3f;
    protected float _highlightAppearAnimationTime = -1f, _highlightDisappearAnimationTime = -1f;
    protected float _highlightDisappearAnimationDuration, _highlightAppearAnimationDuration, _highlightStartAnimationAlpha;
    protected bool _highlightIsLerpingFood, _highlightIsHovering;
    protected Vector3 _highlightScale;
    protected float _highlightAlpha;
    protected NormalizedVector3AnimationCurve? _foodCountTransitionAnimationCurves;
    protected float _foodCountTransitionAnimationTimeOffset, _foodCountTransitionAnimationTime = -1f, _foodCountTransitionAnimationDuration;
    public float maxFoodPerPlate = 20f;

    /// <summary>The re-layout timer (-1 idle); the foods read it for their layout scale.</summary>
    public float FoodCountTransitionTime => _foodCountTransitionAnimationTime;

    public virtual void SetupTrayPlate(int plateIndex) => this.plateIndex = plateIndex;
    public virtual void UpdateTrayPlate() { }
    public virtual void UpdateHighlightRendering() { }
    public virtual void EnableHighlight() { }
    public virtual void DisableHighlight() { }
    public virtual void ShowHighlight() { }
    public virtual void HideHighlight() { }
    public virtual void ShowPlate() { }
    public virtual void StopShowingPlate() { }
    public virtual void UpdateFoodPositions() { }
    public virtual void OnFoodImpactPlate() { }

    /// <summary>Puts the food on top; a piece already on the plate is not added twice.</summary>
    public virtual void AddTrayFood(TrayFood trayFood)
    {
        for (int i = 0; i < trayFoods.Count; i++) if (trayFoods[i].foodInstance == trayFood.foodInstance) return;
        trayFood.SetTrayPlate(this, trayFoods.Count);
        trayFoods.Add(trayFood);
    }

    /// <summary>Takes the piece's tray food out of the stack.</summary>
    public virtual void RemoveFood(FoodInstance foodInstance)
    {
        for (int i = 0; i < trayFoods.Count; i++)
        {
            if (trayFoods[i].foodInstance != foodInstance) continue;
            var food = trayFoods[i];
            trayFoods.RemoveAt(i);
            food.GrabFromTrayPlate(this);
            return;
        }
    }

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
    public virtual float GetSize() => _originalScale.X != 0f ? Transform.LocalScale.X / _originalScale.X : 1f;
    public virtual bool IsVisible() => true;
    public virtual Vector3 GetTargetPosition() => Transform.Position;
    public Vector3 GetBasePosition() => Transform.Position + new Vector3(0f, 0f, 0.5f);
    public Vector3 GetAnimatedTargetPosition() => GetBasePosition();
    public float GetDepth(int foodIndex) => 0.3f * foodIndex;
    public float GetTopDepthToRenderOverFood() => GetBasePosition().Z + 0.3f * trayFoods.Count;
    public virtual float GetAnimatedScaleFactor(TrayFood trayFood) => 1f;
    public void ReactToBounce(Vector3 bounceFactor) { }
    public virtual void Pressed(STTouch touch) { }
    public virtual void Released(STTouch touch) { }
    public virtual void HoveringFood(TrayFood? trayFood, STTouch? hoveringTouch) { }
    public bool HasHoveringFood(bool checkFrameCount) => false;
    public virtual void OnHoverStart(TrayFood? trayFood) { }
    public virtual void OnHoverUpdate(TrayFood? trayFood) { }
    public virtual void OnHoverEnd(TrayFood? trayFood) { }
}
