using Engine;

namespace Restaurant.Content;

/// <summary>What the restaurant scene's builder made: the camera rig and managers, and the stations' layout added to it.</summary>
public sealed class RestaurantRig
{
    /// <summary>The scene root; inactive while the layout builders run, so that they can fill its references first.</summary>
    public Game Game = null!;
    public SimplyTouch Touch = null!;
    public Transform RowPivot = null!;
    public Transform ZoomPivot = null!;
    public Camera MainCamera = null!;
    public Camera GuiCamera = null!;
    /// <summary>The tray camera (button, trash can, a held food's overlay) and, under it, the strip's, plates' and condiments' cameras.</summary>
    public Camera TrayCamera = null!;
    public Camera TrayBackgroundCamera = null!;
    public Camera TrayPlatesCamera = null!;
    public Camera TrayCondimentsCamera = null!;
    public FadeQuad Fade = null!;
    public AspectManager AspectManager = null!;
    public CameraManager CameraManager = null!;
    /// <summary>The stations, tools, overlay and managers of the restaurant.</summary>
    public RestaurantLayout.Built Layout = null!;
}
