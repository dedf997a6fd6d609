namespace Engine;

/// <summary>The running engine's audio clock and output format.</summary>
public static class AudioSettings
{
    /// <summary>Seconds of audio the mixer has produced (its own clock, in samples over the output rate).</summary>
    public static double DspTime => EngineContext.Current.GetSystem<AudioSystem>().DspTime;
    public static int OutputSampleRate => EngineContext.Current.GetSystem<AudioSystem>().SampleRate;
}
