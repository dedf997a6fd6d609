namespace Engine;

/// <summary>When a queued clip starts: after every other playing clip has ended, or at once.</summary>
public enum QueueMode { CompleteOthers, PlayNow }
