/*
 * Appends each block passed to Write to one growing list until Close, after which writes are
 * ignored while the captured samples can still be read, cleared or saved as WAV.
 */
namespace Engine;

/// <summary>Keeps everything the mixer plays in memory (interleaved stereo), for tests and tools.</summary>
public sealed class AudioCapture : IAudioSink
{
    readonly List<float> _samples = new();
    public int SampleRate { get; }
    public bool IsClosed { get; private set; }

    public AudioCapture(int sampleRate) => SampleRate = sampleRate;

    /// <summary>
    /// A frame is one left and right pair: 960 floats make 480 frames.
    /// </summary>
    public int Frames => _samples.Count / 2;
    public float[] ToArray() => _samples.ToArray();
    public void Clear() => _samples.Clear();
    public void SaveWav(string path) => WavWriter.Write(path, _samples.ToArray(), 2, SampleRate);

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (IsClosed) return;
        foreach (var s in stereo) _samples.Add(s);
    }

    public void Close() => IsClosed = true;
}
