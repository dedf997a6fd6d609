/*
 * Cuts a generated C-shaped solid in two with Slicer, builds a mesh from each half, and checks
 * speed, allocation and the shape of the cut. Fillet.Build makes the input once; the local
 * functions Slice and Cut then repeat the work on it, first to warm up and then under Allocated,
 * which counts bytes. The halves pass through the static Slicer.sliceA and Slicer.sliceB, so a
 * slice has to come before anything that reads them. The byte budget is not fixed: it is worked
 * out from the meshes that the warm-up built.
 */
using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Restaurant.Bench;

public static partial class SlicerBench
{
    const int MeshCuts = 2000, MeshWarmCuts = 200;
    const double MeshCutTargetMs = 1.0;

    private static partial int MeshCut()
    {
        var fillet = Fillet.Build();
        var min = fillet.vertices.Aggregate(fillet.vertices[0], Vector3.Min);
        var max = fillet.vertices.Aggregate(fillet.vertices[0], Vector3.Max);
        // a vertical stroke through the middle crosses both arms of the C
        var start = new Vector3(0.013f, min.Y - 0.5f, 0f);
        var end = new Vector3(0.013f, max.Y + 0.5f, 0f);

        int verticesA = 0, verticesB = 0;
        Mesh? lastA = null, lastB = null;
        void Slice()
        {
            // Only the two counts are taken from the returned value; the halves themselves are
            // read from Slicer.sliceA and Slicer.sliceB, which hold the latest cut.
            var output = Slicer.SliceMesh(fillet.vertices, fillet.indices, fillet.uvs, fillet.normals, fillet.colors, start, end, false,
                min, max, new Vector2(0.5f, 0f), new Vector2(0.5f, 0.5f), true, true, 0f, true);
            verticesA = output.verticesACount;
            verticesB = output.verticesBCount;
        }
        void Cut()
        {
            Slice();
            lastA = SlicingTool.BuildMesh(Slicer.sliceA, out _);
            lastB = SlicingTool.BuildMesh(Slicer.sliceB, out _);
        }

        // The "or" demands both conditions before the loop stops: at least 200 cuts and at least
        // one second, so a fast machine does many more than 200.
        var warm = Stopwatch.StartNew();
        for (int i = 0; i < MeshWarmCuts || warm.Elapsed < TimeSpan.FromSeconds(1); i++) Cut();
        // Has to be read before meshBytes is measured, because that step replaces lastA with an
        // empty mesh.
        long arrayBytes = ArrayBytes(lastA!) + ArrayBytes(lastB!);
        int loops = CapFans(Slicer.sliceA);
        // what a mesh costs before it holds anything: its object and its bookkeeping lists
        long meshBytes = Allocated(1, () => { lastA = new Mesh(); lastA.MarkDynamic(); }) * 2;

        // Measured apart from the mesh building because its budget is exactly zero: one allocation
        // in any of the 2,000 slices fails the run.
        long sliceBytes = Allocated(MeshCuts, Slice);
        long t0 = Stopwatch.GetTimestamp();
        // The clock also covers the collection that Allocated starts with, spread over the 2,000
        // cuts.
        long bytes = Allocated(MeshCuts, Cut);
        var elapsed = Stopwatch.GetElapsedTime(t0);

        double ms = elapsed.TotalMilliseconds / MeshCuts, perCut = (double)bytes / MeshCuts;
        // Two fans are expected because the stroke crosses two separate arms, each leaving its own
        // cap on the half; one fan would mean a cap was missed or both were joined. The vertex
        // checks guard against a quick cut that left one side empty.
        bool ok = ms < MeshCutTargetMs && sliceBytes == 0 && loops == 2 && perCut <= arrayBytes + meshBytes && verticesA > 2 && verticesB > 2;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"slicer: a concave fillet of {fillet.indices.Count / 3} triangles cut through its middle into {verticesA} + {verticesB} vertices, capped by {loops} fans, {MeshCuts} cuts and both meshes built: {ms:0.000} ms/cut (target {MeshCutTargetMs}), {perCut:0} bytes/cut against {arrayBytes} bytes of the two meshes' arrays and {meshBytes} of their empty meshes; the slice alone {(double)sliceBytes / MeshCuts:0.#} bytes/cut (target 0){(ok ? "" : "  MISSED")}"));
        return ok ? 0 : 1;
    }

    /// <summary>The distinct centres of the half's cap triangles (the cap's vertices carry colour 0).</summary>
    static int CapFans(SliceGroup group)
    {
        var centres = new HashSet<int>();
        // Looks only at the first index of each triangle, so it relies on cap triangles starting
        // with their fan's centre. The fillet's own vertices are white and are passed over; the
        // set folds the many triangles of one fan into one entry.
        for (int i = 0; i < group.indicesIt; i += 3)
            if (group.vertexColors[group.indices[i]].A == 0f) centres.Add(group.indices[i]);
        return centres.Count;
    }

    /// <summary>Bytes allocated by <paramref name="count"/> runs of <paramref name="action"/> on this thread.</summary>
    static long Allocated(int count, Action action)
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        // The counter is per thread, so work that an action hands to other threads is not counted.
        // The delegate was created before this call and is not counted either.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < count; i++) action();
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    /// <summary>The mesh's five data arrays, each with its object header and length, rounded up to 8 bytes.</summary>
    static long ArrayBytes(Mesh mesh)
    {
        // Adding 7 before the whole-number division rounds up: three 12-byte vectors give 24 + 36
        // = 60, then 67 / 8 * 8 = 64.
        static long Array(long length, int size) => (24 + length * size + 7) / 8 * 8;
        long n = mesh.VertexCount;
        return 2 * Array(n, Unsafe.SizeOf<Vector3>()) + Array(n, Unsafe.SizeOf<Vector2>()) + Array(n, Unsafe.SizeOf<Color>())
            + Array(mesh.GetIndexCount(0), sizeof(int));
    }

    /// <summary>
    /// A C-shaped fillet: a rounded-rectangle section swept around 280 degrees, its two ends closed by fans. The
    /// opening faces +x, so a vertical cut through the middle crosses both arms.
    /// </summary>
    sealed class Fillet
    {
        /// <summary>
        /// These give 41 rings of 24 vertices plus 24 more per end, 1,032 in all, and 40 * 24 * 2 +
        /// 2 * 22 = 1,964 triangles.
        /// </summary>
        const int Steps = 40, Section = 24;
        const float Radius = 1f, HalfWidth = 0.35f, HalfDepth = 0.2f, Corner = 0.12f;

        public readonly List<Vector3> vertices = new();
        public readonly List<Vector3> normals = new();
        public readonly List<Vector2> uvs = new();
        public readonly List<Color> colors = new();
        public readonly List<int> indices = new();

        public static Fillet Build()
        {
            var f = new Fillet();
            // the section in (radial, depth), counter-clockwise around its middle, with rounded corners
            var section = new (Vector2 P, Vector2 N)[Section];
            for (int k = 0; k < Section; k++)
            {
                float a = k * MathF.Tau / Section;
                var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                var box = new Vector2(HalfWidth - Corner, HalfDepth - Corner);
                // Picks the corner centre by the signs of the direction. At k = 0 the Y sign is 0
                // and the point is (0.35, 0), the middle of the side; at k = 3 (45 degrees) it is
                // about (0.315, 0.165), on the rounded corner.
                var corner = new Vector2(MathF.Sign(dir.X) * box.X, MathF.Sign(dir.Y) * box.Y);
                section[k] = (corner + dir * Corner, dir);
            }
            float from = MathF.PI * 40f / 180f, to = MathF.PI * 320f / 180f;
            for (int s = 0; s <= Steps; s++)
            {
                // Each step turns 7 degrees, from 40 to 320. The loop includes Steps itself
                // because the sweep is open and needs a closing ring.
                float theta = from + (to - from) * s / Steps;
                var radial = new Vector3(MathF.Cos(theta), MathF.Sin(theta), 0f);
                for (int k = 0; k < Section; k++)
                {
                    var (p, n) = section[k];
                    f.Add(radial * (Radius + p.X) + new Vector3(0, 0, p.Y), radial * n.X + new Vector3(0, 0, n.Y),
                        new Vector2((float)s / Steps, (float)k / Section));
                }
            }
            for (int s = 0; s < Steps; s++)
                for (int k = 0; k < Section; k++)
                {
                    // The modulo joins the section's last point back to its first: in ring 0, k =
                    // 23 gives a = 23 and b = 0.
                    int a = s * Section + k, b = s * Section + (k + 1) % Section;
                    f.indices.AddRange(new[] { a, a + Section, b + Section, a, b + Section, b });
                }
            foreach (int s in new[] { 0, Steps })
            {
                float theta = from + (to - from) * s / Steps;
                var tangent = new Vector3(-MathF.Sin(theta), MathF.Cos(theta), 0f) * (s == 0 ? -1f : 1f);
                int first = f.vertices.Count;
                // The end ring is copied rather than shared, so the flat end can have its own
                // normal while the side keeps its rounded ones.
                for (int k = 0; k < Section; k++) f.Add(f.vertices[s * Section + k], tangent, f.uvs[s * Section + k]);
                for (int k = 1; k + 1 < Section; k++)
                {
                    if (s == 0) f.indices.AddRange(new[] { first, first + k + 1, first + k });
                    else f.indices.AddRange(new[] { first, first + k, first + k + 1 });
                }
            }
            return f;
        }

        void Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            vertices.Add(p); normals.Add(n); uvs.Add(uv); colors.Add(Color.White);
        }
    }
}
