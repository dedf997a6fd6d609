using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// Sits on a condiment particle template and hears its particles' hits and trigger entries: a hit on a food piece
/// seasons the piece; other hits go to the current station when it wants them; particles entering the station's
/// trigger volumes go to the station.
/// </summary>
public class CondimentCollisionDetection : ScriptBehaviour, IParticleCollisionHandler, IParticleTriggerHandler
{
    /// <summary>The particle system whose events count.</summary>
    public ParticleSystem? particles;
    /// <summary>The bottle of the latest burst.</summary>
    public Condiment? condiment;
    protected FoodManager? _foodManager;
    protected StationManager? _stationManager;

    protected override void Start()
    {
        TakeManagers();
    }

    void TakeManagers()
    {
        var game = RootBehaviour<Game>.Instance;
        if (!EngineObject.IsAlive(game)) return;
        _foodManager ??= game!.foodManager;
        _stationManager ??= game!.stationManager;
    }

    public void OnParticleCollision(ParticleSystem system, in ParticleCollisionEvent collision)
    {
        if (condiment == null || (particles != null && system != particles)) return;
        if (_foodManager == null || _stationManager == null) TakeManagers();
        var other = collision.Collider;
        var piece = other != null && EngineObject.IsAlive(other) ? _foodManager?.ViewObjectToFoodInstance(other.GameObject) : null;
        if (piece != null)
        {
            piece.OnCondimentParticleCollision(condiment, collision);
            return;
        }
        var station = _stationManager?.station;
        if (station != null && station.isInterestedInCollisionsWithNonFoods) station.OnCondimentParticleCollision(condiment, collision);
    }

    public void OnParticleTrigger(ParticleSystem system, in ParticleTriggerEvent trigger)
    {
        if (condiment == null || (particles != null && system != particles)) return;
        if (_stationManager == null) TakeManagers();
        _stationManager?.station?.OnCondimentParticleEnter(condiment, trigger.Position);
    }
}
