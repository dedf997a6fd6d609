using System.Collections;
using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The rolling mat: it owns the stack of layers lying on it (sheets and rice, each shown by a pooled layer object),
/// keeps the stack's height, makes room before a layer arrives, lets layers settle, raises the loose ingredients'
/// physics plane with the stack, keeps the ingredients on the roll box and gives the hints.
/// Heights are measured along the roll root's up (the mat's normal, towards the camera) in roll root units.
/// </summary>
public class RollingArea : ToolGUI, IRollReceiver
{
    public const float LAYER_FALL_SPEED = 0.01f;
    public const float PHYSICS_PLANE_SPEED = 0.05f;
    /// <summary>Seconds from the first layer on an empty mat to the hiding quad's switching on.</summary>
    public const float FOOD_HIDER_DELAY = 0.5f;
    /// <summary>The render queue of the mat and its layers: drawn after the table, before the food.</summary>
    public const int MAT_RENDER_QUEUE = 1997;

    /// <summary>Root of the layer stack and of the roll; its up is the stack's up.</summary>
    public Transform? rollRoot;
    /// <summary>Where the finish smoke plays.</summary>
    public Transform? rollAreaPivot;
    /// <summary>The pose a finished roll jumps to.</summary>
    public Transform? rollEndRotation;
    public Transform? rollHidingFoodQuad;
    public MeshFilter? rollHidingFoodRoll;
    public MeshRenderer? rollHidingFoodRollRenderer;
    /// <summary>The mat's own renderer.</summary>
    public Renderer? rollRenderer;
    /// <summary>The object new layer objects are made from (kept switched off).</summary>
    public RollLayerObject? layerTemplate;
    public float maxHeight = 0.05f;
    /// <summary>Most total outline area of the station's foods (world units); 0 or less turns the limit off.</summary>
    public float ingredientsAreaLimit = 1f;
    /// <summary>The roll box: the part of the mat that rolls.</summary>
    public Collider3D? rollBounds;
    public RollingToolRiceButton? riceButton;
    public RollingToolSheetDispenser? sheetDispenser;
    public Transform? waveStartPos, waveEndPos;

    protected FoodManager? _foodManager;
    protected RollingTool? _rollingTool;
    protected RollingStation? _rollingStation;
    protected ParticleSystem? _smokeParticles;
    protected List<RollLayerObject> _activeRollLayers = new();
    protected List<RollLayerObject> _deSpawningRollLayers = new();
    protected List<RollLayerObject> _availableRollLayers = new();
    protected bool _layersChanged = true;
    protected float _currentHeight;
    protected float _newHeight;
    protected float _activateFoodHiderTimer = -1f;
    protected float _currentFakePhysicsHeight;
    protected Transform? _physicaPlaneTransform;
    protected PhysicsProxy? _physics;
    protected RollToolIngredientsJumpWave? _jumpWave;
    protected bool _hintToggle = true;
    /// <summary>The physics plane height last handed to the station; not a number before the first.</summary>
    protected float _appliedPhysicsHeight = float.NaN;

    /// <summary>The stack's layer objects changed since the tool's last snapshot.</summary>
    public bool LayersChanged => _layersChanged;
    /// <summary>The sum of the stack's layer heights.</summary>
    public float CurrentHeight => _currentHeight;
    /// <summary>The height the physics plane is heading for.</summary>
    public float NewHeight => _newHeight;
    /// <summary>The physics plane's current height above the mat (roll root units).</summary>
    public float CurrentPhysicsHeight => _currentFakePhysicsHeight;
    /// <summary>Seconds until the hiding quad switches on, −1 when none is due.</summary>
    public float FoodHiderTimer => _activateFoodHiderTimer;
    /// <summary>The stack, bottom first, read without marking the tool's snapshot as seen (see <see cref="GetRollLayers"/>).</summary>
    public IReadOnlyList<RollLayerObject> ActiveLayers => _activeRollLayers;
    public IReadOnlyList<RollLayerObject> DeSpawningLayers => _deSpawningRollLayers;
    public IReadOnlyList<RollLayerObject> PooledLayers => _availableRollLayers;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _rollingTool = _toolManager?.ToolTypeToTool(ToolType.RollTool) as RollingTool;
        _rollingStation = _stationManager?.GetStation(StationType.RollMat) as RollingStation;
        _activeRollLayers = new List<RollLayerObject>();
        _deSpawningRollLayers = new List<RollLayerObject>();
        _availableRollLayers = new List<RollLayerObject>();
        _currentHeight = 0f;
        if (rollRenderer != null && rollRenderer.SharedMaterial is { } shared)
        {
            // the mat marks the stencil with 1 where nothing is drawn yet; the layers draw over it
            var m = new Material(shared) { Name = shared.Name + " (Mat)" };
            m.SetFloat("_StencilID", 1f);
            m.SetFloat("_StencilOp", 5f);
            m.SetFloat("_StencilPassOp", 2f);
            m.RenderQueue = MAT_RENDER_QUEUE;
            rollRenderer.SharedMaterial = m;
        }
        _jumpWave = new RollToolIngredientsJumpWave(rollRoot);
        _physicaPlaneTransform = _rollingStation?.physicsPlaneTransform;
        _physics = PhysicsProxy.GetPhysics();
    }

    public override void LateSetup()
    {
        base.LateSetup();
        var fx = RootBehaviour<Game>.Instance?.particleEffectsManager?.GetParticleFx(EffectType.FinishRollSmoke);
        _smokeParticles = fx?.GetParticleSystem();
        _smokeParticles?.Transform.SetParent(Transform, true);
    }

    /// <summary>
    /// A press on a mat with layers is the start of a roll, which the tool sounds itself; only a press on the bare
    /// mat plays the part's own press sound.
    /// </summary>
    protected override void AnswerPress(STTouch touch)
    {
        if (!HaveLayers()) { base.AnswerPress(touch); return; }
        var sound = pressSound;
        pressSound = null;
        try { base.AnswerPress(touch); }
        finally { pressSound = sound; }
    }

    // ---- layer stack ----

    public virtual void AddRollLayer(RollLayerBlueprint blueprint, bool animate)
    {
        var top = _activeRollLayers.Count > 0 ? _activeRollLayers[^1] : null;
        if (top != null && top.rollLayerBlueprint == blueprint)
        {
            top.AddAnotherLayer(animate);
            _currentHeight += blueprint.layerHeight;
        }
        else
        {
            ActivateRollLayer(blueprint, GetLayersTopPos(), LayerRotation(blueprint), animate);
            _rollingTool?.TriggerRollback(false);
            _rollingTool?.TriggerFinnishedRollJumpDown();
        }
        while (_currentHeight > maxHeight && _activeRollLayers.Count > 0) RemoveLayerAt(0);
    }

    /// <summary>The rotation that turns the kind's up onto the roll root's up, keeping the root's turn about it.</summary>
    protected Quaternion LayerRotation(RollLayerBlueprint blueprint)
    {
        var root = rollRoot != null ? rollRoot.Rotation : Quaternion.Identity;
        return Quaternion.Normalize(root * Quat.FromToRotation(blueprint.layerUp, Vector3.UnitY));
    }

    public virtual void ActivateRollLayer(RollLayerBlueprint blueprint, Vector3 position, Quaternion rotation, bool animate)
    {
        RollLayerObject? layer = null;
        if (_availableRollLayers.Count > 0)
        {
            layer = _availableRollLayers[0];
            _availableRollLayers.RemoveAt(0);
        }
        else if (layerTemplate != null)
        {
            var parent = rollRoot ?? layerTemplate.Transform.Parent;
            layer = EngineObject.Instantiate(layerTemplate.GameObject, parent).GetComponent<RollLayerObject>();
        }
        if (layer == null) return;
        if (_activeRollLayers.Count == 0) _activateFoodHiderTimer = FOOD_HIDER_DELAY;
        layer.Activate(blueprint, position, rotation, animate);
        _activeRollLayers.Add(layer);
        _layersChanged = true;
        _currentHeight += blueprint.layerHeight;
    }

    public virtual void RemoveLayerAt(int index)
    {
        if (index < 0 || index >= _activeRollLayers.Count) return;
        var layer = _activeRollLayers[index];
        float height = layer.rollLayerBlueprint?.layerHeight ?? 0f;
        if (layer.numberOfLayers > 1)
        {
            layer.RemoveLayer(true);
        }
        else
        {
            _activeRollLayers.RemoveAt(index);
            layer.DeSpawn();
            _deSpawningRollLayers.Add(layer);
        }
        _layersChanged = true;
        _currentHeight -= height;
    }

    /// <summary>Makes room before a layer of the kind arrives.</summary>
    public virtual void GoingToAddLayer(RollLayerBlueprint blueprint)
    {
        while (maxHeight < _currentHeight + blueprint.layerHeight && _activeRollLayers.Count > 0) RemoveLayerAt(0);
    }

    public virtual void ClearLayers()
    {
        for (int i = _activeRollLayers.Count - 1; i >= 0; i--)
        {
            var layer = _activeRollLayers[i];
            layer.Deactivate();
            _availableRollLayers.Add(layer);
        }
        if (rollHidingFoodQuad != null) rollHidingFoodQuad.GameObject.SetActive(false);
        _activateFoodHiderTimer = -1f;
        _activeRollLayers.Clear();
        _newHeight = _currentHeight = 0f;
        _layersChanged = true;
    }

    public virtual void TriggerPhysicsPlaneShift(RollLayerBlueprint? blueprint) => _newHeight = _currentHeight + (blueprint?.layerHeight ?? 0f);

    /// <summary>The stack, bottom first; the tool has now seen its changes.</summary>
    public List<RollLayerObject> GetRollLayers() { _layersChanged = false; return _activeRollLayers; }
    public bool HaveLayers() => _activeRollLayers.Count > 0;

    // ---- frame ----

    /// <summary>The mat's frame step: layers settle and despawn, the hiding quad's timer runs, the jump wave hops.</summary>
    public override void Tick()
    {
        // the part's queued look (its press, then its selected pose) plays out as on every part
        base.Tick();
        float dt = Game.deltaTime;
        float s = 0f;
        for (int i = 0; i < _activeRollLayers.Count; i++)
        {
            var layer = _activeRollLayers[i];
            layer.ActiveTick();
            float h = GetHeightInStack(layer);
            if (h > s && rollRoot != null) layer.SetPosition(rollRoot.TransformPoint(new Vector3(0f, MathF.Max(s, h - dt * LAYER_FALL_SPEED), 0f)));
            s += layer.GetLayerHeight();
        }
        for (int i = _deSpawningRollLayers.Count - 1; i >= 0; i--)
        {
            var layer = _deSpawningRollLayers[i];
            layer.DeSpawnTick();
            if (!layer.IsReadyForDeactivation()) continue;
            layer.Deactivate();
            _deSpawningRollLayers.RemoveAt(i);
            _availableRollLayers.Add(layer);
        }
        if (_activateFoodHiderTimer >= 0f)
        {
            _activateFoodHiderTimer -= dt;
            if (_activateFoodHiderTimer <= 0f)
            {
                _activateFoodHiderTimer = -1f;
                if (rollHidingFoodQuad != null)
                {
                    rollHidingFoodQuad.GameObject.SetActive(true);
                    rollHidingFoodQuad.LocalScale = Vector3.Zero;
                }
            }
        }
        if (_jumpWave != null && _foodManager != null) _jumpWave.WaveTick(dt, _foodManager.sceneFoods);
    }

    /// <summary>
    /// While the mat is the current station: the physics plane follows the stack, the foods are kept on the roll box
    /// (pushed back near its edge, sent to the tray once off it and left alone), and their outlines are kept under the
    /// area limit.
    /// </summary>
    public override void OnStationUpdate()
    {
        base.OnStationUpdate();
        float dt = Game.deltaTime;
        _currentFakePhysicsHeight = Mathx.MoveTowards(_currentFakePhysicsHeight, _newHeight, dt * PHYSICS_PLANE_SPEED);
        if (_rollingStation != null && _currentFakePhysicsHeight != _appliedPhysicsHeight)
        {
            _rollingStation.UpdatePhysicsPlaneHeight(_currentFakePhysicsHeight);
            _appliedPhysicsHeight = _currentFakePhysicsHeight;
        }
        var manager = _foodManager;
        if (manager == null) return;

        var box = GetRollBounds();
        var inside = manager.OverlapBoxToFood(new Vector2(box.Center.X, box.Center.Y), new Vector2(box.Size.X, box.Size.Y));
        var foods = manager.sceneFoods;
        var limit = RootBehaviour<Game>.Instance?.animationCurveHub?.rollTool.ingredientLimitForce;
        for (int i = foods.Count - 1; i >= 0; i--)
        {
            if (i >= foods.Count) continue;
            var food = foods[i];
            if (!inside.Contains(food) && !food.IsLerping() && !food.IsLerpingGraphics() && food.dragger == null && food.HasPhysics())
            {
                manager.PassFoodToTray(food, TrayPlateType.Temporal);
                // its scene view is gone: nothing to push
                continue;
            }
            if (!IsAlive(food) || food.foodInstance?.sceneFood != food) continue;
            PushBackOntoBox(food, limit);
        }

        if (ingredientsAreaLimit <= 0f) return;
        while (foods.Count >= 2 && GetTotalAreaOfFoods(foods) > ingredientsAreaLimit)
        {
            var oldest = manager.GetOldestInteractedFood();
            if (oldest == null) break;
            int before = foods.Count;
            manager.PassFoodToTray(oldest, TrayPlateType.Temporal);
            if (foods.Count >= before) break;
        }
    }

    /// <summary>A food whose middle lies beyond its move bounds is pushed back by the limit force of its distance.</summary>
    protected void PushBackOntoBox(Food food, AnimationCurve? limit)
    {
        if (food.foodRigidbody == null || limit == null) return;
        var m = GetFoodMoveBounds(food);
        var c = FoodBounds(food).Center;
        var p = new Vector3(c.X, c.Y, m.Center.Z);
        if (m.Contains(p)) return;
        var v = m.ClosestPoint(p) - c;
        v.Z = 0f;
        float d = v.Length();
        if (d <= 0f) return;
        var force = limit.Evaluate(d) * (v / d);
        food.foodRigidbody.AddForce(new Vector2(force.X, force.Y));
    }

    // ---- queries ----

    /// <summary>World bounds of the roll box.</summary>
    public virtual Bounds GetRollBounds() => rollBounds != null ? rollBounds.Bounds : default;

    /// <summary>Where the food's centre may be so that the food stays on the roll box.</summary>
    public virtual Bounds GetFoodMoveBounds(Food food)
    {
        var box = GetRollBounds();
        return new Bounds(box.Center, Vector3.Abs(box.Size - FoodBounds(food).Size));
    }

    /// <summary>The food's world bounds: its renderer's, or while that shows no mesh yet, its piece's.</summary>
    protected static Bounds FoodBounds(Food food)
    {
        if (food.meshRenderer != null)
        {
            var b = food.meshRenderer.Bounds;
            if (b.Size != Vector3.Zero) return b;
        }
        return food.foodInstance != null ? food.foodInstance.GetCombinedBounds(false) : new Bounds(food.Transform.Position, Vector3.Zero);
    }

    /// <summary>The roll root's position raised to the top of the stack.</summary>
    public virtual Vector3 GetLayersTopPos() => rollRoot != null ? rollRoot.TransformPoint(new Vector3(0f, _currentHeight, 0f)) : Vector3.Zero;

    /// <summary>The top of the top layer above the mat (roll root units); 0 without layers.</summary>
    public virtual float GetCurrentTopHeight()
    {
        if (_activeRollLayers.Count == 0) return 0f;
        var top = _activeRollLayers[^1];
        return GetHeightInStack(top) + top.GetLayerHeight();
    }

    /// <summary>How high the layer lies above the mat, along the roll root's up in roll root units.</summary>
    public virtual float GetHeightInStack(RollLayerObject layer) => rollRoot != null ? rollRoot.InverseTransformPoint(layer.Transform.Position).Y : 0f;

    /// <summary>The dispenser or the rice button is busy.</summary>
    public virtual bool IsUsing() => (sheetDispenser != null && sheetDispenser.IsUsing()) || (riceButton != null && riceButton.IsUsing());

    /// <summary>Whether the touch's ray meets the roll box.</summary>
    public virtual bool IsTouchOverRollReceiverArea(STTouch touch) => rollBounds != null && GetRollBounds().IntersectRay(touch.ToRay(), out _);

    public virtual void PlaySmoke(Vector3 position)
    {
        if (_smokeParticles == null || !IsAlive(_smokeParticles)) return;
        _smokeParticles.Transform.Position = position;
        _smokeParticles.Play();
    }

    public virtual void StartWave()
    {
        if (_jumpWave == null || waveStartPos == null || waveEndPos == null) return;
        _jumpWave.StartWave(waveStartPos.Position, waveEndPos.Position);
    }

    public float GetTotalAreaOfFoods(List<Food> foods)
    {
        float sum = 0f;
        for (int i = 0; i < foods.Count; i++) sum += foods[i].polygonArea;
        return sum;
    }

    // ---- hints ----

    /// <summary>The idle hint: the dispenser's corner prompt and the rice button's rattle in turn, the prompt first.</summary>
    public virtual void TriggerLayerHint()
    {
        if (_hintToggle) sheetDispenser?.TriggerCornerPromt();
        else riceButton?.HintRattle();
        _hintToggle = !_hintToggle;
    }

    /// <summary>The first opening's hint: a second later the corner prompt, a second after that the rice button's rattle.</summary>
    public virtual void TriggerStartHint()
    {
        // the mat's objects are switched off while another station is shown; the hint is for the open mat
        if (IsActiveAndEnabled) StartRoutine(StartHint());
    }

    IEnumerator StartHint()
    {
        yield return new WaitForSeconds(1f);
        sheetDispenser?.TriggerCornerPromt();
        yield return new WaitForSeconds(1f);
        riceButton?.HintRattle();
    }
}
