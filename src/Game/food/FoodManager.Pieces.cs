using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    /// <summary>Summed collider area of the scene views.</summary>
    public float foodAreaCoverage;
    /// <summary>The live views, in creation order.</summary>
    public List<Food> sceneFoods { get; set; } = new();
    public List<PlatingFood> platingFoods { get; set; } = new();
    public List<TrayFood> trayFoods { get; set; } = new();
    /// <summary>Every live piece, roots, attached pieces and trash parts alike, in creation order.</summary>
    public List<FoodInstance> _foodInstances = new();

    /// <summary>The next piece id; restarts at 0 whenever a manager sets up.</summary>
    static int _foodIDs;

    /// <summary>The link normal's rotation, in radians, when pieces are combined.</summary>
    const float CombineRotation = 30f;

    public int GetFoodCount() => _foodInstances.Count;

    // ---- pieces ----

    /// <summary>
    /// A new root piece of the kind with fresh ids. With <paramref name="createTrashObjects"/> it gets its mesh copy,
    /// its outline and its trash parts, each attached in order at its offset and rotation. A food loader passes its
    /// override mesh and outline here; the kind is never changed.
    /// </summary>
    public FoodInstance CreateFoodInstance(FoodBlueprint blueprint, bool createTrashObjects, Mesh? overrideMesh = null, HullData? overrideHullData = null)
    {
        var piece = NewPiece(blueprint, createTrashObjects, overrideMesh, overrideHullData);
        if (!createTrashObjects || blueprint.TrashBlueprints == null) return piece;
        for (int i = 0; i < blueprint.TrashBlueprints.Length; i++)
        {
            var entry = blueprint.TrashBlueprints[i];
            if (entry == null) continue;
            var part = CreateFoodInstance(entry, true);
            part.cutsBeforeDisappear = entry.InnerTrash ? 1 : 0;
            CombineFoodInstances(piece, part, entry.TrashOriginOffset);
            part.objectToRootLocalMatrix = Mat.TRS(entry.TrashOriginOffset, entry.TrashOriginRotation, Vector3.One);
        }
        return piece;
    }

    /// <summary>
    /// A new bare root piece of the base's kind (no trash parts, mesh or outline) with the base's fried factor, skin,
    /// stored taste, remembered kinds, slice flags, extrusion data and roll shape; a fried copy looks fried at once.
    /// </summary>
    public FoodInstance CreateFoodInstance(FoodInstance baseInstance)
    {
        var piece = NewPiece(baseInstance.blueprint, false, null, null);
        piece.friedFactor = baseInstance.friedFactor;
        piece.hasSkin = baseInstance.hasSkin;
        piece.CopyCondimentsAffectance(baseInstance);
        piece.CopyRememberedFood(baseInstance);
        piece.offsetSliceHoles = baseInstance.offsetSliceHoles;
        piece.fillSliceHoles = baseInstance.fillSliceHoles;
        piece.isExtrusion = baseInstance.isExtrusion;
        piece.shapeBounds = baseInstance.shapeBounds;
        piece.rollShape = baseInstance.rollShape;
        if (piece.friedFactor > 0f) piece.UpdateCookingState(FoodCookingState.Fried, 0f);
        return piece;
    }

    FoodInstance NewPiece(FoodBlueprint blueprint, bool createMeshAndCollisions, Mesh? overrideMesh, HullData? overrideHullData)
    {
        var piece = new FoodInstance(blueprint, createMeshAndCollisions, overrideMesh, overrideHullData);
        piece.instanceID = piece.cutPiecesGroupID = _foodIDs++;
        piece.cutsBeforeDisappear = blueprint.InnerTrash ? 1 : 0;
        piece.shapeType = FoodExtrusionFoodShapeType.None;
        piece.rollShape = RollingTool.RollShape.None;
        piece.fillSliceHoles = true;
        piece.offsetSliceHoles = false;
        piece.hasSkin = blueprint.HasSkin;
        _foodInstances.Add(piece);
        return piece;
    }

    /// <summary>
    /// Destroys the piece's views, then (for a root) every piece linked to it, immediately, then releases the piece;
    /// its mesh is destroyed only when <paramref name="destroyImmediately"/>.
    /// </summary>
    public void DestroyFoodInstance(FoodInstance? piece, bool destroyImmediately)
    {
        if (piece == null) return;
        if (piece.sceneFood != null) DestroyFood(piece.sceneFood);
        if (piece.trayFood != null) DestroyTrayFood(piece.trayFood);
        if (piece.platingFood != null) DestroyPlatingFood(piece.platingFood);
        if (piece.IsRoot)
        {
            for (int i = 0; i < piece.foodAttachments.Count; i++)
                if (piece.LinkedPiece(i) is { IsRoot: false } other) DestroyFoodInstance(other, true);
        }
        piece.ReleaseFoodInstanceReferences(destroyImmediately);
        _foodInstances.Remove(piece);
    }

    /// <summary>A scene view destroyed by the engine (scene unload) reports its piece here; it goes at once.</summary>
    public void RemoveEngineDestroyedSceneFood(FoodInstance piece) => DestroyFoodInstance(piece, true);

    // ---- attachments ----

    /// <summary>
    /// Links the piece under the root at its current world pose, then shifts it by the offset in the root's local
    /// space (when not zero).
    /// </summary>
    public void CombineFoodInstances(FoodInstance rootFood, FoodInstance foodInstance, Vector3 offsetLocalToRootFood)
    {
        var worldPos = Mat.MultiplyPoint(foodInstance.localToWorldMatrix, Vector3.Zero);
        rootFood.AttachFood(foodInstance, worldPos, CombineRotation);
        foodInstance.SwitchRootInstance(rootFood);
        foodInstance.rootFoodInstance = rootFood;
        if (offsetLocalToRootFood != Vector3.Zero)
        {
            var pose = foodInstance.objectToRootLocalMatrix;
            var shift = Mat.MultiplyVector(Mat.Inverse(pose), offsetLocalToRootFood);
            foodInstance.objectToRootLocalMatrix = Mat.Mul(pose, Matrix4x4.CreateTranslation(shift));
        }
    }

    /// <summary>Makes a linked piece its own root again, at its world pose.</summary>
    public void SeparateFoodInstances(FoodInstance foodInstance)
    {
        var root = foodInstance.rootFoodInstance;
        if (root == null) return;
        if (root.sceneFood != null) root.sceneFood.RemoveCollider(foodInstance);
        root.DettachFood(foodInstance);
        foodInstance.DettachFood(root);
        foodInstance.SwitchRootInstance(foodInstance);
        foodInstance.rootFoodInstance = foodInstance;
    }

    /// <summary>Removes the link at the index on both sides; a bad index or an end without owner is reported and changes nothing.</summary>
    public void RemoveAttachment(FoodInstance foodInstance, int index)
    {
        var points = foodInstance.foodAttachments;
        if ((uint)index >= (uint)points.Count)
        {
            Log.Error($"FoodManager.RemoveAttachment: no attachment {index} on {foodInstance} ({points.Count} points)");
            return;
        }
        var other = points[index].connectedPoint;
        if (other?.ownerInstance == null)
        {
            Log.Error($"FoodManager.RemoveAttachment: attachment {index} of {foodInstance} leads to no piece");
            return;
        }
        other.ownerInstance.RemoveAttachmentPoint(other);
        points.RemoveAt(index);
    }
}
