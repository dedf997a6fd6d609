using Engine;

namespace Restaurant;

/// <summary>A table of materials by integer key; lookup finds the first pair with the key. The materials are not owned.</summary>
public class MaterialDB
{
    readonly List<int> _ids;
    readonly List<Material> _materials;

    public MaterialDB(int capacity)
    {
        _ids = new List<int>(capacity);
        _materials = new List<Material>(capacity);
    }

    public void Add(int id, Material material)
    {
        _ids.Add(id);
        _materials.Add(material);
    }

    public Material? GetMaterial(int id)
    {
        for (int i = 0; i < _ids.Count; i++)
            if (_ids[i] == id) return _materials[i];
        return null;
    }

    public void Unsetup()
    {
        _ids.Clear();
        _materials.Clear();
    }
}
