namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// When synthesised clips are made: before the call that creates them returns; by tasks on the thread pool started
/// at once (each clip loads when its task is done); or by such tasks started on the clip's first load. The samples
/// are the same in every case.
/// </summary>
public enum SynthesisMode { AtOnce, InBackground, WhenFirstLoaded }
