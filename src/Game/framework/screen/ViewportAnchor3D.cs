/*
 * Holds an object at a point of a camera's view, dist units in front of it, and repeats this after
 * screen size changes. Start picks the camera before the first CorrectPosition, which does nothing
 * without one. UpdateAnchor derives dist and Anchor from the object's present position.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Pins its object to a corner, edge or the centre of a camera's view at a distance from the camera plane.</summary>
public class ViewportAnchor3D : ScriptBehaviour
{
    public Vector2 Anchor;
    public float ZOffset;
    public Camera? ViewportCamera;
    /// <summary>0 left, 1 centre, 2 right.</summary>
    public int XAnchor;
    /// <summary>0 bottom, 1 centre, 2 top.</summary>
    public int YAnchor;
    public float dist;
    public bool InsetOnIphoneX;
    public Vector2 Inset;

    protected override void Start()
    {
        ViewportCamera ??= Camera.Main;
        CorrectPosition();
        ScreenSizeHandler.onAspectRatioChange += CorrectPosition;
    }

    /// <summary>
    /// The event is static and would otherwise keep calling a destroyed object.
    /// </summary>
    protected override void OnDestroy() => ScreenSizeHandler.onAspectRatioChange -= CorrectPosition;

    /// <summary>
    /// Halves the anchor index: 0, 1, 2 become 0, 0.5, 1, so (2, 0) is the bottom right corner.
    /// </summary>
    public static Vector2 ViewportOf(int xAnchor, int yAnchor) => new(xAnchor * 0.5f, yAnchor * 0.5f);

    public Vector3 GetViewportToWorldPoint(Vector2 point, float z)
        => ViewportCamera == null ? new Vector3(point, z) : ViewportCamera.ViewportToWorldPoint(new Vector3(point, z));

    public void CorrectPosition()
    {
        if (ViewportCamera == null) return;
        var p = GetViewportToWorldPoint(ViewportOf(XAnchor, YAnchor), dist);
        Transform.Position = p + Transform.Right * Anchor.X + ViewportCamera.Transform.Up * Anchor.Y;
    }

    public void UpdateAnchor()
    {
        if (ViewportCamera == null) return;
        var own = Transform.Position;
        // Must precede the viewport lookup, which uses it: object Z 5, camera Z -10 and ZOffset 0
        // give 15.
        dist = ZOffset + (own.Z - ViewportCamera.Transform.Position.Z);
        var p = GetViewportToWorldPoint(ViewportOf(XAnchor, YAnchor), dist);
        Anchor = new Vector2(own.X - p.X, own.Y - p.Y);
    }
}
