using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The render side of the mixer. <see cref="Render"/> runs on the audio thread (or on the main thread when there
/// is no device) and owns all voice and effect state; the main thread reaches it only through the command ring,
/// the per-voice and per-group parameter slots (single floats, written whole) and the published status.
/// Nothing here allocates, locks or throws once constructed.
/// </summary>
internal sealed class MixerCore
{
    public const int MaxVoices = 256;
    public const int MaxGroups = 64;
    public const int BlockFrames = 512;
    public const float MinPitch = 0.01f;
    /// <summary>The master limiter's ceiling: −1 dBFS, so that peaks between samples stay below full scale too.</summary>
    public const float LimiterCeiling = 0.8913f;
    /// <summary>How fast the master limiter lets go once the peak has passed (seconds to 1/e).</summary>
    public const float LimiterReleaseSeconds = 0.15f;
    /// <summary>How far below the ceiling the master limiter takes a peak that went over it (−2 dB).</summary>
    public const float LimiterDip = 0.7943f;

    public const int StateStopped = 0, StatePlaying = 1, StatePaused = 2, StateScheduled = 3;

    /// <summary>Parameters of one source slot (main thread writes) and its status (audio thread writes).</summary>
    internal sealed class VoiceSlot
    {
        public float Volume = 1f, Pitch = 1f, Pan;
        public int Loop, Mute, Priority = 128, Group = -1;
        // status, published under a sequence counter
        public int Version, StatusSerial, StatusState;
        public double StatusPosition;

        public void ReadStatus(out int serial, out int state, out double position)
        {
            for (int attempt = 0; ; attempt++)
            {
                int v1 = Volatile.Read(ref Version);
                serial = Volatile.Read(ref StatusSerial);
                state = Volatile.Read(ref StatusState);
                position = Volatile.Read(ref StatusPosition);
                int v2 = Volatile.Read(ref Version);
                if ((v1 == v2 && (v1 & 1) == 0) || attempt > 64) return;
                Thread.SpinWait(4);
            }
        }
    }

    /// <summary>Settings of one group (main thread writes whole floats; the audio thread reads them each block).</summary>
    internal sealed class GroupSlot
    {
        public float VolumeDb, Pitch = 1f, LowpassHz = 22000f, LowpassQ = 0.7071f, HighpassHz = 10f, HighpassQ = 0.7071f;
        public float ReverbMb = -10000f, ReverbDryMb, RoomSize = 0.5f, Damping = 0.5f;
    }

    sealed class Voice
    {
        public int State, Serial;
        public float[]? Data;
        public short[]? Pcm;
        public float Scale;
        public int Channels, Frames, Rate;
        public double Pos;
        public long StartAt;
        public float GainL, GainR;
        public bool Fresh;
        public bool Audible;
    }

    sealed class Group
    {
        public bool Active;
        public int Parent = -1;
        public readonly float[] Buf = new float[BlockFrames * 2];
        public float Gain = 1f, PitchEff = 1f;
        public Biquad LowL, LowR, HighL, HighR;
        public bool LowOn, HighOn, ReverbOn;
        public float LowHz = -1f, LowQ = -1f, HighHz = -1f, HighQ = -1f, Room = -1f, Damp = -1f;
        public ReverbNetwork? Reverb;
    }

    public readonly int SampleRate;
    public readonly VoiceSlot[] Slots = new VoiceSlot[MaxVoices];
    public readonly GroupSlot[] GroupSlots = new GroupSlot[MaxGroups];
    public readonly CommandRing Commands = new(8192);
    public float MasterVolume = 1f;
    public int MaxRealVoices = 64;
    /// <summary>When set, everything rendered is copied here for a recorder or a capture.</summary>
    public FloatRing? Tap;

    readonly Voice[] _voices = new Voice[MaxVoices];
    readonly Group[] _groups = new Group[MaxGroups];
    readonly float[] _master = new float[BlockFrames * 2];
    float _masterGain = 1f;
    float _limiterGain = 1f;
    readonly float _limiterRelease;
    long _clock;
    int _highestVoice = -1;

    public MixerCore(int sampleRate)
    {
        SampleRate = sampleRate;
        _limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * sampleRate));
        for (int i = 0; i < MaxVoices; i++) { Slots[i] = new VoiceSlot(); _voices[i] = new Voice(); }
        for (int i = 0; i < MaxGroups; i++) { GroupSlots[i] = new GroupSlot(); _groups[i] = new Group(); }
    }

    /// <summary>Output frames rendered so far (the mixer's own clock).</summary>
    public long Clock => Volatile.Read(ref _clock);

    /// <summary>Renders interleaved stereo into <paramref name="output"/> (its length is twice the frame count).</summary>
    public void Render(Span<float> output)
    {
        ApplyCommands();
        int frames = output.Length / 2;
        int done = 0;
        while (done < frames)
        {
            int n = Math.Min(BlockFrames, frames - done);
            RenderBlock(output.Slice(done * 2, n * 2), n);
            done += n;
        }
    }

    void ApplyCommands()
    {
        while (Commands.TryRead(out var c))
        {
            switch (c.Type)
            {
                case MixerCommandType.Play:
                {
                    var v = _voices[c.Slot];
                    v.Serial = c.Serial;
                    v.Data = c.Data;
                    v.Pcm = c.Data == null ? c.Pcm16 : null;
                    v.Scale = c.Scale;
                    v.Channels = Math.Max(1, c.Channels);
                    v.Frames = c.Frames;
                    v.Rate = c.Rate;
                    v.Pos = c.Frames > 0 ? Math.Clamp(c.Position, 0, c.Frames - 1) : 0;
                    v.StartAt = c.Absolute ? c.Start : _clock + Math.Max(0, c.Start);
                    v.State = (v.Data == null && v.Pcm == null) || v.Frames <= 0 ? StateStopped : StateScheduled;
                    v.Fresh = true;
                    if (c.Slot > _highestVoice) _highestVoice = c.Slot;
                    Publish(c.Slot, v);
                    break;
                }
                case MixerCommandType.Stop:
                {
                    var v = _voices[c.Slot];
                    v.Serial = c.Serial; v.State = StateStopped; v.Pos = 0; v.Data = null; v.Pcm = null;
                    Publish(c.Slot, v);
                    break;
                }
                case MixerCommandType.Pause:
                {
                    var v = _voices[c.Slot];
                    v.Serial = c.Serial;
                    if (v.State == StatePlaying || v.State == StateScheduled) v.State = StatePaused;
                    Publish(c.Slot, v);
                    break;
                }
                case MixerCommandType.Unpause:
                {
                    var v = _voices[c.Slot];
                    v.Serial = c.Serial;
                    if (v.State == StatePaused) { v.State = v.StartAt > _clock ? StateScheduled : StatePlaying; v.Fresh = true; }
                    Publish(c.Slot, v);
                    break;
                }
                case MixerCommandType.Seek:
                {
                    var v = _voices[c.Slot];
                    v.Serial = c.Serial;
                    if (v.Frames > 0) v.Pos = Math.Clamp(c.Position, 0, v.Frames - 1);
                    Publish(c.Slot, v);
                    break;
                }
                case MixerCommandType.AddGroup:
                {
                    var g = _groups[c.Slot];
                    g.Active = true;
                    g.Parent = c.Channels;
                    g.Reverb = c.Reverb;
                    g.LowHz = g.LowQ = g.HighHz = g.HighQ = g.Room = g.Damp = -1f;
                    g.LowL.Reset(); g.LowR.Reset(); g.HighL.Reset(); g.HighR.Reset();
                    g.ReverbOn = false;
                    g.Gain = DbToGain(Volatile.Read(ref GroupSlots[c.Slot].VolumeDb));
                    break;
                }
                case MixerCommandType.RemoveGroup:
                    _groups[c.Slot].Active = false;
                    _groups[c.Slot].Reverb = null;
                    break;
            }
        }
    }

    static float DbToGain(float db) => db <= -80f ? 0f : MathF.Pow(10f, db / 20f);
    static float MbToGain(float mb) => mb <= -10000f ? 0f : MathF.Pow(10f, mb / 2000f);

    void RenderBlock(Span<float> output, int n)
    {
        int samples = n * 2;
        Array.Clear(_master, 0, samples);
        // groups: settings and pitch (parents have lower indices than their children)
        for (int gi = 0; gi < MaxGroups; gi++)
        {
            var g = _groups[gi];
            if (!g.Active) continue;
            Array.Clear(g.Buf, 0, samples);
            var s = GroupSlots[gi];
            float pitch = MathF.Max(MinPitch, Volatile.Read(ref s.Pitch));
            g.PitchEff = g.Parent >= 0 && _groups[g.Parent].Active ? pitch * _groups[g.Parent].PitchEff : pitch;
            UpdateFilters(g, s);
        }

        // voices
        int limit = _highestVoice;
        int playing = 0;
        for (int i = 0; i <= limit; i++) if (_voices[i].State == StatePlaying || _voices[i].State == StateScheduled) playing++;
        bool cull = playing > MaxRealVoices;
        for (int i = 0; i <= limit; i++)
        {
            var v = _voices[i];
            if (v.State != StatePlaying && v.State != StateScheduled) continue;
            var slot = Slots[i];
            if (cull) v.Audible = Rank(i) < MaxRealVoices;
            else v.Audible = true;
            MixVoice(i, v, slot, n);
            Publish(i, v);
        }

        // groups, children first, into their parents or the master bus
        for (int gi = MaxGroups - 1; gi >= 0; gi--)
        {
            var g = _groups[gi];
            if (!g.Active) continue;
            var s = GroupSlots[gi];
            ProcessGroup(g, s, n);
            float target = DbToGain(Volatile.Read(ref s.VolumeDb));
            var dest = g.Parent >= 0 && _groups[g.Parent].Active ? _groups[g.Parent].Buf : _master;
            AddRamped(g.Buf, dest, n, g.Gain, target);
            g.Gain = target;
        }

        float mv = Math.Clamp(Volatile.Read(ref MasterVolume), 0f, 4f);
        float step = (mv - _masterGain) / n;
        float gain = _masterGain, lim = _limiterGain, release = _limiterRelease;
        for (int f = 0; f < n; f++)
        {
            gain += step;
            float l = _master[2 * f] * gain, r = _master[2 * f + 1] * gain;
            // peak limiter: a sample above the ceiling lowers the gain at once, LimiterDip below what holds it
            // there, so that the rest of a rising peak fits under the ceiling instead of being flattened against
            // it; the gain then rises back to 1 smoothly; below the ceiling, with the gain back at 1, the mix
            // passes unchanged
            float a = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            if (lim < 1f) { lim = 1f - (1f - lim) * release; if (lim > 0.99999f) lim = 1f; }
            if (a * lim > LimiterCeiling) lim = LimiterCeiling * LimiterDip / a;
            output[2 * f] = l * lim;
            output[2 * f + 1] = r * lim;
        }
        _masterGain = mv;
        _limiterGain = lim;
        Tap?.Write(output);
        Volatile.Write(ref _clock, _clock + n);
    }

    int Rank(int index)
    {
        // voices that win over this one: a lower priority number, or the same number and a lower slot
        int p = Volatile.Read(ref Slots[index].Priority);
        int rank = 0;
        for (int j = 0; j <= _highestVoice; j++)
        {
            if (j == index) continue;
            var o = _voices[j];
            if (o.State != StatePlaying && o.State != StateScheduled) continue;
            int q = Volatile.Read(ref Slots[j].Priority);
            if (q < p || (q == p && j < index)) rank++;
        }
        return rank;
    }

    void MixVoice(int index, Voice v, VoiceSlot slot, int n)
    {
        var data = v.Data;
        var pcm = v.Pcm;
        if (data == null && pcm == null) { v.State = StateStopped; return; }
        int offset = 0;
        if (v.State == StateScheduled)
        {
            long rel = v.StartAt - _clock;
            if (rel >= n) return;
            offset = rel > 0 ? (int)rel : 0;
            v.State = StatePlaying;
        }
        int gidx = Volatile.Read(ref slot.Group);
        float[] dest = _master;
        float groupPitch = 1f;
        if (gidx >= 0 && gidx < MaxGroups && _groups[gidx].Active) { dest = _groups[gidx].Buf; groupPitch = _groups[gidx].PitchEff; }

        float vol = Volatile.Read(ref slot.Mute) != 0 || !v.Audible ? 0f : MathF.Max(0f, Volatile.Read(ref slot.Volume));
        float pan = Math.Clamp(Volatile.Read(ref slot.Pan), -1f, 1f);
        float pitch = MathF.Max(MinPitch, Volatile.Read(ref slot.Pitch)) * groupPitch;
        bool loop = Volatile.Read(ref slot.Loop) != 0;
        double step = pitch * (double)v.Rate / SampleRate;

        float theta = (pan + 1f) * (MathF.PI / 4f);
        float tl, tr;
        if (v.Channels == 1) { tl = MathF.Cos(theta); tr = MathF.Sin(theta); }
        else { tl = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Cos(theta)); tr = MathF.Min(1f, MathF.Sqrt(2f) * MathF.Sin(theta)); }
        tl *= vol; tr *= vol;
        if (v.Fresh) { v.GainL = tl; v.GainR = tr; v.Fresh = false; }
        int count = n - offset;
        float gl = v.GainL, gr = v.GainR;
        float dl = (tl - gl) / count, dr = (tr - gr) / count;

        bool ended;
        double pos = data != null
            ? MixFrames(new FloatReader(data), dest, offset, n, v.Frames, v.Channels, loop, v.Pos, step, gl, gr, dl, dr, out ended)
            : MixFrames(new Pcm16Reader(pcm!), dest, offset, n, v.Frames, v.Channels, loop, v.Pos, step, gl * v.Scale, gr * v.Scale, dl * v.Scale, dr * v.Scale, out ended);
        if (ended) { v.State = StateStopped; pos = 0; v.Data = null; v.Pcm = null; }
        v.Pos = pos;
        v.GainL = tl; v.GainR = tr;
    }

    /// <summary>Reads samples as floats: float data as it is, 16-bit data unscaled (the scale is in the gains).</summary>
    interface ISampleReader { float this[int i] { get; } }

    readonly struct FloatReader(float[] data) : ISampleReader
    {
        public float this[int i] { [MethodImpl(MethodImplOptions.AggressiveInlining)] get => data[i]; }
    }

    readonly struct Pcm16Reader(short[] data) : ISampleReader
    {
        public float this[int i] { [MethodImpl(MethodImplOptions.AggressiveInlining)] get => data[i]; }
    }

    /// <summary>
    /// Adds a voice's samples from <paramref name="pos"/> into frames <paramref name="offset"/>..<paramref name="n"/>
    /// of <paramref name="dest"/>, resampled by linear interpolation at <paramref name="step"/> and ramped from the
    /// gains by their steps; returns the position after, and whether a voice that does not loop ran out.
    /// (Generic over the reader so that each sample format gets its own compiled loop.)
    /// </summary>
    static double MixFrames<T>(T data, float[] dest, int offset, int n, int frames, int ch, bool loop, double pos, double step,
        float gl, float gr, float dl, float dr, out bool ended) where T : struct, ISampleReader
    {
        ended = false;
        for (int f = offset; f < n; f++)
        {
            gl += dl; gr += dr;
            int i0 = (int)pos;
            float frac = (float)(pos - i0);
            int i1 = i0 + 1;
            if (i1 >= frames) i1 = loop ? 0 : i0;
            if (ch == 1)
            {
                float a = data[i0];
                float s = a + (data[i1] - a) * frac;
                dest[2 * f] += s * gl;
                dest[2 * f + 1] += s * gr;
            }
            else
            {
                int b0 = i0 * ch, b1 = i1 * ch;
                float l0 = data[b0], r0 = data[b0 + 1];
                float sl = l0 + (data[b1] - l0) * frac;
                float sr = r0 + (data[b1 + 1] - r0) * frac;
                dest[2 * f] += sl * gl;
                dest[2 * f + 1] += sr * gr;
            }
            pos += step;
            if (pos >= frames)
            {
                if (loop) { pos -= frames; if (pos >= frames) pos %= frames; }
                else { ended = true; return pos; }
            }
        }
        return pos;
    }

    void UpdateFilters(Group g, GroupSlot s)
    {
        float lowHz = Volatile.Read(ref s.LowpassHz), lowQ = Volatile.Read(ref s.LowpassQ);
        if (lowHz != g.LowHz || lowQ != g.LowQ)
        {
            bool on = lowHz < 22000f;
            if (on && !g.LowOn) { g.LowL.Reset(); g.LowR.Reset(); }
            g.LowOn = on;
            g.LowHz = lowHz; g.LowQ = lowQ;
            if (on) { g.LowL.SetLowpass(lowHz, lowQ, SampleRate); g.LowR.SetLowpass(lowHz, lowQ, SampleRate); }
        }
        float highHz = Volatile.Read(ref s.HighpassHz), highQ = Volatile.Read(ref s.HighpassQ);
        if (highHz != g.HighHz || highQ != g.HighQ)
        {
            bool on = highHz > 10f;
            if (on && !g.HighOn) { g.HighL.Reset(); g.HighR.Reset(); }
            g.HighOn = on;
            g.HighHz = highHz; g.HighQ = highQ;
            if (on) { g.HighL.SetHighpass(highHz, highQ, SampleRate); g.HighR.SetHighpass(highHz, highQ, SampleRate); }
        }
        if (g.Reverb != null)
        {
            float room = Volatile.Read(ref s.RoomSize), damp = Volatile.Read(ref s.Damping);
            if (room != g.Room || damp != g.Damp) { g.Room = room; g.Damp = damp; g.Reverb.SetRoom(room, damp); }
        }
    }

    void ProcessGroup(Group g, GroupSlot s, int n)
    {
        if (g.LowOn) { g.LowL.Process(g.Buf, 0, n, 2); g.LowR.Process(g.Buf, 1, n, 2); }
        if (g.HighOn) { g.HighL.Process(g.Buf, 0, n, 2); g.HighR.Process(g.Buf, 1, n, 2); }
        if (g.Reverb != null)
        {
            float wet = MbToGain(Volatile.Read(ref s.ReverbMb));
            if (wet > 0f)
            {
                if (!g.ReverbOn) { g.Reverb.Clear(); g.ReverbOn = true; }
                g.Reverb.Process(g.Buf, n, wet, MbToGain(Volatile.Read(ref s.ReverbDryMb)));
            }
            else g.ReverbOn = false;
        }
    }

    static void AddRamped(float[] src, float[] dest, int n, float from, float to)
    {
        float step = (to - from) / n, g = from;
        for (int f = 0; f < n; f++)
        {
            g += step;
            dest[2 * f] += src[2 * f] * g;
            dest[2 * f + 1] += src[2 * f + 1] * g;
        }
    }

    void Publish(int slot, Voice v)
    {
        var s = Slots[slot];
        Interlocked.Increment(ref s.Version);
        Volatile.Write(ref s.StatusSerial, v.Serial);
        Volatile.Write(ref s.StatusState, v.State);
        Volatile.Write(ref s.StatusPosition, v.Pos);
        Interlocked.Increment(ref s.Version);
    }
}
