namespace Engine.Backends.Raylib;

/// <summary>
/// The sound device side of the engine's mixer, started by the Raylib host once its window is open and stopped
/// when the host closes. Start may fail (no audio device): the host logs it and runs on without sound.
/// </summary>
public interface IAudioOutput
{
    /// <summary>Opens the device and starts pulling the mix; returns false when there is no device.</summary>
    bool Start();

    /// <summary>Called once per frame on the main thread, after the frame.</summary>
    void Update();

    void Stop();
}
