using System.Numerics;

namespace Restaurant;

/// <summary>One closed outline path.</summary>
public class HullPath
{
    public Vector2[] path = Array.Empty<Vector2>();

    public HullPath() { }

    /// <summary>A copy of the points; each is scaled and then offset when the scale is not one or the offset not zero.</summary>
    public HullPath(Vector2[] points, Vector2 offset, Vector2 scale)
    {
        path = (Vector2[])points.Clone();
        if (scale.X == 1f && scale.Y == 1f && offset == Vector2.Zero) return;
        for (int i = 0; i < path.Length; i++)
            path[i] = new Vector2(scale.X * path[i].X + offset.X, scale.Y * path[i].Y + offset.Y);
    }
}
