using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// The frying station's sounds: the pan, the gas, the oil and the food sizzle. The touch and drop sounds play when
/// the pan and the knob call; the loops run after each frame's updates, only while the frying station is current
/// and settled, and their timers and smoothed factors carry over from one visit to the next.
/// </summary>
public class FryingPanAudioController : AudioController
{
    /// <summary>Where the knob's level clicks sound, left of centre.</summary>
    public const float KnobClickPan = -0.4f;
    /// <summary>Gas steps of the knob: its level times this, rounded.</summary>
    public const int GasSteps = 3;
    /// <summary>The pan loop never falls below this factor, even with the gas off.</summary>
    public const float PanLoopFloor = 0.2f;
    /// <summary>Seconds after new food arrives before it starts sizzling.</summary>
    public const float AddFoodSizzleDelay = 0.5f;

    public float foodInPanSizzleTimeSlowest = 20f, foodInPanSizzleTimeFastest = 10f;
    public float oilSizzleTimeSlowest = 12f, oilSizzleTimeFastest = 5f;
    /// <summary>The pan graphic's world position, fed each frame the pan is dragged.</summary>
    public Vector3 fryingPanPosition;
    /// <summary>Food sizzle timer; 1 restarts it.</summary>
    public float addOrMoveFoodT;
    /// <summary>Oil sizzle timer; 1 restarts it.</summary>
    public float addOilT;

    protected AudioHubRestaurant.Frying? _audio;
    protected FoodManager? _foodManager;
    protected StationManager? _stationManager;
    protected FryingTool? _fryingTool;
    protected FryingPan? _fryingPan;
    protected SASource? _fryingPanLoopSource, _fryingPanMoveSource, _foodInPanLoopSource, _oilInPanLoopSource;
    protected SASource?[] _gasLoopSources = Array.Empty<SASource?>();
    protected int _foodDroppedInPanHeavyID = -1, _foodDroppedInPanLightID = -1;
    protected bool _isFryingStation, _isTransitioning;
    protected float _currentGasLevel;
    protected int _currentGasLoopIndex;
    protected float _smoothFryingPanLoopTargetVolume, _smoothFryingPanMoveTargetVolume, _smoothOilSizzleTargetVolume, _smoothAddFoodSizzleTargetVolume;
    protected float _delayedAddFoodT;
    protected int _currentFoodsInScene, _delayedCurrentFoodsInScene;
    protected Vector3 _previousFryingPanPosition;
    bool _subscribed;

    /// <summary>The frying sound table; taken when the controller starts, or at its first use before that.</summary>
    AudioHubRestaurant.Frying? Audio => _audio ??= AudioHub.restaurant?.frying;

    /// <summary>The gas step the knob last set (0 to 3).</summary>
    public int CurrentGasLoopIndex => _currentGasLoopIndex;
    public float CurrentGasLevel => _currentGasLevel;

    protected override void Start()
    {
        base.Start();
        _audio = AudioHub.restaurant?.frying;
        var game = RootBehaviour<Game>.Instance;
        _foodManager = game?.foodManager;
        _stationManager = game?.stationManager;
        _fryingTool = game?.toolManager?.ToolTypeToTool(ToolType.FryingTool) as FryingTool;
        _fryingPan = _fryingTool?.fryingPan;
        if (_stationManager != null && !_subscribed)
        {
            _stationManager.onStationSelect += OnStationSelect;
            _subscribed = true;
        }
        _gasLoopSources = new SASource?[_audio?.gasLoops.Length ?? 0];
        OnStationSelect();
    }

    protected override void OnDestroy()
    {
        if (_subscribed && _stationManager != null) _stationManager.onStationSelect -= OnStationSelect;
        _subscribed = false;
        base.OnDestroy();
    }

    /// <summary>Every change of station: the next settled frame at the frying station starts the gas.</summary>
    void OnStationSelect()
    {
        _isTransitioning = true;
        _isFryingStation = _stationManager?.station?.type == StationType.HotPlate;
    }

    public virtual void FryingPanTouchStart(STTouch touch) => AudioManager.PlayEffect(Audio?.liftPan, touch, -1f, -1f);
    public virtual void FryingPanTouchEnd(STTouch touch) => AudioManager.PlayEffect(Audio?.dropPan, touch, -1f, -1f);
    public virtual void FirePanKnobTouchStart(STTouch touch) => AudioManager.PlayEffect(Audio?.knobTouchStart, touch, -1f, -1f);
    public virtual void FirePanKnobTouchEnd(STTouch touch) => AudioManager.PlayEffect(Audio?.knobTouchEnd, touch, -1f, -1f);

    /// <summary>
    /// The knob's level (0 to 1) picks one of four gas steps, a half going to the even step; a new step clicks two
    /// semitones higher per step.
    /// </summary>
    public virtual void SetGasLevel(float level)
    {
        int step = Math.Clamp((int)MathF.Round(level * GasSteps, MidpointRounding.ToEven), 0, GasSteps);
        if (step != _currentGasLoopIndex)
            AudioManager.PlayEffect(Audio?.knobIntensityLevelClick, KnobClickPan, 1f, AudioManager.GetPitchFromNote(2f * step));
        _currentGasLoopIndex = step;
        _currentGasLevel = level;
    }

    /// <summary>A food landing in the pan: heavier foods sound the heavy drop, louder, each drop cutting off the last of its kind.</summary>
    public virtual void AddFoodImpact(SceneFood sceneFood)
    {
        float mass = (sceneFood as Food)?.foodRigidbody?.Mass ?? 0f;
        float m = mass / 0.4f;
        float volume = Math.Clamp(1.5f * m, 0.2f, 1f);
        var position = sceneFood.Transform.Position;
        if (m > 0.2f)
        {
            if (_foodDroppedInPanHeavyID != -1) SimplyAudio.Instance?.StopEffectByPlayId(_foodDroppedInPanHeavyID);
            _foodDroppedInPanHeavyID = AudioManager.PlayEffect(Audio?.foodDroppedInPanHeavy, position, volume, -1f)?.PlayID ?? -1;
        }
        else
        {
            if (_foodDroppedInPanLightID != -1) SimplyAudio.Instance?.StopEffectByPlayId(_foodDroppedInPanLightID);
            _foodDroppedInPanLightID = AudioManager.PlayEffect(Audio?.foodDroppedInPanLight, position, volume, -1f)?.PlayID ?? -1;
        }
    }

    public virtual void MoveFood() => addOrMoveFoodT = 1f;
    public virtual void AddOil() => addOilT = 1f;
    public virtual void OnFryingPanMove(Vector3 position) => fryingPanPosition = position;

    protected override void LateUpdate()
    {
        if (!_isFryingStation || _stationManager == null || _stationManager.IsTransitioning()) return;
        var a = Audio;
        float dt = Time.DeltaTime;
        float gas = _currentGasLevel;

        if (_isTransitioning)
        {
            AudioManager.PlayEffect(a?.gasStart, 0f, -1f, -1f);
            _isTransitioning = false;
        }

        KeepGasLoop(a);

        _smoothFryingPanLoopTargetVolume = Mathx.Lerp(_smoothFryingPanLoopTargetVolume, Math.Clamp(gas, PanLoopFloor, 1f), dt);
        _fryingPanLoopSource = AudioManager.PlayLoop(a?.fryingPanLoop, _fryingPanLoopSource, 0f, _smoothFryingPanLoopTargetVolume, AudioManager.AssetPitch);

        // the oil sizzles longer on a low flame
        if (addOilT > 0f)
        {
            addOilT -= dt / Mathx.Lerp(oilSizzleTimeSlowest, oilSizzleTimeFastest, gas);
            _smoothOilSizzleTargetVolume = Mathx.Lerp(_smoothOilSizzleTargetVolume, Math.Clamp(addOilT * gas, 0.05f, 1f), 2f * dt);
            _oilInPanLoopSource = AudioManager.PlayLoop(a?.oilInPanLoop, _oilInPanLoopSource, 0f, _smoothOilSizzleTargetVolume, AudioManager.AssetPitch);
        }

        int n = _foodManager?.sceneFoods.Count ?? 0;
        if (n > _currentFoodsInScene)
        {
            _delayedAddFoodT = AddFoodSizzleDelay;
            _currentFoodsInScene = n;
        }
        else if (n < _currentFoodsInScene)
        {
            _currentFoodsInScene = _delayedCurrentFoodsInScene = n;
            if (n == 0) addOrMoveFoodT = 0f;
        }
        if (_delayedAddFoodT > 0f)
        {
            _delayedAddFoodT -= dt;
            if (_delayedAddFoodT < 0f)
            {
                if (n > 0)
                {
                    addOrMoveFoodT = 1f;
                    _delayedCurrentFoodsInScene = _currentFoodsInScene;
                }
                else _delayedCurrentFoodsInScene = 0;
            }
        }

        if (addOrMoveFoodT > 0f)
        {
            addOrMoveFoodT -= dt / Mathx.Lerp(foodInPanSizzleTimeSlowest, foodInPanSizzleTimeFastest, gas);
            float target = Math.Clamp(addOrMoveFoodT * (gas + 0.125f * _delayedCurrentFoodsInScene), 0.1f, 1f);
            _smoothAddFoodSizzleTargetVolume = Mathx.Clamp01(Mathx.Lerp(_smoothAddFoodSizzleTargetVolume, target, 2f * dt));
            _foodInPanLoopSource = AudioManager.PlayLoop(a?.foodInPanLoop, _foodInPanLoopSource, 0f, _smoothAddFoodSizzleTargetVolume, AudioManager.AssetPitch);
        }

        // shaking the pan sounds its movement and renews the sizzle of the food in it
        if (Vector3.DistanceSquared(fryingPanPosition, _previousFryingPanPosition) < 1e-10f) return;
        float speed = 100f * Vector3.Distance(fryingPanPosition, _previousFryingPanPosition);
        if (speed > 0.1f)
        {
            _smoothFryingPanMoveTargetVolume = Mathx.Lerp(_smoothFryingPanMoveTargetVolume, Mathx.Clamp01(speed), 10f * dt);
            _fryingPanMoveSource = AudioManager.PlayLoop(a?.panMoveLoop, _fryingPanMoveSource, 0f, _smoothFryingPanMoveTargetVolume, AudioManager.AssetPitch);
            if (n > 0) addOrMoveFoodT = Mathx.Clamp01(addOrMoveFoodT + speed * n * dt);
        }
        else if (_smoothFryingPanMoveTargetVolume > 0f) _smoothFryingPanMoveTargetVolume -= 2f * dt;
        _previousFryingPanPosition = fryingPanPosition;
    }

    /// <summary>
    /// Keeps the gas loop of the current step alive; a table with fewer loops than steps plays its last one for the
    /// higher steps, and an empty table plays none.
    /// </summary>
    void KeepGasLoop(AudioHubRestaurant.Frying? a)
    {
        var loops = a?.gasLoops;
        if (loops == null || loops.Length == 0) return;
        if (_gasLoopSources.Length != loops.Length) Array.Resize(ref _gasLoopSources, loops.Length);
        int index = Math.Clamp(_currentGasLoopIndex, 0, loops.Length - 1);
        _gasLoopSources[index] = AudioManager.PlayLoop(loops[index], _gasLoopSources[index], 0f);
    }
}
