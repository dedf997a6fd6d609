/*
 * Sends condiment particle hits to a root piece and checks the seasoning and the vertex colours
 * that result. RootWithPart links a second piece to the root at the same pose, so one hit at the
 * origin reaches the middle of both grids. Each test calls the collision handler directly on the
 * root and then reads the colours from the display meshes.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.food;

/// <summary>A condiment particle hit: taste on the piece, and with splatting, paint around the hit on the root and its linked pieces.</summary>
[Collection("engine")]
public class FoodSplatTests
{
    static Condiment Salt(bool splat) => new()
    {
        foodAffectances = [new FoodAffectance(FoodEffect.Salt, 2f)],
        particles = new CondimentParticles { color = new Color(1f, 0f, 0f, 1f), splatFood = splat },
    };

    static (FoodKit kit, FoodInstance root, FoodInstance part) RootWithPart(Mesh rootMesh)
    {
        var kit = new FoodKit();
        var root = kit.Manager.CreateFoodInstance(FoodKit.Kind(mesh: rootMesh), true);
        // The part always gets an 11 by 11 grid, whatever mesh the root has, so CentreColour's
        // index fits it.
        var part = kit.Manager.CreateFoodInstance(FoodKit.Kind(FoodType.TRASH, FoodKit.Grid(11, 11)), true);
        FoodKit.Pose(root, Vector3.Zero, Quaternion.Identity);
        FoodKit.Pose(part, Vector3.Zero, Quaternion.Identity);
        kit.Manager.CombineFoodInstances(root, part, default);
        return (kit, root, part);
    }

    /// <summary>
    /// Row 5, column 5 of an 11 by 11 grid: 5 * 11 + 5 = 60. The index is wrong for other grid
    /// sizes.
    /// </summary>
    static Color CentreColour(FoodInstance p) => p.displayMesh!.Colors[60]; // the grid's middle vertex, at the origin

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AHitSeasonsTheRootAndPaintsItAndItsLinkedPiecesOnlyWhenSplatting(bool splat)
    {
        var (kit, root, part) = RootWithPart(FoodKit.Grid(11, 11));
        using (kit)
        {
            var white = new Color(1f, 1f, 1f, 0f);
            root.OnCondimentParticleCollision(Salt(splat), new ParticleCollisionEvent { Intersection = Vector3.Zero });

            Assert.Equal(2f, root.GetFoodAffectance(FoodEffect.Salt));
            Assert.False(root.isFreshFromBox);
            // Seasoning follows the paint: the linked piece gets salt only when the condiment
            // splats, while the root gets it either way.
            Assert.Equal(splat ? 2f : 0f, part.GetFoodAffectance(FoodEffect.Salt));
            foreach (var p in new[] { root, part })
            {
                var c = CentreColour(p);
                if (!splat) { Assert.Equal(white, c); continue; }
                // 8-bit channels: green 255 moves a tenth of the way to 0 (truncated), alpha gains 20
                Assert.Equal(255, c.R8);
                Assert.Equal(229, c.G8);
                Assert.Equal(20, c.A8);
                Assert.Equal(white, p.displayMesh!.Colors[0]); // a corner lies outside the splat
            }
        }
    }

    [Fact]
    public void AlphaStopsBelowTheSplatColoursAlphaAndMissingColoursStartClear()
    {
        var (kit, root, _) = RootWithPart(FoodKit.Grid(11, 11));
        using (kit)
        {
            // An empty colour array must be filled to one entry per vertex, 11 * 11 = 121, by the
            // first hit.
            root.displayMesh!.Colors = [];
            var ketchup = new Condiment { particles = new CondimentParticles { color = new Color(1f, 0f, 0f, 50f / 255f) } };
            for (int i = 0; i < 5; i++) root.OnCondimentParticleCollision(ketchup, new ParticleCollisionEvent());
            Assert.Equal(121, root.displayMesh.Colors.Length);
            Assert.Equal(40, CentreColour(root).A8); // 0, 20, 40, then 60 would not stay below 50
            // A corner outside the splat shows the fill value: clear black, unlike the clear white
            // the grid was made with.
            Assert.Equal(new Color(0f, 0f, 0f, 0f), root.displayMesh.Colors[0]);
        }
    }

    [Fact]
    public void ASplatOnALargePieceAllocatesNothingOnceWarm()
    {
        var (kit, root, _) = RootWithPart(FoodKit.Grid(50, 40));
        using (kit)
        {
            var condiment = Salt(true);
            var hit = new ParticleCollisionEvent { Intersection = new Vector3(0.1f, 0f, 0f) };
            // Two hits come first, so that one-time allocations such as buffers and compiled code
            // fall outside the measurement.
            root.OnCondimentParticleCollision(condiment, hit);
            root.OnCondimentParticleCollision(condiment, hit);
            // The counter covers this thread alone, so work on other threads cannot disturb the
            // result.
            long before = GC.GetAllocatedBytesForCurrentThread();
            root.OnCondimentParticleCollision(condiment, hit);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }
}
