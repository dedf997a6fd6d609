/*
 * Checks the music player: layers that start in step, beat markers, filters, fades, stopping, and
 * the playlist and marker data it works with. MusicRig joins a headless engine to a player routed
 * through a mixer with exposed filter parameters. Tests hand synthesised clips to SetMusicTrack,
 * step frames, then look at the layer it returned or measure the loudness of the captured mix. At
 * 60 frames a second and 48000 Hz one frame is 800 samples, which most of the expected counts rest
 * on.
 */
using Engine;
using Restaurant;

namespace Restaurant.Tests.audio;

/// <summary>
/// The player is reached through a static instance, so tests that use it must not run side by side.
/// </summary>
[Collection("engine")]
public class MusicPlayerTests
{
    sealed class MusicRig : IDisposable
    {
        /// <summary>
        /// Without the sound library nothing but music reaches the mix, so the RMS figures measure
        /// the player alone.
        /// </summary>
        public readonly AudioRig Rig = new(withLibrary: false);
        public readonly MusicPlayer Player;
        public readonly AudioMixer Mixer = new("Music");

        public MusicRig()
        {
            var group = Mixer.AddGroup("Music");
            // These exposed names are the keys the tests read back with GetFloat, so a renamed
            // parameter has to change in both places.
            Mixer.Expose("lowpassfreq", group, AudioMixerParameter.LowpassCutoff)
                 .Expose("highpassfreq", group, AudioMixerParameter.HighpassCutoff)
                 .Expose("reverb", group, AudioMixerParameter.ReverbLevel);
            Player = MusicPlayer.GetOrCreate();
            Player.audioMixer = Mixer;
            Player.mixerGroup = group;
            Player.useLowpassFreq = Player.useHighpassFreq = Player.useReverb = true;
            // The first frame runs only after mixer, group and filter switches are set, so the
            // player does not begin without them.
            Rig.Host.Step();
        }

        public void Dispose() => Rig.Dispose();
    }

    /// <summary>
    /// A sign of -1 gives the exact inverse of the same tone, which the cancelling test relies on.
    /// </summary>
    static AudioClip Sine(string name, float hz, float seconds, float sign = 1f)
    {
        int n = (int)(seconds * 48000);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = sign * 0.4f * MathF.Sin(2f * MathF.PI * hz * i / 48000f);
        return AudioClip.Create(name, s, 1, 48000);
    }

    /// <summary>
    /// WavWriter writes to a path, so the bytes take a detour through a temporary file, deleted
    /// even when writing fails.
    /// </summary>
    static byte[] Wav(float hz, float seconds)
    {
        var path = Path.GetTempFileName();
        try
        {
            int n = (int)(seconds * 48000);
            var s = new float[n];
            for (int i = 0; i < n; i++) s[i] = 0.4f * MathF.Sin(2f * MathF.PI * hz * i / 48000f);
            WavWriter.Write(path, s, 1, 48000);
            return File.ReadAllBytes(path);
        }
        finally { File.Delete(path); }
    }

    [Fact]
    public void LayersStartTogetherOnceAllAreLoadedAndStayInSampleExactStep()
    {
        using var m = new MusicRig();
        var a = Sine("a", 300, 2f);
        var b = AudioClip.FromWav("b", Wav(300, 2f), loadNow: false);
        b.LoadInBackground = true;
        var la = m.Player.SetMusicTrack(a, false)!;
        var lb = m.Player.SetMusicTrack(b, false)!;
        for (int f = 0; f < 10; f++)
        {
            bool loaded = b.LoadState == AudioDataLoadState.Loaded;
            m.Rig.Host.Step();
            // Loading may finish during the step, and in that frame the first layer may or may not
            // have started. It must be silent only if the second clip was unloaded both before and
            // after the step.
            if (!loaded && b.LoadState != AudioDataLoadState.Loaded) Assert.False(la.source!.IsPlaying);
        }
        b.WaitForLoad();
        m.Rig.Host.Step(2);
        Assert.True(la.source!.IsPlaying && lb.source!.IsPlaying);
        // 200 frames are 160000 samples, and the clips wrap at 96000.
        for (int f = 0; f < 200; f++) // past a wrap of the 2 s clips
        {
            m.Rig.Host.Step();
            Assert.Equal(la.source.TimeSamples, lb.source.TimeSamples);
        }
        // a layer and its exact inverse cancel in the mix only when they play on the same samples
        var up = Sine("up", 300, 1f);
        var down = Sine("down", 300, 1f, -1f);
        m.Player.StopCurrentSong(true);
        m.Player.SetMusicTrack(up, false);
        m.Player.SetMusicTrack(down, false);
        m.Rig.Host.Step(20);
        // Silence alone would also pass if nothing played, so playing is checked first. One such
        // tone at full volume has an RMS of about 0.28, far above the limit below.
        Assert.True(m.Player.IsPlaying());
        Assert.True(m.Rig.StepRms(60) < 1e-3f);
    }

    [Fact]
    public void BeatMarkersFireAsTheMusicPassesThemAndAgainAfterAWrap()
    {
        using var m = new MusicRig();
        var clip = Sine("tune", 220, 1f); // one second: markers on four beats at 240 bpm
        var markers = AudioMarkerData.New();
        markers.bpm = 240f;
        // 240 beats a minute are four a second, so the markers lie 12000 samples apart, at 1,
        // 12001, 24001 and 36001.
        for (int i = 0; i < 4; i++) markers.AddMarker(i * 12000 + 1, 0);
        var fired = new List<int>();
        var layer = m.Player.SetMusicTrack(clip, true)!;
        markers.OnMarkerTrigger += () => fired.Add(layer.source!.TimeSamples);
        m.Player.SetAudioMarkerData(markers);
        // 150 frames are 120000 samples: two full passes with four markers each, then half a pass
        // with two more, ten in all. The next marker would come at 120001.
        m.Rig.Host.Step(150); // 2.5 s: two wraps
        Assert.Equal(10, fired.Count);
        // each fire comes in the first frame (800 samples) after its marker
        int[] expected = { 1, 12001, 24001, 36001 };
        for (int i = 0; i < fired.Count; i++)
        {
            // The markers repeat in the same order on each pass, so the fourth fire belongs to
            // 36001 and the fifth to 1 again.
            int mark = expected[i % 4];
            Assert.InRange(fired[i], mark, mark + 801);
        }
    }

    [Fact]
    public void FilterTargetsReachTheMixerAndShapeTheMix()
    {
        using var m = new MusicRig();
        m.Player.SetMusicTrack(Sine("low tone", 200, 1f), true);
        m.Player.SetMasterVolume(1f, 100f);
        m.Rig.Host.Step(30);
        // The loudness without filters is taken first, as the measure for the filtered mix.
        float open = m.Rig.StepRms(30);
        // Cut-offs are fractions of 22000 Hz, so 0.1 gives 2200 and 0.5 gives 11000. The 200 Hz
        // tone lies far below the high-pass, which causes the drop in loudness; the low-pass alone
        // would let it through.
        m.Player.SetHighpassCutoff(0.1f, false); // 2200 Hz
        m.Player.SetLowpassCutoff(0.5f, false);
        m.Player.SetReverb(0.5f, false);
        m.Rig.Host.Step(30);
        Assert.True(m.Mixer.GetFloat("highpassfreq", out var hp) && MathF.Abs(hp - 2200f) < 1f);
        Assert.True(m.Mixer.GetFloat("lowpassfreq", out var lp) && MathF.Abs(lp - 11000f) < 1f);
        Assert.True(m.Mixer.GetFloat("reverb", out var rv) && MathF.Abs(rv - (-4000f)) < 1f);
        float filtered = m.Rig.StepRms(30);
        Assert.True(filtered < open * 0.2f, $"{open} -> {filtered}");
        // With true the value must be in the mixer at once, as no frame runs before it is read;
        // the calls with false above are given 30 frames.
        m.Player.SetHighpassCutoff(0f, true);
        Assert.True(m.Mixer.GetFloat("highpassfreq", out hp) && hp <= 10f); // the mixer keeps its lowest cut-off: filter off
    }

    [Fact]
    public void FadeOutHonoursItsTimeAndFreesTheLayerForTheNextTrack()
    {
        using var m = new MusicRig();
        var first = Sine("first", 300, 1f);
        var layer = m.Player.SetMusicTrack(first, true)!;
        m.Player.SetMasterVolume(1f, 100f);
        m.Rig.Host.Step(30);
        // Kept aside so the end of the test can show that the next track reuses the same source as
        // well as the same layer.
        var source = layer.source;
        m.Player.FadeOutAndStopCurrentSong(0.25f);
        // The fade of 0.25 s is 15 frames. These two readings cover frames 1 to 5 and 6 to 10, and
        // the 6 steps after them pass the end at frame 16.
        float a = m.Rig.StepRms(5), b = m.Rig.StepRms(5);
        m.Rig.Host.Step(6);
        Assert.True(a > b, $"{a} {b}");
        // A layer without a clip is free for the next track.
        Assert.Null(layer.clip);
        Assert.True(m.Rig.StepRms(10) < 1e-4f);
        var next = m.Player.SetMusicTrack(Sine("second", 400, 1f), true)!;
        Assert.Same(layer, next);
        Assert.Same(source, next.source);
    }

    [Fact]
    public void ASongAskedForAgainWhileItFadesOutPlaysOn()
    {
        // the radio tuned from one song to the next and straight back, within the one-second fade
        using var m = new MusicRig();
        var first = Sine("first", 300, 1f);
        var second = Sine("second", 500, 1f);
        m.Player.SetMusicTrack(first, true);
        m.Player.SetMasterVolume(1f, 100f);
        m.Rig.Host.Step(30);
        m.Player.FadeOutAndStopCurrentSong(1f);
        m.Player.SetMusicTrack(second, false);
        m.Rig.Host.Step(15);
        m.Player.FadeOutAndStopCurrentSong(1f);
        var again = m.Player.SetMusicTrack(first, false)!;
        // A layer still marked as fading would fall silent when the old fade ran out, so the
        // returned one must be clear of it.
        Assert.False(again.IsFading);
        // A one-second fade is 60 frames, so 90 frames outlast both.
        m.Rig.Host.Step(90); // both earlier layers have faded out
        Assert.Same(first, again.clip);
        Assert.True(again.source!.IsPlaying);
        // Exactly one layer may still hold a clip; a second one would mean that a faded layer was
        // never freed.
        Assert.Equal(1, m.Player._currentMusicLoops!.Count(l => l.clip != null));
        Assert.True(m.Rig.StepRms(30) > 0.05f);
    }

    [Fact]
    public void ASongStoppedWhileWaitingNeverStartsAndAFailedClipIsSkipped()
    {
        using var m = new MusicRig();
        m.Player.SetMusicTrack(Sine("a", 300, 1f), false);
        m.Player.SetMusicTrack(Sine("b", 500, 1f), false);
        // No frame has run since the tracks were set, so both layers are still waiting to start
        // when the song is stopped.
        m.Player.StopCurrentSong(false);
        m.Rig.Host.Step(10);
        Assert.False(m.Player.IsPlaying());
        Assert.True(m.Rig.StepRms(10) < 1e-5f);

        // one layer whose file is missing: logged, skipped; the others and the filters go on
        var good = m.Player.SetMusicTrack(Sine("good", 300, 1f), false)!;
        // The missing file must not hold back the good layer, although layers wait for each
        // other's data before they start.
        var bad = m.Player.SetMusicTrack(AudioClip.FromFile(Path.Combine(Path.GetTempPath(), "no-such-song.wav"), false), false)!;
        m.Player.SetLowpassCutoff(0.5f, false);
        m.Rig.Host.Step(30);
        Assert.True(good.source!.IsPlaying);
        Assert.Null(bad.clip);
        // Shows that the filters are still being updated after the failed load.
        Assert.Equal(0.5f, m.Player.GetCurrentLowpassCutoff(), 3);
        Assert.True(m.Rig.StepRms(10) > 0.05f);
    }

    [Fact]
    public void MusicResumedInTheLoaderSceneIsStopped()
    {
        using var m = new MusicRig();
        var scenes = m.Rig.Host.Context.Scenes;
        // Three scenes are registered so that index 2 exists.
        for (int i = 0; i < 3; i++) scenes.Register("scene " + i, _ => { });
        scenes.Load(2); // the loader's place in the scene list
        var layer = m.Player.SetMusicTrack(Sine("song", 300, 1f), true)!;
        m.Rig.Host.Step(5);
        Assert.True(m.Player.IsPlaying());
        m.Rig.Host.Context.NotifyPause(true);
        m.Rig.Host.Step();
        Assert.True(m.Player.IsPlaying()); // pausing itself changes nothing
        // The stop comes with the resume, not the pause: the song still plays after the first
        // notification and is gone a frame after this one.
        m.Rig.Host.Context.NotifyPause(false);
        m.Rig.Host.Step();
        Assert.False(m.Player.IsPlaying());
        Assert.Null(layer.clip);
    }

    [Fact]
    public void PlaylistWrapsAndReportsSilentEntries()
    {
        // An entry without a clip is a silent station. It keeps its place in the order, so GetNext
        // stops at it rather than skipping it.
        var list = new MusicList { music = new[] { new MusicItem(Sine("a", 1, 0.1f), null), new MusicItem(null, null), new MusicItem(Sine("c", 1, 0.1f), null) } };
        Assert.Same(list.music[0], list.GetCurrent());
        Assert.False(list.IsCurrentIndexSilent());
        Assert.Same(list.music[1], list.GetNext());
        Assert.True(list.IsCurrentIndexSilent());
        list.GetNext();
        Assert.Same(list.music[0], list.GetNext());
        // An empty playlist gives null instead of failing on the wrap.
        Assert.Null(new MusicList().GetNext());
    }

    [Fact]
    public void StartingMidSongFiresNothingForMarkersAlreadyPassed()
    {
        var data = AudioMarkerData.New();
        for (int i = 0; i < 4; i++) data.AddMarker(i * 100, 0);
        int fires = 0;
        data.OnMarkerTrigger += () => fires++;
        // Of the markers at 0, 100, 200 and 300, the first three count as passed, so going to 260
        // fires nothing and going to 320 fires once, for 300.
        data.SetAudioMarkersToAudioSample(250);
        data.AudioMarkerUpdate(260);
        Assert.Equal(0, fires);
        data.AudioMarkerUpdate(320);
        Assert.Equal(1, fires);
        // All four markers are pending again after the reset, yet the update to 330 raises a
        // single event for them together, which takes the count from 1 to 2.
        data.ResetTriggers();
        data.AudioMarkerUpdate(330); // a song started in the middle fires once for everything passed
        Assert.Equal(2, fires);
    }
}
