namespace Engine;

/// <summary>
/// The engine's audio module: the software mixer, its output and recorders. Sources and mixer groups bind to it
/// on first use. Changes made during a frame are queued and handed to the audio thread together at the end of the
/// frame, so sources started in the same frame start on the same sample. Without a device (the default, and under
/// the headless host) a <see cref="NullAudioOutput"/> renders the mix in step with game time.
/// </summary>
public sealed class AudioSystem : EngineSystem
{
    public const int DefaultSampleRate = 48000;

    internal readonly MixerCore Core = new(DefaultSampleRate);
    readonly Stack<int> _freeSlots = new(MixerCore.MaxVoices);
    readonly List<AudioSource> _pendingPlays = new(64);
    readonly List<IAudioSink> _sinks = new();
    readonly float[] _drain = new float[8192];
    IAudioOutput _output;
    int _groupCount;
    int _serial;
    bool _reportedFull, _reportedRingFull;

    public AudioSystem()
    {
        for (int i = MixerCore.MaxVoices - 1; i >= 0; i--) _freeSlots.Push(i);
        _output = new NullAudioOutput();
        _output.Start(this);
    }

    public override int Order => 100;
    public bool IsShutDown { get; private set; }
    public int SampleRate => Core.SampleRate;
    public IAudioOutput Output => _output;

    /// <summary>The mixer's clock: output frames rendered so far.</summary>
    public long DspSamples => Core.Clock;
    public double DspTime => Core.Clock / (double)Core.SampleRate;

    /// <summary>Gain of the master bus (1 = unity).</summary>
    public float MasterVolume
    {
        get => Volatile.Read(ref Core.MasterVolume);
        set => Volatile.Write(ref Core.MasterVolume, float.IsFinite(value) ? Math.Clamp(value, 0f, 4f) : 1f);
    }

    /// <summary>Sources beyond this many, lowest priority first (highest number), play silently but keep their time.</summary>
    public int MaxRealVoices { get => Core.MaxRealVoices; set => Core.MaxRealVoices = Math.Clamp(value, 1, MixerCore.MaxVoices); }

    /// <summary>Replaces the output (the previous one is disposed).</summary>
    public void SetOutput(IAudioOutput output)
    {
        Flush();
        _output.Dispose();
        _output = output;
        _output.Start(this);
    }

    /// <summary>Starts writing everything the mixer plays to a WAV file.</summary>
    public AudioRecorder StartRecording(string path)
    {
        var r = new AudioRecorder(path, SampleRate);
        AddSink(r);
        return r;
    }

    /// <summary>Starts keeping everything the mixer plays in memory.</summary>
    public AudioCapture StartCapture()
    {
        var c = new AudioCapture(SampleRate);
        AddSink(c);
        return c;
    }

    public void AddSink(IAudioSink sink)
    {
        Core.Tap ??= new FloatRing(1 << 20);
        _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink)
    {
        Drain();
        if (_sinks.Remove(sink)) sink.Close();
    }

    /// <summary>
    /// Renders the mix into <paramref name="stereo"/> (interleaved, two samples per frame). Real-time safe; called by
    /// outputs, on their thread.
    /// </summary>
    public void RenderBlock(Span<float> stereo) => Core.Render(stereo);

    /// <summary>Main thread, without a real-time output: hands over pending changes and renders now (tests, tools).</summary>
    public void Render(Span<float> stereo)
    {
        if (_output.IsRealtime) throw new InvalidOperationException("the mix is pulled by a device; render offline only without one");
        Flush();
        Core.Render(stereo);
        Drain();
    }

    /// <summary>Renders <paramref name="frames"/> frames offline into a new buffer.</summary>
    public float[] Render(int frames)
    {
        var buf = new float[Math.Max(0, frames) * 2];
        Render(buf);
        return buf;
    }

    // ---- main-thread plumbing used by sources and groups ----

    internal int NextSerial() => ++_serial;

    internal int AcquireSlot()
    {
        if (_freeSlots.Count > 0) return _freeSlots.Pop();
        if (!_reportedFull) { _reportedFull = true; Log.Error($"more than {MixerCore.MaxVoices} audio sources; the rest stay silent"); }
        return -1;
    }

    internal void ReleaseSlot(int slot)
    {
        if (slot < 0) return;
        var s = Core.Slots[slot];
        s.Volume = 1f; s.Pitch = 1f; s.Pan = 0f; s.Loop = 0; s.Mute = 0; s.Priority = 128; s.Group = -1;
        _freeSlots.Push(slot);
    }

    internal bool Send(in MixerCommand c)
    {
        if (IsShutDown) return false;
        if (Core.Commands.TryWrite(c)) return true;
        if (!_reportedRingFull) { _reportedRingFull = true; Log.Error("audio command queue is full; a change was dropped"); }
        return false;
    }

    internal int RegisterGroup(int parent)
    {
        if (_groupCount >= MixerCore.MaxGroups) { Log.Error($"more than {MixerCore.MaxGroups} mixer groups"); return -1; }
        return _groupCount++;
    }

    internal void AddGroupToCore(int index, int parent)
        => Send(new MixerCommand { Type = MixerCommandType.AddGroup, Slot = index, Channels = parent, Reverb = new ReverbNetwork(SampleRate) });

    internal void AddPending(AudioSource s) { if (!_pendingPlays.Contains(s)) _pendingPlays.Add(s); }
    internal void RemovePending(AudioSource s) => _pendingPlays.Remove(s);

    /// <summary>Hands the frame's changes to the audio thread.</summary>
    public void Flush() => Core.Commands.Publish();

    void Drain()
    {
        var tap = Core.Tap;
        if (tap == null) return;
        int n;
        while ((n = tap.Read(_drain)) > 0)
        {
            var span = new ReadOnlySpan<float>(_drain, 0, n);
            for (int i = 0; i < _sinks.Count; i++) _sinks[i].Write(span);
        }
    }

    public override void EndOfFrame()
    {
        if (IsShutDown) return;
        for (int i = _pendingPlays.Count - 1; i >= 0; i--)
        {
            var s = _pendingPlays[i];
            if (s.IsDestroyed || s.TryStartPending()) _pendingPlays.RemoveAt(i);
        }
        Flush();
        _output.Pump(Context.Time.UnscaledDeltaTime);
        Drain();
    }

    public override void Shutdown()
    {
        if (IsShutDown) return;
        Flush();
        try { _output.Dispose(); } catch (Exception e) { Log.Exception(e, "audio output"); }
        Drain();
        foreach (var s in _sinks) s.Close();
        _sinks.Clear();
        IsShutDown = true;
    }
}
