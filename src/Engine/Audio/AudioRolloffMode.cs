namespace Engine;

/// <summary>Distance roll-off of positioned sounds (kept for the sources' settings; the mixer plays everything 2D).</summary>
public enum AudioRolloffMode { Logarithmic, Linear, Custom }
