using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Tests.Content;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>
/// Real kinds cut by the knife and drawn with the food shader, each half turned about the cut so that its cut face
/// looks at the camera (on the board the faces are seen edge-on): every face shows its kind's inside texture. Run
/// under xvfb-run; skipped without a display. The sheet is saved as cut-faces.png to look at.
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
        var kinds = FoodKinds.Build();
        var game = new GameObject("Game").AddComponent<Restaurant.Game>();
        var manager = FoodBuilder.Equip(new GameObject("FoodManager").AddComponent<FoodManager>(), kinds);
        game.foodManager = manager;
        manager.foodPrefab = Restaurant.Tests.food.SceneFoodKit.BuildTemplate();
        var knife = new GameObject("Knife").AddComponent<SlicingTool>();
        host.Step(2);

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
                float sum = s.R + s.G + s.B, want = e.R + e.G + e.B;
                float off = MathF.Abs(s.R / sum - e.R / want) + MathF.Abs(s.G / sum - e.G / want) + MathF.Abs(s.B / sum - e.B / want);
                Assert.True(off < 0.16f, what + $" (colour off by {off:F2})");
            }
        });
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
