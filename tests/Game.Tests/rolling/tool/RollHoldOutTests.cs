/*
 * Presses a finger on a food lying on the mat and checks who ends up with the touch: the roll or a
 * food dragger. With a layer down, the tool keeps the touch in HoldOutTouch until the gesture
 * decides. A slide turns it into RollTouch and takes the food into the roll, while a hold or a tap
 * hands the food on, which shows in the tool's handed list. With no layers the food is dragged
 * from the first frame.
 */
using System.Numerics;
using Engine;
using Restaurant;

namespace Restaurant.Tests.rolling;

[Collection("engine")]
public class RollHoldOutTests
{
    public enum Gesture { Slide, Hold, Tap }

    [Theory]
    [InlineData(1, Gesture.Slide)]
    [InlineData(1, Gesture.Hold)]
    [InlineData(1, Gesture.Tap)]
    [InlineData(0, Gesture.Hold)]
    public void APressOnALyingFoodIsHeldOutWhileTheMatHoldsLayers(int layers, Gesture gesture)
    {
        using var rig = new RollRig(layers, handing: true);
        var tool = (HandingRollingTool)rig.Tool;
        var food = rig.PutFood(0.1f, 0.1f);
        var host = rig.R.Host;
        var at = rig.ScreenOf(food.Transform.Position);
        host.TouchDown(at);
        host.Step();
        var controller = rig.R.Built.Game.foodDraggerController!;
        // Searches anew at each call for a taken dragger with this food's instance, so one check
        // serves before and after the gesture.
        bool Dragged() => controller.FoodDraggers.Any(d => !d.IsAvailable() && d.GetFoodInstance() == food.foodInstance);

        if (layers == 0)
        {
            // an empty mat leaves the food to the food touch handling at once
            Assert.Null(tool.HoldOutTouch);
            Assert.True(Dragged());
            Assert.Empty(tool.handed);
            host.TouchUp(at);
            host.Step(2);
            return;
        }

        var touch = Assert.IsType<STTouch>(tool.HoldOutTouch);
        Assert.False(Dragged());
        switch (gesture)
        {
            case Gesture.Slide:
                // a quick move well over the slide distance rolls the mat, the food with it
                for (int i = 1; i <= 4; i++)
                {
                    // Offsets count from the press point, so the four frames put the finger 40,
                    // 80, 120 and 160 to the right.
                    host.TouchMove(at + new Vector2(40f * i, 0f));
                    host.Step();
                }
                Assert.Null(tool.HoldOutTouch);
                Assert.Same(touch, tool.RollTouch);
                Assert.Equal(RollingTool.RollStatus.Rolling, tool.Status);
                Assert.Contains(tool.RollIngredients, i => i.food == food);
                Assert.Empty(tool.handed);
                break;
            case Gesture.Hold:
                // still within the tap time the food waits; after it the finger carries the food
                host.Step((int)(STTouch.timeForTap * 60f) - 3);
                Assert.Same(touch, tool.HoldOutTouch);
                // The first wait ends three frames short of the tap time, counted at 60 frames a
                // second, so six more cross it.
                host.Step(6);
                Assert.Null(tool.HoldOutTouch);
                var handed = Assert.Single(tool.handed);
                Assert.Same(food, handed.food);
                Assert.NotEqual(STTouchState.Release, handed.state);
                Assert.True(Dragged());
                break;
            case Gesture.Tap:
                host.Step(2);
                host.TouchUp(at);
                host.Step();
                Assert.Null(tool.HoldOutTouch);
                // Lifting early hands the food over once with the touch already in Release,
                // whereas a hold hands it over with the finger still down.
                var tapped = Assert.Single(tool.handed);
                Assert.Same(food, tapped.food);
                Assert.Same(touch, tapped.touch);
                Assert.Equal(STTouchState.Release, tapped.state);
                break;
        }
        Assert.Equal(gesture == Gesture.Slide ? RollingTool.RollStatus.Rolling : RollingTool.RollStatus.None, tool.Status);
        host.TouchUp(at);
        host.Step(2);
    }
}
