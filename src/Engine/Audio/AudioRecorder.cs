namespace Engine;

/// <summary>Writes everything the mixer plays to a WAV file (16-bit stereo at the mixer's rate); the header stays valid as it goes.</summary>
public sealed class AudioRecorder : IAudioSink
{
    WavWriter? _writer;
    int _writes;

    public string Path { get; }
    public bool IsOpen => _writer != null;
    /// <summary>Whether the file could not be created, or a write or its closing failed: the file is not the whole recording.</summary>
    public bool Failed { get; private set; }
    public long FramesWritten => _writer?.FramesWritten ?? 0;

    public AudioRecorder(string path, int sampleRate)
    {
        Path = path;
        try { _writer = WavWriter.Create(path, 2, sampleRate); }
        catch (Exception e)
        {
            Failed = true;
            Log.Error($"cannot record audio to {path}: {e.Message}");
        }
    }

    public void Write(ReadOnlySpan<float> stereo)
    {
        if (_writer == null) return;
        try
        {
            _writer.Write(stereo);
            if (++_writes % 120 == 0) _writer.Flush();
        }
        catch (Exception e)
        {
            // one report, then the recording ends (a full disk would otherwise fail every frame)
            Failed = true;
            Log.Error($"audio recording to {Path} failed: {e.Message}; recording stopped");
            var w = _writer;
            _writer = null;
            try { w.Dispose(); } catch (Exception) { }
        }
    }

    public void Close()
    {
        try { _writer?.Dispose(); }
        catch (Exception e)
        {
            Failed = true;
            Log.Error($"audio recording to {Path} failed: {e.Message}");
        }
    }
}
