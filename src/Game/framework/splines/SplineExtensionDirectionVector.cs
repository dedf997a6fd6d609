/*
 * Holds direction keys in a list that need not be sorted by time, and blends the two neighbours of
 * a time on request. Setters change one key in place and ignore an index outside the list, while
 * adding and inserting create a missing list. RefreshFromSpline, reached through
 * VantorSpline.RefreshSplineExtensions, passes the spline to each key's Update; the transform and
 * predefined-direction setters do so for the one key they change.
 */
using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>Direction keys at spline times, interpolated between neighbouring keys (wrapping on a looped spline).</summary>
public class SplineExtensionDirectionVector : SplineExtension
{
    public List<DirectionVector>? directionVectors = new()
    {
        new DirectionVector(0f, Vector3.UnitZ),
        new DirectionVector(1f, Vector3.UnitZ),
    };

    public override void RefreshFromSpline()
    {
        if (spline == null || directionVectors == null) return;
        for (int i = 0; i < directionVectors.Count; i++) directionVectors[i].Update(spline);
    }

    public int DirectionVectorsCount => directionVectors?.Count ?? 0;

    bool Valid(int index) => directionVectors != null && index >= 0 && index < directionVectors.Count;

    public DirectionVector? GetDirectionVector(int index) => Valid(index) ? directionVectors![index] : null;

    public List<DirectionVector>? GetDirectionVectors() => directionVectors;

    public void AddDirectionVector(float time, Vector3 direction)
        => (directionVectors ??= new List<DirectionVector>()).Add(new DirectionVector(time, direction));

    public void InsertDirectionVector(int index, DirectionVector key)
    {
        directionVectors ??= new List<DirectionVector>();
        // Clamping makes -1 insert at the front and an index past the end append, where
        // List.Insert would throw.
        directionVectors.Insert(Math.Clamp(index, 0, directionVectors.Count), key);
    }

    public void SetDirectionVector(int index, float time, Vector3 direction)
    {
        if (!Valid(index)) return;
        var key = directionVectors![index];
        key.time = time;
        // In these two modes the offset is stored relative to cachedDirection: with (0, 0, 1)
        // cached and (0, 1, 1) given, it becomes (0, 1, 0).
        if (key.directionMode == DirectionMode.Transform || key.directionMode == DirectionMode.Predefined)
            key.directionOffset = direction - key.cachedDirection;
        key.direction = direction;
    }

    public void SetDirectionTransform(int index, float time, Transform? target)
    {
        if (!Valid(index)) return;
        var key = directionVectors![index];
        key.time = time;
        key.lookAtTransform = target;
        // While no spline is bound, the new target is only stored; a later RefreshFromSpline runs
        // the key's Update.
        if (spline != null) key.Update(spline);
    }

    public void SetPredefinedDirectionMode(int index, float time, PredefinedDirectionModes mode)
    {
        if (!Valid(index)) return;
        var key = directionVectors![index];
        key.time = time;
        key.predefinedDirectionMode = mode;
        key.directionOffset = Vector3.Zero;
        if (spline != null) key.Update(spline);
    }

    /// <summary>Sets the key's mode and clears its offset (the time stays).</summary>
    public void SetDirectionMode(int index, float time, DirectionMode mode)
    {
        if (!Valid(index)) return;
        var key = directionVectors![index];
        key.directionMode = mode;
        key.directionOffset = Vector3.Zero;
    }

    public void RemoveDirectionVector(int index)
    {
        if (!Valid(index)) return;
        directionVectors!.RemoveAt(index);
    }

    /// <summary>
    /// The direction at spline time t, blended linearly between the keys either side of t; on a looped spline
    /// the blend wraps from the last key to the first. Not normalised. Without keys, the forward axis.
    /// </summary>
    public Vector3 GetInterpolatedDirectionVector(float t)
    {
        var keys = directionVectors;
        if (keys == null || keys.Count == 0) return Vector3.UnitZ;
        DirectionVector? next = null, previous = null, first = null, last = null;
        float nextT = 42f, previousT = -42f, firstT = 42f, lastT = -42f;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.time > t && k.time < nextT) { next = k; nextT = k.time; }
            // A key exactly at t counts as previous, so the blend starts at 0 there and returns
            // that key's own direction.
            if (k.time <= t && k.time > previousT) { previous = k; previousT = k.time; }
            if (k.time <= firstT) { first = k; firstT = k.time; }
            if (k.time >= lastT) { last = k; lastT = k.time; }
        }
        bool loops = spline != null && spline.loop;
        bool wrap = false;
        // No key lies after t: a loop carries on to the first key, an open spline holds the last.
        if (next == null)
        {
            next = loops ? first : last;
            wrap = loops;
        }
        if (previous == null)
        {
            previous = loops ? last : first;
            wrap |= loops;
        }
        // Catches a single key, and times outside the keys of an open spline, where both
        // neighbours share one time and the division below would be by zero.
        if (Mathx.Approximately(previous!.time, next!.time)) return previous.direction;
        float f;
        if (!wrap)
        {
            f = (t - previous.time) / (next.time - previous.time);
        }
        else
        {
            float tail = MathF.Abs(1f - previous.time);
            // keys at 1 and at 0 stand on the same point of a closed curve: nothing to blend across the seam
            float span = tail + next.time;
            if (Mathx.Approximately(span, 0f)) return previous.direction;
            // Measures t from the last key across the seam. With keys at 0.2 and 0.8, tail is 0.2
            // and span 0.4: t = 0.9 gives (0.9 - 0.8) / 0.4 = 0.25, and t = 0.1, already past the
            // seam, gives (0.1 + 0.2) / 0.4 = 0.75.
            float a = previous.time > t ? tail : -previous.time;
            f = (t + a) / span;
        }
        return Vector3.Lerp(previous.direction, next.direction, Mathx.Clamp01(f));
    }
}
