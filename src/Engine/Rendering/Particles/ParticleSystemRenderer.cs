using System.Numerics;

namespace Engine;

/// <summary>
/// Draws the <see cref="ParticleSystem"/> on the same object as one dynamic mesh: camera-facing quads built for
/// each camera that asks, or copies of the particle meshes (built once per simulation step). World-space
/// vertices, identity model matrix. The buffers grow to the largest count seen and are then reused.
/// </summary>
public sealed class ParticleSystemRenderer : Renderer
{
    ParticleSystem? _system;
    DynamicMeshBuffers _buffers = new("particles");
    Camera? _builtFor;
    int _builtFrame = -1, _builtVersion = -1;
    Mesh?[] _meshes = Array.Empty<Mesh?>();

    public ParticleRenderMode RenderMode = ParticleRenderMode.Billboard;
    /// <summary>Material of particle trails (kept for content that sets one; trails are not drawn).</summary>
    public Material? TrailMaterial;

    /// <summary>The mesh of mesh particles (the first of <see cref="GetMeshes"/>).</summary>
    public Mesh? Mesh { get => _meshes.Length > 0 ? _meshes[0] : null; set => _meshes = value == null ? Array.Empty<Mesh?>() : new Mesh?[] { value }; }

    /// <summary>Mesh particles pick one of these by their random value.</summary>
    public void SetMeshes(Mesh?[] meshes) => _meshes = meshes == null ? Array.Empty<Mesh?>() : (Mesh?[])meshes.Clone();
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
        bool billboard = RenderMode == ParticleRenderMode.Billboard || _meshes.Length == 0;
        bool fresh = _builtVersion == ps.SimVersion && _builtFrame == frame && (!billboard || ReferenceEquals(_builtFor, camera));
        if (!fresh)
        {
            if (billboard) BuildBillboards(ps, camera);
            else BuildMeshes(ps);
            _builtFor = camera; _builtFrame = frame; _builtVersion = ps.SimVersion;
        }
        mesh = _buffers.Mesh;
        return _buffers.HasTriangles;
    }

    void Finish(int usedIndices)
    {
        _buffers.Finish(usedIndices);
        var b = System!.Bounds;
        _buffers.Mesh.Bounds = b;
    }

    void BuildBillboards(ParticleSystem ps, Camera camera)
    {
        var live = ps.LiveParticles;
        int n = live.Length;
        _buffers.Grow(n * 4, n * 6);
        var bv = _buffers.Vertices; var bn = _buffers.Normals; var buv = _buffers.Uv; var bc = _buffers.Colors; var bt = _buffers.Triangles;
        var ct = camera.Transform;
        var right = ct.Right; var up = ct.Up; var back = -ct.Forward;
        var t = Transform;
        bool world = ps.Main.SimulationSpace == ParticleSimulationSpace.World;
        var lt = ps.OverLifetime;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref live[i];
            float age = p.NormalizedAge;
            float size = p.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(age, p.Random) : 1f);
            var col = lt.ColorEnabled ? p.StartColor * lt.Color.Evaluate(age, p.Random) : p.StartColor;
            var c = world ? p.Position : t.TransformPoint(p.Position);
            float h = size * 0.5f;
            float a = p.Rotation * Mathx.Deg2Rad;
            float cs = MathF.Cos(a), sn = MathF.Sin(a);
            var rx = (right * cs + up * sn) * h;
            var ry = (up * cs - right * sn) * h;
            int v = i * 4;
            bv[v] = c - rx - ry; bv[v + 1] = c - rx + ry; bv[v + 2] = c + rx + ry; bv[v + 3] = c + rx - ry;
            buv[v] = new Vector2(0, 0); buv[v + 1] = new Vector2(0, 1); buv[v + 2] = new Vector2(1, 1); buv[v + 3] = new Vector2(1, 0);
            bc[v] = bc[v + 1] = bc[v + 2] = bc[v + 3] = col;
            bn[v] = bn[v + 1] = bn[v + 2] = bn[v + 3] = back;
            int k = i * 6;
            // clockwise seen from the camera (left-handed front faces)
            bt[k] = v; bt[k + 1] = v + 1; bt[k + 2] = v + 2;
            bt[k + 3] = v; bt[k + 4] = v + 2; bt[k + 5] = v + 3;
        }
        Finish(n * 6);
    }

    void BuildMeshes(ParticleSystem ps)
    {
        var live = ps.LiveParticles;
        int n = live.Length;
        int verts = 0, idx = 0;
        for (int i = 0; i < n; i++)
        {
            var m = Pick(live[i].Random);
            if (m == null) continue;
            verts += m.VertexCount; idx += m.Triangles.Length;
        }
        _buffers.Grow(verts, idx);
        var bv = _buffers.Vertices; var bn = _buffers.Normals; var buv = _buffers.Uv; var bc = _buffers.Colors; var bt = _buffers.Triangles;
        var t = Transform;
        bool world = ps.Main.SimulationSpace == ParticleSimulationSpace.World;
        var lt = ps.OverLifetime;
        int vo = 0, io = 0;
        for (int i = 0; i < n; i++)
        {
            ref readonly var p = ref live[i];
            var m = Pick(p.Random);
            if (m == null) continue;
            float age = p.NormalizedAge;
            float size = p.StartSize * (lt.SizeEnabled ? lt.Size.Evaluate(age, p.Random) : 1f);
            var col = lt.ColorEnabled ? p.StartColor * lt.Color.Evaluate(age, p.Random) : p.StartColor;
            var c = world ? p.Position : t.TransformPoint(p.Position);
            // each particle spins about its own axis, fixed by its random value
            float ra = p.Random * MathF.Tau;
            var axis = Vector3.Normalize(new Vector3(MathF.Cos(ra), MathF.Sin(ra * 1.7f), 0.5f));
            var rot = Quaternion.CreateFromAxisAngle(axis, p.Rotation * Mathx.Deg2Rad);
            var mv = m.Vertices; var mn = m.Normals; var muv = m.Uv; var mt = m.Triangles;
            for (int j = 0; j < mv.Length; j++)
            {
                bv[vo + j] = c + Vector3.Transform(mv[j] * size, rot);
                bn[vo + j] = j < mn.Length ? Vector3.Transform(mn[j], rot) : Vector3.UnitY;
                buv[vo + j] = j < muv.Length ? muv[j] : Vector2.Zero;
                bc[vo + j] = col;
            }
            for (int j = 0; j < mt.Length; j++) bt[io + j] = mt[j] + vo;
            vo += mv.Length; io += mt.Length;
        }
        Finish(io);
    }

    Mesh? Pick(float r)
    {
        if (_meshes.Length == 0) return null;
        int i = Math.Min((int)(r * _meshes.Length), _meshes.Length - 1);
        return _meshes[i];
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _system = null;
        _meshes = (Mesh?[])_meshes.Clone();
        // the clone draws into a mesh of its own
        _buffers = new DynamicMeshBuffers("particles");
        _builtFor = null; _builtFrame = -1; _builtVersion = -1;
    }
}
