using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a mesh deformed by bones (up to four weights per vertex) and blend shapes, skinned on the CPU into
/// the renderer's local space. The skin is rebuilt only when a bone, a blend-shape weight, the renderer's own
/// transform or the mesh changed since the last build; otherwise the previous result is drawn as it is.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    Mesh? _sharedMesh;
    Transform?[] _bones = Array.Empty<Transform?>();
    float[] _weights = Array.Empty<float>();

    Mesh? _output;
    Mesh? _builtFrom;
    int _builtMeshVersion = -1;
    int[] _boneVersions = Array.Empty<int>();
    int _selfVersion = -1;
    int _srcUv, _srcUv2, _srcColors, _srcIndices; // source stream versions last copied into the output
    bool _dirty = true;
    Matrix4x4[] _skin = Array.Empty<Matrix4x4>();
    Vector3[] _blended = Array.Empty<Vector3>();
    Vector3[] _blendedNormals = Array.Empty<Vector3>();

    /// <summary>Transform at the root of the skeleton (informational; the skin is built in this renderer's space).</summary>
    public Transform? RootBone;
    /// <summary>When false, an invisible renderer is not re-skinned for drawing (bakes still skin).</summary>
    public bool UpdateWhenOffscreen = true;

    /// <summary>How many times the skin was rebuilt (diagnostics and tests).</summary>
    public int SkinBuildCount { get; private set; }

    public Mesh? SharedMesh
    {
        get => _sharedMesh;
        set { if (!ReferenceEquals(_sharedMesh, value)) { _sharedMesh = value; _dirty = true; } }
    }

    /// <summary>The bones, index-matched with the mesh's bind poses and bone indices.</summary>
    public Transform?[] Bones
    {
        get => _bones;
        set { _bones = value ?? Array.Empty<Transform?>(); _dirty = true; }
    }

    public float GetBlendShapeWeight(int index) => (uint)index < (uint)_weights.Length ? _weights[index] : 0f;

    /// <summary>Sets a blend-shape weight in 0..100 (clamped).</summary>
    public void SetBlendShapeWeight(int index, float weight)
    {
        if (index < 0) return;
        weight = Mathx.Clamp(weight, 0f, 100f);
        if (index >= _weights.Length)
        {
            if (weight == 0f) return;
            Array.Resize(ref _weights, Math.Max(index + 1, _sharedMesh?.BlendShapeCount ?? 0));
        }
        if (_weights[index] == weight) return;
        _weights[index] = weight;
        _dirty = true;
    }

    /// <summary>Index of a blend shape of the shared mesh, or −1. Animation binds names to indices once with it.</summary>
    public int GetBlendShapeIndex(string name) => _sharedMesh?.GetBlendShapeIndex(name) ?? -1;

    /// <summary>Sets a weight by blend-shape name; a missing name is logged and returns false.</summary>
    public bool SetBlendShapeWeight(string name, float weight)
    {
        int i = GetBlendShapeIndex(name);
        if (i < 0)
        {
            Log.Error($"{GameObject.Name}: no blend shape named '{name}' on mesh '{_sharedMesh?.Name ?? "(none)"}'");
            return false;
        }
        SetBlendShapeWeight(i, weight);
        return true;
    }

    /// <summary>The skinned bounds in the renderer's local space.</summary>
    public Bounds LocalBounds { get { var m = CurrentMesh(); return m?.Bounds ?? default; } }

    public override Bounds Bounds
    {
        get
        {
            var m = CurrentMesh();
            if (m == null) return new Bounds(Transform.Position, Vector3.Zero);
            return m.Bounds.Transformed(Transform.LocalToWorldMatrix);
        }
    }

    public override bool TryGetDrawData(Camera camera, out Mesh? mesh, out Matrix4x4 model)
    {
        model = Transform.LocalToWorldMatrix;
        mesh = UpdateWhenOffscreen || IsVisible ? CurrentMesh() : (_output ?? _sharedMesh);
        return mesh != null && mesh.VertexCount > 0;
    }

    /// <summary>Writes the current skinned shape (renderer-local space) into a static mesh of its own arrays.</summary>
    public void BakeMesh(Mesh target)
    {
        ArgumentNullException.ThrowIfNull(target);
        var src = CurrentMesh();
        target.Clear();
        if (src == null) return;
        // one copy of each stream, straight from the skin's own arrays
        target.SetVertices(src.VertexSpan);
        target.SetNormals(src.NormalSpan);
        target.SetTangents(src.TangentSpan);
        target.SetUvs(src.UvSpan);
        target.SetUvs2(src.Uv2Span);
        target.SetColors(src.ColorSpan);
        target.Topology = src.Topology;
        target.SubMeshCount = src.SubMeshCount;
        for (int i = 0; i < src.SubMeshCount; i++) target.SetIndices(src.GetIndexSpan(i), i, false);
        target.RecalculateBounds();
    }

    /// <summary>The mesh to draw now: the shared mesh when nothing deforms it, else the (re)built skin.</summary>
    Mesh? CurrentMesh()
    {
        var mesh = _sharedMesh;
        if (mesh == null) return null;
        bool usesBones = mesh.BoneWeights.Length == mesh.VertexCount && mesh.VertexCount > 0 && _bones.Length > 0;
        bool usesShapes = false;
        for (int i = 0; i < _weights.Length && i < mesh.BlendShapeCount; i++) if (_weights[i] != 0f) { usesShapes = true; break; }
        if (!usesBones && !usesShapes) return mesh;

        if (!_dirty && ReferenceEquals(_builtFrom, mesh) && _builtMeshVersion == mesh.Version && !BonesMoved(usesBones))
            return _output;
        Build(mesh, usesBones, usesShapes);
        return _output;
    }

    bool BonesMoved(bool usesBones)
    {
        if (!usesBones) return false;
        if (_boneVersions.Length != _bones.Length) return true;
        if (Transform.Version != _selfVersion) return true;
        for (int i = 0; i < _bones.Length; i++)
        {
            var b = _bones[i];
            int v = b == null || b.IsDestroyed ? -1 : b.Version;
            if (v != _boneVersions[i]) return true;
        }
        return false;
    }

    void Build(Mesh mesh, bool usesBones, bool usesShapes)
    {
        int n = mesh.VertexCount;
        _output ??= new Mesh(mesh.Name + " (skinned)");
        _output.MarkDynamic();
        bool newSource = !ReferenceEquals(_builtFrom, mesh);
        bool hasNormals = mesh.NormalSpan.Length == n;
        bool hasTangents = mesh.TangentSpan.Length == n;
        // the deformed streams are written in place into the output's own arrays, made again only when the
        // vertex count (or which streams the source has) changes
        if (newSource || _output.VertexCount != n || (_output.NormalSpan.Length == n) != hasNormals || (_output.TangentSpan.Length == n) != hasTangents)
        {
            _output.Vertices = new Vector3[n];
            _output.Normals = hasNormals ? new Vector3[n] : Array.Empty<Vector3>();
            _output.Tangents = hasTangents ? new Vector4[n] : Array.Empty<Vector4>();
            if (_blended.Length != n) { _blended = new Vector3[n]; _blendedNormals = new Vector3[n]; }
        }
        // topology and the streams that do not deform follow the source, copied only when they changed there
        // (each version is noted first, so a new source starts from the versions it has)
        if (Changed(mesh, MeshStream.Uv, ref _srcUv) | newSource) _output.SetUvs(mesh.UvSpan);
        if (Changed(mesh, MeshStream.Uv2, ref _srcUv2) | newSource) _output.SetUvs2(mesh.Uv2Span);
        if (Changed(mesh, MeshStream.Colors, ref _srcColors) | newSource) _output.SetColors(mesh.ColorSpan);
        if (Changed(mesh, MeshStream.Indices, ref _srcIndices) | newSource || _output.Topology != mesh.Topology || _output.SubMeshCount != mesh.SubMeshCount)
        {
            _output.Topology = mesh.Topology;
            if (_output.SubMeshCount != mesh.SubMeshCount) _output.SubMeshCount = mesh.SubMeshCount;
            for (int i = 0; i < mesh.SubMeshCount; i++) _output.SetIndices(mesh.GetIndexSpan(i), i, false);
        }

        // 1. blend shapes on the rest pose
        var rest = mesh.VertexSpan;
        var restN = mesh.NormalSpan;
        rest.CopyTo(_blended);
        if (hasNormals) restN.CopyTo(_blendedNormals);
        if (usesShapes)
        {
            for (int s = 0; s < _weights.Length && s < mesh.BlendShapeCount; s++)
            {
                float w = _weights[s];
                if (w == 0f) continue;
                var shape = mesh.GetBlendShape(s);
                shape.Resolve(w, out int a, out int b, out float t);
                if (b < 0) continue;
                var fb = shape.Frames[b];
                float wa = 1f - t, wb = t;
                if (a >= 0)
                {
                    var fa = shape.Frames[a];
                    for (int i = 0; i < n; i++) _blended[i] += fa.DeltaVertices[i] * wa + fb.DeltaVertices[i] * wb;
                    if (hasNormals && fa.DeltaNormals != null && fb.DeltaNormals != null)
                        for (int i = 0; i < n; i++) _blendedNormals[i] += fa.DeltaNormals[i] * wa + fb.DeltaNormals[i] * wb;
                }
                else
                {
                    for (int i = 0; i < n; i++) _blended[i] += fb.DeltaVertices[i] * wb;
                    if (hasNormals && fb.DeltaNormals != null)
                        for (int i = 0; i < n; i++) _blendedNormals[i] += fb.DeltaNormals[i] * wb;
                }
            }
        }

        var outV = _output.Vertices;
        var outN = _output.Normals;
        var outT = _output.Tangents;
        var restT = mesh.TangentSpan;

        // 2. bones: vertex · bindpose · bone local-to-world · renderer world-to-local
        if (usesBones)
        {
            if (_skin.Length != _bones.Length) _skin = new Matrix4x4[_bones.Length];
            if (_boneVersions.Length != _bones.Length) _boneVersions = new int[_bones.Length];
            var toLocal = Transform.WorldToLocalMatrix;
            _selfVersion = Transform.Version;
            var bind = mesh.BindPoses;
            for (int i = 0; i < _bones.Length; i++)
            {
                var bone = _bones[i];
                bool alive = bone != null && !bone.IsDestroyed;
                _boneVersions[i] = alive ? bone!.Version : -1;
                var bp = i < bind.Length ? bind[i] : Matrix4x4.Identity;
                _skin[i] = alive ? bp * bone!.LocalToWorldMatrix * toLocal : Matrix4x4.Identity;
            }
            var weights = mesh.BoneWeights;
            int boneCount = _bones.Length;
            bool skinTangents = outT.Length == n;
            for (int i = 0; i < n; i++)
            {
                ref readonly var bw = ref weights[i];
                Vector3 p = _blended[i];
                Vector3 pn = hasNormals ? _blendedNormals[i] : Vector3.Zero;
                var rt = skinTangents ? new Vector3(restT[i].X, restT[i].Y, restT[i].Z) : Vector3.Zero;
                // most vertices of a rigged body sit on one bone: one transform each, nothing to blend
                if (bw.Weight1 <= 0f && bw.Weight2 <= 0f && bw.Weight3 <= 0f && bw.Weight0 > 0f && (uint)bw.BoneIndex0 < (uint)boneCount)
                {
                    ref readonly var m = ref _skin[bw.BoneIndex0];
                    outV[i] = Vector3.Transform(p, m);
                    if (hasNormals) outN[i] = SafeNormalize(Vector3.TransformNormal(pn, m), pn);
                    if (skinTangents) outT[i] = new Vector4(SafeNormalize(Vector3.TransformNormal(rt, m), rt), restT[i].W);
                    continue;
                }
                Vector3 acc = Vector3.Zero, accN = Vector3.Zero, accT = Vector3.Zero;
                float total = 0f;
                Accumulate(bw.BoneIndex0, bw.Weight0); Accumulate(bw.BoneIndex1, bw.Weight1);
                Accumulate(bw.BoneIndex2, bw.Weight2); Accumulate(bw.BoneIndex3, bw.Weight3);
                if (total > 1e-8f)
                {
                    float inv = 1f / total;
                    outV[i] = acc * inv;
                    if (hasNormals) outN[i] = SafeNormalize(accN, pn);
                    if (skinTangents) outT[i] = new Vector4(SafeNormalize(accT, rt), restT[i].W);
                }
                else
                {
                    outV[i] = p;
                    if (hasNormals) outN[i] = pn;
                    if (skinTangents) outT[i] = restT[i];
                }

                void Accumulate(int bone, float w)
                {
                    if (w <= 0f || (uint)bone >= (uint)boneCount) return;
                    ref readonly var m = ref _skin[bone];
                    acc += Vector3.Transform(p, m) * w;
                    if (hasNormals) accN += Vector3.TransformNormal(pn, m) * w;
                    if (skinTangents) accT += Vector3.TransformNormal(rt, m) * w;
                    total += w;
                }
            }
        }
        else
        {
            Array.Copy(_blended, outV, n);
            if (hasNormals) Array.Copy(_blendedNormals, outN, n);
            if (outT.Length == n) restT.CopyTo(outT);
        }

        if (hasNormals && usesShapes && !usesBones)
            for (int i = 0; i < n; i++) outN[i] = SafeNormalize(outN[i], restN[i]);
        // only the deformed streams are sent again; the bounds follow the positions
        _output.MarkChanged(MeshStream.Positions);
        if (hasNormals) _output.MarkChanged(MeshStream.Normals);
        if (outT.Length == n && n > 0) _output.MarkChanged(MeshStream.Tangents);
        _builtFrom = mesh;
        _builtMeshVersion = mesh.Version;
        _dirty = false;
        SkinBuildCount++;
    }

    /// <summary>Whether a stream of the source changed since <paramref name="seen"/> (which it then updates).</summary>
    static bool Changed(Mesh mesh, MeshStream stream, ref int seen)
    {
        int v = mesh.GetVersion(stream);
        if (v == seen) return false;
        seen = v;
        return true;
    }

    static Vector3 SafeNormalize(Vector3 v, Vector3 fallback)
    {
        float l = v.LengthSquared();
        return l > 1e-20f ? v / MathF.Sqrt(l) : fallback;
    }

    internal override void ResetEngineStateAfterClone()
    {
        base.ResetEngineStateAfterClone();
        _output = null;
        _builtFrom = null;
        _builtMeshVersion = -1;
        _boneVersions = Array.Empty<int>();
        _skin = Array.Empty<Matrix4x4>();
        _blended = Array.Empty<Vector3>();
        _blendedNormals = Array.Empty<Vector3>();
        _weights = (float[])_weights.Clone();
        _dirty = true;
    }
}
