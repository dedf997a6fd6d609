using System.Numerics;
using Engine;

namespace Restaurant;

// Positions, rays, rotations and sizes between the tray cameras and the station scene, and the over-tray tests.
public partial class TrayManager
{
    // the stand-in band of the touch area until the tray's own collider is placed
    const float OpenTrayTop = 0.25f, ClosedTrayTop = 0.03f, TrayDepth = 3f, ClosedTrayMargin = 0.5f;

    public Camera? GetTrayCamera(int layer) => trayCamera ?? RootBehaviour<Game>.Instance?.cameraManager?.trayCamera;
    public int GetTrayLayer() => -1;
    public Vector3 TouchToTrayPos(STTouch touch, int layer) => ScreenPosToTrayPos(new Vector3(touch.Position, 0f), layer);
    public Vector3 ScreenPosToTrayPos(Vector3 screenPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        return cam != null ? cam.ScreenToWorldPoint(screenPos) : Vector3.Zero;
    }
    public Vector3 ScenePosToTrayPos(Vector3 worldPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return Vector3.Zero;
        var s = main.WorldToScreenPoint(worldPos);
        return cam.ScreenToWorldPoint(new Vector3(s.X, s.Y, 3f));
    }
    public Ray TrayPosToSceneRay(Vector3 trayPos, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return default;
        var s = cam.WorldToScreenPoint(trayPos);
        return main.ScreenPointToRay(new Vector2(s.X, s.Y));
    }
    public Vector3 TrayPosToScenePos(Vector3 trayPos, int layer, float offset)
    {
        var station = RootBehaviour<Game>.Instance?.stationManager?.station;
        if (station == null || GetTrayCamera(layer) == null || Game.MainCamera == null) return Vector3.Zero;
        var ray = TrayPosToSceneRay(trayPos, layer);
        var plane = station.GetFoodSpawnPlane(offset);
        return plane.Raycast(ray, out float enter) ? ray.GetPoint(enter) : Vector3.Zero;
    }
    public Quaternion TrayRotToSceneRot(Quaternion trayRot, int layer)
    {
        var cam = GetTrayCamera(layer);
        var main = Game.MainCamera;
        if (cam == null || main == null) return trayRot;
        return main.Transform.Rotation * (Quaternion.Inverse(cam.Transform.Rotation) * trayRot);
    }
    public float TrayScaleToSceneScale(Bounds trayBounds, Bounds sceneBounds)
    {
        var a = TrayPosToScenePos(trayBounds.Min, -1, 0f);
        var b = TrayPosToScenePos(trayBounds.Max, -1, 0f);
        float scene = Vector3.Distance(new Vector3(sceneBounds.Min.X, sceneBounds.Min.Y, b.Z), new Vector3(sceneBounds.Max.X, sceneBounds.Max.Y, b.Z));
        return Vector3.Distance(new Vector3(a.X, a.Y, b.Z), b) / scene;
    }
    public virtual bool IsScreenPositionOverTray(Vector3 screenPos, float minDistFactor, float minDist)
    {
        if (minDist == -1f) minDist = (isOpen ? 0f : ClosedTrayMargin) * minDistFactor;
        var cam = GetTrayCamera(-1);
        if (cam == null) return screenPos.Y <= (isOpen ? OpenTrayTop : ClosedTrayTop) * Screen.Height;
        var box = GetTouchBounds(cam);
        float depth = Vector3.Dot(box.Center - cam.Transform.Position, cam.Transform.Forward);
        var p = cam.ScreenToWorldPoint(new Vector3(screenPos.X, screenPos.Y, depth));
        var q = box.ClosestPoint(p);
        return MathF.Abs(q.Y - p.Y) <= minDist;
    }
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
    public Bounds GetTouchBounds(Camera cam)
    {
        float top = (isOpen ? OpenTrayTop : ClosedTrayTop) * Screen.Height;
        var min = cam.ScreenToWorldPoint(new Vector3(0f, 0f, TrayDepth));
        var max = cam.ScreenToWorldPoint(new Vector3(Screen.Width, top, TrayDepth));
        var b = new Bounds();
        b.SetMinMax(Vector3.Min(min, max) - new Vector3(0f, 0f, 0.5f), Vector3.Max(min, max) + new Vector3(0f, 0f, 0.5f));
        return b;
    }
}
