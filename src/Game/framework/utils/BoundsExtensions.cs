/*
 * Carries a box through a matrix by handling its center and half sizes separately.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

public static class BoundsExtensions
{
    /// <summary>The axis-aligned box around a box transformed by the matrix.</summary>
    public static Bounds TransformBounds(this Bounds local, Matrix4x4 m)
    {
        var e = local.Extents;
        // Summed absolute half-axes reach every corner: half sizes (2, 1, 0) turned 90° around Z
        // become (1, 2, 0).
        var ext = Vector3.Abs(Mat.MultiplyVector(m, new Vector3(e.X, 0f, 0f)))
                + Vector3.Abs(Mat.MultiplyVector(m, new Vector3(0f, e.Y, 0f)))
                + Vector3.Abs(Mat.MultiplyVector(m, new Vector3(0f, 0f, e.Z)));
        return new Bounds { Center = Mat.MultiplyPoint(m, local.Center), Extents = ext };
    }
}
