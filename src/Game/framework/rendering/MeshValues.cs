/*
 * Holds four vector arrays by reference just as they are handed in, without copying or comparing
 * lengths, so a caller's later writes to them show here too.
 */
using System.Numerics;

namespace Restaurant;

/// <summary>A snapshot of mesh arrays with working buffers beside them.</summary>
public class MeshValues
{
    public Vector3[] vertices;
    public Vector3[] normals;
    public Vector3[] verteciesBuffer;
    public Vector3[] normalsBuffer;

    public MeshValues(Vector3[] vertices, Vector3[] normals, Vector3[] verteciesBuffer, Vector3[] normalsBuffer)
    {
        this.vertices = vertices;
        this.normals = normals;
        this.verteciesBuffer = verteciesBuffer;
        this.normalsBuffer = normalsBuffer;
    }
}
