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
    public const float Spacing = 14f;
    public const float SubStationY = -40f;
    public static readonly Vector3 CameraPoseOffset = new(0f, 4.1f, -11.5f);
    public const float CameraPitch = 8f;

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

    public sealed class Built
    {
        public Game Game = null!;
        public StationManager StationManager = null!;
        public ToolManager ToolManager = null!;
        public GUIManager GuiManager = null!;
        public TrayManager TrayManager = null!;
        public FoodManager FoodManager = null!;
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

        var world = Build.Node("Restaurant", null).Transform;
        RoomGeometry.BuildRoom(world);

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
        built.FoodManager = FoodBuilder.Manager(managers);
        var limits = Build.Node("Limits", managers).AddComponent<StationLimitsHub>();
        var particles = Build.Node("ParticleEffects", managers).AddComponent<ParticleEffectsManager>();

        // stations
        var stations = new List<Station>();
        foreach (var t in MainRow) stations.Add(StationBuilder.Build(t, world, built));
        foreach (var t in SubStations) stations.Add(StationBuilder.Build(t, world, built));
        sm.stations = stations.ToArray();
        built.Fridge = built.Stations[StationType.Fridge].GetComponentInChildren<Fridge>(true)!;

        // the row pivot carries the camera rig; the row slides it from station to station. It starts at the
        // starting station's pose, so the entrance is entered once instead of being started, left and started again
        sm.stationDragging = new StationDragging { slidingPivotTransform = rig.RowPivot };
        var startPose = built.Stations[sm.startingStation].cameraSetup!;
        rig.RowPivot.SetPositionAndRotation(startPose.Position, startPose.Rotation);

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
