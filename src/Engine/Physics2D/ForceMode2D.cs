namespace Engine;

/// <summary>A force applied over the step, or an impulse that changes velocity at once.</summary>
public enum ForceMode2D { Force, Impulse }
