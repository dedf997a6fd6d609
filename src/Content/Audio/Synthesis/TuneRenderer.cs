using System.Runtime.CompilerServices;
using Engine;
using static Restaurant.Content.Audio.Synthesis.Dsp;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// Renders a <see cref="Tune"/> of whole bars from note lists: each layer's notes are written by its instrument
/// into a looping stereo buffer, and whatever rings past the loop's end wraps around to its start, so the loop is
/// seamless; <see cref="Finish"/> mixes the layers and marks the beats.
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
    readonly List<(string name, float[] buf)> _layers = new();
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

    /// <summary>Renders a layer from notes with an instrument, at a gain and stereo pan.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Layer(string name, IEnumerable<Note> notes, Instrument instrument, float gain, float pan)
    {
        var buf = new float[_frames * 2];
        var noise = new Dsp.Noise(_seed++ * 977);
        foreach (var n in notes)
            instrument(buf, _frames, FrameOf(n.Beat), n.Length * SecondsPerBeat, n.Pitch, n.Velocity, ref noise);
        float th = (Math.Clamp(pan, -1f, 1f) + 1f) * MathF.PI / 4f;
        float gl = gain * MathF.Cos(th) * MathF.Sqrt(2f), gr = gain * Sin(th) * MathF.Sqrt(2f);
        for (int i = 0; i < _frames; i++) { buf[2 * i] *= gl; buf[2 * i + 1] *= gr; }
        _layers.Add((name, buf));
    }

    /// <summary>
    /// The tune: the layer clips and their mix, scaled together so the mix peaks at <paramref name="peak"/>, with
    /// a marker on every beat.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public Tune Finish(string tuneName, float peak)
    {
        var mix = new float[_frames * 2];
        foreach (var (_, b) in _layers) for (int i = 0; i < mix.Length; i++) mix[i] += b[i];
        float max = 1e-9f;
        for (int i = 0; i < mix.Length; i++) max = MathF.Max(max, MathF.Abs(mix[i]));
        float g = peak / max;
        for (int i = 0; i < mix.Length; i++) mix[i] *= g;
        var names = new string[_layers.Count];
        var clips = new AudioClip[_layers.Count];
        for (int l = 0; l < _layers.Count; l++)
        {
            var b = _layers[l].buf;
            for (int i = 0; i < b.Length; i++) b[i] *= g;
            names[l] = _layers[l].name;
            clips[l] = AudioClip.Create($"{tuneName} {names[l]}", b, 2, SampleRate);
        }
        var mixClip = AudioClip.Create(tuneName, mix, 2, SampleRate);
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
