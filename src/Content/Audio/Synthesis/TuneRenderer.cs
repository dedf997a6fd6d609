using System.Runtime.CompilerServices;
using Engine;
using static Restaurant.Content.Audio.Synthesis.Dsp;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="Tune"/> of whole bars from note lists: each layer's notes are written by its instrument
/// into a looping stereo buffer, and whatever rings past the loop's end wraps around to its start, so the loop is
/// seamless; <see cref="Finish"/> renders the layers (side by side: each has its own buffer and seeded noise),
/// mixes them and marks the beats, at once or in the background.
/// </summary>
internal sealed class TuneRenderer
{
    public readonly struct Note
    {
        public readonly float Beat, Length, Pitch, Velocity;
        public Note(float beat, float length, float pitch, float velocity = 1f) { Beat = beat; Length = length; Pitch = pitch; Velocity = velocity; }
    }

    public delegate void Instrument(float[] stereo, int frames, int start, float seconds, float pitch, float velocity, ref Dsp.Noise noise);

    readonly float _bpm;
    readonly int _beatsPerBar, _bars;
    readonly int _frames;
    readonly List<(string name, Note[] notes, Instrument instrument, float gain, float pan, int noiseSeed)> _layers = new();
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

    /// <summary>Adds a layer of notes played by an instrument, at a gain and stereo pan (rendered by <see cref="Finish"/>).</summary>
    public void Layer(string name, IEnumerable<Note> notes, Instrument instrument, float gain, float pan)
        => _layers.Add((name, notes.ToArray(), instrument, gain, pan, _seed++ * 977));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float[] RenderLayer(int layer)
    {
        var (_, notes, instrument, gain, pan, noiseSeed) = _layers[layer];
        var buf = new float[_frames * 2];
        var noise = new Dsp.Noise(noiseSeed);
        foreach (var n in notes)
            instrument(buf, _frames, FrameOf(n.Beat), n.Length * SecondsPerBeat, n.Pitch, n.Velocity, ref noise);
        float th = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = gain * MathF.Cos(th) * MathF.Sqrt(2f), gr = gain * Sin(th) * MathF.Sqrt(2f);
        for (int i = 0; i < _frames; i++) { buf[2 * i] *= gl; buf[2 * i + 1] *= gr; }
        return buf;
    }

    /// <summary>Every layer, rendered side by side.</summary>
    float[][] RenderLayers()
    {
        var layers = new float[_layers.Count][];
        Parallel.For(0, layers.Length, l => layers[l] = RenderLayer(l));
        return layers;
    }

    /// <summary>Mixes the layers and scales them and the mix together so that the mix peaks at <paramref name="peak"/>; returns the mix.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    float[] Level(float[][] layers, float peak)
    {
        var mix = new float[_frames * 2];
        foreach (var b in layers) for (int i = 0; i < mix.Length; i++) mix[i] += b[i];
        float max = 1e-9f;
        for (int i = 0; i < mix.Length; i++) max = MathF.Max(max, MathF.Abs(mix[i]));
        float g = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= g;
        foreach (var b in layers) for (int i = 0; i < b.Length; i++) b[i] *= g;
        return mix;
    }

    /// <summary>
    /// The tune: the layer clips and their mix, scaled together so the mix peaks at <paramref name="peak"/>, with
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
