/*
 * Appends each part's transformed vertices to shared lists in argument order and builds one new
 * mesh from them.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>Joins placeholder meshes into one, each moved by its own matrix.</summary>
public static class MeshCombine
{
    public static Mesh Combine(params (Mesh mesh, Matrix4x4 matrix)[] parts)
    {
        var v = new List<Vector3>(); var n = new List<Vector3>(); var uv = new List<Vector2>(); var t = new List<int>();
        foreach (var (mesh, m) in parts)
        {
            // Taken before this part's vertices are added, so it is the offset for its triangles:
            // after a part of 24 vertices, the next part's index 3 becomes 27.
            int b = v.Count;
            foreach (var p in mesh.Vertices) v.Add(Vector3.Transform(p, m));
            var normals = mesh.Normals;
            // Missing normals become straight up, untransformed, and missing texture coordinates
            // become zero, which keeps the lists as long as the vertex list.
            for (int i = 0; i < mesh.VertexCount; i++)
                n.Add(i < normals.Length ? Vector3.Normalize(Vector3.TransformNormal(normals[i], m)) : Vector3.UnitY);
            var uvs = mesh.Uv;
            for (int i = 0; i < mesh.VertexCount; i++) uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            foreach (var i in mesh.Triangles) t.Add(b + i);
        }
        var r = new Mesh("Combined") { Vertices = v.ToArray(), Normals = n.ToArray(), Uv = uv.ToArray(), Triangles = t.ToArray() };
        r.RecalculateBounds();
        return r;
    }
}
