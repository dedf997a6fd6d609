using System.Numerics;
using Engine;

namespace Restaurant;

public partial class SlicingTool
{
    /// <summary>The outline on each side of a cut line, and the mean point of each side.</summary>
    public struct HullPathSliceResult
    {
        public List<Vector2[]> hullPathsA;
        public List<Vector2[]> hullPathsB;
        public Vector2 hullPathsACenter;
        public Vector2 hullPathsBCenter;
    }

    /// <summary>The two pieces of a mesh cut, the shifts that centred each half, and the pieces to attach to each.</summary>
    public struct MeshSliceResult
    {
        public FoodInstance oldFoodInstance;
        public FoodInstance? newFoodInstance;
        public Vector3 oldFoodInstanceOffset;
        public Vector3 newFoodInstanceOffset;
        public List<FoodInstance>? oldFoodAttachments;
        public List<FoodInstance>? newFoodAttachments;
    }

    /// <summary>Cuts the piece along the stroke (world points); the new piece, or none when nothing was cut.</summary>
    public FoodInstance? SliceFood(FoodInstance piece, Vector3 startCut, Vector3 sliceDirection) => null;

    /// <summary>One whole cut of a piece along a line in its local plane: outline, mesh and attached pieces.</summary>
    public FoodInstance? SliceHull(FoodInstance piece, Vector2 localStart, Vector2 localEnd) => null;

    /// <summary>Counts a cut on a trash part and throws it away once its cuts are used up; true when thrown.</summary>
    public bool SliceTrashFood(FoodInstance trash, Vector3 localStart, Vector3 localEnd, Matrix4x4 localToWorld) => false;
}
