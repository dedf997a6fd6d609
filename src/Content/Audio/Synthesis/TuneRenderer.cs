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
/// layers (side by side: each has its own buffers and seeded noise), mixes them, evens out the mix's loudest
/// peaks with one gain curve for every layer, and marks the beats, at once or in the background.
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

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float[] RenderLayer(int layer)
    {
        var (_, parts, noiseSeed) = _layers[layer];
        var buf = new float[_frames * 2];
        var mono = new float[_frames];
        int delay = Math.Min(_frames - 1, Dsp.Frames(WidthDelaySeconds));
        for (int p = 0; p < parts.Length; p++)
        {
            var part = parts[p];
            Array.Clear(mono);
            RenderPart(part, mono, noiseSeed + p * 131);
            float th = (Math.Clamp(part.Pan, -1f, 1f) + 1f) * MathF.PI / 4f;
            float gl = part.Gain * MathF.Cos(th) * MathF.Sqrt(2f), gr = part.Gain * Sin(th) * MathF.Sqrt(2f);
            float w = Math.Clamp(part.Width, 0f, 1f);
            if (w <= 0f)
            {
                for (int i = 0; i < _frames; i++) { buf[2 * i] += gl * mono[i]; buf[2 * i + 1] += gr * mono[i]; }
                continue;
            }
            for (int i = 0, j = _frames - delay; i < _frames; i++, j++)
            {
                if (j == _frames) j = 0;
                float m = mono[i], d = w * mono[j];
                buf[2 * i] += gl * (m + d);
                buf[2 * i + 1] += gr * (m - d);
            }
        }
        return buf;
    }

    /// <summary>Writes a part's notes into a mono loop, bar by bar, rendering each distinct bar once.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    void RenderPart(Part part, float[] mono, int noiseSeed)
    {
        var byBar = new List<Note>[_bars];
        foreach (var n in part.Notes)
        {
            int bar = Math.Clamp((int)MathF.Floor((n.Beat + 1e-4f) / _beatsPerBar), 0, _bars - 1);
            (byBar[bar] ??= new List<Note>()).Add(n);
        }
        var rendered = new Dictionary<string, float[]>(StringComparer.Ordinal);
        var key = new StringBuilder();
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
            if (!rendered.TryGetValue(k, out var bars))
            {
                bars = new float[FrameOf(end) + Dsp.Frames(BarTailSeconds)];
                var noise = new Dsp.Noise(noiseSeed ^ (Hash(k) & 0x7fffffff));
                foreach (var n in notes)
                    part.Instrument(bars, bars.Length, FrameOf(n.Beat - b0), n.Length * SecondsPerBeat, n.Pitch, n.Velocity, ref noise);
                rendered[k] = bars;
            }
            int at = FrameOf(b0);
            for (int i = 0, j = at; i < bars.Length; i++, j++)
            {
                if (j >= _frames) j -= _frames;
                mono[j] += bars[i];
            }
        }
    }

    /// <summary>A hash of a bar's notes that is the same in every run (it seeds the bar's noise).</summary>
    static int Hash(string s)
    {
        unchecked
        {
            uint h = 2166136261;
            foreach (char c in s) h = (h ^ c) * 16777619;
            return (int)h;
        }
    }

    /// <summary>Every layer, rendered side by side.</summary>
    float[][] RenderLayers()
    {
        var layers = new float[_layers.Count][];
        Parallel.For(0, layers.Length, l => layers[l] = RenderLayer(l));
        return layers;
    }

    /// <summary>
    /// Mixes the layers; brings the mix's loudest peaks down by up to <see cref="PeakReductionDb"/> with a smooth
    /// gain curve (it falls over 2 ms ahead of a peak and recovers over 120 ms, around the loop) applied to the mix
    /// and every layer alike; then scales them together so the mix peaks at <paramref name="peak"/>; returns the mix.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float[] Level(float[][] layers, float peak)
    {
        var mix = new float[_frames * 2];
        foreach (var b in layers) for (int i = 0; i < mix.Length; i++) mix[i] += b[i];
        var level = new float[_frames];
        float max = 1e-9f;
        for (int i = 0; i < _frames; i++) { level[i] = MathF.Max(MathF.Abs(mix[2 * i]), MathF.Abs(mix[2 * i + 1])); max = MathF.Max(max, level[i]); }
        float threshold = max * MathF.Pow(10f, -PeakReductionDb / 20f);
        int ahead = Dsp.Frames(0.002f);
        float release = Dsp.Exp(-1f / (0.12f * SampleRate)), attack = Dsp.Exp(-3f / ahead);
        var gain = new float[_frames];
        // the held level: rises at once to the level 'ahead' frames on, falls back over the release; twice round
        // the loop so that its start follows on from its end
        float held = 0f, smooth = 1f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < _frames; i++)
            {
                held = MathF.Max(level[(i + ahead) % _frames], held * release);
                float target = held > threshold ? threshold / held : 1f;
                smooth = target < smooth ? target + (smooth - target) * attack : target + (smooth - target) * release;
                if (pass == 1) gain[i] = smooth;
            }
        float after = 1e-9f;
        for (int i = 0; i < _frames; i++) after = MathF.Max(after, level[i] * gain[i]);
        float g = peak / after;
        for (int i = 0; i < _frames; i++) gain[i] *= g;
        for (int i = 0; i < _frames; i++) { mix[2 * i] *= gain[i]; mix[2 * i + 1] *= gain[i]; }
        foreach (var b in layers) for (int i = 0; i < _frames; i++) { b[2 * i] *= gain[i]; b[2 * i + 1] *= gain[i]; }
        return mix;
    }

    /// <summary>
    /// The tune: the layer clips and their mix, levelled together so the mix peaks at <paramref name="peak"/>, with
    /// a marker on every beat. At once, all are rendered before this returns. Otherwise the layers are rendered
    /// by one background task (started now, or on the first load of a layer) and only they are kept; the mix,
    /// which playlists name but which the layers already hold, is rendered again if it is ever loaded.
    /// </summary>
    public Tune Finish(string tuneName, float peak, SynthesisMode mode = SynthesisMode.AtOnce)
    {
        var names = new string[_layers.Count];
        for (int l = 0; l < names.Length; l++) names[l] = _layers[l].name;
        var clips = new AudioClip[_layers.Count];
        AudioClip mixClip;
        if (mode == SynthesisMode.AtOnce)
        {
            var layers = RenderLayers();
            var mix = Level(layers, peak);
            for (int l = 0; l < clips.Length; l++) clips[l] = AudioClip.Create($"{tuneName} {names[l]}", layers[l], 2, SampleRate);
            mixClip = AudioClip.Create(tuneName, mix, 2, SampleRate);
        }
        else
        {
            var work = new Lazy<Task<float[][]>>(() => Task.Run(() =>
            {
                var layers = RenderLayers();
                Level(layers, peak);
                return layers;
            }));
            bool startNow = mode == SynthesisMode.InBackground;
            for (int l = 0; l < clips.Length; l++)
            {
                int layer = l;
                clips[l] = AudioClip.FromTask($"{tuneName} {names[l]}", 2, SampleRate,
                    () => work.Value.ContinueWith(t => t.Result[layer], TaskContinuationOptions.ExecuteSynchronously), startNow, _frames);
            }
            mixClip = AudioClip.FromTask(tuneName, 2, SampleRate, () => Task.Run(() => Level(RenderLayers(), peak)), startNow: false, _frames);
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
