using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The crumbs a food scatters when no kind gives its own: a lumpy chunk, a thin flake and a round crumb, a few
/// hundredths of a unit across, with texture coordinates in 0..1 and vertex colours (0, 0, 0, 0); and the warm
/// colours they are tinted with.
/// </summary>
public static class FoodBits
{
    public static Mesh[] Meshes() => new[] { Chunk(), Flake(), Crumb() };

    /// <summary>Cream, butter yellow, toast brown, leaf green and tomato red.</summary>
    public static Color[] Colors() => new[]
    {
        Color.FromHex("#FFF4DC"), Color.FromHex("#FFD873"), Color.FromHex("#D99A5B"), Color.FromHex("#8CCB66"), Color.FromHex("#F2705A"),
    };

    /// <summary>A small cube whose corners are pushed about, so that it reads as a broken-off piece.</summary>
    static Mesh Chunk()
    {
        var mesh = MeshKit.Box(0.07f);
        var v = mesh.Vertices;
        // the faces share their corners' positions, so moving by position keeps the chunk closed
        for (int i = 0; i < v.Length; i++) v[i] += 0.012f * new Vector3(Wobble(v[i], 1), Wobble(v[i], 2), Wobble(v[i], 3));
        mesh.Vertices = v;
        mesh.Name = "FoodBitChunk";
        return Finish(mesh);
    }

    /// <summary>A thin, uneven five-sided flake.</summary>
    static Mesh Flake()
    {
        var outline = new Vector2[5];
        for (int i = 0; i < outline.Length; i++)
        {
            float a = 2f * MathF.PI * i / outline.Length;
            float r = 0.045f * (1f + 0.25f * MathF.Sin(3.7f * i + 1f));
            outline[i] = r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        var (min, max) = Polygon2D.Bounds(outline);
        return Finish(CrossSections.Prism("FoodBitFlake", outline, -0.006f, 0.006f, min, max - min));
    }

    static Mesh Crumb()
    {
        var mesh = MeshKit.Sphere(0.03f, 8, 5);
        mesh.Name = "FoodBitCrumb";
        return Finish(mesh);
    }

    static Mesh Finish(Mesh mesh)
    {
        mesh.Colors = new Color[mesh.VertexCount];
        mesh.RecalculateBounds();
        return mesh;
    }

    /// <summary>A steady value in -1..1 for a position, the same for every vertex at that position.</summary>
    static float Wobble(Vector3 p, int seed)
    {
        p = new Vector3(MathF.Round(p.X * 1e4f), MathF.Round(p.Y * 1e4f), MathF.Round(p.Z * 1e4f)) * 1e-4f;
        float s = MathF.Sin(Vector3.Dot(p, new Vector3(127.1f, 311.7f, 74.7f)) * 43.7f + seed * 12.9898f) * 43758.5453f;
        return 2f * (s - MathF.Floor(s)) - 1f;
    }
}
