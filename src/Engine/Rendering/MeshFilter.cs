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

    public MeshFilter? Filter => _filter != null && !_filter.IsDestroyed ? _filter : (_filter = GetComponent<MeshFilter>());

    public override Bounds Bounds
    {
        get
        {
            var m = Filter?.SharedMesh;
            if (m == null) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            return m.Bounds.Transformed(Transform.LocalToWorldMatrix);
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
    }
}
