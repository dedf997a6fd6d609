namespace Engine;

/// <summary>Base of everything drawn: materials, an optional property block, sorting, world bounds.</summary>
public abstract class Renderer : Behaviour
{
    Material?[] _materials = Array.Empty<Material?>();
    bool _ownsMaterials;
    MaterialPropertyBlock? _block;

    // render registry bookkeeping: the layer list holding this renderer, its slot there (-1: not registered)
    // and its registration number (the last tie-break of drawing order)
    internal int _indexedLayer;
    internal int _layerSlot = -1;
    internal uint _registration;

    public int SortingOrder;
    public bool ReceiveShadows = true;

    /// <summary>The shared materials (one per submesh).</summary>
    public Material?[] SharedMaterials { get => _materials; set { _materials = value ?? Array.Empty<Material?>(); _ownsMaterials = false; } }

    public Material? SharedMaterial
    {
        get => _materials.Length > 0 ? _materials[0] : null;
        set
        {
            if (_materials.Length == 0) _materials = new Material?[1];
            else if (_ownsMaterials) { } // keep ownership of the others
            _materials[0] = value;
        }
    }

    /// <summary>The renderer's own material: copied from the shared one on first access.</summary>
    public Material? Material
    {
        get { EnsureOwnMaterials(); return _materials.Length > 0 ? _materials[0] : null; }
        set => SharedMaterial = value;
    }

    public Material?[] Materials { get { EnsureOwnMaterials(); return _materials; } set => SharedMaterials = value; }

    void EnsureOwnMaterials()
    {
        if (_ownsMaterials) return;
        var copy = new Material?[_materials.Length];
        for (int i = 0; i < copy.Length; i++) copy[i] = _materials[i] == null ? null : new Material(_materials[i]!);
        _materials = copy;
        _ownsMaterials = true;
    }

    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { _block = null; return; }
        _block ??= new MaterialPropertyBlock();
        _block.Properties.CopyFrom(block.Properties);
    }

    public void GetPropertyBlock(MaterialPropertyBlock dest)
    {
        if (_block == null) dest.Clear();
        else dest.Properties.CopyFrom(_block.Properties);
    }

    public MaterialPropertyBlock? PropertyBlock => _block;
    public bool HasPropertyBlock => _block != null;

    /// <summary>World-space bounds of what is drawn; cameras skip renderers whose bounds are outside their view.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>
    /// Called by the backend for each camera that draws this renderer: the mesh to draw now and its model matrix.
    /// Camera-facing renderers (ribbons, particles) build their mesh for the given camera here.
    /// </summary>
    public abstract bool TryGetDrawData(Camera camera, out Mesh? mesh, out System.Numerics.Matrix4x4 model);

    public bool IsVisible { get; internal set; } = true;

    internal override void OnEngineActiveChanged(bool on)
    {
        if (on) EngineContext.Current.RenderRegistry.Add(this);
        else EngineContext.Current.RenderRegistry.Remove(this);
    }

    internal override void OnEngineDestroy() => EngineContext.Current.RenderRegistry.Remove(this);

    internal override void ResetEngineStateAfterClone()
    {
        _materials = (Material?[])_materials.Clone();
        _ownsMaterials = false;
        _layerSlot = -1;
        if (_block != null) { var b = new MaterialPropertyBlock(); b.Properties.CopyFrom(_block.Properties); _block = b; }
    }
}
