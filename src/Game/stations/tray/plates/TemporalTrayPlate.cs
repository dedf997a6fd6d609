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

    public override bool IsVisible() => trayFoods.Count > 0 || isAllwaysVisible || _lastFoodPiece != null;
}
