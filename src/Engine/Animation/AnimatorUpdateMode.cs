namespace Engine;

/// <summary>Which clock drives an animator: scaled game time, or unscaled time (keeps running at time scale 0).</summary>
public enum AnimatorUpdateMode { Normal, UnscaledTime }
