/*
 * Sorts each station touch into one of several uses: a food drag, a turn of the dragged food, the
 * turntable, the plate picker, a sticker box or a sticker drag. OnTouchStart chooses the use in a
 * fixed order, and the update and end calls then reach it through the stored touches, IsSameTouch
 * or _touchBoxID. Drags from the plate and drags from the tray share the same fields, so one food
 * is held at a time, with its first finger and an optional second one. A turn exists only within a
 * drag and has to end before the drag state is cleared.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The touches the station hands over: lifting and dragging plated food, a second finger turning it, and the
/// touches of the turntable, the plate picker, the sticker boxes and the stickers.
/// </summary>
public partial class PlatingTool
{
    /// <summary>
    /// The tool wants the touch when it meets a plated food, a food is being dragged, or it is on the turntable, the
    /// picker's plate stack or a sticker box, or while a sticker is dragged.
    /// </summary>
    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch)
    {
        if (touch == null) return false;
        if (platingFoodsOnPlate.Count > 0 && TouchRay(touch, out var ray)
            && Physics3D.Raycast(ray, out _, Space.ToWorld(TouchRayLength), PlatingFoodMask)) return true;
        // During a drag any touch is claimed, wherever it lands, so a second finger can turn the
        // food without touching it.
        if (_isDraggingFoodOnPlate) return true;
        if (_spinningPlate != null && _spinningPlate.IsTouchingPlate(touch)) return true;
        if (_plateSwitching != null && _plateSwitching.IsTouchingPlateStack(touch)) return true;
        if (_accessoryManager != null && (_accessoryManager.IsTouchingBox(touch) || _accessoryManager.IsDraggingSticker())) return true;
        return false;
    }

    public override void OnTouchStart(STTouch touch)
    {
        if (touch == null) return;
        if (!_isDraggingFoodOnPlate && _accessoryManager != null && _accessoryManager.TryStartDragTouch(touch)) return;
        // A further finger is ignored during a turn; otherwise StartRotating would overwrite
        // _secondaryFoodTouch and the turning finger would be lost.
        if (_isDraggingFoodOnPlate && _isRotatingFood) return;

        // A food destroyed during its drag leaves the flag set. Clearing it lets this touch start
        // afresh and keeps StartRotating, which uses the dragged food without a null check, from
        // being reached.
        if (!EngineObject.IsAlive(_draggedPlatingFood)) _isDraggingFoodOnPlate = false;
        if (_isDraggingFoodOnPlate) StartRotating(touch);
        else
        {
            // Food is looked for before the plate stack and the turntable, so touching a food that
            // lies on the plate lifts it instead of spinning the plate.
            var food = TouchToPlatingFood(touch);
            if (food != null) StartDraggingOnPlate(food, touch);
            else if (_plateSwitching != null && _plateSwitching.IsTouchingPlateStack(touch))
            {
                _plateSwitching.OnTouchStart(touch);
                return;
            }
            else if (_spinningPlate != null && _spinningPlate.IsTouchingPlate(touch))
            {
                _isTouchingPlate = true;
                _spinningPlate.OnTouchStart(touch);
                return;
            }
        }

        if (!_isDraggingFoodOnPlate && _accessoryManager != null && !_accessoryManager.IsDraggingSticker())
        {
            int box = _accessoryManager.IsTouchingBoxID(touch);
            // Box ids count from 0 here; a negative id means no box was hit, and -1 in _touchBoxID
            // marks that none is held.
            if (box >= 0)
            {
                _touchBoxID = box;
                _accessoryManager.OnTouchBoxStart(touch, box);
            }
        }
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        if (_isDraggingFoodOnPlate && !EngineObject.IsAlive(_draggedPlatingFood)) _rotationGui?.DisappearRotationButton();
        if (_isRotatingFood) UpdateRotation(touch);
        if (_spinningPlate != null && _spinningPlate.IsSameTouch(touch)) _spinningPlate.OnTouchUpdate(touch);
        if (_plateSwitching != null && _plateSwitching.IsSameTouch(touch)) _plateSwitching.OnTouchUpdate(touch);
        if (_touchBoxID >= 0) _accessoryManager?.OnTouchBoxUpdate(touch, _touchBoxID);
        _accessoryManager?.TryUpdateDragTouch(touch);
    }

    public override void OnTouchEnd(STTouch touch)
    {
        // The turn ends first because EndRotating needs _draggedPlatingFood to stop the riders'
        // hovering, and ClearDragState sets it to null. Lifting only the second finger ends the
        // turn but leaves the drag running.
        if (_isRotatingFood) EndRotating(touch);
        if (_isDraggingFoodOnPlate && touch == _firstFoodTouch)
        {
            ClearDragState();
            _rotationGui?.DisappearRotationButton();
        }
        if (_spinningPlate != null && _spinningPlate.IsSameTouch(touch))
        {
            _spinningPlate.OnTouchEnd(touch);
            _isTouchingPlate = false;
            BounceAll(0.5f, false);
        }
        if (_plateSwitching != null && _plateSwitching.IsSameTouch(touch)) _plateSwitching.OnTouchEnd(touch);
        if (_touchBoxID >= 0)
        {
            _accessoryManager?.OnTouchBoxEnd(touch, _touchBoxID);
            _touchBoxID = -1;
        }
        _accessoryManager?.TryEndDragTouch(touch);
    }

    // ---- dragging straight from the tray ----

    /// <summary>
    /// A food dragged out of the tray becomes the dragged food: a food held before is let go (it lands) and its
    /// turning ends.
    /// </summary>
    public virtual void StartDraggingFromTray(PlatingFood food, STTouch touch)
    {
        var held = Alive(_draggedPlatingFood);
        if (_isDraggingFoodOnPlate && held != null && held != food)
        {
            // Read before the release, so the turning finger is still at hand below even if the
            // field changes meanwhile.
            var secondary = _secondaryFoodTouch;
            held.dragger?.ReleaseFood(true);
            _rotationGui?.Disappear(false);
            // _draggedPlatingFood still refers to the held food here, so its own riders stop
            // hovering; the new food takes its place only afterwards.
            if (_isRotatingFood && secondary != null) OnTouchEnd(secondary);
        }
        _draggedPlatingFood = food;
        _dragger = food.dragger as PlatingFoodDragger;
        _firstFoodTouch = touch;
        _isDraggingFoodOnPlate = true;
        _rotationGui?.SetFoodPosition(food.Transform.Position);
        _rotationGui?.AppearRotationButton();
    }

    public virtual void UpdateDraggingFromTray(STTouch touch)
    {
        if (touch != _firstFoodTouch || !_isDraggingFoodOnPlate || !_isRotatingFood) return;
        UpdateRotation(touch);
    }

    public virtual void EndDraggingFromTray(STTouch touch)
    {
        if (touch != _firstFoodTouch) return;
        if (_isRotatingFood) EndRotating(touch);
        _rotationGui?.Disappear(true);
        ClearDragState();
        _rotationGui?.DisappearRotationButton();
    }

    // ---- the drag and the turn ----

    void StartDraggingOnPlate(PlatingFood food, STTouch touch)
    {
        _firstFoodTouch = touch;
        FoodDragger? dragger = null;
        // A food without an instance gets no dragger, yet the drag goes on with _dragger null.
        if (food.foodInstance != null) dragger = _foodDraggerController?.StartFoodDragging(food.foodInstance, touch);
        _draggedPlatingFood = food;
        _dragger = dragger as PlatingFoodDragger;
        _dragger?.DraggingFoodStart(false);
        _isDraggingFoodOnPlate = true;
        var cell = food.foodGridCell;
        // The bounce comes before the lift, while the food is still in the cell's stack. A food at
        // X 1.0 over a cell at X 1.2 gives an inverse bounce.
        if (cell != null) BounceCellStack(Density(food), cell, food.Transform.Position.X < cell.position.X);
        LiftPlatingFood(food, true);
        _rotationGui?.AppearRotationButton();
    }

    /// <summary>A second finger on a dragged food turns it; the foods lying on it hover around it meanwhile.</summary>
    void StartRotating(STTouch touch)
    {
        var food = _draggedPlatingFood!;
        _isRotatingFood = true;
        _secondaryFoodTouch = touch;
        _rotationGui?.SetFoodPosition(food.Transform.Position);
        _rotationGui?.Appear();
        food.TouchRotateStart(touch);
        var riders = food.connectedFoods;
        if (riders == null) return;
        for (int i = 0; i < riders.Count; i++)
            if (EngineObject.IsAlive(riders[i])) riders[i].HoverStart(food);
    }

    void UpdateRotation(STTouch touch)
    {
        var food = Alive(_draggedPlatingFood);
        if (food == null)
        {
            _rotationGui?.Disappear(true);
            return;
        }
        // The first finger's update drives the turn, using the second finger's touch. An update
        // from the second finger skips this block and only refreshes the riders.
        if (touch == _firstFoodTouch && _secondaryFoodTouch != null)
        {
            food.TouchRotateUpdate(_secondaryFoodTouch);
            _rotationGui?.SetTouchPosition(_secondaryFoodTouch);
        }
        var riders = food.connectedFoods;
        if (riders == null) return;
        for (int i = 0; i < riders.Count; i++)
            if (EngineObject.IsAlive(riders[i])) riders[i].HoverUpdate(food);
    }

    /// <summary>Either finger's end ends the turn; the rotation button shows again when it was the second finger.</summary>
    void EndRotating(STTouch touch)
    {
        var food = Alive(_draggedPlatingFood);
        food?.TouchRotateEnd(touch);
        // Compared before _secondaryFoodTouch is cleared below, since afterwards the two fingers
        // could not be told apart.
        _rotationGui?.Disappear(touch == _secondaryFoodTouch);
        var riders = food?.connectedFoods;
        if (riders != null)
            for (int i = 0; i < riders.Count; i++)
                if (EngineObject.IsAlive(riders[i])) riders[i].HoverEnd(food!);
        _secondaryFoodTouch = null;
        _isRotatingFood = false;
    }

    /// <summary>
    /// Leaves the turn's fields alone, so a running turn must be ended beforehand. With
    /// _firstFoodTouch null, a later EndDraggingFromTray for the same finger returns at once.
    /// </summary>
    void ClearDragState()
    {
        _isDraggingFoodOnPlate = false;
        _draggedPlatingFood = null;
        _dragger = null;
        _firstFoodTouch = null;
    }
}
