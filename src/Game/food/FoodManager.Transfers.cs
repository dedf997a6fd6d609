using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    protected bool _isTransitioningStations;
    protected bool _moveFoodToTray;
    protected float _transitionTime;
    protected int _lastChangeFrame = -1;
    protected float _lastPlateSpawnTime;

    /// <summary>Two foods put on the presentation plate come at least this far apart.</summary>
    public const float PlateSpawnInterval = 0.2f;
    /// <summary>A scene food not touched for this long before a zoom starts counts as idle.</summary>
    public const float IdleBeforeTransition = 0.5f;
    /// <summary>The longest tray scale a food gets.</summary>
    const float MaxTrayScaleLength = 5f;
    /// <summary>On the shaping station, how far left of the spawn point a food must stay clear of the machine.</summary>
    const float ShapingSpawnMargin = 0.6f;
    const float SpawnRayLift = 10f, SpawnRayDistance = 100f;
    const float HotPlateMaxPush = 1.2f, HotPlatePushImpulse = 0.01f;
    /// <summary>The flight of a tray food into the scene: forced, with a finger, or on its own.</summary>
    const float ForcedFlightDuration = 0.2f, DraggedFlightDuration = 0.5f, FreeFlightDuration = 1f;

    readonly List<FoodInstance> _transferScratch = new();
    readonly Collider2D?[] _spawnColliders = new Collider2D?[10];

    public TrayFood? PassFoodToTray(SceneFood food) => PassFoodToTray(food, TrayPlateType.Normal);

    /// <summary>
    /// Passes a scene or plate view into the tray. A tray view still flying into the scene turns back; otherwise a
    /// new tray view is made at the view's place on screen, as wide as the view looks, then shrinks to its tray
    /// scale. A held view hands its finger over to a tray dragger; otherwise the tray view lands on the nearest plate
    /// of the type, same kind and empty plates first. The scene or plate view is gone on return.
    /// </summary>
    public virtual TrayFood? PassFoodToTray(SceneFood food, TrayPlateType trayPlateType)
    {
        var piece = food.foodInstance;
        if (piece == null || _trayManager == null) return null;
        var bounds = piece.GetCombinedBounds(false);
        var trayFood = piece.trayFood;
        if (trayFood != null)
        {
            trayFood.StopLerpIntoSceneAndTransitionToTray();
        }
        else
        {
            trayFood = CreateTrayFood(piece);
            if (trayFood == null) return null;
            if (trayFoods.Count > maxTrayFoods) DestroyLatestTrayFood();
            PlaceNewTrayFood(food, piece, trayFood, bounds);
        }

        var dragger = food.dragger;
        if (dragger != null)
        {
            if (_draggerController?.ConvertInto<TrayFoodDragger>(dragger) != null)
            {
                DestroySceneFood(food);
                _trayManager.OpenPlatesTray();
                return trayFood;
            }
            RootBehaviour<Game>.Instance?.foodAudioController?.PlayFoodThrown(piece);
        }

        _trayManager.DropFoodOnNearestPlate(trayFood, true, true, Utils.EnumToMask((int)trayPlateType));
        var landedOn = trayFood.trayPlate != null ? trayFood.trayPlate.plateType : TrayPlateType.None;
        DestroySceneFood(food);
        if (landedOn != TrayPlateType.TrashCan) _trayManager.OpenPlatesTray();
        return trayFood;
    }

    /// <summary>Puts a new tray view where the scene view shows, at its on-screen size, and starts its shrink to the tray scale.</summary>
    void PlaceNewTrayFood(SceneFood food, FoodInstance piece, TrayFood trayFood, Bounds bounds)
    {
        var tray = _trayManager!;
        var t = trayFood.Transform;
        t.Position = tray.ScenePosToTrayPos(food.Transform.Position, -1);
        var trayCamera = tray.GetTrayCamera(-1);
        var mainCamera = Game.MainCamera;
        if (trayCamera != null && mainCamera != null)
            t.Rotation = trayCamera.Transform.Rotation * (Quaternion.Inverse(mainCamera.Transform.Rotation) * food.Transform.Rotation);

        // as wide in the tray as the view looks in the scene
        int layer = trayFood.GameObject.Layer;
        var flat = bounds;
        flat.Center = new Vector3(flat.Center.X, flat.Center.Y, 0f);
        flat.Extents = new Vector3(flat.Extents.X, flat.Extents.Y, 0f);
        var max = tray.ScenePosToTrayPos(flat.Max, layer);
        var min = tray.ScenePosToTrayPos(flat.Min, layer);
        float width = trayFood.meshRenderer != null ? trayFood.meshRenderer.Bounds.Size.X : 0f;
        float ratio = MathF.Abs(max.X - min.X) / width;
        if (float.IsFinite(ratio)) t.LocalScale *= ratio;

        // the tray scale of the kind's size
        var meshBounds = piece.displayMesh != null ? piece.displayMesh.Bounds : default;
        float size = MathF.Max(meshBounds.Size.X, meshBounds.Size.Y);
        var curve = RootBehaviour<Game>.Instance?.animationCurveHub?.tray?.foodScaleRemappingCurve;
        float inverse = curve != null && curve.Length > 0 ? 1f / curve.Evaluate(size) : 1f;
        if (float.IsFinite(inverse))
        {
            var trayScale = new Vector3(inverse);
            if (trayScale.Length() > MaxTrayScaleLength) trayScale = Vector3.Normalize(trayScale) * MaxTrayScaleLength;
            trayFood.originalScale = trayScale;
            trayFood.trayFoodCountTargetScale = trayScale;
        }
        trayFood.rescaleFactor = piece.scaleFactor;
        trayFood.SetTransitionScaleToTrayScale();
    }

    public TrayFood? DropFoodOnTrayTemporalPlate(Food food) => PassFoodToTray(food, TrayPlateType.Temporal);

    /// <summary>
    /// Spawns a tray food into the current station: a plate view on the presentation station (at most one per
    /// 0.2 s), a scene view elsewhere, at the place under the finger or the food. A held tray food hands its
    /// finger to the station's scene dragger; the view then moves to its spawn position while its graphics grow in
    /// from the tray, and the tray food flies to it and is destroyed on arrival. A refused spawn puts the tray food
    /// back on its plate. Returns the scene view (none for a plate view or a refusal).
    /// </summary>
    public Food? PassTrayFoodToScene(TrayFood trayFood, bool animateTransition, bool forceSpawn, bool wasTapInTray, bool skipSpawnCheck)
    {
        var piece = trayFood.foodInstance;
        var tray = _trayManager;
        var station = _stationManager?.station;
        if (piece == null || tray == null) return null;
        bool onPlating = station != null && station.type == StationType.PlatePresentation;
        if (!skipSpawnCheck && onPlating)
        {
            if (Game.time - _lastPlateSpawnTime < PlateSpawnInterval || (_platingStation != null && !_platingStation.CanAddFoodToPlate()))
            {
                tray.DropFoodOnOriginalPlate(trayFood);
                return null;
            }
            _lastPlateSpawnTime = Game.time;
        }
        if (station == null || (!forceSpawn && !station.foodCanBeSpawned))
        {
            tray.DropFoodOnOriginalPlate(trayFood);
            return null;
        }

        SceneFood? view = onPlating ? CreatePlatingFood(piece, wasTapInTray) : CreateFood(piece);
        if (view == null) return null;

        // the entry point: under the finger, or where the tray food is
        int layer = trayFood.GameObject.Layer;
        var p = trayFood.Transform.Position;
        var dragger = trayFood.dragger;
        var touch = dragger?.GetTouch();
        if (touch != null)
        {
            var at = tray.TouchToTrayPos(touch, layer);
            p = new Vector3(at.X, at.Y, p.Z);
        }
        var q = tray.TrayPosToScenePos(p, layer, 0f);
        view.Transform.SetPositionAndRotation(q, Quaternion.Identity);
        SetWorldScale(view.Transform, new Vector3(0.1f));

        SceneFoodDragger? sceneDragger = null;
        if (dragger != null)
        {
            if (forceSpawn) dragger.ReleaseFood(true);
            else sceneDragger = _draggerController?.ConvertIntoSceneFoodDragger(dragger, station.GetFoodDraggerPrefab());
        }

        if (sceneDragger != null || animateTransition)
        {
            // a food tapped onto the plate has already found its place there: the tray food flies straight to it
            var target = forceSpawn ? q
                : view is PlatingFood { createdOnTrayTap: true } plated && plated.HasParentTransform() ? plated.GetGlobalTargetPosition()
                : GetSpawnPosition(view, q, view.Transform.Rotation, true, null, sceneDragger != null);
            if (station.type == StationType.FoodShaping && station.GetFoodSpawnTransform() is { } spawn)
            {
                var b = piece.GetCombinedBounds(false);
                float spawnX = spawn.Position.X;
                if (b.Size.X > b.Size.Y && MathF.Abs(target.X - spawnX) < ShapingSpawnMargin)
                {
                    view.Transform.Rotate(Vector3.UnitZ, 90f);
                }
                else
                {
                    // a food reaching into the machine moves left by the overlap
                    float gap = (spawnX - ShapingSpawnMargin) - (target.X + b.Extents.X);
                    if (gap < 0f) target.X += gap;
                }
            }
            var startPos = view.Transform.Position;
            var startRot = tray.TrayRotToSceneRot(trayFood.Transform.Rotation, layer);
            var startScale = Vector3.One * trayFood.rescaleFactor * (forceSpawn ? 0.5f : 0.1f);
            view.Transform.Position = target;
            SetWorldScale(view.Transform, Vector3.One * trayFood.rescaleFactor);
            var curves = RootBehaviour<Game>.Instance?.animationCurveHub?.food;
            var curve = sceneDragger != null ? curves?.lerpGraphicsToSceneFromTrayWithTouchTRSCurve : curves?.lerpGraphicsToSceneFromTrayTRSCurve;
            view.LerpGraphicsIntoScene(startPos, startRot, startScale, curve);
            if (forceSpawn) view.UpdateLerpGraphicsScale();
        }

        trayFood.trayPlate?.RemoveFood(piece);
        trayFood.trayPlate = null;
        if (station.spawningFoodFromTrayClosesTray) tray.Close(true, false);
        float duration = forceSpawn ? ForcedFlightDuration : sceneDragger != null ? DraggedFlightDuration : FreeFlightDuration;
        trayFood.LerpIntoScene(view, duration, sceneDragger == null);
        Tracking.RegisterFoodTypeUsage(piece.blueprint.Type);
        return view as Food;
    }

    /// <summary>Gives a view a world scale; a plated view tapped in already hangs under the scaled plating table.</summary>
    static void SetWorldScale(Transform t, Vector3 scale)
    {
        var parent = t.Parent;
        if (parent != null)
        {
            var lossy = parent.LossyScale;
            scale = new Vector3(scale.X / lossy.X, scale.Y / lossy.Y, scale.Z / lossy.Z);
        }
        t.LocalScale = scale;
    }

    /// <summary>
    /// Where a food spawned at <paramref name="pos"/> goes on the current station: on the station's plane, lined up
    /// with the spawn point when not dragged, at the plane's centre on the rolling mat, pushed clear along the floor
    /// on the hot plate, inside the edges of the other standing surfaces, set on top of what lies below on a
    /// vertical station, and never beyond the screen's sides.
    /// </summary>
    public Vector3 GetSpawnPosition(SceneFood food, Vector3 pos, Quaternion rot, bool clampPosition, Transform? spawnOnFoodTrans, bool isFoodDragged)
    {
        var station = _stationManager?.station;
        if (station == null) return pos;
        var plane = station.physicsPlaneTransform;
        float z = plane != null ? plane.Position.Z : pos.Z;
        var spawn = spawnOnFoodTrans ?? station.foodSpawnTransform;
        float x = pos.X, y = pos.Y;

        if (!isFoodDragged && spawn != null)
        {
            y = spawn.Position.Y;
            var space = plane ?? spawn;
            var l = space.InverseTransformPoint(new Vector3(pos.X, y, z));
            x = spawn.TransformPoint(new Vector3(clampPosition ? 0f : l.X, l.Y, l.Z)).X;
        }
        if (station.type == StationType.FoodShaping && isFoodDragged && spawn != null) x = MathF.Min(x, spawn.Position.X);

        if (station.gravity.Y == 0f)
        {
            if (station.type == StationType.RollMat && plane != null)
            {
                x = plane.Position.X;
                y = plane.Position.Y;
            }
            else if (station.type == StationType.HotPlate && spawn != null)
            {
                (x, y) = HotPlateSpawn(food, spawn.Position, x, y);
            }
            else if (spawn != null)
            {
                (x, y) = InsideSurfaceEdges(food, spawn.Position, x, y);
            }
        }
        else
        {
            var hit = Physics2D.Raycast(new Vector2(x, y + SpawnRayLift), -Vector2.UnitY, SpawnRayDistance, foodLayerMask | floorLayerMask);
            if (hit.Collider != null && !hit.Collider.IsTrigger)
            {
                y = MathF.Max(y, hit.Point.Y);
                var t = food.Transform;
                var keepRot = t.Rotation;
                var keepScale = t.LocalScale;
                t.Rotation = rot;
                t.LocalScale = Vector3.One;
                if (station.type == StationType.FoodShaping && isFoodDragged && spawn != null && hit.Collider == ShapeMachineCollider())
                    y = MathF.Max(y, spawn.Position.Y);
                if (food is Food view && view.polygonCollider != null) y += view.polygonCollider.Bounds.Extents.Y;
                t.Rotation = keepRot;
                t.LocalScale = keepScale;
            }
        }

        // keep x between the screen's left and right edges on the plane
        var cam = Game.MainCamera;
        if (cam != null)
        {
            var edgePlane = new PlaneF(Vector3.UnitZ, plane != null ? plane.Position : new Vector3(0f, 0f, z));
            float left = edgePlane.IntersectLine(cam.ScreenPointToRay(new Vector2(0f, Screen.Height * 0.5f))).X;
            float right = edgePlane.IntersectLine(cam.ScreenPointToRay(new Vector2(Screen.Width, Screen.Height * 0.5f))).X;
            x = Math.Clamp(x, MathF.Min(left, right), MathF.Max(left, right));
        }
        return new Vector3(x, y, z);
    }

    /// <summary>On the hot plate: along the floor from the spawn point, or clear of whatever lies around it.</summary>
    (float x, float y) HotPlateSpawn(SceneFood food, Vector3 e, float x, float y)
    {
        var dir = new Vector2(x - e.X, y - e.Y);
        var hit = Physics2D.Raycast(new Vector2(e.X, e.Y), dir, SpawnRayDistance, floorLayerMask);
        if (hit.Collider != null)
        {
            // the food's outline at its current scale: a collider's shapes take a new scale only at the next
            // physics step, so a view just shrunk for its entry would be measured at its old size
            var view = food as Food;
            float extents = food.meshRenderer != null ? XYExtents(food.meshRenderer.Bounds)
                : view?.polygonCollider != null ? view.polygonCollider.Bounds.Extents.Length() : 0f;
            float scale = food.Transform.LocalScale.Length();
            float k = scale > 0f ? extents / scale : 0f;
            return (hit.Point.X - (x - e.X) * k, hit.Point.Y - (y - e.Y) * k);
        }
        float radius = food.meshRenderer != null ? food.meshRenderer.Bounds.Size.Length() * 0.5f : 0f;
        int n = Physics2D.OverlapCircleNonAlloc(new Vector2(e.X, e.Y), radius, _spawnColliders);
        float cx = x, cy = y;
        for (int i = 0; i < n; i++)
        {
            var c = _spawnColliders[i];
            if (c == null) continue;
            var b = c.Bounds;
            var nrm = new Vector3(cx - b.Center.X, cy - b.Center.Y, 0f).NormalizedOrZero();
            var v = new Vector2(cx + nrm.X * b.Extents.X - x, cy + nrm.Y * b.Extents.Y - y);
            if (v.Length() > HotPlateMaxPush) v = Vector2.Normalize(v) * HotPlateMaxPush;
            cx = x + v.X;
            cy = y + v.Y;
            var body = c.AttachedRigidbody;
            if (body != null)
            {
                var away = new Vector3(body.Position.X - cx, body.Position.Y - cy, 0f).NormalizedOrZero();
                body.AddForce(new Vector2(away.X, away.Y) * b.Size.Length() * HotPlatePushImpulse, ForceMode2D.Impulse);
            }
            _spawnColliders[i] = null;
        }
        return (cx, cy);
    }

    /// <summary>
    /// On a standing surface: a point beyond its edges (the floors under and over it) comes back along the line from
    /// the spawn point, in the middle of the surface, until the whole food lies inside. The finger leaves the tray
    /// below the board's lower edge, and a food made there would stay under the edge, hidden by the tray.
    /// </summary>
    (float x, float y) InsideSurfaceEdges(SceneFood food, Vector3 e, float x, float y)
    {
        var d = new Vector2(x - e.X, y - e.Y);
        float length = d.Length();
        if (!(length > 0f)) return (x, y);
        d /= length;
        float reach = Reach(food, d);
        var hit = Physics2D.Raycast(new Vector2(e.X, e.Y), d, length + reach, floorLayerMask);
        if (hit.Collider == null) return (x, y);
        float along = MathF.Max(0f, hit.Distance - reach);
        return (e.X + d.X * along, e.Y + d.Y * along);
    }

    /// <summary>
    /// How far the food reaches from its origin along the direction, at its own scale and unturned: a view being
    /// made may still carry the small scale it grows in from.
    /// </summary>
    static float Reach(SceneFood food, Vector2 direction)
    {
        var piece = food.foodInstance;
        var mesh = piece?.displayMesh;
        if (piece == null || mesh == null) return 0f;
        var b = mesh.Bounds;
        float s = MathF.Abs(piece.scaleFactor);
        float rx = MathF.Max(MathF.Abs(b.Min.X), MathF.Abs(b.Max.X)) * s;
        float ry = MathF.Max(MathF.Abs(b.Min.Y), MathF.Abs(b.Max.Y)) * s;
        return MathF.Abs(direction.X) * rx + MathF.Abs(direction.Y) * ry;
    }

    static float XYExtents(Bounds b) => new Vector2(b.Extents.X, b.Extents.Y).Length();

    static Collider2D? ShapeMachineCollider()
        => (RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.ShaperTool) as ShaperTool)?.shapeMachine?.collider;

    public void SetLastPlateSpawnTimeToNow() => _lastPlateSpawnTime = Game.time;

    // ---- station changes ----

    /// <summary>A zoom transition starts: remember when, and whether the group being left parks its idle food in the tray.</summary>
    public void OnStationTransition()
    {
        _isTransitioningStations = true;
        _moveFoodToTray = _stationManager?.stationGroup?.moveFoodToTemporalTrayPlates ?? false;
        _transitionTime = Time.CurrentTime;
    }

    /// <summary>
    /// After a change of station. Ending a zoom: idle food goes to temporary plates (when the group left asks for
    /// it), the scene food moves to the new station, and otherwise food parked for this station comes back. A slide
    /// (once per frame): idle food goes to temporary plates when the new station asks for it, and parked food comes back.
    /// </summary>
    public void OnStationSelect()
    {
        if (_isTransitioningStations)
        {
            if (_moveFoodToTray) MoveFoodToTrayTemporalPlates();
            for (int i = 0; i < sceneFoods.Count; i++) sceneFoods[i].OnStationChange();
            MoveFoodFromToStation(_stationManager?.station);
            if (!_moveFoodToTray) RestoreFoodFromTrayTemporalPlates();
            _isTransitioningStations = false;
            return;
        }
        if (_lastChangeFrame == Time.FrameCount) return;
        _lastChangeFrame = Time.FrameCount;
        if (_stationManager?.station is { moveFoodBetweenStations: true }) MoveFoodToTrayTemporalPlates();
        RestoreFoodFromTrayTemporalPlates();
    }

    /// <summary>A zoom transition ended, whether or not it could select its station.</summary>
    void OnStationTransitionEnd() => _isTransitioningStations = false;

    /// <summary>
    /// Every scene food untouched for more than 0.5 s before the last zoom started goes to a temporary plate,
    /// remembering the station it left and its pose there.
    /// </summary>
    public void MoveFoodToTrayTemporalPlates()
    {
        var previous = _stationManager?.prevStation?.type ?? StationType.None;
        SnapshotPieces();
        for (int i = 0; i < _transferScratch.Count; i++)
        {
            var view = _transferScratch[i].sceneFood;
            if (view == null || !(view.GetLastInteractionTime() < _transitionTime - IdleBeforeTransition)) continue;
            var t = view.Transform;
            var position = t.Position;
            var rotation = t.Rotation;
            var scale = t.LocalScale;
            var trayFood = PassFoodToTray(view, TrayPlateType.Temporal);
            if (trayFood == null) continue;
            trayFood.originalStation = previous;
            trayFood.originalStationPosition = position;
            trayFood.originalStationRotation = rotation;
            trayFood.originalStationScale = scale;
        }
        _transferScratch.Clear();
    }

    /// <summary>The scene food no finger holds goes to the new station's spawn point; every scene food hears of the move.</summary>
    public void MoveFoodFromToStation(Station? targetStation)
    {
        if (_stationManager?.prevStation == null) return;
        var spawn = _stationManager.station?.GetFoodSpawnTransform();
        if (spawn != null)
        {
            for (int i = 0; i < sceneFoods.Count; i++)
                if (sceneFoods[i].dragger == null) sceneFoods[i].Transform.Position = spawn.Position;
        }
        for (int i = 0; i < sceneFoods.Count; i++) sceneFoods[i].MoveToNewStation();
    }

    /// <summary>Food parked on a temporary plate from the current station comes back at its remembered pose.</summary>
    public void RestoreFoodFromTrayTemporalPlates()
    {
        var current = _stationManager?.type ?? StationType.None;
        SnapshotPieces();
        for (int i = 0; i < _transferScratch.Count; i++)
        {
            var trayFood = _transferScratch[i].trayFood;
            if (trayFood?.trayPlate == null || !trayFood.trayPlate.isDinamicallyPositioned || trayFood.originalStation != current) continue;
            trayFood.originalStation = StationType.None;
            var position = trayFood.originalStationPosition;
            var rotation = trayFood.originalStationRotation;
            var scale = trayFood.originalStationScale;
            var view = PassTrayFoodToScene(trayFood, false, false, false, false);
            if (view == null) continue;
            view.Transform.SetPositionAndRotation(position, rotation);
            view.Transform.LocalScale = scale;
        }
        _transferScratch.Clear();
    }

    void SnapshotPieces()
    {
        _transferScratch.Clear();
        _transferScratch.AddRange(_foodInstances);
    }

    /// <summary>The station hears of it, then every scene food, from the last to the first, goes to a temporary plate.</summary>
    public virtual void MoveFoodToTray()
    {
        _stationManager?.station?.OnMoveSceneFoodToTray();
        for (int i = sceneFoods.Count - 1; i >= 0; i--)
        {
            if (i >= sceneFoods.Count) continue;
            PassFoodToTray(sceneFoods[i], TrayPlateType.Temporal);
        }
    }

    /// <summary>Every scene food of the food's cut group gets ready for the change of station.</summary>
    public void PrepareFoodForStationTransition(Food food, bool selectedWithFood)
    {
        var group = food.foodInstance?.cutPiecesGroupID;
        if (group == null) return;
        for (int i = 0; i < _foodInstances.Count; i++)
            if (_foodInstances[i].cutPiecesGroupID == group && _foodInstances[i].sceneFood is { } view) view.PrepareForStationTransition();
    }

    /// <summary>Swaps the scene view for a plate view at the same pose.</summary>
    public PlatingFood? PassFoodToPlating(Food food)
        => SwapView(food, DestroyFood, piece => CreatePlatingFood(piece, false));

    /// <summary>Swaps the plate view for a scene view at the same pose.</summary>
    public Food? PassPlatingFoodToScene(PlatingFood food)
        => SwapView(food, DestroyPlatingFood, CreateFood);

    /// <summary>Destroys one view of the piece and makes another at the same world position, rotation and local scale.</summary>
    TNew? SwapView<TOld, TNew>(TOld food, Action<TOld> destroy, Func<FoodInstance, TNew?> create) where TOld : SceneFood where TNew : SceneFood
    {
        var piece = food.foodInstance;
        if (piece == null) return null;
        var t = food.Transform;
        var (position, rotation, scale) = (t.Position, t.Rotation, t.LocalScale);
        destroy(food);
        var view = create(piece);
        if (view == null) return null;
        view.Transform.SetPositionAndRotation(position, rotation);
        view.Transform.LocalScale = scale;
        return view;
    }

    /// <summary>Whether a zoom transition between stations is under way.</summary>
    public bool IsTransitioningStations() => _isTransitioningStations;
}
