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

    /// <summary>The restaurant's own blueprint of the kind (one of <see cref="Kinds"/>).</summary>
    public static RollLayerBlueprint Of(FoodType kind, RestaurantLayout.Built built) => All(built)[Array.IndexOf(Kinds, kind)];

    static RollLayerBlueprint[] All(RestaurantLayout.Built built)
    {
        lock (PerRestaurant) return PerRestaurant.GetValue(built, b => Kinds.Select(k => Create(k, b)).ToArray());
    }

    /// <summary>A new blueprint of the kind.</summary>
    static RollLayerBlueprint Create(FoodType kind, RestaurantLayout.Built built)
    {
        var food = built.FoodKinds.Get(kind);
        return new RollLayerBlueprint
        {
            foodBlueprint = food,
            origMesh = LayerMesh(kind.ToString(), TopRegion(food)),
            layerMaterial = Material(kind, Atlas(food, built.FoodKinds.Atlases)),
            layerHeight = 0.01f,
            spawnAnimation = Uniform(Curve.Smooth((0f, 0f), (0.12f, 1.12f), (0.2f, 1f))),
            deSpawnAnimation = Uniform(Curve.Smooth((0f, 1f), (0.08f, 1.06f), (0.25f, 0f))),
        };
    }

    /// <summary>
    /// A flat square within ±0.5 in x and z, facing +y, with one tangent per vertex; its texture coordinates span
    /// <paramref name="region"/> (the near edge at its bottom), so that the layer shows the picture its food has.
    /// </summary>
    public static Mesh LayerMesh(string name, Rect region)
    {
        var mesh = MeshKit.RemapUv(MeshKit.Plane(1f, 1f, Subdivisions, Subdivisions), region);
        mesh.Name = name + "Layer";
        var tangents = new Vector4[mesh.VertexCount];
        Array.Fill(tangents, new Vector4(1f, 0f, 0f, 1f));
        mesh.Tangents = tangents;
        return mesh;
    }

    /// <summary>
    /// The part of its atlas the food's own whole-item mesh is painted from (the sheet's faces, the rice mound's top):
    /// the bounds of that mesh's texture coordinates; the whole texture for a kind without a mesh.
    /// </summary>
    public static Rect TopRegion(FoodBlueprint? food)
    {
        var mesh = food?.DisplayMesh;
        var uv = mesh != null ? mesh.UvSpan : default;
        if (uv.IsEmpty) return new Rect(0f, 0f, 1f, 1f);
        Vector2 min = uv[0], max = uv[0];
        foreach (var p in uv) { min = Vector2.Min(min, p); max = Vector2.Max(max, p); }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>The atlas that holds the food's texture (the one its food material draws with), if any.</summary>
    public static Texture2D? Atlas(FoodBlueprint? food, IReadOnlyList<Texture2D> atlases)
    {
        var name = food?.Texture?.defaultResTexture;
        if (string.IsNullOrEmpty(name)) return null;
        foreach (var t in atlases) if (t.Name.Contains(name, StringComparison.Ordinal)) return t;
        return null;
    }

    /// <summary>
    /// A kind's layer material: the food's atlas, untinted, so that a layer on the mat and the same layer in the baked
    /// roll (drawn with the food's own material) look alike; the kind's colour alone without an atlas.
    /// </summary>
    static Material Material(FoodType kind, Texture2D? atlas)
    {
        var (name, colour, gloss) = kind switch
        {
            FoodType.NORI_SHEET => ("NoriSheet", "#24452C", 0.22f),
            FoodType.LEAF_SHEET => ("LeafSheet", "#6FD24E", 0.08f),
            FoodType.BREAD_SHEET => ("BreadSheet", "#EDB85C", 0.03f),
            FoodType.TOFU_SHEETS => ("TofuSheet", "#F7EDB4", 0.05f),
            _ => ("Rice", "#FFFDF5", 0.1f),
        };
        return atlas != null
            ? RollingShaders.LayerMaterial(name, Color.White, gloss, atlas)
            : RollingShaders.LayerMaterial(name, Color.FromHex(colour), gloss);
    }

    static Vector3AnimationCurve Uniform(AnimationCurve c) => new(c, c.Clone(), c.Clone());
}
