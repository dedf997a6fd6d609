namespace Engine;

/// <summary>Receives everything the mixer plays (interleaved stereo at the mixer's rate), on the main thread.</summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
    void Close();
}
