using System.Numerics;
using Engine;
using VantorSplines;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The guests' routes through the restaurant, their targets, and the hinged back door. A guest comes in through
/// the back door at the entrance, waits beside the fridge (left of its cabinet, in sight of the fridge's camera),
/// walks the corridor behind the counters and the tables to the seat at the serving counter, and goes back the
/// same way and out through the door. The three guests' routes lie a little apart, so that two guests never
/// overlap exactly. Everything is laid out in the restaurant's world node, whose space the splines share.
/// </summary>
public static class GuestRoutes
{
    const float Wall = RoomGeometry.WallZ;
    /// <summary>How far behind the wall the guests come from and go to, out of every view.</summary>
    const float Outside = Wall + 3f;
    /// <summary>The corridor's middle: behind the fridge's drum and the plating table with half a guest's depth to spare.</summary>
    const float Corridor = Wall - 0.5f;
    /// <summary>How round the routes' corners are.</summary>
    const float CornerRadius = 0.7f;
    /// <summary>The fridge spot's turn: facing the room, a little towards the fridge's camera.</summary>
    const float FridgeSpotYaw = 155f;

    /// <summary>The paths and targets under the restaurant's world node.</summary>
    public static PathManager Build(Transform world, RestaurantLayout.Built built)
    {
        var root = Node("GuestPaths", world);
        var manager = root.AddComponent<PathManager>();
        manager.enterPath = Path(root.Transform, "EnterPath", Enter);
        manager.walkingToServingPath = Path(root.Transform, "WalkingToServingPath", ToServing);
        manager.exitPath = Path(root.Transform, "ExitPath", Exit);
        manager.exitedPath = Path(root.Transform, "ExitedPath", Exited);
        manager.fridgePosition = Target(root.Transform, "FridgePosition", g => (FridgeSpot(g), FridgeSpotYaw));
        manager.servingPosition = Target(root.Transform, "ServingPosition", _ => (Seat, 180f));
        manager.exitPosition = Target(root.Transform, "ExitPosition", g => (DoorSpot(g), 0f));
        // the backdrop's ends move while the counter is current; the targets stand far from it and keep their
        // places (following it would pull a seated guest off its chair), so they only know the joint
        manager.magicWallJoint = built.Game.magicBackgroundWall?.leftJoint;
        return manager;
    }

    // ---- places, in the world node's space; g is the guest's place in the rotation (0, 1, 2) ----

    static float Side(int g) => g - 1f;
    static Vector3 DoorAt => RestaurantLayout.StationPosition(StationType.Door);
    static Vector3 FridgeAt => RestaurantLayout.StationPosition(StationType.Fridge);
    /// <summary>The seat at the serving counter: the chair's foot.</summary>
    public static Vector3 Seat => RestaurantLayout.StationPosition(StationType.Serving)
        + RestaurantLayout.LookToStation(StationType.Serving, ServingLayout.Seat);

    /// <summary>Where a guest stands before the door, inside: in the doorway's middle, a guest's width from the door's hinge.</summary>
    public static Vector3 DoorSpot(int g) => DoorAt + new Vector3(0.2f * Side(g), 0f, Wall - 1.2f);
    /// <summary>Where a guest waits at the fridge: on the entrance's side of the cabinet, clear of it and of the pillar.</summary>
    public static Vector3 FridgeSpot(int g) => FridgeAt + new Vector3(-5.3f + 0.12f * Side(g), 0f, 3.3f + 0.08f * Side(g));
    static float CorridorZ(int g) => Corridor + 0.07f * Side(g);
    /// <summary>The way up from the fridge spot into the corridor, between the pillar and the cabinet's back corner.</summary>
    static Vector3 FridgeJog => FridgeAt + new Vector3(-5.05f, 0f, Wall - 1.2f);
    static Vector3 BehindFridge(int g) => FridgeAt + new Vector3(-3.5f, 0f, CorridorZ(g));
    static Vector3 DoorPillar => DoorAt + new Vector3(RestaurantLayout.Spacing * 0.5f, 0f, Wall - 2f);

    static Vector3[] Enter(int g)
    {
        var inside = DoorSpot(g) with { Z = Wall - 1.6f };
        var spot = FridgeSpot(g);
        return
        [
            DoorSpot(g) with { Z = Outside }, inside,
            DoorAt + new Vector3(4f, 0f, Wall - 1.7f), spot + new Vector3(-0.1f, 0f, 0.35f), spot,
        ];
    }

    static Vector3[] ToServing(int g) =>
    [
        FridgeSpot(g), FridgeJog, BehindFridge(g), Seat with { Z = CorridorZ(g) }, Seat,
    ];

    static Vector3[] Exit(int g)
    {
        var door = DoorSpot(g);
        return
        [
            Seat, Seat with { Z = CorridorZ(g) }, BehindFridge(g), FridgeJog, DoorPillar,
            DoorAt + new Vector3(4.2f, 0f, Wall - 1.7f), door + new Vector3(1f, 0f, -1f), door + new Vector3(0f, 0f, -0.6f), door,
        ];
    }

    static Vector3[] Exited(int g) => [DoorSpot(g), DoorSpot(g) with { Z = Outside }];

    // ---- building ----

    static CharacterPath Path(Transform parent, string name, Func<int, Vector3[]> waypoints)
    {
        var go = Node(name, parent);
        var path = go.AddComponent<CharacterPath>();
        var splines = new VantorSpline[GuestBuilder.Ids.Length];
        for (int g = 0; g < splines.Length; g++)
        {
            var spline = Node(GuestBuilder.Ids[g].ToString(), go.Transform).AddComponent<VantorSpline>();
            spline.LoadPoints(Rounded(waypoints(g), CornerRadius), BezierControlPointMode.Free);
            splines[g] = spline;
        }
        path.splinePath_characterA = splines[0];
        path.splinePath_characterB = splines[1];
        path.splinePath_characterC = splines[2];
        return path;
    }

    static CharacterPosition Target(Transform parent, string name, Func<int, (Vector3 at, float yaw)> place)
    {
        var go = Node(name, parent);
        var target = go.AddComponent<CharacterPosition>();
        var marks = new Transform[GuestBuilder.Ids.Length];
        for (int g = 0; g < marks.Length; g++)
        {
            var (at, yaw) = place(g);
            marks[g] = Node(GuestBuilder.Ids[g].ToString(), go.Transform, at, new Vector3(0f, yaw, 0f)).Transform;
        }
        target.position_characterA = marks[0];
        target.position_characterB = marks[1];
        target.position_characterC = marks[2];
        return target;
    }

    /// <summary>
    /// The control points of a walk along the waypoints: straight runs joined by round corners of at most the given
    /// radius, each corner within the triangle of its waypoint and the two points where it leaves the runs.
    /// </summary>
    public static List<Vector3> Rounded(IReadOnlyList<Vector3> w, float radius)
    {
        var points = new List<Vector3> { w[0] };
        var from = w[0];
        for (int i = 1; i < w.Count - 1; i++)
        {
            var corner = w[i];
            var toPrevious = w[i - 1] - corner;
            var toNext = w[i + 1] - corner;
            float r = MathF.Min(radius, 0.45f * MathF.Min(toPrevious.Length(), toNext.Length()));
            var enter = corner + Vector3.Normalize(toPrevious) * r;
            var leave = corner + Vector3.Normalize(toNext) * r;
            Straight(points, from, enter);
            points.Add(Vector3.Lerp(enter, corner, 0.55f));
            points.Add(Vector3.Lerp(leave, corner, 0.55f));
            points.Add(leave);
            from = leave;
        }
        Straight(points, from, w[^1]);
        return points;
    }

    static void Straight(List<Vector3> points, Vector3 a, Vector3 b)
    {
        points.Add(Vector3.Lerp(a, b, 1f / 3f));
        points.Add(Vector3.Lerp(a, b, 2f / 3f));
        points.Add(b);
    }

    /// <summary>The entrance's door made the guests' back door, or none when the entrance has no door.</summary>
    public static BackgroundDoor? Door(RestaurantLayout.Built built)
    {
        if (!built.Stations.TryGetValue(StationType.Door, out var station)) return null;
        var hinge = station.Transform.FindDeep(Looks.DoorHingeName);
        if (hinge == null) return null;
        var door = hinge.Parent!.GameObject.AddComponent<BackgroundDoor>();
        door.door = hinge;
        door.openAngle = 95f;
        door.openDuration = 0.9f;
        door.closeDuration = 0.7f;
        // the guests walk through this door on their way in and out: it opens as one comes near
        door.openForWalkingGuestsWithin = 3.5f;
        // opens with a little swing past its stop; closes briskly with a small bounce in the frame
        door.openCurve = Curve.Smooth((0f, 0f), (0.55f, 1.06f), (0.8f, 0.98f), (1f, 1f));
        door.closeCurve = Curve.Smooth((0f, 1f), (0.7f, 0f), (0.85f, 0.04f), (1f, 0f));
        return door;
    }
}
