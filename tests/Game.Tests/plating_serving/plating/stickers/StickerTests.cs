/*
 * Drives the sticker manager, its box and placed stickers with hand-made touches and checks each
 * sticker's LifeState, its links and the manager's scene list. The usual path is OpenBox, which
 * waits until a sample idles, then DragFromBox, which pulls a sticker out, carries it and lets go,
 * after which it is either Placed on a food or Disappearing. PlacedCopy skips the drag where only
 * lying stickers matter. Frames pass only when a test steps Kit.Host, so after a drop a sticker
 * may need more steps before its position can be relied on.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.food;

namespace Restaurant.Tests.plating_serving.plating.stickers;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which these tests need because they
/// share static state such as Log, Tracking and the registered layers.
/// </summary>
[Collection("engine")]
public class StickerTests
{
    /// <summary>
    /// Lies on the far side of the origin from the box, which stands at x = 3.
    /// </summary>
    static readonly Vector3 BesideThePlate = new(-3f, 0f, 0f);

    [Theory]
    [InlineData(0.1f, 1)]  // a quick fling beside the food still moves the box on
    [InlineData(0.6f, 0)]  // a longer drag dropped beside the food shows the same kind again
    public void A_drag_from_the_box_dropped_beside_the_food_cycles_only_when_short(float seconds, int advance)
    {
        using var rig = new StickerRig();
        rig.OpenBox();
        int before = rig.Box.CurrentAccessoryIndex;

        // DragFromBox turns 0.1 into 6 frames and 0.6 into 36. The finger is at the target from
        // the first of them, so the rows differ only in how long it is held.
        var sticker = rig.DragFromBox(BesideThePlate, seconds);

        Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, sticker.State);
        // The rig has three kinds, so the index wraps from 2 back to 0.
        Assert.Equal((before + advance) % 3, rig.Box.CurrentAccessoryIndex);
        Assert.Equal(PlatingFoodAccessory.LifeState.Appearing, rig.Box.CurrentAccessory!.State);
        // Disappearing is a passing state that ends with the object being destroyed, hence the
        // wait before the scene count is checked.
        Assert.True(rig.Kit.Host.StepUntil(() => !EngineObject.IsAlive(sticker), 120));
        Assert.Equal(0, rig.Manager.GetAccessoriesInSceneCount());
    }

    /// <summary>
    /// Only an urchin that has attachments and is no extrusion lifts the sticker by 0.1. Each other
    /// row changes one of the three conditions and falls back to 0.015.
    /// </summary>
    [Theory]
    [InlineData(FoodType.URCHIN, true, false, 0.1f)]
    [InlineData(FoodType.URCHIN, true, true, 0.015f)]
    [InlineData(FoodType.URCHIN, false, false, 0.015f)]
    [InlineData(FoodType.TUNA, true, false, 0.015f)]
    public void A_sticker_dropped_on_a_food_sits_on_it_lifted_by_its_kind(FoodType kind, bool toppings, bool extrusion, float lift)
    {
        using var rig = new StickerRig();
        var piece = rig.Kit.Manager.CreateFoodInstance(FoodKit.Kind(kind), true);
        // One bare attachment point is enough to make the piece count as having toppings.
        if (toppings) piece.foodAttachments.Add(new FoodAttachmentPoint(Vector3.Zero, Vector3.UnitY, piece));
        piece.isExtrusion = extrusion;
        var food = rig.Food(0f, 0f, piece);
        rig.OpenBox();

        var sticker = rig.DragFromBox(food.Transform.Position, 0.5f);

        Assert.Equal(PlatingFoodAccessory.LifeState.Placed, sticker.State);
        Assert.Same(food, sticker.attachedToFood);
        Assert.Contains(sticker, food.Accessories);
        Assert.Same(food.Transform, sticker.Transform.Parent);
        Assert.Equal(1, food.bounces);
        Assert.Equal(new[] { sticker }, rig.Manager.AccessoriesInScene);
        // Uses the spot the sticker is heading for, not where it is now, since it may still be
        // moving right after the drop.
        var target = food.Transform.TransformPoint(sticker.GetTargetLocalPosition());
        // The target lies outside the ball, so the closest point is on its surface and the
        // distance between the two is the lift.
        var surface = food.GetComponent<Collider3D>()!.ClosestPoint(target);
        Assert.Equal(lift, Vector3.Distance(surface, target), 3);
        // placed means the box moves on to its next kind
        Assert.Equal(1, rig.Box.CurrentAccessoryIndex);
    }

    [Fact]
    public void The_51st_sticker_makes_the_oldest_fly_away_in_the_same_frame()
    {
        using var rig = new StickerRig();
        // Fills the scene exactly to the limit; the step and check after it show that a full scene
        // alone drives nothing away.
        var stickers = Enumerable.Range(0, PlatingTool.MaxAccessoriesOnPlate).Select(i => rig.PlacedCopy(new Vector3(i * 0.1f, 0f, 0f))).ToList();
        rig.Kit.Host.Step(1);
        Assert.All(stickers, s => Assert.NotEqual(PlatingFoodAccessory.LifeState.Disappearing, s.State));

        var last = rig.PlacedCopy(Vector3.Zero);
        rig.Kit.Host.Step(1);

        Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, stickers[0].State);
        Assert.All(stickers.Skip(1), s => Assert.NotEqual(PlatingFoodAccessory.LifeState.Disappearing, s.State));
        // The oldest leaves the list when it starts to fly, not when it is destroyed, so the count
        // is back at the limit within the same frame.
        Assert.Equal(PlatingTool.MaxAccessoriesOnPlate, rig.Manager.GetAccessoriesInSceneCount());
        Assert.DoesNotContain(stickers[0], rig.Manager.AccessoriesInScene);
        Assert.Contains(last, rig.Manager.AccessoriesInScene);
    }

    /// <summary>
    /// Seen from the sticker's centre the second finger goes from 450 pixels to 850 or to 50, about
    /// 1.89 or 0.11 times the start, so both rows run past the limits and must stop at them.
    /// </summary>
    [Theory]
    [InlineData(400f, 1.5f)]
    [InlineData(-400f, 0.5f)]
    public void A_second_finger_scales_a_sticker_within_half_and_one_and_a_half_times(float spread, float expected)
    {
        using var rig = new StickerRig();
        rig.OpenBox();
        var first = StickerRig.Press(rig.Screen(rig.Box.Transform.Position));
        rig.Manager.OnTouchBoxStart(first, 0);
        // Moving a tenth of the screen's width sideways turns the press into a drag; only then is
        // there a dragger to read the sticker from.
        StickerRig.MoveTo(first, first.Position - new Vector2(0.1f * Engine.Screen.Width, 0f));
        rig.Manager.OnTouchBoxUpdate(first, 0);
        var sticker = rig.Manager.CurrentDragger!.accessory;
        rig.Kit.Host.Step(10);

        var centre = rig.Screen(sticker.Transform.Position);
        var second = StickerRig.Press(centre + new Vector2(450f, 0f));
        // The second finger lands 450 pixels away from the sticker and is still taken, because a
        // sticker is already being held.
        Assert.True(rig.Manager.TryStartDragTouch(second));
        Assert.True(second.Used);
        for (int i = 1; i <= 20; i++)
        {
            StickerRig.MoveTo(second, centre + new Vector2(450f + spread * i / 20f, 0f));
            // Both fingers are reported in every frame, as on a real screen, though the first one
            // stays where it is.
            rig.Manager.TryUpdateDragTouch(second);
            rig.Manager.TryUpdateDragTouch(first);
            rig.Kit.Host.Step(1);
        }

        Assert.Equal(expected, sticker.ScaleMultiplier, 4);
        // The multiplier applies on top of the sticker's initial scale and has to reach the
        // transform, not just the property.
        Assert.Equal(sticker.initTransScale.X * expected, sticker.Transform.LossyScale.X, 4);
    }

    [Fact]
    public void A_tap_on_an_open_box_throws_the_shown_sticker_and_shows_the_next_kind_at_once()
    {
        using var rig = new StickerRig();
        var shown = rig.OpenBox();
        int index = rig.Box.CurrentAccessoryIndex;
        // The counter is static and may already have been raised by other tests, so only the
        // difference counts.
        int counted = Tracking.stickers;

        var tap = StickerRig.Press(rig.Screen(rig.Box.Transform.Position));
        rig.Manager.OnTouchBoxStart(tap, 0);
        Assert.True(tap.Used);
        // Press and release share one position with no update between them, which makes this a tap
        // and not a drag.
        tap.State = STTouchState.Release;
        rig.Manager.OnTouchBoxEnd(tap, 0);

        Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, shown.State);
        Assert.Equal((index + 1) % 3, rig.Box.CurrentAccessoryIndex);
        Assert.NotSame(shown, rig.Box.CurrentAccessory);
        Assert.Equal(PlatingFoodAccessory.LifeState.Appearing, rig.Box.CurrentAccessory!.State);
        Assert.Equal(counted + 1, Tracking.stickers);
        rig.Kit.Host.Step(1);
        // The templates are switched off, so a copy made from one has to be switched on before it
        // can be seen.
        Assert.True(rig.Box.CurrentAccessory.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_sticker_flying_away_takes_the_two_stickers_it_carries_along()
    {
        using var rig = new StickerRig();
        var food = rig.Food(0f, 0f);
        var carrier = rig.PlacedCopy(new Vector3(0f, 0.4f, 0f));
        // The links a drop would set are made by hand here: the food's list and the parent through
        // AddAccessory, then the sticker's own reference to the food.
        food.AddAccessory(carrier);
        carrier.attachedToFood = food;
        var carried = new[] { rig.PlacedCopy(new Vector3(0.1f, 0.45f, 0f)), rig.PlacedCopy(new Vector3(-0.1f, 0.45f, 0f)) };
        foreach (var s in carried)
        {
            // Each carried sticker is tied to its carrier three times, by the carrier's list, by
            // its own reference and by the transform, and all of them have to be undone when the
            // carrier leaves.
            carrier.AttachAccessory(s);
            s.attachedToAccessory = carrier;
            s.Transform.SetParent(carrier.Transform, true);
        }

        carrier.Disappear(true);

        Assert.All(carried.Append(carrier), s => Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, s.State));
        // Carried stickers are freed from the carrier's transform, so each has its own flight and
        // its own end.
        Assert.All(carried, s => Assert.Null(s.Transform.Parent));
        Assert.Empty(carrier.GetAttachedAccessories());
        Assert.Empty(food.Accessories);
        Assert.True(rig.Kit.Host.StepUntil(() => carried.Append(carrier).All(s => !EngineObject.IsAlive(s)), 120));
        Assert.Equal(0, rig.Manager.GetAccessoriesInSceneCount());
    }

    [Fact]
    public void A_box_without_sticker_kinds_logs_one_error_and_stays_closed()
    {
        using var rig = new StickerRig();
        var empty = rig.MakeBox(Array.Empty<GameObject>());
        rig.Manager.accessoryBoxes = new[] { rig.Box, empty };
        rig.Kit.Host.Step(2);
        // Read after the setup steps, so only errors raised by the attempts to open are counted.
        int errors = Log.ErrorCount;

        rig.Manager.OpenBoxes();
        rig.Kit.Host.StepSeconds(0.5f);
        // A second attempt, straight on the box; the total below must still be one error.
        empty.OpenBoxWithDelay();
        rig.Kit.Host.StepSeconds(0.5f);

        Assert.False(empty.IsOpen);
        Assert.True(rig.Box.IsOpen);
        Assert.Equal(errors + 1, Log.ErrorCount);
    }

    [Theory]
    [InlineData(true, true)]    // a touch on the sticker takes it, though the food lies just behind it
    [InlineData(false, false)]  // a touch on the food beside the sticker is left to the food
    public void A_touch_on_a_placed_sticker_takes_it_even_in_front_of_its_food(bool onSticker, bool taken)
    {
        using var rig = new StickerRig();
        var food = rig.Food(0f, 0f);
        rig.OpenBox();
        var sticker = rig.DragFromBox(food.Transform.Position, 0.5f);
        // Waits until the sticker is within a thousandth of its resting place, because the touch
        // is aimed at where it really is.
        Assert.True(rig.Kit.Host.StepUntil(() => sticker.State == PlatingFoodAccessory.LifeState.Placed
            && Vector3.Distance(sticker.Transform.LocalPosition, sticker.GetTargetLocalPosition()) < 1e-3f, 120));

        // The sticker's collider is 0.3 wide, so a point 0.42 to the side is clear of it but still
        // within the ball's radius of 0.5.
        var at = onSticker ? sticker.Transform.Position : food.Transform.Position + new Vector3(0.42f, 0f, 0f);
        var touch = StickerRig.Press(rig.Screen(at));

        Assert.Equal(taken, rig.Manager.TryStartDragTouch(touch));
        Assert.Equal(taken ? sticker : null, rig.Manager.CurrentDragger?.accessory);
    }

    [Theory]
    [InlineData(true, true)]    // the finger on the sticker lying on the food takes the sticker
    [InlineData(false, false)]  // the finger on the food beside the sticker leaves it to the food
    public void A_touch_goes_to_the_sticker_in_front_of_the_food_and_to_the_food_beside_it(bool onSticker, bool taken)
    {
        // Seen from straight above, the sticker and the food under it lie on the same line of
        // sight, so the manager has to choose the nearer one.
        using var rig = new StickerRig(topDown: true);
        var food = rig.Food(0f, 0f);
        rig.OpenBox();
        var sticker = rig.DragFromBox(food.Transform.Position, 0.5f);
        Assert.Equal(PlatingFoodAccessory.LifeState.Placed, sticker.State);
        rig.Kit.Host.Step(30);

        var at = onSticker ? sticker.Transform.Position : food.Transform.Position + new Vector3(0.35f, 0f, 0f);
        var touch = StickerRig.Press(rig.Screen(at));
        Assert.Equal(taken, rig.Manager.TryStartDragTouch(touch));
        Assert.Equal(taken, sticker.dragger != null);
        if (!taken) return;

        // Letting go without having moved is a tap, and a tap on a placed sticker takes it off the
        // food and sends it away.
        touch.State = STTouchState.Release;
        rig.Manager.TryEndDragTouch(touch);
        Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, sticker.State);
        Assert.Empty(food.Accessories);
    }
    [Fact]
    public void A_sticker_flying_away_can_no_longer_be_caught_by_a_finger()
    {
        using var rig = new StickerRig(topDown: true);
        var food = rig.Food(0f, 0f);
        rig.OpenBox();
        var sticker = rig.DragFromBox(food.Transform.Position, 0.5f);
        rig.Kit.Host.Step(30);

        sticker.Disappear(true);
        // No frame has passed since Disappear, so the finger hits the very spot where a placed
        // sticker would be taken; only its state can turn the touch down.
        var touch = StickerRig.Press(rig.Screen(sticker.Transform.Position));

        Assert.False(rig.Manager.TryStartDragTouch(touch));
        Assert.Null(sticker.dragger);
        Assert.Equal(PlatingFoodAccessory.LifeState.Disappearing, sticker.State);
    }
    [Theory]
    [InlineData(1f)]
    [InlineData(3f)]
    public void A_placed_sticker_about_to_leave_shakes_a_hundredth_of_a_plate_unit(float tableScale)
    {
        using var rig = new StickerRig();
        var food = rig.Food(0f, 0f);
        rig.OpenBox();
        var sticker = rig.DragFromBox(food.Transform.Position, 0.5f);
        Assert.Equal(PlatingFoodAccessory.LifeState.Placed, sticker.State);
        // the table's root (at the world's origin) scales the plate units from here on
        var tableRoot = new GameObject("TableRoot");
        tableRoot.Transform.LocalScale = Vector3.One * tableScale;
        var stationGo = new GameObject("Station");
        stationGo.SetActive(false);
        var station = stationGo.AddComponent<PlatingStation>();
        // The station serves only as the source of the table's scale; neither the sticker nor its
        // food is placed under this root.
        station.space.root = tableRoot.Transform;
        rig.Manager.platingStation = station;
        // Lets the sticker come to rest first, since any leftover movement would be measured as
        // shaking.
        rig.Kit.Host.Step(60);
        var graphic = sticker.graphicTransform!;
        var rest = graphic.Position;
        float widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            sticker.HighlightRemoval();
            rig.Kit.Host.Step(1);
            widest = MathF.Max(widest, MathF.Abs(graphic.Position.X - rest.X));
        }
        // At scale 1 the widest swing must lie between 0.009 and 0.0101, at scale 3 between 0.027
        // and 0.0301, so a shake in world units would fail the second row. The lower bound leaves
        // room for frames that miss the exact peak.
        Assert.InRange(widest, 0.009f * tableScale, 0.01f * tableScale + 1e-4f);
    }
    [Fact]
    public void A_sticker_held_off_its_food_outlives_the_food_and_lands_on_another()
    {
        using var rig = new StickerRig(topDown: true);
        var first = rig.Food(-1f, 0f);
        var second = rig.Food(1f, 0f);
        rig.OpenBox();
        var sticker = rig.DragFromBox(first.Transform.Position, 0.5f);
        rig.Kit.Host.Step(30);

        var touch = StickerRig.Press(rig.Screen(sticker.Transform.Position));
        Assert.True(rig.Manager.TryStartDragTouch(touch));
        rig.Tool.platingFoodsOnPlate.Remove(first);
        // The sticker was parented under this food when it was placed. It survives only because
        // taking it with the finger has already freed it from the food's transform.
        EngineObject.Destroy(first.GameObject);
        for (int i = 0; i < 30; i++)
        {
            // The finger goes to the second food and stays there for 30 frames, so the release
            // counts as a drop and not as a tap, which would send the sticker away.
            StickerRig.MoveTo(touch, rig.Screen(second.Transform.Position));
            rig.Manager.TryUpdateDragTouch(touch);
            rig.Kit.Host.Step(1);
        }
        touch.State = STTouchState.Release;
        rig.Manager.TryEndDragTouch(touch);

        Assert.True(EngineObject.IsAlive(sticker));
        Assert.Equal(PlatingFoodAccessory.LifeState.Placed, sticker.State);
        Assert.Same(second, sticker.attachedToFood);
    }
}
