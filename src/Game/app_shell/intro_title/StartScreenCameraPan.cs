/*
 * Runs one camera pan at a time from a shared set of fields. A trigger method fills them through
 * Begin, and Update then advances the progress, writes the pose and ends in Done. Start must run
 * before a trigger, because it stores the resting rotation that the restaurant pans turn from and
 * would overwrite a running pan's start position. StartScreenLogic starts the pans and reads
 * PanType to learn when one has finished.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Moves the title camera's object along authored curves: the intro pan over the landscape, and the pan into the
/// restaurant, which runs its second half backwards when coming from the restaurant.
/// </summary>
public class StartScreenCameraPan : ScriptBehaviour
{
    public enum CameraPanType { None = 0, Intro = 1, Done = 2, Restaurant = 3, RestaurantReversed = 4 }

    public Vector3 introPanStartPos, introPanTargetPos;
    public AnimationCurve? introPanPosCurve;
    public float introPanDuration = 2f;
    public Vector3 panStartPos, panTargetPos;
    /// <summary>Euler angles in degrees of the rotation at the end of the restaurant pan.</summary>
    public Vector3 panTargetRot;
    public AnimationCurve? panPosCurve, panRotCurve;
    public float panDurationIntoRestaurant = 4f;
    public float panDurationFromRestaurant = 2f;

    CameraPanType _cameraPanType = CameraPanType.None;
    Vector3 _startPos, _targetPos, _targetRotEuler;
    Quaternion _startRot = Quaternion.Identity;
    AnimationCurve? _posCurve, _rotCurve;
    float _t, _duration = 1f, _delay;

    public CameraPanType PanType => _cameraPanType;
    public float Progress => _t;

    protected override void Start()
    {
        _startPos = Transform.LocalPosition;
        _startRot = Transform.LocalRotation;
    }

    public void TriggerIntroCameraMovement()
    {
        Begin(CameraPanType.Intro, 0f, introPanDuration, 0f, introPanStartPos, introPanTargetPos, introPanPosCurve, null);
        // Placed at once, so the camera does not wait for the next Update to jump to the start.
        Transform.LocalPosition = introPanStartPos;
    }

    public void TriggerRestaurantCameraMovement(bool reversed, float startDelay)
    {
        // Reversed progress runs from 0.5 to 1 while Update evaluates 1 - t, so the camera goes
        // from halfway back to panStartPos. That takes half the duration: 1 second for the default
        // 2.
        if (reversed) Begin(CameraPanType.RestaurantReversed, 0.5f, panDurationFromRestaurant, startDelay, panStartPos, panTargetPos, panPosCurve, panRotCurve);
        else Begin(CameraPanType.Restaurant, 0f, panDurationIntoRestaurant, startDelay, panStartPos, panTargetPos, panPosCurve, panRotCurve);
        _targetRotEuler = panTargetRot;
    }

    void Begin(CameraPanType type, float t, float duration, float delay, Vector3 from, Vector3 to, AnimationCurve? posCurve, AnimationCurve? rotCurve)
    {
        _cameraPanType = type;
        _t = t;
        _duration = duration;
        _delay = delay;
        _startPos = from;
        _targetPos = to;
        _posCurve = posCurve;
        _rotCurve = rotCurve;
    }

    protected override void Update()
    {
        if (_cameraPanType is CameraPanType.None or CameraPanType.Done) return;
        if (_t > 1f)
        {
            _cameraPanType = CameraPanType.Done;
            return;
        }
        // During the delay the pose is still written, which holds a reversed pan at its halfway
        // point.
        if (_delay > 0f) _delay -= Time.DeltaTime;
        else _t += Time.DeltaTime / _duration;
        float c = _cameraPanType == CameraPanType.RestaurantReversed ? 1f - _t : _t;
        // The clamp stops an overshoot: without a curve, a progress of 1.02 gives 1.
        Transform.LocalPosition = _startPos + (_targetPos - _startPos) * Math.Clamp(Evaluate(_posCurve, c), 0f, 1f);
        // The intro passes no rotation curve, so it leaves the rotation alone.
        if (_rotCurve != null)
            Transform.LocalRotation = Quaternion.Lerp(_startRot, Quat.Euler(_targetRotEuler), Math.Clamp(Evaluate(_rotCurve, c), 0f, 1f));
        // Checked after the pose is written, so Done is reported with the camera already at its
        // end.
        if (_t > 1f) _cameraPanType = CameraPanType.Done;
    }

    static float Evaluate(AnimationCurve? curve, float t) => curve != null && curve.Length > 0 ? curve.Evaluate(t) : t;
}
