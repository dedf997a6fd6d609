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
        var authored = AuthoredWorkArea(t);
        if (!FacesCamera(t)) return authored;
        // a standing look: the box that holds its authored work area once turned
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        for (int i = 0; i < 8; i++)
        {
            var c = LookToStation(t, new Vector3((i & 1) == 0 ? authored.Min.X : authored.Max.X,
                (i & 2) == 0 ? authored.Min.Y : authored.Max.Y, (i & 4) == 0 ? authored.Min.Z : authored.Max.Z));
            min = Vector3.Min(min, c);
            max = Vector3.Max(max, c);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>
    /// The stations whose work surface is seen square-on, as from above: the stove top, the rolling mat and the cutting board. Their
    /// looks are laid out lying on a table (top up) and stood up as a whole, so that the top faces the camera and
    /// stands in the world's x-y plane, where the food on it moves in the 2D physics.
    /// </summary>
    public static bool FacesCamera(StationType t) => t is StationType.HotPlate or StationType.RollMat or StationType.Cutting;

    /// <summary>The turn that stands a look up: its top (+y) comes to face the camera (-z), its far edge (+z) goes up.</summary>
    public static readonly Quaternion SurfaceTurn = Quat.Euler(-90f, 0f, 0f);

    /// <summary>How far a standing look rises as it stands up, so that its table stands clear of the room's floor.</summary>
    const float StandingLift = 1f;

    /// <summary>The middle of the top of a standing station's work surface in its look as laid out; the look turns about it.</summary>
    static Vector3 SurfacePivot(StationType t) => t switch
    {
        StationType.HotPlate => new Vector3(0f, 2.5f, 2.8f),
        StationType.RollMat => new Vector3(0f, 2.35f, 2.8f),
        _ => new Vector3(0f, 2.5f, 2.6f),
    };

    /// <summary>Where a point of a station's look, as laid out, stands in the station's space.</summary>
    public static Vector3 LookToStation(StationType t, Vector3 p)
    {
        if (!FacesCamera(t)) return p;
        var pivot = SurfacePivot(t);
        return pivot + new Vector3(0f, StandingLift, 0f) + Vector3.Transform(p - pivot, SurfaceTurn);
    }

    /// <summary>
    /// Where a station's physics plane stands, in its space: just in front of the surface its food rests on or lies
    /// on, facing along world z like every station's. On a station with gravity its height is where the food's
    /// shadows lie.
    /// </summary>
    public static Vector3 PhysicsPlanePosition(StationType t) => t switch
    {
        StationType.HotPlate => LookToStation(t, new Vector3(0f, 2.9f, 2.8f)),
        StationType.RollMat => LookToStation(t, new Vector3(0f, 2.45f, 2.8f)),
        StationType.Cutting => LookToStation(t, new Vector3(0f, 2.55f, 2.6f)),
        _ => new Vector3(0f, StationFood.ShadowPlaneHeight(t), 2.6f),
    };

    /// <summary>
    /// About how much of a station's physics plane its camera shows on the squarest screens (square world units):
    /// the view's size at the distance where the view's centre meets the plane.
    /// </summary>
    public static float ScreenArea(StationType t)
    {
        var cam = CameraPosition(t, wide: false);
        var forward = Vector3.Transform(Vector3.UnitZ, Quat.Euler(CameraPitch(t), 0f, 0f));
        float along = (PhysicsPlanePosition(t).Z - cam.Z) / forward.Z;
        float h = 2f * along * MathF.Tan(RestaurantTuning.SquareFov * 0.5f * Mathx.Deg2Rad);
        return h * h * RestaurantTuning.SquareAspect / forward.Z;
    }

    /// <summary>The work area as the station's look is laid out (a standing look lying flat).</summary>
    static Bounds AuthoredWorkArea(StationType t)
    {
        var (min, max) = t switch
        {
            // the door under its awning, and the welcome mat before it
            StationType.Door => (new Vector3(-2.1f, 0f, 2.9f), new Vector3(2.1f, 6.5f, 6.1f)),
            // the drum of boxes in its cabinet
            StationType.Fridge => (new Vector3(-3.6f, 0.8f, 1.0f), new Vector3(3.6f, 6.2f, 5.9f)),
            // the stove top with the pan, its handle and the fire knob, seen from above
            StationType.HotPlate => (new Vector3(-3.3f, 2.2f, 0.0f), new Vector3(4.6f, 3.2f, 5.6f)),
            // the mat, the board and the shaping machine on the counter
            StationType.FoodPreparation => (new Vector3(-5.5f, 2.2f, 1.7f), new Vector3(5.4f, 5.8f, 4.9f)),
            // the plate on its turntable and the sticker boxes beside it
            StationType.PlatePresentation => (new Vector3(-5f, 2.3f, 0.2f), new Vector3(5f, 4.8f, 6.1f)),
            // the plate at rest before the seated guest with the guest's head above it, the belt's end and the pile
            StationType.Serving => (new Vector3(-6.2f, 2.1f, -1.2f), new Vector3(6.2f, 6.6f, 6.4f)),
            // the whole mat, the rice button left of it, the sheet dispenser with its next kinds right of it, and the
            // table before the mat, which keeps the mat above the tray's swipe band at the screen's bottom
            StationType.RollMat => (new Vector3(-5.3f, 2.2f, -1.3f), new Vector3(5.5f, 3.2f, 5.9f)),
            // the board, the knife before it and the tomato on it
            StationType.Cutting => (new Vector3(-3.5f, 2.2f, -0.3f), new Vector3(3.5f, 3.6f, 4.6f)),
            // the control panel, the machine with its box and hose, and the table its pieces come out onto
            StationType.FoodShaping => (new Vector3(-6.0f, 0.8f, 0.9f), new Vector3(6.0f, 7.6f, 4.9f)),
            _ => (Vector3.Zero, Vector3.One),
        };
        var b = new Bounds();
        b.SetMinMax(min, max);
        return b;
    }

    /// <summary>
    /// How far down a station's camera looks (degrees): onto the plate from a child's height, at the door and the
    /// fridge from the front; the standing stove top and board are looked at straight on. The camera looks up at the
    /// standing mat, whose near edge is nearest to it: the mat reads as a table seen from a child's seat, and the rice
    /// hose coming towards the mat reads as coming down onto it.
    /// </summary>
    public static float CameraPitch(StationType t) => t switch
    {
        StationType.Door => 12f,
        StationType.Fridge => 18f,
        StationType.HotPlate => 0f,
        StationType.FoodPreparation => 30f,
        StationType.PlatePresentation => 45f,
        StationType.Serving => 24f,
        StationType.RollMat => -25f,
        StationType.Cutting => 0f,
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
        public SceneConfiguration SceneConfiguration = null!;
        public FoodDraggerController FoodDraggerController = null!;
        /// <summary>The counter's starting foods.</summary>
        public List<FoodLoader> StartingFoods = new();
        /// <summary>Every food kind, for the stations that hand food out.</summary>
        public FoodKindSet FoodKinds = null!;
        public Fridge Fridge = null!;
        /// <summary>The fridge wheel's material, whose shine the counter drives.</summary>
        public Material? FridgeWheelMaterial;
        public readonly Dictionary<StationType, Station> Stations = new();
        public readonly Dictionary<StationType, ToolGUISelectStation> Selectors = new();
        public PhotoBuilder.Built Photo = null!;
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

    /// <summary>
    /// The food's collision matrix: food knocks into food and rests on the floors; it never touches the tray's
    /// layers, whose objects are drawn by the tray's cameras over the scene but share the one 2D world.
    /// </summary>
    public static void FoodCollisions()
    {
        Physics2D.IgnoreLayerCollision(SceneLayers.Food, SceneLayers.Food, false);
        Physics2D.IgnoreLayerCollision(SceneLayers.Food, SceneLayers.Floor, false);
        foreach (var tray in new[] { SceneLayers.Tray, SceneLayers.TrayPlates, SceneLayers.TrayCondiments })
            Physics2D.IgnoreLayerCollision(SceneLayers.Food, tray, true);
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
        built.TrayManager = TrayBuilder.Manager(managers, rig);
        TraySoundsBuilder.Equip(built.TrayManager);
        TrayLight.Equip(rig);
        built.FoodKinds = Restaurant.Content.FoodKinds.Build();
        built.FoodManager = FoodBuilder.Manager(managers, built.FoodKinds);
        // the food's templates: the scene view the manager makes, and the draggers the controller pools
        var templates = Build.Node("FoodTemplates", managers).Transform;
        built.FoodManager.foodPrefab = FoodViewTemplates.Food(templates);
        var draggers = Build.Node("FoodDraggerController", managers).AddComponent<FoodDraggerController>();
        draggers.defaultSceneFoodDraggerPrefab = FoodViewTemplates.SceneDragger(templates);
        draggers.trayFoodDraggerPrefab = FoodViewTemplates.TrayDragger(templates);
        built.FoodDraggerController = draggers;
        TrayFoodBuilder.EquipFoodManager(built.FoodManager, managers);
        var limits = Build.Node("Limits", managers).AddComponent<StationLimitsHub>();
        // a food area that covers the counter's screen; each station's limit is a share of its own screen
        limits.fullScreenAreaCoverage = MathF.Round(ScreenArea(StationType.FoodPreparation));
        limits.stationLimits = StationFood.Limits(ScreenArea, limits.fullScreenAreaCoverage);
        // the restaurant's grab settings for food: a finger picks a food within half a unit, and a food held on a
        // station with gravity rises two units above the finger, so that it stays in sight
        var config = Build.Node("SceneConfiguration", managers).AddComponent<SceneConfiguration>();
        config.grabbingRadius = 0.5f;
        config.grabbingVerticalOffset = 2f;
        built.SceneConfiguration = config;
        var particles = Build.Node("ParticleEffects", managers).AddComponent<ParticleEffectsManager>();
        ParticleEffects.Fill(particles);
        Shadows.Manager(managers);
        SeasoningBuilder.Add(managers, built);

        // stations
        var stations = new List<Station>();
        foreach (var t in MainRow) stations.Add(StationBuilder.Build(t, world, poses, built));
        foreach (var t in SubStations) stations.Add(StationBuilder.Build(t, world, poses, built));
        sm.stations = stations.ToArray();
        foreach (var st in stations) st.foodDraggerPrefab = built.FoodDraggerController.defaultSceneFoodDraggerPrefab;
        RiceButtonBuilder.WireDragger(built);
        PlatingBuilder.WireDragger(built);
        ServingBuilder.Wire(built);
        built.StartingFoods = StationFood.StartingFoods(built.Stations[StationType.FoodPreparation], built);
        FoodCollisions();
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
        foreach (var type in new[] { ToolType.None, ToolType.FryingTool, ToolType.RollTool, ToolType.Slicer, ToolType.ShaperTool, ToolType.Plating, ToolType.Serve, ToolType.Radio })
        {
            var tg = Build.Node("Tool" + type, toolsGo.Transform);
            Tool tool = type switch
            {
                ToolType.RollTool => tg.AddComponent<RollingTool>(),
                ToolType.Slicer => tg.AddComponent<SlicingTool>(),
                ToolType.ShaperTool => tg.AddComponent<ShaperTool>(),
                ToolType.FryingTool => tg.AddComponent<FryingTool>(),
                ToolType.Radio => tg.AddComponent<ToolRadio>(),
                ToolType.Plating => tg.AddComponent<PlatingTool>(),
                ToolType.Serve => tg.AddComponent<ServingTool>(),
                _ => tg.AddComponent<ToolEmpty>(),
            };
            tool.type = type;
            if (tool is SlicingTool) tool.toolTrailPrefab = KnifeTrail(toolsGo.Transform);
            if (tool is SlicingTool knife) KnifeBuilder.Wire(knife, built);
            if (tool is RollingTool roller) RollingBuilder.Wire(roller, built);
            if (tool is PlatingTool plating) PlatingBuilder.Wire(plating, built);
            if (tool is ShaperTool shaper)
            {
                shaper.shapeMachine = built.Stations[StationType.FoodShaping].GetComponentInChildren<ShapeMachine>(true);
                ShaperBuilder.Wire(shaper, built);
            }
            if (type != ToolType.None) tool.toolSelectSound = StationSounds.Shared.ToolSelect;
            tools.Add(tool);
        }
        var spawner = Build.Node("ToolFoodSpawner", toolsGo.Transform).AddComponent<ToolFoodSpawner>();
        spawner.type = ToolType.FoodSpawner;
        spawner.toolSelectSound = StationSounds.Shared.ToolSelect;
        tools.Add(spawner);
        built.ToolManager.tools = tools.ToArray();

        built.GuiManager = OverlayBuilder.Build(rig);
        built.Photo = PhotoBuilder.Build(rig, built);

        var wall = RoomGeometry.BackdropWall(world, new Vector3(RowX(StationType.FoodPreparation), 0f, 0f));
        game.magicBackgroundWall = wall;
        GuestBuilder.Build(world, managers, built);

        game.cameraManager = rig.CameraManager;
        game.aspectManager = rig.AspectManager;
        game.stationManager = sm;
        game.toolManager = built.ToolManager;
        game.guiManager = built.GuiManager;
        game.photoCaptureController = built.Photo.Controller;
        game.trayManager = built.TrayManager;
        game.foodManager = built.FoodManager;
        game.foodDraggerController = built.FoodDraggerController;
        game.fridge = built.Fridge;
        game.limitsHub = limits;
        game.particleEffectsManager = particles;
        game.magicBackgroundWall = wall;
        RestaurantTuning.Apply(game);
        return built;
    }
}
