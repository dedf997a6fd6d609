using Engine;

namespace Restaurant;

/// <summary>A tool's own particle system that follows the finger.</summary>
public class ToolParticleSystem : ScriptBehaviour
{
    ParticleSystem? _system;

    protected override void Awake() => _system = GetComponentInChildren<ParticleSystem>(true);

    public void Play() { if (_system != null) _system.Play(); }
    public void Stop() { if (_system != null) _system.Stop(); }
}
