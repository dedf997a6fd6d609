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
    public Camera TrayCamera = null!;
    public Camera TrayBackgroundCamera = null!;
    public FadeQuad Fade = null!;
    public AspectManager AspectManager = null!;
    public CameraManager CameraManager = null!;
    /// <summary>The stations, tools, overlay and managers of the restaurant.</summary>
    public RestaurantLayout.Built Layout = null!;
}
