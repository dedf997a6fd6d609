/*
 * Projects the target renderer through targetCamera and rebuilds its place and size in
 * baseCamera's view, on a plane of constant z. Awake records the starting screen offset, position,
 * scale and base-to-target size ratio, and Update reapplies them. The four references must be set
 * before Awake, because the recorded values otherwise stay zero.
 */
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Keeps a flat object at the screen position and relative screen size of a renderer that another camera sees;
/// it shrinks to nothing while that renderer's object is hidden.
/// </summary>
public class FollowCamera : ScriptBehaviour
{
    public Camera? baseCamera;
    public Camera? targetCamera;
    public MeshRenderer? baseRenderer;
    public MeshRenderer? targetRenderer;

    Vector3 _originalPosition, _originalScale, _offset, _scaleRatio;

    bool Ready => baseCamera != null && targetCamera != null && baseRenderer != null && targetRenderer != null;

    static Vector3 ScreenSize(Camera cam, Renderer r)
    {
        var b = r.Bounds;
        var d = cam.WorldToScreenPoint(b.Max) - cam.WorldToScreenPoint(b.Min);
        return new Vector3(MathF.Abs(d.X), MathF.Abs(d.Y), 0f);
    }

    protected override void Awake()
    {
        if (!Ready) return;
        _offset = baseCamera!.WorldToScreenPoint(Transform.Position) - targetCamera!.WorldToScreenPoint(targetRenderer!.Transform.Position);
        _originalPosition = Transform.Position;
        _originalScale = Transform.LocalScale;
        var b = ScreenSize(baseCamera, baseRenderer!);
        var t = ScreenSize(targetCamera, targetRenderer);
        _scaleRatio = new Vector3(t.X != 0 ? b.X / t.X : 0f, t.Y != 0 ? b.Y / t.Y : 0f, 0f);
    }

    protected override void Update()
    {
        if (!Ready) return;
        var t = ScreenSize(targetCamera!, targetRenderer!);
        // Restoring the recorded scale before measuring keeps the previous frame's result out of b
        // when the renderer follows this transform.
        baseRenderer!.Transform.LocalScale = _originalScale;
        var b = ScreenSize(baseCamera!, baseRenderer);

        var screen = targetCamera!.WorldToScreenPoint(targetRenderer!.Transform.Position) + _offset;
        var ray = baseCamera!.ScreenPointToRay(new Vector3(screen.X, screen.Y, 0f));
        var plane = new PlaneF(Vector3.UnitZ, _originalPosition);
        // A false result with a nonzero distance is still used; false with 0 leaves the position
        // unchanged.
        if (plane.Raycast(ray, out float enter) || enter != 0f)
        {
            var p = ray.GetPoint(enter);
            Transform.Position = new Vector3(p.X, p.Y, _originalPosition.Z);
        }

        bool visible = targetRenderer.GameObject.ActiveInHierarchy && t.X != 0f && t.Y != 0f;
        var r = visible && b.X != 0f && b.Y != 0f ? new Vector2(t.X / b.X, t.Y / b.Y) : Vector2.Zero;
        // With starting sizes of 100 for base and 50 for target, the ratio is 2; a target grown to
        // 60 gives 60 / 100 * 2 = 1.2 times the original scale.
        Transform.LocalScale = new Vector3(r.X * _scaleRatio.X * _originalScale.X, r.Y * _scaleRatio.Y * _originalScale.Y, 0f);
    }
}
