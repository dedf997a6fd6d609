using System.Numerics;
using Engine;

namespace Restaurant;

// Positions, rays, rotations and sizes between the tray cameras and the station scene, and the over-tray tests.
// A tray object's position is a world position in the space of the tray camera that draws its layer; layer -1 is the
// layer of the showing view. The scene is reached only through screen points of the main camera.
public partial class TrayManager
{
    /// <summary>How far in front of a tray camera a scene point comes to lie.</summary>
    const float ScenePosTrayDepth = 3f;
    /// <summary>How far above or below the closed tray's touch area a point still counts as over it, per unit of factor.</summary>
    const float ClosedTrayMargin = 0.5f;

    Camera? MainCameraForMapping => _mainCamera ?? Game.MainCamera;

    static bool Renders(Camera? cam, int layer) => cam != null && (uint)layer < 32u && (cam.CullingMask & (1 << layer)) != 0;

    /// <summary>
    /// The camera that draws the layer: for -1 the plates camera while the plates view shows, else the tray camera;
    /// for a layer the tray camera, the condiments camera or the plates camera, the first whose culling mask holds it.
    /// A camera the scene has not given yet falls back to the tray camera.
    /// </summary>
    public Camera? GetTrayCamera(int layer)
    {
        Camera? cam;
        if (layer == -1) cam = platesTray.IsShowing() ? platesTray.camera : trayCamera;
        else if (Renders(trayCamera, layer)) cam = trayCamera;
        else if (Renders(condimentsTray.camera, layer)) cam = condimentsTray.camera;
        else cam = platesTray.camera;
        return cam ?? trayCamera ?? RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;
    }

    /// <summary>The condiments view's layer while it shows, else -1 (the showing view's).</summary>
    public int GetTrayLayer() => condimentsTray.IsShowing() && !platesTray.IsShowing() ? condimentsTray.layer : -1;

    public Vector3 TouchToTrayPos(STTouch touch, int layer) => ScreenPosToTrayPos(new Vector3(touch.Position, 0f), layer);

    public Vector3 ScreenPosToTrayPos(Vector3 screenPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        return cam != null ? cam.ScreenToWorldPoint(screenPos) : Vector3.Zero;
    }

    /// <summary>The tray point under the same screen point as the scene point, 3 units in front of the layer's camera.</summary>
    public Vector3 ScenePosToTrayPos(Vector3 worldPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = MainCameraForMapping;
        if (cam == null || main == null) return Vector3.Zero;
        var s = main.WorldToScreenPoint(worldPos);
        return cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, ScenePosTrayDepth));
    }

    /// <summary>The main camera's ray through the screen point of the tray point.</summary>
    public Ray TrayPosToSceneRay(Vector3 trayPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = MainCameraForMapping;
        if (cam == null || main == null) return default;
        var s = cam.WorldToScreenPoint(trayPos);
        return main.ScreenPointToRay(new Vector2(s.X, s.Y));
    }

    /// <summary>Where the scene ray of the tray point meets the current station's food plane, shifted by the offset; zero on a miss.</summary>
    public Vector3 TrayPosToScenePos(Vector3 trayPos, int layer, float offset)
    {
        var station = (_stationManager ?? RootBehaviour<Game>.Instance?.stationManager)?.station;
        if (station == null || GetTrayCamera(layer) == null || MainCameraForMapping == null) return Vector3.Zero;
        var ray = TrayPosToSceneRay(trayPos, layer);
        var plane = station.GetFoodSpawnPlane(offset);
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }

    /// <summary>The rotation relative to the layer's camera becomes the same rotation relative to the main camera.</summary>
    public Quaternion TrayRotToSceneRot(Quaternion trayRot, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = MainCameraForMapping;
        if (cam == null || main == null) return trayRot;
        return main.Transform.Rotation * (Quaternion.Inverse(cam.Transform.Rotation) * trayRot);
    }

    /// <summary>
    /// How large the tray bounds come out in the scene against the scene bounds: the ratio of their diagonals in x
    /// and y on the food plane; 1 when the scene bounds have no diagonal.
    /// </summary>
    public float TrayScaleToSceneScale(Bounds trayBounds, Bounds sceneBounds)
    {
        var a = TrayPosToScenePos(trayBounds.Min, -1, 0f);
        var b = TrayPosToScenePos(trayBounds.Max, -1, 0f);
        float scene = Vector3.Distance(new Vector3(sceneBounds.Min.X, sceneBounds.Min.Y, b.Z), new Vector3(sceneBounds.Max.X, sceneBounds.Max.Y, b.Z));
        if (!(scene > 0f)) return 1f;
        float ratio = Vector3.Distance(new Vector3(a.X, a.Y, b.Z), b) / scene;
        return float.IsFinite(ratio) ? ratio : 1f;
    }

    /// <summary>
    /// Whether the screen point lies over the tray's touch area: only the vertical distance counts, against
    /// <paramref name="minDist"/>; -1 stands for none when the tray is open and 0.5 when closed, times the factor.
    /// </summary>
    public virtual bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist)
    {
        if (minDist == -1f) minDist = (_isOpen ? 0f : ClosedTrayMargin) * minDistFactor;
        var cam = trayCamera ?? RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;
        if (touchCollider == null || cam == null) return IsOverStandInBand(cam, screenPos, minDist);
        // the depth of the area's centre in front of the camera (an orthographic camera's vertical needs none)
        float depth = Vector3.Dot(touchCollider.Bounds.Center - cam.Transform.Position, cam.Transform.Forward);
        var p = cam.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, depth));
        var q = touchCollider.ClosestPoint(p);
        return MathF.Abs(q.Y - p.Y) <= minDist;
    }

    /// <summary>Whether the food, at its finger while held or else at its own place on screen, lies over the tray.</summary>
    public bool IsTrayFoodOverTray(TrayFood trayFood, float minDist)
    {
        var touch = trayFood.dragger?.GetTouch();
        Vector3 screen;
        if (touch != null) screen = new Vector3(touch.Position, 0f);
        else
        {
            var cam = GetTrayCamera(trayFood.GameObject.Layer);
            if (cam == null) return false;
            screen = cam.WorldToScreenPoint(trayFood.Transform.Position);
        }
        return IsScreenPositionOverTray(screen, 1f, minDist);
    }

    // Until the scene gives the tray its touch area, the area is the bottom band of the screen: a quarter of its
    // height with the tray open, 3 % closed.
    const float StandInOpenTop = 0.25f, StandInClosedTop = 0.03f;

    bool IsOverStandInBand(Camera? cam, Vector3 screenPos, float minDist)
    {
        float top = (_isOpen ? StandInOpenTop : StandInClosedTop) * Screen.Height;
        if (cam == null) return screenPos.Y <= top;
        var p = cam.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, ScenePosTrayDepth));
        float low = cam.ScreenToWorldPoint(new Vector3(0f, 0f, ScenePosTrayDepth)).Y;
        float high = cam.ScreenToWorldPoint(new Vector3(0f, top, ScenePosTrayDepth)).Y;
        float y = Math.Clamp(p.Y, MathF.Min(low, high), MathF.Max(low, high));
        return MathF.Abs(y - p.Y) <= minDist;
    }
}
