using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The dragger of a plated food: it holds the food in a band above the plate, shows a target dot and a line to
/// it, previews which stack the food would land on, and on a tap with the tray open throws the food back.
/// </summary>
public class PlatingFoodDragger : SceneFoodDragger
{
    /// <summary>The target dot.</summary>
    public GameObject? platingDotGui;
    public SelectionGUI? selectionGui;
    protected PlatingStation? _platingStation;
    protected FoodGrid? _foodGrid;
    protected PlatingTool? _platingTool;
    protected PlatingFood? _draggedFood;
    protected bool _isTrayDrag;
    protected LineGUI? _lineGui;

    public PlatingFood? DraggedPlatingFood => _draggedFood;
    public bool IsTrayDrag => _isTrayDrag;

    public virtual void DraggingFoodStart(bool fromTray) { }
    public virtual void DraggingFoodEnd() { }
    public virtual void DraggingFoodUpdate() { }
    public virtual Vector3 ClampPos(Vector3 p) => p;
    public virtual void BounceHintItem(Collider3D collider) { }
}
