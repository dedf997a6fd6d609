using Engine;

namespace Restaurant.Content;

/// <summary>What the restaurant scene's builder made, handed to the layout builders that add to the scene.</summary>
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
}
