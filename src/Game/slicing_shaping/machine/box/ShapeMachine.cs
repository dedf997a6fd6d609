using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The shaping machine's body and food box: sucks in one piece from the box at a time, keeps how much of it has been
/// fed into the nozzle, trims and returns the rest, shakes while it works and puffs smoke when it runs empty.
/// Its collider is the machine's body; its top is the box's floor.
/// </summary>
public partial class ShapeMachine : ShapeToolGUI
{
    /// <summary>How long a box query is reused by the calls that may be served from the cache.</summary>
    public const float BoxQueryInterval = 0.5f;
    /// <summary>How long after a forced release no new piece is taken.</summary>
    public const float ReleaseCooldown = 0.01f;
    /// <summary>The station's scene foods from which on the oldest one outside the box goes to the tray.</summary>
    public const int SceneFoodLimit = 26;
    /// <summary>The foods outside the box that must be exceeded before one goes to the tray.</summary>
    public const int OutsideFoodLimit = 20;
    /// <summary>A cut shorter than this makes the machine feed this much more on its own.</summary>
    public const float SmallShapeLength = 0.1f;

    public Collider2D? collider;
    /// <summary>The box's volume.</summary>
    public BoxCollider3D? suctionCollider;
    public Transform? suctionPivot, particlesPivot, spawnFoodPivot, spawnFullFoodPivot, vibrationPivot, bodyPivot, suctionHole;
    public Vector3AnimationCurve vibrationRotationCurve = new(), vibrationTranslationCurve = new();

    protected internal FoodInstance? _foodInstance;
    protected float _foodMaxLength, _foodExtrudedLength, _foodExtrudedExtra;
    protected Vector3 _foodStartPosition;
    protected Quaternion _foodStartRotation = Quaternion.Identity, _foodTargetRotation = Quaternion.Identity;
    protected Vector3 _upAxis = Vector3.UnitX;
    protected float _extrudeStartAnimationTime = -1f;
    protected float _extrudeTargetAnimation = 0.1f;
    protected bool _isShaping, _isExtruding;
    protected Vector3 _vibrationStartPosition;
    protected Quaternion _vibrationStartRotation = Quaternion.Identity;
    protected float _vibrationTime, _vibrationWeight, _extrudingWeight;
    protected Bounds _suctionBounds;
    protected Matrix4x4 _holeLocalToBodyTRS = Matrix4x4.Identity;
    protected readonly List<Food> _foodsInBox = new();
    protected float _lastFoodListTime = float.NegativeInfinity;
    protected int _foodOnBoxCount;
    protected float _lastInteractionTime;
    protected float _releaseFoodTime = float.NegativeInfinity;
    protected float _girth, _twist, _startingGirth, _startingTwist;
    protected ParticleSystem? _noFoodParticles;
    protected float _noFoodParticlesRateOverTime;
    protected internal ShapePropertyInfo? _speedInfo;
    protected AnimationCurveHub.ShapeMachine? _curves;
    protected FoodManager? _foodManager;
    protected ToolManager? _toolManager;

    /// <summary>The piece in the machine; none when empty (also once the piece has left the scene by other hands).</summary>
    public virtual FoodInstance? CurrentFood => LiveFood();

    public override void Setup()
    {
        base.Setup();
        var root = RootBehaviour<Game>.Instance;
        _foodManager = root?.foodManager;
        _toolManager = root?.toolManager;
        _curves = root?.animationCurveHub?.shapeMachine;
        if (vibrationPivot != null)
        {
            _vibrationStartPosition = vibrationPivot.Position;
            _vibrationStartRotation = vibrationPivot.Rotation;
        }
        else Log.Error($"{GameObject.Name}: the shaping machine has no vibration pivot");
        if (suctionCollider != null) _suctionBounds = suctionCollider.Bounds;
        if (bodyPivot != null && suctionHole != null)
            _holeLocalToBodyTRS = Mat.Mul(bodyPivot.WorldToLocalMatrix, suctionHole.LocalToWorldMatrix);
    }

    public override void LateSetup()
    {
        base.LateSetup();
        _noFoodParticles = RootBehaviour<Game>.Instance?.particleEffectsManager?.GetParticleFx(EffectType.ShapeMachineNoFoodSmoke)?.GetParticleSystem();
        if (_noFoodParticles != null)
        {
            _noFoodParticlesRateOverTime = _noFoodParticles.Emission.RateOverTimeMultiplier;
            _noFoodParticles.Main.Loop = false;
        }
        _speedInfo = shaperTool?.GetShapePropertyInfo(ShapeProperty.ExtrusionSpeed);
    }

    /// <summary>
    /// The piece in the machine while it is alive and in the scene. A piece destroyed or moved away by other hands
    /// (the station's food limits, the cut limit) is forgotten here, and the machine is empty again.
    /// </summary>
    protected FoodInstance? LiveFood()
    {
        var piece = _foodInstance;
        if (piece == null) return null;
        if (piece.rootFoodInstance != null && EngineObject.IsAlive(piece.sceneFood)) return piece;
        ForgetFood();
        return null;
    }

    void ForgetFood()
    {
        _foodInstance = null;
        _foodMaxLength = _foodExtrudedLength = _foodExtrudedExtra = 0f;
        _extrudeStartAnimationTime = -1f;
    }

    // ---- queries ----

    /// <summary>The length of the piece not yet fed in.</summary>
    public virtual float GetFoodMaxLength() => LiveFood() != null ? _foodMaxLength - _foodExtrudedLength : 0f;

    public virtual bool HasFood()
    {
        _foodOnBoxCount = GetBoxFoods(true).Count;
        return _foodOnBoxCount > 0;
    }

    public virtual bool HasFood(FoodInstance? foodInstance) => foodInstance != null && foodInstance == LiveFood();
    public virtual int GetFoodCount() => _foodsInBox.Count;
    public bool IsShaping() => _isShaping;
    public float GetLastInteractionTime() => _lastInteractionTime;
    public virtual void SpawnFood() { }

    /// <summary>Same blueprint, same skin, and both fried or both not.</summary>
    public virtual bool CanMixShape(FoodInstance foodInstance, FoodInstance baseFoodInstance)
        => foodInstance.blueprint == baseFoodInstance.blueprint
           && foodInstance.hasSkin == baseFoodInstance.hasSkin
           && foodInstance.friedFactor > 0f == baseFoodInstance.friedFactor > 0f;

    /// <summary>
    /// The foods in the box's volume. With <paramref name="limitCalls"/> the last query is reused for
    /// <see cref="BoxQueryInterval"/> seconds.
    /// </summary>
    public virtual List<Food> GetBoxFoods(bool limitCalls)
    {
        float now = Time.CurrentTime;
        if (limitCalls && now - _lastFoodListTime < BoxQueryInterval) return _foodsInBox;
        _lastFoodListTime = now;
        _foodsInBox.Clear();
        if (_foodManager != null && suctionCollider != null)
        {
            var b = suctionCollider.Bounds;
            _foodsInBox.AddRange(_foodManager.OverlapBoxToFood(new Vector2(b.Center.X, b.Center.Y), new Vector2(b.Size.X, b.Size.Y)));
        }
        return _foodsInBox;
    }

    /// <summary>The touch ray meets the piece in the machine and none of the face's buttons.</summary>
    public virtual bool RaycastFood(STTouch touch)
    {
        var piece = LiveFood();
        if (piece == null) return false;
        var ray = touch.ToRay();
        if (!piece.GetCombinedBounds(false).IntersectRay(ray, out _)) return false;
        return shaperTool?.shapeMachineExtruder?.ButtonsIntersectsRay(ray) != true;
    }

    /// <summary>Sends the longest idle food outside the box to the tray when the station is crowded.</summary>
    public virtual void CheckPiecesToReturnToTray()
    {
        var manager = _foodManager;
        if (manager == null) return;
        var scene = manager.sceneFoods;
        if (scene.Count < SceneFoodLimit) return;
        var box = GetBoxFoods(false);
        if (scene.Count - CountInBox(scene, box) <= OutsideFoodLimit) return;
        var held = LiveFood()?.sceneFood;
        Food? oldest = null;
        float oldestTime = float.NegativeInfinity;
        for (int i = 0; i < scene.Count; i++)
        {
            var food = scene[i];
            if (food == held || box.Contains(food)) continue;
            float active = food.GetActiveTime();
            if (active > oldestTime)
            {
                oldestTime = active;
                oldest = food;
            }
        }
        if (oldest != null) manager.PassFoodToTray(oldest, TrayPlateType.Temporal);
    }

    static int CountInBox(List<Food> scene, List<Food> box)
    {
        int n = 0;
        for (int i = 0; i < scene.Count; i++)
            if (box.Contains(scene[i])) n++;
        return n;
    }

    // ---- body drag: extrudes and bends girth and twist while the finger is down ----

    public override void OnTouchStart(STTouch t)
    {
        _startingGirth = _girth = shaperTool?.GetGirthInfo().value ?? 0f;
        _startingTwist = _twist = shaperTool?.GetTwistInfo().value ?? 0f;
    }

    public override void OnTouchUpdate(STTouch t)
    {
        var tool = shaperTool;
        if (tool == null) return;
        tool.Shape(1f);
        var delta = t.DIPos() - STTouch.ComputeDIPos(t.PrevPosition);
        _girth = Mathx.Clamp01(_girth + 0.01f * delta.Y);
        _twist = Mathx.Clamp01(_twist + 0.01f * delta.X);
        tool.SetShapeProperty(ShapeProperty.Girth, _girth);
        tool.SetShapeProperty(ShapeProperty.Twist, _twist);
    }

    public override void OnTouchEnd(STTouch t)
    {
        shaperTool?.SetShapeProperty(ShapeProperty.Girth, _startingGirth);
        shaperTool?.SetShapeProperty(ShapeProperty.Twist, _startingTwist);
    }
}
