using System.Numerics;

namespace Engine;

/// <summary>Skinning data of a mesh: bone weights, bind poses and blend shapes.</summary>
public sealed partial class Mesh
{
    BoneWeight[] _boneWeights = Array.Empty<BoneWeight>();
    Matrix4x4[] _bindPoses = Array.Empty<Matrix4x4>();
    readonly List<BlendShape> _blendShapes = new();

    /// <summary>Per-vertex bone influences (empty: not skinned by bones).</summary>
    public BoneWeight[] BoneWeights { get => _boneWeights; set { _boneWeights = value ?? Array.Empty<BoneWeight>(); Version++; } }

    /// <summary>Per bone: mesh space to the bone's space at rest (row-vector form).</summary>
    public Matrix4x4[] BindPoses { get => _bindPoses; set { _bindPoses = value ?? Array.Empty<Matrix4x4>(); Version++; } }

    /// <summary>Copies the weights into the mesh's own array, kept while the count stays the same.</summary>
    public void SetBoneWeights(ReadOnlySpan<BoneWeight> weights)
    {
        if (_boneWeights.Length != weights.Length) _boneWeights = weights.Length == 0 ? Array.Empty<BoneWeight>() : new BoneWeight[weights.Length];
        weights.CopyTo(_boneWeights);
        Version++;
    }

    public void SetBoneWeights(List<BoneWeight> weights, int count)
        => SetBoneWeights(Head(weights, count));

    public int BlendShapeCount => _blendShapes.Count;

    /// <summary>
    /// Adds a frame to the named blend shape (made when new). Frames of one shape are kept in ascending weight
    /// order; a shape at weight w is the delta interpolated between its frames (scaled from zero below the first).
    /// </summary>
    public void AddBlendShapeFrame(string name, float frameWeight, Vector3[] deltaVertices, Vector3[]? deltaNormals = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(deltaVertices);
        if (deltaVertices.Length != _vertexCount)
            throw new ArgumentException($"blend shape '{name}': {deltaVertices.Length} deltas for {_vertexCount} vertices");
        if (deltaNormals != null && deltaNormals.Length != _vertexCount)
            throw new ArgumentException($"blend shape '{name}': {deltaNormals.Length} normal deltas for {_vertexCount} vertices");
        int index = GetBlendShapeIndex(name);
        BlendShape shape;
        if (index < 0) { shape = new BlendShape(name); _blendShapes.Add(shape); }
        else shape = _blendShapes[index];
        if (shape.Frames.Count > 0 && frameWeight <= shape.Frames[^1].Weight)
            throw new ArgumentException($"blend shape '{name}': frame weights must increase ({frameWeight} after {shape.Frames[^1].Weight})");
        shape.Frames.Add(new BlendShapeFrame(frameWeight, (Vector3[])deltaVertices.Clone(), deltaNormals == null ? null : (Vector3[])deltaNormals.Clone()));
        Version++;
    }

    public int GetBlendShapeIndex(string name)
    {
        for (int i = 0; i < _blendShapes.Count; i++) if (_blendShapes[i].Name == name) return i;
        return -1;
    }

    public string GetBlendShapeName(int index) => _blendShapes[index].Name;
    public int GetBlendShapeFrameCount(int shape) => _blendShapes[shape].Frames.Count;
    public float GetBlendShapeFrameWeight(int shape, int frame) => _blendShapes[shape].Frames[frame].Weight;

    public void ClearBlendShapes() { _blendShapes.Clear(); Version++; }

    internal BlendShape GetBlendShape(int index) => _blendShapes[index];

    partial void CopyExtra(Mesh target)
    {
        target._boneWeights = (BoneWeight[])_boneWeights.Clone();
        target._bindPoses = (Matrix4x4[])_bindPoses.Clone();
        foreach (var s in _blendShapes)
        {
            var c = new BlendShape(s.Name);
            foreach (var f in s.Frames) c.Frames.Add(new BlendShapeFrame(f.Weight, (Vector3[])f.DeltaVertices.Clone(), (Vector3[]?)f.DeltaNormals?.Clone()));
            target._blendShapes.Add(c);
        }
    }

    internal sealed class BlendShape
    {
        public readonly string Name;
        public readonly List<BlendShapeFrame> Frames = new();
        public BlendShape(string name) { Name = name; }

        /// <summary>The frame pair and blend for weight w: delta = lerp(frame a (or zero when a &lt; 0), frame b, t).</summary>
        public void Resolve(float w, out int a, out int b, out float t)
        {
            var f = Frames;
            if (f.Count == 0) { a = b = -1; t = 0; return; }
            if (w <= f[0].Weight || f.Count == 1)
            {
                a = -1; b = 0;
                t = f[0].Weight != 0f ? w / f[0].Weight : 1f;
                return;
            }
            for (int i = 1; i < f.Count; i++)
            {
                if (w <= f[i].Weight || i == f.Count - 1)
                {
                    a = i - 1; b = i;
                    float span = f[i].Weight - f[i - 1].Weight;
                    t = span > 0f ? (w - f[i - 1].Weight) / span : 1f;
                    return;
                }
            }
            a = -1; b = 0; t = 1f;
        }
    }

    internal readonly record struct BlendShapeFrame(float Weight, Vector3[] DeltaVertices, Vector3[]? DeltaNormals);
}
