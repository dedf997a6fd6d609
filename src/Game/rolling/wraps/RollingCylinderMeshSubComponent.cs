using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a straight roll behind the roll line, with the finger's dent and squeeze and the click.</summary>
public static class RollingCylinderMeshSubComponent
{
    /// <summary>Stretch along the roll's axis, shrink across it.</summary>
    public static readonly Vector3 SQUEEZE_SCALE = new(1.1f, 0.95f, 0.95f);

    /// <summary>Rewrites the vertices and normals of every layer mesh; with <paramref name="bake"/> also resets the layer transforms.</summary>
    public static void RollMeshes(RollingDataContainer data, CylinderRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake)
        => RollMeshes(data, shape, pressurePoints, offset, bake, RollWrapMath.Curves);

    /// <summary>
    /// As <see cref="RollMeshes(RollingDataContainer, CylinderRollShapeData, List{RollingPressurePoint}, Vector3, bool)"/>
    /// with the given curves: the layers wound by <see cref="CylinderWinding"/>.
    /// </summary>
    public static void RollMeshes(RollingDataContainer data, CylinderRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake,
        AnimationCurveHub.RollTool curves)
    {
        var root = data.rollingRoot;

        // the bake turns the rolling direction onto whichever of the root's forward and back is nearer
        var m = root.TransformDirection(shape.rollingLocalPlane.normal);
        var forward = root.Forward;
        var f = Utils.Angle(forward, m) <= Utils.Angle(-forward, m) ? forward : -forward;
        RollWrapMath.WindLayers(data, new CylinderWinding(data, shape, curves.cylinderRollRadiusModifier), shape.rollingLocalPlane, shape.behindRollingPlane,
            shape.rollingLocalDirection, shape.centerLocalPos, SQUEEZE_SCALE, false, pressurePoints, curves, offset, bake, m, f, false);
    }
}
