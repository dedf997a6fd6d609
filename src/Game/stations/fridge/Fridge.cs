using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The fridge drum: rows of ingredient boxes on a drum behind a glass door. Swipes, flicks and taps on its top and
/// bottom turn it a row at a time; a press on a box of the facing row takes an ingredient. It opens and closes its
/// door with the station and while condiments or used food are carried over the scene, sends the player back to the
/// entrance when the tray closes, refills the emptied boxes once the player has gone, and takes fresh ingredients back.
/// </summary>
public class Fridge : ToolGUI
{
    public const int WindowSize = 5;
    const int CentreSlot = 2;
    /// <summary>The drum turns by at most this much under a finger before it is let go.</summary>
    public const float MaxTouchDeltaAngle = 30f;
    public const float DoorOpenAngle = -75f;
    public const float DoorClosedTumblerAngle = -37.5f;
    /// <summary>A held condiment this far off the tray closes the door.</summary>
    public const float CondimentOverSceneDistance = 0.5f;
    public const float FastDoorCloseSpeed = 5f;

    public VeganModeTransformFilter? fridgeTypeFilter;
    /// <summary>The drum; the rows are parented to it.</summary>
    public Transform? rotationPivot;
    /// <summary>The drum's outer wheel, turned by the press, the knock and the door's tumbler.</summary>
    public Transform? extraAnimationPivot;
    public FoodBox? emptyFoodBox;
    public BoxCollider3D? touchTopArea, touchBottomArea;
    public MeshCollider3D? touchLeftWheelArea, touchRightWheelArea;
    public Transform? doorGlassPivot;

    protected STTouch? _touch;
    protected int _selectedRow;
    protected float _currentRot, _targetRot, _touchRot, _activeRowRot;
    FridgeRow[] _rows = Array.Empty<FridgeRow>();
    readonly FridgeRow?[] _activeRows = new FridgeRow?[WindowSize];
    bool _isWaitingToDecideTouchReaction;
    float _touchDeltaAngle;
    bool _isDoorOpen = true, _isFridgeSelected = true, _isRefillFridgePending;

    TrayManager? _trayManager;
    FoodDraggerController? _draggers;
    AudioHubRestaurant.Fridge? _sounds;
    AnimationCurveHub.FridgeStation? _curves;

    // door and tumbler
    Vector3 _doorEuler;
    float _doorAngle, _doorStart, _doorEnd, _doorTime = -1f, _doorDuration, _doorSpeed = 1f;
    AnimationCurve? _doorCurve;
    float _tumblerRot, _tumblerStart, _tumblerEnd;
    AnimationCurve? _tumblerCurve;

    // feedback timers (-1 while idle)
    float _pressTime = -1f, _releaseTime = -1f, _pressRotationTime = -1f, _impactTime = -1f;
    float _pressDuration, _pressRotationDuration, _releaseDuration, _impactDuration;
    Vector3 _touchOffset;
    float _touchRotationTarget, _impactDelay = -1f, _impactStrength = 1f;
    bool _positionMoved;

    // settling on the target
    float _goToTargetTime = -1f, _goToTargetStart;
    bool _goToTargetRestart;

    Quaternion _pivotStartRotation = Quaternion.Identity, _wheelStartRotation = Quaternion.Identity;
    Vector3 _pivotStartPosition;

    int _openSoundId = -1, _closeSoundId = -1, _touchStartSoundId = -1, _touchEndSoundId = -1;
    SASource? _staticLoop, _tumblerLoop;

    public IReadOnlyList<FridgeRow> Rows => _rows;
    public IReadOnlyList<FridgeRow?> ActiveRows => _activeRows;
    public int SelectedRow => _selectedRow;
    public float CurrentRotation => _currentRot;
    public float TargetRotation => _targetRot;
    public float ActiveRowRotation => _activeRowRot;
    public bool IsDoorOpen => _isDoorOpen;
    public bool IsFridgeSelected => _isFridgeSelected;
    public bool IsRefillPending => _isRefillFridgePending;
    public bool IsWaitingToDecideTouchReaction => _isWaitingToDecideTouchReaction;
    public float DoorAngle => _doorAngle;
    public float TumblerRotation => _tumblerRot;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _trayManager = game?.trayManager;
        _draggers = game?.foodDraggerController;
        _sounds = AudioHub.restaurant?.fridge;
        _curves = game?.animationCurveHub?.fridgeStation;
        if (_curves != null)
        {
            _pressDuration = _curves.fridgeTouchDownOffsetAnimationCurve.Duration();
            _pressRotationDuration = AnimationCurveExtensions.Duration(_curves.fridgeTouchDownRotation);
            _releaseDuration = AnimationCurveExtensions.Duration(_curves.fridgeTouchReleaseAnimationCurve);
            _impactDuration = _curves.fridgeReactToImpactOffsetAnimationCurve.Duration();
        }
        if (doorGlassPivot != null)
        {
            _doorEuler = doorGlassPivot.LocalEulerAngles;
            _doorAngle = Mathx.DeltaAngle(0f, _doorEuler.X);
        }
        if (rotationPivot != null)
        {
            _pivotStartRotation = rotationPivot.LocalRotation;
            _pivotStartPosition = rotationPivot.Position;
        }
        if (extraAnimationPivot != null) _wheelStartRotation = extraAnimationPivot.LocalRotation;
        SetupRows();
    }

    void SetupRows()
    {
        var set = fridgeTypeFilter != null ? fridgeTypeFilter.selectedTransform : null;
        var rows = new List<FridgeRow>();
        if (set != null)
            for (int i = 0; i < set.ChildCount; i++)
            {
                var row = set.GetChild(i).GameObject.GetComponent<FridgeRow>();
                if (row != null && !row.IsDestroyed) rows.Add(row);
            }
        _rows = rows.ToArray();
        for (int i = 0; i < _rows.Length; i++) _rows[i].SetupRow(i, emptyFoodBox);
        if (_rows.Length == 0) return;
        if (_rows.Length < WindowSize)
            Log.Warning($"{GameObject.Name}: the drum has {_rows.Length} rows, fewer than the {WindowSize} it shows at once; some show twice");
        // rows outside the window are off the drum
        var window = new HashSet<int>();
        for (int k = 0; k < WindowSize; k++) window.Add(Mod(_selectedRow + CentreSlot - k));
        for (int i = 0; i < _rows.Length; i++)
            if (!window.Contains(i)) _rows[i].GameObject.SetActive(false);
        for (int k = 0; k < WindowSize; k++)
        {
            int d = CentreSlot - k;
            int step = Math.Sign(d);
            float angle = 0f;
            for (int j = 0; j < Math.Abs(d); j++) angle += _rows[Mod(_selectedRow + step * j)].angularHeight;
            var row = _rows[Mod(_selectedRow + d)];
            _activeRows[k] = row;
            PlaceRow(row, step * angle, null);
        }
    }

    /// <summary>Puts the row on the drum, turned about the world right axis from the drum (or from a neighbour row), and switches it on.</summary>
    void PlaceRow(FridgeRow row, float angle, FridgeRow? from)
    {
        if (rotationPivot != null)
        {
            if (row.Transform.Parent != rotationPivot) row.Transform.SetParent(rotationPivot, true);
            var baseRotation = from != null ? from.Transform.Rotation : rotationPivot.Rotation;
            row.Transform.SetPositionAndRotation(rotationPivot.Position, Quat.AngleAxis(angle, Vector3.UnitX) * baseRotation);
        }
        row.GameObject.SetActive(true);
        row.OnRowEnable();
    }

    public override void LateSetup()
    {
        base.LateSetup();
        for (int i = 0; i < _rows.Length; i++) _rows[i].OnRowUnselect();
        IncreaseRow(0);
    }

    int Mod(int i) => _rows.Length == 0 ? 0 : Utils.Mod(i, _rows.Length);
    FridgeRow? Row(int i) => _rows.Length == 0 ? null : _rows[Mod(i)];

    /// <summary>The row facing the player.</summary>
    public FridgeRow? GetSelectedRow() => Row(_selectedRow);
    public FridgeRow? RowIDToRow(int rowID) => Row(rowID);

    // ---- rows ----

    public virtual void IncreaseRow(int delta)
    {
        if (_rows.Length == 0) return;
        var old = _rows[_selectedRow];
        _selectedRow = Mod(_selectedRow - delta);
        var row = _rows[_selectedRow];
        old.OnRowUnselect();
        row.OnRowSelect();
        _targetRot += row.angularHeight * delta;
        row.ReactToRotation(delta);
        Row(_selectedRow + 1)!.ReactToRotation(delta * 0.5f);
        Row(_selectedRow - 1)!.ReactToRotation(delta * 0.5f);
        _goToTargetRestart = true;
    }

    /// <summary>The window moves one row along the drum: the row that leaves it goes off the drum unless another slot shows it.</summary>
    void ShiftWindow(int s)
    {
        FridgeRow? leaving;
        FridgeRow? neighbour;
        int freed;
        if (s > 0)
        {
            leaving = _activeRows[0];
            for (int k = 0; k < WindowSize - 1; k++) _activeRows[k] = _activeRows[k + 1];
            freed = WindowSize - 1;
        }
        else
        {
            leaving = _activeRows[WindowSize - 1];
            for (int k = WindowSize - 1; k > 0; k--) _activeRows[k] = _activeRows[k - 1];
            freed = 0;
        }
        neighbour = _activeRows[freed - s];
        if (neighbour == null) return;
        var row = Row(neighbour.rowID - s)!;
        _activeRows[freed] = row;
        if (leaving != null && Array.IndexOf(_activeRows, leaving) < 0) leaving.GameObject.SetActive(false);
        PlaceRow(row, -s * neighbour.angularHeight, neighbour);
        _activeRowRot += s * neighbour.angularHeight;
    }

    public virtual void HighlightFoods() => GetSelectedRow()?.HighlightFood();

    public virtual void ReactToImpact(float delay, float strength)
    {
        if (_impactTime >= 0f) return;
        _impactDelay = delay;
        _impactTime = 0f;
        _impactStrength = strength;
    }

    public virtual bool HasTouch(STTouch touch) => _touch != null && _touch == touch;

    public virtual bool IsScrolling() => _goToTargetRestart || _goToTargetTime >= 0f || _touch != null;

    // ---- per frame ----

    public override void Tick()
    {
        base.Tick();
        float dt = Game.deltaTime;
        var station = _stationManager?.station;
        if (station != null)
        {
            bool selected = station.type == StationType.Fridge;
            if (selected != _isFridgeSelected) OnSelectionChange(selected);
        }

        if (_touch == null) _touchRot = _targetRot;
        else if (_touch.State == STTouchState.Release) OnTouchEnd(_touch);
        else OnTouchUpdate(_touch);

        if (!_isFridgeSelected && _isRefillFridgePending && _stationManager != null
            && !_stationManager.stationDragging.IsMovingTowardsTargetStation() && _stationManager.type != StationType.Door)
        {
            _isRefillFridgePending = false;
            for (int i = 0; i < _rows.Length; i++) _rows[i].Refill();
        }

        UpdateDrumAngle(dt);
        UpdateTumblerLoop();
        float shift = Mathx.DeltaAngle(_activeRowRot, _currentRot);
        if (MathF.Abs(shift) > MaxTouchDeltaAngle && _rows.Length > 0) ShiftWindow(shift > 0f ? 1 : -1);

        float wheel = AdvanceWheelFeedback(dt);
        if (rotationPivot != null) rotationPivot.LocalRotation = _pivotStartRotation * Quat.AngleAxis(_currentRot, Vector3.UnitX);
        UpdateDoor(dt);
        if (extraAnimationPivot != null) extraAnimationPivot.LocalRotation = _wheelStartRotation * Quat.AngleAxis(wheel + _tumblerRot, Vector3.UnitX);
        UpdateDrumPosition(dt);
    }

    void UpdateDrumAngle(float dt)
    {
        if (_touch != null)
        {
            // a held touch turns a running settle into a pending restart, so the touch's end sees none running
            _currentRot = Mathx.Lerp(_currentRot, _touchRot, 10f * dt);
            _goToTargetRestart = true;
            _goToTargetTime = -1f;
            return;
        }
        if (_goToTargetRestart)
        {
            _goToTargetRestart = false;
            _goToTargetStart = _currentRot;
            _goToTargetTime = 0f;
        }
        if (_goToTargetTime < 0f) return;
        _goToTargetTime += dt;
        var curve = _curves?.goToTargetCurve;
        if (_goToTargetTime >= AnimationCurveExtensions.Duration(curve))
        {
            _currentRot = _targetRot;
            _goToTargetTime = -1f;
        }
        else _currentRot = Mathx.LerpUnclamped(_goToTargetStart, _targetRot, curve!.Evaluate(_goToTargetTime));
    }

    void UpdateTumblerLoop()
    {
        float driving = _touch != null ? _touchRot : _targetRot;
        float difference = MathF.Abs(driving - _currentRot);
        if (difference <= 0.02f || _sounds?.fridgeTumblerLoop == null) return;
        _tumblerLoop = AudioManager.PlayLoop(_sounds.fridgeTumblerLoop, _tumblerLoop, trans,
            _curves?.fridgeTumblerLoopVolume.EvaluateOr(difference, 1f) ?? 1f,
            _curves?.fridgeTumblerLoopPitch.EvaluateOr(difference, AudioManager.AssetPitch) ?? AudioManager.AssetPitch);
    }

    /// <summary>Advances the press-rotation and knock timers; the wheel's extra angle from both.</summary>
    float AdvanceWheelFeedback(float dt)
    {
        float wheel = 0f;
        if (_pressRotationTime >= 0f)
        {
            _pressRotationTime += dt;
            if (_pressRotationTime > _pressRotationDuration) _pressRotationTime = -1f;
            else wheel += (_curves?.fridgeTouchDownRotation.Evaluate(_pressRotationTime) ?? 0f) * _touchRotationTarget;
        }
        if (_impactTime >= 0f)
        {
            if (_impactDelay > 0f) _impactDelay -= dt;
            else
            {
                _impactTime += dt;
                if (_impactTime > _impactDuration) _impactTime = -1f;
                else if (_impactDuration > 0f)
                    wheel += (_curves?.fridgeReactToImpactRotationAnimationCurve.EvaluateOr(_impactTime / _impactDuration, 0f) ?? 0f) * _impactStrength;
            }
        }
        return wheel;
    }

    void UpdateDoor(float dt)
    {
        if (_doorTime < 0f) return;
        _doorTime += dt * _doorSpeed;
        float t = MathF.Min(_doorTime, _doorDuration);
        _doorAngle = Mathx.LerpAngle(_doorStart, _doorEnd, _doorCurve.EvaluateOr(t, 1f));
        if (doorGlassPivot != null) doorGlassPivot.LocalEulerAngles = new Vector3(_doorAngle, _doorEuler.Y, _doorEuler.Z);
        if (_tumblerCurve != null && _tumblerCurve.Length > 0)
            _tumblerRot = Mathx.LerpUnclamped(_tumblerStart, _tumblerEnd, _tumblerCurve.Evaluate(_doorDuration > 0f ? t / _doorDuration : 1f));
        if (_doorTime >= _doorDuration) _doorTime = -1f;
    }

    void UpdateDrumPosition(float dt)
    {
        if (rotationPivot == null) return;
        Vector3 offset = Vector3.Zero;
        bool moving = false;
        if (_pressTime >= 0f)
        {
            _pressTime += dt;
            _touchOffset = _curves?.fridgeTouchDownOffsetAnimationCurve.Evaluate(MathF.Min(_pressTime, _pressDuration)) ?? Vector3.Zero;
            offset += _touchOffset;
            moving = true;
        }
        else if (_releaseTime >= 0f)
        {
            _releaseTime += dt;
            if (_releaseTime > _releaseDuration) _releaseTime = -1f;
            else
            {
                offset += _touchOffset * (_curves?.fridgeTouchReleaseAnimationCurve.Evaluate(_releaseTime) ?? 0f);
                moving = true;
            }
        }
        if (_impactTime >= 0f && _impactDelay <= 0f)
        {
            offset += (_curves?.fridgeReactToImpactOffsetAnimationCurve.Evaluate(_impactTime) ?? Vector3.Zero) * _impactStrength;
            moving = true;
        }
        if (moving || _positionMoved) rotationPivot.Position = _pivotStartPosition + offset;
        _positionMoved = moving;
    }

    // ---- selection and door ----

    void OnSelectionChange(bool selected)
    {
        if (selected)
        {
            _isFridgeSelected = true;
            OpenDoor();
            if (_trayManager != null && !_trayManager.IsOpen()) _trayManager.Open(true, false);
        }
        else
        {
            if (_isFridgeSelected) _isRefillFridgePending = true;
            _isFridgeSelected = false;
            CloseDoor(1f);
        }
    }

    public void OpenDoor()
    {
        if (_isDoorOpen) return;
        _isDoorOpen = true;
        StartDoor(DoorOpenAngle, _curves?.fridgeOpenDoor, 1f);
        _tumblerStart = _tumblerRot;
        _tumblerEnd = 0f;
        _tumblerCurve = _curves?.fridgeOpenDoorTumbleRotation;
        StopDoorSounds();
        _openSoundId = AudioManager.PlayEffect(_sounds?.fridgeOpen, trans, -1f, -1f)?.PlayID ?? -1;
    }

    public void CloseDoor(float speed)
    {
        if (!_isDoorOpen) return;
        _isDoorOpen = false;
        StartDoor(0f, _curves?.fridgeCloseDoor, speed);
        if (speed == 1f)
        {
            _tumblerStart = _tumblerRot;
            _tumblerEnd = DoorClosedTumblerAngle;
            _tumblerCurve = _curves?.fridgeCloseDoorTumbleRotation;
        }
        StopDoorSounds();
        _closeSoundId = AudioManager.PlayEffect(_sounds?.fridgeClose, trans, -1f, speed > 1f ? 2f : 1f)?.PlayID ?? -1;
    }

    void StartDoor(float end, AnimationCurve? curve, float speed)
    {
        _doorStart = _doorAngle;
        _doorEnd = end;
        _doorCurve = curve;
        _doorDuration = AnimationCurveExtensions.Duration(curve);
        _doorSpeed = speed;
        _doorTime = 0f;
    }

    void StopDoorSounds()
    {
        StopSound(ref _openSoundId);
        StopSound(ref _closeSoundId);
    }

    static void StopSound(ref int id)
    {
        if (id != -1) SimplyAudio.Instance?.StopEffectByPlayId(id);
        id = -1;
    }

    /// <summary>
    /// While the fridge is current: back to the entrance once the tray closes; the door closes fast while a condiment
    /// or a used food is carried over the scene, and opens again once nothing is carried there and no condiment is held.
    /// </summary>
    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        if (_isFridgeSelected)
        {
            if (_trayManager != null && !_trayManager.IsOpen()) _stationManager?.Select(StationType.Door, true);
            if (_sounds?.fridgeStaticLoop != null) _staticLoop = AudioManager.PlayLoop(_sounds.fridgeStaticLoop, _staticLoop, trans, 1f, AudioManager.AssetPitch);
        }
        var condiments = _trayManager?.condimentsTray;
        if (_isDoorOpen)
        {
            if ((condiments != null && condiments.IsCondimentGrabbedOverScene(CondimentOverSceneDistance)) || IsUsedTrayFoodDraggedOverScene())
                CloseDoor(FastDoorCloseSpeed);
        }
        else if (_isFridgeSelected && !IsUsedTrayFoodDraggedOverScene() && (condiments == null || condiments.touches.Count == 0))
            OpenDoor();
    }

    /// <summary>Whether a dragged tray food that is no longer fresh from a box lies off the tray.</summary>
    bool IsUsedTrayFoodDraggedOverScene()
    {
        if (_draggers == null || _trayManager == null) return false;
        var draggers = _draggers.trayDraggers;
        for (int i = 0; i < draggers.Count; i++)
        {
            var d = draggers[i];
            var trayFood = d.IsAvailable() ? null : d.HeldTrayFood;
            if (trayFood == null || trayFood.foodInstance == null || trayFood.foodInstance.isFreshFromBox) continue;
            var cam = _trayManager.GetTrayCamera(trayFood.GameObject.Layer);
            if (cam == null) continue;
            if (!_trayManager.IsScreenPositionOverTray(cam.WorldToScreenPoint(trayFood.Transform.Position), 1f, -1f)) return true;
        }
        return false;
    }

    public override void OnStationEnd()
    {
        base.OnStationEnd();
        if (_touch != null) EndTouch(_touch);
    }

    // ---- touch ----

    public override void PressOnToolGUI(STTouch? touch)
    {
        base.PressOnToolGUI(touch);
        if (touch != null) OnTouchStart(touch);
    }

    /// <summary>
    /// The part's answer without its press sound: the drum sounds a press itself once it knows what the finger does
    /// (<see cref="OnTouchStart"/>), so that a press is heard once.
    /// </summary>
    protected override void AnswerPress(STTouch touch)
    {
        var sound = pressSound;
        pressSound = null;
        base.AnswerPress(touch);
        pressSound = sound;
    }

    void OnTouchStart(STTouch touch)
    {
        _touch = touch;
        _isWaitingToDecideTouchReaction = false;
        if (!_isDoorOpen)
        {
            _touch = null;
            PlayPressSound(touch);
            return;
        }
        var ray = touch.ToRay();
        var box = AcceptingBox(touch);
        if (MathF.Abs(Mathx.DeltaAngle(_currentRot, _targetRot)) < 5f && box != null && !HitsWheelBefore(ray, box))
        {
            _isWaitingToDecideTouchReaction = true;
            PlayPressSound(touch);
            return;
        }
        if (_pressRotationTime < 0f && rotationPivot != null)
        {
            var plane = new PlaneF(Vector3.UnitZ, rotationPivot.Position);
            float y = plane.Raycast(ray, out float enter) ? ray.GetPoint(enter).Y : rotationPivot.Position.Y;
            _touchRotationTarget = Utils.SignedLerp(1f, 2.5f, -2f * (y - (rotationPivot.Position.Y + 0.2f)));
            _pressRotationTime = 0f;
        }
        StopSound(ref _touchStartSoundId);
        _touchStartSoundId = AudioManager.PlayEffect(_sounds?.fridgeTumblerTouchStart, touch, -1f, -1f)?.PlayID ?? -1;
    }

    /// <summary>The part's own press sound, for a press the drum does not turn under (a closed door, a box).</summary>
    void PlayPressSound(STTouch touch)
    {
        if (pressSound != null) AudioManager.PlayEffect(pressSound, touch, -1f, -1f);
    }

    /// <summary>
    /// Whether the ray meets a wheel rim before it reaches the box's plane: a ray through an outer box runs on to the
    /// rim's far side behind it, which does not hide the box.
    /// </summary>
    bool HitsWheelBefore(Ray ray, FoodBox box)
    {
        float reach = new PlaneF(Vector3.UnitZ, box.Transform.Position).Raycast(ray, out float enter) ? enter : 1000f;
        return HitsRim(touchLeftWheelArea, ray, reach) || HitsRim(touchRightWheelArea, ray, reach);
    }

    static bool HitsRim(MeshCollider3D? rim, Ray ray, float reach) => ColliderRays.BoundsHit(rim, ray) && rim!.Raycast(ray, out _, reach);

    FoodBox? AcceptingBox(STTouch touch)
    {
        var box = RayToFoodBox(touch.ToRay());
        return box != null && box.IsInterestedInTouch(touch) ? box : null;
    }

    bool IsOverAcceptingBox(STTouch touch) => AcceptingBox(touch) != null;

    /// <summary>Takes an ingredient for the touch where it is now: the box takes the touch and the drum lets it go.</summary>
    bool TryGrab(STTouch touch)
    {
        var box = AcceptingBox(touch);
        if (box == null) return false;
        touch.Used = true;
        box.OnTouchStart(touch);
        EndTouch(touch);
        return true;
    }

    /// <summary>A grab tested where the touch began.</summary>
    bool TryGrabAtStart(STTouch touch) => touch.TestAtStart(this, static (fridge, t) => fridge.TryGrab(t));

    void HandOverToStationRow(STTouch touch)
    {
        EndTouch(touch);
        _stationManager?.PassTouchFromStation(touch);
    }

    static bool IsDownwardSlide(STTouch touch) => touch.VerticallySlided && touch.Position.Y <= touch.StartPosition.Y;

    void OnTouchUpdate(STTouch touch)
    {
        float age = Game.time - touch.StartTime;
        if (_isWaitingToDecideTouchReaction)
        {
            if (touch.VerticallySlided)
            {
                _isWaitingToDecideTouchReaction = false;
                if (IsDownwardSlide(touch)) TryGrabAtStart(touch);
                return;
            }
            if (touch.HorizontallySlided)
            {
                _isWaitingToDecideTouchReaction = false;
                if (!TryGrab(touch)) HandOverToStationRow(touch);
                return;
            }
            if (age <= 0.5f * STTouch.timeForTap) return;
            _isWaitingToDecideTouchReaction = false;
            if (TryGrab(touch)) return;
        }
        if (age < STTouch.timeForTap && touch.HorizontallySlided && !IsOverAcceptingBox(touch))
        {
            HandOverToStationRow(touch);
            return;
        }
        float height = Screen.Height;
        _touchDeltaAngle = height > 0f ? Utils.SignedLerp(0f, MaxTouchDeltaAngle, (touch.Position.Y - touch.StartPosition.Y) / (0.1f * height)) : 0f;
        if (_pressTime < 0f)
        {
            _pressTime = 0f;
            _releaseTime = -1f;
        }
        _touchRot = Mathx.Lerp(_touchRot, _activeRowRot - _touchDeltaAngle, (age - 0.1f * STTouch.timeForTap) / 0.05f);
    }

    void OnTouchEnd(STTouch touch)
    {
        if (_isWaitingToDecideTouchReaction && (touch.Tapped || IsDownwardSlide(touch)) && TryGrabAtStart(touch)) return;
        float dy = touch.Position.Y - touch.StartPosition.Y;
        if (touch.VerticallySlided) IncreaseRow(-(int)Utils.Sign(dy));
        else if (!touch.Tapped)
        {
            float height = Screen.Height;
            float v = height > 0f ? (touch.Position.Y - touch.PrevPosition.Y) / height : 0f;
            var selected = GetSelectedRow();
            if (MathF.Abs(v) > 0.5f * Game.deltaTime) IncreaseRow(-(int)Utils.Sign(v));
            else if (selected != null && MathF.Abs(_touchDeltaAngle) > 0.25f * selected.angularHeight) IncreaseRow(-(int)Utils.Sign(_touchDeltaAngle));
        }
        else if (_goToTargetTime < 0f)
        {
            var ray = touch.ToRay();
            if (ColliderRays.BoundsHit(touchTopArea, ray)) IncreaseRow(1);
            else if (ColliderRays.BoundsHit(touchBottomArea, ray)) IncreaseRow(-1);
        }
        StopSound(ref _touchEndSoundId);
        _touchEndSoundId = AudioManager.PlayEffect(_sounds?.fridgeTumblerTouchEnd, touch, -1f, -1f)?.PlayID ?? -1;
        EndTouch(touch);
    }

    /// <summary>Every end of the drum's hold: a started press offset springs back, and the touch is let go.</summary>
    void EndTouch(STTouch touch)
    {
        if (_pressTime >= 0f)
        {
            _pressTime = -1f;
            _releaseTime = 0f;
        }
        if (_touch == touch) _touch = null;
        _isWaitingToDecideTouchReaction = false;
        _touchDeltaAngle = 0f;
    }

    // ---- boxes ----

    /// <summary>The box of the facing row that the ray meets; none while the door is closed.</summary>
    public FoodBox? RayToFoodBox(Ray ray) => _isDoorOpen ? GetSelectedRow()?.RayToFoodBox(ray) : null;

    /// <summary>The box of a compartment of a row.</summary>
    public FoodBox? CompartmentToFoodBox(int rowID, int compartment) => Row(rowID)?.CompartmentToFoodBox(compartment);

    /// <summary>The facing row's box that is this scene object.</summary>
    public FoodBox? GameObjectToFoodBox(GameObject? go) => GetSelectedRow()?.GameObjectToFoodBox(go);

    /// <summary>
    /// A tray food let go at the fridge goes back into a box: the drum turns to the nearest row holding its kind
    /// (the next rows first on a tie), where its own box or else the first box that wants it takes it.
    /// </summary>
    public virtual bool WantsToReceiveReleasedTrayFood(TrayFood trayFood, STTouch touch)
    {
        if (_stationManager == null || _stationManager.type != StationType.Fridge || !_isDoorOpen || _rows.Length == 0) return false;
        bool outside = _trayManager != null && !_trayManager.IsScreenPositionOverTray(new Vector3(touch.Position, 0f), 1f, -1f);
        if (outside && (touch.Tapped || IsDownwardSlide(touch))) return false;
        var piece = trayFood.foodInstance;
        if (piece != null)
        {
            var type = piece.blueprint.Type;
            for (int i = 0; i <= _rows.Length / 2; i++)
            {
                if (Row(_selectedRow + i)!.FoodTypeToFoodBox(type) != null)
                {
                    for (int j = 0; j < i; j++) IncreaseRow(-1);
                    break;
                }
                if (Row(_selectedRow - i)!.FoodTypeToFoodBox(type) != null)
                {
                    for (int j = 0; j < i; j++) IncreaseRow(1);
                    break;
                }
            }
        }
        return GetSelectedRow()!.WantsToReceiveTrayFood(trayFood);
    }
}
