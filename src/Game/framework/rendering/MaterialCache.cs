using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Private copies of shared materials for one owner, so that the owner can animate shader properties without
/// changing other objects. One copy per shared material, in creation order.
/// </summary>
public class MaterialCache
{
    public class MaterialCacheEntry
    {
        public Material? sharedMaterial;
        public Material materialInstance;
        public MaterialCacheEntry(Material shared) { sharedMaterial = shared; materialInstance = new Material(shared) { Name = shared.Name + " (Instance)" }; }
    }

    public delegate void ForEachDelegate(Material material);

    readonly List<MaterialCacheEntry> _materials = new();

    public int Count => _materials.Count;

    public Material Get(Material shared)
    {
        for (int i = 0; i < _materials.Count; i++)
            if (_materials[i].sharedMaterial == shared) return _materials[i].materialInstance;
        var e = new MaterialCacheEntry(shared);
        _materials.Add(e);
        return e.materialInstance;
    }

    public Material? GetShared(Material instance)
    {
        for (int i = 0; i < _materials.Count; i++)
            if (_materials[i].materialInstance == instance) return _materials[i].sharedMaterial;
        return null;
    }

    /// <summary>
    /// Gives every renderer below the root (inactive ones included) the cache's copies of its materials. A material
    /// that already is one of this cache's copies stays as it is, so a second call copies nothing again.
    /// </summary>
    public void CacheRenderers(GameObject root)
    {
        foreach (var r in root.GetComponentsInChildren<Renderer>(true))
        {
            var mats = r.SharedMaterials;
            var replaced = new Material?[mats.Length];
            for (int i = 0; i < mats.Length; i++)
            {
                var m = mats[i];
                replaced[i] = m == null || GetShared(m) != null ? m : Get(m);
            }
            r.SharedMaterials = replaced;
        }
    }

    public void ForEachMaterial(ForEachDelegate action)
    {
        for (int i = 0; i < _materials.Count; i++) action(_materials[i].materialInstance);
    }

    public void SetInt(int id, int v) { for (int i = 0; i < _materials.Count; i++) _materials[i].materialInstance.Properties.SetInt(id, v); }
    public void SetInt(string name, int v) => SetInt(Shader.PropertyToID(name), v);
    public void SetFloat(int id, float v) { for (int i = 0; i < _materials.Count; i++) _materials[i].materialInstance.SetFloat(id, v); }
    public void SetFloat(string name, float v) => SetFloat(Shader.PropertyToID(name), v);
    public void SetVector(int id, Vector4 v) { for (int i = 0; i < _materials.Count; i++) _materials[i].materialInstance.SetVector(id, v); }
    public void SetVector(string name, Vector4 v) => SetVector(Shader.PropertyToID(name), v);
    public void SetColor(int id, Color c) { for (int i = 0; i < _materials.Count; i++) _materials[i].materialInstance.SetColor(id, c); }
    public void SetTexture(int id, Texture? t) { for (int i = 0; i < _materials.Count; i++) _materials[i].materialInstance.SetTexture(id, t); }

    public float GetFloat(int id) => _materials.Count == 0 ? 0f : _materials[0].materialInstance.GetFloat(id);
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public void Destroy()
    {
        for (int i = 0; i < _materials.Count; i++)
        {
            _materials[i].sharedMaterial = null;
            EngineObject.Destroy(_materials[i].materialInstance);
        }
        _materials.Clear();
    }
}
