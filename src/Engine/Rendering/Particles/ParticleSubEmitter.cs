namespace Engine;

/// <summary>One sub-emitter: the system that emits, on which event, how many particles, and whether they take the particle's colour.</summary>
[Serializable]
public struct ParticleSubEmitter
{
    public ParticleSystem? System;
    public ParticleSubEmitterType Type;
    public int EmitCount;
    public bool InheritColor;

    public ParticleSubEmitter(ParticleSystem system, ParticleSubEmitterType type, int emitCount = 1, bool inheritColor = false)
    {
        System = system; Type = type; EmitCount = emitCount; InheritColor = inheritColor;
    }
}
