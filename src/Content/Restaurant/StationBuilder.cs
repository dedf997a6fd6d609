using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>Builds one station: its settings, camera pose, physics plane, drag area, touchable parts and look.</summary>
internal static class StationBuilder
{
    public static Station Build(StationType t, Transform world, RestaurantLayout.Built built)
    {
        var pos = RestaurantLayout.StationPosition(t);
        var go = Node("Station " + t, world, pos);
        Station st = t switch
        {
            StationType.FoodPreparation => go.AddComponent<FoodPreparationStation>(),
            StationType.Door => go.AddComponent<DoorStation>(),
            StationType.PlatePresentation => go.AddComponent<PlatingStation>(),
            StationType.Serving => go.AddComponent<ServingStation>(),
            _ => go.AddComponent<Station>(),
        };
        st.type = t;
        bool sub = RestaurantLayout.SubStations.Contains(t);
        st.setupType = sub ? StationSetupType.SubStation : StationSetupType.MainStation;

        var (poseOffset, pitch) = t switch
        {
            StationType.RollMat => (new Vector3(0f, 8.2f, 0.3f), 70f),
            StationType.Cutting => (new Vector3(0f, 6.8f, -2.6f), 48f),
            StationType.FoodShaping => (new Vector3(0f, 4.0f, -6.5f), 6f),
            _ => (RestaurantLayout.CameraPoseOffset, RestaurantLayout.CameraPitch),
        };
        var pose = Node("CameraPose", go.Transform, poseOffset, new Vector3(pitch, 0f, 0f));
        st.cameraSetup = pose.Transform;
        // the mat and the cutting board are seen from above: their food lies flat on the top, without gravity;
        // everywhere else food stands in a plane facing the camera and falls onto the counter
        bool flat = t is StationType.RollMat or StationType.Cutting;
        var planePos = t switch
        {
            StationType.RollMat => new Vector3(0f, 2.45f, 2.8f),
            StationType.Cutting => new Vector3(0f, 2.55f, 2.6f),
            _ => new Vector3(0f, 2.4f, 2.6f),
        };
        var plane = Node("PhysicsPlane", go.Transform, planePos, flat ? new Vector3(90f, 0f, 0f) : default);
        st.physicsPlaneTransform = plane.Transform;
        if (flat) st.gravity = Vector3.Zero;
        // food on the flat mat and board has no gravity to bring it to rest, so it is damped hard; in the pan a little
        (st.linearDrag, st.angularDrag) = t switch
        {
            StationType.RollMat => (4f, 4f),
            StationType.Cutting => (3f, 3f),
            StationType.HotPlate => (0.3f, 0.4f),
            _ => (0f, 0.05f),
        };
        TrayBuilder.SetUpStation(st);

        var drag = Node("DragArea", go.Transform, new Vector3(0f, 3.5f, 0f));
        st.touchCollider = Box(drag, new Vector3(RestaurantLayout.Spacing, 12f, 14f));

        (st.leftNavigationButton, st.rightNavigationButton) = t switch
        {
            StationType.Door => (StationNavigationButtonType.None, StationNavigationButtonType.Fridge),
            StationType.Serving => (StationNavigationButtonType.Arrow, StationNavigationButtonType.None),
            _ when sub => (StationNavigationButtonType.None, StationNavigationButtonType.None),
            _ => (StationNavigationButtonType.Arrow, StationNavigationButtonType.Arrow),
        };
        st.stationIntroSound = StationSounds.Shared.Intro(t);
        st.createPhysicalFoodLimit = sub;
        // a zoomed-in sub-station is left only by the back button: a food held at its screen edge stays here
        st.foodCanChangeStation = !sub;

        var look = Node("Look", go.Transform).Transform;
        switch (t)
        {
            case StationType.Door: Looks.Door(look); break;
            case StationType.Fridge: built.Fridge = Looks.Fridge(look); break;
            case StationType.HotPlate: Looks.Stove(look); break;
            case StationType.FoodPreparation: Looks.Counter(look, built); break;
            case StationType.PlatePresentation: Looks.Plating(look); break;
            case StationType.Serving: Looks.Serving(look); break;
            case StationType.RollMat: Looks.RollMat(look); break;
            case StationType.Cutting: Looks.CuttingBoard(look); break;
            case StationType.FoodShaping: Looks.ShapingMachine(look); break;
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
