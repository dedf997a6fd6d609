using Engine;

namespace Restaurant.Content;

/// <summary>
/// The food atlases, painted in code: a few 512 x 512 textures, each a grid of 128 x 128 blocks, one block per
/// kind split into four 64 x 64 regions (skin top left, flesh top right, round cut bottom left, long cut bottom
/// right). An atlas's name is the names of its kinds' textures in a row ("food_fruit[plum][tomato]..."), and
/// every kind's texture name is bracketed, so it occurs in exactly one atlas name.
/// </summary>
public sealed class FoodAtlases
{
    public const int Size = 512;
    public const int Block = 128;
    /// <summary>Pixels left between a region's painted edge and the rectangle it reports, against bleeding.</summary>
    const float Inset = 1.5f;

    readonly Dictionary<string, FoodRegions> _regions = new();

    public IReadOnlyList<Texture2D> Textures { get; }

    FoodAtlases(IReadOnlyList<Texture2D> textures) => Textures = textures;

    /// <summary>The regions of the kind whose texture has this name.</summary>
    public FoodRegions Regions(string texture) => _regions[texture];

    /// <summary>The atlas that holds the texture of this name.</summary>
    public Texture2D AtlasOf(string texture) => Textures.Single(t => t.Name.Contains(texture, StringComparison.Ordinal));

    /// <summary>
    /// Lays the kinds out and starts painting on the thread pool: the regions are known at once, the textures'
    /// pixels once the returned task is done.
    /// </summary>
    internal static (FoodAtlases atlases, Task painting) Paint(IReadOnlyList<(string name, IReadOnlyList<FoodLook> looks)> groups)
    {
        var textures = new Texture2D[groups.Count];
        var atlases = new FoodAtlases(textures);
        int perRow = Size / Block;
        var jobs = new List<(Texture2D tex, int x, int y, RegionPainter paint)>();
        for (int g = 0; g < groups.Count; g++)
        {
            var (name, looks) = groups[g];
            if (looks.Count > perRow * perRow) throw new ArgumentException($"{name}: too many kinds for one atlas");
            var tex = new Texture2D(Size, Size)
            {
                Name = name + string.Concat(looks.Select(l => l.Texture)),
                FilterMode = FilterMode.Bilinear,
                WrapMode = TextureWrapMode.Clamp,
            };
            textures[g] = tex;
            for (int k = 0; k < looks.Count; k++)
            {
                var look = looks[k];
                int bx = k % perRow * Block, by = (perRow - 1 - k / perRow) * Block;
                int half = Block / 2;
                jobs.Add((tex, bx, by + half, look.Skin));
                jobs.Add((tex, bx + half, by + half, look.Flesh));
                jobs.Add((tex, bx, by, look.Cross));
                jobs.Add((tex, bx + half, by, look.Long));
                atlases._regions.Add(look.Texture, new FoodRegions(
                    RegionRect(bx, by + half), RegionRect(bx + half, by + half), RegionRect(bx, by), RegionRect(bx + half, by)));
            }
        }
        // each region is its own pixels, so the regions paint side by side
        var painting = Task.Run(() => Parallel.For(0, jobs.Count, j =>
        {
            var (tex, x0, y0, paint) = jobs[j];
            int n = Block / 2;
            var pixels = tex.Pixels;
            for (int y = 0; y < n; y++)
            {
                float v = Math.Clamp((y + 0.5f - Inset) / (n - 2f * Inset), 0f, 1f);
                for (int x = 0; x < n; x++)
                {
                    float u = Math.Clamp((x + 0.5f - Inset) / (n - 2f * Inset), 0f, 1f);
                    pixels[(y0 + y) * Size + x0 + x] = paint(u, v);
                }
            }
        })).ContinueWith(t =>
        {
            t.GetAwaiter().GetResult();
            foreach (var tex in textures) tex.Apply();
        }, TaskScheduler.Default);
        return (atlases, painting);
    }

    static Rect RegionRect(int x, int y)
    {
        float n = Block / 2;
        return new Rect((x + Inset) / Size, (y + Inset) / Size, (n - 2f * Inset) / Size, (n - 2f * Inset) / Size);
    }
}
