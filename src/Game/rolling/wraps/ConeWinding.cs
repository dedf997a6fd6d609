using Engine;
using System.Numerics;

namespace Restaurant;

/// <summary>
/// A hand roll's winding: a point keeps its distance from the apex and goes round the cone, whose radius grows with
/// that distance, by an angle that grows with how far it lies behind the roll line about the apex.
/// </summary>
internal readonly struct ConeWinding : IRollWinding
{
    readonly RollPlane _surface, _rollPlane;
    readonly Vector3 _up, _axis, _apex, _flatAxis;
    readonly float _sweepToTurn, _initRadius, _growth;
    readonly Quaternion _bakedLocalRotation;

    public ConeWinding(RollingDataContainer data, ConeRollShapeData shape)
    {
        _surface = data.surfaceLocalPlane;
        _up = _surface.normal;
        _rollPlane = shape.rollingLocalPlane;
        _axis = shape.rollingLocalAxis;
        _apex = shape.coneCenterLocalPos;
        _flatAxis = RollingUtils.Flatten(_axis, _up);
        _sweepToTurn = shape.coneAngleSpeed * -shape.DirectionSign;
        _initRadius = shape.initRadius;
        _growth = shape.radiusGrowth;
        _bakedLocalRotation = Quaternion.Inverse(data.origPosRot.rotation);
    }

    /// <summary>The roll's axis flattened onto the mat.</summary>
    public Vector3 FlatAxis => _flatAxis;

    public WoundPoint Wind(Vector3 p)
    {
        float behindLine = MathF.Abs(_rollPlane.GetDistanceToPoint(p));
        float height = _surface.GetDistanceToPoint(p);
        var foot = _apex + _up * height;
        var fromApex = p - foot;
        float distance = fromApex.Length();

        // the point of the roll line at the point's distance from the apex
        float side = RollingUtils.Sign(Vector3.Dot(_flatAxis, RollingUtils.Flatten(fromApex, _up)));
        var onLine = foot + RollingUtils.Flatten(fromApex, _rollPlane.normal).NormalizedOrZero() * (side * distance);

        var wind = Quat.AngleAxis(Utils.Angle(fromApex, _flatAxis) * _sweepToTurn, _axis);
        var u = Quat.Rotate(wind, -_up).NormalizedOrZero();
        float coneRadius = _initRadius + distance * _growth;
        float r = coneRadius - height;
        var pos = onLine + _up * r + u * r;
        return new WoundPoint(pos, wind, behindLine, onLine + _up * coneRadius, coneRadius != 0f ? r / coneRadius : 0f);
    }

    /// <summary>A baked hand roll's layer undoes the roll root's starting rotation under it.</summary>
    public void ResetBakedRotation(Transform layer) => layer.LocalRotation = _bakedLocalRotation;
}
