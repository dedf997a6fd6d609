using System.Numerics;

namespace Restaurant;

/// <summary>Winds the mat's layers onto a cone about a hand roll's apex, with the finger's dent and squeeze and the click.</summary>
public static class RollingConeMeshSubComponent
{
    public static readonly Vector3 SQUEEZE_SCALE = new(1.15f, 0.93f, 0.93f);

    public static void RollMeshes(RollingDataContainer data, ConeRollShapeData shape, List<RollingPressurePoint>? pressurePoints, Vector3 offset, bool bake) { }
}
