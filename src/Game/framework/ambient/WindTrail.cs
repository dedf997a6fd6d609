using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A wind streak: flies with its trail from <see cref="startPos"/> to the mirrored point on the other side
/// (x negated) on a gentle sine, pauses, and flies again with a fresh random offset; now and then it rolls
/// a full turn about z. Positions are in the parent's space.
/// </summary>
public class WindTrail : ScriptBehaviour
{
    public TrailRenderer? trail;
    public float trailWidth;
    public Vector3 startPos;
    public Vector3 endPos;
    /// <summary>Random offset range: z (x component) and y (y component), each ±.</summary>
    public Vector2 spred;
    public float sinSpeed = 10f;
    public float sinMagnitude = 1f;
    /// <summary>Flight duration range in seconds (minimum, maximum).</summary>
    public Vector2 windDuration = new(1f, 2f);
    /// <summary>Pause range between flights in seconds.</summary>
    public Vector2 windRepeatWaitTime = new(2f, 4f);
    /// <summary>Range of the wait before each roll in seconds.</summary>
    public Vector2 loopInterval = new(3f, 6f);
    public AnimationCurve loopCurve = Curve.EaseInOut(0f, 0f, 1f, 1f);
    public float loopDuration = 2f;

    // the scheduler reads a wait's seconds when it is yielded, so one object per routine serves every pause
    readonly WaitForSeconds _pause = new(0f);
    readonly WaitForSeconds _rollWait = new(0f);

    protected override void Start()
    {
        endPos = new Vector3(-startPos.X, startPos.Y, startPos.Z);
        if (trail != null) trailWidth = trail.WidthMultiplier;
        Transform.LocalPosition = startPos;
        StartRoutine(Fly());
        StartRoutine(Roll());
    }

    IEnumerator Fly()
    {
        while (true)
        {
            if (trail != null)
            {
                trail.Clear();
                trail.WidthMultiplier = trailWidth;
            }
            float a = Utils.RandomValue(-spred.Y, spred.Y);
            float b = Utils.RandomValue(-spred.X, spred.X);
            var from = startPos + new Vector3(0f, a, b);
            var to = endPos + new Vector3(0f, a, b);
            float duration = Utils.RandomValue(windDuration.X, windDuration.Y);
            float pause = Utils.RandomValue(windRepeatWaitTime.X, windRepeatWaitTime.Y);
            float t = 0f, s = 0f;
            while (t <= 1f)
            {
                float dt = Time.DeltaTime;
                t += duration > 0f ? dt / duration : 2f;
                s += dt * sinSpeed;
                var p = Vector3.Lerp(from, to, MathF.Min(t, 1f));
                p.Y += MathF.Sin(s) * sinMagnitude;
                Transform.LocalPosition = p;
                yield return null;
            }
            if (trail != null) trail.WidthMultiplier = 0f;
            _pause.Seconds = pause;
            yield return _pause;
        }
    }

    IEnumerator Roll()
    {
        while (true)
        {
            _rollWait.Seconds = Utils.RandomValue(loopInterval.X, loopInterval.Y);
            yield return _rollWait;
            float t = 0f;
            while (t <= 1f)
            {
                t += loopDuration > 0f ? Time.DeltaTime / loopDuration : 2f;
                Transform.LocalRotation = Quat.AngleAxis(-360f * loopCurve.Evaluate(t), Vector3.UnitZ);
                yield return null;
            }
        }
    }
}
