/*
 * Checks the stretching background wall and the doll on the counter. The wall tests first bring
 * the wall to a known state without animation, then request a state with animation and look at a
 * joint or the tiling after a while. The doll test moves back and forth between door and counter
 * and reads the eye set shown.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.stations.entrance;

[Collection("engine")]
public class WallAndDollTests
{
    static MagicBackgroundWall Wall(RestaurantHarness r) => r.Built.Game.magicBackgroundWall!;

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARequestForTheStateTheWallHasDoesNothing(bool extended)
    {
        using var r = new RestaurantHarness();
        var wall = Wall(r);
        wall.ExtendWall(extended, false);
        r.Host.Step(3);
        var marker = wall.leftJoint!.LocalPosition + new System.Numerics.Vector3(0.5f, 0f, 0f);
        // Half a unit off its place, the joint acts as a marker: a wall that reacted to the
        // repeated request would move it.
        wall.leftJoint.LocalPosition = marker;
        wall.ExtendWall(extended, true);
        r.Host.StepSeconds(1.5f);
        Assert.Equal(marker, wall.leftJoint.LocalPosition);
    }

    [Theory]
    [InlineData(true, 0.05f, true)]
    [InlineData(false, 0.08f, false)] // retracting waits 0.1 s
    [InlineData(false, 0.2f, true)]
    public void RetractingStartsLate(bool extend, float seconds, bool moved)
    {
        using var r = new RestaurantHarness();
        var wall = Wall(r);
        // Starting from the opposite state makes the next request a real change.
        wall.ExtendWall(!extend, false);
        r.Host.Step(3);
        var from = wall.leftJoint!.LocalPosition;
        wall.ExtendWall(extend, true);
        r.Host.StepSeconds(seconds);
        Assert.Equal(moved, wall.leftJoint.LocalPosition != from);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTilingFollowsTheStretch(bool extend)
    {
        using var r = new RestaurantHarness();
        var wall = Wall(r);
        wall.ExtendWall(!extend, false);
        r.Host.Step(3);
        wall.ExtendWall(extend, true);
        // The extra 0.3 s covers the 0.1 s wait before retracting.
        r.Host.StepSeconds(wall.extendDuration + 0.3f);
        float expected = wall.wallDefaultTileX + (extend ? wall.extendAmount * wall.tileWidth : 0f);
        Assert.Equal(expected, wall.TileX, 3);
    }

    /// <summary>
    /// The doll's eye set after it has left the counter's view that many more times, coming back each time (it was
    /// out of view once already, while the restaurant opened at the entrance).
    /// </summary>
    [Theory]
    [InlineData(0, 0)] // it stays in view: it keeps its eyes
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(4, 2)]
    [InlineData(6, 0)]
    public void TheDollChangesItsEyesOnlyOutOfView(int leaves, int eyes)
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.FoodPreparation);
        r.Host.StepSeconds(1f);
        var doll = r[StationType.FoodPreparation].GetComponentInChildren<Daruma>()!;
        Assert.Equal(0, doll.ShownEyeSet);
        // The expected set is leaves / 2 % 3: one leaving gives 0, two give 1, four give 2, and
        // six wrap round to 0.
        for (int i = 0; i < leaves; i++)
        {
            r.GoTo(StationType.Door);
            r.Host.StepSeconds(0.8f);
            r.GoTo(StationType.FoodPreparation);
            r.Host.StepSeconds(0.8f);
        }
        // Staying in view for longer must not change the eyes.
        r.Host.StepSeconds(3f);
        Assert.Equal(eyes, doll.ShownEyeSet);
    }
}
