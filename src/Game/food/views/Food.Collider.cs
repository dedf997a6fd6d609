using System.Numerics;
using Engine;

namespace Restaurant;

public partial class Food
{
    /// <summary>Outline points mapped into the root's space before they are written to a path (the path copies them).</summary>
    static Vector2[] _mappedPath = new Vector2[64];

    /// <summary>
    /// The piece's outline paths were replaced: the collider takes one path per outline, then one per attached trash
    /// part that has a collider, and the body's mass is read back as the view's area. Without outlines nothing changes.
    /// </summary>
    public virtual void UpdatePhysics()
    {
        var piece = foodInstance;
        var paths = piece?.hullPaths;
        if (piece == null || paths == null || paths.Count == 0 || polygonCollider == null) return;
        polygonCollider.PathCount = paths.Count;
        for (int i = 0; i < paths.Count; i++) polygonCollider.SetPath(i, paths[i]);

        ClearSubFoodColliders();
        var points = piece.foodAttachments;
        for (int i = 0; i < points.Count; i++)
        {
            var attached = points[i].connectedPoint?.ownerInstance;
            if (attached == null || attached == piece) continue;
            if (attached.blueprint.ColliderTrash && attached.blueprint.TrashObject) AddCollider(attached);
        }
        UpdateCompositeCollider();
        if (foodRigidbody != null) polygonArea = foodRigidbody.Mass;
    }

    /// <summary>
    /// An attached trash part joins the collider: in slot mode its first outline, mapped into the root's space, is
    /// appended to the view's collider; in composite mode it gets a collider of its own at its offset, merged by the
    /// view's composite collider. A part without an outline gets no collider.
    /// </summary>
    public void AddCollider(FoodInstance attached)
    {
        if (polygonCollider == null) return;
        var outline = FirstOutline(attached);
        if (outline == null)
        {
            Log.Warning($"Food.AddCollider: {attached} has no outline path and gets no collider in {foodInstance}");
            return;
        }
        var entry = new SubFoodCollider { foodInstance = attached };
        if (_useCompositeColliderSolution)
        {
            if (_compositeCollider == null)
            {
                _compositeCollider = GameObject.AddComponent<CompositeCollider2D>();
                _compositeCollider.GenerationType = CompositeGeneration2D.Manual;
                polygonCollider.UsedByComposite = true;
            }
            var own = GameObject.AddComponent<PolygonCollider2D>();
            own.PathCount = 1;
            own.SetPath(0, outline);
            var offset = attached.blueprint.TrashOriginOffset;
            own.Offset = new Vector2(offset.X, offset.Y);
            own.UsedByComposite = true;
            entry.polygonCollider = own;
            entry.pathCount = 0;
        }
        else
        {
            entry.polygonCollider = polygonCollider;
            entry.pathCount = polygonCollider.PathCount;
            polygonCollider.PathCount = entry.pathCount + 1;
            WriteSlot(entry);
        }
        _subFoodColliders.Add(entry);
    }

    /// <summary>
    /// An attached part was separated from the piece. Slot mode: its path goes, and every later part's outline moves
    /// down one slot, written again at its pose. Composite mode: its own collider goes; the view's paths stay.
    /// </summary>
    public virtual void RemoveCollider(FoodInstance attached)
    {
        int index = IndexOfSubFoodCollider(attached);
        if (index < 0) return;
        var entry = _subFoodColliders[index];
        if (entry.polygonCollider != null && entry.polygonCollider != polygonCollider)
        {
            _subFoodColliders.RemoveAt(index);
            EngineObject.Destroy(entry.polygonCollider);
            entry.polygonCollider = null;
            UpdateCompositeCollider();
        }
        else
        {
            for (int i = index + 1; i < _subFoodColliders.Count; i++) _subFoodColliders[i].pathCount--;
            _subFoodColliders.RemoveAt(index);
            if (polygonCollider != null && polygonCollider.PathCount > 0) polygonCollider.PathCount--;
            for (int i = index; i < _subFoodColliders.Count; i++) WriteSlot(_subFoodColliders[i]);
        }
        if (foodRigidbody != null) polygonArea = foodRigidbody.Mass;
    }

    /// <summary>The first collider entry of the part, or none.</summary>
    public SubFoodCollider? GetSubFoodCollider(FoodInstance attached)
    {
        int index = IndexOfSubFoodCollider(attached);
        return index >= 0 ? _subFoodColliders[index] : null;
    }

    /// <summary>The collider entries of the attached trash parts, in the order they were added.</summary>
    public IReadOnlyList<SubFoodCollider> GetSubFoodColliders() => _subFoodColliders;

    /// <summary>Merges the colliders again when the view has a composite collider.</summary>
    public void UpdateCompositeCollider()
    {
        if (_compositeCollider != null) _compositeCollider.GenerateGeometry();
    }

    int IndexOfSubFoodCollider(FoodInstance attached)
    {
        for (int i = 0; i < _subFoodColliders.Count; i++)
            if (_subFoodColliders[i].foodInstance == attached) return i;
        return -1;
    }

    /// <summary>Forgets the entries; colliders of their own (composite mode) go with them.</summary>
    void ClearSubFoodColliders()
    {
        for (int i = 0; i < _subFoodColliders.Count; i++)
        {
            var own = _subFoodColliders[i].polygonCollider;
            if (own != null && own != polygonCollider) EngineObject.Destroy(own);
        }
        _subFoodColliders.Clear();
    }

    /// <summary>Writes the part's first outline into its slot of the view's collider, in the root's space.</summary>
    void WriteSlot(SubFoodCollider entry)
    {
        var attached = entry.foodInstance;
        var collider = entry.polygonCollider;
        if (attached == null || collider == null) return;
        var outline = FirstOutline(attached);
        if (outline == null) return;
        // the pose under the root is all the mapping uses; refresh the cached pose while the root has a view
        if (attached.sceneFood != null || attached.rootFoodInstance?.transform != null) attached.FetchTRS();
        var m = attached.objectToRootLocalMatrix;
        if (!IsValidTRS(m))
        {
            collider.SetPath(entry.pathCount, outline);
            return;
        }
        if (_mappedPath.Length < outline.Length) _mappedPath = new Vector2[Math.Max(outline.Length, _mappedPath.Length * 2)];
        for (int i = 0; i < outline.Length; i++) _mappedPath[i] = m.Multiply2x4(outline[i]);
        collider.SetPath(entry.pathCount, new ReadOnlySpan<Vector2>(_mappedPath, 0, outline.Length));
    }

    static Vector2[]? FirstOutline(FoodInstance piece)
    {
        var paths = piece.hullPaths;
        return paths != null && paths.Count > 0 && paths[0] != null && paths[0].Length > 0 ? paths[0] : null;
    }

    /// <summary>Finite, affine, and with an invertible linear part.</summary>
    static bool IsValidTRS(in Matrix4x4 m)
    {
        if (m.M14 != 0f || m.M24 != 0f || m.M34 != 0f || m.M44 != 1f) return false;
        float det = m.GetDeterminant();
        return float.IsFinite(det) && MathF.Abs(det) > 1e-12f;
    }
}
