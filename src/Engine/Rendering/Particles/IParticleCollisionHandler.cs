namespace Engine;

/// <summary>A behaviour on a particle system's object that hears of its particles' collisions (after the simulation step).</summary>
public interface IParticleCollisionHandler
{
    void OnParticleCollision(ParticleSystem system, in ParticleCollisionEvent collision);
}
