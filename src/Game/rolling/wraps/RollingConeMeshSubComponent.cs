using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a cone about a hand roll's apex, with the finger's dent and squeeze and the click.</summary>
public static class RollingConeMeshSubComponent
{
    public static readonly Vector3 SQUEEZE_SCALE = new(1.15f, 0.93f, 0.93f);

    public static void RollMeshes(RollingDataContainer data, ConeRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake)
        => RollMeshes(data, shape, pressurePoints, offset, bake, RollWrapMath.Curves);

    /// <summary>
    /// As <see cref="RollMeshes(RollingDataContainer, ConeRollShapeData, List{RollingPressurePoint}, Vector3, bool)"/>
    /// with the given curves: the layers wound by <see cref="ConeWinding"/>; the bake turns the rolling direction onto
    /// the root's forward or back, as the cone sweeps.
    /// </summary>
    public static void RollMeshes(RollingDataContainer data, ConeRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake,
        AnimationCurveHub.RollTool curves)
    {
        var root = data.rollingRoot;
        var m = root.TransformDirection(shape.rollingLocalPlane.normal);
        var f = -shape.DirectionSign * root.Forward;
        RollWrapMath.WindLayers(data, new ConeWinding(data, shape), shape.rollingLocalPlane, shape.behindRollingPlane, shape.rollingLocalDirection,
            shape.centerLocalPos, SQUEEZE_SCALE, true, pressurePoints, curves, offset, bake, m, f, true);
    }
}
