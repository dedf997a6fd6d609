namespace Engine;

/// <summary>The volume or outline that particles are emitted from.</summary>
public enum ParticleShapeType { Sphere, Hemisphere, Cone, Box, Circle, Edge }
