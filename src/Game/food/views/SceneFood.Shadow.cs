using System.Numerics;
using Engine;

namespace Restaurant;

public partial class SceneFood
{
    const float AppearDuration = 0.5f;
    const float AppearDurationWhileHeld = 0.25f;
    const float DisappearSpeed = 3.5f;
    const float DisappearSpeedWhileHeld = 5f;
    /// <summary>How far below a tray food without a plate its shadow flies.</summary>
    const float TrayFoodShadowDrop = 2.5f;

    bool _shadowConfigPending;

    /// <summary>After each frame's updates: a shadow made while no station was current takes the station's configuration.</summary>
    protected override void LateUpdate()
    {
        if (_shadowConfigPending && CurrentStation != null) SetStationShadowConfig();
    }

    /// <summary>
    /// Makes the piece's shadow once, and only while the piece has a mesh. It appears from where the piece's tray view
    /// shows on the station plane when the piece arrives from the tray, else (a piece made in the scene) in place.
    /// </summary>
    protected void CreateShadow()
    {
        var piece = foodInstance;
        if (_shadow != null || piece?.displayMesh == null) return;
        var shadow = ShadowManager.DoShadowFor(GetRenderTransform().GameObject, Vector3.One, 1, ShadowShapeEnum.None);
        if (shadow == null) return;
        _shadow = shadow;

        var station = CurrentStation;
        var curves = Root?.animationCurveHub?.shadows;
        var trayFood = piece.trayFood;
        if (EngineObject.IsAlive(trayFood))
        {
            var start = TrayPointOnStationPlane(trayFood!.Transform.Position, trayFood.GameObject.Layer, station, out _);
            float duration = trayFood.dragger != null ? AppearDurationWhileHeld : AppearDuration;
            shadow.AnimateShadowAppear(start, duration, 0f, curves?.appearOffsetScaleCurve.x, curves?.appearOffsetScaleCurve.y);
        }
        else
        {
            shadow.AnimateShadowAppear(Vector3.Zero, AppearDuration, 1f, curves?.appearFromCutOffsetScaleCurve.x, curves?.appearFromCutOffsetScaleCurve.y);
        }

        shadow.FollowRotation(true, station == null || station.type != StationType.RollMat);
        SetShadowMesh();
        shadow.SetShadowScaleFactor(piece.scaleFactor);
        SetStationShadowConfig();
    }

    /// <summary>
    /// Gives the shadow the piece's shadow mesh; a roll's shadow is sized from it, so its configuration follows.
    /// A shadow shape is drawn with the shadows' soft material; the piece's own mesh, flattened, carries the piece's
    /// texture coordinates, so it is drawn in the plain shadow colour instead.
    /// </summary>
    protected void SetShadowMesh()
    {
        var piece = foodInstance;
        if (_shadow == null || piece == null) return;
        var mesh = piece.GetShadowMesh();
        _shadow.SetMesh(mesh);
        var shadows = ShadowManager.Instance;
        if (shadows != null)
            _shadow.SetMaterial(mesh != null && mesh == piece.displayMesh ? shadows.shadowColorOnlyMaterial : shadows.defaultShadowMaterial);
        if (piece.isRoll) SetStationShadowConfig();
    }

    /// <summary>
    /// Sizes and places the shadow for the current station: on a top-down station (no vertical gravity) the shadow
    /// lies along depth, on a vertical one along y; the piece draws its shadow pass along that axis.
    /// </summary>
    public void SetStationShadowConfig()
    {
        var piece = foodInstance;
        var station = CurrentStation;
        // a view made before any station is current (a scene's starting food) is configured once one is
        _shadowConfigPending = station == null && _shadow != null;
        if (piece == null || station == null) return;
        bool topDown = station.gravity.Y == 0f;
        int a = topDown ? 2 : 1;
        int b = topDown ? 1 : 2;
        if (_shadow != null)
        {
            float k = topDown ? 1.2f : 1.3f;
            var scale = new Vector3(k);
            if (piece.isRoll && piece.displayMesh != null)
            {
                scale = piece.displayMesh.Bounds.Size / new Vector3(1f, 0.3f, 0.3f);
                scale.X *= 1.2f;
                scale = With(scale, b, Get(scale, b) * 1.1f);
            }
            else if (!topDown)
            {
                scale = With(scale, b, Get(scale, b) * 1.1f);
            }
            _shadow.keepScale = piece.isRoll;
            scale = With(scale, a, topDown ? 0.5f : 0.1f);
            var planeTransform = station.physicsPlaneTransform != null ? station.physicsPlaneTransform : station.Transform;
            _shadow.SetShadowOffset(Vector3.Zero);
            _shadow.SetShadowDirection(a);
            _shadow.SetShadowScale(scale);
            _shadow.LockShadowPlane(Get(planeTransform.Position, a), true);
            _shadow.LockShadowConfiguration(-1f, GetPhysicsPlaneOffset(), shadowPlaneDisappearLength);
        }
        piece.RenderShadowAxis(a);
        if (meshRenderer != null) piece.SetMaterialPropertyBlock(meshRenderer);
    }

    /// <summary>
    /// The manager takes the view away from its piece: the shadow flies to where the piece's tray view shows on the
    /// station plane (its plate's landing point, or a little below a tray food without one), and the tray view takes
    /// over its disappearance; the station hears that the food left the scene.
    /// </summary>
    public virtual void OnRemoveFoodInstance()
    {
        var shadow = _shadow;
        if (shadow != null)
        {
            var station = CurrentStation;
            var trayFood = foodInstance?.trayFood;
            bool hasTrayFood = EngineObject.IsAlive(trayFood);
            var offset = Vector3.Zero;
            if (hasTrayFood)
            {
                var plate = trayFood!.trayPlate;
                bool onPlate = EngineObject.IsAlive(plate);
                var reference = onPlate ? plate!.GetAnimatedTargetPosition() : trayFood.Transform.Position - new Vector3(0f, TrayFoodShadowDrop, 0f);
                int layer = onPlate ? plate!.GameObject.Layer : trayFood.GameObject.Layer;
                var target = TrayPointOnStationPlane(reference, layer, station, out bool hit);
                if (hit && shadow.transform != null) offset = target - shadow.transform.Position;
            }
            bool held = hasTrayFood && trayFood!.dragger != null;
            shadow.DestroyWithAnimation(offset, held ? DisappearSpeedWhileHeld : DisappearSpeed, 1f);
            if (hasTrayFood) trayFood!.AnimateShadowDisappear(shadow);
            _shadow = null;
        }
        if (this is not PlatingFood) CurrentStation?.OnFoodRemovedFromScene(this);
    }

    /// <summary>
    /// A point of the tray, seen by the tray camera of its layer, found on the station's plane through the main camera;
    /// on a vertical station it stays at least at the plane's height and comes 1 unit forward. Zero on a miss.
    /// </summary>
    static Vector3 TrayPointOnStationPlane(Vector3 trayPosition, int layer, Station? station, out bool hit)
    {
        hit = false;
        var tray = Root?.trayManager;
        if (station == null || tray == null || tray.GetTrayCamera(layer) == null || Game.MainCamera == null) return Vector3.Zero;
        var ray = tray.TrayPosToSceneRay(trayPosition, layer);
        var planeTransform = station.physicsPlaneTransform != null ? station.physicsPlaneTransform : station.Transform;
        if (!station.GetFoodSpawnPlane(0f).Raycast(ray, out float enter)) return Vector3.Zero;
        hit = true;
        var point = ray.GetPoint(enter);
        if (station.gravity.Y != 0f)
        {
            point.Y = MathF.Max(point.Y, planeTransform.Position.Y);
            point.Z += 1f;
        }
        return point;
    }

    static float Get(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    static Vector3 With(Vector3 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else if (axis == 1) v.Y = value;
        else v.Z = value;
        return v;
    }
}
