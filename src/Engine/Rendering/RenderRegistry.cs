namespace Engine;

/// <summary>
/// The cameras and renderers that are active and enabled, each in the order they became so. Renderers are also
/// indexed by layer (one list per layer, kept current when a renderer comes or goes or its object changes layer),
/// so that a camera visits only the layers of its culling mask. Each renderer gets a registration number when it
/// joins; draws that tie in every sort key keep that order.
/// </summary>
public sealed class RenderRegistry
{
    public const int LayerCount = 32;

    readonly List<Camera> _cameras = new();
    readonly List<Renderer> _renderers = new();
    readonly List<Renderer>[] _byLayer = new List<Renderer>[LayerCount];
    uint _nextRegistration;

    public RenderRegistry()
    {
        for (int i = 0; i < LayerCount; i++) _byLayer[i] = new List<Renderer>();
    }

    public IReadOnlyList<Camera> Cameras => _cameras;
    /// <summary>Every registered renderer, in the order they became active and enabled.</summary>
    public IReadOnlyList<Renderer> Renderers => _renderers;

    /// <summary>The registered renderers on one layer (0..31), in no particular order.</summary>
    public IReadOnlyList<Renderer> RenderersOnLayer(int layer) => _byLayer[layer & 31];

    internal List<Renderer> LayerList(int layer) => _byLayer[layer];

    internal void Add(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);

    internal void Add(Renderer r)
    {
        if (r._layerSlot >= 0) return;
        r._registration = _nextRegistration++;
        _renderers.Add(r);
        Index(r, r.GameObject.Layer & 31);
    }

    internal void Remove(Renderer r)
    {
        if (r._layerSlot < 0) return;
        Unindex(r);
        _renderers.Remove(r);
    }

    /// <summary>Moves the object's registered renderers to the list of its new layer.</summary>
    internal void OnLayerChanged(GameObject go)
    {
        int layer = go.Layer & 31;
        var components = go._components;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Renderer r || r._layerSlot < 0 || r._indexedLayer == layer) continue;
            Unindex(r);
            Index(r, layer);
        }
    }

    void Index(Renderer r, int layer)
    {
        var list = _byLayer[layer];
        r._indexedLayer = layer;
        r._layerSlot = list.Count;
        list.Add(r);
    }

    // swap-remove: the last renderer of the layer takes the slot; drawing order does not depend on list order
    void Unindex(Renderer r)
    {
        var list = _byLayer[r._indexedLayer];
        int slot = r._layerSlot, last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved._layerSlot = slot;
        }
        list.RemoveAt(last);
        r._layerSlot = -1;
    }
}
