using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A particle system whose particles are ended just before they would fade, with their last position logged.
/// Nothing in the restaurant's flow creates or calls it.
/// </summary>
public class MessyParticles : MasterBehaviour
{
    /// <summary>The age, in seconds of life left, at which a particle is ended.</summary>
    public const float EndBelowLifetime = 0.1f;

    public bool emitMessyParticlesOnShurikenCollision;

    ParticleSystem? _particleSystem;
    Particle[] _particles = Array.Empty<Particle>();

    public ParticleSystem? particleSystem => _particleSystem;

    public override void Setup()
    {
        _particleSystem = GetComponent<ParticleSystem>();
        if (_particleSystem != null) _particles = new Particle[_particleSystem.Main.MaxParticles];
    }

    /// <summary>Ends every live particle with less than <see cref="EndBelowLifetime"/> seconds left, after logging where it is.</summary>
    public override void Tick()
    {
        if (_particleSystem == null) return;
        if (_particles.Length != _particleSystem.Main.MaxParticles) _particles = new Particle[_particleSystem.Main.MaxParticles];
        int n = _particleSystem.GetParticles(_particles);
        for (int i = 0; i < n; i++)
        {
            if (_particles[i].RemainingLifetime >= EndBelowLifetime) continue;
            Log.Info($"{GameObject.Name}: particle ends at {_particles[i].Position}");
            _particles[i].RemainingLifetime = 0f;
        }
        _particleSystem.SetParticles(_particles, n);
    }

    public void Emit(int count, Vector3 position, Quaternion rotation)
    {
        if (_particleSystem == null) return;
        _particleSystem.Transform.SetPositionAndRotation(position, rotation);
        _particleSystem.Emit(count);
    }

    public void EmitMessy(ParticleCollisionEvent collision) { }
}
