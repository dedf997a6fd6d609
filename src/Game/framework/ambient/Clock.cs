using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A wall clock showing the local time (the engine's wall clock: the device's, or a fixed start under a fixed frame clock): the seconds and minutes hands tick to each new value along
/// their curves, the hours hand turns continuously. Angles are negative about <see cref="axisRotation"/>.
/// </summary>
public class Clock : ScriptBehaviour
{
    public const float hoursToDegrees = 30f;
    public const float minutesToDegrees = 6f;
    public const float secondsToDegrees = 6f;

    public Transform? hoursTrans;
    public Transform? minutesTrans;
    public Transform? secondsTrans;
    public AnimationCurve secondsCurve = Curve.EaseInOut(0f, 0f, 0.2f, 1f);
    public AnimationCurve minutesCurve = Curve.EaseInOut(0f, 0f, 0.5f, 1f);
    public Vector3 axisRotation = Vector3.UnitZ;

    /// <summary>The local date and time; the engine's wall clock unless a scene or test supplies another.</summary>
    public Func<DateTime> localTime = static () => Time.LocalNow;

    float _secondsStartTime, _minutesStartTime;
    Quaternion _secondsStartRotation = Quaternion.Identity, _secondsEndRotation = Quaternion.Identity;
    Quaternion _minutesStartRotation = Quaternion.Identity, _minutesEndRotation = Quaternion.Identity;
    int _secondsAmount = -1;
    int _minutesAmount = -1;

    protected override void Update()
    {
        var now = localTime();
        float gameNow = Time.CurrentTime;
        Tick(secondsTrans, now.Second, secondsToDegrees, secondsCurve, gameNow,
            ref _secondsAmount, ref _secondsStartTime, ref _secondsStartRotation, ref _secondsEndRotation);
        Tick(minutesTrans, now.Minute, minutesToDegrees, minutesCurve, gameNow,
            ref _minutesAmount, ref _minutesStartTime, ref _minutesStartRotation, ref _minutesEndRotation);
        if (hoursTrans != null)
        {
            float hours = (float)now.TimeOfDay.TotalHours;
            hoursTrans.LocalRotation = Quat.Euler(-hoursToDegrees * hours * axisRotation);
        }
    }

    void Tick(Transform? hand, int value, float degreesPerUnit, AnimationCurve curve, float gameNow,
        ref int shown, ref float startTime, ref Quaternion startRotation, ref Quaternion endRotation)
    {
        if (hand == null) return;
        if (value != shown)
        {
            startTime = gameNow;
            startRotation = hand.LocalRotation;
            endRotation = Quat.Euler(-degreesPerUnit * value * axisRotation);
            shown = value;
        }
        hand.LocalRotation = Quat.SlerpUnclamped(startRotation, endRotation, curve.Evaluate(gameNow - startTime));
    }
}
