using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// How each station treats food: the floors its food rests on, where food from the tray appears, whether food may be
/// spawned, leave or be parked, how it is damped and grabbed, and how much of it the station holds at most.
/// </summary>
internal static class StationFood
{
    /// <summary>How far each main station's floor reaches past its half of the row, so that neighbouring floors overlap.</summary>
    const float FloorOverlap = 0.75f;
    /// <summary>The thickness of a floor, downwards from its top: thick enough that a fast food never passes through it.</summary>
    const float FloorDepth = 1.5f;

    /// <summary>
    /// The height (station space) at which the food's fake shadows lie on a station with gravity. A food's shadow
    /// keeps the plane of the station that was current when it was made, or last zoomed into, while the row slides,
    /// so the whole row shares one: just over the counter's board, the highest surface food rests on there, which is
    /// about the height of the plate too. The shaping machine's table, reached by a zoom, has its own.
    /// </summary>
    public static float ShadowPlaneHeight(StationType t) => t == StationType.FoodShaping ? FloorTop(t) + 0.02f : CounterBoard.Y + 0.02f;

    /// <summary>
    /// The height (station space) of the surface a station's food rests on: the ground at the door and the fridge, the
    /// stove top, the counter and table tops, the machine's table. On the standing mat and board (no gravity) it is
    /// the bottom edge of the surface, and <see cref="TopEdge"/> the top one.
    /// </summary>
    public static float FloorTop(StationType t) => t switch
    {
        StationType.Door or StationType.Fridge => 0f,
        StationType.HotPlate => RestaurantLayout.LookToStation(t, new Vector3(0f, 2.5f, 0f)).Y,
        StationType.FoodPreparation or StationType.PlatePresentation => 2.37f,
        StationType.Serving => 2.26f,
        // the mat's near edge
        StationType.RollMat => RestaurantLayout.LookToStation(t, new Vector3(0f, 2.35f, RollingLayout.MatCenter.Z - RollingLayout.MatSize * 0.5f)).Y,
        StationType.Cutting => RestaurantLayout.LookToStation(t, new Vector3(0f, 2.5f, 0.7f)).Y,
        StationType.FoodShaping => 1.6f,
        _ => 0f,
    };

    static float TopEdge(StationType t) => t switch
    {
        // the mat's far edge
        StationType.RollMat => RestaurantLayout.LookToStation(t, new Vector3(0f, 2.35f, RollingLayout.MatCenter.Z + RollingLayout.MatSize * 0.5f)).Y,
        StationType.Cutting => RestaurantLayout.LookToStation(t, new Vector3(0f, 2.5f, 4.5f)).Y,
        _ => float.NaN,
    };

    /// <summary>Where food from the tray appears, in station space: over the middle of the work surface, in the physics plane.</summary>
    static Vector3 SpawnPoint(StationType t, float planeZ) => t switch
    {
        StationType.Door or StationType.Fridge => new Vector3(0f, 1.5f, planeZ),
        // in the middle of the pan
        StationType.HotPlate => new Vector3(0f, RestaurantLayout.LookToStation(t, new Vector3(0f, 0f, FryingBuilder.PanCenterZ)).Y, planeZ),
        StationType.FoodPreparation or StationType.PlatePresentation or StationType.Serving => new Vector3(0f, 3.3f, planeZ),
        // on the standing surfaces food appears where it stays: in the middle of the mat and the board
        StationType.RollMat => new Vector3(0f, RestaurantLayout.LookToStation(t, new Vector3(0f, 0f, 2.8f)).Y, planeZ),
        StationType.Cutting => new Vector3(0f, RestaurantLayout.LookToStation(t, new Vector3(0f, 0f, 2.6f)).Y, planeZ),
        // over the machine's box, into which it drops
        StationType.FoodShaping => new Vector3(ShapingLayout.BodyCenter.X, ShapingLayout.BoxTopY + 0.4f, planeZ),
        _ => new Vector3(0f, 3f, planeZ),
    };

    /// <summary>Gives a station its floors, its spawn point and its food settings; the plane transform must be in place.</summary>
    public static void SetUp(Station st)
    {
        var t = st.type;
        var plane = st.physicsPlaneTransform!;
        float z = plane.LocalPosition.Z;
        bool sub = RestaurantLayout.SubStations.Contains(t);

        if (!sub)
        {
            // one floor per station, overlapping its neighbours': food carried along the row always has ground under it
            Floor(st.Transform, "Floor", new Vector3(0f, FloorTop(t), z), RestaurantLayout.Spacing + 2f * FloorOverlap);
            if (t == StationType.FoodPreparation)
            {
                // the counter's props: food rests on the little mat and the board, and stops at the machine's side
                Floor(st.Transform, "MatTop", new Vector3(CounterMat.X, CounterMat.Y, z), CounterPropWidth);
                Floor(st.Transform, "BoardTop", new Vector3(CounterBoard.X, CounterBoard.Y, z), CounterPropWidth);
                Floor(st.Transform, "MachineBody", new Vector3(3.7f, 5.3f, z), 2.88f, 5.3f - FloorTop(t));
            }
            if (t == StationType.PlatePresentation) Floor(st.Transform, "PlateFloor", new Vector3(0f, 2.64f, z), 2.7f);
            // the row's two ends are walled off
            if (t == StationType.Door) Wall(st.Transform, "RowEnd", new Vector3(-RestaurantLayout.Spacing * 0.5f - FloorOverlap, 5f, z));
            if (t == StationType.Serving) Wall(st.Transform, "RowEnd", new Vector3(RestaurantLayout.Spacing * 0.5f + FloorOverlap, 5f, z));
        }
        else
        {
            // the screen's side walls keep food on a sub-station sideways; its floor (and on the standing surfaces
            // an edge above) keep it there up and down
            Floor(st.Transform, "Floor", new Vector3(0f, FloorTop(t), z), RestaurantLayout.Spacing);
            float top = TopEdge(t);
            if (!float.IsNaN(top)) Floor(st.Transform, "TopEdge", new Vector3(0f, top + FloorDepth, z), RestaurantLayout.Spacing);
        }

        st.foodSpawnTransform = Node("FoodSpawn", st.Transform, SpawnPoint(t, z)).Transform;
        // nothing is made at the door and in the fridge: food taken from the fridge's boxes goes to the tray
        st.foodCanBeSpawned = t is not (StationType.Door or StationType.Fridge or StationType.Serving);
        // a zoomed-in sub-station is left only by the back button: a food held at its screen edge stays there
        st.foodCanChangeStation = !sub;
        // food stays where it lies when the row slides: the restaurant opens at the door, and the counter's
        // starting foods must still lie there when the child arrives
        st.moveFoodBetweenStations = false;
        // on the sub-stations the open tray covers the work: taking a food out of it closes it
        st.spawningFoodFromTrayClosesTray = sub;
        // the standing surfaces' planes face away from the camera, so a faked depth would sink food into them
        st.depthFakePhysicsEnabled = false;
        // food on the standing mat, board and stove has no gravity to bring it to rest, so it is damped: hard on the mat
        // and board, less in the pan, where it should slide and toss
        (st.linearDrag, st.angularDrag) = t switch
        {
            StationType.RollMat => (4f, 4f),
            StationType.Cutting => (3f, 3f),
            StationType.HotPlate => (1.2f, 1.2f),
            _ => (0f, 0.05f),
        };
        // the pan is seen from afar and its food is easy to miss; on the board the pieces lie close together and a
        // swipe between them should reach the knife
        (st.applyInteractionSettings, st.grabFoodRadius) = t switch
        {
            StationType.HotPlate => (true, 0.7f),
            StationType.Cutting => (true, 0.3f),
            _ => (false, st.grabFoodRadius),
        };
    }

    /// <summary>
    /// The stations' scene limits. Areas are shares of <paramref name="fullScreen"/>, the summed food area that covers
    /// the counter's screen; a zoomed-in station shows less of the world, so its share is scaled by its own screen.
    /// </summary>
    public static StationLimitsHub.StationLimit[] Limits(Func<StationType, float> screenArea, float fullScreen)
    {
        StationLimitsHub.StationLimit L(StationType t, int count, float share)
            => new() { station = t, maxSceneFoodCount = count, maxSceneFoodAreaCoverage = share < 0f ? -1f : share * screenArea(t) / fullScreen };
        return
        [
            L(StationType.Door, 3, -1f),
            L(StationType.HotPlate, 6, 0.3f),
            L(StationType.FoodPreparation, 12, 0.5f),
            L(StationType.RollMat, 10, 0.5f),
            L(StationType.Cutting, 24, 0.6f),
            L(StationType.FoodShaping, 14, 0.5f),
        ];
    }

    /// <summary>The middles of the tops of the counter's little mat and board (x, y in the counter's space), and their width.</summary>
    static readonly Vector2 CounterMat = new(-3.7f, 2.51f), CounterBoard = new(0f, 2.62f);
    const float CounterPropWidth = 3.48f;

    /// <summary>
    /// The counter's starting foods: a salmon block on the little mat and a cucumber and a tomato on the board. Each
    /// is a loader standing in the counter's physics plane on the surface it rests on, showing its kind's mesh until
    /// the food manager turns it into a piece.
    /// </summary>
    public static List<FoodLoader> StartingFoods(Station counter, RestaurantLayout.Built built)
    {
        float z = counter.physicsPlaneTransform!.LocalPosition.Z;
        var loaders = new List<FoodLoader>();
        foreach (var (type, x, top) in new[]
        {
            (FoodType.SALMON, CounterMat.X, CounterMat.Y),
            (FoodType.CUCUMBER, CounterBoard.X - 0.6f, CounterBoard.Y),
            (FoodType.TOMATO, CounterBoard.X + 1.1f, CounterBoard.Y),
        })
        {
            var kind = built.FoodKinds.Get(type)!;
            var mesh = kind.DisplayMesh!;
            // a long food lies along the counter
            var rot = mesh.Bounds.Size.Y > mesh.Bounds.Size.X ? Quat.Euler(0f, 0f, 90f) : Quaternion.Identity;
            float bottom = float.MaxValue;
            for (int i = 0; i < 8; i++)
            {
                var b = mesh.Bounds;
                var c = new Vector3((i & 1) == 0 ? b.Min.X : b.Max.X, (i & 2) == 0 ? b.Min.Y : b.Max.Y, (i & 4) == 0 ? b.Min.Z : b.Max.Z);
                bottom = MathF.Min(bottom, Vector3.Transform(c, rot).Y);
            }
            var go = Node("Loader " + type, counter.Transform, new Vector3(x, top - bottom + 0.01f, z));
            go.Transform.LocalRotation = rot;
            var loader = go.AddComponent<FoodLoader>();
            loader.foodBlueprint = kind;
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = SharedMaterial(built.FoodManager, kind);
            loaders.Add(loader);
        }
        return loaders;
    }

    /// <summary>The food manager's shared material whose atlas holds the kind's texture, as the manager picks it.</summary>
    static Material? SharedMaterial(FoodManager manager, FoodBlueprint kind)
    {
        string name = kind.Texture?.defaultResTexture ?? "";
        if (name.Length == 0) return null;
        foreach (var m in manager.normalMaterials)
            if (m?.MainTexture != null && m.MainTexture.Name.Contains(name, StringComparison.Ordinal)) return m;
        return null;
    }

    /// <summary>A floor whose top stands at <paramref name="top"/>, on the "Floor" layer.</summary>
    static BoxCollider2D Floor(Transform parent, string name, Vector3 top, float width, float depth = FloorDepth)
    {
        var go = Node(name, parent, top - new Vector3(0f, depth * 0.5f, 0f));
        go.Layer = SceneLayers.Floor;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(width, depth);
        return box;
    }

    static void Wall(Transform parent, string name, Vector3 centre)
    {
        var go = Node(name, parent, centre);
        go.Layer = SceneLayers.Floor;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 14f);
    }
}
