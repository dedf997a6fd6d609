using Engine;

namespace Restaurant;

/// <summary>One effect of the table: a fixed pool of instances of one particle template, handed out in turn.</summary>
public class ParticleFx
{
    public EffectType effectType;
    public GameObject? prefab;
    public int poolAmount = 1;

    /// <summary>The next system of the pool, cyclically; none while the pool is empty.</summary>
    public ParticleSystem? GetParticleSystem() => null;
}
