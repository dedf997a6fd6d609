using System.Numerics;
using Engine;

namespace Restaurant;

public static class CameraExtensions
{
    /// <summary>The world point under the same screen pixel and at the same depth in the target camera.</summary>
    public static Vector3 Reproject(this Camera camera, Camera target, Vector3 p)
        => target.ScreenToWorldPoint(camera.WorldToScreenPoint(p));
}
