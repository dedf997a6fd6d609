using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The dragger of a tray view. It stands here as the transfers need it until the tray arrives: the food follows
/// the finger in the tray; leaving the tray at a station that takes food spawns it into the scene, and a release
/// over the tray drops it on the nearest plate.
/// </summary>
public class TrayFoodDragger : FoodDragger
{
    /// <summary>How far in front of the tray camera's near plane a held tray food is.</summary>
    const float HoldDepth = 8f;

    protected TrayFood? _trayFood;
    protected bool _isPassedTouched;
    protected float _grabFoodAnimationTime;
    protected Vector3 _velocity;
    protected Vector3 _target;
    protected Vector3 _position;
    protected Quaternion _rotation = Quaternion.Identity;
    protected Vector3 _touchOffset;
    protected float _zTargetDepth = float.NaN;

    TrayManager? Tray => _trayManager ?? RootBehaviour<Game>.Instance?.trayManager;
    FoodManager? Foods => _foodManager ?? RootBehaviour<Game>.Instance?.foodManager;

    /// <summary>Takes the piece's tray view under the finger.</summary>
    public override void GrabFood(FoodInstance piece, STTouch touch, FoodDragger? originalDragger)
    {
        _draggedFoodInstance = piece;
        _trayFood = piece.trayFood;
        if (_trayFood == null) return;
        _trayFood.dragger = this;
        _position = _trayFood.Transform.Position;
        _touchOffset = _position - TrayTouchToPos(touch);
    }

    /// <summary>The finger's point in the tray, a little in front of the tray camera.</summary>
    public Vector3 TrayTouchToPos(STTouch touch)
    {
        var cam = Tray?.GetTrayCamera(_trayFood != null ? _trayFood.GameObject.Layer : -1);
        if (cam == null) return Vector3.Zero;
        return cam.ScreenToWorldPoint(new Vector3(touch.Position, cam.NearClipPlane + HoldDepth));
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        var food = _trayFood;
        var tray = Tray;
        if (food == null || !EngineObject.IsAlive(food) || tray == null)
        {
            ReleaseFood(false);
            return;
        }
        var station = RootBehaviour<Game>.Instance?.stationManager?.station;
        if (!tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f) && station is { foodCanBeSpawned: true })
        {
            Foods?.PassTrayFoodToScene(food, true, false, false, false);
            return;
        }
        _position = TrayTouchToPos(touch) + _touchOffset;
        if (!float.IsNaN(_zTargetDepth)) _position.Z = _zTargetDepth;
        food.Transform.Position = _position;
    }

    public override void OnTouchEnd(STTouch touch, bool canceled)
    {
        var food = _trayFood;
        var tray = Tray;
        if (food == null || !EngineObject.IsAlive(food) || tray == null) return;
        var piece = food.foodInstance;
        if (piece != null) RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodThrown(piece);
        if (tray.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 0f, -1f))
        {
            if (canceled) tray.DropFoodOnTrayPlate(food, food.lastTrayPlate);
            else tray.DropFoodOnNearestPlate(food, touch, false, false, -1);
        }
        else
        {
            var spawned = Foods?.PassTrayFoodToScene(food, true, false, false, false);
            if (spawned == null && food.trayPlate == null && EngineObject.IsAlive(food))
                tray.DropFoodOnNearestPlate(food, touch, true, true, Utils.EnumToMask((int)TrayPlateType.Temporal));
        }
        if (food.dragger == this) food.dragger = null;
    }

    /// <summary>The food is no longer held by this dragger.</summary>
    public override void ReleaseFood(FoodInstance piece, bool isIntentionalReleaseByPlayer)
    {
        if (piece.trayFood != null && piece.trayFood.dragger == this) piece.trayFood.dragger = null;
        if (_draggedFoodInstance == piece) _trayFood = null;
    }

    public void SetDepth(float z) => _zTargetDepth = z;
    public void TeleportTo(Vector3 targetPosition) => _position = targetPosition;
}
