using System.Numerics;

namespace Restaurant;

/// <summary>
/// The rolling geometry's plane: a normal and an offset, distance(p) = n·p + d. Set from a normal and a point it keeps
/// the normalised normal but takes its offset from the normal as given, so a plane set from a normal that is not of
/// unit length does not quite pass through the point; the rolling curves are tuned around that. A distance of exactly
/// 0 counts as the negative side. Set from the zero vector, normal and offset are both zero.
/// </summary>
public struct RollPlane
{
    public Vector3 normal;
    public float distance;

    public RollPlane(Vector3 inNormal, Vector3 inPoint) : this() => Set(inNormal, inPoint);

    /// <summary>The normalised normal, with the offset taken from the unnormalised one.</summary>
    public void Set(Vector3 inNormal, Vector3 inPoint)
    {
        normal = inNormal.NormalizedOrZero();
        distance = -Vector3.Dot(inNormal, inPoint);
    }

    /// <summary>Replaces the normal as given (not normalised); the offset stays.</summary>
    public void SetNormal(Vector3 inNormal) => normal = inNormal;

    public readonly float GetDistanceToPoint(Vector3 p) => Vector3.Dot(normal, p) + distance;

    public readonly Vector3 ClosestPointOnPlane(Vector3 p) => p - normal * GetDistanceToPoint(p);

    /// <summary>Both strictly in front, or both at or behind.</summary>
    public readonly bool SameSide(Vector3 a, Vector3 b)
    {
        float da = GetDistanceToPoint(a), db = GetDistanceToPoint(b);
        return (da > 0f && db > 0f) || (da <= 0f && db <= 0f);
    }
}
