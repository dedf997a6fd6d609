using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A tray plate for the foods the game moves into the tray: it grows in with its first food and shrinks away once
/// its last piece has left the tray or lies on another plate. Its front rim and the front half of its ring are drawn
/// in front of the food.
/// </summary>
public class TemporalTrayPlate : TrayPlate
{
    /// <summary>How many food depths the front rim lies in front of the plate.</summary>
    public const int FrontRimFoodDepths = 42;

    public Transform? plateFrontPivot;
    public Renderer? frontHighlightRenderer;
    public Renderer? plateRenderer;
    public bool isAllwaysVisible;
    protected float _appearAnimationTime = -1f, _disappearAnimationTime = -1f;
    protected float _disappearAnimationDuration;
    protected AnimationCurve? _disappearAnimationCurve;
    protected Vector3 _animationStartScale;
    protected bool _forceShowingPlate;
    protected FoodInstance? _lastFoodPiece;

    public TemporalTrayPlate() => plateType = TrayPlateType.Temporal;

    /// <summary>The piece last taken off the emptied plate, while the plate waits to see where it goes.</summary>
    public FoodInstance? LastFoodPiece => _lastFoodPiece;

    public override void SetupTrayPlate(int plateIndex)
    {
        base.SetupTrayPlate(plateIndex);
        if (!isAllwaysVisible) Transform.LocalScale = Vector3.Zero;
        _disappearAnimationCurve = _trayCurves?.hideTemporalPlateCurve;
        _disappearAnimationDuration = AnimationCurveExtensions.Duration(_disappearAnimationCurve);
        GiveRingMesh(frontHighlightRenderer);
        var material = _trayManager?.plateMaterial;
        if (plateRenderer != null && material != null) plateRenderer.SharedMaterial = material;
    }

    public override void AddTrayFood(TrayFood trayFood)
    {
        if (trayFoods.Count == 0 && _lastFoodPiece == null) AnimateAppear();
        else _lastFoodPiece = null;
        base.AddTrayFood(trayFood);
    }

    public override void RemoveFood(FoodInstance foodInstance)
    {
        int count = trayFoods.Count;
        base.RemoveFood(foodInstance);
        if (count > 0 && trayFoods.Count == 0) _lastFoodPiece = foodInstance;
    }

    public override bool IsVisible() => trayFoods.Count > 0 || isAllwaysVisible || _lastFoodPiece != null;

    public override void UpdateTrayPlate()
    {
        base.UpdateTrayPlate();
        if (frontHighlightRenderer != null && highlightRenderer != null)
        {
            frontHighlightRenderer.Transform.LocalRotation = highlightRenderer.Transform.LocalRotation;
            frontHighlightRenderer.Transform.LocalScale = highlightRenderer.Transform.LocalScale;
        }
        if (_lastFoodPiece != null)
        {
            // the piece went to the scene (its tray view is gone) or onto another plate: this plate is done
            var view = _lastFoodPiece.trayFood;
            if (!EngineObject.IsAlive(view) || (view!.lastTrayPlate != null && view.lastTrayPlate != this))
            {
                AnimateDisappear();
                _lastFoodPiece = null;
            }
        }
        if (isAllwaysVisible) return;
        float dt = Game.deltaTime;
        if (_disappearAnimationTime >= 0f)
        {
            _disappearAnimationTime += dt;
            float c = _disappearAnimationCurve != null ? _disappearAnimationCurve.Evaluate(_disappearAnimationTime) : 1f;
            Transform.LocalScale = Vector3.Lerp(_animationStartScale, Vector3.Zero, c);
            if (_disappearAnimationTime > _disappearAnimationDuration)
            {
                Transform.LocalScale = Vector3.Zero;
                _disappearAnimationTime = -1f;
            }
        }
        else if (_appearAnimationTime >= 0f)
        {
            _appearAnimationTime += dt;
            float c = _disappearAnimationCurve != null ? _disappearAnimationCurve.Evaluate(_appearAnimationTime) : 1f;
            Transform.LocalScale = _animationStartScale + (_originalScale - _animationStartScale) * c;
            if (_appearAnimationTime > _disappearAnimationDuration) _appearAnimationTime = -1f;
        }
    }

    public void AnimateAppear()
    {
        if (isAllwaysVisible) return;
        _appearAnimationTime = 0f;
        _disappearAnimationTime = -1f;
        _animationStartScale = Transform.LocalScale;
    }

    public void AnimateDisappear()
    {
        if (isAllwaysVisible) return;
        _disappearAnimationTime = 0f;
        _appearAnimationTime = -1f;
        _animationStartScale = Transform.LocalScale;
    }

    public override void ShowPlate()
    {
        if (_forceShowingPlate) return;
        AnimateAppear();
        _forceShowingPlate = true;
    }

    public override void StopShowingPlate()
    {
        if (!_forceShowingPlate) return;
        AnimateDisappear();
        _forceShowingPlate = false;
    }

    /// <summary>The front rim stays in front of the first 42 food depths, so the stack sits inside the dish.</summary>
    public override void LateTick()
    {
        base.LateTick();
        if (plateFrontPivot != null)
            plateFrontPivot.Position = GetTargetPosition() + new Vector3(0f, 0f, FoodDepthStep * FrontRimFoodDepths);
    }

    public override void UpdateHighlightRendering()
    {
        if (_highlightPropertyBlock == null) return;
        if (highlightRenderer != null)
        {
            _highlightPropertyBlock.SetFloat(_alphaID, _highlightAlpha);
            _highlightPropertyBlock.SetFloat(_CutoutZID, highlightRenderer.Transform.Position.Z);
            _highlightPropertyBlock.SetFloat(_CutoutSignID, -1f);
            highlightRenderer.SetPropertyBlock(_highlightPropertyBlock);
        }
        if (frontHighlightRenderer != null)
        {
            _highlightPropertyBlock.SetFloat(_alphaID, _highlightAlpha);
            _highlightPropertyBlock.SetFloat(_CutoutZID, frontHighlightRenderer.Transform.Position.Z);
            _highlightPropertyBlock.SetFloat(_CutoutSignID, 1f);
            frontHighlightRenderer.SetPropertyBlock(_highlightPropertyBlock);
        }
    }

    public override void EnableHighlight()
    {
        base.EnableHighlight();
        if (frontHighlightRenderer == null) return;
        GiveRingMesh(frontHighlightRenderer);
        frontHighlightRenderer.GameObject.SetActive(true);
    }

    public override void DisableHighlight()
    {
        base.DisableHighlight();
        frontHighlightRenderer?.GameObject.SetActive(false);
    }
}
