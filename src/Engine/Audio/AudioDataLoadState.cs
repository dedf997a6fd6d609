namespace Engine;

/// <summary>Where a clip's sample data stands: not in memory, being decoded, ready, or failed to decode.</summary>
public enum AudioDataLoadState { Unloaded, Loading, Loaded, Failed }
