/*
 * Checks the built set of food kinds as data, without opening a window: meshes, outlines, atlas
 * names, texture regions, trash parts, tastes and repeatability. The tests share one lazily built
 * set and only read it. AssertComplete holds the rules common to kinds and trash parts, and the
 * per-kind theory applies it to both. The last test builds a second set and compares it with the
 * shared one.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

public class FoodKindsTests
{
    /// <summary>
    /// The set is built on first use and then shared, so a test that changed it would affect the
    /// others.
    /// </summary>
    static readonly Lazy<FoodKindSet> Set = new(FoodKinds.Build);

    /// <summary>
    /// Walks the enum's values from TUNA to SQUID, so a type added between them is tested without a
    /// change here, and must then have a kind.
    /// </summary>
    public static TheoryData<FoodType> KindTypes()
    {
        var data = new TheoryData<FoodType>();
        for (var t = FoodType.TUNA; t <= FoodType.SQUID; t++) data.Add(t);
        return data;
    }

    /// <summary>
    /// Counts overlapping matches too, since the search resumes one character on: "aa" occurs twice
    /// in "aaa". The part must not be empty; the caller asserts that first.
    /// </summary>
    static int Occurrences(string text, string part)
    {
        int n = 0;
        for (int i = text.IndexOf(part, StringComparison.Ordinal); i >= 0; i = text.IndexOf(part, i + 1, StringComparison.Ordinal)) n++;
        return n;
    }

    /// <summary>
    /// Shoelace formula, positive for a counter-clockwise outline. The unit square (0,0), (1,0),
    /// (1,1), (0,1) sums to 2 and gives 1. The modulo joins the last point to the first.
    /// </summary>
    static float SignedArea(Vector2[] p)
    {
        float a = 0f;
        for (int i = 0; i < p.Length; i++) { var q = p[(i + 1) % p.Length]; a += p[i].X * q.Y - q.X * p[i].Y; }
        return a * 0.5f;
    }

    /// <summary>What every kind and trash part must carry to be drawn, hit and heard.</summary>
    static void AssertComplete(FoodBlueprint k)
    {
        var mesh = k.DisplayMesh;
        Assert.NotNull(mesh);
        Assert.True(mesh.VertexCount > 0 && mesh.Triangles.Length >= 3, $"{k}: empty mesh");
        Assert.True(mesh.VertexCount < 2000, $"{k}: {mesh.VertexCount} vertices");
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        // The food shader paints a vertex colour by its alpha, so zero alpha means the mesh starts
        // unpainted.
        Assert.All(mesh.Colors, c => Assert.Equal(0f, c.A));
        Assert.All(mesh.Uv, uv => Assert.True(uv.X >= 0f && uv.X <= 1f && uv.Y >= 0f && uv.Y <= 1f, $"{k}: uv {uv}"));

        var path = Assert.Single(k.HullData!.paths).path;
        Assert.True(path.Length >= 3, $"{k}: {path.Length} outline points");
        Assert.True(SignedArea(path) > 0f, $"{k}: the outline runs clockwise or has no area");
        var b = mesh.Bounds;
        // the simplified outline is stretched back to the traced size, which may move a point out by a few hundredths
        float tolerance = 0.04f * MathF.Max(b.Size.X, b.Size.Y) + 0.01f;
        // For a mesh 1 wide and 0.5 high the tolerance is 0.04 * 1 + 0.01 = 0.05 on each side.
        Assert.All(path, p => Assert.True(p.X >= b.Min.X - tolerance && p.X <= b.Max.X + tolerance && p.Y >= b.Min.Y - tolerance && p.Y <= b.Max.Y + tolerance,
            $"{k}: outline point {p} outside {b.Min}..{b.Max}"));

        string texture = k.Texture!.defaultResTexture;
        Assert.False(string.IsNullOrEmpty(texture));
        // An atlas carries its textures' names in its own name. Exactly one match over all atlases
        // means the texture can be found without doubt; a name contained in another texture's name
        // would count twice and fail.
        Assert.Equal(1, Set.Value.Atlases.Sum(a => Occurrences(a.Name, texture)));

        // Each region must have some area and lie inside the unit square, as offset plus size may
        // reach 1 but not pass it.
        foreach (var (offset, size) in new[] { (k.VerticalInsideOffset, k.VerticalInsideOffsetSize), (k.HorizontalInsideOffset, k.HorizontalInsideOffsetSize),
                     (k.SidewaysInsideOffset, k.SidewaysInsideOffsetSize), (k.FrontOffset, k.FrontOffsetSize), (k.PeeledOffset, k.PeeledOffsetSize) })
            Assert.True(size.X > 0f && size.Y > 0f && offset.X >= 0f && offset.Y >= 0f && offset.X + size.X <= 1f && offset.Y + size.Y <= 1f, $"{k}: region {offset} {size}");

        Assert.NotNull(k.foodBehaviourSettings?.collisionEffect);
        Assert.NotNull(k.foodAffectanceWhole);
        Assert.NotNull(k.foodAffectancePiece);
        Assert.NotEmpty(k.particleBits!);
        Assert.NotEmpty(k.particleColors!);
    }

    [Theory]
    [MemberData(nameof(KindTypes))]
    public void EveryKindIsCompleteAndItsTrashPartsSitOnIt(FoodType type)
    {
        var k = Set.Value.Get(type);
        Assert.NotNull(k);
        Assert.Equal(type, k.Type);
        AssertComplete(k);
        // Trash origins are compared with the whole kind's box, with 1e-4 of slack for rounding.
        var b = k.GetDisplayMeshBounds();
        foreach (var part in k.TrashBlueprints ?? Array.Empty<FoodBlueprint>())
        {
            Assert.True(part.TrashObject);
            Assert.Equal(type == FoodType.URCHIN ? FoodType.URCHIN_SHELL : FoodType.TRASH, part.Type);
            Assert.Contains(part, Set.Value.TrashParts);
            AssertComplete(part);
            var o = part.TrashOriginOffset;
            Assert.True(o.X >= b.Min.X - 1e-4f && o.X <= b.Max.X + 1e-4f && o.Y >= b.Min.Y - 1e-4f && o.Y <= b.Max.Y + 1e-4f && o.Z >= b.Min.Z - 1e-4f && o.Z <= b.Max.Z + 1e-4f,
                $"{part} at {o} off {k} ({b.Min}..{b.Max})");
        }
    }

    /// <summary>
    /// Pins the single trash part of these kinds. The inner and collider flags must be opposites,
    /// so one expected value covers both.
    /// </summary>
    [Theory]
    [InlineData(FoodType.TOMATO, FoodType.TRASH, false)]
    [InlineData(FoodType.PLUM, FoodType.TRASH, true)]
    [InlineData(FoodType.AVOCADO, FoodType.TRASH, true)]
    [InlineData(FoodType.CARROT, FoodType.TRASH, false)]
    [InlineData(FoodType.SHRIMP, FoodType.TRASH, false)]
    [InlineData(FoodType.URCHIN, FoodType.URCHIN_SHELL, false)]
    public void KindsComeWithTheirParts(FoodType item, FoodType part, bool inner)
    {
        var p = Assert.Single(Set.Value.Get(item)!.TrashBlueprints!);
        Assert.Equal((part, inner, !inner), (p.Type, p.InnerTrash, p.ColliderTrash));
    }

    [Fact]
    public void TheSetListsTheKindsInTypeOrderWithTheirTastes()
    {
        var set = Set.Value;
        // SQUID - TUNA + 1 counts both ends, so the list must have no gap, repeat or change of
        // order.
        Assert.Equal(Enumerable.Range((int)FoodType.TUNA, FoodType.SQUID - FoodType.TUNA + 1), set.Kinds.Select(k => (int)k.Type));
        Assert.Null(set.Get(FoodType.TRASH));
        Assert.NotNull(set.DefaultBehaviour.collisionEffect);
        Assert.All(set.TrashParts, p => Assert.True(p.TrashObject));
        // Adds up the amounts of one effect, so an effect the kind lacks gives 0 and several
        // entries for it count together.
        float Amount(FoodType t, FoodEffect e) => set.Get(t)!.foodAffectanceWhole!.Where(a => a.foodEffect == e).Sum(a => a.amount);
        Assert.Equal((4f, 2f, 3f, 1f, 3f, 2f), (Amount(FoodType.RED_CHILI, FoodEffect.Spicy), Amount(FoodType.YELLOW_CHILI, FoodEffect.Spicy),
            Amount(FoodType.PLUM, FoodEffect.Sour), Amount(FoodType.TOMATO, FoodEffect.Sour), Amount(FoodType.SALAMI, FoodEffect.Salt), Amount(FoodType.URCHIN, FoodEffect.Salt)));
        Assert.All(new[] { FoodType.NORI_SHEET, FoodType.BREAD_SHEET, FoodType.LEAF_SHEET, FoodType.TOFU_SHEETS },
            t => Assert.Equal(FoodConsistency.Sheet, set.Get(t)!.foodBehaviourSettings!.foodConsistency));
    }

    /// <summary>
    /// Guards against randomness or unstable ordering in the build: vertices, triangles, texture
    /// coordinates and outlines must match exactly, with no tolerance.
    /// </summary>
    [Fact]
    public void BuildingTwiceGivesTheSameMeshesOutlinesAndAtlases()
    {
        var a = Set.Value;
        var b = FoodKinds.Build();
        Assert.Equal(a.Kinds.Count, b.Kinds.Count);
        foreach (var (x, y) in a.Kinds.Concat(a.TrashParts).Zip(b.Kinds.Concat(b.TrashParts)))
        {
            Assert.Equal(x.name, y.name);
            Assert.Equal(x.DisplayMesh!.Vertices, y.DisplayMesh!.Vertices);
            Assert.Equal(x.DisplayMesh.Triangles, y.DisplayMesh.Triangles);
            Assert.Equal(x.DisplayMesh.Uv, y.DisplayMesh.Uv);
            Assert.Equal(x.HullData!.paths[0].path, y.HullData!.paths[0].path);
        }
        Assert.Equal(a.Atlases.Select(t => t.Name), b.Atlases.Select(t => t.Name));
        // The name lists were found equal just above, so both sets have the same number of atlases
        // and the index is valid in each.
        for (int i = 0; i < a.Atlases.Count; i++) Assert.True(a.Atlases[i].Pixels.AsSpan().SequenceEqual(b.Atlases[i].Pixels), a.Atlases[i].Name);
    }
}
