namespace Engine;

/// <summary>Holds the mesh an object draws: shared, or an own copy made on first access of <see cref="Mesh"/>.</summary>
public sealed class MeshFilter : Component
{
    Mesh? _mesh;
    bool _owns;

    public Mesh? SharedMesh { get => _mesh; set { _mesh = value; _owns = false; } }

    public Mesh? Mesh
    {
        get
        {
            if (_mesh != null && !_owns) { _mesh = _mesh.Copy(); _owns = true; }
            return _mesh;
        }
        set { _mesh = value; _owns = value != null; }
    }

    internal override void ResetEngineStateAfterClone()
    {
        if (_owns && _mesh != null) _mesh = _mesh.Copy();
    }
}

/// <summary>Draws the mesh of the object's <see cref="MeshFilter"/> with its materials (one per submesh).</summary>
public sealed class MeshRenderer : Renderer
{
    MeshFilter? _filter;
    // world bounds as of the transform version and mesh bounds they were made from (mesh bounds may also be set
    // without a new mesh version, so their value is compared rather than the version)
    Bounds _worldBounds, _boundsFrom;
    int _boundsTransformVersion = -1;

    public MeshFilter? Filter => _filter != null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    /// <summary>The mesh's bounds in world space; made again only when the transform or the mesh's bounds have changed.</summary>
    public override Bounds Bounds
    {
        get
        {
            var m = Filter?.SharedMesh;
            var t = Transform;
            if (m == null) return new Bounds(t.Position, System.Numerics.Vector3.Zero);
            int tv = t.Version;
            var local = m.Bounds;
            if (tv != _boundsTransformVersion || local.Center != _boundsFrom.Center || local.Extents != _boundsFrom.Extents)
            {
                _worldBounds = local.Transformed(t.LocalToWorldMatrix);
                _boundsFrom = local;
                _boundsTransformVersion = tv;
            }
            return _worldBounds;
        }
    }

    public override bool TryGetDrawData(Camera camera, out Mesh? mesh, out System.Numerics.Matrix4x4 model)
    {
        mesh = Filter?.SharedMesh;
        model = Transform.LocalToWorldMatrix;
        return mesh != null && mesh.VertexCount > 0;
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _filter = null;
        _boundsTransformVersion = -1;
    }
}
