using Engine;
using System.Numerics;

namespace Restaurant;

/// <summary>
/// A straight roll's winding: a point goes round the circle above the roll line by the angle its distance behind the
/// line covers, its radius widened by the radius curve over the distance from the start (the layers; the ingredients
/// go round without the curve).
/// </summary>
internal readonly struct CylinderWinding : IRollWinding
{
    readonly RollPlane _surface, _rollPlane, _startPlane;
    readonly Vector3 _up, _axis, _center;
    readonly float _radius, _invRadius, _degreesPerUnit;
    readonly AnimationCurve? _radiusCurve;

    public CylinderWinding(RollingDataContainer data, CylinderRollShapeData shape, AnimationCurve? radiusCurve)
    {
        _surface = data.surfaceLocalPlane;
        _up = _surface.normal;
        _rollPlane = shape.rollingLocalPlane;
        _startPlane = shape.startLocalPlane;
        _axis = shape.rollingLocalAxis;
        _center = shape.centerLocalPos;
        float circumference = shape.rollingLocalCircumference;
        _radius = shape.rollingLocalRadius;
        _degreesPerUnit = circumference > 0f ? RollingUtils.TOTAL_REVOLUTION / circumference : 0f;
        _invRadius = _radius != 0f ? 1f / _radius : 0f;
        _radiusCurve = radiusCurve;
    }

    public WoundPoint Wind(Vector3 p)
    {
        var c = _rollPlane.ClosestPointOnPlane(p);
        float behindLine = MathF.Abs(_rollPlane.GetDistanceToPoint(p));
        float height = MathF.Abs(_surface.GetDistanceToPoint(p));
        float g = _radiusCurve != null ? _radiusCurve.Evaluate(RollWrapMath.Clamp01(MathF.Abs(_startPlane.GetDistanceToPoint(p)) / RollingUtils.DISTANCE_DIVIDER)) : 1f;
        float r = g * _radius - height;

        var wind = Quat.AngleAxis(behindLine * _degreesPerUnit, _axis);
        var u = Quat.Rotate(wind, -_up).NormalizedOrZero();
        var pos = c + _up * (_radius - height) + u * r;
        var axisPoint = _center + RollWrapMath.Project(pos - _center, _axis);
        return new WoundPoint(pos, wind, behindLine, axisPoint, r * _invRadius);
    }

    /// <summary>A baked straight roll's layer stands in the world's rotation.</summary>
    public void ResetBakedRotation(Transform layer) => layer.Rotation = Quaternion.Identity;
}
