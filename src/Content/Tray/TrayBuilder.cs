using System.Numerics;
using Engine;
using static Restaurant.Content.Build;

namespace Restaurant.Content;

/// <summary>
/// The tray's part of the restaurant: the two cameras that draw it over the scene (its background, then its
/// plates and condiments), its manager, and how each station makes room for it when it opens.
/// </summary>
internal static class TrayBuilder
{
    /// <summary>Where the tray's cameras look from: a corner of the scene of its own, away from the stations.</summary>
    static readonly Vector3 CameraPosition = new(100f, 0f, -10f);

    /// <summary>The tray's background camera and, drawn over it, the camera of its plates and condiments.</summary>
    public static (Camera background, Camera plates) Cameras()
    {
        var background = OverlayCamera("TrayBackgroundCamera", 5f, SceneLayers.Mask(SceneLayers.Tray));
        var plates = OverlayCamera("TrayCamera", 6f, SceneLayers.Mask(SceneLayers.TrayPlates, SceneLayers.TrayCondiments));
        return (background, plates);
    }

    /// <summary>The tray's manager with its plates: two normal plates and, after them, a temporary one.</summary>
    public static TrayManager Manager(Transform managers)
    {
        var manager = Node("TrayManager", managers).AddComponent<TrayManager>();
        manager.trayPlatesGroup = Node("TrayPlates", manager.Transform).Transform;
        TrayPlatesBuilder.Build(manager, manager.trayPlatesGroup);
        return manager;
    }

    /// <summary>
    /// The station's tray settings: whether it shows the tray button and, with the tray open along the bottom of
    /// the screen, how far its camera backs off so the work stays in view.
    /// </summary>
    public static void SetUpStation(Station st)
    {
        (st.openTrayOffset, st.openTrayRotation) = st.type switch
        {
            StationType.Door => (Vector3.Zero, Vector3.Zero),
            StationType.RollMat => (new Vector3(0f, 0f, -0.8f), Vector3.Zero),
            StationType.Cutting => (new Vector3(0f, -0.3f, -0.6f), new Vector3(2f, 0f, 0f)),
            _ => (new Vector3(0f, -0.6f, 0f), new Vector3(3f, 0f, 0f)),
        };
        st.showTrayButton = st.type != StationType.Door;
    }

    static Camera OverlayCamera(string name, float depth, int mask)
    {
        var go = new GameObject(name);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        cam.Depth = depth;
        cam.ClearMode = CameraClearMode.DepthOnly;
        cam.CullingMask = mask;
        go.Transform.Position = CameraPosition;
        return cam;
    }
}
