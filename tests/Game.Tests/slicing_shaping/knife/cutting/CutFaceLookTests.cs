using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.Content;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>
/// Real kinds cut by the knife and drawn with the food shader, each half turned about the cut so that its cut face
/// looks at the camera (on the board the faces are seen edge-on): every face shows its kind's inside texture. Run
/// under xvfb-run; skipped without a display. The sheets are saved as cut-faces.png and cut-bits.png to look at.
/// </summary>
[Collection("engine")]
public class CutFaceLookTests
{
    /// <summary>How far each half is turned about the cut line, and how far the halves are pulled apart along its normal.</summary>
    const float Turn = 60f * MathF.PI / 180f, Gap = 0.3f;

    /// <summary>A cut: the kind (none for the layered roll), a point of the line and its direction, in the piece's plane.</summary>
    sealed record Cut(string Label, FoodType? Kind, Vector2 Start, Vector2 Direction);

    static readonly Cut[] Cuts =
    {
        new("salmon", FoodType.SALMON, new(0.4f, 2f), new(0f, -1f)),
        new("cucumber", FoodType.CUCUMBER, new(-0.3f, 2f), new(0.1f, -1f)),
        new("tomato", FoodType.TOMATO, new(0.08f, 2f), new(0f, -1f)),
        new("avocado", FoodType.AVOCADO, new(-2f, 0.12f), new(1f, 0f)),
        new("roll", null, new(0.05f, 2f), new(0f, -1f)),
    };

    /// <summary>A cut face: its cell, a point of it in the cell, and the atlas's colour there.</summary>
    sealed record Face(int Cell, string Label, Vector3 At, Color Expected);

    [Fact]
    public void EveryCutFaceShowsItsKindsInside()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var (kinds, manager) = Kitchen(host);
        manager.foodPrefab = Restaurant.Tests.food.SceneFoodKit.BuildTemplate();
        var knife = new GameObject("Knife").AddComponent<SlicingTool>();

        var cells = new List<SheetCell>();
        var faces = new List<Face>();
        foreach (var cut in Cuts)
        {
            var piece = cut.Kind is { } kind ? manager.CreateFoodInstance(kinds.Get(kind)!, true) : DressedRoll(manager, kinds);
            // the views stand beyond the sheet camera's far plane: the sheet draws the halves itself
            manager.CreateFood(piece)!.Transform.Position = Away;
            piece.FetchTRS();
            var start = new Vector3(cut.Start, 0f);
            var startAway = start + Away;
            var direction = new Vector3(Vector2.Normalize(cut.Direction), 0f);
            var other = knife.SliceFood(piece, startAway, direction);
            Assert.NotNull(other);
            cells.Add(HalvesCell(cells.Count, cut.Label, manager, new[] { piece, other! }, start, direction, faces));
        }

        FoodContactSheet.Render(host, "cut-faces", cells, columns: 5, inspect: (pixels, path, at) =>
        {
            foreach (var face in faces)
            {
                var (x, y) = at(face.Cell, face.At);
                var seen = Mean(pixels, x, y);
                var (e, s) = (face.Expected, seen);
                string what = $"{face.Label}: the cut face at ({x}, {y}) shows {s}, its inside is {e}; see {path}";
                Assert.True(Luma(s) > 0.18f, what + " (dark)");
                // a face drawn transparent shows the background (which white rice resembles too closely to tell)
                if (Distance(e, FoodContactSheet.Background) > 0.2f) Assert.True(Distance(s, FoodContactSheet.Background) > 0.08f, what + " (background)");
                // lighting scales the colour: compare its hue and saturation, by the share of each channel
                float off = ChannelShareDistance(s, e);
                Assert.True(off < 0.16f, what + $" (colour off by {off:F2})");
            }
        });
    }

    /// <summary>The bits a cut scatters are drawn from the cut piece's own texture, not painted over.</summary>
    [Fact]
    public void TheBitsOfACutLookLikeTheirFood()
    {
        FoodContactSheet.RequireDisplay();
        using var host = FoodContactSheet.Host();
        var (kinds, manager) = Kitchen(host);
        var effects = new GameObject("Particles").AddComponent<ParticleEffectsManager>();
        ParticleEffects.Fill(effects);
        RootBehaviour<global::Restaurant.Game>.Instance!.particleEffectsManager = effects;
        var foods = new[] { FoodType.SALMON, FoodType.CUCUMBER, FoodType.TOMATO };
        const int cellPixels = 200;
        var target = new RenderTexture(foods.Length * cellPixels, cellPixels);
        var camera = new GameObject("BitsCamera").AddComponent<Camera>();
        camera.Orthographic = true;
        camera.OrthographicSize = 0.5f;
        camera.Transform.Position = new Vector3(0f, 0f, -20f);
        camera.BackgroundColor = FoodContactSheet.Background;
        camera.TargetTexture = target;
        host.Context.Screen.TargetFrameRate = 0;
        host.FixedFrameTime = 1f / 60f;
        host.Step();

        var pieces = foods.Select(t => manager.CreateFoodInstance(kinds.Get(t)!, true)).ToArray();
        for (int i = 0; i < pieces.Length; i++)
            manager.SpawnFoodParticlesAt(pieces[i], new Vector3(i - 1f, -0.15f, 0f), Quaternion.Identity, EffectType.SlicingToolFoodBits);
        host.Step(6);
        Assert.Empty(host.Renderer.FailedShaders);
        var pixels = new Texture2D(1, 1);
        Assert.True(Graphics.ReadPixels(target, pixels), "the frame reads back");
        Directory.CreateDirectory(FoodContactSheet.Folder);
        string path = Path.Combine(FoodContactSheet.Folder, "cut-bits.png");
        File.WriteAllBytes(path, pixels.EncodeToPNG());

        for (int i = 0; i < pieces.Length; i++)
        {
            // the bits' colour against the mean of the region their texture coordinates lie in
            var shown = new List<Color>();
            for (int y = 0; y < cellPixels; y++)
                for (int x = i * cellPixels; x < (i + 1) * cellPixels; x++)
                    if (pixels.GetPixel(x, y) is var c && Distance(c, FoodContactSheet.Background) > 0.1f) shown.Add(c);
            Assert.True(shown.Count > 40, $"{foods[i]}: no bits to see ({shown.Count} pixels); see {path}");
            var uvs = manager.GetParticleBitMeshes(pieces[i]).SelectMany(m => m.Uv).ToArray();
            var (lo, hi) = (uvs.Aggregate(Vector2.Min), uvs.Aggregate(Vector2.Max));
            var want = RegionColor(manager, pieces[i], lo, hi - lo);
            var seen = new Color(shown.Average(c => c.R), shown.Average(c => c.G), shown.Average(c => c.B), 1f);
            float off = ChannelShareDistance(seen, want);
            Assert.True(off < 0.16f, $"{foods[i]}: the bits show {seen}, their food's texture {want} (colour off by {off:F2}); see {path}");
        }
        camera.TargetTexture = null;
    }

    /// <summary>A restaurant root with a food manager holding the kinds' materials, in the sheet's window.</summary>
    static (FoodKindSet kinds, FoodManager manager) Kitchen(Engine.Backends.Raylib.RaylibHost host)
    {
        var kinds = FoodKinds.Build();
        var game = new GameObject("Game").AddComponent<global::Restaurant.Game>();
        var manager = FoodBuilder.Equip(new GameObject("FoodManager").AddComponent<FoodManager>(), kinds);
        game.foodManager = manager;
        host.Step(2);
        return (kinds, manager);
    }

    /// <summary>
    /// The two halves, each with its linked layers, turned about the cut line so that its face looks at the camera
    /// and pulled apart, fitted into a cell; the cut faces found on the way are added with where they are in the cell.
    /// </summary>
    static SheetCell HalvesCell(int cell, string label, FoodManager manager, FoodInstance[] halves, Vector3 start, Vector3 direction, List<Face> faces)
    {
        var normal = new Vector3(direction.Y, -direction.X, 0f);
        var poses = new List<(FoodInstance piece, Matrix4x4 pose)>();
        var found = new List<(string label, Vector3 centre, Color expected)>();
        foreach (var half in halves)
        {
            var parts = new List<FoodInstance> { half };
            parts.AddRange(half.GetAttachedFoodInstances() ?? new List<FoodInstance>());
            var all = parts.SelectMany(p => World(p)).ToArray();
            float side = MathF.Sign(all.Average(v => Vector3.Dot(v - start, normal)));
            var face = -side * normal;
            var turn = Matrix4x4.CreateFromAxisAngle(direction, Turn);
            if (Vector3.TransformNormal(face, turn).Z > 0f) turn = Matrix4x4.CreateFromAxisAngle(direction, -Turn);
            var pose = Matrix4x4.CreateTranslation(-start) * turn * Matrix4x4.CreateTranslation(side * normal * Gap);
            foreach (var p in parts)
            {
                poses.Add((p, Pose(p) * pose));
                if (CapMiddle(p, start, normal, direction) is { } middle)
                    found.Add(($"{label} {p.blueprint.Type}", Vector3.Transform(middle.world, pose), AtlasColor(manager, p, middle.uv)));
            }
        }
        var points = poses.SelectMany(x => x.piece.displayMesh!.Vertices.Select(v => Vector3.Transform(v, x.pose))).ToArray();
        var bounds = new Bounds(points[0], Vector3.Zero);
        foreach (var p in points) bounds.Encapsulate(p);
        float fit = 2f / MathF.Max(bounds.Size.X, bounds.Size.Y);
        var place = Matrix4x4.CreateTranslation(-bounds.Center) * Matrix4x4.CreateScale(fit);
        foreach (var (l, c, e) in found) faces.Add(new Face(cell, l, Vector3.Transform(c, place), e));
        return new SheetCell(label, poses.Select(x => new SheetItem(x.piece.displayMesh!, manager.GetMaterial(x.piece, FoodManager.MaterialType.Normal)!)
        {
            World = x.pose * place,
            Block = x.piece.GetPropertyBlock(),
        }).ToArray());
    }

    static readonly Vector3 Away = new(0f, 0f, 500f);

    /// <summary>Where the piece lies, as if its root's view stood at the origin.</summary>
    static Matrix4x4 Pose(FoodInstance p) => p.localToWorldMatrix * Matrix4x4.CreateTranslation(-Away);

    static Vector3[] World(FoodInstance p) => p.displayMesh!.Vertices.Select(v => Vector3.Transform(v, Pose(p))).ToArray();

    /// <summary>
    /// The vertex nearest the middle of the piece's cut face (its vertices on the cut plane whose normals lie along
    /// the plane's), with its texture coordinate; none without a face. Every face vertex takes the inside region of
    /// the piece's kind that the cut's direction chooses.
    /// </summary>
    static (Vector3 world, Vector2 uv)? CapMiddle(FoodInstance piece, Vector3 start, Vector3 normal, Vector3 direction)
    {
        var world = World(piece);
        var (normals, uvs) = (piece.displayMesh!.Normals, piece.displayMesh.Uv);
        var cap = Enumerable.Range(0, world.Length)
            .Where(i => MathF.Abs(Vector3.Dot(world[i] - start, normal)) < 0.01f
                && MathF.Abs(Vector3.Dot(Vector3.Normalize(Vector3.TransformNormal(normals[i], Pose(piece))), normal)) > 0.99f)
            .ToArray();
        if (cap.Length < 3) return null;
        piece.GetUVInfo(MathF.Abs(direction.X) > MathF.Abs(direction.Y), out var offset, out var size, out _);
        Assert.All(cap, i => Assert.True(uvs[i].X >= offset.X - 1e-4f && uvs[i].X <= offset.X + size.X + 1e-4f
            && uvs[i].Y >= offset.Y - 1e-4f && uvs[i].Y <= offset.Y + size.Y + 1e-4f, $"{piece.blueprint.Type}: face texture coordinate {uvs[i]} outside its region"));
        var (min, max) = (cap.Select(i => world[i]).Aggregate(Vector3.Min), cap.Select(i => world[i]).Aggregate(Vector3.Max));
        var middle = (min + max) / 2f;
        int nearest = cap.MinBy(i => Vector3.DistanceSquared(world[i], middle));
        return (world[nearest], uvs[nearest]);
    }

    /// <summary>The atlas of the piece's material around the texture coordinate: the mean of a few texels about it.</summary>
    static Color AtlasColor(FoodManager manager, FoodInstance piece, Vector2 uv)
    {
        var atlas = (Texture2D)manager.GetMaterial(piece, FoodManager.MaterialType.Normal)!.MainTexture!;
        var sum = Vector3.Zero;
        for (int j = -1; j <= 1; j++)
            for (int i = -1; i <= 1; i++)
            {
                var c = atlas.GetPixelBilinear(uv.X + i * 1.5f / atlas.Width, uv.Y + j * 1.5f / atlas.Height);
                sum += new Vector3(c.R, c.G, c.B);
            }
        sum /= 9f;
        return new Color(sum.X, sum.Y, sum.Z, 1f);
    }

    /// <summary>The mean colour of the sheet in the 3 × 3 pixels about a point.</summary>
    static Color Mean(Texture2D pixels, int x, int y)
    {
        var sum = Vector3.Zero;
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                var c = pixels.GetPixel(x + dx, y + dy);
                sum += new Vector3(c.R, c.G, c.B);
            }
        sum /= 9f;
        return new Color(sum.X, sum.Y, sum.Z, 1f);
    }

    /// <summary>How far apart two colours' hues and saturations are: the shares of their channels compared, so that lighting's scale drops out.</summary>
    static float ChannelShareDistance(Color a, Color b)
    {
        float sa = MathF.Max(a.R + a.G + a.B, 1e-4f), sb = MathF.Max(b.R + b.G + b.B, 1e-4f);
        return MathF.Abs(a.R / sa - b.R / sb) + MathF.Abs(a.G / sa - b.G / sb) + MathF.Abs(a.B / sa - b.B / sb);
    }

    /// <summary>The mean colour of a region of the atlas of the piece's material.</summary>
    static Color RegionColor(FoodManager manager, FoodInstance piece, Vector2 offset, Vector2 size)
    {
        var atlas = (Texture2D)manager.GetMaterial(piece, FoodManager.MaterialType.Normal)!.MainTexture!;
        var sum = Vector3.Zero;
        const int n = 16;
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                var c = atlas.GetPixelBilinear(offset.X + size.X * (i + 0.5f) / n, offset.Y + size.Y * (j + 0.5f) / n);
                sum += new Vector3(c.R, c.G, c.B);
            }
        sum /= n * n;
        return new Color(sum.X, sum.Y, sum.Z, 1f);
    }

    static float Distance(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    static float Luma(Color c) => 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;

    /// <summary>
    /// The layered roll with the real kinds' atlases and regions: a seaweed sheet, rice, fish and cucumber, each
    /// layer's own surface drawn from its kind's flesh.
    /// </summary>
    static FoodInstance DressedRoll(FoodManager manager, FoodKindSet kinds)
    {
        var roll = RollFixture.Build(manager);
        var layers = new List<(FoodInstance layer, FoodType kind)> { (roll.sheet, FoodType.NORI_SHEET), (roll.rice, FoodType.RICE), (roll.core, FoodType.RICE) };
        layers.AddRange(roll.fillings.Select(f => (f, f.blueprint.Type)));
        foreach (var (layer, type) in layers)
        {
            var real = kinds.Get(type)!;
            var b = layer.blueprint;
            b.Texture = real.Texture;
            (b.FrontOffset, b.FrontOffsetSize) = (real.FrontOffset, real.FrontOffsetSize);
            (b.PeeledOffset, b.PeeledOffsetSize) = (real.PeeledOffset, real.PeeledOffsetSize);
            (b.VerticalInsideOffset, b.VerticalInsideOffsetSize) = (real.VerticalInsideOffset, real.VerticalInsideOffsetSize);
            (b.HorizontalInsideOffset, b.HorizontalInsideOffsetSize) = (real.HorizontalInsideOffset, real.HorizontalInsideOffsetSize);
            layer.displayMesh!.Uv = layer.displayMesh.Uv.Select(uv => real.PeeledOffset + uv * real.PeeledOffsetSize).ToArray();
        }
        return roll.sheet;
    }
}
