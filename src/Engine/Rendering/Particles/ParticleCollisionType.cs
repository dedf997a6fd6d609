namespace Engine;

/// <summary>Which world colliding particles meet: the 2D physics bodies in the x-y plane, or the 3D query colliders.</summary>
public enum ParticleCollisionType { World2D = 0, World3D = 1 }
