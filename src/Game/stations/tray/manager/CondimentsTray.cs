using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The tray's condiments view, drawn on the layer "TrayCondiments": a row of bottles that fingers lift and shake.
/// It shows and hides with the switcher; while it shows with the tray open, it takes the touches that press a bottle
/// and swallows every other touch over the tray. It pours the bottles' bursts from particle systems pooled per
/// template and layer, over the tray or converted into the station scene.
/// </summary>
public class CondimentsTray : SubTray
{
    /// <summary>How far the ray from the view's camera reaches for a bottle.</summary>
    const float TouchRayLength = 100f;
    /// <summary>How far in front of a top-down station's food plane a scene burst starts.</summary>
    const float FlippedSceneOffset = 0.3f;

    /// <summary>One pooled particle system of a template, configured anew before every burst.</summary>
    public class ParticleEntry
    {
        public ParticleSystem prefab = null!;
        public ParticleSystem instance = null!;
        /// <summary>The tray layer the entry was made for; -1 for the station scene (the template's own layer).</summary>
        public int layer = -1;
        public CondimentCollisionDetection? condimentCollisionDetection;
        public ParticleMainModule main = null!;
        public ParticleEmissionModule emission = null!;
        public ParticleShapeModule shape = null!;
        public ParticleCollisionModule collisionModule = null!;
        public ParticleTriggerModule triggerModule = null!;
        public ParticleSubEmittersModule subEmittersModule = null!;
        public ParticleSystemRenderer[] particleSystemRenderers = Array.Empty<ParticleSystemRenderer>();
        /// <summary>Two per renderer, in renderer order: its shared material and its trail material.</summary>
        public Material?[] originalMaterials = Array.Empty<Material?>();
        public float startSpeedMultiplier, startGravityMultiplier;
    }

    /// <summary>The span of the bottle row; the row is spread over it at set-up, then it goes.</summary>
    public BoxCollider3D? spreadCollider;
    /// <summary>The touches the condiments view holds (a bottle lifted by each).</summary>
    public readonly List<STTouch> touches = new();
    protected Condiment[] _condiments = Array.Empty<Condiment>();
    protected readonly List<ParticleEntry> _condimentParticles = new();
    protected MaterialCache _normalMaterials = new(), _presentationMaterials = new();
    readonly RaycastHit2D[] _foodHits = new RaycastHit2D[1];
    SimplyTouch.OnTouchDelegate? _onTouch;

    public IReadOnlyList<Condiment> condiments => _condiments;
    public IReadOnlyList<ParticleEntry> particleEntries => _condimentParticles;

    public override void Setup()
    {
        base.Setup();
        _condiments = CollectBottles(itemsGroup);
        _onTouch ??= OnTouch;
        SimplyTouch.Instance?.AddTouchDelegate(_onTouch, STTouchPriority.GUI - 1);
        layer = Layers.NameToLayer("TrayCondiments");
        SpreadRow();
        _normalMaterials = new MaterialCache();
        _presentationMaterials = new MaterialCache();
    }

    public override void Unsetup()
    {
        if (_onTouch != null) SimplyTouch.Instance?.RemoveTouchDelegate(_onTouch);
        base.Unsetup();
    }

    /// <summary>The bottles: the condiments of the group's immediate children, in child order.</summary>
    static Condiment[] CollectBottles(Transform? group)
    {
        if (group == null) return Array.Empty<Condiment>();
        var list = new List<Condiment>();
        for (int i = 0; i < group.ChildCount; i++)
            if (group.GetChild(i).GameObject.GetComponent<Condiment>() is { } c) list.Add(c);
        return list.ToArray();
    }

    /// <summary>
    /// Spreads the row's x over the spread collider's span, keeping the bottles' order and proportions; bottles that
    /// all stand at one x keep it. The collider goes afterwards.
    /// </summary>
    protected void SpreadRow()
    {
        if (spreadCollider == null) return;
        if (_condiments.Length > 0)
        {
            float minX = float.MaxValue, maxX = float.MinValue;
            for (int i = 0; i < _condiments.Length; i++)
            {
                float x = BottlePosition(_condiments[i]).X;
                minX = MathF.Min(minX, x);
                maxX = MathF.Max(maxX, x);
            }
            var bounds = spreadCollider.Bounds;
            float span = MathF.Abs(minX - maxX);
            if (span > 0f)
                for (int i = 0; i < _condiments.Length; i++)
                {
                    var p = BottlePosition(_condiments[i]);
                    p.X = Mathx.LerpUnclamped(bounds.Min.X, bounds.Max.X, (p.X - minX) / span);
                    _condiments[i].UpdatePosition(p);
                }
        }
        EngineObject.Destroy(spreadCollider);
        spreadCollider = null;
    }

    static Vector3 BottlePosition(Condiment c) => (c.moveRotatePivot ?? c.Transform).Position;

    // ---- touches ----

    /// <summary>
    /// While the view shows on the open tray, a new free touch on a bottle lifts it and any other touch over the
    /// tray is swallowed; then every bottle steps its touch and released touches leave the list.
    /// </summary>
    public void OnTouch(List<STTouch> frame)
    {
        if (_isShowing && _trayManager != null && _trayManager.IsOpen())
        {
            for (int i = 0; i < frame.Count; i++)
            {
                var t = frame[i];
                if (!t.Used && t.State == STTouchState.Press && RayToCondiment(t) is { } bottle && !bottle.HasTouch())
                {
                    bottle.PassTouch(t);
                    touches.Add(t);
                    t.Used = true;
                }
                else if (_trayManager.IsScreenPositionOverTray(new Vector3(t.Position, 0f), 0f, -1f)) t.Used = true;
            }
        }
        for (int i = 0; i < _condiments.Length; i++) _condiments[i].TouchTick();
        for (int i = touches.Count - 1; i >= 0; i--)
            if (touches[i].State == STTouchState.Release) touches.RemoveAt(i);
    }

    public bool IsInterestedInTouch(STTouch touch) => RayToCondiment(touch) != null;

    /// <summary>The bottle whose touch collider the ray from the view's camera through the touch meets first.</summary>
    Condiment? RayToCondiment(STTouch touch)
    {
        if (camera == null) return null;
        var ray = camera.ScreenPointToRay(touch.Position);
        return Physics3D.Raycast(ray, out var hit, TouchRayLength, 1 << layer) ? ColliderToCondiment(hit.Collider) : null;
    }

    public Condiment? ColliderToCondiment(Collider3D? collider)
    {
        for (int i = 0; i < _condiments.Length; i++)
            if (_condiments[i].HasCollider(collider)) return _condiments[i];
        return null;
    }

    /// <summary>Whether a bottle is held by a touch whose screen point lies off the tray by more than <paramref name="minDist"/>.</summary>
    public virtual bool IsCondimentGrabbedOverScene(float minDist)
    {
        if (_trayManager == null) return false;
        for (int i = 0; i < _condiments.Length; i++)
        {
            var t = _condiments[i].GetTouch();
            if (t != null && !_trayManager.IsScreenPositionOverTray(new Vector3(t.Position, 0f), 0f, minDist)) return true;
        }
        return false;
    }

    /// <summary>Every held bottle ends its hold (it flies back) and lets go of its touch.</summary>
    public virtual void ReleaseTouches()
    {
        for (int i = 0; i < _condiments.Length; i++) _condiments[i].ReleaseTouch();
        touches.Clear();
    }

    /// <summary>Hiding the view always slides it away and lets go of every bottle it holds.</summary>
    public override void Hide(bool animate)
    {
        base.Hide(true);
        ReleaseTouches();
    }

    public override void OnOpenMainTray() => base.OnOpenMainTray();

    public override void OnCloseMainTray()
    {
        base.OnCloseMainTray();
        ReleaseTouches();
    }

    // ---- bursts ----

    public MaterialCache GetMaterialCache(StationType stationType)
        => stationType == StationType.PlatePresentation ? _presentationMaterials : _normalMaterials;

    /// <summary>
    /// One burst of the bottle, of its own count (<paramref name="emitCount"/> is not read): on a tray layer at the
    /// bottle's outlet, or for layer -1 at the outlet's place in the station scene; over a top-down station the
    /// burst moves onto the plane of the food under the outlet.
    /// </summary>
    public void Emit(Condiment condiment, int emitCount, int layer)
    {
        var entry = GetParticleSystem(condiment, layer);
        if (entry == null) return;
        var p = condiment.GetParticlesSpawnPosition();
        float angle = 90f;
        if (layer == -1)
        {
            var station = StationManager?.station;
            bool flipped = station != null && station.IsFlipped();
            if (_trayManager != null) p = _trayManager.TrayPosToScenePos(p, condiment.GetLayer(), flipped ? FlippedSceneOffset : 0f);
            var main = Game.MainCamera;
            bool onPlate = station != null && station.type == StationType.PlatePresentation;
            if (main != null && (flipped || onPlate))
            {
                var s = main.WorldToScreenPoint(p);
                var ray = main.ScreenPointToRay(new Vector2(s.X, s.Y));
                if (flipped)
                {
                    if (FoodUnder(ray) is { } food)
                    {
                        var plane = new PlaneF(new Vector3(0f, 0f, 1f), food.Transform.Position);
                        if (plane.Raycast(ray, out float enter)) p = ray.GetPoint(enter);
                    }
                }
                // over the plate the burst starts where the ray meets the plate or its food
                else if (RootBehaviour<Game>.Instance?.toolManager?.ToolTypeToTool(ToolType.Plating) is PlatingTool plating
                    && plating.Raycast(ray, out var hit)) p = hit.Point;
            }
            angle = flipped ? 180f : 90f;
        }
        entry.instance.Transform.SetPositionAndRotation(p, Quat.Euler(angle, 0f, 0f));
        int count = (int)(condiment.particles?.emitCount?.value(null, 0f) ?? 0f);
        if (count > 0) entry.instance.Emit(count);
    }

    /// <summary>The scene food the 3D ray meets in the 2D world, as a touch picks food.</summary>
    Food? FoodUnder(Ray ray)
    {
        var foods = RootBehaviour<Game>.Instance?.foodManager;
        if (foods == null) return null;
        int n = Physics2D.GetRayIntersectionNonAlloc(ray, _foodHits, TouchRayLength, FoodManager.foodLayerMask);
        var collider = n > 0 ? _foodHits[0].Collider : null;
        Array.Clear(_foodHits);
        return collider != null ? foods.ViewObjectToFood(collider.GameObject) : null;
    }

    static StationManager? StationManager => RootBehaviour<Game>.Instance?.stationManager;

    /// <summary>The pooled system for the bottle's template on the layer (-1: the scene), configured for the bottle and the current station.</summary>
    public ParticleEntry? GetParticleSystem(Condiment condiment, int layer)
    {
        var prefab = condiment.particles?.particleSystemPrefab;
        if (prefab == null) return null;
        ParticleEntry? entry = null;
        for (int i = 0; i < _condimentParticles.Count; i++)
        {
            var e = _condimentParticles[i];
            if (e.prefab == prefab && e.layer == layer && EngineObject.IsAlive(e.instance)) { entry = e; break; }
        }
        entry ??= NewEntry(prefab, layer);
        Configure(entry, condiment, StationManager?.station);
        return entry;
    }

    ParticleEntry NewEntry(ParticleSystem prefab, int layer)
    {
        var go = EngineObject.Instantiate(prefab.GameObject, trans);
        go.SetActive(true);
        if (layer != -1) go.SetLayerRecursively(layer);
        var instance = go.GetComponent<ParticleSystem>()!;
        var renderers = go.GetComponentsInChildren<ParticleSystemRenderer>(true);
        var materials = new Material?[renderers.Length * 2];
        for (int i = 0; i < renderers.Length; i++)
        {
            materials[2 * i] = renderers[i].SharedMaterial;
            materials[2 * i + 1] = renderers[i].TrailMaterial;
        }
        var entry = new ParticleEntry
        {
            prefab = prefab,
            instance = instance,
            layer = layer,
            condimentCollisionDetection = go.GetComponent<CondimentCollisionDetection>(),
            main = instance.Main,
            emission = instance.Emission,
            shape = instance.Shape,
            collisionModule = instance.Collision,
            triggerModule = instance.Trigger,
            subEmittersModule = instance.SubEmitters,
            particleSystemRenderers = renderers,
            originalMaterials = materials,
            startSpeedMultiplier = prefab.Main.StartSpeedMultiplier,
            startGravityMultiplier = prefab.Main.GravityModifierMultiplier,
        };
        _condimentParticles.Add(entry);
        return entry;
    }

    void Configure(ParticleEntry entry, Condiment condiment, Station? station)
    {
        var settings = condiment.particles;
        if (entry.condimentCollisionDetection != null) entry.condimentCollisionDetection.condiment = condiment;
        entry.main.StartSpeedMultiplier = entry.startSpeedMultiplier * (settings.emitSpeed?.value(null, 0f) ?? 1f);
        entry.main.StartColor = settings.color;
        entry.main.GravityModifierMultiplier = entry.startGravityMultiplier * settings.gravityFactor;
        entry.shape.Radius = settings.emitRadius;

        var type = station != null ? station.type : StationType.None;
        bool presentation = type == StationType.PlatePresentation;
        entry.collisionModule.Type = presentation ? ParticleCollisionType.World3D : ParticleCollisionType.World2D;
        entry.subEmittersModule.Enabled = type != StationType.HotPlate;
        var cache = GetMaterialCache(type);
        for (int i = 0; i < entry.particleSystemRenderers.Length; i++)
        {
            var r = entry.particleSystemRenderers[i];
            if (entry.originalMaterials[2 * i] is { } shared) r.SharedMaterial = cache.Get(shared);
            if (entry.originalMaterials[2 * i + 1] is { } trail) r.TrailMaterial = cache.Get(trail);
        }
        if (presentation) cache.SetFloat(FoodManager.pushZID, PlatingTool.FoodAndStickerRenderOffset);

        var colliders = station?.particleColliders;
        entry.triggerModule.Enabled = colliders != null && colliders.Length > 0;
        if (colliders == null) return;
        int n = Math.Min(colliders.Length, entry.triggerModule.Colliders.Count);
        for (int j = 0; j < n; j++) entry.triggerModule.SetCollider(j, colliders[j]);
    }
}
