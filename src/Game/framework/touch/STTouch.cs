using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Minimal touch record: only what the touchable parts need today (the screen position and its world point
/// on a z plane). The full record with its pool, states and tap and slide tests replaces this file.
/// </summary>
public class STTouch
{
    /// <summary>Screen position in pixels (origin bottom-left).</summary>
    public Vector2 Position;

    /// <summary>The world point under <see cref="Position"/> on the plane at world z = <paramref name="z"/>, seen by the main camera.</summary>
    public Vector3 ScreenPositionAtZ(float z)
    {
        var cam = Camera.Main;
        if (cam == null) return new Vector3(Position, z);
        float depth = z - cam.Transform.Position.Z;
        return cam.ScreenToWorldPoint(new Vector3(Position, depth));
    }
}
