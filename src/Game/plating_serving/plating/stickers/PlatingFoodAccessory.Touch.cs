/*
 * Runs a sticker's drag from pick-up to drop. PostitionTouchStart claims the finger and switches
 * off the colliders of the sticker and its load; UpdateDragged then casts under the finger, eases
 * the sticker towards the hit and previews what is there; PositionTouchEnd repeats the cast and
 * either places the sticker through TryPlaceOn or makes it disappear. A second finger feeds
 * TouchRotateUpdate, which updates the angle and scale multiplier, while UpdateDragged writes the
 * scale to the transform. The fields _positionTouch and _isRotatingScaling gate these steps.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Dragging, dropping, turning and scaling a sticker, and the preview on what lies under it.</summary>
public partial class PlatingFoodAccessory
{
    /// <summary>A drag from the box shorter than this cycles the box to its next kind even when dropped beside the food.</summary>
    public const float ShortDragTime = 0.3f;
    /// <summary>The box shows its sample again this long (in appear times) after a drag from it ended.</summary>
    const float BoxReappearWait = 0.2f;
    /// <summary>Lift above what lies under a dragged sticker (plate units).</summary>
    const float DragLift = 0.03f;
    /// <summary>Lift of a sticker placed on another sticker (plate units).</summary>
    const float StickerOnStickerLift = 0.015f;
    /// <summary>The cast under a dragged sticker starts this far up the camera's up (plate units).</summary>
    const float RayCameraUpOffset = 0.22f;
    const float CastLength = 100f;

    // ---- dragging ----

    /// <summary>The touch's ray, offset by the finger-to-sticker delta and moved up the camera's up.</summary>
    public Ray TouchRay(STTouch touch)
    {
        // The delta keeps the sticker at its starting offset from the finger; with no dragger
        // linked the ray goes straight through the finger.
        var ray = touch.ToRay(dragger != null ? dragger.initTouchToStickerDelta : Vector2.Zero);
        var up = _cameraTransform != null ? _cameraTransform.Up : Vector3.UnitY;
        ray.Origin += up * Space.ToWorld(RayCameraUpOffset);
        return ray;
    }

    /// <summary>
    /// Sweeps a sphere of radius 0.06 plate units along the touch ray, against the layers in
    /// _placingMask. Preview and drop share it, so a sticker lands by the same test that previewed
    /// it. The held sticker's collider has to be off, or the cast could hit the sticker itself.
    /// </summary>
    bool CastUnder(STTouch touch, out RaycastHit hit)
    {
        var ray = TouchRay(touch);
        return Physics3D.SphereCast(ray.Origin, Space.ToWorld(PlatingTool.SphereCastWidthStickers), ray.Direction, out hit,
            Space.ToWorld(CastLength), _placingMask);
    }

    void UpdateDragged(float dt)
    {
        if (_positionTouch == null) return;
        if (CastUnder(_positionTouch, out var hit))
        {
            int layer = hit.Collider!.GameObject.Layer;
            float lift = DragLift;
            // On the first frame over a food BounceHintFood returns 0, so the lift is 0.03; on
            // later frames the food's extra offset is added to it.
            if (layer == PlatingFoodAccessoryManager.PlatingFoodLayer) lift = BounceHintFood(hit.Collider) + DragLift;
            else if (layer == PlatingFoodAccessoryManager.AccessoryLayer) TryHighligtBounceOtherAccessory(hit.Collider);
            // The sticker stops following the finger while it is turned or scaled, so
            // TouchRotateUpdate measures angle and distance from a centre that is not sliding
            // away.
            if (!_isRotatingScaling)
            {
                var target = hit.Point + hit.Normal * Space.ToWorld(lift);
                if (Space.Height(target) < PlatingTool.MinVertical) target = Space.AtHeight(target, PlatingTool.MinVertical);
                // Each step covers a share of the remaining distance: at 60 frames per second 12 *
                // dt is 0.2, and from a dt of 1/12 second upwards the clamp lands it on the target
                // instead of overshooting.
                Transform.Position = Vector3.Lerp(Transform.Position, target, Mathx.Clamp01(12f * dt));
                Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Mul(Quat.LookRotation(hit.Normal, hit.Normal), _zRot), 20f * dt);
            }
        }
        else
        {
            if (!_isRotatingScaling && dragger != null)
            {
                Transform.Position = Vector3.Lerp(Transform.Position, dragger.touchWorldPositionInDepth, Mathx.Clamp01(12f * dt));
                Transform.Rotation = Quat.Slerp(Transform.Rotation, Quat.Mul(LookAtCamera(), _zRot), 30f * dt);
            }
            // Forgetting the food makes a return to it count as new, so its sound plays again.
            _lastBouncedFood = null;
        }
        if (_isRotatingScaling)
        {
            SetLossyScale();
            // The list runs parent before child, which matters because SetLossyScale divides by
            // the parent's current world scale.
            for (int i = 0; i < _draggedAccessoryChildren.Count; i++)
            {
                var child = _draggedAccessoryChildren[i];
                child.SetScaleMultiplier(_lastTouchDistDeltaAffectingChildren);
                child.SetLossyScale();
            }
            // Zeroed once used, so a frame without new finger movement does not apply the last
            // change again.
            _lastTouchDistDeltaAffectingChildren = 0f;
        }
    }

    public virtual void PostitionTouchStart(STTouch touch)
    {
        // The first finger owns the position; a start from another one is ignored until
        // _positionTouch is cleared.
        if (_positionTouch != null) return;
        _timeStartedDragging = Game.time;
        touch.Used = true;
        _positionTouch = touch;
        _lifeState = LifeState.Dragged;
        _interactionState = InteractionState.Moving;
        if (colliderRef != null) colliderRef.Enabled = false;
        AudioManager.PlayEffect(_audio?.stickerTouchDown, touch, -1f, -1f);
        LeaveCarriers();
        // held by the finger it no longer hangs under the food or sticker it sat on, which may go while it is held
        if (isInstance && Transform.Parent != null) Transform.SetParent(null, true);
        _draggedAccessoryChildren.Clear();
        if (_attachedAccessories.Count > 0)
        {
            CollectHierarchy(this, _draggedAccessoryChildren);
            // Carried stickers lose their colliders too, or the cast could hit one and sit the
            // sticker on its own load. TryPlaceOn turns them back on.
            for (int i = 0; i < _draggedAccessoryChildren.Count; i++)
                if (_draggedAccessoryChildren[i].colliderRef is { } c) c.Enabled = false;
        }
        // This is null when the station has no ring pool, and PositionTouchUpdate then does
        // nothing.
        selectionGui = _platingTool?.GetSelectionGui();
        _highlights.Clear();
        SetPropertyBlock();
    }

    /// <summary>
    /// Adds the sticker itself, then its load depth first: if A carries B and D, and B carries C,
    /// the list becomes A, B, C, D. It recurses without a visited check, so attachments must not
    /// form a loop.
    /// </summary>
    static void CollectHierarchy(PlatingFoodAccessory sticker, List<PlatingFoodAccessory> into)
    {
        into.Add(sticker);
        for (int i = 0; i < sticker._attachedAccessories.Count; i++) CollectHierarchy(sticker._attachedAccessories[i], into);
    }

    public virtual void PositionTouchUpdate(STTouch touch)
    {
        if (selectionGui == null) return;
        // The ring shows only while the sticker is being moved; turning, scaling or a touch that
        // counts as a tap hides it.
        if (_isRotatingScaling || touch.Tapped)
        {
            if (selectionGui.IsEnabled()) selectionGui.Disappear();
        }
        else if (!selectionGui.IsEnabled()) selectionGui.Appear();
        if (selectionGui.IsEnabled()) selectionGui.SetPosition(Transform.Position);
    }

    public virtual void PositionTouchEnd(STTouch touch)
    {
        // Only the finger that started the drag may end it.
        if (touch != _positionTouch) return;
        // A tap removes the sticker instead of placing it, and returns before the drop cast.
        if (touch.Tapped && (_lifeState == LifeState.Dragged || _lifeState == LifeState.Placed))
        {
            Disappear(true);
            _positionTouch = null;
            return;
        }

        // Read before the cast, because TryPlaceOn sets _wasPlaced and the box step below needs to
        // know whether this was the sticker's first placement.
        bool placedBefore = _wasPlaced;
        bool placedNow = CastUnder(touch, out var hit) && TryPlaceOn(hit, touch);
        if (!placedNow)
        {
            // A drop on nothing usable takes the carried stickers away together with the one that
            // held them.
            for (int i = 0; i < _draggedAccessoryChildren.Count; i++) _draggedAccessoryChildren[i].Disappear(false);
            Disappear(true);
            _placedTransform = null;
        }

        if (!placedBefore && _accessoryBox != null)
        {
            // Only a sticker that was not placed before moves its box on. Missing the food after
            // 0.2 seconds still brings the next kind, missing it after 0.5 seconds brings the same
            // kind back, and a successful placement brings the next kind whatever the time.
            if (placedNow || Game.time - _timeStartedDragging < ShortDragTime) _accessoryBox.AppearNextAccessory();
            else _accessoryBox.AppearCurrentAccessoryAgain();
        }

        HideRing();
        _isRotatingScaling = false;
        _draggedAccessoryChildren.Clear();
        _positionTouch = null;
        _interactionState = InteractionState.None;
    }

    /// <summary>Sits the sticker on the food or sticker that was hit; false for anything else.</summary>
    bool TryPlaceOn(RaycastHit hit, STTouch touch)
    {
        var collider = hit.Collider!;
        int layer = collider.GameObject.Layer;
        float lift;
        // A hit on the food layer with no food behind it ends in false, since the second branch
        // needs the sticker layer.
        if (layer == PlatingFoodAccessoryManager.PlatingFoodLayer && FindFood(collider) is { } food)
        {
            SitOnFood(food, hit);
            _placedTransform = food.parentingTransform ?? food.Transform;
            lift = CheckExtraOffset(food.foodInstance);
        }
        else if (layer == PlatingFoodAccessoryManager.AccessoryLayer && collider.GameObject.GetComponentInParent<PlatingFoodAccessory>() is { } other && other != this)
        {
            other.AttachAccessory(this);
            attachedToAccessory = other;
            // The sticker is also registered with the food below the other sticker, so stacked
            // stickers count towards that food's limit. SitOnFood may parent it to the food, so
            // the parenting to the hit sticker has to come after.
            if (other.attachedToFood != null) SitOnFood(other.attachedToFood, hit);
            Transform.SetParent(hit.Transform, true);
            _placedTransform = hit.Transform;
            lift = StickerOnStickerLift;
        }
        else return false;

        _lifeState = LifeState.Placed;
        _wasPlaced = true;
        _accessoryManager?.AddAccessoryToScene(this);
        var point = hit.Point;
        // The contact point is raised to the minimum height before the lift is added, so the lift
        // still counts on a point that was below the plate.
        if (Space.Height(point) < PlatingTool.MinVertical) point = Space.AtHeight(point, PlatingTool.MinVertical);
        var target = point + hit.Normal * Space.ToWorld(lift);
        // Stored in the carrier's local space, so the target stays on the same spot when the
        // carrier moves or turns.
        _targetLocalPosition = _placedTransform != null ? _placedTransform.InverseTransformPoint(target) : target;
        // Applies from a count of 11, and only to a sticker sitting on another sticker. It is
        // detached from that sticker only once a spot on the food itself was found; otherwise it
        // stays where it is.
        if (attachedToFood != null && attachedToFood.GetAccessoriesCount() > PlatingTool.MaxAccessoriesOnFood && attachedToAccessory != null && TryReplaceOnFood())
        {
            attachedToAccessory.DetachAccessory(this);
            attachedToAccessory = null;
        }
        for (int i = 0; i < _draggedAccessoryChildren.Count; i++)
            if (_draggedAccessoryChildren[i].colliderRef is { } c) c.Enabled = true;
        if (colliderRef != null) colliderRef.Enabled = true;
        // Puts the graphic on the sticker layer so that later casts recognise it as a sticker; a
        // negative index means there is no layer to assign.
        if (_graphicObject != null && PlatingFoodAccessoryManager.AccessoryLayer >= 0) _graphicObject.Layer = PlatingFoodAccessoryManager.AccessoryLayer;
        AudioManager.PlayEffect(_audio?.stickerPlacedOnFood, touch, -1f, -1f);
        return true;
    }

    void SitOnFood(PlatingFood food, RaycastHit hit)
    {
        attachedToFood = food;
        food.AddAccessory(this);
        // Reparenting keeps the world pose, so the sticker does not jump when it changes carrier.
        if (food.parentingTransform != null && Transform.Parent != food.parentingTransform) Transform.SetParent(food.parentingTransform, true);
        food.BounceImpact(0.3f, 1f, Transform.Position.X < hit.Transform!.Position.X);
    }

    /// <summary>Moves a sticker that sits on a sticker onto its food's own surface, when a ray towards the food finds it.</summary>
    public virtual bool TryReplaceOnFood()
    {
        var food = attachedToFood;
        if (food == null || !EngineObject.IsAlive(food)) return false;
        var toFood = food.Transform.Position - Transform.Position;
        // Closer than a millionth of a unit there is no usable direction, and normalizing would
        // divide by almost zero.
        if (toFood.LengthSquared() < 1e-12f) return false;
        var d = Vector3.Normalize(toFood);
        var collider = FoodCollider(food);
        if (collider == null) return false;
        // The ray starts one plate unit behind the sticker, so the surface is still ahead of it
        // when the sticker rests on or slightly in the food. It tests this one collider, so
        // stickers in between do not block it.
        var ray = new Ray(Transform.Position - d * Space.ToWorld(1f), d);
        if (!collider.Raycast(ray, out var hit, Space.ToWorld(CastLength))) return false;
        _placedTransform = food.parentingTransform ?? food.Transform;
        var target = hit.Point + hit.Normal * Space.ToWorld(StickerOnStickerLift);
        _targetLocalPosition = _placedTransform.InverseTransformPoint(target);
        food.AddAccessory(this);
        if (Transform.Parent != _placedTransform) Transform.SetParent(_placedTransform, true);
        // Later hints on this sticker use this as their note, giving a pitch of about 1.06.
        stackIndex = 1;
        return true;
    }

    // ---- turning and scaling ----

    public virtual void TouchRotateStart(STTouch touch)
    {
        _rotationTouch = touch;
        if (_mainCamera == null) _mainCamera = Game.MainCamera;
        // Without a camera the turn never begins, because _isRotatingScaling stays false.
        if (_mainCamera == null) return;
        var screen = _mainCamera.WorldToScreenPoint(Transform.Position);
        // These starting values make the first update measure only movement since the second
        // finger came down, so the sticker does not jump.
        _prevTouchAngle = PositionAngle(new Vector2(screen.X, screen.Y), touch.Position);
        _prevTouchDist = ViewportDistance(touch);
        _isRotatingScaling = true;
    }

    public virtual void TouchRotateUpdate(STTouch touch)
    {
        if (_mainCamera == null) return;
        var screen = _mainCamera.WorldToScreenPoint(Transform.Position);
        float angle = PositionAngle(new Vector2(screen.X, screen.Y), touch.Position);
        // Summing shortest differences carries the turn smoothly across the wrap: from 350 to 10
        // degrees adds 20, not -340.
        _currentTouchAngle += Mathx.DeltaAngle(_prevTouchAngle, angle);
        _zRot = Quat.AngleAxis(_currentTouchAngle, Vector3.UnitZ);
        _prevTouchAngle = angle;
        float dist = ViewportDistance(touch);
        // Spreading the finger from 0.20 to 0.25 of the screen gives 0.05, which raises the
        // multiplier by 0.1 before clamping. The change is also kept for UpdateDragged to pass to
        // the carried stickers.
        _lastTouchDistDeltaAffectingChildren = dist - _prevTouchDist;
        SetScaleMultiplier(_lastTouchDistDeltaAffectingChildren);
        _prevTouchDist = dist;
    }

    /// <summary>
    /// Clearing the flag lets the sticker follow the first finger again, with the reached angle and
    /// multiplier kept.
    /// </summary>
    public virtual void TouchRotateEnd(STTouch touch)
    {
        _isRotatingScaling = false;
        _rotationTouch = null;
    }

    /// <summary>
    /// Measures in fractions of the screen, so scaling does not depend on resolution; the floor of
    /// 1 prevents division by zero. Both callers check the camera first, as it is used here
    /// unchecked.
    /// </summary>
    float ViewportDistance(STTouch touch)
    {
        var v = _mainCamera!.WorldToViewportPoint(Transform.Position);
        var finger = new Vector2(touch.Position.X / MathF.Max(1f, Screen.Width), touch.Position.Y / MathF.Max(1f, Screen.Height));
        return Vector2.Distance(new Vector2(v.X, v.Y), finger);
    }

    /// <summary>Grows or shrinks the sticker by twice the change, within its range.</summary>
    public void SetScaleMultiplier(float delta) => _scaleMultiplier = Mathx.Clamp(_scaleMultiplier + 2f * delta, _scaleMinMax.X, _scaleMinMax.Y);

    /// <summary>Keeps the sticker at its initial world size times the multiplier, whatever it hangs under.</summary>
    public void SetLossyScale()
    {
        // Dividing by the parent's world scale cancels it: an initial size of 0.1 under a parent
        // of scale 2 with multiplier 1.5 gives 0.075 locally and 0.15 in the world. No axis of the
        // parent's scale may be zero.
        var parent = Transform.Parent != null ? Transform.Parent.LossyScale : Vector3.One;
        Transform.LocalScale = new Vector3(initTransScale.X / parent.X, initTransScale.Y / parent.Y, initTransScale.Z / parent.Z) * _scaleMultiplier;
    }

    // ---- preview ----

    /// <summary>Previews the plated food under the sticker; gives the extra lift once the same food stays under it.</summary>
    public float BounceHintFood(Collider3D collider)
    {
        var foods = _platingTool?.GetPlatingFoods();
        if (foods == null) return 0f;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!EngineObject.IsAlive(food) || !IsColliderOf(food, collider)) continue;
            // A newly reached food gets its sound once, while the highlight is renewed on every
            // call. Clearing the last sticker lets that one bounce again on return.
            if (food != _lastBouncedFood)
            {
                _lastBouncedFood = food;
                _lastBouncedSticker = null;
                food.HighlightStacking();
                _platingTool!.PlayStackIndicationSound(food.stackIndex, Transform.Position);
                return 0f;
            }
            food.HighlightStacking();
            // At 10 stickers one more would pass the limit, so the food's bottom sticker is marked
            // for removal.
            if (food.GetAccessoriesCount() >= PlatingTool.MaxAccessoriesOnFood) food.GetBottomAccessory()?.HighlightRemoval();
            return CheckExtraOffset(food.foodInstance);
        }
        return 0f;
    }

    /// <summary>Previews the placed sticker under the dragged one.</summary>
    public void TryHighligtBounceOtherAccessory(Collider3D collider)
    {
        var foods = _platingTool?.GetPlatingFoods();
        if (foods == null) return;
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!EngineObject.IsAlive(food)) continue;
            var stickers = food.Accessories;
            for (int j = 0; j < stickers.Count; j++)
            {
                var other = stickers[j];
                // Stickers are matched by collider through the foods that list them, so one not
                // registered with a food on the plate gets no preview.
                if (other.colliderRef != collider) continue;
                other.HighlightStacking();
                // The bounce and sound play only on moving to a different sticker; the highlight
                // is renewed on every call.
                if (other != _lastBouncedSticker)
                {
                    _lastBouncedSticker = other;
                    _lastBouncedFood = null;
                    other.BounceHint();
                    _platingTool!.PlayStackIndicationSound(other.stackIndex, (other.graphicTransform ?? other.Transform).Position);
                }
                if (food.GetAccessoriesCount() >= PlatingTool.MaxAccessoriesOnFood) food.GetBottomAccessory()?.HighlightRemoval();
                return;
            }
        }
    }

    PlatingFood? FindFood(Collider3D collider)
    {
        var foods = _platingTool?.GetPlatingFoods();
        if (foods != null)
            for (int i = 0; i < foods.Count; i++)
                if (EngineObject.IsAlive(foods[i]) && IsColliderOf(foods[i], collider)) return foods[i];
        // Reached when no food on the plate owns the collider; the search up the hierarchy can
        // still find a food missing from that list.
        return collider.GameObject.GetComponentInParent<PlatingFood>();
    }

    /// <summary>
    /// Also accepts another collider on the food's own object, which covers foods without a mesh
    /// collider.
    /// </summary>
    static bool IsColliderOf(PlatingFood food, Collider3D collider)
        => collider == food.meshCollider || collider.GameObject == food.GameObject;

    /// <summary>
    /// Falls back to a collider found on the food or its children, and may return null, which
    /// TryReplaceOnFood treats as failure.
    /// </summary>
    static Collider3D? FoodCollider(PlatingFood food)
        => food.meshCollider != null ? food.meshCollider : food.GameObject.GetComponentInChildren<Collider3D>();
}
