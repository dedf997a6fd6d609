using Engine;

namespace Restaurant;

/// <summary>
/// Keeps a camera's viewport on a rectangle given in GUI pixels (from the screen's top-left, y down), so that what
/// the camera draws stays beside GUI drawn at fixed pixels whatever the window's size. The viewport is set when this
/// wakes and again, before rendering, whenever the screen's size or the rectangle changes.
/// </summary>
public class GuiViewport : ScriptBehaviour
{
    /// <summary>The rectangle in GUI pixels.</summary>
    public Rect guiRect = new(0f, 0f, 100f, 100f);
    /// <summary>The camera to place; the one on this object when unset.</summary>
    public Camera? target;

    int _sizeVersion = -1;
    Rect _placed;

    protected override void OnEnable() => Apply();

    protected override void LateUpdate()
    {
        if (EngineContext.Current.Screen.SizeVersion != _sizeVersion || guiRect != _placed) Apply();
    }

    /// <summary>Sets the camera's viewport from the rectangle and the screen's current size.</summary>
    public void Apply()
    {
        var screen = EngineContext.Current.Screen;
        var cam = target ??= GetComponent<Camera>();
        // a minimised window has no size to divide by: keep the last viewport until it comes back
        if (cam == null || screen.Width <= 0 || screen.Height <= 0) return;
        cam.Rect = ViewportOf(guiRect, screen.Width, screen.Height);
        _sizeVersion = screen.SizeVersion;
        _placed = guiRect;
    }

    /// <summary>A GUI rectangle (pixels, top-left origin) as a camera viewport (0..1, bottom-left origin).</summary>
    public static Rect ViewportOf(Rect gui, float screenWidth, float screenHeight)
        => new(gui.X / screenWidth, 1f - gui.YMax / screenHeight, gui.Width / screenWidth, gui.Height / screenHeight);
}
