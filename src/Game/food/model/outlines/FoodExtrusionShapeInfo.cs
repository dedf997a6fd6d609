using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// One cross-section through which food is extruded: the whole shaped food, the mesh whose outline is the
/// cross-section (or its authored outline), the cross-sections of roll interiors of one, two and three pieces,
/// and the girth and scale factors of food shaped through it. The cross-section records and their shapes are
/// made on first request and kept.
/// </summary>
public partial class FoodExtrusionShapeInfo
{
    /// <summary>The meshes of one roll interior, one per piece, with their authored outlines.</summary>
    public class MeshArray
    {
        public Mesh[] meshes = Array.Empty<Mesh>();
        public VertsArray[] convertedVerts = Array.Empty<VertsArray>();
    }

    /// <summary>An authored outline; may be empty.</summary>
    public class VertsArray
    {
        public Vector2[] vertices = Array.Empty<Vector2>();
    }

    public string name = "";
    /// <summary>The whole shaped food of this cross-section.</summary>
    public Mesh? fullMesh;
    /// <summary>The mesh whose outline is the cross-section.</summary>
    public Mesh? extrusionMesh;
    /// <summary>The authored outline; when present it is used instead of tracing.</summary>
    public Vector2[]? extusionShapeVerts;
    /// <summary>Entry k holds the cross-sections of a roll interior of k + 1 pieces.</summary>
    public MeshArray[] insideMakiMeshes = Array.Empty<MeshArray>();
    public FoodExtrusionFoodShapeType shapeType;

    /// <summary>Kept; not read.</summary>
    public static float renderShapeTolerance = 0.05f;
    /// <summary>Default simplification tolerance of tracing.</summary>
    public static float shapeTolerance = 0.01f;
    /// <summary>Scale at which cross-section meshes are traced.</summary>
    public static float shapeScaleFactor = 5f;

    public float girthScale = 1f;
    public Vector3 centerOffset;
    public Vector3 fullShapeInsideFillingMeshScaleFactor = Vector3.One;
    public Vector3 fullShapeInsideContentMeshScaleFactor = Vector3.One;
    public float cylinderGirthScale = 1f;
    public float coneGirthScale = 1f;
}
