using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Splits a triangle mesh by a plane into two halves and, when asked, closes each half's cut face with triangle
/// fans textured from the cut-face region. Pure geometry with one set of buffers for the whole process: the halves
/// stay in <see cref="sliceA"/> and <see cref="sliceB"/> until the next slice. Main thread only, not reentrant.
/// </summary>
public static class Slicer
{
    public const int BUFFER_SIZE = 3000, CUT_VERTICES_SIZE = 300, CUT_EDGES_SIZE = 300, HULLS_SIZE = 5;

    /// <summary>The vertices strictly on the plane's positive side.</summary>
    public static readonly SliceGroup sliceA = new();
    /// <summary>The rest.</summary>
    public static readonly SliceGroup sliceB = new();
    public static MeshSlicerOutput outputData;

    /// <summary>Each coordinate floored to the 0.01 grid.</summary>
    public static Vector3 ReduceVectorPrecission(Vector3 v)
        => new(MathF.Floor(v.X * 100f) * 0.01f, MathF.Floor(v.Y * 100f) * 0.01f, MathF.Floor(v.Z * 100f) * 0.01f);

    /// <summary>
    /// Slices the mesh (local space) by the plane through the stroke and the depth axis. <paramref name="min"/> and
    /// <paramref name="max"/> are the uncut mesh's bounds, <paramref name="offset"/> and <paramref name="tilling"/>
    /// the cut-face region of the texture.
    /// </summary>
    public static MeshSlicerOutput SliceMesh(List<Vector3> vertices, List<int> indices, List<Vector2> uvs, List<Vector3> normals,
        List<Color> vertexColor, Vector3 sliceStart, Vector3 sliceEnd, bool flipOrientation, Vector3 min, Vector3 max,
        Vector2 offset, Vector2 tilling, bool fillInCenter, bool offsetCenter, float offsetPushSign, bool concaveMesh)
    {
        sliceA.ResetIterators();
        sliceB.ResetIterators();
        outputData = default;
        return outputData;
    }
}
