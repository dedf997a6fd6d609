using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Lets hot food cool off outside the frying station and shows its heat: hot pieces puff steam and, where the
/// station asks for it, oil bubbles, both more often the hotter the piece. One shared steam system and one shared
/// bubble system serve every piece: each puff moves the system and emits one particle, and each piece's own time
/// stamps limit its rate. Heat is the piece's stored warm taste amount.
/// </summary>
public class HeatManager : MasterBehaviour
{
    protected ParticleEffectsManager? _particleEffectsManager;
    protected ParticleSystem? _heatParticles, _oilbublesParticles;
    protected ParticleMainModule? _oilbublesParticlesMainModule;
    protected AnimationCurve? _heatToDissipationSpeedCurve, _heatToSteamFrequencyCurve, _heatToOilBubblesFrequencyCurve, _heatToOilBubblesSpeedCurve;
    protected Quaternion _currentRoration = Quaternion.Identity;
    protected Vector3 _currentUp = Vector3.UnitY;
    protected bool _dissapateHeat, _createSteam, _createOilBubles;
    protected FoodManager? _foodManager;
    protected StationManager? _stationManager;

    public override void Setup()
    {
        base.Setup();
        var game = RootBehaviour<Game>.Instance;
        _particleEffectsManager = game?.particleEffectsManager;
        _foodManager = game?.foodManager;
        _stationManager = game?.stationManager;
        var curves = game?.animationCurveHub?.heat;
        if (curves != null) SetCurves(curves);
    }

    /// <summary>Takes the four curves of heat.</summary>
    public void SetCurves(AnimationCurveHub.HeatManager curves)
    {
        _heatToDissipationSpeedCurve = curves.heatToDissipationSpeedCurve;
        _heatToSteamFrequencyCurve = curves.heatToSteamFrequencyCurve;
        _heatToOilBubblesFrequencyCurve = curves.heatToOilBublesFrequencyCurve;
        _heatToOilBubblesSpeedCurve = curves.heatToOilBublesSpeedCurve;
    }

    public override void LateSetup()
    {
        base.LateSetup();
        _heatParticles = _particleEffectsManager?.GetParticleFx(EffectType.FoodHeat)?.GetParticleSystem();
        _oilbublesParticles = _particleEffectsManager?.GetParticleFx(EffectType.FoodHeatOilBubbles)?.GetParticleSystem();
        _oilbublesParticlesMainModule = _oilbublesParticles?.Main;
    }

    public override void Tick()
    {
        base.Tick();
        var station = _stationManager?.station;
        if (station == null) return;
        _dissapateHeat = station.enableeHeatDissipation;
        _createSteam = station.enableHeatSteam;
        _createOilBubles = station.enableHeatBubles;
        _currentRoration = station.IsFlipped() ? Quaternion.Identity : Quat.Euler(-90f, 0f, 0f);
        _currentUp = station.physicsPlaneTransform != null ? station.physicsPlaneTransform.Up : Vector3.UnitY;
        if (!_dissapateHeat && !_createSteam && !_createOilBubles) return;
        if (_foodManager == null) return;
        var scene = _foodManager.sceneFoods;
        for (int i = 0; i < scene.Count; i++) SceneFoodWarmTick(scene[i]);
        var plated = _foodManager.platingFoods;
        for (int i = 0; i < plated.Count; i++)
            if (EngineObject.IsAlive(plated[i])) SceneFoodWarmTick(plated[i]);
    }

    /// <summary>One view's step: cooling, then a steam puff and a bubble when their time has come.</summary>
    public void SceneFoodWarmTick(SceneFood view)
    {
        var piece = view.foodInstance;
        if (piece == null) return;
        float h = piece.GetFoodAffectance(FoodEffect.Warm);
        if (_dissapateHeat && h > 0f && _stationManager?.station is not FryingStation)
        {
            piece.AddFoodEffect(FoodEffect.Warm, -(_heatToDissipationSpeedCurve.EvaluateOr(h, 0f) * Game.deltaTime), 0f, FoodAffectance.FOOD_AFFECTANCE_MAX);
            h = piece.GetFoodAffectance(FoodEffect.Warm);
        }
        if (!_createSteam && !_createOilBubles) return;
        var bounds = view.meshRenderer != null ? view.meshRenderer.Bounds : new Bounds(view.Transform.Position, Vector3.Zero);
        var c = bounds.Center;
        var e = bounds.Extents;
        if (_createSteam)
        {
            float f = _heatToSteamFrequencyCurve.EvaluateOr(h, 0f);
            if (f > 0f && Game.time - piece.lastSteamTime >= 1f / f && _heatParticles != null)
            {
                _heatParticles.Transform.SetPositionAndRotation(c + DrawOffset(e), _currentRoration);
                _heatParticles.Emit(1);
                piece.lastSteamTime = Game.time;
            }
        }
        if (_createOilBubles)
        {
            if (_oilbublesParticlesMainModule != null)
                _oilbublesParticlesMainModule.StartSpeedMultiplier = _heatToOilBubblesSpeedCurve.EvaluateOr(h, 0f);
            float f = _heatToOilBubblesFrequencyCurve.EvaluateOr(h, 0f);
            if (f > 0f && Game.time - piece.lastOilBubbleTime >= 1f / f && _oilbublesParticles != null)
            {
                _oilbublesParticles.Transform.SetPositionAndRotation(c + DrawOffset(e), _currentRoration);
                _oilbublesParticles.Emit(1);
                piece.lastOilBubbleTime = Game.time;
            }
        }
    }

    /// <summary>A point of the half box on the plane's upper side, drawn in the order x, y, z.</summary>
    Vector3 DrawOffset(Vector3 e)
    {
        float x = Utils.RandomValue(-e.X, e.X);
        if (_currentUp.Z > 0f)
        {
            float y = Utils.RandomValue(-e.Y, e.Y);
            return new Vector3(x, y, Utils.RandomValue(0f, e.Z));
        }
        float yy = Utils.RandomValue(0f, e.Y);
        return new Vector3(x, yy, Utils.RandomValue(-e.Z, e.Z));
    }

    /// <summary>Debug aid: every scene and plate view's piece at the top of the warm range.</summary>
    public void DebugMakeEverythingMaxHeat()
    {
        if (_foodManager == null) return;
        for (int i = 0; i < _foodManager.sceneFoods.Count; i++) DebugMakeFoodMaxHeat(_foodManager.sceneFoods[i]);
        for (int i = 0; i < _foodManager.platingFoods.Count; i++) DebugMakeFoodMaxHeat(_foodManager.platingFoods[i]);
    }

    public void DebugMakeFoodMaxHeat(SceneFood view)
        => view.foodInstance?.AddFoodEffect(FoodEffect.Warm, 1000f, -FoodAffectance.FOOD_AFFECTANCE_MAX, FoodAffectance.FOOD_AFFECTANCE_MAX);
}
