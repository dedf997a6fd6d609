/*
 * Holds an object at a corner, edge or centre point of a camera's view. Awake calls
 * CorrectPosition, which moves the object to that point plus Anchor in world units; later view
 * changes need another call. UpdateAnchor works the other way and derives Anchor from where the
 * object stands.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>Places its object at a viewport point of a camera, at the object's own depth, plus a world offset.</summary>
public class ViewportAnchor : ScriptBehaviour
{
    public Vector2 Anchor;
    public Camera? ViewportCamera;
    public bool PixelCorrect;
    public int XAnchor;
    public int YAnchor;
    public bool Locked;

    protected override void Awake()
    {
        Locked = false;
        CorrectPosition();
    }

    Vector3 ViewportPoint(float depth)
    {
        var cam = ViewportCamera ?? Camera.Main;
        var v = ViewportAnchor3D.ViewportOf(XAnchor, YAnchor);
        return cam == null ? new Vector3(v, depth) : cam.ViewportToWorldPoint(new Vector3(v, depth));
    }

    public void CorrectPosition()
    {
        var cam = ViewportCamera ?? Camera.Main;
        if (cam == null) return;
        var own = Transform.Position;
        var p = ViewportPoint(own.Z);
        p = new Vector3(p.X + Anchor.X, p.Y + Anchor.Y, own.Z);
        if (PixelCorrect)
        {
            // Snaps to whole pixels in screen space, so (100.7, 50.2) becomes (100, 50). The
            // screen depth is passed back unchanged because the return conversion needs it.
            var s = cam.WorldToScreenPoint(p);
            var back = cam.ScreenToWorldPoint(new Vector3(MathF.Floor(s.X), MathF.Floor(s.Y), s.Z));
            p = new Vector3(back.X, back.Y, own.Z);
        }
        Transform.Position = p;
    }

    public void UpdateAnchor()
    {
        var own = Transform.Position;
        var p = ViewportPoint(0f);
        Anchor = new Vector2(own.X - p.X, own.Y - p.Y);
    }
}
