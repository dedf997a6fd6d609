using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>An interval [startTime, endTime] of the spline, optionally limited to a radius around the curve.</summary>
public class SplineExtensionTriggerArea : SplineExtension
{
    public float startTime;
    public float endTime = 1f;
    public float radius = 1f;
    public bool useRadius = true;

    /// <summary>Whether the world position's nearest curve point lies in the interval (and within the radius).</summary>
    public bool IsWithinArea(Vector3 worldPosition)
    {
        if (spline == null) return false;
        var nearest = spline.ClosestSplinePositionAndTime(worldPosition, 10);
        if (useRadius && Vector3.Distance(worldPosition, nearest.position) > radius) return false;
        return startTime <= nearest.time && nearest.time <= endTime;
    }

    public bool IsWithinArea(float splineTime) => startTime <= splineTime && splineTime <= endTime;

    /// <summary>Where the position's nearest curve time stands in the interval, 0 to 1; 0 outside the radius.</summary>
    public float Evaluate(Vector3 worldPosition)
    {
        if (spline == null) return 0f;
        var nearest = spline.ClosestSplinePositionAndTime(worldPosition, 10);
        if (useRadius && Vector3.Distance(worldPosition, nearest.position) > radius) return 0f;
        return Evaluate(nearest.time);
    }

    public float Evaluate(float splineTime)
    {
        float span = endTime - startTime;
        if (span == 0f) return splineTime >= startTime ? 1f : 0f;
        return Mathx.Clamp01((splineTime - startTime) / span);
    }
}
