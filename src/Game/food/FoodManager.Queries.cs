using System.Numerics;
using Engine;

namespace Restaurant;

public partial class FoodManager
{
    public static int floorLayer, foodLayer, floorLayerMask, foodLayerMask;

    /// <summary>How far the ray tests that single out one food reach.</summary>
    const float FilterRayDistance = 100f;
    /// <summary>The circle of the single-food test when a radius is asked for.</summary>
    const float FilterCircleRadius = 2f;

    // preallocated query buffers, so picking allocates nothing
    readonly RaycastHit2D[] _raycastResults = new RaycastHit2D[1];
    readonly RaycastHit2D[] _raycastMultipleResults = new RaycastHit2D[10];
    readonly Collider2D?[] _colliders = new Collider2D?[1];
    readonly ContactPoint2D[] contacts = new ContactPoint2D[1];
    readonly List<Food> _noFoods = new();

    /// <summary>The scene food under the touch, within the grab radius.</summary>
    public Food? TouchToFood(STTouch touch) => _physics?.TouchToFood(touch, grabbingRadius);

    /// <summary>The piece under the touch: the tray's first, then, unless the station intercepts the touch, the scene's.</summary>
    public FoodInstance? TouchToFoodInstance(STTouch touch)
    {
        var inTray = _trayManager?.TouchToFoodInstance(touch);
        if (inTray != null) return inTray;
        var station = _stationManager?.station;
        if (station != null && station.InterceptTouch(touch)) return null;
        return TouchToFood(touch)?.foodInstance;
    }

    /// <summary>The first scene view whose polygon collider is the given one.</summary>
    public Food? GetFood(Collider2D collider)
    {
        for (int i = 0; i < sceneFoods.Count; i++)
            if (sceneFoods[i].polygonCollider == collider) return sceneFoods[i];
        return null;
    }

    /// <summary>The first piece whose scene view has the collider, when that view can be dragged.</summary>
    public FoodInstance? GetFoodInstance(Collider2D collider)
    {
        for (int i = 0; i < _foodInstances.Count; i++)
        {
            var view = _foodInstances[i].sceneFood;
            if (view != null && view.polygonCollider == collider) return view.IsDraggable() ? _foodInstances[i] : null;
        }
        return null;
    }

    /// <summary>A 2D ray test along the ray's x and y against the food layer.</summary>
    public FoodInstance? Raycast(Ray ray, float distance)
    {
        int n = Physics2D.RaycastNonAlloc(new Vector2(ray.Origin.X, ray.Origin.Y), new Vector2(ray.Direction.X, ray.Direction.Y), _raycastResults, distance, foodLayerMask);
        var collider = n > 0 ? _raycastResults[0].Collider : null;
        return collider != null ? GetFoodInstance(collider) : null;
    }

    /// <summary>
    /// Tests the ray against this one food alone: its collider moves to the spare layer for the test and back. A
    /// positive radius asks for a circle cast instead of a ray.
    /// </summary>
    public bool RaycastFood(Ray ray, Food food, out RaycastHit2D hit, float radius)
    {
        hit = default;
        var collider = food.polygonCollider;
        if (collider == null) return false;
        var go = collider.GameObject;
        int layer = go.Layer;
        go.Layer = _filterLayer;
        var origin = new Vector2(ray.Origin.X, ray.Origin.Y);
        var direction = new Vector2(ray.Direction.X, ray.Direction.Y);
        int n = radius > 0f
            ? Physics2D.CircleCastNonAlloc(origin, FilterCircleRadius, direction, _raycastMultipleResults, FilterRayDistance, _filterLayerMask)
            : Physics2D.RaycastNonAlloc(origin, direction, _raycastMultipleResults, FilterRayDistance, _filterLayerMask);
        go.Layer = layer;
        if (n <= 0) return false;
        hit = _raycastMultipleResults[0];
        return true;
    }

    /// <summary>The ray test of the piece's own sub-collider inside its root's scene view; false without one.</summary>
    public bool RaycastFoodInstance(Ray ray, FoodInstance piece)
    {
        var sub = piece.rootFoodInstance?.sceneFood?.GetSubFoodCollider(piece);
        return sub != null && sub.Raycast(ray);
    }

    public List<Food> OverlapBoxToFood(Vector2 point, Vector2 size)
    {
        if (_physics != null) return _physics.OverlapBoxToFood(point, size);
        _noFoods.Clear();
        return _noFoods;
    }

    /// <summary>The scene view of the first piece whose scene view's object is the given one.</summary>
    public Food? ViewObjectToFood(GameObject go)
    {
        for (int i = 0; i < _foodInstances.Count; i++)
            if (_foodInstances[i].sceneFood is { } view && view.GameObject == go) return view;
        return null;
    }

    /// <summary>On the plate-presentation station the piece of the plate view with that object, elsewhere of the scene view.</summary>
    public FoodInstance? ViewObjectToFoodInstance(GameObject go)
    {
        bool plating = _stationManager?.type == StationType.PlatePresentation;
        for (int i = 0; i < _foodInstances.Count; i++)
        {
            SceneFood? view = plating ? _foodInstances[i].platingFood : _foodInstances[i].sceneFood;
            if (view != null && view.GameObject == go) return _foodInstances[i];
        }
        return null;
    }

    public Food? GetFoodAt(Vector3 position) => null;

    /// <summary>The scene view touched last; of equal times the first piece's stays.</summary>
    public Food? GetLastInteractedFood()
    {
        Food? best = null;
        float bestTime = float.MinValue;
        for (int i = 0; i < _foodInstances.Count; i++)
        {
            var view = _foodInstances[i].sceneFood;
            if (view == null) continue;
            float t = view.GetLastInteractionTime();
            if (best == null || t > bestTime) { best = view; bestTime = t; }
        }
        return best;
    }

    /// <summary>The scene view whose last touch (or, never touched, creation) lies furthest back.</summary>
    public Food? GetOldestInteractedFood()
    {
        Food? best = null;
        float bestTime = float.MaxValue;
        for (int i = 0; i < sceneFoods.Count; i++)
        {
            var view = sceneFoods[i];
            float t = MathF.Max(view.GetLastInteractionTime(), view.creationTime);
            if (best == null || t < bestTime) { best = view; bestTime = t; }
        }
        return best;
    }

    /// <summary>Pushes the station's physics plane, gravity and drags into the physics facade.</summary>
    public void SetPhysicsConfiguration(Station station)
    {
        if (_physics == null) return;
        var plane = station.physicsPlaneTransform;
        if (plane != null) _physics.SetPhysicsPlane(plane.Forward, plane.Position, station.depthFakePhysicsEnabled);
        _physics.SetGravity(station.gravity);
        _physics.SetPhysicsParameters(station.linearDrag, station.angularDrag);
        // the 2D world is one for all stations: a food left in the pan must not fall out of it under the gravity
        // of the station the child went on to
        for (int i = 0; i < sceneFoods.Count; i++)
        {
            var view = sceneFoods[i];
            var home = _stationManager?.NearestStation(view.Transform.Position);
            view.HoldStillAwayFromItsStation(home != null && home != station && home.gravity.Y == 0f && station.gravity.Y != 0f);
        }
    }

    // ---- food bits ----

    public Mesh[] GetParticleBitMeshes(FoodInstance piece)
        => piece.blueprint.particleBits is { Length: > 0 } bits ? bits : defaultFoodBitMesh;

    public Color GetParticleBitColor(FoodInstance piece)
    {
        var colors = piece.blueprint.particleColors is { Length: > 0 } own ? own : defaultFoodBitColors;
        return colors.Length == 0 ? Color.White : colors[Utils.RandomIndex(0, colors.Length)];
    }

    static readonly Mesh?[] _heldMeshes = new Mesh?[8];

    /// <summary>Whether the renderer already draws exactly these meshes, in this order.</summary>
    static bool HoldsMeshes(ParticleSystemRenderer renderer, Mesh[] meshes)
    {
        if (renderer.MeshCount != meshes.Length || meshes.Length > _heldMeshes.Length) return false;
        renderer.GetMeshes(_heldMeshes);
        bool same = true;
        for (int i = 0; i < meshes.Length && same; i++) same = ReferenceEquals(_heldMeshes[i], meshes[i]);
        Array.Clear(_heldMeshes);
        return same;
    }

    /// <summary>
    /// Bursts the piece's food bits from the effect's next particle system (none while it still plays), drawn with
    /// the material of the piece's scene view or else its normal material.
    /// </summary>
    public void SpawnFoodParticlesAt(FoodInstance piece, Vector3 position, Quaternion rotation, EffectType effectType)
    {
        var meshes = GetParticleBitMeshes(piece);
        if (meshes.Length == 0) return;
        var system = RootBehaviour<Game>.Instance?.particleEffectsManager?.GetParticleFx(effectType)?.GetParticleSystem();
        if (system == null || system.IsPlaying) return;
        var renderer = system.GetComponent<ParticleSystemRenderer>();
        if (renderer != null)
        {
            if (!HoldsMeshes(renderer, meshes)) renderer.SetMeshes(meshes); // setting copies the list: not again for the same bits
            renderer.SharedMaterial = piece.sceneFood?.meshRenderer?.SharedMaterial ?? GetMaterial(piece, MaterialType.Normal);
        }
        system.Transform.SetPositionAndRotation(position, rotation);
        system.GameObject.SetActive(true);
        system.Play();
    }
}
