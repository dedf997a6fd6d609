using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Every piece that leaves the machine: the cut of the extrusion, the full shape, and the shared piece form.</summary>
public partial class ShaperTool
{
    /// <summary>Turns what the extrusion has grown into a new piece.</summary>
    public void CreateFoodInstance(ShapeMesh? mesh) { }

    /// <summary>
    /// Makes one new scene piece from the piece in the machine and settles how much of that piece is used up;
    /// <paramref name="releasedFood"/> is the piece when the machine gave it up.
    /// </summary>
    public FoodInstance? CreateFoodInstance(out FoodInstance? releasedFood, Mesh mesh, Vector3 pos, Quaternion rot, Mesh? hullMesh,
        Vector3 meshScale, Quaternion meshRotation, bool generateCollider, bool simpleColliderGeneration)
    {
        releasedFood = null;
        return null;
    }

    /// <summary>Turns the piece in the machine into a preset solid of the selected shape.</summary>
    public void CreateFullFoodInstance() { }
}
