using System.Numerics;

namespace VantorSplines;

/// <summary>A world point on a spline together with its normalised time.</summary>
public struct SplinePositionTime
{
    public Vector3 position;
    public float time;

    public SplinePositionTime(Vector3 position, float time)
    {
        this.position = position;
        this.time = time;
    }
}
