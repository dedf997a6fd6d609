/*
 * Drops plates on the serving rig's pile and checks how they come to lie, when the pile counts as
 * full and what clearing it removes. The Drop helper hands a plate over and steps frames until the
 * pile has finished adding it, so plates land one at a time and a test reads only resting poses.
 */
using System.Numerics;
using Engine;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.serving.counter;

[Collection("engine")]
public class PlateStackTests
{
    /// <summary>Drops a plate of the given mesh height from above the pile, turned by a yaw, and waits until it rests.</summary>
    static PresentationPlate Drop(ServingRig rig, float height = 0.1f, float yaw = 30f, List<Meal.FoodStack>? leftovers = null)
    {
        var plate = ServingRig.Plate(height, new Vector3(-2f, 3f, 1f), Quat.AngleAxis(yaw, Vector3.UnitY));
        rig.Pile.AddPlateToStack(plate, leftovers ?? new List<Meal.FoodStack>());
        // The limit of 600 frames keeps a plate that never settles from hanging the test; the
        // assertion after the loop then reports it.
        for (int i = 0; i < 600 && rig.Pile.IsAddingPlate(); i++) rig.Kit.Host.Step(1);
        Assert.False(rig.Pile.IsAddingPlate());
        return plate;
    }

    [Fact]
    public void The_first_three_plates_lie_aligned_with_the_tray_and_later_ones_are_yawed_within_45_degrees()
    {
        using var rig = new ServingRig();
        var plates = Enumerable.Range(0, 12).Select(_ => Drop(rig)).ToList();

        // The plates are dropped with a yaw of 30 degrees, so being within half a degree of no
        // rotation shows that the pile turned them straight.
        foreach (var plate in plates.Take(3))
            Assert.True(Quat.Angle(Quaternion.Identity, plate.instanceTransform!.Rotation) < 0.5f, $"aligned: {plate.instanceTransform!.Rotation}");
        // Later plates are measured from their own drop yaw of 30 degrees, not from the tray.
        var yaws = plates.Skip(3).Select(p => Quat.Angle(Quat.AngleAxis(30f, Vector3.UnitY), p.instanceTransform!.Rotation)).ToList();
        Assert.All(yaws, a => Assert.InRange(a, 0f, PlateStack.RANDOM_ROTATION + 0.5f));
        // The range above would also accept plates that kept their drop yaw, so at least one must
        // differ visibly.
        Assert.Contains(yaws, a => a > 1f);
        // each plate rests on the one below
        for (int i = 1; i < plates.Count; i++)
            Assert.Equal(plates[i - 1].instanceTransform!.Position.Y + 0.1f, plates[i].instanceTransform!.Position.Y, 3);
    }

    /// <summary>
    /// The limit is inclusive: 1.67 is full and 1.66 is not. Three plates of 0.5 make 1.5 and leave
    /// room; a fourth makes 2.
    /// </summary>
    [Theory]
    [InlineData(false, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, 0.5f, 0.5f, 0.5f, 0.5f)]
    [InlineData(true, 1.67f)]
    [InlineData(false, 1.66f)]
    public void The_pile_is_full_once_its_plates_mesh_heights_reach_1_67(bool full, params float[] heights)
    {
        using var rig = new ServingRig();
        foreach (float h in heights) Drop(rig, h);
        Assert.Equal(heights.Sum(), rig.Pile.GetCurrentHeight(), 3);
        Assert.Equal(full, rig.Pile.IsStackFull());
    }

    [Fact]
    public void Clearing_the_pile_destroys_its_plates_and_every_plate_s_leftovers()
    {
        using var rig = new ServingRig();
        // Keeps its own references to the food views, since the pile's list is empty by the time
        // they are checked.
        var views = new List<PlatingFood>();
        List<Meal.FoodStack> Leftovers(int stacks)
        {
            var list = new List<Meal.FoodStack>();
            for (int s = 0; s < stacks; s++)
            {
                var stack = new Meal.FoodStack();
                for (int f = 0; f < 2; f++)
                {
                    var piece = rig.Kit.Manager.CreateFoodInstance(FoodKit.Kind(), true);
                    var view = new GameObject("Leftover").AddComponent<PlatingFood>();
                    view.foodInstance = piece;
                    // Piece and view point at each other, so either can be reached from the other.
                    piece.platingFood = view;
                    stack.platingFoodStack.Add(view);
                    views.Add(view);
                }
                list.Add(stack);
            }
            return list;
        }
        var plates = new[] { Drop(rig, leftovers: Leftovers(2)), Drop(rig, leftovers: Leftovers(1)) };
        // Counts stacks, not plates or foods: 2 + 1 stacks, holding six foods in all.
        Assert.Equal(3, rig.Pile.Leftovers.Count);

        rig.Pile.ClearStack();
        rig.Run(1f);

        Assert.Empty(rig.Pile.Plates);
        Assert.Empty(rig.Pile.Leftovers);
        Assert.Equal(0, rig.Kit.Manager.GetFoodCount());
        Assert.All(views, v => Assert.False(EngineObject.IsAlive(v)));
        Assert.All(plates, p => Assert.False(EngineObject.IsAlive(p.instanceObject)));
    }
}
