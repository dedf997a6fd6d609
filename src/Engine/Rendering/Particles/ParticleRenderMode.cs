namespace Engine;

/// <summary>How particles are drawn: camera-facing quads, or copies of meshes.</summary>
public enum ParticleRenderMode { Billboard, Mesh }
