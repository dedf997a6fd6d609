using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The station-row slide, a part of the station manager: moves the pivot that carries the view towards the
/// current station's camera pose, decides whether a touch slides the row, drags within soft limits, turns the
/// release into a change of station and starts the station once the row has settled.
/// </summary>
public class StationDragging : SubComponent
{
    public const float MinDistForStationChange = 0.12f;
    public const int SensitivityFrames = 10;
    public const float SoftClampMargin = 0.5f;
    public const float FollowRate = 10f;

    StationManager? _stationManager;
    public Transform? slidingPivotTransform;
    bool _isAnimatingMovingTowardsTargetStation = true;
    bool _isWaitingToDecideDragging;
    bool _decreaseSensitivityToStartDrag;
    public bool slideCanStartDragging;
    bool _isDragging;
    bool _hasTouch;
    Vector3 _deltaTouchScreenToWorld;
    Vector3 _stationDraggingTarget;
    Quaternion _stationDraggingTargetRot = Quaternion.Identity;
    Vector3 _stationMovementDirection = Vector3.UnitX;
    float _minDistForStationChange;
    float _minDistForStationReached = 0.1f;
    // the station pose the target was taken from, and where it stood then: a pose that moves later (its positioner
    // follows a change of the screen's shape) takes the resting row with it
    Transform? _targetPose;
    Vector3 _targetPoseSeen;

    public Vector3 Target => _stationDraggingTarget;
    public Transform? Pivot => slidingPivotTransform;
    public bool IsWaitingToDecide => _isWaitingToDecideDragging;
    public bool HasTouch => _hasTouch;
    public float MinDistanceForStationChange => _minDistForStationChange;

    public override void Setup()
    {
        _stationManager = master as StationManager;
        slidingPivotTransform ??= trans;
        _stationDraggingTarget = slidingPivotTransform.Position;
        _stationDraggingTargetRot = slidingPivotTransform.Rotation;
        MeasureTouchScreenToWorld();
    }

    /// <summary>
    /// World units of target movement per pixel of finger movement: half the width of the world plane z = 0 that
    /// the screen shows, per screen width, so that what stands on that plane moves at half the finger's travel.
    /// The width is taken between the screen's side edges at mid-height, where the plane is met by rays through
    /// the middle of the view (for a camera that looks straight at the plane every height gives the same width;
    /// one that looks down meets the plane much further off along its bottom edge). Measured at setup and again
    /// whenever a slide starts, from the camera at rest at the station, so that it follows the station's camera
    /// pose and the screen's present shape.
    /// </summary>
    void MeasureTouchScreenToWorld()
    {
        float w = Screen.Width;
        var cam = SimplyTouch.Instance?.MainCamera ?? Camera.Main;
        if (w <= 0f || cam == null) return;
        float h = Screen.Height * 0.5f;
        if (!OnPlaneZ0(cam.ScreenPointToRay(new Vector2(0f, h)), out var left) || !OnPlaneZ0(cam.ScreenPointToRay(new Vector2(w, h)), out var right))
        {
            left = SimplyTouch.ScreenPositionAtZ(new Vector2(0f, 0f), 0f);
            right = SimplyTouch.ScreenPositionAtZ(new Vector2(w, 0f), 0f);
        }
        _deltaTouchScreenToWorld.X = (left.X - right.X) / w * 0.5f;
    }

    static bool OnPlaneZ0(Ray ray, out Vector3 point)
    {
        point = default;
        if (MathF.Abs(ray.Direction.Z) < 1e-5f) return false;
        float t = -ray.Origin.Z / ray.Direction.Z;
        if (t <= 0f) return false;
        point = ray.Origin + ray.Direction * t;
        return true;
    }

    public void SetDraggingLimitations(Station[] stations)
    {
        if (stations.Length < 2) return;
        _minDistForStationChange = MinDistForStationChange;
    }

    public void SetDraggingTargetFromStation(Station station, bool animateTransition)
    {
        var target = station.GetTargetTransform();
        _stationDraggingTarget = target.Position;
        _stationDraggingTargetRot = target.Rotation;
        _targetPose = target;
        _targetPoseSeen = target.Position;
        if (!animateTransition)
        {
            StartMovingTowardsTargetStation();
            if (slidingPivotTransform != null) slidingPivotTransform.SetPositionAndRotation(_stationDraggingTarget, _stationDraggingTargetRot);
        }
        _stationMovementDirection = station.Transform.Right;
    }

    public void StartMovingTowardsTargetStation()
    {
        if (_isAnimatingMovingTowardsTargetStation) return;
        _isAnimatingMovingTowardsTargetStation = true;
        RootBehaviour<Game>.Instance?.toolManager?.SelectTool(ToolType.None);
        _stationManager?.station?.OnStationEnd();
    }

    public void EndMovingTowardsTargetStation()
    {
        _isAnimatingMovingTowardsTargetStation = false;
        _stationManager?.OnStationStart();
    }

    public bool IsInterestedInTouch(STTouch touch)
    {
        var st = _stationManager?.station;
        if (st == null || st.touchCollider == null) return false;
        return st.touchCollider.Bounds.IntersectRay(touch.ToRay(), out _);
    }

    public void OnTouchStart(STTouch touch, bool decreaseSensitivityToStartDrag)
    {
        _hasTouch = true;
        _isWaitingToDecideDragging = true;
        slideCanStartDragging = true;
        _isDragging = false;
        _decreaseSensitivityToStartDrag = decreaseSensitivityToStartDrag;
    }

    public void OnTouchUpdate(STTouch touch)
    {
        if (!_hasTouch) return;
        if (_isWaitingToDecideDragging && slideCanStartDragging)
        {
            if (touch.VerticallySlided || (_decreaseSensitivityToStartDrag && touch.FramesDown > SensitivityFrames))
            {
                _isDragging = false;
                _isWaitingToDecideDragging = false;
            }
            else if (touch.HorizontallySlided)
            {
                _isDragging = true;
                _isWaitingToDecideDragging = false;
                MeasureTouchScreenToWorld();
                StartMovingTowardsTargetStation();
                _stationManager?.StationDraggingTookedTouch();
            }
            return;
        }
        if (!_isWaitingToDecideDragging && _isDragging) OnDragUpdate(touch);
    }

    public void OnDragUpdate(STTouch touch)
    {
        var st = _stationManager?.station;
        if (st == null) return;
        float a = (touch.Position.X - touch.PrevPosition.X) * _deltaTouchScreenToWorld.X;
        var candidate = _stationDraggingTarget + _stationMovementDirection * a;
        var local = st.Transform.InverseTransformPoint(candidate);
        var oldLocal = st.Transform.InverseTransformPoint(_stationDraggingTarget);
        local.X = Utils.SoftClamp(oldLocal.X, local.X, st.movementLimits, SoftClampMargin);
        _stationDraggingTarget = st.Transform.TransformPoint(local);
    }

    public void OnTouchEnd(STTouch touch)
    {
        if (!_hasTouch) return;
        // the release frame repeats the last frame's movement; a touch that never slid the row must not move it now
        if (_isDragging) OnDragUpdate(touch);
        // a touch refused as a slide (vertical, held too long on a part, or sliding switched off) never steps the row
        bool mayStep = _isDragging || (_isWaitingToDecideDragging && slideCanStartDragging);
        float r;
        var st = _stationManager?.station;
        if (!mayStep) r = 0f;
        else if (!touch.HorizontallySlided)
            // the row goes on the way it was pulled: pulled towards the station on the right (positive local x)
            // is the same gesture as a fling to the left, so it takes the fling's sign
            r = st != null ? -st.Transform.InverseTransformPoint(_stationDraggingTarget).X : 0f;
        else
        {
            var d = touch.Position - touch.StartPosition;
            r = !touch.VerticallySlided && MathF.Abs(d.X) > 2f * MathF.Abs(d.Y) ? d.X * 10f : 0f;
        }
        int step = MathF.Abs(r) < _minDistForStationChange ? 0 : (r > 0f ? -1 : 1);
        _isDragging = false;
        _hasTouch = false;
        _isWaitingToDecideDragging = false;
        _stationManager?.SelectStationWithDeltaIndex(step, r);
    }

    /// <summary>The manager handed the touch to the tool: not waiting, not dragging, no touch.</summary>
    public void ForgetTouch()
    {
        _isWaitingToDecideDragging = false;
        _isDragging = false;
        _hasTouch = false;
    }

    public bool IsDragging() => _isDragging;
    public bool IsMovingTowardsTargetStation() => _isDragging || _isAnimatingMovingTowardsTargetStation;

    public override void Tick()
    {
        var pivot = slidingPivotTransform;
        if (pivot == null) return;
        if (!_hasTouch && _targetPose != null && _targetPose.Position != _targetPoseSeen)
        {
            _targetPoseSeen = _targetPose.Position;
            _stationDraggingTarget = _targetPoseSeen;
            _stationDraggingTargetRot = _targetPose.Rotation;
        }
        float d = Vector3.Distance(pivot.Position, _stationDraggingTarget);
        if (!_isAnimatingMovingTowardsTargetStation)
        {
            if (d > _minDistForStationReached) StartMovingTowardsTargetStation();
            else _stationManager?.OnStationUpdate();
        }
        else if (d <= _minDistForStationReached && !_hasTouch) EndMovingTowardsTargetStation();
        float dt = Game.deltaTime;
        float t = MathF.Min(1f, FollowRate * dt);
        pivot.Position = Vector3.Lerp(pivot.Position, _stationDraggingTarget, t);
        pivot.Rotation = Quat.Slerp(pivot.Rotation, _stationDraggingTargetRot, FollowRate * dt);
    }
}
