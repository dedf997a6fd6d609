using System.Numerics;

namespace Engine;

public enum CameraClearMode { SolidColor, DepthOnly, Nothing }

/// <summary>
/// A camera: perspective or orthographic projection, depth order, layer mask, clear mode, viewport rectangle
/// and an optional target texture, with world, screen and viewport conversions (screen: pixels, origin bottom-left).
/// </summary>
public sealed class Camera : Behaviour
{
    public bool Orthographic;
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView = 60f;
    /// <summary>Half the vertical size of the view volume (orthographic).</summary>
    public float OrthographicSize = 5f;
    public float NearClipPlane = 0.3f;
    public float FarClipPlane = 1000f;
    public float Depth;
    public int CullingMask = -1;
    public CameraClearMode ClearMode = CameraClearMode.SolidColor;
    public Color BackgroundColor = new(0.19f, 0.30f, 0.47f, 1f);
    /// <summary>Viewport rectangle in normalised coordinates (x, y, width, height), origin bottom-left.</summary>
    public Rect Rect = new(0, 0, 1, 1);
    public RenderTexture? TargetTexture;

    internal override void OnEngineActiveChanged(bool on)
    {
        if (on) EngineContext.Current.RenderRegistry.Add(this);
        else EngineContext.Current.RenderRegistry.Remove(this);
    }

    internal override void OnEngineDestroy() => EngineContext.Current.RenderRegistry.Remove(this);

    /// <summary>The camera of the highest depth tagged "MainCamera", or null.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            var cams = EngineContext.Current.Cameras;
            for (int i = 0; i < cams.Count; i++)
            {
                var c = cams[i];
                if (c.GameObject.Tag != "MainCamera" || !c.IsActiveAndEnabled) continue;
                if (best == null || c.Depth > best.Depth) best = c;
            }
            return best;
        }
    }

    public static IReadOnlyList<Camera> AllCameras => EngineContext.Current.Cameras;

    public int TargetWidth => TargetTexture?.Width ?? EngineContext.Current.Screen.Width;
    public int TargetHeight => TargetTexture?.Height ?? EngineContext.Current.Screen.Height;

    /// <summary>The camera's pixel rectangle on its target.</summary>
    public Rect PixelRect => new(Rect.X * TargetWidth, Rect.Y * TargetHeight, Rect.Width * TargetWidth, Rect.Height * TargetHeight);
    public int PixelWidth => (int)MathF.Round(PixelRect.Width);
    public int PixelHeight => (int)MathF.Round(PixelRect.Height);
    public float Aspect => PixelRect.Height > 0 ? PixelRect.Width / PixelRect.Height : 1f;

    /// <summary>World to camera space: camera looks along +z (left-handed, engine convention).</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var t = Transform;
            return Mat.Inverse(Mat.TRS(t.Position, t.Rotation, Vector3.One));
        }
    }

    public Matrix4x4 CameraToWorldMatrix => Mat.TRS(Transform.Position, Transform.Rotation, Vector3.One);

    /// <summary>Camera space (z forward) to clip space with x, y, z in −1..1 (row-vector form).</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            float n = NearClipPlane, f = FarClipPlane, a = Aspect;
            if (Orthographic)
            {
                float h = OrthographicSize, w = h * a;
                return new Matrix4x4(
                    1f / w, 0, 0, 0,
                    0, 1f / h, 0, 0,
                    0, 0, 2f / (f - n), 0,
                    0, 0, -(f + n) / (f - n), 1);
            }
            float y = 1f / MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f), x = y / a;
            // clip.w = z (camera looks down +z)
            return new Matrix4x4(
                x, 0, 0, 0,
                0, y, 0, 0,
                0, 0, (f + n) / (f - n), 1,
                0, 0, -2f * f * n / (f - n), 0);
        }
    }

    /// <summary>World to clip space (<see cref="WorldToCameraMatrix"/> then <see cref="ProjectionMatrix"/>): what the camera draws.</summary>
    public Matrix4x4 WorldToClipMatrix => WorldToCameraMatrix * ProjectionMatrix;

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var cam = Vector3.Transform(world, WorldToCameraMatrix);
        var clip = Vector4.Transform(new Vector4(cam, 1f), ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        if (MathF.Abs(w) < 1e-12f) w = 1e-12f;
        return new Vector3(clip.X / w * 0.5f + 0.5f, clip.Y / w * 0.5f + 0.5f, cam.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float d = viewport.Z;
        float nx = viewport.X * 2f - 1f, ny = viewport.Y * 2f - 1f;
        Vector3 cam;
        if (Orthographic) cam = new Vector3(nx * OrthographicSize * Aspect, ny * OrthographicSize, d);
        else
        {
            float th = MathF.Tan(FieldOfView * Mathx.Deg2Rad * 0.5f);
            cam = new Vector3(nx * th * Aspect * d, ny * th * d, d);
        }
        return Vector3.Transform(cam, CameraToWorldMatrix);
    }

    public Vector3 ViewportToScreenPoint(Vector3 v) { var r = PixelRect; return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z); }
    public Vector3 ScreenToViewportPoint(Vector3 s) { var r = PixelRect; return new Vector3(r.Width > 0 ? (s.X - r.X) / r.Width : 0, r.Height > 0 ? (s.Y - r.Y) / r.Height : 0, s.Z); }
    public Vector3 WorldToScreenPoint(Vector3 world) => ViewportToScreenPoint(WorldToViewportPoint(world));
    public Vector3 ScreenToWorldPoint(Vector3 screen) => ViewportToWorldPoint(ScreenToViewportPoint(screen));

    public Ray ViewportPointToRay(Vector3 viewport)
    {
        if (Orthographic)
        {
            var o = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
            return new Ray(o, Transform.Forward);
        }
        var p = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, 1f));
        var origin = ViewportToWorldPoint(new Vector3(viewport.X, viewport.Y, NearClipPlane));
        return new Ray(origin, Vector3.Normalize(p - Transform.Position));
    }

    public Ray ScreenPointToRay(Vector3 screen) => ViewportPointToRay(ScreenToViewportPoint(screen));
    public Ray ScreenPointToRay(Vector2 screen) => ScreenPointToRay(new Vector3(screen, 0f));
}
