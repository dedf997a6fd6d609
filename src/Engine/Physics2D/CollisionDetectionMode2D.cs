namespace Engine;

/// <summary>Discrete: positions are tested after each step only. Continuous: fast bodies are swept so they do not tunnel.</summary>
public enum CollisionDetectionMode2D { Discrete, Continuous }
