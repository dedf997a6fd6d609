/*
 * Checks the shapes, shader material and small assets behind the food's looks by number, without
 * drawing them. Cross-sections and roll outlines are tested for winding, size and area, and their
 * meshes go through AssertFoodMesh and, where closure matters, Volume. The shader tests read back
 * keywords and the render state that a material resolves to. The rest covers the fall-off curve
 * and the crumbs.
 */
using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

public class FoodLooksTests
{
    public static TheoryData<FoodExtrusionFoodShapeType> CrossSectionTypes => new(CrossSections.Types);

    [Theory]
    [MemberData(nameof(CrossSectionTypes))]
    public void CrossSectionHasAClosedCounterClockwiseOutlineInsideItsMeshes(FoodExtrusionFoodShapeType type)
    {
        var info = CrossSections.Create(type);
        Assert.Equal(type, info.shapeType);
        var outline = info.extusionShapeVerts!;
        // Limits the point count: enough for a smooth edge, few enough for a light mesh.
        Assert.InRange(outline.Length, 24, 64);
        Assert.True(Outline2D.SignedArea2(outline) > 0f, "counter-clockwise");
        Assert.True(outline[0] != outline[^1], "closed by joining the last point to the first, not by repeating it");
        var (min, max) = Polygon2D.Bounds(outline);
        // The longer side is about 1, so sections of different types can stand in for one another
        // at the same scale.
        Assert.InRange(MathF.Max(max.X - min.X, max.Y - min.Y), 0.95f, 1.05f);
        float area = Outline2D.Area(outline);
        foreach (var (mesh, length) in new[] { (info.extrusionMesh!, CrossSections.SlabDepth), (info.fullMesh!, CrossSections.FullLength) })
        {
            AssertFoodMesh(mesh);
            var b = mesh.Bounds;
            Assert.All(outline, p => Assert.True(p.X >= b.Min.X - 1e-4f && p.X <= b.Max.X + 1e-4f && p.Y >= b.Min.Y - 1e-4f && p.Y <= b.Max.Y + 1e-4f, $"{p} outside {b}"));
            // wound outward and closed: the enclosed volume is the outline's area times the length
            Assert.Equal(area * length, Volume(mesh), 3);
        }
    }

    /// <summary>
    /// Entry k must hold k + 1 pieces, with meshes and outlines in step by index.
    /// </summary>
    [Theory]
    [MemberData(nameof(CrossSectionTypes))]
    public void RollInteriorsSplitTheCrossSectionIntoOneToThreePieces(FoodExtrusionFoodShapeType type)
    {
        var info = CrossSections.Create(type);
        float whole = Outline2D.Area(info.extusionShapeVerts!);
        Assert.Equal(3, info.insideMakiMeshes.Length);
        for (int k = 0; k < info.insideMakiMeshes.Length; k++)
        {
            var entry = info.insideMakiMeshes[k];
            Assert.Equal(k + 1, entry.meshes.Length);
            Assert.Equal(k + 1, entry.convertedVerts.Length);
            float sum = 0f;
            for (int i = 0; i <= k; i++)
            {
                var piece = entry.convertedVerts[i].vertices;
                Assert.True(piece.Length >= 3 && Outline2D.SignedArea2(piece) > 0f, $"piece {i} of {k + 1} is a counter-clockwise outline");
                // a fair share each, so no filling is a sliver
                Assert.InRange(Outline2D.Area(piece), whole / (k + 1) * 0.9f, whole / (k + 1) * 1.1f);
                sum += Outline2D.Area(piece);
                AssertFoodMesh(entry.meshes[i]);
            }
            // The pieces must add up to the uncut section to three decimals, so the cutting
            // neither loses nor adds area.
            Assert.Equal(whole, sum, 3);
        }
    }

    [Fact]
    public void HubHoldsEveryCrossSectionWithTheDefaultFirst()
    {
        var hub = CrossSections.CreateHub();
        Assert.Equal(FoodExtrusionFoodShapeType.Default, hub.blueprints[0].shapeType);
        // None is left out because it has no blueprint of its own; the lookup falls back to the
        // first blueprint, which is why the default must stay in front.
        foreach (var type in Enum.GetValues<FoodExtrusionFoodShapeType>().Where(t => t != FoodExtrusionFoodShapeType.None))
            Assert.Equal(type, hub.GetShape(type)!.shapeType);
        Assert.Same(hub.blueprints[0], hub.GetShape(FoodExtrusionFoodShapeType.None));
    }

    [Theory]
    [InlineData(RollingTool.RollShape.Cylinder, RollOutlines.CylinderLength, RollOutlines.CylinderThickness)]
    [InlineData(RollingTool.RollShape.Cone, RollOutlines.ConeLength, RollOutlines.ConeThickness)]
    public void RollOutlinesAreCounterClockwiseAndRollSized(RollingTool.RollShape shape, float length, float maxThickness)
    {
        // Single also fails when a shape is missing or baked twice.
        var baked = RollOutlines.Baked().Single(b => b.rollShape == shape);
        var path = baked.hullData!.paths.Single().path;
        Assert.True(Outline2D.SignedArea2(path) > 0f);
        var (min, max) = Polygon2D.Bounds(path);
        Assert.InRange(max.X - min.X, length - 0.06f, length + 0.06f);
        Assert.InRange(max.Y - min.Y, 0.5f, maxThickness);
        var centre = shape == RollingTool.RollShape.Cone ? RollOutlines.ConeCentre : Vector2.Zero;
        // The bounds must be centred on the point named for the shape: the origin for the
        // cylinder, ConeCentre for the cone.
        Assert.True(Vector2.Distance(centre, (min + max) * 0.5f) < 1e-4f);
    }

    [Fact]
    public void FoodShaderRegistersOnceAndDrawsOpaqueByDefault()
    {
        var shader = FoodShaders.Register();
        // Registering again, directly or through the source, must give the same shader object, so
        // materials made at different times share it.
        Assert.Same(shader, FoodShaders.Register());
        Assert.Same(shader, Shader.Register(FoodShaders.Source));
        Assert.Same(shader, Shader.Find(FoodShaders.ShaderName));
        Assert.Contains("SPLATING_ON", ShaderState.GetKeywords(shader));
        Assert.Contains("PRESENTATIONVIEW_ON", ShaderState.GetKeywords(shader));

        var m = FoodShaders.NormalMaterial(new Texture2D(4, 4) { Name = "TunaSalmonAtlas" });
        Assert.Contains("TunaSalmonAtlas", m.Name);
        // The keywords come in ON/OFF pairs, and a new material must have exactly one of each pair
        // enabled. They are spelled out here, so a changed constant doesn't slip through.
        Assert.True(m.IsKeywordEnabled("SPLATING_ON") && m.IsKeywordEnabled("PRESENTATIONVIEW_OFF"));
        Assert.False(m.IsKeywordEnabled("SPLATING_OFF") || m.IsKeywordEnabled("PRESENTATIONVIEW_ON"));
        Assert.Equal(FoodShaders.NoShadow, m.GetFloat("_ShadowStrength"));
        var s = m.EffectiveState;
        Assert.Equal((CullMode.Back, CompareFunction.LessEqual, true, false), (s.Cull, s.ZTest, s.ZWrite, s.StencilEnabled));
        Assert.Equal(CullMode.Off, FoodShaders.DoubleSided().EffectiveState.Cull);
    }

    /// <summary>The variants' settings (the roll's back side, the shaping machine's and the pan's stencils, depth writes off).</summary>
    [Theory]
    [InlineData("_CullMode", 1, "Cull", "Front")]
    [InlineData("_ZTestOp", 2, "ZTest", "Less")]
    [InlineData("_ZWriteOp", 0, "ZWrite", "False")]
    [InlineData("_StencilID", 15, "StencilRef", "15")]
    [InlineData("_StencilOp", 3, "StencilComp", "Equal")]
    [InlineData("_StencilPassOp", 2, "StencilPass", "Replace")]
    public void FoodMaterialPropertiesDriveTheRenderState(string property, float value, string field, string expected)
    {
        var m = FoodShaders.NormalMaterial(Texture2D.White);
        m.SetFloat(property, value);
        // Boxing the state lets reflection read a field by name. The fields are enums, a bool and
        // a number, so they are compared as text: _ZWriteOp = 0 turns ZWrite off, which reads
        // "False".
        object state = m.EffectiveState;
        Assert.Equal(expected, typeof(RenderState).GetField(field)!.GetValue(state)!.ToString());
    }

    [Fact]
    public void FallOffSpinEasesOutToOneInAboutHalfASecond()
    {
        var curve = DefaultAnimationCurves.Create().food.fallOffCurve;
        Assert.Equal(0f, curve.Evaluate(0f), 3);
        Assert.Equal(1f, curve.Evaluate(0.6f), 3);
        // Past its end the curve must hold at 1, so a piece that falls for longer doesn't turn
        // further or spring back.
        Assert.Equal(1f, curve.Evaluate(2f), 3);
        Assert.True(curve.Evaluate(0.3f) > 0.6f, "most of the turn comes early");
        // Sampled in steps of 0.05, the curve may level out but must not go back.
        for (float t = 0f; t < 0.6f; t += 0.05f) Assert.True(curve.Evaluate(t + 0.05f) >= curve.Evaluate(t));
    }

    [Fact]
    public void FoodBitsAreTinyCrumbsWithColours()
    {
        var meshes = FoodBits.Meshes();
        Assert.InRange(meshes.Length, 2, 5);
        foreach (var m in meshes)
        {
            AssertFoodMesh(m);
            // The length of the box's size is its diagonal, so this limits all three dimensions at
            // once.
            Assert.InRange(m.Bounds.Size.Length(), 0.01f, 0.15f);
            Assert.True(Volume(m) > 0f, $"{m.Name} is wound outward");
        }
        Assert.NotEmpty(FoodBits.Colors());
    }

    /// <summary>Vertex colours (0, 0, 0, 0) on every vertex and texture coordinates in 0..1.</summary>
    static void AssertFoodMesh(Mesh mesh)
    {
        Assert.NotEmpty(mesh.Triangles);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);
        // All four channels must be zero, not just the alpha that sets the strength of the paint.
        Assert.All(mesh.Colors, c => Assert.Equal(new Color(0, 0, 0, 0), c));
        Assert.Equal(mesh.VertexCount, mesh.Uv.Length);
        Assert.All(mesh.Uv, uv => Assert.True(uv.X >= -1e-4f && uv.X <= 1.0001f && uv.Y >= -1e-4f && uv.Y <= 1.0001f, $"uv {uv}"));
    }

    /// <summary>The signed volume enclosed by the triangles, positive when they face outward (cross(b − a, c − a) out of the front).</summary>
    static float Volume(Mesh mesh)
    {
        // Each triangle forms a tetrahedron with the origin, whose signed volume is a sixth of
        // this product; in a closed mesh the parts outside cancel, wherever the origin lies. For
        // the tetrahedron with corners at the origin and at 1 on each axis, the three faces
        // through the origin give 0 and the slanted one 1, so the volume is 1/6. Summing in double
        // limits rounding error.
        var v = mesh.Vertices; var t = mesh.Triangles;
        double sum = 0;
        for (int i = 0; i < t.Length; i += 3) sum += Vector3.Dot(v[t[i]], Vector3.Cross(v[t[i + 1]], v[t[i + 2]]));
        return (float)(sum / 6.0);
    }
}
