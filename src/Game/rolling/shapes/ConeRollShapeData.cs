using System.Numerics;

namespace Restaurant;

/// <summary>The state of a hand roll in progress, in the roll root's space; the wraps read it.</summary>
public class ConeRollShapeData
{
    /// <summary>The cone's radius at the apex.</summary>
    public float initRadius = 0.05f;
    /// <summary>Radius growth per unit of distance from the apex; also the upward tilt of the cone's axis.</summary>
    public float radiusGrowth = 0.15f;
    /// <summary>How far beyond the corner the apex lies.</summary>
    public float centerDistanceFromCorners = 0.15f;
    /// <summary>Turn of the rolled material about the cone's axis per degree of sweep.</summary>
    public float coneAngleSpeed = 5f;
    public RollPlane startLocalPlane;
    public RollPlane rollingLocalPlane;
    public Vector3 coneCenterLocalPos;
    public Vector3 coneCenterWorldPos;
    public Vector3 rollingLocalDirection;
    public Vector3 rollingLocalAxis;
    public Vector3 rollingLocalUp;
    public Vector3 rollingLocalPos;
    public Vector3 rollingLocalMaxPos;
    public Vector3 behindRollingPlane;
    public Vector3 centerLocalPos;
    public Vector3 startRollingLocalAxis;
    public RollingDirection rollingDirection = RollingDirection.Clockwise;

    /// <summary>−1 when the cone sweeps counter-clockwise, else +1.</summary>
    public float DirectionSign => rollingDirection == RollingDirection.CouterClockwise ? -1f : 1f;
}
