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
    /// <summary>The layer the tray food was drawn on.</summary>
    protected int _layer;

    public FoodInstance? Piece => _foodInstance;

    static FoodManager? Manager => RootBehaviour<Game>.Instance?.foodManager;

    /// <summary>Takes the piece and the tray food's pose; the tray food is destroyed at once, the piece lives on.</summary>
    public void SetTrayFood(TrayFood trayFood, Transform? fakeTransform)
    {
        _foodInstance = trayFood.foodInstance;
        _fakeTransform = fakeTransform;
        var t = trayFood.Transform;
        _position = t.Position;
        _rotation = t.Rotation;
        _scale = t.LocalScale;
        _layer = trayFood.GameObject.Layer;
        _scaleDownCurve = RootBehaviour<Game>.Instance?.animationCurveHub?.tray?.foodDisappearScaleCurve;
        _animationTime = 0f;
        _animationDuration = _scaleDownCurve != null ? _scaleDownCurve.Duration() : 0f;
        var manager = Manager;
        if (manager != null) manager.DestroyTrayFood(trayFood);
        else EngineObject.Destroy(trayFood.GameObject);
    }

    /// <summary>Advances the shrink and draws the piece and what is linked to it; true when it is over.</summary>
    public bool Update()
    {
        _animationTime += Game.deltaTime;
        var piece = _foodInstance;
        var fake = _fakeTransform;
        if (piece != null && EngineObject.IsAlive(fake))
        {
            var k = _scaleDownCurve != null ? _scaleDownCurve.EvaluateXYX(_animationTime) : Vector3.One;
            fake!.SetPositionAndRotation(_position, _rotation);
            fake.LocalScale = _scale * k;
            fake.GameObject.Layer = _layer;
            // no view is left to draw the piece's own mesh
            piece.localToWorldMatrix = fake.LocalToWorldMatrix;
            piece.RenderObject(piece.GetMaterial(), _layer);
            piece.RenderAttachments(fake, FoodManager.MaterialType.Normal);
        }
        return _animationTime > _animationDuration;
    }

    /// <summary>Destroys the piece and lets go of everything the shrink held.</summary>
    public void Free()
    {
        var piece = _foodInstance;
        _foodInstance = null;
        _fakeTransform = null;
        _scaleDownCurve = null;
        if (piece != null) Manager?.DestroyFoodInstance(piece, true);
    }
}
