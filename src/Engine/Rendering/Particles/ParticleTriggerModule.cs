namespace Engine;

/// <summary>
/// Trigger volumes for particles: 2D colliders (up to 32) whose insides the particles are checked against each
/// step. A particle that enters one is reported once to the system's <see cref="IParticleTriggerHandler"/> behaviours.
/// </summary>
[Serializable]
public sealed class ParticleTriggerModule
{
    public const int MaxColliders = 32;
    public bool Enabled;
    /// <summary>The volumes, by slot (empty slots allowed).</summary>
    public readonly List<Collider2D?> Colliders = new();
    /// <summary>The enter events of one system kept per step (the rest are dropped).</summary>
    public int MaxEventsPerFrame = 256;

    public void SetCollider(int slot, Collider2D? collider)
    {
        if ((uint)slot >= MaxColliders) throw new ArgumentOutOfRangeException(nameof(slot));
        while (Colliders.Count <= slot) Colliders.Add(null);
        Colliders[slot] = collider;
    }
}
