using System.Numerics;

namespace Restaurant;

/// <summary>The state of a straight roll in progress, in the roll root's space; the wraps read it.</summary>
public class CylinderRollShapeData
{
    public float rollingLocalCircumference;
    public RollPlane origStartLocalPlane;
    public RollPlane startLocalPlane;
    public RollPlane rollingLocalPlane;
    public Vector3 startRollLocalPos;
    public Vector3 rollingLocalDirection;
    public Vector3 rollingLocalTargetDirection;
    public Vector3 rollingLocalAxis;
    public Vector3 rollingLocalPos;
    public Vector3 behindRollingPlane;
    public Vector3 startRollPoint;
    public Vector3 centerLocalPos;

    /// <summary>The roll's radius: the circumference over 2π.</summary>
    public float rollingLocalRadius => rollingLocalCircumference / 6.2831855f;
}
