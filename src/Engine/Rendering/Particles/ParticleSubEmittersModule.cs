namespace Engine;

/// <summary>
/// Other particle systems that emit where this system's particles are born, hit a collider or die (a splash on
/// impact, a puff at the end of a life). The sub-emitters emit after the step that raised the events, at the
/// particle's world position; a system listed here is not started by its parent's <see cref="ParticleSystem.Play"/>.
/// Give such a system no emission rate of its own.
/// </summary>
[Serializable]
public sealed class ParticleSubEmittersModule
{
    public bool Enabled;
    public readonly List<ParticleSubEmitter> Emitters = new();

    public int Count => Emitters.Count;

    public void Add(ParticleSystem system, ParticleSubEmitterType type, int emitCount = 1, bool inheritColor = false)
        => Emitters.Add(new ParticleSubEmitter(system, type, emitCount, inheritColor));

    public void Clear() => Emitters.Clear();

    internal bool Wants(ParticleSubEmitterType type)
    {
        if (!Enabled) return false;
        for (int i = 0; i < Emitters.Count; i++) if (Emitters[i].Type == type && Emitters[i].System != null) return true;
        return false;
    }

    internal bool Lists(ParticleSystem system)
    {
        for (int i = 0; i < Emitters.Count; i++) if (ReferenceEquals(Emitters[i].System, system)) return true;
        return false;
    }
}
