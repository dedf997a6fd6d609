using Engine;

namespace Restaurant;

/// <summary>
/// A touchable part holding food boxes: entering the fridge refills every empty box and opens the tray, and while
/// the fridge is current, closing the tray goes back to the entrance. A touch on one of its boxes takes an
/// ingredient.
/// </summary>
public class FoodBoxManager : ToolGUI
{
    public const string FoodBoxLayerName = "FoodBox";
    /// <summary>On a screen at most as wide as it is high, touches right of this share of its width are ignored.</summary>
    public const float NarrowScreenIgnoredFromX = 0.87f;

    FoodBox[] _foodBoxes = System.Array.Empty<FoodBox>();
    int _foodBoxLayer;
    FoodManager? _foodManager;
    TrayManager? _trayManager;
    Station? _station;

    public IReadOnlyList<FoodBox> FoodBoxes => _foodBoxes;

    public override void Setup()
    {
        base.Setup();
        _foodBoxes = GetComponentsInChildren<FoodBox>(true);
        _foodBoxLayer = Layers.GetMask(FoodBoxLayerName);
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _trayManager = game?.trayManager;
        _station = GetComponentInParent<Station>(true);
        if (_stationManager != null) _stationManager.onStationSelect += OnStationSelect;
    }

    public override void Unsetup()
    {
        if (_stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
    }

    /// <summary>Entering the fridge refills every empty box and opens the tray if it is closed.</summary>
    public void OnStationSelect()
    {
        if (_stationManager == null || _stationManager.type != StationType.Fridge) return;
        for (int i = 0; i < _foodBoxes.Length; i++) _foodBoxes[i].Refill();
        if (_trayManager != null && !_trayManager.IsOpen()) _trayManager.Open(true, false);
    }

    /// <summary>While its station is current, a closed tray sends the row back to the entrance.</summary>
    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        if (_stationManager == null || _trayManager == null || _trayManager.IsOpen()) return;
        if (_station != null ? _stationManager.station != _station : _stationManager.type != StationType.Fridge) return;
        _stationManager.Select(StationType.Door, true);
    }

    /// <summary>A touch on one of its interactable boxes that still holds ingredients takes one, and is claimed.</summary>
    public bool IsTouchingBox(STTouch touch)
    {
        int w = Screen.Width, h = Screen.Height;
        if (h > 0 && w / h <= 1 && touch.Position.X > NarrowScreenIgnoredFromX * w) return false;
        if (!Physics3D.Raycast(touch.ToRay(), out var hit, TouchRayLength, _foodBoxLayer) || hit.Collider == null) return false;
        var box = hit.Collider.GetComponentInParent<FoodBox>(true);
        if (box == null || System.Array.IndexOf(_foodBoxes, box) < 0 || !box.IsInterestedInTouch(touch)) return false;
        box.OnTouchStart(touch);
        touch.Used = true;
        return true;
    }
}
