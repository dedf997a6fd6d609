namespace Engine;

/// <summary>
/// Trigger volumes for particles: 2D or 3D colliders (up to 32) whose insides the particles are checked against
/// each step (a 2D collider by the particle's x and y, a 3D one by its position). A particle that enters one is
/// reported once to the system's <see cref="IParticleTriggerHandler"/> behaviours.
/// </summary>
[Serializable]
public sealed class ParticleTriggerModule
{
    public const int MaxColliders = 32;
    public bool Enabled;
    /// <summary>The volumes, by slot (empty slots allowed).</summary>
    public readonly List<Component?> Colliders = new();
    /// <summary>The enter events of one system kept per step (the rest are dropped).</summary>
    public int MaxEventsPerFrame = 256;

    public void SetCollider(int slot, Collider2D? collider) => Set(slot, collider);
    public void SetCollider(int slot, Collider3D? collider) => Set(slot, collider);

    /// <summary>The collider in a slot, or null.</summary>
    public Component? GetCollider(int slot) => (uint)slot < (uint)Colliders.Count ? Colliders[slot] : null;

    void Set(int slot, Component? collider)
    {
        if ((uint)slot >= MaxColliders) throw new ArgumentOutOfRangeException(nameof(slot));
        while (Colliders.Count <= slot) Colliders.Add(null);
        Colliders[slot] = collider;
    }
}
