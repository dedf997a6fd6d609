using System.Numerics;

namespace Restaurant.Tests.stations.frying;

[Collection("engine")]
public class OutOfPanTests
{
    /// <summary>Runs the pan's station update once per check interval.</summary>
    static void Checks(PanFixture f, int n)
    {
        for (int i = 0; i < n; i++)
        {
            Restaurant.Game.time += 0.11f;
            f.Pan.OnStationUpdate();
        }
    }

    [Theory]
    // a food sticking far out of the pan gains a strike per check
    [InlineData(3f, 0f, 1, 1f)]
    [InlineData(3f, 0f, 3, 3f)]
    // a food lying inside loses one per check, never below 0
    [InlineData(0.2f, 2f, 1, 1f)]
    [InlineData(0.2f, 2f, 3, 0f)]
    // sticking out a little, within 1.7 times the squared radius, is no strike
    [InlineData(0.9f, 1f, 1, 0f)]
    public void Each_check_adds_a_strike_outside_the_pan_and_takes_one_inside(float x, float start, int checks, float expected)
    {
        using var f = new PanFixture(panRadius: 1f);
        var food = f.Kit.View(f.Kit.Piece(0.25f), new Vector3(x, 0f, 0f));
        f.Host.Step(1);
        food.outOfBoundsCount = start;
        food.outOfBoundsLastCheckTime = Restaurant.Game.time;
        Checks(f, checks);
        Assert.Equal(expected, food.outOfBoundsCount);
    }

    [Fact]
    public void A_food_is_checked_at_most_every_tenth_of_a_second()
    {
        using var f = new PanFixture(panRadius: 1f);
        var food = f.Kit.View(f.Kit.Piece(0.25f), new Vector3(3f, 0f, 0f));
        f.Host.Step(1);
        food.outOfBoundsLastCheckTime = Restaurant.Game.time;
        for (int i = 0; i < 5; i++) f.Pan.OnStationUpdate();
        Assert.Equal(0f, food.outOfBoundsCount);
    }
}
