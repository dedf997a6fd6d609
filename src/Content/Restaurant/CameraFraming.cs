using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// Finds the camera pose that frames a box: the camera looks down at a given pitch and stands as close as it can
/// while every corner of the box stays inside the view, less a margin on each side, with the box centred between
/// its outermost corners.
/// </summary>
internal static class CameraFraming
{
    /// <summary>
    /// The position (in the box's space) of a camera with the given pitch (degrees, down), vertical field of view
    /// (degrees) and aspect that frames <paramref name="box"/>; <paramref name="margin"/> is the share of the view's
    /// half-width and half-height left free on each side.
    /// </summary>
    public static Vector3 Frame(Bounds box, float pitch, float verticalFov, float aspect, float margin)
    {
        var rot = Quat.Euler(pitch, 0f, 0f);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        float ky = MathF.Tan(verticalFov * 0.5f * Mathx.Deg2Rad) * (1f - margin);
        float kx = MathF.Tan(verticalFov * 0.5f * Mathx.Deg2Rad) * aspect * (1f - margin);
        // corner c in view axes (x, y, z) relative to the box centre; with the camera at
        // centre + a·right + b·up − d·forward a corner is in view while |x − a| ≤ k·(z + d): the tightest d and its
        // a (likewise b) come from the corners that stick out furthest on either side
        float maxPX = float.MinValue, maxNX = float.MinValue, maxPY = float.MinValue, maxNY = float.MinValue;
        for (int i = 0; i < 8; i++)
        {
            var c = new Vector3((i & 1) == 0 ? box.Min.X : box.Max.X, (i & 2) == 0 ? box.Min.Y : box.Max.Y, (i & 4) == 0 ? box.Min.Z : box.Max.Z) - box.Center;
            float x = Vector3.Dot(c, right), y = Vector3.Dot(c, up), z = Vector3.Dot(c, forward);
            maxPX = MathF.Max(maxPX, x / kx - z);
            maxNX = MathF.Max(maxNX, -x / kx - z);
            maxPY = MathF.Max(maxPY, y / ky - z);
            maxNY = MathF.Max(maxNY, -y / ky - z);
        }
        float a = kx * (maxPX - maxNX) * 0.5f;
        float b = ky * (maxPY - maxNY) * 0.5f;
        float d = MathF.Max((maxPX + maxNX) * 0.5f, (maxPY + maxNY) * 0.5f);
        return box.Center + right * a + up * b - forward * d;
    }
}
