using System.Numerics;
using Engine;
using Restaurant.Content;
using Restaurant.Tests.stations;
using VantorSplines;

namespace Restaurant.Tests.plating_serving.guests.walking;

/// <summary>The guests' routes as built in the restaurant: where they start and end, and the counters they pass.</summary>
[Collection("engine")]
public class GuestRoutesContentTests
{
    const float Near = 0.02f;
    static float WallZ => RoomGeometry.WallZ - RestaurantLayout.FrontZ;

    static IEnumerable<(Character.CharacterID id, VantorSpline spline, string name)> Splines(PathManager m)
    {
        foreach (var (path, name) in new[] { (m.enterPath!, "enter"), (m.walkingToServingPath!, "to serving"), (m.exitPath!, "exit"), (m.exitedPath!, "exited") })
        {
            yield return (Character.CharacterID.Character_A, path.splinePath_characterA!, name);
            yield return (Character.CharacterID.Character_B, path.splinePath_characterB!, name);
            yield return (Character.CharacterID.Character_C, path.splinePath_characterC!, name);
        }
    }

    static Transform Target(CharacterPosition p, Character.CharacterID id) => id switch
    {
        Character.CharacterID.Character_A => p.position_characterA!,
        Character.CharacterID.Character_B => p.position_characterB!,
        _ => p.position_characterC!,
    };

    static void AssertAt(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < Near, $"{what}: at {actual}, expected {expected}");

    [Fact]
    public void EachRouteRunsFromTheDoorToTheFridgeSpotToTheSeatAndBackOut()
    {
        using var r = new RestaurantHarness();
        var m = r.Built.Game.pathManager!;
        var door = r[StationType.Door].Transform.Position;
        var seat = r[StationType.Serving].Transform.Position + ServingLayout.Seat;
        foreach (var id in GuestBuilder.Ids)
        {
            var enter = m.enterPath!.GetSpline(GuestOf(id))!;
            var toServing = m.walkingToServingPath!.GetSpline(GuestOf(id))!;
            var exit = m.exitPath!.GetSpline(GuestOf(id))!;
            var exited = m.exitedPath!.GetSpline(GuestOf(id))!;
            var fridge = Target(m.fridgePosition!, id).Position;
            var doorSpot = Target(m.exitPosition!, id).Position;

            Assert.True(enter.GetPoint(0f).Z > WallZ + 1f && exited.GetPoint(1f).Z > WallZ + 1f, $"{id}: not from and to outside");
            AssertAt(fridge, enter.GetPoint(1f), $"{id} enters to");
            AssertAt(fridge, toServing.GetPoint(0f), $"{id} leaves the fridge from");
            AssertAt(seat, toServing.GetPoint(1f), $"{id} sits at");
            // the seat target stands over the seat, raised so that the seated guest sits on the chair's cushion
            var seatTarget = Target(m.servingPosition!, id).Position;
            AssertAt(seat, seatTarget with { Y = seat.Y }, $"{id}'s seat");
            Assert.InRange(seatTarget.Y - seat.Y, 0f, ServingLayout.SeatHeight);
            AssertAt(seat, exit.GetPoint(0f), $"{id} stands up at");
            AssertAt(doorSpot, exit.GetPoint(1f), $"{id} leaves to");
            AssertAt(doorSpot, exited.GetPoint(0f), $"{id} goes out from");
            Assert.True(MathF.Abs(doorSpot.X - door.X) < 0.5f && doorSpot.Z < WallZ, $"{id}: the door spot {doorSpot}");
            // the fridge spot stands beside the fridge, a seated guest faces the room
            Assert.True(MathF.Abs(fridge.X - r[StationType.Fridge].Transform.Position.X) < RestaurantLayout.Spacing * 0.5f);
            Assert.True(Vector3.Dot(Target(m.servingPosition!, id).Forward, -Vector3.UnitZ) > 0.999f);
            // through the doorway, a guest's width clear of its sides
            foreach (var s in new[] { enter, exited })
                for (float t = 0f; t <= 1f; t += 0.002f)
                {
                    var p = s.GetPoint(t);
                    if (p.Z > WallZ - 0.6f && p.Z < WallZ + 0.2f)
                        Assert.True(MathF.Abs(p.X - door.X) + ServingLayout.GuestHeadWidth * 0.5f < 1.5f, $"{id}: passes the door at {p}");
                }
        }
        // the guests' spots lie apart
        var spots = GuestBuilder.Ids.Select(id => Target(m.fridgePosition!, id).Position).ToArray();
        Assert.Equal(spots.Length, spots.Distinct().Count());
    }

    [Fact]
    public void TheRoutesKeepTheGuestsBodiesOutOfTheCounters()
    {
        using var r = new RestaurantHarness();
        var boxes = CounterBoxes(r);
        Assert.NotEmpty(boxes);
        float clearance = ServingLayout.GuestDepth * 0.5f - Near;
        foreach (var (id, spline, name) in Splines(r.Built.Game.pathManager!))
            for (float t = 0f; t <= 1f; t += 0.001f)
            {
                var p = spline.GetPoint(t);
                foreach (var (box, what) in boxes)
                    Assert.True(FootprintDistance(box, p) >= clearance, $"{id} {name} at {p} (t {t:0.000}) touches {what} {box.Min}..{box.Max}");
            }
    }

    [Fact]
    public void TheFridgeCameraSeesAWaitingGuest()
    {
        using var r = new RestaurantHarness();
        r.GoTo(StationType.Fridge);
        r.Settle();
        var camera = Camera.Main!;
        foreach (var id in GuestBuilder.Ids)
        {
            var spot = Target(r.Built.Game.pathManager!.fridgePosition!, id).Position;
            var v = camera.WorldToViewportPoint(spot + new Vector3(0f, ServingLayout.GuestHeight * 0.5f, 0f));
            Assert.True(v.X > 0.05f && v.X < 0.95f && v.Y > 0f && v.Y < 1f && v.Z > 0f, $"{id}: the fridge spot shows at {v}");
        }
    }

    static Character GuestOf(Character.CharacterID id)
    {
        var go = new GameObject("Probe " + id);
        go.SetActive(false);
        var c = go.AddComponent<Character>();
        c.characterID = id;
        return c;
    }

    /// <summary>
    /// The furniture along the guests' way: every part of the fridge's, the stove's, the counter's, the plating
    /// table's and the serving counter's looks that reaches below a guest's middle and covers at least a square
    /// unit of floor.
    /// </summary>
    static List<(Bounds box, string what)> CounterBoxes(RestaurantHarness r)
    {
        var boxes = new List<(Bounds, string)>();
        foreach (var t in new[] { StationType.Fridge, StationType.HotPlate, StationType.FoodPreparation, StationType.PlatePresentation, StationType.Serving })
        {
            var look = r[t].Transform.Find("Look")!;
            var renderers = new List<MeshRenderer>();
            look.GameObject.GetComponentsInChildren(true, renderers);
            foreach (var m in renderers)
            {
                // hidden parts (the plate picker's plates waiting for their turn) stand nowhere
                if (!m.GameObject.ActiveInHierarchy) continue;
                // nor is the chair in the way: the guest walks up to it and sits on it
                if (m.GetComponentInParent<ServingChair>(true) != null) continue;
                var b = m.Bounds;
                if (b.Min.Y < ServingLayout.GuestHeight * 0.5f && b.Size.X * b.Size.Z >= 1f)
                    boxes.Add((b, $"{t} {m.GameObject.Name}"));
            }
        }
        return boxes;
    }

    /// <summary>The distance from a point to a box seen from above (0 inside).</summary>
    static float FootprintDistance(Bounds b, Vector3 p)
    {
        float dx = MathF.Max(0f, MathF.Max(b.Min.X - p.X, p.X - b.Max.X));
        float dz = MathF.Max(0f, MathF.Max(b.Min.Z - p.Z, p.Z - b.Max.Z));
        return MathF.Sqrt(dx * dx + dz * dz);
    }
}
