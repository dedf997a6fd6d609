using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodInstance
{
    // ---- links ----

    /// <summary>The piece at the other end of this piece's point <paramref name="index"/>; none when that end is unlinked or this piece.</summary>
    public FoodInstance? LinkedPiece(int index)
    {
        var other = foodAttachments[index].connectedPoint?.ownerInstance;
        return other == this ? null : other;
    }

    /// <summary>The first point of this piece whose other end belongs to <paramref name="other"/>, or none.</summary>
    public FoodAttachmentPoint? GetAttachmentPoint(FoodInstance other)
    {
        for (int i = 0; i < foodAttachments.Count; i++)
            if (foodAttachments[i].connectedPoint?.ownerInstance == other) return foodAttachments[i];
        return null;
    }

    /// <summary>A new point at a world position and normal, brought into this piece's own space and appended.</summary>
    public FoodAttachmentPoint AddAttachmentPoint(Vector3 worldPos, Vector3 worldNormal)
    {
        var rootToLocal = (rootFoodInstance ?? this).worldToLocalMatrix;
        var m = Mat.Mul(Mat.Inverse(objectToRootLocalMatrix), rootToLocal);
        var point = new FoodAttachmentPoint(Mat.MultiplyPoint(m, worldPos), Mat.MultiplyVector(m, worldNormal), this);
        foodAttachments.Add(point);
        return point;
    }

    /// <summary>
    /// Links the other piece to this one at a world position, with the link normal taken from the rotation (radians).
    /// An existing link between the two is replaced.
    /// </summary>
    public void AttachFood(FoodInstance other, Vector3 worldPos, float rotation)
    {
        if (other == this) return;
        var a = GetAttachmentPoint(other);
        var b = other.GetAttachmentPoint(this);
        var n = new Vector3(MathF.Sin(rotation), MathF.Cos(rotation), 0f);
        var p = AddAttachmentPoint(worldPos, n);
        var q = other.AddAttachmentPoint(worldPos, -n);
        AttachFoodToAttachment(p, q);
        if (a != null) RemoveAttachmentPoint(a);
        if (b != null) other.RemoveAttachmentPoint(b);
    }

    /// <summary>
    /// Joins this piece's point with the other piece's: the other piece's pose relative to this one is cached, the
    /// points are linked, and the other piece switches to this piece's root.
    /// </summary>
    public void AttachFoodToAttachment(FoodAttachmentPoint? thisAttachmentPoint, FoodAttachmentPoint? otherAttachmentPoint)
    {
        if (thisAttachmentPoint == null || otherAttachmentPoint == null) return;
        var other = otherAttachmentPoint.ownerInstance;
        if (other == null || other == this || !foodAttachments.Contains(thisAttachmentPoint)) return;
        var otherRoot = other.rootFoodInstance ?? other;
        var ownRoot = rootFoodInstance ?? this;
        var w = Mat.Mul(otherRoot.localToWorldMatrix, other.objectToRootLocalMatrix);
        var v = Mat.Mul(Mat.Inverse(objectToRootLocalMatrix), ownRoot.worldToLocalMatrix);
        var r = Mat.Mul(v, w);
        other.localToWorldMatrix = r;
        other.objectToRootLocalMatrix = Mat.Mul(objectToRootLocalMatrix, r);
        thisAttachmentPoint.connectedPoint = otherAttachmentPoint;
        otherAttachmentPoint.connectedPoint = thisAttachmentPoint;
        thisAttachmentPoint.SendSwitchRootInstance(ownRoot);
    }

    /// <summary>Combines each piece under this one, in order, shifted by the offset in this piece's local space.</summary>
    public void AttachFoodInstances(List<FoodInstance> pieces, Vector3 offset)
    {
        var manager = Manager;
        if (manager == null) return;
        for (int i = 0; i < pieces.Count; i++) manager.CombineFoodInstances(this, pieces[i], offset);
    }

    /// <summary>Removes the first occurrence of the point from this piece's list.</summary>
    public void RemoveAttachmentPoint(FoodAttachmentPoint? point)
    {
        if (point != null) foodAttachments.Remove(point);
    }

    /// <summary>Removes at most one point, the last one whose other end belongs to <paramref name="other"/>.</summary>
    public void DettachFood(FoodInstance other)
    {
        if (other == this) return;
        for (int i = foodAttachments.Count - 1; i >= 0; i--)
        {
            if (foodAttachments[i].connectedPoint?.ownerInstance != other) continue;
            foodAttachments.RemoveAt(i);
            return;
        }
    }

    /// <summary>
    /// Re-roots the pose only: the cached world pose from the current root, then the pose under the new root. The
    /// caller sets <see cref="rootFoodInstance"/> afterwards.
    /// </summary>
    public void SwitchRootInstance(FoodInstance newRoot)
    {
        if (!IsValidTRS(objectToRootLocalMatrix)) objectToRootLocalMatrix = Matrix4x4.Identity;
        var currentRoot = rootFoodInstance ?? this;
        localToWorldMatrix = Mat.Mul(currentRoot.localToWorldMatrix, objectToRootLocalMatrix);
        worldToLocalMatrix = Mat.Inverse(localToWorldMatrix);
        objectToRootLocalMatrix = Mat.Mul(newRoot.worldToLocalMatrix, localToWorldMatrix);
    }

    /// <summary>
    /// Switches to a new root along a link; <paramref name="comingFrom"/> is this piece's point whose other end sent
    /// the switch. The switch is not passed on.
    /// </summary>
    public void SwitchRootInstance(FoodInstance newRoot, FoodAttachmentPoint comingFrom)
    {
        if (newRoot == rootFoodInstance) return;
        if (this != newRoot)
        {
            var sender = comingFrom.connectedPoint?.ownerInstance;
            var senderPose = sender != null ? sender.objectToRootLocalMatrix : Matrix4x4.Identity;
            objectToRootLocalMatrix = Mat.Mul(senderPose, localToWorldMatrix);
        }
        else
        {
            objectToRootLocalMatrix = localToWorldMatrix;
        }
        rootFoodInstance = newRoot;
    }

    /// <summary>The pieces linked to this one, in point order; none (not an empty list) without points.</summary>
    public List<FoodInstance>? GetAttachedFoodInstances()
    {
        if (foodAttachments.Count == 0) return null;
        var list = new List<FoodInstance>(foodAttachments.Count);
        for (int i = 0; i < foodAttachments.Count; i++)
            if (LinkedPiece(i) is { } other) list.Add(other);
        return list;
    }

    /// <summary>Destroys, through the manager, the piece at the other end of each point, in order.</summary>
    public void SendDestroyFoodInstance()
    {
        for (int i = 0; i < foodAttachments.Count; i++) foodAttachments[i].SendDestroyFoodInstance();
    }

    /// <summary>A linked piece is destroyed at once by the manager; a root does nothing here.</summary>
    public void DestroyFoodInstance()
    {
        if (IsRoot || rootFoodInstance == null) return;
        Manager?.DestroyFoodInstance(this, true);
    }

    public void SendCut() { }

    // ---- drawing through the root ----

    /// <summary>A linked piece is drawn at the render transform times its pose under the root; a root draws nothing here.</summary>
    public void Render(Transform renderTransform, FoodManager.MaterialType type)
    {
        var root = rootFoodInstance;
        if (root == null) return;
        rootFoodInstanceID = root.instanceID;
        if (root == this) return;
        localToWorldMatrix = Mat.Mul(renderTransform.LocalToWorldMatrix, objectToRootLocalMatrix);
        RenderObject(Manager?.GetMaterial(this, type), renderTransform.GameObject.Layer);
    }

    /// <summary>
    /// Draws every linked piece in point order; a roll sheet layer then draws its own mesh a second time with the
    /// back-side material (not inside the shaping machine).
    /// </summary>
    public void RenderAttachments(Transform renderTransform, FoodManager.MaterialType type)
    {
        var root = rootFoodInstance;
        if (root == null) return;
        rootFoodInstanceID = root.instanceID;
        for (int i = 0; i < foodAttachments.Count; i++) LinkedPiece(i)?.Render(renderTransform, type);
        if (!fillSliceHoles && !offsetSliceHoles && type != FoodManager.MaterialType.ShapeMachine)
        {
            localToWorldMatrix = Mat.Mul(renderTransform.LocalToWorldMatrix, objectToRootLocalMatrix);
            RenderObject(Manager?.GetRollBackSideMaterial(this, type), renderTransform.GameObject.Layer);
        }
    }

    // ---- roll queries ----

    public bool IsRollInsideExtrudedFood() => !IsRoot && isExtrusion;

    public bool IsRollInsideFillingLayerFood() => fillSliceHoles && offsetSliceHoles;

    public bool IsRollLayerFood() => !fillSliceHoles;

    /// <summary>Linked pieces that are extruded fillings (not roots); 0 for a piece that is not a root.</summary>
    public int GetRollInsideExtrudedFoodCount()
    {
        if (!IsRoot) return 0;
        int n = 0;
        for (int i = 0; i < foodAttachments.Count; i++)
            if (LinkedPiece(i) is { } other && other.IsRollInsideExtrudedFood()) n++;
        return n;
    }

    /// <summary>The cross-section of the last extruded filling in point order; None when there is none.</summary>
    public FoodExtrusionFoodShapeType GetRollInsideShape()
    {
        if (!IsRoot) return FoodExtrusionFoodShapeType.None;
        for (int i = foodAttachments.Count - 1; i >= 0; i--)
            if (LinkedPiece(i) is { } other && other.IsRollInsideExtrudedFood()) return other.shapeType;
        return FoodExtrusionFoodShapeType.None;
    }

    /// <summary>The first linked inside filling, else the root itself when it is one, else none.</summary>
    public FoodInstance? GetInsideFillingFoodInstance()
    {
        if (!IsRoot) return null;
        for (int i = 0; i < foodAttachments.Count; i++)
            if (LinkedPiece(i) is { } other && other.IsRollInsideFillingLayerFood()) return other;
        return IsRollInsideFillingLayerFood() ? this : null;
    }

    /// <summary>The inside filling's mesh when there is one, else the piece's own.</summary>
    public Mesh? GetCollisionMesh()
    {
        var filling = GetInsideFillingFoodInstance();
        return filling != null ? filling.displayMesh : displayMesh;
    }

    /// <summary>The next extruded filling, cycling; the first call gives the second filling when there are several.</summary>
    public FoodInstance? GetConsecutiveInsideFoodInstance()
    {
        int n = GetRollInsideExtrudedFoodCount();
        if (n == 0) return null;
        _insideFoodInstanceCount = (_insideFoodInstanceCount + 1) % n;
        int at = 0;
        for (int i = 0; i < foodAttachments.Count; i++)
        {
            if (LinkedPiece(i) is not { } other || !other.IsRollInsideExtrudedFood()) continue;
            if (at++ == _insideFoodInstanceCount) return other;
        }
        return null;
    }

    /// <summary>Finite, with an affine last column and an invertible linear part.</summary>
    static bool IsValidTRS(in Matrix4x4 m)
    {
        if (m.M14 != 0f || m.M24 != 0f || m.M34 != 0f || m.M44 != 1f) return false;
        float det = m.GetDeterminant();
        return float.IsFinite(det) && MathF.Abs(det) > 1e-12f;
    }
}
