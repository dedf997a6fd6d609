using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Joins placeholder meshes into one skinned mesh: each part is moved into the mesh's space by its matrix, and
/// every vertex gets a colour and bone weights from functions of its moved position and normal.
/// </summary>
public sealed class SkinBuilder
{
    readonly List<Vector3> _v = new(), _n = new();
    readonly List<Vector2> _uv = new();
    readonly List<Color> _c = new();
    readonly List<BoneWeight> _w = new();
    readonly List<int> _t = new();

    public int VertexCount => _v.Count;

    /// <summary>Adds a part. Returns the index of its first vertex.</summary>
    public int Add(Mesh part, Matrix4x4 matrix, Func<Vector3, Vector3, Color> colour, Func<Vector3, BoneWeight> weight)
    {
        int first = _v.Count;
        var verts = part.Vertices; var normals = part.Normals; var uvs = part.Uv;
        // normals move by the inverse transpose, so that stretched parts keep them square to their surface
        Matrix4x4.Invert(matrix, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        for (int i = 0; i < verts.Length; i++)
        {
            var p = Vector3.Transform(verts[i], matrix);
            var n = i < normals.Length ? Vector3.TransformNormal(normals[i], normalMatrix) : Vector3.UnitY;
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            _v.Add(p); _n.Add(n);
            _uv.Add(i < uvs.Length ? uvs[i] : Vector2.Zero);
            _c.Add(colour(p, n));
            _w.Add(weight(p));
        }
        // a matrix that mirrors the part turns its faces inside out: wind them back
        bool mirrored = matrix.GetDeterminant() < 0f;
        var t = part.Triangles;
        for (int i = 0; i + 2 < t.Length; i += 3)
        {
            _t.Add(first + t[i]);
            _t.Add(first + (mirrored ? t[i + 2] : t[i + 1]));
            _t.Add(first + (mirrored ? t[i + 1] : t[i + 2]));
        }
        return first;
    }

    /// <summary>Adds a part in one colour on one bone.</summary>
    public int Add(Mesh part, Matrix4x4 matrix, Color colour, int bone)
        => Add(part, matrix, (_, _) => colour, _ => BoneWeight.Single(bone));

    /// <summary>Adds a part on one bone.</summary>
    public int Add(Mesh part, Matrix4x4 matrix, Func<Vector3, Vector3, Color> colour, int bone)
        => Add(part, matrix, colour, _ => BoneWeight.Single(bone));

    public Mesh Build(string name)
    {
        var m = new Mesh(name)
        {
            Vertices = _v.ToArray(),
            Normals = _n.ToArray(),
            Uv = _uv.ToArray(),
            Colors = _c.ToArray(),
            Triangles = _t.ToArray(),
            BoneWeights = _w.ToArray(),
        };
        m.RecalculateBounds();
        return m;
    }

    /// <summary>Two bones blended: <paramref name="t"/> (clamped to 0..1) is the weight of <paramref name="b"/>.</summary>
    public static BoneWeight Blend(int a, int b, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        if (t <= 0f || a == b) return BoneWeight.Single(a);
        if (t >= 1f) return BoneWeight.Single(b);
        return new BoneWeight { BoneIndex0 = a, Weight0 = 1f - t, BoneIndex1 = b, Weight1 = t };
    }

    /// <summary>A smooth 0..1 step of <paramref name="x"/> across <paramref name="centre"/> ± <paramref name="halfWidth"/>.</summary>
    public static float Step(float x, float centre, float halfWidth)
    {
        float t = Math.Clamp((x - centre + halfWidth) / (2f * halfWidth), 0f, 1f);
        return t * t * (3f - 2f * t);
    }

    /// <summary>Where <paramref name="p"/> lies along the segment from <paramref name="a"/> to <paramref name="b"/> (0 at a, 1 at b, unclamped).</summary>
    public static float Along(Vector3 p, Vector3 a, Vector3 b)
    {
        var d = b - a;
        float l = d.LengthSquared();
        return l > 1e-12f ? Vector3.Dot(p - a, d) / l : 0f;
    }

    /// <summary>The bind poses that make the bones' current poses the rest pose of a mesh drawn by <paramref name="renderer"/>.</summary>
    public static Matrix4x4[] BindPoses(Transform renderer, IReadOnlyList<Transform> bones)
    {
        var poses = new Matrix4x4[bones.Count];
        var toWorld = renderer.LocalToWorldMatrix;
        for (int i = 0; i < bones.Count; i++)
        {
            Matrix4x4.Invert(bones[i].LocalToWorldMatrix, out var inv);
            poses[i] = toWorld * inv;
        }
        return poses;
    }
}
