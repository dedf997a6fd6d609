using Engine;
using Restaurant;
using Restaurant.Content.Audio;
using Restaurant.Tests.audio;

namespace Restaurant.Tests.Content;

[Collection("engine")]
public class RestaurantMusicTests
{
    static double Correlation(float[] mix, int mixFrom, float[] layer, int layerFrom, int frames)
    {
        double xy = 0, xx = 0, yy = 0;
        int layerFrames = layer.Length / 2;
        for (int i = 0; i < frames; i++)
        {
            double x = mix[2 * (mixFrom + i)];
            double y = layer[2 * ((layerFrom + i) % layerFrames)];
            xy += x * y; xx += x * x; yy += y * y;
        }
        return xy / Math.Sqrt(Math.Max(1e-20, xx * yy));
    }

    /// <summary>
    /// Plays the restaurant tune the way the restaurant does (its layers through the music player at the
    /// restaurant's volume), records 600 frames to a WAV file and measures it: every layer is present in the
    /// mix, the beats stand out, the markers fire on them, nothing clips.
    /// </summary>
    [Fact]
    public void TheRestaurantTuneIsRecordedWithItsLayersAndBeatsAudible()
    {
        var audio = DefaultAudio.Build();
        var tune = audio.RestaurantTune;
        using var rig = new AudioRig(withLibrary: false);
        audio.RegisterTemplates(rig.Host.Context.Resources);
        var path = Path.Combine(Path.GetTempPath(), "restaurant-music.wav");
        var recorder = rig.Audio.StartRecording(path);
        var player = MusicPlayer.GetOrCreate();
        rig.Host.Step();
        player.SetMasterVolume(0.3f, 10f); // the restaurant's music volume
        tune.PlayLayers(player);
        int fired = 0;
        tune.Markers.OnMarkerTrigger += () => fired++;
        rig.Host.Step(599);
        rig.Audio.RemoveSink(recorder);

        var layer0 = player._currentMusicLoops![0].source!;
        int clipPos = layer0.TimeSamples, captured = rig.CapturedFrames;
        int offset = captured - clipPos; // capture frame of the tune's first sample
        Assert.InRange(offset, 0, 4000);
        var mix = rig.Capture.ToArray();
        Assert.True(mix.Max(MathF.Abs) < 0.9f);

        // every layer is in the mix: each correlates with it over four seconds
        int from = offset + 48000, frames = 4 * 48000;
        foreach (var (clip, name) in tune.Layers.Zip(tune.LayerNames))
        {
            var d = new float[clip.Samples * 2];
            clip.GetData(d, 0);
            double c = Correlation(mix, from, d, from - offset, frames);
            Assert.True(c > 0.15, $"{name}: correlation {c:0.00}");
        }

        // the beats: the 40 ms after each beat are louder than the 50 ms before it
        int louder = 0, beats = 0;
        for (int b = 1; ; b++)
        {
            int at = offset + tune.SampleOfBeat(b);
            if (at + 2400 > captured) break;
            beats++;
            if (rig.Rms(at, 1920) > 1.3f * rig.Rms(at - 2880, 2400)) louder++;
        }
        Assert.True(beats >= 18 && louder >= beats * 0.8, $"{louder} of {beats} beats stand out");
        // the markers fire once per beat passed (the first one with the start)
        Assert.InRange(fired, beats, beats + 2);

        // the file holds the same 10 seconds
        var wav = File.ReadAllBytes(path);
        Assert.True(WavReader.TryDecode(wav, out var samples, out int ch, out int rate, out _));
        Assert.Equal(2, ch);
        Assert.InRange(samples.Length / 2, captured - 1000, captured + 1000);
    }

    [Fact]
    public void BothTunesAreMadeOfFourLoopingLayersOfOneLengthWithBeatMarkers()
    {
        var audio = DefaultAudio.Build();
        foreach (var tune in new[] { audio.RestaurantTune, audio.TitleTune })
        {
            Assert.Equal(new[] { "bass", "chords", "melody", "percussion" }, tune.LayerNames);
            Assert.All(tune.Layers, l => Assert.Equal(tune.Mix.Samples, l.Samples));
            Assert.Equal(tune.Beats, tune.Markers.markers.Count);
            Assert.Equal(tune.Bars, tune.Markers.GetMarkersByType(Restaurant.Content.Audio.Synthesis.Tune.BarMarker).Count);
            Assert.Equal(tune.SampleOfBeat(5), tune.Markers.markers[5].sample);
            Assert.Equal(tune.Bpm, tune.Markers.bpm);
            var item = tune.ToMusicItem();
            Assert.Same(tune.Mix, item.clip);
        }
        Assert.NotEqual(audio.RestaurantTune.Bpm, audio.TitleTune.Bpm);
        var stations = audio.RestaurantPlaylist();
        Assert.Equal(3, stations.GetListCount());
        Assert.Null(stations.music[1].clip);
    }
}
