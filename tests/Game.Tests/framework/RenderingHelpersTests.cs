/*
 * Checks the drawing helpers: the circle mesh, the material cache and database, the shared vertex
 * list, and block copies into textures. Circle tests get their mesh from NewCircle, which
 * configures the component before its first frame, then change it and compare vertices, counts or
 * the point where recomputing began. Material tests compare object identity, because what matters
 * is which renderers share a copy. Blit tests fill a texture with one known colour and look at
 * which pixels changed.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;

namespace Restaurant.Tests.framework;

[Collection("engine")]
public class RenderingHelpersTests
{
    /// <summary>
    /// Configures the circle before the Step that builds its mesh, so a test sees its own values
    /// from the first build. A test may call this twice on one host, so a living root is reused; a
    /// reference to a dead one is replaced.
    /// </summary>
    static CircularMesh NewCircle(HeadlessHost h, Action<CircularMesh>? configure = null)
    {
        if (TestRoot.Instance == null || !Engine.EngineObject.IsAlive(TestRoot.Instance)) TestRoot.Create();
        var go = new GameObject("circle");
        go.AddComponent<MeshRenderer>();
        var c = go.AddComponent<CircularMesh>();
        configure?.Invoke(c);
        h.Step();
        return c;
    }

    /// <summary>
    /// Detail is limited first, then multiplied by the amount and rounded up: 3 becomes 5 and 2.5
    /// gives 3 points, 5000 becomes 2000 and gives 1000, and 0.0032 still gives 1.
    /// </summary>
    [Theory]
    // amount, detail, expected drawn points, expected detail after limiting
    [InlineData(0f, 32, 0, 32)]
    [InlineData(1f, 32, 32, 32)]
    [InlineData(0.5f, 3, 3, 5)]
    [InlineData(0.5f, 5000, 1000, 2000)]
    [InlineData(0.0001f, 32, 1, 32)]
    public void CirclePointCounts(float amount, int detail, int points, int limitedDetail)
    {
        using var h = new HeadlessHost();
        var c = NewCircle(h, m => { m.circleAmount = amount; m.detail = detail; });
        var mesh = c.GetMesh()!;
        Assert.Equal(limitedDetail, c.detail);
        // Each point has two vertices, and each pair of neighbouring points a quad of six indices:
        // 32 points make 64 vertices and 186 indices. Max keeps zero points from expecting -6.
        Assert.Equal(points * 2, mesh.VertexCount);
        Assert.Equal(Math.Max(0, points - 1) * 6, mesh.Triangles.Length);
    }

    [Fact]
    public void OverOneWrapsNegativeTurnsAndGrowingRecomputesOnlyTheEnd()
    {
        using var h = new HeadlessHost();
        var c = NewCircle(h, m => m.circleAmount = 0.499f);
        var v499 = c.GetMesh()!.Vertices.ToArray();
        c.SetCircle(1.5f);
        Assert.Equal(v499.Length, c.GetMesh()!.VertexCount);
        for (int i = 0; i < v499.Length; i++) Assert.True(Vector3.Distance(v499[i], c.GetMesh()!.Vertices[i]) < 1e-3f);

        c.SetCircle(0.5f);
        int before = c.TotalPoints;
        c.SetCircle(0.3f);
        Assert.Equal(0, c.LastRecomputeStart); // shrinking rebuilds every point
        c.SetCircle(0.5f);
        // Set through the field, so the mesh follows only in the next Step, whereas SetCircle
        // takes effect at once.
        c.circleAmount = 0.6f;
        h.Step();
        // Growing starts again at the old second-last point, because the old end moves too. With
        // 16 points before, that is index 14.
        Assert.Equal(before - 2, c.LastRecomputeStart);

        var r = NewCircle(h, m => { m.rotateOnNegative = true; m.circleAmount = 0.5f; });
        var half = r.GetMesh()!.Vertices.ToArray();
        // The sign goes into the transform, which turns to face backwards, while the vertices stay
        // those of +0.5.
        r.SetCircle(-0.5f);
        Assert.Equal(half, r.GetMesh()!.Vertices);
        Assert.True(Vector3.Distance(-Vector3.UnitZ, r.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void DiscRimLiesHalfTheWidthOutside()
    {
        using var h = new HeadlessHost();
        var c = NewCircle(h, m => { m.circleType = CircularMesh.CircularMeshType.Disc; m.circleWidth = 0.1f; m.circleSize = 1f; });
        var v = c.GetMesh()!.Vertices;
        Assert.Equal(Vector3.Zero, v[0]);
        // Vertex 0 is the centre, so the rim starts at 1: size 1 plus half of width 0.1 gives
        // 1.05.
        Assert.Equal(1.05f, v[1].Length(), 2);
    }

    [Fact]
    public void MaterialCacheDbAndSharedMeshLists()
    {
        using var h = new HeadlessHost();
        var shared = new Material("Unlit");
        var cache = new MaterialCache();
        Assert.Equal(0f, cache.GetFloat("_Alpha"));
        var inst = cache.Get(shared);
        Assert.Same(inst, cache.Get(shared));
        Assert.NotSame(shared, inst);
        Assert.Same(shared, cache.GetShared(inst));
        Assert.Null(cache.GetShared(shared));
        cache.SetFloat("_Alpha", 0.25f);
        Assert.Equal(0.25f, cache.GetFloat("_Alpha"));
        Assert.Equal(0f, shared.GetFloat("_Alpha"));

        var db = new MaterialDB(4);
        var m2 = new Material("Lit");
        // Both go under key 7; the first one added keeps it.
        db.Add(7, shared); db.Add(7, m2);
        Assert.Same(shared, db.GetMaterial(7));
        Assert.Null(db.GetMaterial(8));

        var a = new Mesh { Vertices = new[] { Vector3.One } };
        var b = new Mesh { Vertices = new[] { Vector3.Zero, Vector3.UnitX } };
        // The returned list is shared. The second call refills it, so first ends up holding b's
        // two vertices, and a caller that needs its own values for longer must copy them.
        var first = MeshUtils.GetVertices(a);
        MeshUtils.GetVertices(b);
        Assert.Equal(new[] { Vector3.Zero, Vector3.UnitX }, first);
    }

    [Fact]
    public void CachedRenderersShareOneCopyAndASecondPassCopiesNothingAgain()
    {
        using var h = new HeadlessHost();
        var shared = new Material("Unlit");
        var root = new GameObject("owner");
        var a = root.AddComponent<MeshRenderer>();
        a.SharedMaterial = shared;
        var child = new GameObject("hidden");
        child.Transform.SetParent(root.Transform, false);
        // An inactive child must be reached as well, or it would keep the shared material.
        child.SetActive(false);
        var b = child.AddComponent<MeshRenderer>();
        b.SharedMaterial = shared;
        var cache = new MaterialCache();
        cache.CacheRenderers(root);
        var inst = a.SharedMaterial;
        Assert.NotSame(shared, inst);
        Assert.Same(inst, b.SharedMaterial);
        // This pass meets the copies instead of the shared material. It must recognise them, or
        // the count would become 2.
        cache.CacheRenderers(root);
        Assert.Equal(1, cache.Count);
        Assert.Same(inst, a.SharedMaterial);
    }

    /// <summary>
    /// A 10 by 10 block at x = -4 keeps 6 columns, at 95,95 it keeps 5 by 5, and at 100 it lies
    /// wholly outside.
    /// </summary>
    [Theory]
    // x, y, columns changed (from column 0), rows changed
    [InlineData(-4, 0, 6, 10)]
    [InlineData(95, 95, 5, 5)]
    [InlineData(100, 0, 0, 0)]
    public void BlitClipsItsBlock(int x, int y, int cols, int rows)
    {
        using var h = new HeadlessHost();
        var dst = new Texture2D(100, 100);
        dst.Fill(Color.Black);
        var src = new Color[100];
        // Red holds the column within the block, so a shifted copy shows up; green at 200 makes
        // even column 0 differ from black.
        for (int i = 0; i < 100; i++) src[i] = Color.FromBytes((byte)(i % 10), 200, 0, 255);
        TextureBlitter.Blit(dst, src, 10, 10, x, y, false);
        int changed = dst.Pixels.Count(p => p != Color.Black);
        Assert.Equal(cols * rows, changed);
        if (x < 0) Assert.Equal(4, dst.GetPixel(0, 0).R8); // the block's fifth column lands on column 0
    }

    /// <summary>
    /// 50 pixels are too few for 100, and a zero or negative side is no block at all.
    /// </summary>
    [Theory]
    // pixels given, block width, block height
    [InlineData(50, 10, 10)]
    [InlineData(10, 0, 10)]
    [InlineData(10, 10, -1)]
    public void ABlockItsPixelsDoNotFillIsRefusedAndLeavesTheDestination(int count, int w, int h)
    {
        using var host = new HeadlessHost();
        var dst = new Texture2D(8, 8);
        dst.Fill(Color.Black);
        var pixels = Enumerable.Repeat(Color.White, count).ToArray();
        Assert.Same(dst, TextureBlitter.Blit(dst, pixels, w, h, 0, 0, false));
        Assert.Same(dst, TextureBlitter.PointResize(dst, pixels, w, h));
        Assert.All(dst.Pixels, p => Assert.Equal(Color.Black, p));
    }

    [Fact]
    public void BlendedTransparentPixelKeepsTheDestinationColourWithFullAlpha()
    {
        using var h = new HeadlessHost();
        var dst = new Texture2D(4, 4);
        dst.Fill(new Color(0.2f, 0.4f, 0.6f, 0.5f));
        TextureBlitter.Blit(dst, new[] { new Color(1, 1, 1, 0) }, 1, 1, 1, 1, true);
        // Source alpha 0 leaves the colour alone: 0.2 is byte 51 and 0.4 is 102. Alpha still rises
        // from 0.5 to 255.
        var p = dst.GetPixel(1, 1);
        Assert.Equal((byte)51, p.R8);
        Assert.Equal((byte)102, p.G8);
        Assert.Equal((byte)255, p.A8);
    }
}
