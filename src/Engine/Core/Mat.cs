using System.Numerics;

namespace Engine;

/// <summary>
/// Matrix helpers. Matrices are System.Numerics row-vector matrices: a point p is transformed as p * M,
/// so <c>Mat.Mul(a, b)</c> (column-vector reading a·b: b first, then a) equals <c>b * a</c>.
/// </summary>
public static class Mat
{
    /// <summary>Translation * rotation * scale in column-vector reading (scale first).</summary>
    public static Matrix4x4 TRS(Vector3 t, Quaternion r, Vector3 s)
        => Matrix4x4.CreateScale(s) * Matrix4x4.CreateFromQuaternion(r) * Matrix4x4.CreateTranslation(t);

    /// <summary>a·b in column-vector reading: applies b first, then a.</summary>
    public static Matrix4x4 Mul(Matrix4x4 a, Matrix4x4 b) => b * a;

    public static Vector3 MultiplyPoint(in Matrix4x4 m, Vector3 p)
    {
        var v = Vector4.Transform(new Vector4(p, 1f), m);
        return v.W != 0f && v.W != 1f ? new Vector3(v.X, v.Y, v.Z) / v.W : new Vector3(v.X, v.Y, v.Z);
    }

    public static Vector3 MultiplyPoint3x4(in Matrix4x4 m, Vector3 p) => Vector3.Transform(p, m);
    public static Vector3 MultiplyVector(in Matrix4x4 m, Vector3 v) => Vector3.TransformNormal(v, m);

    public static Matrix4x4 Inverse(in Matrix4x4 m) => Matrix4x4.Invert(m, out var inv) ? inv : Matrix4x4.Identity;

    public static Vector3 GetPosition(in Matrix4x4 m) => m.Translation;
}
