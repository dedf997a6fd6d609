using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.slicing_shaping.knife;

/// <summary>A layered roll cut across its axis: a face for each layer, the core gone, every layer with its side's half.</summary>
[Collection("engine")]
public class RollCuttingTests
{
    const float CutX = 0.05f;
    static readonly Vector3 At = new(1f, 2f, 0f);

    /// <summary>
    /// The vertices of a piece's cut face, world position and texture coordinate: near the cut, facing along the
    /// roll's axis (the layers' own surfaces face outward, their ends lie far from the cut), coloured (0, 0, 0, 0).
    /// </summary>
    static List<(Vector3 world, Vector2 uv)> Caps(FoodInstance piece)
    {
        var world = CuttingKit.WorldVertices(piece);
        var mesh = piece.displayMesh!;
        var (normals, colors, uvs) = (mesh.Normals, mesh.Colors, mesh.Uv);
        return Enumerable.Range(0, world.Length)
            .Where(i => MathF.Abs(world[i].X - At.X - CutX) < 0.01f && MathF.Abs(normals[i].X) > 0f && normals[i].Y == 0f && normals[i].Z == 0f)
            .Select(i =>
            {
                Assert.Equal(new Color(0f, 0f, 0f, 0f), colors[i]);
                return (world[i], uvs[i]);
            })
            .ToList();
    }

    [Fact]
    public void ACutAcrossTheRollGivesEachLayerItsOwnFace()
    {
        using var kit = new CuttingKit();
        var roll = RollFixture.Build(kit.Manager);
        kit.Place(roll.sheet, At);
        var half = kit.Knife.SliceFood(roll.sheet, At + new Vector3(CutX, 1f, 0f), -Vector3.UnitY);

        Assert.NotNull(half);
        Assert.DoesNotContain(roll.core, kit.Manager._foodInstances);
        var sheets = new[] { roll.sheet, half! };
        foreach (var sheet in sheets)
        {
            // the sheet is drawn from both sides and gets no face of its own
            Assert.Empty(Caps(sheet));
            float side = MathF.Sign(CuttingKit.WorldVertices(sheet).Average(v => v.X) - At.X - CutX);
            var layers = sheet.GetAttachedFoodInstances()!;
            Assert.Equal(1 + roll.fillings.Count, layers.Count);
            foreach (var layer in layers)
            {
                var caps = Caps(layer);
                Assert.NotEmpty(caps);
                Assert.All(CuttingKit.WorldVertices(layer), v => Assert.True(side * (v.X - At.X - CutX) >= -0.003f, $"{layer} has a vertex on the other half"));
                var kind = layer.blueprint;
                if (layer.IsRollInsideFillingLayerFood())
                {
                    // the rice's face sinks a little into its own half
                    Assert.All(caps, c => Assert.Equal(0.0025f, side * (c.world.X - At.X - CutX), 4));
                }
                else
                {
                    Assert.All(caps, c => Assert.Equal(0f, c.world.X - At.X - CutX, 4));
                }
                // a cut across the axis is no horizontal cut: an extruded filling's face takes its kind's front
                // region, the rice its vertical inside region; each kind has its own
                var (offset, size) = layer.isExtrusion ? (kind.FrontOffset, kind.FrontOffsetSize) : (kind.VerticalInsideOffset, kind.VerticalInsideOffsetSize);
                Assert.All(caps, c => Assert.True(
                    c.uv.X >= offset.X - 1e-4f && c.uv.X <= offset.X + size.X + 1e-4f && c.uv.Y >= offset.Y - 1e-4f && c.uv.Y <= offset.Y + size.Y + 1e-4f,
                    $"{kind.name}: cap texture coordinate {c.uv} outside its region"));
                // and spreads over it
                Assert.True(caps.Max(c => c.uv.X) - caps.Min(c => c.uv.X) > size.X * 0.5f, $"{kind.name}: the face's texture is a smear");
            }
            Assert.Single(layers, l => l.IsRollInsideFillingLayerFood());
        }
        Assert.Equal(roll.fillings.Count, roll.fillings.Select(f => f.blueprint).Distinct().Count());
        kit.AssertLinksAreMutual();
    }
}
