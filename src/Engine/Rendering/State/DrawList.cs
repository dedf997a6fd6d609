using System.Numerics;

namespace Engine;

/// <summary>
/// A camera's draws in drawing order. By render queue; within a queue transparent draws (queue ≥ 2500) by
/// sorting order, then back to front, and opaque draws front to back; ties keep the order in which the renderers
/// were registered (then the order of their submeshes; immediate draws after all renderers). Opaque draws that
/// write depth with a less(-equal) test, blend nothing, write every channel and use no stencil give the same
/// picture in any order, so each unbroken run of them (in that order) is then grouped by shader, material and
/// mesh, keeping front to back within a group. Every other draw keeps its place. Sorting works on 64-bit keys
/// made when a draw is added. Reused frame after frame; allocates nothing once its buffers have grown.
/// </summary>
public sealed class DrawList
{
    /// <summary>Sort entry: two keys, and the draw's index as the last tie-break.</summary>
    struct Entry : IComparable<Entry>
    {
        public ulong Key, Tie;
        public int Index;

        public readonly int CompareTo(Entry o)
        {
            int c = Key.CompareTo(o.Key);
            if (c != 0) return c;
            c = Tie.CompareTo(o.Tie);
            return c != 0 ? c : Index.CompareTo(o.Index);
        }
    }

    const uint ImmediateRegistration = uint.MaxValue;
    static int _nextSortId;

    DrawItem[] _items = new DrawItem[256];
    DrawItem[] _scratch = new DrawItem[256];
    Entry[] _entries = new Entry[256];
    int _count;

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
        if (_items.Length < source._count) Grow(source._count);
        if (_count > source._count) Array.Clear(_items, source._count, _count - source._count);
        Array.Copy(source._items, _items, source._count);
        _count = source._count;
    }

    /// <summary>Adds a draw; its sort keys are made from its queue, sorting order, depth, renderer, shader, material and mesh.</summary>
    public void Add(in DrawItem item)
    {
        if (_count == _items.Length) Grow(_count + 1);
        ref var d = ref _items[_count];
        d = item;
        d.Order = _count;
        MakeKeys(ref d);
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
    /// Collects every enabled renderer on the camera's layers whose world bounds are in its view, with the
    /// renderer's property block: submesh i with material i; a submesh without a material is not drawn, and
    /// materials beyond the last submesh draw that submesh again (one more pass each). A renderer whose draw
    /// data throws is reported and skipped.
    /// </summary>
    public void Collect(Camera camera, IReadOnlyList<Renderer> renderers)
        => Collect(camera, renderers, camera.CullingMask, Frustum.Of(camera), null);

    /// <summary>
    /// Collects the renderers of the camera's layers from the registry's layer lists, culled by the frustum.
    /// Renderers outside it are skipped before their draw data is asked for, so camera-facing ones build nothing.
    /// </summary>
    internal void Collect(Camera camera, RenderRegistry registry, in Frustum frustum, RenderStats? stats)
    {
        uint mask = (uint)camera.CullingMask;
        for (int layer = 0; mask != 0; layer++, mask >>= 1)
            if ((mask & 1) != 0) Collect(camera, registry.LayerList(layer), -1, frustum, stats);
    }

    void Collect(Camera camera, IReadOnlyList<Renderer> renderers, int mask, in Frustum frustum, RenderStats? stats)
    {
        var ct = camera.Transform;
        var camPos = ct.Position;
        var camFwd = ct.Forward;
        int visited = 0, culled = 0;
        for (int i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.IsActiveAndEnabled || (mask & (1 << (r.GameObject.Layer & 31))) == 0) continue;
            visited++;
            Mesh? mesh;
            Matrix4x4 model;
            try
            {
                if (!frustum.Intersects(r.Bounds)) { culled++; continue; }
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
        if (stats != null) { stats.Visited += visited; stats.Culled += culled; }
    }

    /// <summary>Puts the draws in drawing order (see the class remarks).</summary>
    public void Sort() => Sort(true);

    /// <summary>Puts the draws in drawing order; without <paramref name="groupByState"/> opaque draws stay front to back.</summary>
    internal void Sort(bool groupByState)
    {
        int n = _count;
        if (n < 2) return;
        var entries = _entries.AsSpan(0, n);
        for (int i = 0; i < n; i++)
        {
            ref readonly var d = ref _items[i];
            entries[i] = new Entry { Key = d.SortKey, Tie = d.DepthKey, Index = i };
        }
        entries.Sort();
        if (groupByState) GroupRuns(entries);

        for (int i = 0; i < n; i++) _scratch[i] = _items[entries[i].Index];
        (_items, _scratch) = (_scratch, _items);
        Array.Clear(_scratch, 0, n);
    }

    /// <summary>Sorts each run of consecutive order-independent draws of one queue by their state key.</summary>
    void GroupRuns(Span<Entry> entries)
    {
        int n = entries.Length;
        for (int start = 0; start < n;)
        {
            ref readonly var first = ref _items[entries[start].Index];
            if (first.StateKey == ulong.MaxValue) { start++; continue; }
            int end = start + 1;
            while (end < n)
            {
                ref readonly var d = ref _items[entries[end].Index];
                if (d.StateKey == ulong.MaxValue || d.Queue != first.Queue) break;
                end++;
            }
            if (end - start > 1)
            {
                var run = entries.Slice(start, end - start);
                for (int i = 0; i < run.Length; i++) run[i].Key = _items[run[i].Index].StateKey;
                run.Sort();
            }
            start = end;
        }
    }

    static void MakeKeys(ref DrawItem d)
    {
        bool backToFront = RenderQueues.IsSortedBackToFront(d.Queue);
        uint depth = DepthBits(d.Depth);
        if (backToFront) depth = ~depth;
        uint registration = d.Renderer?._registration ?? ImmediateRegistration;
        d.SortKey = ((ulong)((uint)d.Queue ^ 0x8000_0000u) << 32) | (backToFront ? (uint)d.SortingOrder ^ 0x8000_0000u : 0u);
        d.DepthKey = ((ulong)depth << 32) | registration;
        d.StateKey = !backToFront && d.Material != null && d.Mesh != null && IsOrderFree(d.Material.EffectiveState)
            ? ((ulong)(SortId(d.Material.Shader) & 0xF_FFFF) << 43) | ((ulong)(SortId(d.Material) & 0x1F_FFFF) << 22) | (uint)(SortId(d.Mesh) & 0x3F_FFFF)
            : ulong.MaxValue;
    }

    /// <summary>Whether drawing in another order among such draws leaves the same picture (up to fragments at equal depth).</summary>
    static bool IsOrderFree(in RenderState s)
        => s.ZWrite && (s.ZTest == CompareFunction.LessEqual || s.ZTest == CompareFunction.Less)
            && s.Blend == BlendMode.Opaque && s.ColorMask == ColorWriteMask.All && !s.StencilEnabled;

    /// <summary>An unsigned number in the order of the floats (NaN first, as <see cref="float.CompareTo(float)"/> has it; −0 as 0).</summary>
    static uint DepthBits(float f)
    {
        if (float.IsNaN(f)) return 0;
        if (f == 0f) f = 0f;
        uint bits = BitConverter.SingleToUInt32Bits(f);
        return (bits & 0x8000_0000u) != 0 ? ~bits : bits | 0x8000_0000u;
    }

    static int SortId(EngineObject o)
    {
        int id = o._sortId;
        if (id == 0) o._sortId = id = Interlocked.Increment(ref _nextSortId);
        return id;
    }

    void Grow(int atLeast)
    {
        int size = Math.Max(atLeast, _items.Length * 2);
        Array.Resize(ref _items, size);
        Array.Resize(ref _scratch, size);
        Array.Resize(ref _entries, size);
    }
}
