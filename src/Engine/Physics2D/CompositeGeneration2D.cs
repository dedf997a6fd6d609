namespace Engine;

/// <summary>When a composite collider rebuilds its outline: whenever a member changes, or only when asked.</summary>
public enum CompositeGeneration2D { Synchronous, Manual }
