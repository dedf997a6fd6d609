namespace Engine;

/// <summary>A behaviour on a particle system's object that hears of particles entering its trigger volumes.</summary>
public interface IParticleTriggerHandler
{
    void OnParticleTrigger(ParticleSystem system, in ParticleTriggerEvent trigger);
}
