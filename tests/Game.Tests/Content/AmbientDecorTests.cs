/*
 * Checks that the ambient decor puts a clock, plants and streaks under a room and that they move
 * once frames run.
 */
using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class AmbientDecorTests
{
    [Fact]
    public void PlacesAClockPlantsAndStreaksThatMove()
    {
        using var h = new HeadlessHost();
        var room = new GameObject("room");
        room.Transform.Position = new Vector3(0f, 0f, 6f);
        var placed = AmbientDecor.Place(room.Transform);
        // Replaces the clock's time source before the first step, so the hands do not depend on
        // when the test runs.
        placed.clock.localTime = () => new DateTime(2026, 1, 1, 3, 0, 0);
        Assert.Same(room.Transform, placed.clock.Transform.Parent);
        Assert.Equal(2, placed.plants.Count);
        Assert.Equal(3, placed.streaks.Count);
        h.StepSeconds(1f);
        // three o'clock: the hours hand points right (clockwise from twelve, seen from the room)
        var up = Quat.Rotate(placed.clock.hoursTrans!.Rotation, Vector3.UnitY);
        // Three hours are a quarter turn, which carries the hand's up axis onto +X.
        Assert.True(Vector3.Distance(Vector3.UnitX, up) < 1e-3f, up.ToString());
        Assert.All(placed.plants, p => Assert.NotEqual(Quaternion.Identity, p.Transform.LocalRotation));
        // Streaks drift towards smaller X from where they started.
        Assert.All(placed.streaks, s => Assert.True(s.Transform.LocalPosition.X < s.startPos.X));
    }
}
