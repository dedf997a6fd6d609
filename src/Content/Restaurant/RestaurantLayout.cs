using System.Collections.Immutable;
using System.Numerics;
using Engine;

namespace Restaurant.Content;

/// <summary>
/// The restaurant's stations: the main row (entrance, fridge, frying pan, counter, plating, serving) side by
/// side, the counter's sub-stations (rolling mat, knife, shaping machine) in their own corner of the scene,
/// the managers and the overlay buttons; with the restaurant root made last so every reference is in place.
/// </summary>
public static class RestaurantLayout
{
    public const float Spacing = 12.5f;
    public const float SubStationY = -40f;
    /// <summary>
    /// How far the whole restaurant stands back from the world plane z = 0: the counters' fronts stand on that
    /// plane, where the row slide measures how far a finger's travel moves the row (half the view's width there
    /// per screen width), so the stations move under the finger at about half its travel.
    /// </summary>
    public const float FrontZ = 2.1f;
    /// <summary>How far a drag may pull the row from its station, each way: far enough for the neighbour to peek in.</summary>
    public const float DragReach = Spacing * 0.5f;
    /// <summary>The share of the view's half-width and half-height left around a station's work area.</summary>
    public const float FramingMargin = 0.08f;

    public static readonly ImmutableArray<StationType> MainRow =
    [
        StationType.Door, StationType.Fridge, StationType.HotPlate,
        StationType.FoodPreparation, StationType.PlatePresentation, StationType.Serving,
    ];

    public static readonly ImmutableArray<StationType> SubStations = [StationType.RollMat, StationType.Cutting, StationType.FoodShaping];

    public static float RowX(StationType t) => MainRow.IndexOf(t) * Spacing;

    /// <summary>The world position of a station's root.</summary>
    public static Vector3 StationPosition(StationType t)
    {
        int sub = SubStations.IndexOf(t);
        if (sub >= 0) return new Vector3(RowX(StationType.FoodPreparation) + (sub - 1) * Spacing, SubStationY, 0f);
        return new Vector3(RowX(t), 0f, 0f);
    }

    /// <summary>
    /// The work area of a station in its own space: what the child works on there and what its camera frames
    /// whole on every screen shape.
    /// </summary>
    public static Bounds WorkArea(StationType t)
    {
        var (min, max) = t switch
        {
            // the door under its awning, and the welcome mat before it
            StationType.Door => (new Vector3(-2.1f, 0f, 2.9f), new Vector3(2.1f, 6.5f, 6.1f)),
            // the drum of boxes in its cabinet
            StationType.Fridge => (new Vector3(-3.6f, 0.8f, 1.0f), new Vector3(3.6f, 6.2f, 5.9f)),
            // the stove with the pan and its handle on top and the fire knob in front
            StationType.HotPlate => (new Vector3(-2.7f, 0.2f, 2.2f), new Vector3(3.0f, 3.1f, 4.9f)),
            // the mat, the board and the shaping machine on the counter
            StationType.FoodPreparation => (new Vector3(-5.5f, 2.2f, 1.7f), new Vector3(5.4f, 5.8f, 4.9f)),
            // the plate on its turntable and the sticker jars
            StationType.PlatePresentation => (new Vector3(-3.5f, 2.3f, 1.7f), new Vector3(3.5f, 3.7f, 4.9f)),
            // the conveyor along the counter, the used plates and the guest behind it
            StationType.Serving => (new Vector3(-5.65f, 2.1f, 1.3f), new Vector3(5.65f, 5.7f, 5.1f)),
            // the mat, the rice button and the sheet dispenser
            StationType.RollMat => (new Vector3(-4.8f, 2.2f, 0.5f), new Vector3(4.9f, 3.2f, 5.1f)),
            // the board, the knife before it and the tomato on it
            StationType.Cutting => (new Vector3(-3.5f, 2.2f, -0.3f), new Vector3(3.5f, 3.6f, 4.6f)),
            // the machine from its nozzle to its hopper, and its control panel
            StationType.FoodShaping => (new Vector3(-4.8f, 0.8f, 0.9f), new Vector3(2.3f, 6.9f, 4.9f)),
            _ => (Vector3.Zero, Vector3.One),
        };
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>
    /// How far down a station's camera looks (degrees): into the pan and onto the plate from a child's height, at
    /// the door and the fridge from the front, onto the mat and the board from above.
    /// </summary>
    public static float CameraPitch(StationType t) => t switch
    {
        StationType.Door => 12f,
        StationType.Fridge => 18f,
        StationType.HotPlate => 42f,
        StationType.FoodPreparation => 30f,
        StationType.PlatePresentation => 45f,
        StationType.Serving => 24f,
        StationType.RollMat => 70f,
        StationType.Cutting => 55f,
        StationType.FoodShaping => 12f,
        _ => 20f,
    };

    /// <summary>
    /// The camera position, in a station's space, that frames its work area: <paramref name="wide"/> for the
    /// widest screens of the aspect range (2.1), else for the squarest (4:3). A main station's camera stands square
    /// in front of the station (at its x = 0), from where the row slide measures how far the row was pulled, so its
    /// work area is framed as if it reached as far to either side.
    /// </summary>
    public static Vector3 CameraPosition(StationType t, bool wide)
    {
        var area = WorkArea(t);
        if (!SubStations.Contains(t))
        {
            float half = MathF.Max(-area.Min.X, area.Max.X);
            area.SetMinMax(area.Min with { X = -half }, area.Max with { X = half });
        }
        return CameraFraming.Frame(area, CameraPitch(t),
            wide ? RestaurantTuning.WideFov : RestaurantTuning.SquareFov,
            wide ? RestaurantTuning.WideAspect : RestaurantTuning.SquareAspect, FramingMargin);
    }

    public sealed class Built
    {
        public Game Game = null!;
        public StationManager StationManager = null!;
        public ToolManager ToolManager = null!;
        public GUIManager GuiManager = null!;
        public TrayManager TrayManager = null!;
        public FoodManager FoodManager = null!;
        /// <summary>Every food kind, for the stations that hand food out.</summary>
        public FoodKindSet FoodKinds = null!;
        public Fridge Fridge = null!;
        public readonly Dictionary<StationType, Station> Stations = new();
        public readonly Dictionary<StationType, ToolGUISelectStation> Selectors = new();
    }

    /// <summary>The template of the knife's finger trail: a short white swish that fades out behind the finger.</summary>
    static GameObject KnifeTrail(Transform parent)
    {
        var go = Build.Node("KnifeTrailTemplate", parent);
        go.SetActive(false);
        var trail = go.AddComponent<TrailRenderer>();
        trail.SharedMaterial = new Material("Transparent") { Color = Color.White };
        trail.Time = 0.25f;
        trail.SetWidths(0.18f, 0.02f);
        trail.SetColors(new Color(1f, 1f, 1f, 0.9f), new Color(1f, 1f, 1f, 0f));
        return go;
    }

    /// <summary>Adds the restaurant's stations, tools, overlay and managers to the scene of <paramref name="rig"/>.</summary>
    public static Built Add(RestaurantRig rig)
    {
        SceneLayers.RegisterNames();
        var built = new Built();
        var game = rig.Game;
        built.Game = game;

        var world = Build.Node("Restaurant", null, new Vector3(0f, 0f, -FrontZ)).Transform;
        RoomGeometry.BuildRoom(world);
        // the stations' camera poses stay active whichever group of stations is, so that they follow the screen's
        // shape from the start (a sub-station's own object is inactive until it is zoomed into)
        var poses = Build.Node("CameraPoses", world).Transform;

        // managers
        var managers = Build.Node("StationManagers", null).Transform;
        var smGo = Build.Node("StationManager", managers);
        var sm = smGo.AddComponent<StationManager>();
        sm.startingStation = StationType.Door;
        // zooming into a sub-station parks the counter's idle food in the tray; it comes back with the way out
        sm.stationGroups[0].moveFoodToTemporalTrayPlates = true;
        built.StationManager = sm;
        built.ToolManager = Build.Node("ToolManager", managers).AddComponent<ToolManager>();
        built.TrayManager = TrayBuilder.Manager(managers);
        built.FoodKinds = Restaurant.Content.FoodKinds.Build();
        built.FoodManager = FoodBuilder.Manager(managers, built.FoodKinds);
        TrayBuilder.EquipFoodManager(built.FoodManager, managers);
        var limits = Build.Node("Limits", managers).AddComponent<StationLimitsHub>();
        var particles = Build.Node("ParticleEffects", managers).AddComponent<ParticleEffectsManager>();

        // stations
        var stations = new List<Station>();
        foreach (var t in MainRow) stations.Add(StationBuilder.Build(t, world, poses, built));
        foreach (var t in SubStations) stations.Add(StationBuilder.Build(t, world, poses, built));
        sm.stations = stations.ToArray();
        built.Fridge = built.Stations[StationType.Fridge].GetComponentInChildren<Fridge>(true)!;

        // the row pivot carries the camera rig; the row slides it from station to station. It starts at the
        // starting station's pose, so the entrance is entered once instead of being started, left and started again
        sm.stationDragging = new StationDragging { slidingPivotTransform = rig.RowPivot };
        // (at the pose for the present screen shape, which the pose's positioner takes when it starts)
        var startPose = built.Stations[sm.startingStation].cameraSetup!;
        var wide = startPose.GetComponent<AspectRatioPositioner>()?.aspectTransform.maxTransform;
        float range = Screen.Height > 0 ? rig.AspectManager.RangeOf((float)Screen.Width / Screen.Height) : 0f;
        var startAt = wide != null ? Vector3.Lerp(startPose.Position, wide.Position, range) : startPose.Position;
        rig.RowPivot.SetPositionAndRotation(startAt, startPose.Rotation);

        // tools: an empty tool for "none", the rolling mat's tool, and stand-ins for the tools of the other stations' parts
        var toolsGo = Build.Node("Tools", managers);
        var tools = new List<Tool>();
        foreach (var type in new[] { ToolType.None, ToolType.FryingTool, ToolType.RollTool, ToolType.Slicer, ToolType.ShaperTool, ToolType.Plating, ToolType.Serve })
        {
            var tg = Build.Node("Tool" + type, toolsGo.Transform);
            Tool tool = type switch
            {
                ToolType.RollTool => tg.AddComponent<RollingTool>(),
                ToolType.Slicer => tg.AddComponent<SlicingTool>(),
                ToolType.ShaperTool => tg.AddComponent<ShaperTool>(),
                _ => tg.AddComponent<ToolEmpty>(),
            };
            tool.type = type;
            if (tool is SlicingTool) tool.toolTrailPrefab = KnifeTrail(toolsGo.Transform);
            if (tool is ShaperTool shaper) shaper.shapeMachine = built.Stations[StationType.FoodShaping].GetComponentInChildren<ShapeMachine>(true);
            if (type != ToolType.None) tool.toolSelectSound = StationSounds.Shared.ToolSelect;
            tools.Add(tool);
        }
        var spawner = Build.Node("ToolFoodSpawner", toolsGo.Transform).AddComponent<ToolFoodSpawner>();
        spawner.type = ToolType.FoodSpawner;
        spawner.toolSelectSound = StationSounds.Shared.ToolSelect;
        tools.Add(spawner);
        built.ToolManager.tools = tools.ToArray();

        built.GuiManager = OverlayBuilder.Build(rig);

        var wall = RoomGeometry.BackdropWall(world, new Vector3(RowX(StationType.FoodPreparation), 0f, 0f));

        game.cameraManager = rig.CameraManager;
        game.aspectManager = rig.AspectManager;
        game.stationManager = sm;
        game.toolManager = built.ToolManager;
        game.guiManager = built.GuiManager;
        game.trayManager = built.TrayManager;
        game.foodManager = built.FoodManager;
        game.fridge = built.Fridge;
        game.limitsHub = limits;
        game.particleEffectsManager = particles;
        game.magicBackgroundWall = wall;
        RestaurantTuning.Apply(game);
        return built;
    }
}
