/*
 * Drives the pan with made-up finger touches and checks two rules: its target follows the finger
 * only up to a limit, and a new touch makes food jump only once the last press has played out.
 */
using System.Numerics;
using Engine;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class PanTouchTests
{
    [Theory]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, -1.2f)]
    [InlineData(5f, 0f)]
    [InlineData(-3f, 4f)]
    [InlineData(40f, -40f)]
    public void The_pans_target_stays_within_nine_tenths_of_its_movement_radius(float dx, float dy)
    {
        using var f = new PanFixture(maxMovementRadius: 2f);
        f.Pan.OnPanTouchStart(PanFixture.TouchAt(Vector3.Zero));
        var moved = PanFixture.TouchAt(new Vector3(dx, dy, 0f));
        moved.State = STTouchState.Hold;
        f.Pan.OnPanTouchUpdate(moved);
        var off = f.Pan.PanTarget - f.Pan.PanCenter;
        // The finger started at the centre, so the drag is the wanted offset, cut at 0.9 * 2 =
        // 1.8: (0, -1.2) stays 1.2 long, while (-3, 4) is 5 long and ends at 1.8.
        float expected = MathF.Min(new Vector2(dx, dy).Length(), 0.9f * 2f);
        Assert.Equal(expected, new Vector2(off.X, off.Y).Length(), 2);
        Assert.Equal(0f, off.Z, 4);
    }

    [Fact]
    public void Touching_again_while_the_press_still_plays_makes_no_food_jump()
    {
        using var f = new PanFixture();
        var touch = PanFixture.TouchAt(Vector3.Zero);
        f.Pan.OnPanTouchStart(touch);
        f.Host.Step(10);
        f.Pan.OnPanTouchEnd(touch);
        // a food that came in after the first press: the press (1 s) still plays when the finger comes back
        var food = f.Kit.View(f.Kit.Piece(0.2f), new Vector3(0.3f, 0f, 0f));
        f.Pan.OnPanTouchStart(touch);
        Assert.True(f.Pan.IsPressing);
        Assert.False(food.IsJumping());

        f.Pan.OnPanTouchEnd(touch);
        // The wait must succeed, or the last touch would again fall within a running press.
        Assert.True(f.Host.StepUntil(() => !f.Pan.IsPressing, 120));
        f.Pan.OnPanTouchStart(touch);
        Assert.True(food.IsJumping());
    }
}
