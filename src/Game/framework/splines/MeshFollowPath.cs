/*
 * Builds a single mesh by laying copies of a base mesh along a spline. RefreshMesh decides whether
 * a rebuild is due and BuildMesh does the work. It samples the spline into a distance table, then
 * steps through the path: NextTime gives each piece's end, a vertex's Z picks its time within the
 * piece, and DistanceAt and RemapV supply its UV. The result replaces the shared mesh on this
 * object's filter; without a usable base mesh or path the filter is left alone.
 */
using System.Numerics;
using Engine;
using VantorSplines;

namespace Restaurant;

/// <summary>
/// Bends copies of a base mesh one after another along a spline into one mesh, with the first UV coordinate
/// running along the path by distance. In play the component switches itself off on its first frame and the
/// mesh already on the filter is drawn; scenes built in code call <see cref="BuildMesh"/> at start-up instead.
/// </summary>
public class MeshFollowPath : ScriptBehaviour
{
    public enum MeshDistributionMode
    {
        SpatiallyDistributed = 0,
        TemporalDistributed = 1,
    }

    [Serializable]
    public struct UVRemap
    {
        public Vector2 referencePoint;
        public float startOffset;
        public float endOffset;
        /// <summary>0 x, 1 y, 2 z.</summary>
        public int mappingDimension;

        public UVRemap(Vector2 referencePoint, float startOffset, float endOffset, int mappingDimension)
        {
            this.referencePoint = referencePoint;
            this.startOffset = startOffset;
            this.endOffset = endOffset;
            this.mappingDimension = mappingDimension;
        }
    }

    /// <summary>
    /// Highest time at which vertices are placed, and the threshold that ends the piece loop.
    /// </summary>
    public const float MAX_CLAMPED_VALUE = 0.9999f;
    /// <summary>
    /// A backstop: NextTime advances by at least 0.001, so a path is covered after about 1000
    /// pieces.
    /// </summary>
    const int MaxPieces = 10000;
    const int SamplesPerSegment = 20;

    /// <summary>
    /// RemapV picks the entry whose reference point lies nearest a vertex's base UV, then maps the
    /// vertex's place along the entry's dimension to the range from startOffset to endOffset.
    /// </summary>
    static readonly UVRemap[] Remaps =
    {
        new(new Vector2(0f, 0.5f), 0.25f, 0f, 1),
        new(new Vector2(0.5f, 1f), 0.75f, 1f, 0),
        new(new Vector2(1f, 0.5f), 0.5f, 0.75f, 1),
        new(new Vector2(0.5f, 0.5f), 0.5f, 0.25f, 0),
    };

    public Mesh? baseMesh;
    public VantorSpline? path;
    public Vector3 offset;
    public Vector3 scale = Vector3.One;
    public MeshDistributionMode distributionMode;
    public float temporalInterval = 0.1f;
    public float spatialInterval = 0.1f;
    public bool _initialized;
    public bool _triggerUpdate;
    public int _splineChangeHash;

    protected override void Start() => Enabled = false;

    /// <summary>Asks the next <see cref="RefreshMesh"/> to rebuild.</summary>
    public void UpdateMesh() => _triggerUpdate = true;

    /// <summary>The authoring step: rebuilds when asked to or when the spline reports a change.</summary>
    public bool RefreshMesh()
    {
        if (path == null) return false;
        // The first call builds regardless, since _initialized is still false. A return of true
        // means a build was tried; BuildMesh may still have returned null.
        if (_initialized && !_triggerUpdate && _splineChangeHash == path.lastChangeHash) return false;
        BuildMesh();
        return true;
    }

    /// <summary>Builds the bent mesh and makes it the shared mesh of this object's mesh filter (added when missing).</summary>
    public Mesh? BuildMesh()
    {
        if (baseMesh == null || path == null || baseMesh.VertexCount == 0)
        {
            Log.Warning($"{Name}: no base mesh or path to bend");
            return null;
        }
        _initialized = true;
        _triggerUpdate = false;
        _splineChangeHash = path.lastChangeHash;

        BuildDistanceTable(path, out var tableTimes, out var tableDistances);

        var src = baseMesh.Vertices;
        var srcNormals = baseMesh.Normals;
        var srcColors = baseMesh.Colors;
        var srcUv = baseMesh.Uv;
        var srcTris = baseMesh.Triangles;
        // The bounds must match the vertices, because both the place along the path and V are
        // measured as fractions of them.
        baseMesh.RecalculateBounds();
        var bounds = baseMesh.Bounds;
        Vector3 bMin = bounds.Min, bSize = bounds.Size;

        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var uvs = new List<Vector2>();
        var triangles = new List<int>();

        // Path points are handled as world positions, while the mesh needs them in this object's
        // local space.
        var toLocal = Mat.Mul(Transform.WorldToLocalMatrix, Matrix4x4.CreateTranslation(offset));
        var scaleMx = Matrix4x4.CreateScale(scale);
        bool loops = path.loop;
        float t = 0f;
        for (int piece = 0; piece < MaxPieces; piece++)
        {
            float next = NextTime(path, t);
            int baseIndex = vertices.Count;
            for (int v = 0; v < src.Length; v++)
            {
                var vert = src[v];
                float fz = bSize.Z > 0f ? (vert.Z - bMin.Z) / bSize.Z : 0f;
                // Each vertex gets its own time, which is what bends the piece: with t 0.2, next
                // 0.3 and a vertex halfway along Z, u is 0.25.
                float u = Mathx.Lerp(t, next, fz);
                float uc = MathF.Min(u, MAX_CLAMPED_VALUE);
                var frame = Mat.Mul(Mat.TRS(path.GetPoint(uc), Quat.LookRotation(path.GetDirection(uc, true), Vector3.UnitY), Vector3.One), scaleMx);
                // Z is dropped because it has already become path time; keeping it would move the
                // vertex forward twice.
                var world = Mat.MultiplyPoint3x4(frame, new Vector3(vert.X, vert.Y, 0f));
                vertices.Add(Mat.MultiplyPoint3x4(toLocal, world));
                if (v < srcNormals.Length) normals.Add(VantorSpline.SafeNormalize(Mat.MultiplyVector(toLocal, srcNormals[v])));
                if (v < srcColors.Length) colors.Add(srcColors[v]);
                var baseUv = v < srcUv.Length ? srcUv[v] : Vector2.One;
                // Takes the unlimited u, so a vertex beyond the last sample gets exactly 1
                // although its position stays at the limit.
                uvs.Add(new Vector2(DistanceAt(tableTimes, tableDistances, u), RemapV(baseUv, vert, bMin, bSize)));
            }
            // Indices count from the piece's own first vertex, so they are shifted by the vertices
            // already added.
            for (int i = 0; i < srcTris.Length; i++) triangles.Add(srcTris[i] + baseIndex);
            // An open path stops with the piece that reaches the end; a loop tests the piece's
            // start and so adds one more. With a time step of 0.25 that makes four pieces, or five
            // for a loop, the fifth starting at 0.9999.
            if (loops ? t >= MAX_CLAMPED_VALUE : next >= MAX_CLAMPED_VALUE) break;
            t = MathF.Min(next, MAX_CLAMPED_VALUE);
        }

        var mesh = new Mesh(baseMesh.Name + " (path)")
        {
            Vertices = vertices.ToArray(),
            Uv = uvs.ToArray(),
            Triangles = triangles.ToArray(),
        };
        // Normals and colours are optional, and are set only when there is one for each vertex.
        if (normals.Count == vertices.Count) mesh.Normals = normals.ToArray();
        if (colors.Count == vertices.Count) mesh.Colors = colors.ToArray();
        mesh.RecalculateBounds();
        GameObject.GetOrAddComponent<MeshFilter>().SharedMesh = mesh;
        return mesh;
    }

    float NextTime(VantorSpline spline, float t)
    {
        // Equal time steps, so pieces come out longer where the spline covers more distance per
        // unit of time.
        if (distributionMode == MeshDistributionMode.TemporalDistributed)
            return t + Mathx.Clamp(temporalInterval, 0.001f, 1f);
        float target = Mathx.Clamp(spatialInterval, 0.001f, 10f);
        float covered = 0f;
        var p = spline.GetPoint(t);
        // Adds up short chords until the wanted length is reached, overshooting by part of a step.
        // If the path runs out first, the time returned is just above 1 and the last piece is
        // shorter.
        while (covered < target && t <= 1f)
        {
            t += 0.001f;
            var q = spline.GetPoint(t);
            covered += Vector3.Distance(p, q);
            p = q;
        }
        return t;
    }

    /// <summary>Per segment 20 samples with the chord length summed from the start, normalised by the total.</summary>
    static void BuildDistanceTable(VantorSpline spline, out float[] times, out float[] distances)
    {
        // At least one segment, because DistanceAt reads the first sample unconditionally.
        int n = Math.Max(1, spline.NodeCount);
        times = new float[n * SamplesPerSegment];
        distances = new float[times.Length];
        float sum = 0f;
        Vector3 prev = default;
        int j = 0;
        for (int k = 0; k < n; k++)
        {
            float a = (float)k / n, b = MathF.Min((float)(k + 1) / n, MAX_CLAMPED_VALUE);
            for (int i = 0; i < SamplesPerSegment; i++, j++)
            {
                // Dividing by 19 includes both ends of the segment. Neighbouring segments thus
                // share a time, which adds no distance.
                float time = Mathx.LerpUnclamped(a, b, i / (float)(SamplesPerSegment - 1));
                var p = spline.GetPoint(time);
                if (j > 0) sum += Vector3.Distance(prev, p);
                prev = p;
                times[j] = time;
                distances[j] = sum;
            }
        }
        // A path of zero length keeps all distances at 0 instead of dividing by zero.
        if (sum > 0f)
            for (int i = 0; i < distances.Length; i++) distances[i] /= sum;
    }

    /// <summary>The normalised distance at time u, read linearly between the samples around it; 1 past the last.</summary>
    static float DistanceAt(float[] times, float[] distances, float u)
    {
        if (u <= times[0]) return distances[0];
        for (int i = 1; i < times.Length; i++)
        {
            if (u <= times[i])
            {
                float span = times[i] - times[i - 1];
                // With times 0.1 and 0.2, distances 0.3 and 0.5, and u 0.15, f is 0.5 and the
                // result 0.4.
                float f = span > 0f ? (u - times[i - 1]) / span : 1f;
                return Mathx.LerpUnclamped(distances[i - 1], distances[i], f);
            }
        }
        return 1f;
    }

    static float RemapV(Vector2 baseUv, Vector3 vert, Vector3 bMin, Vector3 bSize)
    {
        int best = 0;
        float bestD = float.PositiveInfinity;
        for (int i = 0; i < Remaps.Length; i++)
        {
            float d = Vector2.DistanceSquared(Remaps[i].referencePoint, baseUv);
            // A tie keeps the earlier entry. A mesh without UVs passes (1, 1), equally near the
            // second and third entries, so the second is used.
            if (d < bestD) { bestD = d; best = i; }
        }
        var r = Remaps[best];
        float value = r.mappingDimension switch { 0 => vert.X, 1 => vert.Y, _ => vert.Z };
        float min = r.mappingDimension switch { 0 => bMin.X, 1 => bMin.Y, _ => bMin.Z };
        float size = r.mappingDimension switch { 0 => bSize.X, 1 => bSize.Y, _ => bSize.Z };
        // With the second entry, a vertex a quarter of the way along X gets 0.75 + 0.25 * 0.25 =
        // 0.8125. A flat dimension yields startOffset.
        return Mathx.LerpUnclamped(r.startOffset, r.endOffset, size > 0f ? (value - min) / size : 0f);
    }
}
