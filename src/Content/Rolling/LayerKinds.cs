using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The mat's layer kinds: the four sheets and rice, each with its flat mesh (a square of side 1 in mat units,
/// subdivided both ways so that it bends round in any direction), material, food and scale curves. Each restaurant
/// builds each kind once; the dispenser, the rice button and the mat share them.
/// </summary>
public static class LayerKinds
{
    /// <summary>The sheet kinds in the dispenser's order, then rice.</summary>
    public static readonly FoodType[] Kinds = { FoodType.NORI_SHEET, FoodType.LEAF_SHEET, FoodType.BREAD_SHEET, FoodType.TOFU_SHEETS, FoodType.RICE };

    /// <summary>Quads along each side of a layer mesh.</summary>
    public const int Subdivisions = 30;

    static readonly ConditionalWeakTable<RestaurantLayout.Built, RollLayerBlueprint[]> PerRestaurant = new();

    /// <summary>The four sheet kinds, in the dispenser's order.</summary>
    public static RollLayerBlueprint[] Sheets(RestaurantLayout.Built built) => All(built)[..4];

    public static RollLayerBlueprint Rice(RestaurantLayout.Built built) => All(built)[4];

    static RollLayerBlueprint[] All(RestaurantLayout.Built built)
    {
        lock (PerRestaurant) return PerRestaurant.GetValue(built, b => Kinds.Select(k => Create(k, b)).ToArray());
    }

    /// <summary>A new blueprint of the kind (<see cref="Sheets"/> and <see cref="Rice"/> give the restaurant's own).</summary>
    public static RollLayerBlueprint Create(FoodType kind, RestaurantLayout.Built built) => new()
    {
        foodBlueprint = built.FoodKinds.Get(kind),
        origMesh = LayerMesh(kind.ToString()),
        layerMaterial = Material(kind),
        layerHeight = 0.01f,
        spawnAnimation = Uniform(Curve.Smooth((0f, 0f), (0.12f, 1.12f), (0.2f, 1f))),
        deSpawnAnimation = Uniform(Curve.Smooth((0f, 1f), (0.08f, 1.06f), (0.25f, 0f))),
    };

    /// <summary>A flat square within ±0.5 in x and z, facing +y, with texture coordinates and one tangent per vertex.</summary>
    public static Mesh LayerMesh(string name)
    {
        var mesh = MeshKit.Plane(1f, 1f, Subdivisions, Subdivisions);
        mesh.Name = name + "Layer";
        var tangents = new Vector4[mesh.VertexCount];
        Array.Fill(tangents, new Vector4(1f, 0f, 0f, 1f));
        mesh.Tangents = tangents;
        return mesh;
    }

    static Material Material(FoodType kind) => kind switch
    {
        FoodType.NORI_SHEET => RollingShaders.LayerMaterial("NoriSheet", Color.FromHex("#24452C"), 0.22f, Grain(7, 0.12f, 0.05f)),
        FoodType.LEAF_SHEET => RollingShaders.LayerMaterial("LeafSheet", Color.FromHex("#6FD24E"), 0.08f, Veins()),
        FoodType.BREAD_SHEET => RollingShaders.LayerMaterial("BreadSheet", Color.FromHex("#EDB85C"), 0.03f, Grain(11, 0.18f, 0.03f)),
        FoodType.TOFU_SHEETS => RollingShaders.LayerMaterial("TofuSheet", Color.FromHex("#F7EDB4"), 0.05f, Grain(13, 0.08f, 0.02f)),
        _ => RollingShaders.LayerMaterial("Rice", Color.FromHex("#FFFDF5"), 0.1f, RiceGrains()),
    };

    static Vector3AnimationCurve Uniform(AnimationCurve c) => new(c, c.Clone(), c.Clone());

    static readonly object Gate = new();
    static readonly Dictionary<string, Texture2D> Textures = new();

    /// <summary>A speckled texture: white with soft darker flecks.</summary>
    static Texture2D Grain(int seed, float amount, float fine) => Texture("Grain" + seed, 64, (x, y) =>
    {
        float n = MeshKit.Hash(seed, x, y, 0) * 0.5f + 0.5f;
        float coarse = MeshKit.Hash(seed, x / 4, y / 4, 1) * 0.5f + 0.5f;
        float v = 1f - amount * coarse - fine * n;
        return new Color(v, v, v, 1f);
    });

    /// <summary>A leaf's light veins running from its middle.</summary>
    static Texture2D Veins() => Texture("Veins", 64, (x, y) =>
    {
        float u = x / 63f - 0.5f, w = y / 63f;
        float mid = MathF.Abs(u) < 0.02f ? 0.25f : 0f;
        float side = MathF.Abs(MathF.Sin((w * 10f + MathF.Abs(u) * 8f) * MathF.PI)) < 0.08f ? 0.12f : 0f;
        float v = 0.92f + mid + side;
        return new Color(MathF.Min(1f, v), MathF.Min(1f, v), MathF.Min(1f, v), 1f);
    });

    /// <summary>Rice: small oval grains with grey gaps between them.</summary>
    static Texture2D RiceGrains() => Texture("RiceGrains", 64, (x, y) =>
    {
        // grains on a jittered grid, each an ellipse at its own angle
        float best = 1f;
        int cx = x / 8, cy = y / 8;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                int gx = cx + i, gy = cy + j;
                float ox = gx * 8 + 4 + MeshKit.Hash(3, gx, gy, 0) * 2.5f;
                float oy = gy * 8 + 4 + MeshKit.Hash(3, gx, gy, 1) * 2.5f;
                float a = MeshKit.Hash(3, gx, gy, 2) * MathF.PI;
                float dx = x - ox, dy = y - oy;
                float along = dx * MathF.Cos(a) + dy * MathF.Sin(a), across = -dx * MathF.Sin(a) + dy * MathF.Cos(a);
                best = MathF.Min(best, (along * along) / 16f + (across * across) / 5f);
            }
        float v = best < 1f ? 1f - 0.06f * best : 0.78f;
        return new Color(v, v, v * 0.98f, 1f);
    });

    static Texture2D Texture(string name, int size, Func<int, int, Color> pixel)
    {
        lock (Gate)
        {
            if (Textures.TryGetValue(name, out var t)) return t;
            t = new Texture2D(size, size) { Name = name };
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++) t.SetPixel(x, y, pixel(x, y));
            t.Apply();
            return Textures[name] = t;
        }
    }
}
