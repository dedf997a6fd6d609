/*
 * Checks how the food manager finds, builds, caches and destroys the materials of each food kind.
 * A kind is matched to an atlas by its texture name, and variants are then made from that atlas
 * and kept per blueprint. KitWithAtlases hands the atlases to the manager before set-up, which
 * replaces them with instances, so tests compare against the manager's array. Unsetup must destroy
 * the instances and empty the caches.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>The per-kind food materials in their five variants, and their tear-down.</summary>
[Collection("engine")]
public class FoodMaterialTests
{
    /// <summary>
    /// Only the texture's name matters to the lookup, so a 1x1 texture is enough.
    /// </summary>
    static Material Atlas(string name, string textureName)
        => new(Shader.Find("Unlit")) { Name = name, MainTexture = new Texture2D(1, 1) { Name = textureName } };

    static (FoodKit kit, Material[] shared) KitWithAtlases()
    {
        var shared = new[] { Atlas("atlas_a", "food_atlas_tuna_salmon"), Atlas("atlas_b", "food_atlas_rice_nori") };
        return (new FoodKit(normalMaterials: shared.Cast<Material?>().ToArray()), shared);
    }

    [Fact]
    public void AKindFindsTheAtlasNamingItsTextureOnceAndKeepsIt()
    {
        var (kit, shared) = KitWithAtlases();
        using (kit)
        {
            var m = kit.Manager;
            Assert.NotSame(shared[1], m.normalMaterials[1]); // set-up made instances of its own
            Assert.True(m.normalMaterials[1]!.IsKeywordEnabled("SPLATING_ON"));
            // "rice" occurs in "food_atlas_rice_nori", the second atlas, hence index 1 below.
            var rice = FoodKit.Kind(FoodType.RICE, texture: "rice");
            var normal = m.GetMaterial(rice, FoodManager.MaterialType.Normal);
            Assert.Same(m.normalMaterials[1], normal);
            Assert.Same(normal, m.GetMaterial(rice, FoodManager.MaterialType.Normal));
            var plate = m.GetMaterial(rice, FoodManager.MaterialType.PresentationView);
            Assert.NotSame(normal, plate);
            // Asking through a piece gives the same material as asking through its blueprint,
            // because the cache is keyed by the blueprint's instance ID.
            Assert.Same(plate, m.GetMaterial(m.CreateFoodInstance(rice, false), FoodManager.MaterialType.PresentationView));
            Assert.Same(plate, m.GetMaterialDB(FoodManager.MaterialType.PresentationView).GetMaterial(rice.GetInstanceID()));
            // No atlas name contains "candy", so the lookup ends in null without throwing.
            Assert.Null(m.GetMaterial(FoodKit.Kind(texture: "candy"), FoodManager.MaterialType.Normal));
            Assert.Null(m.GetMaterial(FoodKit.Kind(), FoodManager.MaterialType.Normal)); // no texture, no material
            Assert.Null(m.GetMaterial((FoodInstance?)null, FoodManager.MaterialType.Normal));
        }
    }

    [Theory]
    [InlineData(FoodManager.MaterialType.Normal, "", "", new string[0], new float[0])]
    [InlineData(FoodManager.MaterialType.PresentationView, "PRESENTATIONVIEW_ON", "PRESENTATIONVIEW_OFF", new[] { "_PresentationViewRenderOffset" }, new[] { 0.2f })]
    [InlineData(FoodManager.MaterialType.ShapeMachine, "", "", new[] { "_StencilID", "_StencilOp", "_StencilPassOp" }, new[] { 15f, 3f, 0f })]
    [InlineData(FoodManager.MaterialType.RollBackSide, "", "", new[] { "_CullMode", "_ZTestOp" }, new[] { 1f, 2f })]
    [InlineData(FoodManager.MaterialType.FryingPanView, "", "", new[] { "_StencilID", "_StencilOp", "_StencilPassOp" }, new[] { 14f, 3f, 2f })]
    public void EachVariantHasItsKeywordsAndSettings(FoodManager.MaterialType type, string on, string off, string[] names, float[] values)
    {
        using var kit = new FoodKit();
        var shared = Atlas("atlas", "food_atlas");
        // Both OFF keywords are switched on beforehand, so the checks show whether the variant
        // really clears them.
        shared.EnableKeyword("SPLATING_OFF");
        shared.EnableKeyword("PRESENTATIONVIEW_OFF");
        var m = kit.Manager.CreateMaterialInstance(shared, type);
        Assert.NotSame(shared, m);
        Assert.True(m.IsKeywordEnabled("SPLATING_ON"));
        Assert.False(m.IsKeywordEnabled("SPLATING_OFF"));
        if (on.Length > 0) Assert.True(m.IsKeywordEnabled(on));
        // Only the presentation view clears this keyword; the variants with an empty off value
        // must leave it enabled.
        Assert.Equal(off.Length == 0, m.IsKeywordEnabled("PRESENTATIONVIEW_OFF"));
        for (int i = 0; i < names.Length; i++) Assert.Equal(values[i], m.GetFloat(names[i]));
        // The normal variant must not even carry a stencil property, so a default value is not
        // enough.
        if (type == FoodManager.MaterialType.Normal) Assert.False(m.HasProperty("_StencilID"));
    }

    [Fact]
    public void UnsetupTearsEveryMaterialDown()
    {
        var (kit, _) = KitWithAtlases();
        using (kit)
        {
            var m = kit.Manager;
            var tuna = FoodKit.Kind(texture: "tuna");
            // Each variant is requested once before the tear-down, because only materials that
            // exist can show that they were destroyed.
            var made = Enum.GetValues<FoodManager.MaterialType>().Select(t => m.GetMaterial(tuna, t)!).ToArray();
            Assert.Equal(5, made.Distinct().Count());
            m.Unsetup();
            Assert.Empty(m.normalMaterials);
            Assert.All(made, x => Assert.False(EngineObject.IsAlive(x)));
            foreach (var t in Enum.GetValues<FoodManager.MaterialType>()) Assert.Null(m.GetMaterialDB(t).GetMaterial(tuna.GetInstanceID()));
            // The atlases are gone as well, so a new request cannot rebuild the material and gives
            // null.
            Assert.Null(m.GetMaterial(tuna, FoodManager.MaterialType.Normal));
        }
    }

    [Fact]
    public void ARollsBackSideBesideAPresentationViewIsPushedLikeIt()
    {
        var (kit, _) = KitWithAtlases();
        using (kit)
        {
            var m = kit.Manager;
            var piece = m.CreateFoodInstance(FoodKit.Kind(texture: "tuna"), false);
            var plain = m.GetMaterial(piece, FoodManager.MaterialType.RollBackSide)!;
            // Beside a normal material no push is needed, so the cached plain back side itself is
            // returned.
            Assert.Same(plain, m.GetRollBackSideMaterial(piece, FoodManager.MaterialType.Normal));
            var pushed = m.GetRollBackSideMaterial(piece, FoodManager.MaterialType.PresentationView)!;
            Assert.NotSame(plain, pushed);
            // The pushed version is cached too; without that, each request would make another
            // material.
            Assert.Same(pushed, m.GetRollBackSideMaterial(piece, FoodManager.MaterialType.PresentationView));
            // still the back side, now with the presentation view's push toward the camera
            Assert.Equal((1f, 2f), (pushed.GetFloat("_CullMode"), pushed.GetFloat("_ZTestOp")));
            Assert.True(pushed.IsKeywordEnabled("PRESENTATIONVIEW_ON"));
            Assert.Equal(PlatingTool.FoodAndStickerRenderOffset, pushed.GetFloat("_PresentationViewRenderOffset"));
            m.Unsetup();
            // The pushed material must be destroyed by Unsetup like the ordinary variants.
            Assert.False(EngineObject.IsAlive(pushed));
        }
    }
}
