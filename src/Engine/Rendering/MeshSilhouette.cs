using System.Numerics;

namespace Engine;

/// <summary>
/// A mesh's silhouette seen along z, made on the CPU: the triangles, under a scale and a rotation about the mesh's
/// origin, are rasterised orthographically into a square alpha mask, framed from the mesh alone so that the larger
/// side of its transformed bounds spans <see cref="Fill"/> of the mask; then the outer contour of the covered
/// pixels is traced into one closed counter-clockwise polygon. It stands in for rendering the mesh into a small
/// target and deriving a sprite's physics outline, and gives the same answer headless and in the window.
/// </summary>
public sealed class MeshSilhouette
{
    public const int DefaultResolution = 64;
    public const float Fill = 0.75f;

    public MeshSilhouette(int resolution = DefaultResolution) => throw new NotImplementedException();

    public int Resolution { get; }
    /// <summary>The covered pixels of the last trace, row 0 at the bottom (0 empty, 255 covered).</summary>
    public ReadOnlySpan<byte> Mask => throw new NotImplementedException();
    /// <summary>The centre of the transformed mesh's bounds in x and y (mesh units), the middle of the mask.</summary>
    public Vector2 Center { get; private set; }
    /// <summary>The size of the transformed mesh's bounds in x and y.</summary>
    public Vector2 Size { get; private set; }
    /// <summary>Mesh units per pixel of the last trace.</summary>
    public float PixelSize { get; private set; }

    /// <summary>
    /// Traces the mesh. The outline's points are in mesh units relative to <see cref="Center"/>, counter-clockwise;
    /// returns their count, 0 when nothing is covered or the bounds are degenerate (the list is then empty).
    /// </summary>
    public int Trace(Mesh mesh, Vector3 scale, Quaternion rotation, List<Vector2> outline) => throw new NotImplementedException();
}
