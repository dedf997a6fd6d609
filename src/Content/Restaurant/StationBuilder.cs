using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>Builds one station: its settings, camera pose, physics plane, drag area, touchable parts and look.</summary>
internal static class StationBuilder
{
    public static Station Build(StationType t, Transform world, Transform poses, RestaurantLayout.Built built)
    {
        var pos = RestaurantLayout.StationPosition(t);
        var go = Node("Station " + t, world, pos);
        Station st = t switch
        {
            StationType.FoodPreparation => go.AddComponent<FoodPreparationStation>(),
            StationType.Door => go.AddComponent<DoorStation>(),
            StationType.HotPlate => go.AddComponent<FryingStation>(),
            StationType.PlatePresentation => go.AddComponent<PlatingStation>(),
            StationType.Serving => go.AddComponent<ServingStation>(),
            StationType.FoodShaping => go.AddComponent<ShapingStation>(),
            StationType.RollMat => go.AddComponent<RollingStation>(),
            _ => go.AddComponent<Station>(),
        };
        st.type = t;
        bool sub = RestaurantLayout.SubStations.Contains(t);
        st.setupType = sub ? StationSetupType.SubStation : StationSetupType.MainStation;

        // the camera pose frames the work area on the squarest screens (4:3); a marker holds the pose for the
        // widest (2.1), and the pose's positioner moves it between the two with the screen's shape
        var poseAt = pos + RestaurantLayout.CameraPosition(t, wide: false);
        var euler = new Vector3(RestaurantLayout.CameraPitch(t), 0f, 0f);
        var pose = Node("CameraPose " + t, poses, poseAt, euler);
        var widePose = Node("CameraPoseWide " + t, poses, pos + RestaurantLayout.CameraPosition(t, wide: true), euler);
        var positioner = pose.AddComponent<AspectRatioPositioner>();
        positioner.aspectTransform.maxTransform = widePose.Transform;
        st.cameraSetup = pose.Transform;
        // food moves in the world's x-y plane: every station's food stands in a plane facing its camera. On the
        // standing mat and board (seen as from above) it lies on the surface without gravity; everywhere else it
        // falls onto the work surface
        bool facing = RestaurantLayout.FacesCamera(t);
        var plane = Node("PhysicsPlane", go.Transform, RestaurantLayout.PhysicsPlanePosition(t));
        st.physicsPlaneTransform = plane.Transform;
        if (facing) st.gravity = Vector3.Zero;
        StationFood.SetUp(st);
        TrayBuilder.SetUpStation(st);

        // the drag area fills the station's slice of the room, from the camera to the wall, so that a finger
        // anywhere on the screen meets it whatever the camera's pose
        var drag = Node("DragArea", go.Transform, new Vector3(0f, 6f, -4f));
        st.touchCollider = Box(drag, new Vector3(RestaurantLayout.Spacing, 28f, 30f));
        if (!sub) st.movementLimits = new Vector2(-RestaurantLayout.DragReach, RestaurantLayout.DragReach);

        (st.leftNavigationButton, st.rightNavigationButton) = t switch
        {
            StationType.Door => (StationNavigationButtonType.None, StationNavigationButtonType.Fridge),
            StationType.Serving => (StationNavigationButtonType.Arrow, StationNavigationButtonType.None),
            _ when sub => (StationNavigationButtonType.None, StationNavigationButtonType.None),
            _ => (StationNavigationButtonType.Arrow, StationNavigationButtonType.Arrow),
        };
        st.stationIntroSound = StationSounds.Shared.Intro(t);
        st.createPhysicalFoodLimit = sub;

        var look = Node("Look", go.Transform, RestaurantLayout.LookToStation(t, Vector3.Zero)).Transform;
        if (facing) look.LocalRotation = RestaurantLayout.SurfaceTurn;
        switch (t)
        {
            case StationType.Door: Looks.Door(look); break;
            case StationType.Fridge: built.Fridge = FridgeBuilder.Build(look, built); break;
            case StationType.HotPlate: FryingBuilder.Build(look, built); break;
            case StationType.FoodPreparation: Looks.Counter(look, built); break;
            case StationType.PlatePresentation: PlatingBuilder.Build(look, built); break;
            case StationType.Serving: ServingBuilder.Build(look, built); break;
            case StationType.RollMat: RollingBuilder.Build(look, built); break;
            case StationType.Cutting: Looks.CuttingBoard(look); break;
            case StationType.FoodShaping: MachineBuilder.Build(look, built); break;
        }
        var parts = new List<ToolGUI>();
        go.GetComponentsInChildren(true, parts);
        foreach (var part in parts) PartClips.Add(part);
        built.Stations[t] = st;
        return st;
    }

    /// <summary>A touchable part: its collider sits on the "ToolGUI" layer.</summary>
    public static T Touchable<T>(Transform parent, string name, Vector3 localPos, Vector3 colliderSize, ToolType tool) where T : ToolGUI, new()
    {
        var go = Node(name, parent, localPos);
        var colGo = Node("TouchArea", go.Transform);
        colGo.Layer = SceneLayers.ToolGUI;
        var col = Box(colGo, colliderSize);
        var part = go.AddComponent<T>();
        part.tool = tool;
        part.touchCollider = col;
        return part;
    }
}
