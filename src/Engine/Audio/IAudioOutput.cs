namespace Engine;

/// <summary>Where the mix goes: a device that pulls it on its own thread, or a clock-driven stand-in.</summary>
public interface IAudioOutput : IDisposable
{
    /// <summary>True when a device thread pulls the mix; false when <see cref="Pump"/> renders it on the main thread.</summary>
    bool IsRealtime { get; }
    void Start(AudioSystem system);
    /// <summary>Called once per frame on the main thread with the unscaled frame time.</summary>
    void Pump(float unscaledDeltaTime);
}
