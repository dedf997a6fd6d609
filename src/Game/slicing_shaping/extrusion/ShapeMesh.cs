using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A skinned tube grown along a chain of bones out of the shaping machine's nozzle: one ring of the cross-section
/// per bone, a cap at the front, girth and twist on the bones; baked into a static mesh along a second spline.
/// </summary>
public partial class ShapeMesh : MasterBehaviour
{
    public SkinnedMeshRenderer? meshRenderer;
    public VantorSplines.VantorSpline? spline;
    public VantorSplines.VantorSpline? bakedMeshSpline;
    public Transform[] faces = Array.Empty<Transform>();
    public AnimationCurve girthCurve = new();
    public AnimationCurve twistCurve = new();
    public bool applyTwist = true, applyGirth = true, applySpline = true, createSides = true;
    public const float MIN_EXTRUSION_LENGTH = 0.01f;

    /// <summary>Grows the extrusion of the piece through the cross-section by <paramref name="strength"/>; starts it when idle.</summary>
    public void Shape(Shape? shape, FoodBlueprint? foodBlueprint, FoodInstance? food, float strength, float girth, float twist, bool forceNotHollow) { }

    /// <summary>Bakes the extrusion into a static mesh and resets; <paramref name="insideMesh"/> is a closed copy for a hollow piece.</summary>
    public Mesh GetBakedMesh(out Mesh? insideMesh, bool offsetMesh, bool rotateMesh, bool forceNotRotateMesh)
    {
        insideMesh = null;
        return new Mesh("ShapeMesh (baked)");
    }

    public void SetMaxLength(float length, bool force) { }
    public void SetCustomRepivotTRS(Matrix4x4 matrix) { }
    public void ResetMesh() { }
}
