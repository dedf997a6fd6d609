using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on the same object as one dynamic mesh in world space (identity model
/// matrix): camera-facing quads, or copies of the particle meshes. What does not depend on the camera is built
/// once per frame (colours, the particles' centres and corner offsets, mesh particles altogether); a quad's
/// corners and normal, which face the camera, are written again for each camera that asks in the frame.
/// Quads keep a fixed layout up to the largest count seen: their UVs and indices are written only when that
/// capacity grows, and the quads of particles that are gone collapse to a point (degenerate triangles).
/// Mesh particles write their UVs and indices only when which mesh each particle copies changes.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? _system;
    Mesh _mesh = NewMesh();
    Mesh?[] _meshes = Array.Empty<Mesh?>();

    // what the mesh holds now
    bool _builtAsQuads;
    int _builtFrame = -1, _builtVersion = -1;
    Camera? _cornersFor;
    bool _hasTriangles;

    // quads: capacity, the live quads of this frame and the quads whose corners are not collapsed
    int _quadCapacity, _quads, _openQuads;
    Vector3[] _positions = Array.Empty<Vector3>();
    Vector3[] _normals = Array.Empty<Vector3>();
    Color[] _colors = Array.Empty<Color>();
    Vector3[] _centers = Array.Empty<Vector3>();
    Vector2[] _offsets = Array.Empty<Vector2>(); // half size times cos and sin of the particle's rotation

    // mesh particles: which mesh each particle copies (index into _meshes), and the versions of those meshes
    int[] _layout = Array.Empty<int>();
    int _layoutCount = -1;
    int[] _meshVersions = Array.Empty<int>();
    Vector2[] _uvs = Array.Empty<Vector2>();
    int[] _indices = Array.Empty<int>();

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;
    /// <summary>Material of particle trails (kept for content that sets one; trails are not drawn).</summary>
    public Material? TrailMaterial;

    /// <summary>The mesh of mesh particles (the first of <see cref="GetMeshes"/>).</summary>
    public Mesh? Mesh
    {
        get => _meshes.Length > 0 ? _meshes[0] : null;
        set { _meshes = value == null ? Array.Empty<Mesh?>() : new Mesh?[] { value }; _layoutCount = -1; }
    }

    /// <summary>Mesh particles pick one of these by their random value.</summary>
    public void SetMeshes(Mesh?[] meshes) { _meshes = meshes == null ? Array.Empty<Mesh?>() : (Mesh?[])meshes.Clone(); _layoutCount = -1; }
    public int GetMeshes(Mesh?[] into) { int n = Math.Min(into.Length, _meshes.Length); Array.Copy(_meshes, into, n); return n; }
    public int MeshCount => _meshes.Length;

    ParticleSystem? System => _system != null && !_system.IsDestroyed ? _system : (_system = GetComponent<ParticleSystem>());

    /// <summary>
    /// The system's world bounds, widened so that they hold what is drawn: they hold a cube of each particle's
    /// size around it, and a turned quad reaches up to √2 times as far (a mesh particle as far as its farthest
    /// vertex); the box is doubled on top of that for sizes that grow between steps.
    /// </summary>
    public override Bounds Bounds
    {
        get
        {
            var ps = System;
            if (ps == null) return new Bounds(Transform.Position, Vector3.Zero);
            var b = ps.Bounds;
            float reach = 1f;
            if (RenderMode != ParticleRenderMode.Billboard)
                for (int i = 0; i < _meshes.Length; i++)
                {
                    var m = _meshes[i];
                    if (m != null) { var mb = m.Bounds; reach = MathF.Max(reach, 2f * (mb.Center.Length() + mb.Extents.Length())); }
                }
            b.Extents = Vector3.Abs(b.Extents) * (2f * reach);
            return b;
        }
    }

    public override bool TryGetDrawData(Camera camera, out Mesh? mesh, out Matrix4x4 model)
    {
        model = Matrix4x4.Identity;
        mesh = null;
        var ps = System;
        if (ps == null || ps.ParticleCount == 0) return false;
        int frame = EngineContext.Current.Time.FrameCount;
        bool quads = RenderMode == ParticleRenderMode.Billboard || _meshes.Length == 0;
        if (quads != _builtAsQuads) { Reset(); _builtAsQuads = quads; }
        if (_builtVersion != ps.SimVersion || _builtFrame != frame)
        {
            if (quads) PrepareQuads(ps);
            else BuildMeshes(ps);
            _builtVersion = ps.SimVersion; _builtFrame = frame;
            _cornersFor = null;
        }
        if (quads && !ReferenceEquals(_cornersFor, camera))
        {
            WriteCorners(camera);
            _cornersFor = camera;
        }
        _mesh.Bounds = ps.Bounds;
        mesh = _mesh;
        return _hasTriangles;
    }

    static Mesh NewMesh()
    {
        var m = new Mesh("particles");
        m.MarkDynamic();
        return m;
    }

    void Reset()
    {
        _mesh.Clear();
        _quadCapacity = _quads = _openQuads = 0;
        _layoutCount = -1;
        _builtFrame = _builtVersion = -1;
        _cornersFor = null;
        _hasTriangles = false;
    }

    /// <summary>The camera-independent part of the quads: colours, centres and corner offsets.</summary>
    void PrepareQuads(ParticleSystem ps)
    {
        var live = ps.LiveParticles;
        int n = live.Length;
        if (n > _quadCapacity) GrowQuads(Math.Max(n, _quadCapacity * 2));
        var t = Transform;
        bool world = ps.Main.SimulationSpace == ParticleSimulationSpace.World;
        var lt = ps.OverLifetime;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref live[i];
            float age = p.NormalizedAge;
            float size = p.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(age, p.Random) : 1f);
            var col = lt.ColorEnabled ? p.StartColor * lt.Color.Evaluate(age, p.Random) : p.StartColor;
            _centers[i] = world ? p.Position : t.TransformPoint(p.Position);
            float h = size * 0.5f;
            float a = p.Rotation * Mathx.Deg2Rad;
            _offsets[i] = new Vector2(MathF.Cos(a) * h, MathF.Sin(a) * h);
            int v = i * 4;
            _colors[v] = _colors[v + 1] = _colors[v + 2] = _colors[v + 3] = col;
        }
        _quads = n;
        _mesh.SetColors(_colors.AsSpan(0, _quadCapacity * 4));
        _hasTriangles = n > 0;
    }

    /// <summary>Makes room for more quads: the arrays, and the fixed UV and index pattern, once per growth.</summary>
    void GrowQuads(int capacity)
    {
        int vc = capacity * 4;
        _positions = new Vector3[vc]; _normals = new Vector3[vc]; _colors = new Color[vc];
        _centers = new Vector3[capacity]; _offsets = new Vector2[capacity];
        var uv = new Vector2[vc];
        var tris = new int[capacity * 6];
        for (int q = 0; q < capacity; q++)
        {
            int v = q * 4;
            uv[v] = new Vector2(0, 0); uv[v + 1] = new Vector2(0, 1); uv[v + 2] = new Vector2(1, 1); uv[v + 3] = new Vector2(1, 0);
            int k = q * 6;
            // clockwise seen from the camera (left-handed front faces)
            tris[k] = v; tris[k + 1] = v + 1; tris[k + 2] = v + 2;
            tris[k + 3] = v; tris[k + 4] = v + 2; tris[k + 5] = v + 3;
        }
        _quadCapacity = capacity;
        _openQuads = 0; // the new arrays start collapsed
        _mesh.SetVertices(_positions);
        _mesh.SetUvs(uv);
        _mesh.SetIndices(tris, 0, false);
    }

    /// <summary>The corners and normals of the quads, facing the camera.</summary>
    void WriteCorners(Camera camera)
    {
        var ct = camera.Transform;
        var right = ct.Right; var up = ct.Up; var back = -ct.Forward;
        int n = _quads;
        for (int i = 0; i < n; i++)
        {
            var c = _centers[i];
            var o = _offsets[i];
            var rx = right * o.X + up * o.Y;
            var ry = up * o.X - right * o.Y;
            int v = i * 4;
            _positions[v] = c - rx - ry; _positions[v + 1] = c - rx + ry; _positions[v + 2] = c + rx + ry; _positions[v + 3] = c + rx - ry;
            _normals[v] = _normals[v + 1] = _normals[v + 2] = _normals[v + 3] = back;
        }
        // the quads of particles gone since draw nothing
        if (_openQuads > n) Array.Clear(_positions, n * 4, (_openQuads - n) * 4);
        _openQuads = n;
        int vc = _quadCapacity * 4;
        _mesh.SetVertices(_positions.AsSpan(0, vc));
        _mesh.SetNormals(_normals.AsSpan(0, vc));
    }

    void BuildMeshes(ParticleSystem ps)
    {
        var live = ps.LiveParticles;
        int n = live.Length;
        bool sameLayout = n == _layoutCount && _layout.Length >= n && MeshesUnchanged();
        int verts = 0, idx = 0;
        if (_layout.Length < n) _layout = new int[Math.Max(n, _layout.Length * 2)];
        for (int i = 0; i < n; i++)
        {
            int k = PickIndex(live[i].Random);
            var m = _meshes[k];
            if (sameLayout && _layout[i] != k) sameLayout = false;
            _layout[i] = k;
            if (m == null) continue;
            verts += m.VertexCount; idx += m.GetIndexCount(0);
        }
        if (_positions.Length < verts || _uvs.Length < verts)
        {
            int cap = Math.Max(verts, _positions.Length * 2);
            _positions = new Vector3[cap]; _normals = new Vector3[cap]; _colors = new Color[cap]; _uvs = new Vector2[cap];
        }
        if (_indices.Length < idx) _indices = new int[Math.Max(idx, _indices.Length * 2)];
        var t = Transform;
        bool world = ps.Main.SimulationSpace == ParticleSimulationSpace.World;
        var lt = ps.OverLifetime;
        int vo = 0, io = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref live[i];
            var m = _meshes[_layout[i]];
            if (m == null) continue;
            float age = p.NormalizedAge;
            float size = p.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(age, p.Random) : 1f);
            var col = lt.ColorEnabled ? p.StartColor * lt.Color.Evaluate(age, p.Random) : p.StartColor;
            var c = world ? p.Position : t.TransformPoint(p.Position);
            // each particle spins about its own axis, fixed by its random value
            float ra = p.Random * MathF.Tau;
            var axis = Vector3.Normalize(new Vector3(MathF.Cos(ra), MathF.Sin(ra * 1.7f), 0.5f));
            var rot = Quaternion.CreateFromAxisAngle(axis, p.Rotation * Mathx.Deg2Rad);
            var mv = m.VertexSpan; var mn = m.NormalSpan;
            for (int j = 0; j < mv.Length; j++)
            {
                _positions[vo + j] = c + Vector3.Transform(mv[j] * size, rot);
                _normals[vo + j] = j < mn.Length ? Vector3.Transform(mn[j], rot) : Vector3.UnitY;
                _colors[vo + j] = col;
            }
            if (!sameLayout)
            {
                var muv = m.UvSpan; var mt = m.GetIndexSpan(0);
                for (int j = 0; j < mv.Length; j++) _uvs[vo + j] = j < muv.Length ? muv[j] : Vector2.Zero;
                for (int j = 0; j < mt.Length; j++) _indices[io + j] = mt[j] + vo;
            }
            vo += mv.Length; io += m.GetIndexCount(0);
        }
        _mesh.SetVertices(_positions.AsSpan(0, vo));
        _mesh.SetNormals(_normals.AsSpan(0, vo));
        _mesh.SetColors(_colors.AsSpan(0, vo));
        if (!sameLayout)
        {
            _mesh.SetUvs(_uvs.AsSpan(0, vo));
            _mesh.SetIndices(_indices.AsSpan(0, io), 0, false);
            _layoutCount = n;
            RememberMeshes();
        }
        _hasTriangles = io > 0;
    }

    bool MeshesUnchanged()
    {
        if (_meshVersions.Length != _meshes.Length) return false;
        for (int i = 0; i < _meshes.Length; i++) if ((_meshes[i]?.Version ?? -1) != _meshVersions[i]) return false;
        return true;
    }

    void RememberMeshes()
    {
        if (_meshVersions.Length != _meshes.Length) _meshVersions = new int[_meshes.Length];
        for (int i = 0; i < _meshes.Length; i++) _meshVersions[i] = _meshes[i]?.Version ?? -1;
    }

    int PickIndex(float r) => Math.Min((int)(r * _meshes.Length), _meshes.Length - 1);

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _system = null;
        _meshes = (Mesh?[])_meshes.Clone();
        // the clone draws into a mesh and buffers of its own
        _mesh = NewMesh();
        _positions = _normals = Array.Empty<Vector3>();
        _colors = Array.Empty<Color>();
        _centers = Array.Empty<Vector3>();
        _offsets = _uvs = Array.Empty<Vector2>();
        _layout = _meshVersions = _indices = Array.Empty<int>();
        Reset();
    }
}
