using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A triangulated 2D cross-section through which food is extruded: the outline as used, its perimeter, the
/// outline as 3D points (centred on its bounds when asked), an outward normal per point, the triangles of the
/// polygon and the per-point texture data. <see cref="ShapeCreator"/> fills it; nothing changes it afterwards.
/// </summary>
public class Shape
{
    /// <summary>The preset this shape comes from; set by the asset that asked for it.</summary>
    public FoodExtrusionFoodShapeType shapeType;
    /// <summary>The outline as used (after simplification and orientation), not re-centred.</summary>
    public Vector2[] points = Array.Empty<Vector2>();
    /// <summary>The perimeter of the closed outline.</summary>
    public float totalLength;
    public Vector3[] verts = Array.Empty<Vector3>();
    /// <summary>The outward unit normal of each point, in the x-y plane.</summary>
    public Vector3[] normals = Array.Empty<Vector3>();
    public Color[] colors = Array.Empty<Color>();
    /// <summary>The triangle list of the outline polygon, indices into <see cref="verts"/>.</summary>
    public int[] tris = Array.Empty<int>();
    public Bounds bounds;
    /// <summary>Per point: x and y its place on the face texture, z its place around the side (all zero when none was given).</summary>
    public Vector3[] uvs = Array.Empty<Vector3>();
    Vector2[]? _uvs;
    public bool hasValidUVs;

    /// <summary>One zero texture coordinate per point, made on the first call; placeholder coordinates of an extrusion.</summary>
    public Vector2[] GetUVs() => _uvs ??= new Vector2[points.Length];

    /// <summary>Does nothing.</summary>
    public void Draw(Transform transform) { }
}
