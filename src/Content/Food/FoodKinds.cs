/*
 * Makes the complete set of food blueprints in one pass: Build starts the sound synthesis and the
 * atlas painting, then calls Make for one food type after another. Make picks a mesh and colours
 * and sends them through Kind to Fill, which sets the common fields, then adjusts the result with
 * helpers such as Skinned, Sheet, BuiltInTaste and Attach. These adjustments must follow Fill,
 * because some overwrite what it stored and others need the mesh it set. A Context carries the
 * atlases, the trash parts and the behaviour settings still owed through the calls, and Build
 * hands out those settings once the sounds are ready.
 */
using System.Numerics;
using Engine;
using static Restaurant.Content.FoodPaint;

namespace Restaurant.Content;

/// <summary>
/// Builds every food kind: its mesh, its outline traced from the mesh's silhouette, its texture and regions in
/// the painted atlases, its taste, behaviour and particle bits, and the trash parts it comes with.
/// </summary>
public static class FoodKinds
{
    /// <summary>
    /// Simplification of the traced outlines, in sprite units (a hundredth of a mask pixel): two pixels of the mask,
    /// which keeps a kind's collider to a handful of convex pieces, so that a counter full of food stays cheap to simulate.
    /// </summary>
    const float OutlineTolerance = 0.02f;

    /// <summary>
    /// Working state of one Build call. The silhouette and the scratch list are reused by
    /// successive outline traces, so kinds are made one after another and not in parallel.
    /// </summary>
    sealed class Context
    {
        public required FoodAtlases Atlases;
        /// <summary>Each kind's consistency; its settings, with their synthesised sounds, are given at the end.</summary>
        public readonly List<(FoodBlueprint kind, FoodConsistency consistency)> Consistencies = new();
        public required MeshSilhouette Silhouette;
        public readonly List<Vector2> Scratch = new();
        public readonly List<FoodBlueprint> Trash = new();

        public FoodRegions Regions(string texture) => Atlases.Regions(texture);
    }

    /// <summary>
    /// Builds the whole set; the same on every run. The atlases are painted and the sounds synthesised on the
    /// thread pool while the meshes and outlines are made.
    /// </summary>
    public static FoodKindSet Build()
    {
        // Handed to the sound task, so this thread leaves the list alone until that task has been
        // waited for below.
        var clips = new List<AudioClip>();
        var sounds = Task.Run(() => FoodBehaviours.Build(clips));
        // Make looks up regions before the painting task is waited for, so the regions must be
        // settled when Paint returns, whatever the task still has to do.
        var (atlases, painting) = FoodAtlases.Paint(FoodLooks.Groups());
        var c = new Context { Atlases = atlases, Silhouette = new MeshSilhouette() };
        var kinds = new List<FoodBlueprint>();
        // Walks the enum by number with both ends included, so a value placed between TUNA and
        // SQUID needs a case in Make, or the whole build throws.
        for (var t = FoodType.TUNA; t <= FoodType.SQUID; t++) kinds.Add(Make(c, t));
        // Blocks until the sounds are done, and rethrows a failure of the task as itself, not
        // wrapped in an AggregateException.
        var behaviours = sounds.GetAwaiter().GetResult();
        // Fill lists trash parts as well as kinds, so the parts get their settings here too.
        foreach (var (kind, consistency) in c.Consistencies) kind.foodBehaviourSettings = behaviours[consistency];
        // Waited for last because nothing above needs the finished painting; a failure while
        // painting comes out here, before a set is returned.
        painting.GetAwaiter().GetResult();
        return new FoodKindSet(kinds, c.Trash, atlases.Textures, behaviours.Default, clips);
    }

    /// <summary>
    /// Makes a new array on each call, which lets BuiltInTaste give the whole item and its pieces
    /// lists that can be changed apart.
    /// </summary>
    static FoodAffectance[] Taste(params (FoodEffect effect, float amount)[] t) => t.Select(x => new FoodAffectance(x.effect, x.amount)).ToArray();

    /// <summary>The same built-in taste, as separate records, for the whole item and for its cut pieces.</summary>
    static void BuiltInTaste(FoodBlueprint k, params (FoodEffect effect, float amount)[] t)
    {
        k.foodAffectanceWhole = Taste(t);
        k.foodAffectancePiece = Taste(t);
    }

    /// <summary>
    /// Builds the kind for one type. The same regions go to the mesh builder and to Fill, so the
    /// mesh's texture coordinates and its cut faces draw on the same painted look.
    /// </summary>
    static FoodBlueprint Make(Context c, FoodType t)
    {
        var r = c.Regions(FoodLooks.TextureName(t));
        // Binds the context, type and regions, so a case states only what differs: the mesh, the
        // consistency and two particle colours as hex text.
        FoodBlueprint K(Mesh mesh, FoodConsistency consistency, string bit1, string bit2) => Kind(c, t, mesh, consistency, r, Hex(bit1), Hex(bit2));
        switch (t)
        {
            case FoodType.TUNA: return K(FoodMeshes.Loin(2.2f, 0.9f, 0.9f, r), FoodConsistency.Normal, "#E8334A", "#FF9AAA");
            case FoodType.TUNA_FILET: return K(FoodMeshes.Loin(1.8f, 0.55f, 0.8f, r), FoodConsistency.Normal, "#F24B63", "#FFB0BC");
            case FoodType.SALMON: return K(FoodMeshes.Loin(2.2f, 0.85f, 0.85f, r), FoodConsistency.Normal, "#FF7F2A", "#FFE7D2");
            case FoodType.BEEF: return K(FoodMeshes.Loin(1.9f, 0.7f, 1.0f, r), FoodConsistency.Normal, "#D8303A", "#FFE4E4");
            case FoodType.NORI_SHEET: return Sheet(K(FoodMeshes.Sheet(r), FoodConsistency.Sheet, "#1E4A2A", "#2E6A3A"));
            case FoodType.BREAD_SHEET: return Sheet(K(FoodMeshes.Sheet(r), FoodConsistency.Sheet, "#FFE7AE", "#D8893A"));
            case FoodType.LEAF_SHEET: return Sheet(K(FoodMeshes.Sheet(r), FoodConsistency.Sheet, "#58BE3E", "#B2EE8E"));
            case FoodType.TOFU_SHEETS:
            {
                var k = Sheet(K(FoodMeshes.Sheet(r), FoodConsistency.Sheet, "#F2D9A0", "#DDBA78"));
                k.isLayered = true;
                return k;
            }
            case FoodType.RED_CHILI: return Chili(c, t, r, 0.2f, 1.6f, 0.25f, 0.9f, "#E8202A", (FoodEffect.Spicy, 4f));
            case FoodType.YELLOW_CHILI: return Chili(c, t, r, 0.17f, 1.3f, 0.3f, 0.7f, "#FFCC12", (FoodEffect.Spicy, 2f));
            case FoodType.OCTOPUS:
            {
                var k = K(FoodMeshes.Tube(0.24f, 2.6f, 1f, 0.3f, 4.5f, r, 16, -0.3f), FoodConsistency.Squishy, "#E84A6E", "#FFD3DC");
                // Marked concave because a bend of 4.5 curls the tube; the cucumber, with a slight
                // bend of 0.25, goes without the mark.
                k.foodFeel = FoodFeel.Bouncy; k.feelFactor = 1.3f; k.isConcaveMesh = true;
                return k;
            }
            case FoodType.SQUID:
            {
                var k = K(FoodMeshes.Squid(r), FoodConsistency.Squishy, "#FFF6EE", "#FFB8C8");
                k.foodFeel = FoodFeel.Bouncy; k.feelFactor = 1.2f; k.isConcaveMesh = true;
                return k;
            }
            case FoodType.CUCUMBER: return Skinned(r, K(FoodMeshes.Tube(0.3f, 2.0f, 1f, 1f, 0.25f, r), FoodConsistency.Hard, "#2E9A3C", "#D4F5A8"));
            case FoodType.SPRING_ONION: return Skinned(r, K(FoodMeshes.Tube(0.13f, 2.2f, 1f, 0.85f, 0f, r, 12), FoodConsistency.Hard, "#44B83A", "#F5FFF0"));
            case FoodType.ASPARAGUS: return Skinned(r, K(FoodMeshes.Asparagus(r), FoodConsistency.Hard, "#5CB83A", "#D8F5B8"));
            case FoodType.CARROT:
            {
                var k = Skinned(r, K(FoodMeshes.Tube(0.28f, 1.9f, 1f, 0.2f, 0f, r), FoodConsistency.Hard, "#FF8416", "#FFB04A"));
                // The bounds can be read only now, since Fill set the display mesh inside K. The
                // leaves go at the low x end, moved 0.03 inwards so that they overlap the carrot.
                var b = k.GetDisplayMeshBounds();
                // A quarter turn about z carries +y to -x, so what stands upright in the leaf mesh
                // points out of the carrot's end.
                Attach(k, Trash(c, FoodLooks.CarrotLeaves, FoodMeshes.Leaves(0.6f, 0.2f, 0.5f, 3, c.Regions(FoodLooks.CarrotLeaves)),
                    new Vector3(b.Min.X + 0.03f, 0f, 0f), MathF.PI / 2f));
                return k;
            }
            case FoodType.WATERMELON: return Skinned(r, K(FoodMeshes.Watermelon(r), FoodConsistency.Soft, "#FF3E55", "#2E9A3A"));
            case FoodType.PLUM:
            {
                var k = Skinned(r, K(FoodMeshes.Ball(0.45f, new Vector3(1f, 0.95f, 0.95f), r), FoodConsistency.Soft, "#7E3CA8", "#FFD25A"));
                BuiltInTaste(k, (FoodEffect.Sour, 3f));
                // The stone sits at the mesh's origin. Passing inner sets InnerTrash and leaves
                // ColliderTrash off, the reverse of leaves and stems.
                Attach(k, Trash(c, FoodLooks.PlumStone, FoodMeshes.Stone(0.2f, new Vector3(0.8f, 1f, 0.7f), 14, c.Regions(FoodLooks.PlumStone)), Vector3.Zero, 0f, inner: true));
                return k;
            }
            case FoodType.STRAWBERRY:
            {
                var k = Skinned(r, K(FoodMeshes.Strawberry(r), FoodConsistency.Squishy, "#F2243C", "#FFC2CA"));
                var b = k.GetDisplayMeshBounds();
                // Placed 0.04 below the highest point so that the crown sinks into the fruit; it
                // needs no turn, as that end already faces +y.
                Attach(k, Trash(c, FoodLooks.StrawberryLeaves, FoodMeshes.Crown(0.62f, 6, c.Regions(FoodLooks.StrawberryLeaves)), new Vector3(0f, b.Max.Y - 0.04f, 0f), 0f));
                return k;
            }
            case FoodType.TOMATO:
            {
                var k = Skinned(r, K(FoodMeshes.Tomato(r), FoodConsistency.Squishy, "#F0302A", "#FFB09A"));
                BuiltInTaste(k, (FoodEffect.Sour, 1f));
                var b = k.GetDisplayMeshBounds();
                Attach(k, Trash(c, FoodLooks.TomatoStem, FoodMeshes.Crown(0.5f, 5, c.Regions(FoodLooks.TomatoStem)), new Vector3(0f, b.Max.Y - 0.03f, 0f), 0f));
                return k;
            }
            case FoodType.AVOCADO:
            {
                var k = Skinned(r, K(FoodMeshes.Avocado(r), FoodConsistency.Soft, "#DDEC8A", "#3A5E1E"));
                // Lowered by 0.1 from the origin, where the plum's stone is centred.
                Attach(k, Trash(c, FoodLooks.AvocadoStone, FoodMeshes.Stone(0.2f, new Vector3(1f, 1.1f, 1f), 21, c.Regions(FoodLooks.AvocadoStone)), new Vector3(0f, -0.1f, 0f), 0f, inner: true));
                return k;
            }
            case FoodType.RICE:
            {
                var k = K(FoodMeshes.Rice(r), FoodConsistency.SuperSquishy, "#FFFFFF", "#E6EAF0");
                k.foodFeel = FoodFeel.Bouncy; k.feelFactor = 1.4f;
                k.offsetSliceHoles = true; // rice is what fills a roll
                return k;
            }
            case FoodType.TOFU:
            {
                var k = K(FoodMeshes.Tofu(r), FoodConsistency.SuperSquishy, "#FFFCF2", "#F0E6CC");
                k.foodFeel = FoodFeel.Bouncy; k.feelFactor = 1.2f;
                return k;
            }
            case FoodType.POTATO: return Skinned(r, K(FoodMeshes.Potato(r), FoodConsistency.Hard, "#CC9448", "#FFF0A8"));
            case FoodType.SWEET_POTATO: return Skinned(r, K(FoodMeshes.SweetPotato(r), FoodConsistency.Hard, "#9A3A8E", "#FFA232"));
            case FoodType.MUSHROOM: return K(FoodMeshes.Mushroom(r), FoodConsistency.Soft, "#B0683A", "#FFF2DA");
            case FoodType.LETTUCE: return K(FoodMeshes.Lettuce(r), FoodConsistency.Soft, "#86D64E", "#D6F7B0");
            case FoodType.RADDISH:
            {
                var k = Skinned(r, K(FoodMeshes.Raddish(r), FoodConsistency.Hard, "#FF4A88", "#FFFBFD"));
                BuiltInTaste(k, (FoodEffect.Spicy, 1f));
                var b = k.GetDisplayMeshBounds();
                Attach(k, Trash(c, FoodLooks.RaddishLeaves, FoodMeshes.Leaves(0.5f, 0.2f, 0.45f, 3, c.Regions(FoodLooks.RaddishLeaves)), new Vector3(0f, b.Max.Y - 0.03f, 0f), 0f));
                return k;
            }
            case FoodType.GINGER:
            {
                var k = K(FoodMeshes.Ginger(r), FoodConsistency.Soft, "#FFA0B8", "#FFD2DE");
                BuiltInTaste(k, (FoodEffect.Spicy, 2f), (FoodEffect.Sour, 1f));
                k.isLayered = true;
                return k;
            }
            case FoodType.SALAMI:
            {
                var k = Skinned(r, K(FoodMeshes.Salami(r), FoodConsistency.Normal, "#C8323C", "#FFE6DA"));
                BuiltInTaste(k, (FoodEffect.Salt, 3f));
                return k;
            }
            case FoodType.SHRIMP:
            {
                // Named once because the mesh and TubePoint must work from the same shape; if they
                // differed, the tail would come away from the tube.
                const float radius = 0.22f, length = 1.9f, end = 0.45f, bend = 3.4f;
                var k = K(FoodMeshes.Tube(radius, length, 1f, end, bend, r, 14), FoodConsistency.Normal, "#FF8466", "#FFF0E6");
                k.isConcaveMesh = true; k.foodFeel = FoodFeel.Bouncy;
                // The place is counted from the tube's middle: 1.9 * 0.5 - 0.06 = 0.89, which is
                // 0.06 short of the end. The angle found there turns the tail to follow the bend.
                var (at, angle) = FoodMeshes.TubePoint(radius, length, 1f, end, bend, length * 0.5f - 0.06f, 14);
                Attach(k, Trash(c, FoodLooks.ShrimpTail, FoodMeshes.Tail(c.Regions(FoodLooks.ShrimpTail)), at, angle));
                return k;
            }
            case FoodType.URCHIN:
            {
                var k = K(FoodMeshes.UrchinFlesh(r), FoodConsistency.Squishy, "#FF9A14", "#FFC65A");
                BuiltInTaste(k, (FoodEffect.Salt, 2f));
                var b = k.GetDisplayMeshBounds();
                var shell = UrchinShell(c);
                // Puts the shell at the flesh's lowest y and greatest z. The shell is one shared
                // object, so the kind returned for URCHIN_SHELL carries this offset too.
                shell.TrashOriginOffset = new Vector3(0f, b.Min.Y, b.Max.Z);
                Attach(k, shell);
                return k;
            }
            // The object returned here ends up both among the kinds and in the trash list.
            case FoodType.URCHIN_SHELL: return UrchinShell(c);
            case FoodType.CANDY_CANE:
            {
                var k = K(FoodMeshes.Tube(0.12f, 2.0f, 1f, 1f, MathF.PI, r, 12, 0.35f), FoodConsistency.Hard, "#EE1E32", "#FFFFFF");
                k.isConcaveMesh = true;
                return k;
            }
            // TRASH would land here as well: it is the type of loose parts, which are made by the
            // Trash method.
            default: throw new ArgumentOutOfRangeException(nameof(t), t, "not a food kind");
        }
    }

    /// <summary>The urchin's spiky shell: a kind of its own and the urchin's trash part, made once per set.</summary>
    static FoodBlueprint UrchinShell(Context c)
    {
        // Searching by type finds only the shell, as the parts made by Trash all have the type
        // TRASH.
        var existing = c.Trash.FirstOrDefault(k => k.Type == FoodType.URCHIN_SHELL);
        if (existing != null) return existing;
        var r = c.Regions(FoodLooks.TextureName(FoodType.URCHIN_SHELL));
        // Made by Kind and not by Trash, so that it keeps its own type and texture name; the flags
        // that make it trash are therefore set by hand below.
        var shell = Kind(c, FoodType.URCHIN_SHELL, FoodMeshes.UrchinShell(r), FoodConsistency.Hard, r, Hex("#6A2BA6"), Hex("#B77BE8"));
        shell.TrashObject = true;
        shell.ColliderTrash = true;
        // The lookup above depends on this entry; without it the next call would build a second
        // shell.
        c.Trash.Add(shell);
        return shell;
    }

    /// <summary>
    /// A bent, skinned tube with a stem at its low end. Radius, length, end and bend go unchanged
    /// to both Tube and TubePoint, together with the same 14, so the stem stays on the pod when a
    /// chili's shape is altered.
    /// </summary>
    static FoodBlueprint Chili(Context c, FoodType t, FoodRegions r, float radius, float length, float end, float bend, string colour, (FoodEffect, float) taste)
    {
        var k = Skinned(r, Kind(c, t, FoodMeshes.Tube(radius, length, 1f, end, bend, r, 14), FoodConsistency.Normal, r, Hex(colour), Hex("#FFF3B0")));
        k.isConcaveMesh = true;
        BuiltInTaste(k, taste);
        // For the red chili this is -1.6 * 0.5 + 0.04 = -0.76, just inside the start of the tube.
        var (at, angle) = FoodMeshes.TubePoint(radius, length, 1f, end, bend, -length * 0.5f + 0.04f, 14);
        // The stalk's thickness follows the pod: 0.2 * 0.35 = 0.07 for the red chili. The shift is
        // baked into the mesh before the part is turned, so the stalk swings about its attachment
        // point.
        var stem = MeshKit.Transformed(FoodMeshes.Stalk(0.42f, radius * 0.35f, 1.2f, c.Regions(FoodLooks.ChiliStem)), Matrix4x4.CreateTranslation(-0.19f, 0f, 0f));
        Attach(k, Trash(c, FoodLooks.ChiliStem, stem, at, angle));
        return k;
    }

    /// <summary>A sheet: thin, so its cut edges stay open rather than filled.</summary>
    static FoodBlueprint Sheet(FoodBlueprint k)
    {
        k.fillSliceHoles = false;
        return k;
    }

    /// <summary>A kind with skin: whole pieces and the shaping machine's pieces show it, their sides from the skin region.</summary>
    static FoodBlueprint Skinned(FoodRegions r, FoodBlueprint k)
    {
        k.HasSkin = true;
        k.ExtrudedShapeHasSkin = true;
        k.FullShapeHasSkin = true;
        // Replaces the flesh region that Fill stored for sideways cuts, so this must run after
        // Fill.
        k.SidewaysInsideOffset = r.Skin.Min; k.SidewaysInsideOffsetSize = r.Skin.Size;
        return k;
    }

    /// <summary>
    /// Adds a part by building a new array, starting from an empty one when the item has none. The
    /// part itself is shared, not copied.
    /// </summary>
    static void Attach(FoodBlueprint item, FoodBlueprint part)
        => item.TrashBlueprints = (item.TrashBlueprints ?? Array.Empty<FoodBlueprint>()).Append(part).ToArray();

    /// <summary>
    /// Makes a part named after its texture: "[plum_stone]" gives "plum_stone_blueprint". The
    /// offset and the angle, in radians about z, place it relative to its item.
    /// </summary>
    static FoodBlueprint Trash(Context c, string texture, Mesh mesh, Vector3 offset, float angle, bool inner = false)
    {
        var r = c.Regions(texture);
        var part = new FoodBlueprint
        {
            name = texture.Trim('[', ']') + "_blueprint",
            Type = FoodType.TRASH,
            TrashObject = true,
            InnerTrash = inner,
            ColliderTrash = !inner,
            TrashOriginOffset = offset,
            TrashOriginRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle),
        };
        // All parts made here are Hard and share one pair of bit colours, whatever their texture.
        Fill(c, part, texture, mesh, r, FoodConsistency.Hard, Hex("#3E9B2C"), Hex("#8A5A26"));
        c.Trash.Add(part);
        return part;
    }

    /// <summary>
    /// Name and texture both come from the enum member: RED_CHILI gives "red_chili_blueprint" and
    /// "[red_chili]", the name its look is painted under. Renaming a member changes both.
    /// </summary>
    static FoodBlueprint Kind(Context c, FoodType t, Mesh mesh, FoodConsistency consistency, FoodRegions r, Color bit1, Color bit2)
    {
        var k = new FoodBlueprint { name = t.ToString().ToLowerInvariant() + "_blueprint", Type = t };
        Fill(c, k, FoodLooks.TextureName(t), mesh, r, consistency, bit1, bit2);
        return k;
    }

    /// <summary>What every kind and part has: mesh, outline, texture and regions, behaviour, taste lists and bits.</summary>
    static void Fill(Context c, FoodBlueprint k, string texture, Mesh mesh, FoodRegions r, FoodConsistency consistency, Color bit1, Color bit2)
    {
        // Needs the blueprint's name to be set already; "tuna_blueprint" gives "tuna", which the
        // hull data below takes over.
        mesh.Name = k.name.Replace("_blueprint", "", StringComparison.Ordinal);
        mesh.Colors = new Color[mesh.VertexCount]; // no splat yet: alpha 0
        k.DisplayMesh = mesh;
        // Traced from the mesh as built, unscaled and unturned; the first path is the one kept.
        k.HullData = new HullData(Outline(c, mesh)) { name = mesh.Name };
        k.Texture = new ProxyTexture { defaultResTexture = texture };
        // Vertical cuts show the cross region and horizontal cuts the long one; the front slice
        // below repeats the cross region.
        k.VerticalInsideOffset = r.Cross.Min; k.VerticalInsideOffsetSize = r.Cross.Size;
        k.HorizontalInsideOffset = r.Long.Min; k.HorizontalInsideOffsetSize = r.Long.Size;
        k.FrontSliceTextureType = FoodBlueprint.TextureType.VerticalCut;
        k.FrontOffset = r.Cross.Min; k.FrontOffsetSize = r.Cross.Size;
        k.PeeledSliceTextureType = FoodBlueprint.TextureType.Peeled;
        k.PeeledOffset = r.Flesh.Min; k.PeeledOffsetSize = r.Flesh.Size;
        // This is the setting for kinds without skin; Skinned later points it at the skin region.
        k.SidewaysInsideOffset = r.Flesh.Min; k.SidewaysInsideOffsetSize = r.Flesh.Size;
        // Keeps a list that is already there and turns null into an empty one, so a kind without a
        // taste still has lists to walk through. BuiltInTaste replaces both later.
        k.foodAffectanceWhole ??= Array.Empty<FoodAffectance>();
        k.foodAffectancePiece ??= Array.Empty<FoodAffectance>();
        // Only noted for now, because the settings wait on the sound task; Build would pass over a
        // blueprint missing from this list.
        c.Consistencies.Add((k, consistency));
        // The bits get the flesh region, which for the watermelon is painted as rind.
        k.particleBits = FoodMeshes.Bits(r.Flesh);
        k.particleColors = new[] { bit1, bit2 };
    }

    /// <summary>The outline of the mesh seen along z: traced from its silhouette, else the rectangle of its bounds.</summary>
    static Vector2[] Outline(Context c, Mesh mesh)
        => FoodManager.TraceColliderHullPaths(c.Silhouette, c.Scratch, mesh, Vector3.One, Quaternion.Identity, OutlineTolerance, false)[0];
}
