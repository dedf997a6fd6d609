using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Engine;
using static Restaurant.Content.Audio.Synthesis.Dsp;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="Tune"/> of whole bars from note lists. A layer is one or more parts, each a list of notes
/// played by one instrument at a gain, a stereo pan and a width; the parts are summed into the layer's looping
/// stereo buffer, and whatever rings past the loop's end wraps around to its start, so the loop is seamless.
/// A part's notes are rendered bar by bar and a bar that repeats (the same notes at the same places) is rendered
/// once and reused, so a long tune costs little more than its distinct bars. <see cref="Finish"/> renders the
/// distinct bars (side by side: each part has its own seeded noise), puts the layers and their mix together from
/// them a chunk at a time, evens out the mix's loudest peaks with one gain curve for every layer, stores the
/// levelled layers and mix as 16-bit samples (no whole-length float buffer is ever made), and marks the beats,
/// at once or in the background.
/// </summary>
internal sealed class TuneRenderer
{
    public readonly struct Note
    {
        public readonly float Beat, Length, Pitch, Velocity;
        public Note(float beat, float length, float pitch, float velocity = 1f) { Beat = beat; Length = length; Pitch = pitch; Velocity = velocity; }
    }

    public delegate void Instrument(float[] mono, int frames, int start, float seconds, float pitch, float velocity, ref Dsp.Noise noise);

    /// <summary>
    /// Notes of one instrument in a layer: its gain, its pan (−1 left .. 1 right, equal power) and its width
    /// (0..1: how much of a copy delayed by <see cref="WidthDelaySeconds"/> is added to one side and taken from the
    /// other, which spreads the part around its place while its mono sum stays as it is).
    /// </summary>
    public sealed record Part(IReadOnlyList<Note> Notes, Instrument Instrument, float Gain, float Pan, float Width = 0f);

    /// <summary>Delay of the copy that gives a part its width.</summary>
    public const float WidthDelaySeconds = 0.013f;
    /// <summary>How far the mix's loudest peaks are brought down (dB) before the tune is scaled to its peak.</summary>
    public const float PeakReductionDb = 4f;
    /// <summary>Room after a bar for notes that ring on into the next ones (the longest tail of any instrument).</summary>
    const float BarTailSeconds = 1.2f;

    readonly float _bpm;
    readonly int _beatsPerBar, _bars;
    readonly int _frames;
    readonly List<(string name, Part[] parts, int noiseSeed)> _layers = new();
    int _seed = 1;

    public TuneRenderer(float bpm, int beatsPerBar, int bars)
    {
        _bpm = bpm;
        _beatsPerBar = beatsPerBar;
        _bars = bars;
        _frames = FrameOf(beatsPerBar * bars);
    }

    public int Frames => _frames;
    float SecondsPerBeat => 60f / _bpm;
    int FrameOf(float beat) => (int)Math.Round(beat * 60.0 / _bpm * SampleRate);

    /// <summary>Adds a layer of notes played by one instrument, at a gain and stereo pan (rendered by <see cref="Finish"/>).</summary>
    public void Layer(string name, IEnumerable<Note> notes, Instrument instrument, float gain, float pan)
        => Layer(name, new Part(notes.ToArray(), instrument, gain, pan));

    /// <summary>Adds a layer made of several parts (rendered by <see cref="Finish"/>).</summary>
    public void Layer(string name, params Part[] parts) => _layers.Add((name, parts, _seed++ * 977));

    /// <summary>A part ready to be placed: its bars (each distinct bar rendered once) where they start, and its stereo gains.</summary>
    sealed class PlacedPart
    {
        public readonly List<(int at, float[] bar)> Bars = new();
        public float Gl, Gr, Width;
    }

    /// <summary>Frames rendered together when the layers are put together from their bars.</summary>
    const int ChunkFrames = 8192;

    /// <summary>Renders the distinct bars of every part of every layer (side by side).</summary>
    PlacedPart[][] RenderBars()
    {
        var layers = new PlacedPart[_layers.Count][];
        var jobs = new List<(int layer, int part)>();
        for (int l = 0; l < layers.Length; l++)
        {
            layers[l] = new PlacedPart[_layers[l].parts.Length];
            for (int p = 0; p < layers[l].Length; p++) jobs.Add((l, p));
        }
        Parallel.For(0, jobs.Count, j =>
        {
            var (l, p) = jobs[j];
            var (_, parts, noiseSeed) = _layers[l];
            layers[l][p] = RenderPart(parts[p], noiseSeed + p * 131);
        });
        return layers;
    }

    /// <summary>Renders a part's notes bar by bar, each distinct bar once, and places the bars in the loop.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    PlacedPart RenderPart(Part part, int noiseSeed)
    {
        float th = (Math.Clamp(part.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        var placed = new PlacedPart
        {
            Gl = part.Gain * MathF.Cos(th) * MathF.Sqrt(2f),
            Gr = part.Gain * Sin(th) * MathF.Sqrt(2f),
            Width = Math.Clamp(part.Width, 0f, 1f),
        };
        var byBar = new List<Note>[_bars];
        foreach (var n in part.Notes)
        {
            int bar = Math.Clamp((int)MathF.Floor((n.Beat + 1e-4f) / _beatsPerBar), 0, _bars - 1);
            (byBar[bar] ??= new List<Note>()).Add(n);
        }
        var rendered = new Dictionary<string, (int lead, float[] bar)>(StringComparer.Ordinal);
        var key = new StringBuilder();
        var scratch = Array.Empty<float>();
        for (int bar = 0; bar < _bars; bar++)
        {
            var notes = byBar[bar];
            if (notes == null) continue;
            float b0 = bar * _beatsPerBar;
            key.Clear();
            float end = 0f;
            foreach (var n in notes)
            {
                key.Append(CultureInfo.InvariantCulture, $"{n.Beat - b0:R},{n.Length:R},{n.Pitch:R},{n.Velocity:R};");
                end = MathF.Max(end, n.Beat - b0 + n.Length);
            }
            string k = key.ToString();
            if (!rendered.TryGetValue(k, out var r))
            {
                // rendered into one scratch buffer, and kept without its silence
                int length = FrameOf(end) + Dsp.Frames(BarTailSeconds);
                if (scratch.Length < length) scratch = new float[length];
                else Array.Clear(scratch, 0, length);
                var noise = new Dsp.Noise(noiseSeed ^ (int)(Dsp.StableHash(k) & 0x7fffffff));
                foreach (var n in notes)
                    part.Instrument(scratch, length, FrameOf(n.Beat - b0), n.Length * SecondsPerBeat, n.Pitch, n.Velocity, ref noise);
                rendered[k] = r = Trimmed(scratch.AsSpan(0, length));
            }
            placed.Bars.Add((FrameOf(b0) + r.lead, r.bar));
        }
        return placed;
    }

    /// <summary>A bar without the silence before and after it (adding silence changes nothing), and where it now starts.</summary>
    static (int lead, float[] bar) Trimmed(ReadOnlySpan<float> bar)
    {
        int first = 0, last = bar.Length - 1;
        while (first <= last && bar[first] == 0f) first++;
        while (last >= first && bar[last] == 0f) last--;
        return (first, bar.Slice(first, Math.Max(0, last - first + 1)).ToArray());
    }

    /// <summary>Scratch buffers of one worker putting chunks together.</summary>
    sealed class Scratch(int delay)
    {
        public readonly float[] Mono = new float[ChunkFrames + delay];
        public readonly float[] Layer = new float[ChunkFrames * 2];
        public readonly float[] Mix = new float[ChunkFrames * 2];
    }

    int WidthDelay => Math.Min(_frames - 1, Dsp.Frames(WidthDelaySeconds));

    /// <summary>
    /// Frames <paramref name="from"/>.. of a layer into <paramref name="stereo"/>: each part's bars summed in bar
    /// order into a mono loop (whatever rings past the loop's end wraps around to its start), then panned and
    /// widened by a copy delayed by <see cref="WidthDelay"/> frames, the parts summed in order.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void Compose(PlacedPart[] layer, int from, int count, float[] stereo, float[] mono)
    {
        int delay = WidthDelay, span = count + delay;
        int start = ((from - delay) % _frames + _frames) % _frames;
        Array.Clear(stereo, 0, 2 * count);
        foreach (var part in layer)
        {
            Array.Clear(mono, 0, span);
            foreach (var (at, bar) in part.Bars) AddLooped(bar, at, mono, start, span);
            float gl = part.Gl, gr = part.Gr, w = part.Width;
            if (w <= 0f)
            {
                for (int i = 0; i < count; i++) { float m = mono[i + delay]; stereo[2 * i] += gl * m; stereo[2 * i + 1] += gr * m; }
                continue;
            }
            for (int i = 0; i < count; i++)
            {
                float m = mono[i + delay], d = w * mono[i];
                stereo[2 * i] += gl * (m + d);
                stereo[2 * i + 1] += gr * (m - d);
            }
        }
    }

    /// <summary>Adds the part of a bar that starts at loop frame <paramref name="at"/> that falls in the window of the loop from <paramref name="start"/>.</summary>
    void AddLooped(float[] bar, int at, float[] window, int start, int length)
    {
        // window frame k is bar frame offset + k, give or take whole loops
        int offset = ((start - at) % _frames + _frames) % _frames;
        for (int b = offset - (length + _frames - 1) / _frames * _frames; b < bar.Length; b += _frames)
        {
            int k0 = Math.Max(0, -b), k1 = Math.Min(length, bar.Length - b);
            for (int k = k0; k < k1; k++) window[k] += bar[b + k];
        }
    }

    /// <summary>
    /// The gain curve that evens out the mix's loudest peaks: the mix is put together chunk by chunk (side by side)
    /// and only its level is kept; the curve brings the peaks down by up to <see cref="PeakReductionDb"/> (it falls
    /// over 2 ms ahead of a peak and recovers over 120 ms, around the loop) and is then scaled so the mix peaks at
    /// <paramref name="peak"/>. Returns the curve before that scaling, and the scale.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    (float[] gain, float scale) GainCurve(PlacedPart[][] layers, float peak)
    {
        var level = new float[_frames];
        int chunks = (_frames + ChunkFrames - 1) / ChunkFrames;
        var chunkMax = new float[chunks];
        int delay = WidthDelay;
        Parallel.For(0, chunks, () => new Scratch(delay), (c, _, s) =>
        {
            int from = c * ChunkFrames, count = Math.Min(ChunkFrames, _frames - from);
            Array.Clear(s.Mix, 0, 2 * count);
            foreach (var layer in layers)
            {
                Compose(layer, from, count, s.Layer, s.Mono);
                for (int i = 0; i < 2 * count; i++) s.Mix[i] += s.Layer[i];
            }
            float max = 1e-9f;
            for (int i = 0; i < count; i++)
            {
                float l = MathF.Max(MathF.Abs(s.Mix[2 * i]), MathF.Abs(s.Mix[2 * i + 1]));
                level[from + i] = l;
                max = MathF.Max(max, l);
            }
            chunkMax[c] = max;
            return s;
        }, _ => { });
        float top = chunkMax.Max();
        float threshold = top * MathF.Pow(10f, -PeakReductionDb / 20f);
        int ahead = Dsp.Frames(0.002f);
        float release = Dsp.Exp(-1f / (0.12f * SampleRate)), attack = Dsp.Exp(-3f / ahead);
        // the held level: rises at once to the level 'ahead' frames on, falls back over the release; twice round
        // the loop so that its start follows on from its end; the second round writes the gain over the level it
        // has passed (the levels it reads across the wrap are kept aside first)
        var head = level.AsSpan(0, Math.Min(ahead, _frames)).ToArray();
        float held = 0f, smooth = 1f, after = 1e-9f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _frames; i++)
            {
                int j = (i + ahead) % _frames;
                float next = pass == 1 && j < i ? head[j] : level[j];
                held = MathF.Max(next, held * release);
                float target = held > threshold ? threshold / held : 1f;
                smooth = target < smooth ? target + (smooth - target) * attack : target + (smooth - target) * release;
                if (pass == 1)
                {
                    after = MathF.Max(after, level[i] * smooth);
                    level[i] = smooth;
                }
            }
        return (level, peak / after);
    }

    /// <summary>
    /// The layers (when <paramref name="layersToo"/>) and their mix, levelled by the gain curve, as 16-bit samples each
    /// at the step that puts its own peak at full scale: put together from the bars chunk by chunk (side by side),
    /// once to find the peaks and once to write the samples.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    Pcm16Samples[] Levelled(PlacedPart[][] layers, float[] gain, float scale, bool layersToo, bool mixToo)
    {
        int outputs = layers.Length + 1;
        int chunks = (_frames + ChunkFrames - 1) / ChunkFrames;
        var peaks = new float[chunks, outputs];
        var samples = new short[outputs][];
        var inverse = new float[outputs];
        int delay = WidthDelay;
        bool Wanted(int o) => o < layers.Length ? layersToo : mixToo;
        for (int write = 0; write < 2; write++)
        {
            if (write == 1)
                for (int o = 0; o < outputs; o++)
                {
                    if (!Wanted(o)) continue;
                    float top = 0f;
                    for (int c = 0; c < chunks; c++) top = MathF.Max(top, peaks[c, o]);
                    inverse[o] = 1f / Pcm16Samples.ScaleFor(top);
                    samples[o] = new short[_frames * 2];
                }
            Parallel.For(0, chunks, () => new Scratch(delay), (c, _, s) =>
            {
                int from = c * ChunkFrames, count = Math.Min(ChunkFrames, _frames - from);
                Array.Clear(s.Mix, 0, 2 * count);
                for (int o = 0; o < layers.Length; o++)
                {
                    Compose(layers[o], from, count, s.Layer, s.Mono);
                    for (int i = 0; i < 2 * count; i++) s.Mix[i] += s.Layer[i];
                    if (layersToo) Emit(s.Layer, o);
                }
                if (mixToo) Emit(s.Mix, layers.Length);
                return s;

                void Emit(float[] stereo, int o)
                {
                    if (write == 0)
                    {
                        float top = 0f;
                        for (int i = 0; i < count; i++)
                        {
                            float g = gain[from + i] * scale;
                            top = MathF.Max(top, MathF.Max(MathF.Abs(stereo[2 * i] * g), MathF.Abs(stereo[2 * i + 1] * g)));
                        }
                        peaks[c, o] = top;
                        return;
                    }
                    var dest = samples[o];
                    float inv = inverse[o];
                    for (int i = 0; i < count; i++)
                    {
                        float g = gain[from + i] * scale;
                        dest[2 * (from + i)] = Pcm16Samples.Quantize(stereo[2 * i] * g, inv);
                        dest[2 * (from + i) + 1] = Pcm16Samples.Quantize(stereo[2 * i + 1] * g, inv);
                    }
                }
            }, _ => { });
        }
        var result = new Pcm16Samples[outputs];
        for (int o = 0; o < outputs; o++) if (Wanted(o)) result[o] = new Pcm16Samples(samples[o], 1f / inverse[o]);
        return result;
    }

    /// <summary>Renders the tune: the layers (when asked) and the mix, levelled together so the mix peaks at <paramref name="peak"/>.</summary>
    Pcm16Samples[] Render(float peak, bool layersToo, bool mixToo)
    {
        var layers = RenderBars();
        var (gain, scale) = GainCurve(layers, peak);
        return Levelled(layers, gain, scale, layersToo, mixToo);
    }

    /// <summary>
    /// The tune: the layer clips and their mix (16-bit, each at its own step), levelled together so the mix peaks
    /// at <paramref name="peak"/>, with a marker on every beat. At once, all are rendered before this returns.
    /// Otherwise the layers are rendered by one background task (started now, or on the first load of a layer) and
    /// only they are kept; the mix, which playlists name but which the layers already hold, is rendered again if
    /// it is ever loaded.
    /// </summary>
    public Tune Finish(string tuneName, float peak, SynthesisMode mode = SynthesisMode.AtOnce)
    {
        var names = new string[_layers.Count];
        for (int l = 0; l < names.Length; l++) names[l] = _layers[l].name;
        var clips = new AudioClip[_layers.Count];
        AudioClip mixClip;
        if (mode == SynthesisMode.AtOnce)
        {
            var all = Render(peak, layersToo: true, mixToo: true);
            for (int l = 0; l < clips.Length; l++) clips[l] = AudioClip.Create($"{tuneName} {names[l]}", all[l], 2, SampleRate);
            mixClip = AudioClip.Create(tuneName, all[^1], 2, SampleRate);
        }
        else
        {
            var work = new Lazy<Task<Pcm16Samples[]>>(() => Task.Run(() => Render(peak, layersToo: true, mixToo: false)));
            bool startNow = mode == SynthesisMode.InBackground;
            for (int l = 0; l < clips.Length; l++)
            {
                int layer = l;
                clips[l] = AudioClip.FromTask($"{tuneName} {names[l]}", 2, SampleRate,
                    () => work.Value.ContinueWith(t => t.Result[layer], TaskContinuationOptions.ExecuteSynchronously), startNow, _frames);
            }
            mixClip = AudioClip.FromTask(tuneName, 2, SampleRate, () => Task.Run(() => Render(peak, layersToo: false, mixToo: true)[^1]), startNow: false, _frames);
        }
        return new Tune(tuneName, _bpm, _beatsPerBar, _bars, names, clips, mixClip, BeatMarkers(mixClip));
    }

    /// <summary>A marker on every beat: <see cref="Tune.BarMarker"/> on the first beat of a bar, <see cref="Tune.BeatMarker"/> on the others.</summary>
    AudioMarkerData BeatMarkers(AudioClip mix)
    {
        var m = AudioMarkerData.New();
        m.bpm = _bpm;
        for (int b = 0; b < _beatsPerBar * _bars; b++) m.AddMarker(FrameOf(b), b % _beatsPerBar == 0 ? Tune.BarMarker : Tune.BeatMarker);
        m.audioClip = mix;
        return m;
    }
}
