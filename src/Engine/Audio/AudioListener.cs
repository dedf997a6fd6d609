namespace Engine;

/// <summary>The running engine's master audio volume (0 silent, 1 full), which scales every sound.</summary>
public static class AudioListener
{
    public static float Volume
    {
        get => EngineContext.Current.GetSystem<AudioSystem>().MasterVolume;
        set => EngineContext.Current.GetSystem<AudioSystem>().MasterVolume = Math.Clamp(value, 0f, 1f);
    }
}
