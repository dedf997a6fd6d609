using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A tray food shrinking away where it lay, drawn at the tray's shared spare transform after its tray view is gone;
/// the piece is destroyed when the shrink ends. Pooled by the food manager.
/// </summary>
public class ScaleDownTrayFood
{
    protected FoodInstance? _foodInstance;
    protected Transform? _fakeTransform;
    protected Vector3 _position;
    protected Quaternion _rotation = Quaternion.Identity;
    protected Vector3 _scale;
    protected float _animationTime, _animationDuration;
    protected NormalizedVector2AnimationCurve? _scaleDownCurve;

    public FoodInstance? Piece => _foodInstance;

    public void SetTrayFood(TrayFood trayFood, Transform? fakeTransform) { }

    /// <summary>Advances the shrink; true when it is over.</summary>
    public bool Update() => true;

    /// <summary>Destroys the piece and lets go of everything the shrink held.</summary>
    public void Free() { }
}
