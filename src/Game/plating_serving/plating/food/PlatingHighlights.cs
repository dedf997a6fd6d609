using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The two lights of a plated food or a sticker: the stacking light (something may land on it) and the stack-removal
/// light with its little shake (it will leave the stack). Each stays on while it is restarted at least every 0.1 s,
/// loops on the highlight curve, and fades out by one unit a second once it is no longer asked for.
/// </summary>
public struct PlatingHighlights
{
    /// <summary>How long a light stays on after it was last asked for.</summary>
    public const float HoldTime = 0.1f;

    public float amount, t, startTime;
    public bool on;
    public float removalAmount, removalT, removalStartTime, removalWeight;
    public bool removalOn;
    /// <summary>Sideways shake of the removal light (plate units, along x).</summary>
    public Vector3 shake;

    /// <summary>(Re)starts the stacking light now.</summary>
    public void StartStacking(float now)
    {
        if (!on) t = 0f;
        on = true;
        startTime = now;
    }

    /// <summary>(Re)starts the stack-removal light now.</summary>
    public void StartRemoval(float now)
    {
        if (!removalOn) removalT = 0f;
        removalOn = true;
        removalStartTime = now;
    }

    /// <summary>Both lights off at once.</summary>
    public void Clear()
    {
        on = removalOn = false;
        amount = removalAmount = 0f;
    }

    /// <summary>
    /// One frame of both lights on the curve (a looping curve of the given length; <paramref name="missing"/> is the
    /// amount without a curve). Returns whether an amount was written, so that the owner rewrites its property block.
    /// </summary>
    public bool Update(float dt, float now, AnimationCurve? curve, float curveDuration, float missing, int stackIndex)
    {
        bool changed = false;
        if (on && now - startTime > HoldTime) on = false;
        if (on)
        {
            t = Advance(t, dt, curveDuration);
            amount = curve != null ? curve.Evaluate(t) : missing;
            changed = true;
        }
        else if (amount > 0f)
        {
            amount = MathF.Max(0f, amount - dt);
            changed = true;
        }

        if (removalOn && now - removalStartTime > HoldTime) removalOn = false;
        if (removalOn)
        {
            removalT = Advance(removalT, dt, curveDuration);
            removalAmount = curve != null ? curve.Evaluate(removalT) : missing;
            removalWeight = MathF.Min(1f, removalWeight + dt);
            shake.X = MathF.Sin(12f * now + stackIndex) * 0.01f * removalWeight;
            return true;
        }
        if (removalAmount > 0f)
        {
            removalAmount = MathF.Max(0f, removalAmount - dt);
            changed = true;
        }
        removalWeight = Mathx.MoveTowards(removalWeight, 0f, 8f * dt);
        shake.X *= removalWeight;
        return changed;
    }

    /// <summary>A light's time on the curve, looping over its length (0 on a curve without length).</summary>
    static float Advance(float t, float dt, float duration) => duration > 0f ? (t + dt) % duration : 0f;
}
