using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Touches: the hold-out on lying food, the roll touch with its pressure points, and the rice button's share.</summary>
public partial class RollingTool
{
    /// <summary>
    /// The dispatcher's frame of touches. While the mat holds layers a press on a lying food is held out: a slide
    /// rolls the mat, a hold or a tap lets the finger carry the food. On an empty mat food touches are left alone.
    /// </summary>
    protected virtual void OnTouch(List<STTouch> touches)
    {
        LastTouches = touches;
        if (_touch != null && _holdOutTouch == null) return;
        if (_holdOutTouch == null)
        {
            if (rollingArea == null || !rollingArea.HaveLayers() || _foodManager == null) return;
            for (int i = 0; i < touches.Count; i++)
            {
                var t = touches[i];
                if (t.State != STTouchState.Press || t.Used) continue;
                var food = _foodManager.TouchToFood(t);
                if (food == null) continue;
                t.Used = true;
                _holdOutTouch = t;
                _touchedFood = food;
                break;
            }
            if (_holdOutTouch == null) return;
        }

        var touch = _holdOutTouch;
        var held = _touchedFood;
        if (!IsOnStation(held))
        {
            // the food went elsewhere (the tray, a limit) while the finger was down: someone else may take the touch
            touch.Used = false;
            ClearHoldOut();
            return;
        }
        if (touch.Slided)
        {
            ClearHoldOut();
            OnTouchPassedFromElsewhere(touch, Game.clampedDeltaTime);
        }
        else if (Game.time - touch.StartTime > STTouch.timeForTap)
        {
            ClearHoldOut();
            StartDraggingFood(held!, touch);
        }
        else if (touch.State == STTouchState.Release)
        {
            if (touch.Tapped) StartDraggingFood(held!, touch);
            ClearHoldOut();
        }
    }

    void ClearHoldOut()
    {
        _holdOutTouch = null;
        _touchedFood = null;
    }

    /// <summary>The food's view still stands for its piece in the scene.</summary>
    protected static bool IsOnStation(Food? food)
        => IsAlive(food) && food!.GameObject.ActiveInHierarchy && food.foodInstance?.sceneFood == food;

    protected virtual void StartDraggingFood(Food food, STTouch touch)
        => RootBehaviour<Game>.Instance?.foodDraggerController?.StartFoodDraggingFromElsewhere(food.foodInstance, touch);

    /// <summary>The tool is active, the touch points at the mat and it is not pulling a sheet out of the dispenser.</summary>
    public override bool IsInterestedInReceivingTouchFromStation(STTouch touch)
    {
        if (!GameObject.ActiveInHierarchy || !HitsTouchBounds(touch)) return false;
        var dispenser = rollingArea?.sheetDispenser;
        return dispenser == null || !dispenser.IsUsingTouch(touch);
    }

    public override bool IsInterestedInMultiTouch(STTouch touch) => base.IsInterestedInMultiTouch(touch) && GameObject.ActiveInHierarchy;

    bool HitsTouchBounds(STTouch touch) => _touchBounds.IntersectRay(touch.ToRay(), out _);

    /// <summary>Where the touch ray meets the mat's surface plane (world).</summary>
    protected virtual Vector3 HitOnSurface(STTouch touch)
        => touch.IntersectPlane(new PlaneF(_surfacePlane.normal, _origPosRot.position));

    public override void OnTouchStart(STTouch touch)
    {
        base.OnTouchStart(touch);
        _rollAnimationCountDown = ROLL_TOOL_ANIMATION_COUNTDOWN;
        var rice = rollingArea?.riceButton;
        if (rice != null && rice.IsInterestedInTouch(touch))
        {
            rice.touch = touch;
            rice.OnTouchStart(touch);
            audioController?.RiceButtonTouch(touch);
            return;
        }
        if (_touch == null && rollingArea != null && !rollingArea.IsUsing())
        {
            _touch = touch;
            _rollClickTime = 0f;
            if (_rollStatus == RollStatus.None && rollingArea.HaveLayers()) StartRoll(touch);
            if (_rollStatus == RollStatus.Rolling && rollingArea.rollRoot != null)
                _touchStartPos = rollingArea.rollRoot.InverseTransformPoint(HitOnSurface(touch));
        }
        AddRollingPressure(touch);
    }

    /// <summary>The roll touch begins a roll: snapshot, ingredients, the shape by where it starts, and the start sound.</summary>
    protected virtual void StartRoll(STTouch touch)
    {
        var area = rollingArea!;
        if (_rollingData == null || area.LayersChanged) _rollingData = GetRollingData(area.GetRollLayers());
        if (_rollingData == null) return;
        _rollStatus = RollStatus.Rolling;
        GetRollIngredients();
        if (area.rollHidingFoodRoll != null && _rollingData.meshes.Length > 0) area.rollHidingFoodRoll.SharedMesh = _rollingData.meshes[0];

        var p = HitOnSurface(touch);
        var local = OrigInverseTransformPoint(p);
        _touchStartPos = _targetSpringPos = _rollPos = _anchoredRollPos = _targetRollPos = local;
        _rollSpringVelocity = Vector3.Zero;
        _isPulling = false;

        var onBox = OrigInverseTransformPoint(_rollerBounds.ClosestPoint(p));
        _currentRollShape = RollingUtils.IsCorner(onBox, _rollerCorners) ? RollShape.Cone : RollShape.Cylinder;
        ActiveShape.RollStart(_rollingData, _rollIngredients, _pressurePoints, _rollPos);

        _havePlayerTouchStart = HitsTouchBounds(touch);
        if (_havePlayerTouchStart) audioController?.RollingTouchStart(touch);
    }

    /// <summary>The foods on the roll box go under the roll root without physics, each recorded as it lies now.</summary>
    public virtual void GetRollIngredients()
    {
        _rollIngredients.Clear();
        var root = rollingArea?.rollRoot;
        if (root == null || _foodManager == null) return;
        var at = root.Position;
        var foods = _foodManager.OverlapBoxToFood(new Vector2(at.X, at.Y), _roller2DBox);
        for (int i = 0; i < foods.Count; i++)
        {
            var food = foods[i];
            if (!IsAlive(food)) continue;
            food.Transform.SetParent(root, true);
            food.DisablePhysics(false);
            _rollIngredients.Add(new RollIngredient(food));
        }
    }

    public override void OnTouchUpdate(STTouch touch)
    {
        base.OnTouchUpdate(touch);
        var rice = rollingArea?.riceButton;
        if (rice != null && rice.touch == touch)
        {
            rice.OnTouchUpdate(touch);
            audioController?.RiceButtonUpdate();
            return;
        }
        if (touch == _touch && _rollStatus == RollStatus.Rolling) _targetRollPos = _anchoredRollPos + GetTouchDelta();
    }

    /// <summary>
    /// The roll touch's drag since its start, in mat units: its length through the progress curve, eased by the
    /// completion so that the last part of a roll takes a longer drag.
    /// </summary>
    protected virtual Vector3 GetTouchDelta()
    {
        if (_touch == null || _rollingData == null) return Vector3.Zero;
        var p = _touchBounds.ClosestPoint(HitOnSurface(_touch));
        var d = OrigInverseTransformPoint(p) - _touchStartPos;
        float length = d.Length();
        float ease = _rollingProgressionCompletionCurve.EvaluateOr(ActiveShape.GetCompletionRate(_rollingData), 1f);
        return d.NormalizedOrZero() * ease * _rollingProgressCurve.EvaluateOr(length, length);
    }

    public override void OnTouchEnd(STTouch touch)
    {
        base.OnTouchEnd(touch);
        var rice = rollingArea?.riceButton;
        if (rice != null && rice.touch == touch)
        {
            rice.OnTouchEnd(touch);
            rice.touch = null;
            audioController?.RiceButtonTouchEnd(touch);
        }
        else if (touch == _touch)
        {
            if (_rollStatus == RollStatus.Rolling) EndRoll(touch);
            _touch = null;
        }
        RemoveRollingPressure(touch, false);
    }

    /// <summary>A release far enough, after a click or while pulling completes the roll; any other rolls it back.</summary>
    void EndRoll(STTouch touch)
    {
        float r = _rollingData != null ? ActiveShape.GetCompletionRate(_rollingData, _rollPos) : 0f;
        if (r >= ROLL_CLICK || _rollClickTime > 0f || _isPulling) _rollStatus = RollStatus.Completing;
        else
        {
            _rollStatus = RollStatus.Rollback;
            if (r > 0.2f) audioController?.Unroll();
        }
        if (r > 0f || _havePlayerTouchStart) audioController?.RollingTouchEnd(touch);
        _havePlayerTouchStart = false;
    }

    /// <summary>A pressure point for the finger, pressing in from the touch's start.</summary>
    public void AddRollingPressure(STTouch touch)
        => _pressurePoints.Add(new RollingPressurePoint { touch = touch, startTime = touch.StartTime });

    /// <summary>The finger's point lets go: its pressure fades (linearly within 0.4 s with <paramref name="skippEnding"/>).</summary>
    public void RemoveRollingPressure(STTouch touch, bool skippEnding)
    {
        for (int i = 0; i < _pressurePoints.Count; i++)
        {
            var point = _pressurePoints[i];
            if (point.touch != touch) continue;
            point.touch = null;
            point.endTime = Game.time;
            point.tapped = touch.Tapped;
            point.skippEnding = skippEnding;
            return;
        }
    }
}
