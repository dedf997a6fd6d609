namespace Engine;

/// <summary>
/// PCM sound data, interleaved by channel: float samples, or 16-bit ones with a scale (<see cref="Pcm16Samples"/>,
/// half the memory, for long clips; the mixer reads them scaled and <see cref="GetData"/> and <see cref="SetData"/>
/// convert). Made from samples (always loaded); from samples that background
/// work produces (synthesis, say: <see cref="FromTask"/>), loading until they are in and then kept; or from a WAV
/// or OGG file or byte array, whose data is decoded on <see cref="LoadAudioData"/> (in the background when
/// <see cref="LoadInBackground"/> is set; poll <see cref="LoadState"/>) and released again by
/// <see cref="UnloadAudioData"/>. A file that cannot be read, or work that fails, leaves the clip
/// <see cref="AudioDataLoadState.Failed"/> with a logged error; playing it plays nothing.
/// The data is published whole: the array is complete before <see cref="LoadState"/> reads
/// <see cref="AudioDataLoadState.Loaded"/>, and sources hand the mixer only loaded data, so the audio thread never
/// sees a clip being filled.
/// </summary>
public sealed class AudioClip : EngineObject
{
    enum SourceKind { Samples, Produced, WavBytes, OggBytes, File }

    readonly SourceKind _kind;
    readonly string? _path;
    readonly byte[]? _bytes;
    readonly Func<Task<float[]>>? _produce;
    readonly Func<Task<Pcm16Samples>>? _produce16;
    volatile float[]? _data;
    volatile short[]? _pcm;
    float _pcmScale;
    volatile int _state;
    int _channels, _frequency, _samples, _expectedSamples = -1;
    Task? _loading;

    public bool LoadInBackground { get; set; }

    /// <summary>
    /// For a produced clip whose work makes the same samples every time it runs: <see cref="UnloadAudioData"/>
    /// releases them and the next <see cref="LoadAudioData"/> runs the work again. Off by default (produced samples
    /// are kept for good).
    /// </summary>
    public bool Reproducible { get; set; }

    /// <summary>Channels of the data (1 or 2 play as mono and stereo; more are reduced to the first two on load).</summary>
    public int Channels => _channels;
    public int Frequency => _frequency;
    /// <summary>Length in sample frames (samples per channel).</summary>
    public int Samples => _samples;
    public float Length => _frequency > 0 ? (float)_samples / _frequency : 0f;
    public AudioDataLoadState LoadState => (AudioDataLoadState)_state;
    /// <summary>Whether the samples are stored as 16-bit values (known before they are loaded).</summary>
    public bool IsPcm16 { get; private init; }
    /// <summary>The float samples (none for a 16-bit clip).</summary>
    internal float[]? Data => _data;
    /// <summary>The 16-bit samples of a 16-bit clip, each standing for itself times <see cref="Pcm16Scale"/>.</summary>
    internal short[]? Pcm16 => _pcm;
    internal float Pcm16Scale => _pcmScale;
    /// <summary>Whether the samples are in (float or 16-bit).</summary>
    internal bool HasData => _data != null || _pcm != null;

    AudioClip(string name, SourceKind kind, string? path, byte[]? bytes, Func<Task<float[]>>? produce = null, Func<Task<Pcm16Samples>>? produce16 = null)
    {
        Name = name;
        _kind = kind;
        _path = path;
        _bytes = bytes;
        _produce = produce;
        _produce16 = produce16;
        IsPcm16 = produce16 != null;
    }

    /// <summary>A clip over interleaved samples (the array is used as it is, not copied).</summary>
    public static AudioClip Create(string name, float[] samples, int channels, int frequency)
    {
        var c = new AudioClip(name, SourceKind.Samples, null, null);
        c.SetLoaded(samples ?? Array.Empty<float>(), channels, frequency);
        return c;
    }

    /// <summary>A clip over interleaved 16-bit samples, mono or stereo (the array is used as it is, not copied).</summary>
    public static AudioClip Create(string name, Pcm16Samples samples, int channels, int frequency)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a 16-bit clip is mono or stereo");
        var c = new AudioClip(name, SourceKind.Samples, null, null) { _channels = channels, IsPcm16 = true };
        c.SetLoaded(samples.Samples ?? Array.Empty<short>(), samples.Scale, frequency);
        return c;
    }

    /// <summary>A silent clip of the given length to fill with <see cref="SetData"/>.</summary>
    public static AudioClip Create(string name, int lengthSamples, int channels, int frequency)
        => Create(name, new float[Math.Max(0, lengthSamples) * Math.Max(1, channels)], channels, frequency);

    /// <summary>
    /// A clip whose interleaved samples come from work that <paramref name="produce"/> starts (typically on the
    /// thread pool): it reads <see cref="AudioDataLoadState.Loading"/> until the work is done and then keeps the
    /// samples for good (like a clip made from samples; unloading does not drop them unless it is <see cref="Reproducible"/>). The work starts at once, or
    /// on the first <see cref="LoadAudioData"/> when <paramref name="startNow"/> is false. With
    /// <paramref name="lengthSamples"/> the length is known before the data (and the data must match it);
    /// otherwise the length reads 0 until the data is in.
    /// </summary>
    public static AudioClip FromTask(string name, int channels, int frequency, Func<Task<float[]>> produce, bool startNow = true, int lengthSamples = -1)
    {
        ArgumentNullException.ThrowIfNull(produce);
        return Produced(new AudioClip(name, SourceKind.Produced, null, null, produce), channels, frequency, startNow, lengthSamples);
    }

    /// <summary>Like <see cref="FromTask(string, int, int, Func{Task{float[]}}, bool, int)"/>, for work that makes 16-bit samples.</summary>
    public static AudioClip FromTask(string name, int channels, int frequency, Func<Task<Pcm16Samples>> produce, bool startNow = true, int lengthSamples = -1)
    {
        ArgumentNullException.ThrowIfNull(produce);
        return Produced(new AudioClip(name, SourceKind.Produced, null, null, produce16: produce), channels, frequency, startNow, lengthSamples);
    }

    static AudioClip Produced(AudioClip c, int channels, int frequency, bool startNow, int lengthSamples)
    {
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), channels, "a produced clip is mono or stereo");
        c._channels = channels;
        c._frequency = Math.Max(1, frequency);
        c._samples = Math.Max(0, lengthSamples);
        c._expectedSamples = lengthSamples;
        if (startNow) c.LoadAudioData();
        return c;
    }

    /// <summary>A clip decoded from WAV bytes when loaded.</summary>
    public static AudioClip FromWav(string name, byte[] wav, bool loadNow = true)
    {
        var c = new AudioClip(name, SourceKind.WavBytes, null, wav);
        if (loadNow) c.LoadAudioData();
        return c;
    }

    /// <summary>A clip decoded from Ogg Vorbis bytes when loaded.</summary>
    public static AudioClip FromOgg(string name, byte[] ogg, bool loadNow = true)
    {
        var c = new AudioClip(name, SourceKind.OggBytes, null, ogg);
        if (loadNow) c.LoadAudioData();
        return c;
    }

    /// <summary>A clip backed by a .wav or .ogg file; not loaded until asked (or played).</summary>
    public static AudioClip FromFile(string path, bool loadInBackground = true)
        => new(Path.GetFileNameWithoutExtension(path), SourceKind.File, path, null) { LoadInBackground = loadInBackground };

    void SetLoaded(float[] data, int channels, int frequency)
    {
        channels = Math.Max(1, channels);
        if (channels > 2)
        {
            int frames = data.Length / channels;
            var st = new float[frames * 2];
            for (int f = 0; f < frames; f++) { st[2 * f] = data[f * channels]; st[2 * f + 1] = data[f * channels + 1]; }
            data = st;
            channels = 2;
        }
        _channels = channels;
        _frequency = Math.Max(1, frequency);
        _samples = data.Length / channels;
        _data = data;
        _state = (int)AudioDataLoadState.Loaded;
    }

    void SetLoaded(short[] data, float scale, int frequency)
    {
        _frequency = Math.Max(1, frequency);
        _samples = data.Length / _channels;
        _pcmScale = scale;
        _pcm = data;
        _state = (int)AudioDataLoadState.Loaded;
    }

    /// <summary>Starts decoding the data (no-op when loaded or loading); true unless the clip has no data source.</summary>
    public bool LoadAudioData()
    {
        var st = LoadState;
        if (st == AudioDataLoadState.Loaded || st == AudioDataLoadState.Loading) return true;
        if (_kind == SourceKind.Samples) return HasData;
        _state = (int)AudioDataLoadState.Loading;
        if (_kind == SourceKind.Produced) _loading = Produce();
        else if (LoadInBackground) _loading = Task.Run(DecodeNow);
        else DecodeNow();
        return true;
    }

    /// <summary>
    /// Starts loading like <see cref="LoadAudioData"/> and returns the work under way: it completes once the clip
    /// is loaded or has failed (at once when there is nothing to wait for).
    /// </summary>
    public Task LoadAudioDataAsync()
    {
        LoadAudioData();
        return LoadState == AudioDataLoadState.Loading ? _loading ?? Task.CompletedTask : Task.CompletedTask;
    }

    /// <summary>
    /// Releases decoded data of file and byte clips and produced samples of a <see cref="Reproducible"/> clip
    /// (clips made from samples, and other produced ones, keep theirs). Sources already playing the data play on.
    /// </summary>
    public bool UnloadAudioData()
    {
        if (_kind == SourceKind.Samples || (_kind == SourceKind.Produced && !Reproducible)) return false;
        if (LoadState == AudioDataLoadState.Loading) _loading?.Wait();
        _data = null;
        _pcm = null;
        _state = (int)AudioDataLoadState.Unloaded;
        return true;
    }

    /// <summary>Blocks until a background load is done (for tools and tests).</summary>
    public void WaitForLoad() => _loading?.Wait();

    Task Produce()
    {
        try
        {
            if (_produce16 != null)
                return _produce16().ContinueWith(static (t, self) => ((AudioClip)self!).Produced(t), this,
                    CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
            return _produce!().ContinueWith(static (t, self) => ((AudioClip)self!).Produced(t), this,
                CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
        }
        catch (Exception e)
        {
            Fail(e.Message);
            return Task.CompletedTask;
        }
    }

    bool Succeeded(Task work, int length)
    {
        if (!work.IsCompletedSuccessfully) { Fail(work.Exception?.GetBaseException().Message ?? "the work was cancelled"); return false; }
        int frames = length / _channels;
        if (_expectedSamples >= 0 && frames != _expectedSamples) { Fail($"{frames} frames were made where {_expectedSamples} were expected"); return false; }
        return true;
    }

    void Produced(Task<float[]> work)
    {
        if (Succeeded(work, work.IsCompletedSuccessfully ? work.Result.Length : 0)) SetLoaded(work.Result, _channels, _frequency);
    }

    void Produced(Task<Pcm16Samples> work)
    {
        if (Succeeded(work, work.IsCompletedSuccessfully ? work.Result.Samples.Length : 0)) SetLoaded(work.Result.Samples, work.Result.Scale, _frequency);
    }

    void DecodeNow()
    {
        try
        {
            byte[] bytes = _bytes ?? File.ReadAllBytes(_path!);
            bool ogg = _kind == SourceKind.OggBytes || (_kind == SourceKind.File && _path!.EndsWith(".ogg", StringComparison.OrdinalIgnoreCase));
            if (ogg) DecodeOgg(bytes);
            else if (WavReader.TryDecode(bytes, out var samples, out int ch, out int rate, out string error)) SetLoaded(samples, ch, rate);
            else Fail(error);
        }
        catch (Exception e)
        {
            Fail(e.Message);
        }
    }

    void DecodeOgg(byte[] bytes)
    {
        using var ms = new MemoryStream(bytes, writable: false);
        using var reader = new NVorbis.VorbisReader(ms, false);
        int ch = reader.Channels, rate = reader.SampleRate;
        long total = reader.TotalSamples;
        var list = new List<float>(total > 0 && total < int.MaxValue / 4 ? (int)(total * ch) : 1 << 16);
        var buf = new float[4096 * Math.Max(1, ch)];
        int n;
        while ((n = reader.ReadSamples(buf, 0, buf.Length)) > 0)
            for (int i = 0; i < n; i++) list.Add(buf[i]);
        SetLoaded(list.ToArray(), ch, rate);
    }

    void Fail(string why)
    {
        _data = null;
        _pcm = null;
        _state = (int)AudioDataLoadState.Failed;
        Log.Error($"audio clip \"{Name}\" could not be loaded: {why}");
    }

    /// <summary>Copies interleaved samples starting at frame <paramref name="offsetSamples"/> into <paramref name="dest"/>.</summary>
    public bool GetData(float[] dest, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, _samples) * _channels;
        var p = _pcm;
        if (p != null)
        {
            float scale = _pcmScale;
            int count = Math.Min(dest.Length, p.Length - start);
            for (int i = 0; i < count; i++) dest[i] = p[start + i] * scale;
            return true;
        }
        var d = _data;
        if (d == null) return false;
        int n = Math.Min(dest.Length, d.Length - start);
        Array.Copy(d, start, dest, 0, n);
        return true;
    }

    /// <summary>
    /// Overwrites interleaved samples starting at frame <paramref name="offsetSamples"/> (a 16-bit clip keeps its
    /// scale: values are rounded to its steps and clamped to its full scale).
    /// </summary>
    public bool SetData(float[] src, int offsetSamples)
    {
        int start = Math.Clamp(offsetSamples, 0, _samples) * _channels;
        var p = _pcm;
        if (p != null)
        {
            float inv = 1f / _pcmScale;
            int count = Math.Min(src.Length, p.Length - start);
            for (int i = 0; i < count; i++) p[start + i] = Pcm16Samples.Quantize(src[i], inv);
            return true;
        }
        var d = _data;
        if (d == null) return false;
        int n = Math.Min(src.Length, d.Length - start);
        Array.Copy(src, 0, d, start, n);
        return true;
    }
}
