using System.Numerics;

namespace Engine;

/// <summary>
/// A camera's draws in drawing order: by render queue, then within a queue opaque draws front to back and
/// transparent ones (queue ≥ 2500) by sorting order, then back to front; draws that tie keep the order in which
/// they were added. Reused frame after frame; allocates nothing once its buffer has grown.
/// </summary>
public sealed class DrawList
{
    DrawItem[] _items = new DrawItem[256];
    int _count;
    static readonly Comparison<DrawItem> Order = static (a, b) => Compare(a, b);

    public int Count => _count;
    public ref DrawItem this[int i] => ref _items[i];

    public void Clear()
    {
        Array.Clear(_items, 0, _count); // drop references
        _count = 0;
    }

    /// <summary>Replaces this list's draws with a copy of another's, in its order.</summary>
    public void CopyFrom(DrawList source)
    {
        if (_items.Length < source._count) Array.Resize(ref _items, Math.Max(source._count, _items.Length * 2));
        if (_count > source._count) Array.Clear(_items, source._count, _count - source._count);
        Array.Copy(source._items, _items, source._count);
        _count = source._count;
    }

    public void Add(in DrawItem item)
    {
        if (_count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[_count] = item;
        _items[_count].Order = _count;
        _count++;
    }

    /// <summary>Adds a draw with its depth measured from the camera.</summary>
    public void Add(Camera camera, Renderer? renderer, Mesh mesh, int subMesh, Material material, in Matrix4x4 model, MaterialPropertyBlock? block, int sortingOrder, Vector3 centre)
    {
        var t = camera.Transform;
        Add(new DrawItem
        {
            Renderer = renderer, Mesh = mesh, SubMesh = subMesh, Material = material, Model = model, Block = block,
            Queue = material.RenderQueue, SortingOrder = sortingOrder, Depth = Vector3.Dot(centre - t.Position, t.Forward),
        });
    }

    /// <summary>
    /// Collects every enabled renderer on the camera's layers, with the renderer's property block: submesh i
    /// with material i; a submesh without a material is not drawn, and materials beyond the last submesh draw
    /// that submesh again (one more pass each). A renderer whose draw data throws is reported and skipped.
    /// </summary>
    public void Collect(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        int mask = camera.CullingMask;
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camFwd = ct.Forward;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            Mesh? mesh;
            Matrix4x4 model;
            try
            {
                if (!r.TryGetDrawData(camera, out mesh, out model) || mesh == null || mesh.VertexCount == 0) continue;
            }
            catch (Exception e)
            {
                if (!EngineContext.HasCurrent) throw;
                EngineContext.Current.ReportException(e, r, "TryGetDrawData");
                continue;
            }
            var mats = r.SharedMaterials;
            int subs = mesh.SubMeshCount;
            int n = Math.Max(subs, mats.Length);
            float depth = Vector3.Dot(Vector3.Transform(mesh.Bounds.Center, model) - camPos, camFwd);
            for (int s = 0; s < n; s++)
            {
                var m = s < mats.Length ? mats[s] : null;
                if (m == null) continue;
                Add(new DrawItem
                {
                    Renderer = r, Mesh = mesh, SubMesh = Math.Min(s, subs - 1), Material = m, Model = model, Block = r.PropertyBlock,
                    Queue = m.RenderQueue, SortingOrder = r.SortingOrder, Depth = depth,
                });
            }
        }
    }

    public void Sort() => _items.AsSpan(0, _count).Sort(Order);

    /// <summary>The drawing order of two draws (negative: a first).</summary>
    public static int Compare(in DrawItem a, in DrawItem b)
    {
        int c = a.Queue.CompareTo(b.Queue);
        if (c != 0) return c;
        if (RenderQueues.IsSortedBackToFront(a.Queue))
        {
            c = a.SortingOrder.CompareTo(b.SortingOrder);
            if (c != 0) return c;
            c = b.Depth.CompareTo(a.Depth); // back to front
        }
        else c = a.Depth.CompareTo(b.Depth); // front to back
        return c != 0 ? c : a.Order.CompareTo(b.Order);
    }
}
