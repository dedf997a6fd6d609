using System.Numerics;
using Engine;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

/// <summary>
/// Contact sheets of the food's looks, drawn with the food shader in a window (run under xvfb-run; skipped without
/// a display) and saved as PNGs to look at.
/// </summary>
[Collection("engine")]
public class FoodContactSheetTests
{
    [Fact]
    public void CrossSectionsSheet()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var skin = FoodShaders.NormalMaterial(StripedTexture());
        var fillings = new[] { "#FFFBF0", "#7CC95A", "#F2705A" }.Select(h => FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex(h)))).ToArray();
        var cells = new List<SheetCell>();
        foreach (var info in CrossSections.CreateHub().blueprints)
        {
            // the log turned to show its end and its side, and the slab face on with its outline
            var log = Mat(new Vector3(-0.3f, 0.2f, 0f), Quaternion.CreateFromYawPitchRoll(0.75f, -0.45f, 0f), 0.62f);
            var slab = Mat(new Vector3(0.68f, -0.68f, -0.5f), Quaternion.Identity, 0.7f);
            cells.Add(new SheetCell(info.shapeType.ToString(),
                new SheetItem(info.fullMesh!, skin) { World = log },
                new SheetItem(info.extrusionMesh!, skin) { World = slab, Outline = info.extusionShapeVerts }));
        }
        foreach (var info in CrossSections.CreateHub().blueprints)
        {
            // the roll interiors of two and three fillings, pulled a little apart
            var items = new List<SheetItem>();
            for (int k = 1; k <= 2; k++)
            {
                var entry = info.insideMakiMeshes[k];
                for (int i = 0; i <= k; i++)
                {
                    var piece = entry.convertedVerts[i].vertices;
                    var apart = new Vector3(Outline2D.Centroid(piece) * 0.3f, 0f);
                    var at = new Vector3(0f, k == 1 ? 0.58f : -0.58f, 0f) + apart;
                    items.Add(new SheetItem(entry.meshes[i], fillings[i]) { World = Mat(at, Quaternion.Identity, 0.8f), Outline = piece });
                }
            }
            cells.Add(new SheetCell(info.shapeType + " interiors", items.ToArray()));
        }
        var nori = FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex("#3F7A4E")));
        foreach (var baked in RollOutlines.Baked())
        {
            var outline = baked.hullData!.paths[0].path;
            var (min, max) = Outline2D.Bounds(outline);
            var mesh = CrossSections.Prism(baked.rollShape + "Roll", outline, -0.3f, 0.3f, min, max - min);
            cells.Add(new SheetCell(baked.rollShape + " roll", new SheetItem(mesh, nori) { World = Mat(Vector3.Zero, Quaternion.Identity, 0.85f), Outline = outline }));
        }
        FoodContactSheet.Render(host, "cross-sections", cells, columns: 5);
    }

    [Fact]
    public void FoodShaderEffectsSheet()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var skin = FoodShaders.NormalMaterial(StripedTexture());
        var round = CrossSections.Create(FoodExtrusionFoodShapeType.Round);
        var log = Mat(new Vector3(0f, 0.1f, 0f), Quaternion.CreateFromYawPitchRoll(0.75f, -0.45f, 0f), 0.9f);
        SheetCell Cell(string label, Action<MaterialPropertyBlock> set, Mesh? mesh = null)
        {
            var block = new MaterialPropertyBlock();
            set(block);
            return new SheetCell(label, new SheetItem(mesh ?? round.fullMesh!, skin) { World = log, Block = block });
        }
        // paint: the vertex colours' RGB by their alpha, strongest at one end of the log
        var splatted = round.fullMesh!.Copy();
        var v = splatted.Vertices;
        splatted.Colors = v.Select(p => new Color(0.85f, 0.1f, 0.1f, Math.Clamp(1.2f - Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0.2f, -0.9f)) * 1.5f, 0f, 1f))).ToArray();
        var pushed = FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex("#7CC95A")));
        var presented = FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex("#FFD873")));
        presented.EnableKeyword(FoodShaders.PresentationViewOn);
        presented.DisableKeyword(FoodShaders.PresentationViewOff);
        presented.SetFloat(FoodShaders.PresentationViewRenderOffset, 1f);
        var pushBlock = new MaterialPropertyBlock();
        pushBlock.SetFloat(FoodShaders.PushZ, 1f);
        var slab = round.extrusionMesh!;
        var cells = new List<SheetCell>
        {
            Cell("raw", _ => { }),
            Cell("fried 0.5", b => b.SetFloat(FoodShaders.FriedFactor, 0.5f)),
            Cell("fried 1", b => b.SetFloat(FoodShaders.FriedFactor, 1f)),
            Cell("splatted", _ => { }, splatted),
            Cell("shadow x half", b => { b.SetFloat(FoodShaders.ShadowStrength, 0.06f); b.SetFloat(FoodShaders.ShadowDirection, 0f); }),
            Cell("shadow y half", b => { b.SetFloat(FoodShaders.ShadowStrength, 0.06f); b.SetFloat(FoodShaders.ShadowDirection, 1f); }),
            Cell("shadow full", b => b.SetFloat(FoodShaders.ShadowStrength, -1f)),
            Cell("highlight", b => b.SetFloat(FoodShaders.StackHighlightAmount, 1f)),
            Cell("removal", b => b.SetFloat(FoodShaders.StackRemovalAmount, 1f)),
            // each green or yellow slab lies behind the striped one and is pushed in front of it
            new SheetCell("push z",
                new SheetItem(slab, skin) { World = Mat(new Vector3(-0.2f, 0f, 0f), Quaternion.Identity, 1.3f) },
                new SheetItem(slab, pushed) { World = Mat(new Vector3(0.3f, 0f, 0.5f), Quaternion.Identity, 1.3f), Block = pushBlock }),
            new SheetCell("presentation view",
                new SheetItem(slab, skin) { World = Mat(new Vector3(-0.2f, 0f, 0f), Quaternion.Identity, 1.3f) },
                new SheetItem(slab, presented) { World = Mat(new Vector3(0.3f, 0f, 0.5f), Quaternion.Identity, 1.3f) }),
        };
        FoodContactSheet.Render(host, "food-shader", cells, columns: 4);
    }

    static Matrix4x4 Mat(Vector3 position, Quaternion rotation, float scale)
        => Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(position);

    /// <summary>A salmon-coloured texture with pale diagonal stripes, so that the texture mapping shows.</summary>
    static Texture2D StripedTexture()
    {
        const int Size = 128;
        var t = new Texture2D(Size, Size) { Name = "SheetStripes" };
        var flesh = Color.FromHex("#FF8F5E");
        var fat = Color.FromHex("#FFE3CC");
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float s = MathF.Sin((x + y) * MathF.PI / 16f);
                t.SetPixel(x, y, Color.Lerp(flesh, fat, Math.Clamp((s - 0.55f) * 4f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
