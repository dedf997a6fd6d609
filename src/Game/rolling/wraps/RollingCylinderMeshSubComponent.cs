using System.Numerics;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a straight roll behind the roll line, with the finger's dent and squeeze and the click.</summary>
public static class RollingCylinderMeshSubComponent
{
    /// <summary>Stretch along the roll's axis, shrink across it.</summary>
    public static readonly Vector3 SQUEEZE_SCALE = new(1.1f, 0.95f, 0.95f);

    /// <summary>Rewrites the vertices and normals of every layer mesh; with <paramref name="bake"/> also resets the layer transforms.</summary>
    public static void RollMeshes(RollingDataContainer data, CylinderRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake) { }
}
