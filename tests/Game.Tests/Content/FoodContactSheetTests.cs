/*
 * Renders meshes, shader settings and whole food pieces into labelled cells and hands them to
 * FoodContactSheet.Render, which draws the sheet, saves it as a PNG and fails on a blank or mostly
 * black cell. A test first requires a display, then opens a host, and only then makes its
 * textures, materials and food; the host stays open until Render has returned. The cross-section
 * and shader tests pose bare meshes through Mat. The food tests go through Kinds for a working
 * manager and through PieceCell, which gathers a piece and its linked parts into one cell. Beyond
 * Render's pixel checks, most of the judging is left to whoever looks at the picture.
 */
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
    /// <summary>
    /// Draws three groups of cells in turn: the solid of each cross-section, its split roll
    /// interiors, and the baked roll outlines. The outlines are drawn over the meshes, so a mesh
    /// that doesn't match its outline shows at once.
    /// </summary>
    [Fact]
    public void CrossSectionsSheet()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var skin = FoodShaders.NormalMaterial(StripedTexture());
        // One colour per filling. The interiors below use at most three pieces, so index i stays
        // within this array.
        var fillings = new[] { "#FFFBF0", "#7CC95A", "#F2705A" }.Select(h => FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex(h)))).ToArray();
        var cells = new List<SheetCell>();
        foreach (var info in CrossSections.CreateHub().blueprints)
        {
            // the log turned to show its end and its side, and the slab face on with its outline
            var log = Mat(new Vector3(-0.3f, 0.2f, 0f), Quaternion.CreateFromYawPitchRoll(0.75f, -0.45f, 0f), 0.62f);
            // The camera looks along +z, so z = -0.5 brings the slab in front of the log where the
            // two overlap in the cell.
            var slab = Mat(new Vector3(0.68f, -0.68f, -0.5f), Quaternion.Identity, 0.7f);
            cells.Add(new SheetCell(info.shapeType.ToString(),
                new SheetItem(info.fullMesh!, skin) { World = log },
                new SheetItem(info.extrusionMesh!, skin) { World = slab, Outline = info.extusionShapeVerts }));
        }
        foreach (var info in CrossSections.CreateHub().blueprints)
        {
            // the roll interiors of two and three fillings, pulled a little apart
            var items = new List<SheetItem>();
            // Entry k holds k + 1 pieces, so k = 1 and k = 2 are the two- and three-filling rolls.
            // Entry 0 is skipped, as it holds just one undivided piece.
            for (int k = 1; k <= 2; k++)
            {
                var entry = info.insideMakiMeshes[k];
                for (int i = 0; i <= k; i++)
                {
                    var piece = entry.convertedVerts[i].vertices;
                    // The piece's vertices already carry its place in the section, so this adds to
                    // it. A centroid at x = 0.2 lands at 0.2 * 0.8 from the scale plus 0.2 * 0.3
                    // from here, 0.22 in all, which opens gaps between the fillings.
                    var apart = new Vector3(Outline2D.Centroid(piece) * 0.3f, 0f);
                    // Two fillings go in the upper half of the cell and three in the lower half.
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
            var (min, max) = Polygon2D.Bounds(outline);
            // The outline is extruded from z = -0.3 to 0.3, and its own lower corner and size are
            // passed along with it.
            var mesh = CrossSections.Prism(baked.rollShape + "Roll", outline, -0.3f, 0.3f, min, max - min);
            cells.Add(new SheetCell(baked.rollShape + " roll", new SheetItem(mesh, nori) { World = Mat(Vector3.Zero, Quaternion.Identity, 0.85f), Outline = outline }));
        }
        FoodContactSheet.Render(host, "cross-sections", cells, columns: 5);
    }

    /// <summary>
    /// Shows one shader setting per cell on the same log in the same pose, so that differences
    /// between those cells come from the setting alone. The last two cells test depth instead, with
    /// two overlapping slabs each.
    /// </summary>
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
            // A fresh block per cell keeps a value set for one cell out of the others, although
            // they share the skin material.
            var block = new MaterialPropertyBlock();
            set(block);
            return new SheetCell(label, new SheetItem(mesh ?? round.fullMesh!, skin) { World = log, Block = block });
        }
        // paint: the vertex colours' RGB by their alpha, strongest at one end of the log
        var splatted = round.fullMesh!.Copy();
        var v = splatted.Vertices;
        // Alpha falls with distance in the x-z plane from (0.2, -0.9): it is full up to about
        // 0.13, 0.6 at a distance of 0.4 (1.2 - 0.4 * 1.5) and zero from 0.8 on.
        splatted.Colors = v.Select(p => new Color(0.85f, 0.1f, 0.1f, Math.Clamp(1.2f - Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(0.2f, -0.9f)) * 1.5f, 0f, 1f))).ToArray();
        var pushed = FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex("#7CC95A")));
        var presented = FoodShaders.NormalMaterial(Texture2D.FromColor(Color.FromHex("#FFD873")));
        // The two keywords are a pair, and NormalMaterial starts with the OFF one enabled, so both
        // calls are needed to leave only the ON one set.
        presented.EnableKeyword(FoodShaders.PresentationViewOn);
        presented.DisableKeyword(FoodShaders.PresentationViewOff);
        presented.SetFloat(FoodShaders.PresentationViewRenderOffset, 1f);
        var pushBlock = new MaterialPropertyBlock();
        // The push is set through a block on one draw, while the presentation offset above is set
        // on the material itself, so the sheet covers both ways.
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
        // Eleven cells in four columns make three rows. The unused place at the end isn't checked,
        // as Render tests only the cells it was given.
        FoodContactSheet.Render(host, "food-shader", cells, columns: 4);
    }

    /// <summary>A restaurant root and a set-up food manager holding the kinds' materials, in the sheet's window.</summary>
    static (FoodKindSet kinds, FoodManager manager) Kinds(Engine.Backends.Raylib.RaylibHost host)
    {
        // The manager is given its kinds and attached to the game before the host steps, and
        // callers create food only after that.
        var kinds = FoodKinds.Build();
        var game = new GameObject("Game").AddComponent<Restaurant.Game>();
        var manager = FoodBuilder.Equip(new GameObject("FoodManager").AddComponent<FoodManager>(), kinds);
        game.foodManager = manager;
        host.Step(2);
        return (kinds, manager);
    }

    /// <summary>
    /// A piece as its root draws it: its own mesh, and each linked part at its pose under the root, each with its
    /// kind's material and the piece's active block, fitted into a cell (turned a little to show its depth).
    /// </summary>
    static SheetCell PieceCell(string label, FoodManager manager, FoodInstance piece, Vector2[]? outline, Matrix4x4? pose = null)
    {
        // The box is grown by each part's own box moved to its pose under the root, so a part that
        // sticks out still fits in the cell.
        var bounds = piece.displayMesh!.Bounds;
        var parts = piece.GetAttachedFoodInstances() ?? new List<FoodInstance>();
        foreach (var part in parts)
            if (part.displayMesh != null) bounds.Encapsulate(part.displayMesh.Bounds.Transformed(part.objectToRootLocalMatrix));
        // The larger of width and height becomes 1.9 units of the 2.4-unit cell, which leaves a
        // margin of 0.25 on each side. A piece 1 by 0.5 is scaled by 1.9; the 0.3 floor caps the
        // scale at about 6.3 and prevents division by zero.
        float fit = 1.9f / MathF.Max(MathF.Max(bounds.Size.X, bounds.Size.Y), 0.3f);
        // The centring comes first in the product, so the box's centre is at the origin when the
        // scale is applied and stays there.
        var place = pose ?? (Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(fit));
        var items = new List<SheetItem>
        {
            new(piece.displayMesh, manager.GetMaterial(piece, FoodManager.MaterialType.Normal)!) { World = place, Block = piece.GetPropertyBlock(), Outline = outline },
        };
        // A part goes through its pose under the root first and then through the root's placement,
        // which keeps it attached to the piece at the same scale.
        foreach (var part in parts)
            items.Add(new SheetItem(part.displayMesh!, manager.GetMaterial(part, FoodManager.MaterialType.Normal)!)
            {
                World = part.objectToRootLocalMatrix * place,
                Block = part.GetPropertyBlock(),
            });
        return new SheetCell(label, items.ToArray());
    }

    /// <summary>
    /// Draws one piece of every kind with the kind's hull outline over it, so a hull that strays
    /// from the mesh can be seen.
    /// </summary>
    [Fact]
    public void FoodKindsSheet()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var (kinds, manager) = Kinds(host);
        var cells = new List<SheetCell>();
        foreach (var kind in kinds.Kinds)
        {
            var piece = manager.CreateFoodInstance(kind, true); // whole, with its trash parts
            // PieceCell takes the material as non-null, so a kind without one fails here first.
            Assert.NotNull(manager.GetMaterial(piece, FoodManager.MaterialType.Normal));
            cells.Add(PieceCell(kind.Type.ToString(), manager, piece, kind.HullData!.paths[0].path));
        }
        FoodContactSheet.Render(host, "food-kinds", cells, columns: 6);
    }

    /// <summary>
    /// Puts changed food on one sheet: raw against fried salmon, rice hit by ketchup, and a thrown
    /// tomato sampled along its flight. All pieces come from one manager, so the count near the end
    /// depends on every piece created before it.
    /// </summary>
    [Fact]
    public void FriedSplattedAndThrownSheet()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var (kinds, manager) = Kinds(host);
        var cells = new List<SheetCell>();

        var raw = manager.CreateFoodInstance(kinds.Get(FoodType.SALMON)!, true);
        cells.Add(PieceCell("salmon", manager, raw, null));
        var fried = manager.CreateFoodInstance(kinds.Get(FoodType.SALMON)!, true);
        fried.UpdateCookingState(FoodCookingState.Fried, 0.8f);
        cells.Add(PieceCell("fried salmon", manager, fried, null));

        // ketchup drops on a rice mound, around a few points of its face
        var rice = manager.CreateFoodInstance(kinds.Get(FoodType.RICE)!, true);
        // With identity matrices, world and mesh space are the same, so hit points worked out from
        // the mesh's bounds need no conversion.
        rice.localToWorldMatrix = rice.worldToLocalMatrix = Matrix4x4.Identity;
        var ketchup = new Condiment { particles = new CondimentParticles { color = new Color(0.85f, 0.08f, 0.05f, 1f), splatFood = true } };
        var b = rice.displayMesh!.Bounds;
        // The offsets are fractions of the mesh's width, on both axes, and the negative z extent
        // puts the hits on the face towards the camera. With a width of 1, (-0.2, 0.15) lies 0.2
        // left of and 0.15 above the centre. Twelve hits at each point build up the paint.
        foreach (var at in new[] { new Vector2(-0.2f, 0.15f), new Vector2(0.15f, 0.2f), new Vector2(0f, -0.1f), new Vector2(0.2f, -0.2f) })
            for (int i = 0; i < 12; i++)
                rice.OnCondimentParticleCollision(ketchup, new ParticleCollisionEvent { Intersection = b.Center + new Vector3(at * b.Size.X, -b.Extents.Z) });
        cells.Add(PieceCell("splatted rice", manager, rice, null));

        // a tomato thrown up and away, far off the sheet; moments of its flight drawn in one cell, spread out
        var tomato = manager.CreateFoodInstance(kinds.Get(FoodType.TOMATO)!, true);
        var far = new Vector3(1000f, 0f, 0f);
        // The two matrices must stay inverses of each other, so both are set.
        tomato.localToWorldMatrix = Matrix4x4.CreateTranslation(far);
        tomato.worldToLocalMatrix = Matrix4x4.CreateTranslation(-far);
        // A thrown food is matched to its material by its mesh, so the materials are collected
        // while the pieces still belong to the manager.
        var materials = new Dictionary<Mesh, Material>();
        foreach (var p in (tomato.GetAttachedFoodInstances() ?? new List<FoodInstance>()).Append(tomato))
        {
            materials[p.displayMesh!] = manager.GetMaterial(p, FoodManager.MaterialType.Normal)!;
            // where the root's view would last have drawn its stem
            if (p != tomato) p.localToWorldMatrix = Engine.Mat.Mul(tomato.localToWorldMatrix, p.objectToRootLocalMatrix);
        }
        manager.ThrowAwayFood(tomato, new Vector3(0.25f, 1f, 0f), true);
        var flight = new List<SheetItem>();
        for (int frame = 1; frame <= 40; frame++)
        {
            host.Step();
            // Only steps 10, 20, 30 and 40 are sampled, which with two flying pieces gives eight
            // items in the cell.
            if (frame % 10 != 0) continue;
            Assert.Equal(2, manager.ActiveThrownFoods.Count); // the tomato and its stem fly apart
            foreach (var thrown in manager.ActiveThrownFoods)
            {
                var pose = thrown.LastMatrix;
                // The far offset is removed, then the path is stretched sideways and squeezed in
                // height to fit the cell. A displacement of (0.5, 1, 0) becomes (0.9, 0.5, 0) and,
                // after the shift, (0.15, 0.7, 0).
                var at = (pose.Translation - far) * new Vector3(1.8f, 0.5f, 1f) + new Vector3(-0.75f, 0.2f, 0f);
                // With the translation cleared after it has been read, the scale below shrinks the
                // piece about its own origin. The matrix is a struct, so this changes only the
                // local copy.
                pose.Translation = Vector3.Zero;
                flight.Add(new SheetItem(thrown.Mesh!, materials[thrown.Mesh!]) { World = pose * Matrix4x4.CreateScale(0.4f) * Matrix4x4.CreateTranslation(at) });
            }
        }
        cells.Add(new SheetCell("thrown tomato", flight.ToArray()));
        // The three that remain are the two salmon pieces and the rice.
        Assert.Equal(3, manager.GetFoodCount()); // the thrown tomato and its stem are gone from the manager; its mesh flies on
        FoodContactSheet.Render(host, "food-pieces", cells, columns: 4);
    }

    /// <summary>
    /// System.Numerics applies the leftmost matrix first, so the position is neither scaled nor
    /// rotated. With scale 0.5, no rotation and position (2, 0, 0), the point (1, 0, 0) goes to
    /// (2.5, 0, 0).
    /// </summary>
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
                // The sine repeats every 32 texels along x and y, a whole divisor of 128, so the
                // stripes meet across the texture's edges. The colour is all flesh up to s = 0.55
                // and all fat from 0.8: x + y = 8 gives s = 1 and fat, x + y = 24 gives s = -1 and
                // flesh.
                float s = MathF.Sin((x + y) * MathF.PI / 16f);
                t.SetPixel(x, y, Color.Lerp(flesh, fat, Math.Clamp((s - 0.55f) * 4f, 0f, 1f)));
            }
        t.Apply();
        return t;
    }
}
