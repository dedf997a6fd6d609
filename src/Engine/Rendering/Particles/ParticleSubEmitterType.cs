namespace Engine;

/// <summary>When a sub-emitter emits: as a particle is born, when it hits a collider, or when it dies.</summary>
public enum ParticleSubEmitterType { Birth = 0, Collision = 1, Death = 2 }
