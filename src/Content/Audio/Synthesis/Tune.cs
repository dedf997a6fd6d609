using Engine;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// One looping tune at a fixed tempo: a clip per layer (all of one length, so they loop in step), the mix of all
/// layers for playlists, and beat markers on every beat (type 1 on the first beat of a bar, 0 on the others).
/// The clips' lengths are known before their samples (see <see cref="TuneRenderer.Finish"/>).
/// </summary>
public sealed class Tune
{
    public const int BeatMarker = 0;
    public const int BarMarker = 1;

    public string Name { get; }
    public float Bpm { get; }
    public int BeatsPerBar { get; }
    public int Bars { get; }
    public string[] LayerNames { get; }
    public AudioClip[] Layers { get; }
    public AudioClip Mix { get; }
    public AudioMarkerData Markers { get; }

    internal Tune(string name, float bpm, int beatsPerBar, int bars, string[] layerNames, AudioClip[] layers, AudioClip mix, AudioMarkerData markers)
    {
        Name = name; Bpm = bpm; BeatsPerBar = beatsPerBar; Bars = bars;
        LayerNames = layerNames; Layers = layers; Mix = mix; Markers = markers;
    }

    public int Beats => BeatsPerBar * Bars;
    public float LengthSeconds => Mix.Length;

    /// <summary>The playlist entry: the mixed clip and its beat markers.</summary>
    public MusicItem ToMusicItem() => new(Mix, Markers);

    /// <summary>Frame of the given beat in the clips.</summary>
    public int SampleOfBeat(int beat) => (int)Math.Round(beat * 60.0 / Bpm * Mix.Frequency);

    /// <summary>Starts synthesising the layers if that has not started; completes once they are in.</summary>
    public Task LoadLayersAsync() => Task.WhenAll(Layers.Select(l => l.LoadAudioDataAsync()));

    /// <summary>Hands every layer to the player so that they start together, with the tune's beat markers.</summary>
    public void PlayLayers(MusicPlayer player)
    {
        player.StopCurrentSong(false);
        for (int i = 0; i < Layers.Length; i++) player.SetMusicTrack(Layers[i], false);
        player.SetAudioMarkerData(Markers);
    }
}
