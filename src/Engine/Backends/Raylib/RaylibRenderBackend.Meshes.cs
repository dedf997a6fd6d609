using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

public sealed partial class RaylibRenderBackend
{
    const int StreamSlots = (int)MeshStream.Indices + 1;
    const int IndexSlot = (int)MeshStream.Indices;

    /// <summary>
    /// The GPU side of a mesh: one vertex array, one buffer per vertex stream and one index buffer holding every
    /// submesh's indices (32-bit), each submesh drawn from its own range. Buffers keep their capacity (grown by
    /// doubling), and only the streams whose version differs from the one uploaded are sent again.
    /// </summary>
    // GPU handles are kept on the engine's objects; one made by an earlier backend (an earlier window, whose
    // context is gone) is not ours and is made again.
    internal sealed class GpuMesh
    {
        public RaylibRenderBackend? Owner;
        public WeakReference<Mesh>? Source;
        public int Version = int.MinValue;
        public uint Vao;
        public readonly uint[] Buffers = new uint[StreamSlots];
        public readonly long[] Capacity = new long[StreamSlots];
        public readonly int[] Versions = { int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue, int.MinValue };
        /// <summary>Elements uploaded per vertex stream (a stream is drawn only when it has one per vertex).</summary>
        public readonly int[] Counts = new int[StreamSlots];
        public readonly bool[] Enabled = new bool[StreamSlots];
        public int VertexCount;
        public int Mode = GlNative.GL_TRIANGLES;
        /// <summary>Per submesh: first index in the index buffer and the number of indices drawn.</summary>
        public int[] SubStart = Array.Empty<int>(), SubCount = Array.Empty<int>();
        /// <summary>The largest index the mesh holds (-1 for none), and the vertex count the uploaded indices were clamped to (-1: not clamped).</summary>
        public int IndexMax = -1, ClampedTo = -1;
        /// <summary>Indices of every submesh together, as last counted.</summary>
        public int IndexTotal;
    }

    // attribute locations Raylib binds every program's vertex inputs to (vertexPosition 0, vertexTexCoord 1,
    // vertexNormal 2, vertexColor 3, vertexTangent 4, vertexTexCoord2 5), by stream
    static readonly uint[] AttributeOf = { 0, 2, 4, 1, 5, 3, uint.MaxValue };
    static readonly int[] ComponentsOf = { 3, 3, 4, 2, 2, 4, 1 };

    readonly List<GpuMesh> _meshes = new();
    uint[] _indexScratch = Array.Empty<uint>();

    /// <summary>The mesh's GPU side with every changed stream uploaded; null when it cannot be drawn here.</summary>
    internal GpuMesh? EnsureMesh(Mesh mesh)
    {
        if (!GlNative.MeshesAvailable) return null;
        var gpu = mesh.Native as GpuMesh;
        if (gpu != null && gpu.Owner != this) { mesh.Native = null; gpu = null; }
        if (gpu != null && gpu.Version == mesh.Version) return gpu;
        if (gpu == null)
        {
            gpu = new GpuMesh { Owner = this, Source = new WeakReference<Mesh>(mesh), Vao = GlNative.GenVertexArray() };
            _meshes.Add(gpu);
            mesh.Native = gpu;
        }
        BindVertexArray(gpu.Vao);
        int vc = mesh.VertexCount;
        gpu.Mode = mesh.Topology == MeshTopology.Lines ? GlNative.GL_LINES : GlNative.GL_TRIANGLES;
        gpu.VertexCount = vc;
        VertexStream(gpu, mesh, MeshStream.Positions, MemoryMarshal.AsBytes(mesh.VertexSpan), vc);
        VertexStream(gpu, mesh, MeshStream.Normals, MemoryMarshal.AsBytes(mesh.NormalSpan), mesh.NormalSpan.Length);
        VertexStream(gpu, mesh, MeshStream.Tangents, MemoryMarshal.AsBytes(mesh.TangentSpan), mesh.TangentSpan.Length);
        VertexStream(gpu, mesh, MeshStream.Uv, MemoryMarshal.AsBytes(mesh.UvSpan), mesh.UvSpan.Length);
        VertexStream(gpu, mesh, MeshStream.Uv2, MemoryMarshal.AsBytes(mesh.Uv2Span), mesh.Uv2Span.Length);
        ColorStream(gpu, mesh, vc);
        IndexStream(gpu, mesh, vc);
        gpu.Version = mesh.Version;
        return gpu;
    }

    void VertexStream(GpuMesh gpu, Mesh mesh, MeshStream stream, ReadOnlySpan<byte> data, int count)
    {
        int i = (int)stream;
        int vc = gpu.VertexCount;
        if (vc == 0 || count != vc) { SetAttributeEnabled(gpu, i, false); return; }
        int version = mesh.GetVersion(stream);
        if (gpu.Versions[i] != version || gpu.Counts[i] != count)
        {
            Upload(gpu, i, GlNative.GL_ARRAY_BUFFER, data, mesh.IsDynamic);
            gpu.Versions[i] = version;
            gpu.Counts[i] = count;
        }
        SetAttributeEnabled(gpu, i, true);
    }

    void ColorStream(GpuMesh gpu, Mesh mesh, int vc)
    {
        const int i = (int)MeshStream.Colors;
        var colors = mesh.ColorSpan;
        if (vc == 0 || colors.Length != vc) { SetAttributeEnabled(gpu, i, false); return; }
        int version = mesh.GetVersion(MeshStream.Colors);
        if (gpu.Versions[i] != version || gpu.Counts[i] != vc)
        {
            // RGBA bytes, as the colours were always sent (the shaders see them normalised)
            FillColors(colors, vc);
            Upload(gpu, i, GlNative.GL_ARRAY_BUFFER, _colorScratch.AsSpan(0, vc * 4), mesh.IsDynamic);
            gpu.Versions[i] = version;
            gpu.Counts[i] = vc;
        }
        SetAttributeEnabled(gpu, i, true);
    }

    static void SetAttributeEnabled(GpuMesh gpu, int stream, bool on)
    {
        if (gpu.Enabled[stream] == on) return;
        gpu.Enabled[stream] = on;
        if (on) GlNative.EnableVertexAttribArray(AttributeOf[stream]);
        else GlNative.DisableVertexAttribArray(AttributeOf[stream]);
    }

    /// <summary>
    /// Every submesh's indices in one buffer, straight from the mesh's storage. Indices outside the vertex set
    /// (a mesh caught between edits) are clamped into it through a scratch copy, as GL must not read past it.
    /// </summary>
    unsafe void IndexStream(GpuMesh gpu, Mesh mesh, int vc)
    {
        int version = mesh.GetVersion(MeshStream.Indices);
        bool changed = gpu.Versions[IndexSlot] != version;
        int subs = mesh.SubMeshCount;
        if (changed)
        {
            if (gpu.SubStart.Length != subs) { gpu.SubStart = new int[subs]; gpu.SubCount = new int[subs]; }
            int max = -1, total = 0;
            int per = gpu.Mode == GlNative.GL_LINES ? 2 : 3;
            for (int s = 0; s < subs; s++)
            {
                var idx = mesh.GetIndexSpan(s);
                gpu.SubStart[s] = total;
                gpu.SubCount[s] = idx.Length - idx.Length % per;
                total += idx.Length;
                for (int k = 0; k < idx.Length; k++)
                {
                    int v = idx[k];
                    if (v < 0) v = int.MaxValue; // clamped too
                    if (v > max) max = v;
                }
            }
            gpu.IndexMax = max;
            gpu.IndexTotal = total;
        }
        bool clamp = gpu.IndexMax >= vc;
        if (!changed && (clamp ? gpu.ClampedTo == vc : gpu.ClampedTo < 0)) return;

        int count = gpu.IndexTotal;
        long bytes = (long)count * sizeof(uint);
        EnsureCapacity(gpu, IndexSlot, GlNative.GL_ELEMENT_ARRAY_BUFFER, bytes, mesh.IsDynamic);
        if (clamp)
        {
            if (_indexScratch.Length < count) _indexScratch = new uint[Math.Max(count, _indexScratch.Length * 2)];
            int at = 0, top = Math.Max(0, vc - 1);
            for (int s = 0; s < subs; s++)
                foreach (int v in mesh.GetIndexSpan(s)) _indexScratch[at++] = (uint)Math.Clamp(v, 0, top);
            fixed (uint* p = _indexScratch) if (count > 0) GlNative.BufferSubData(GlNative.GL_ELEMENT_ARRAY_BUFFER, 0, bytes, p);
        }
        else
        {
            for (int s = 0; s < subs; s++)
            {
                var idx = mesh.GetIndexSpan(s);
                if (idx.Length == 0) continue;
                fixed (int* p = idx) GlNative.BufferSubData(GlNative.GL_ELEMENT_ARRAY_BUFFER, (long)gpu.SubStart[s] * sizeof(uint), (long)idx.Length * sizeof(uint), p);
            }
        }
        gpu.ClampedTo = clamp ? vc : -1;
        gpu.Versions[IndexSlot] = version;
        _stats.StreamUploads++;
        _stats.UploadedBytes += bytes;
    }

    unsafe void Upload(GpuMesh gpu, int slot, int target, ReadOnlySpan<byte> data, bool dynamic)
    {
        EnsureCapacity(gpu, slot, target, data.Length, dynamic);
        if (data.Length > 0) fixed (byte* p = data) GlNative.BufferSubData(target, 0, data.Length, p);
        _stats.StreamUploads++;
        _stats.UploadedBytes += data.Length;
    }

    /// <summary>Makes the slot's buffer (bound to <paramref name="target"/>) hold at least this many bytes, at least doubling it when it grows.</summary>
    static unsafe void EnsureCapacity(GpuMesh gpu, int slot, int target, long bytes, bool dynamic)
    {
        bool fresh = gpu.Buffers[slot] == 0;
        if (fresh) gpu.Buffers[slot] = GlNative.GenBuffer();
        GlNative.BindBuffer(target, gpu.Buffers[slot]);
        long cap = gpu.Capacity[slot];
        if (bytes > cap || fresh)
        {
            long grown = cap == 0 ? bytes : Math.Max(bytes, cap * 2);
            GlNative.BufferData(target, Math.Max(grown, 4), null, dynamic ? GlNative.GL_DYNAMIC_DRAW : GlNative.GL_STATIC_DRAW);
            gpu.Capacity[slot] = Math.Max(grown, 4);
        }
        if (fresh && target == GlNative.GL_ARRAY_BUFFER)
        {
            bool colors = slot == (int)MeshStream.Colors;
            GlNative.VertexAttribPointer(AttributeOf[slot], ComponentsOf[slot], colors ? GlNative.GL_UNSIGNED_BYTE : GlNative.GL_FLOAT, colors, 0, 0);
        }
    }

    /// <summary>What a program reads from a vertex input the mesh does not have (what these meshes always showed).</summary>
    static void SetAttributeDefaults()
    {
        GlNative.VertexAttrib4f(AttributeOf[(int)MeshStream.Uv], 0f, 0f, 0f, 1f);
        GlNative.VertexAttrib4f(AttributeOf[(int)MeshStream.Normals], 1f, 1f, 1f, 1f);
        GlNative.VertexAttrib4f(AttributeOf[(int)MeshStream.Colors], 1f, 1f, 1f, 1f);
        GlNative.VertexAttrib4f(AttributeOf[(int)MeshStream.Tangents], 0f, 0f, 0f, 0f);
        GlNative.VertexAttrib4f(AttributeOf[(int)MeshStream.Uv2], 0f, 0f, 0f, 1f);
    }

    static void Unload(GpuMesh gpu)
    {
        for (int i = 0; i < gpu.Buffers.Length; i++) { GlNative.DeleteBuffer(gpu.Buffers[i]); gpu.Buffers[i] = 0; gpu.Capacity[i] = 0; }
        GlNative.DeleteVertexArray(gpu.Vao);
        gpu.Vao = 0;
    }

    /// <summary>Frees the GPU side of meshes destroyed or collected since the last sweep; returns how many.</summary>
    int SweepMeshes()
    {
        int freed = 0;
        for (int i = _meshes.Count - 1; i >= 0; i--)
        {
            var gpu = _meshes[i];
            bool alive = gpu.Source!.TryGetTarget(out var mesh);
            if (alive && !mesh!.IsDestroyed) continue;
            if (_curVao == gpu.Vao) _curVao = uint.MaxValue;
            Unload(gpu);
            if (alive && mesh!.Native == gpu) mesh.Native = null;
            _meshes[i] = _meshes[^1];
            _meshes.RemoveAt(_meshes.Count - 1);
            freed++;
        }
        return freed;
    }

    void ReleaseMeshes()
    {
        if (GlNative.MeshesAvailable) foreach (var m in _meshes) Unload(m);
        _meshes.Clear();
    }
}
