namespace Engine;

/// <summary>How a clip's time runs past its end: stop (once), repeat, go back and forth, or hold the last pose.</summary>
public enum AnimationWrapMode { Default, Once, Loop, PingPong, ClampForever }
