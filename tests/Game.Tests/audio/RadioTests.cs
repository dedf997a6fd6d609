/*
 * Checks the counter's radio: taps that change station, its knobs and needle, the notes and
 * speaker that follow the beat, and what is left when music is switched off. Rig opens the
 * restaurant at the food preparation station, swaps the radio's sounds for named ones and drops
 * the sounds of the arrival. Tests tap through simulated touches, replace the shared playlist to
 * choose the stations, and read the radio's state, the music player and the sound log. Two tests
 * need no restaurant: one uses a bare music player, the other the pure Tuning calculation.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Tests.stations;

namespace Restaurant.Tests.audio;

/// <summary>
/// Playlist, sound table and music player are shared statics, so these tests must not overlap with
/// others that use the engine.
/// </summary>
[Collection("engine")]
public class RadioTests
{
    /// <summary>The restaurant at its counter with the radio's sounds replaced by named ones.</summary>
    sealed class Rig : IDisposable
    {
        public readonly RestaurantHarness R;
        public readonly RadioGUI Radio;
        public readonly PlayLog Plays;

        public Rig(bool musicEnabled = true)
        {
            R = new RestaurantHarness(_ => Preferences.SetInt(Game.MUSIC_SETTING, musicEnabled ? 1 : 0));
            R.ClearFood();
            Radio = R[StationType.FoodPreparation].GetComponentInChildren<RadioGUI>()!;
            var table = AudioHub.restaurant!.radio;
            // The fields are all set without a type check, so each public field of the table has
            // to accept an SAEffect; SetValue throws otherwise.
            foreach (var f in typeof(AudioHubRestaurant.Radio).GetFields()) f.SetValue(table, PlayLog.Effect(f.Name));
            R.GoTo(StationType.FoodPreparation);
            R.Host.StepSeconds(1f);
            Plays = new PlayLog(SimplyAudio.Instance!);
            // Moves the log past everything played on arrival, so the first Take in a test holds
            // only the sounds of its own taps.
            Plays.Take();
        }

        public MusicList Playlist => AudioHub.restaurant!.musicList;

        /// <summary>
        /// A full press and release at the collider's place on screen. The frames between and after
        /// let the input be seen as two events and the radio react before the caller looks.
        /// </summary>
        public void Tap()
        {
            var at = R.OnScreen(Radio.touchCollider!.Transform);
            R.Host.TouchDown(at);
            R.Host.Step(2);
            R.Host.TouchUp(at);
            R.Host.Step(3);
        }

        public void Dispose()
        {
            R.Dispose();
        }
    }

    /// <summary>A clip whose data arrives only when the test says so.</summary>
    static AudioClip Loading(string name, TaskCompletionSource<float[]> data)
        => AudioClip.FromTask(name, 1, 48000, () => data.Task, startNow: false, lengthSamples: 48000 * 20);

    [Fact]
    public void ThreeQuickTapsWhileTheNewSongLoadsChangeTheStationOnceAndEachJumps()
    {
        using var rig = new Rig();
        // One source feeds all three clips, so whichever station is chosen stays loading until the
        // test sets the result.
        var data = new TaskCompletionSource<float[]>();
        rig.Playlist.music = new[] { new MusicItem(Loading("a", data), null), new MusicItem(Loading("b", data), null), new MusicItem(Loading("c", data), null) };
        rig.Playlist._currentListIndex = 0;
        for (int i = 0; i < 3; i++)
        {
            rig.Tap();
            var sounds = rig.Plays.Take().Select(p => p.Sound).ToList();
            Assert.Contains("radioJump", sounds);
            // Only the first tap tunes, with one burst of noise. The other two arrive while the
            // song loads, so the radio jumps but the station stays at 1.
            Assert.Equal(i == 0 ? 1 : 0, sounds.Count(s => s == "radioNoises"));
        }
        Assert.Equal(1, rig.Playlist.GetCurrentIndex());
        Assert.Equal(1, rig.Radio.CurrentStation);
        // Completes the load, so no clip is left waiting when the rig is disposed.
        data.SetResult(new float[48000 * 20]);
    }

    [Fact]
    public void ASilentStationTurnsTheVolumeKnobToItsSilentAngleAndClicksTheSwitch()
    {
        using var rig = new Rig();
        var tune = rig.Playlist.music[0];
        // With two entries, one tap goes to the silent station and the next wraps back to the
        // tune.
        rig.Playlist.music = new[] { tune, DefaultSilent() };
        rig.Playlist._currentListIndex = 0;
        ClipData.WaitUntilLoaded(tune.clip!); // the song is made in the background
        rig.R.Host.Step();
        Assert.True(MusicPlayer.instance!.IsPlaying());
        rig.Tap();
        Assert.Contains("radioOnOff", rig.Plays.Take().Select(p => p.Sound));
        // The target changes with the tap, but the knob takes time to turn; its angle is compared
        // only after 1.5 s.
        Assert.Equal(rig.Radio.volumeMinMax.X, rig.Radio.VolumeKnobTarget);
        rig.R.Host.StepSeconds(1.5f);
        Assert.False(MusicPlayer.instance!.IsPlaying());
        Assert.Equal(rig.Radio.volumeMinMax.X, rig.Radio.VolumeKnobAngle, 1e-3f);
        // back to a playing station: the knob turns up, and no click
        rig.Tap();
        Assert.DoesNotContain("radioOnOff", rig.Plays.Take().Select(p => p.Sound));
        Assert.Equal(rig.Radio.volumeMinMax.Y, rig.Radio.VolumeKnobTarget);
    }

    /// <summary>
    /// No clip and no markers: the playlist reports such an entry as silent.
    /// </summary>
    static MusicItem DefaultSilent() => new(null, null);

    [Fact]
    public void APlayerThatWasNeverGivenASongWaitsForNothingSoTheFirstTapTunes()
    {
        using var rig = new AudioRig(withLibrary: false);
        var player = MusicPlayer.GetOrCreate();
        rig.Host.Step(3);
        // A player without a song must not count as loading. Taps do not change the station during
        // a load, so the radio could otherwise never be tuned for the first time.
        Assert.False(RadioGUI.IsSongLoading(player));
        var data = new TaskCompletionSource<float[]>();
        player.SetMusicTrack(Loading("a", data), false);
        rig.Host.Step(3);
        Assert.True(RadioGUI.IsSongLoading(player));
        data.SetResult(new float[48000 * 20]);
    }

    [Fact]
    public void ANoteFliesAtMostEveryHalfSecondAndNoneJustAfterAChangeOfSongButTheSpeakerAlwaysPulses()
    {
        using var rig = new Rig();
        // The song's own markers would also call the beat handler and upset the half-second
        // spacing.
        MusicPlayer.instance!.SetAudioMarkerData(null); // only the test's beats
        var notes = rig.Radio.noteParticles!;
        var speaker = rig.Radio.speakerTransform!;
        var rest = speaker.LocalScale;
        // Waits, sends one beat and returns how many notes it released. The speaker is checked on
        // each beat, including those that release no note.
        int Beat(float after)
        {
            rig.R.Host.StepSeconds(after);
            // the notes in flight from earlier beats are taken away, so that one dying in this frame is not counted
            notes.Clear();
            int before = notes.ParticleCount;
            rig.Radio.OnMusicBeat();
            rig.R.Host.Step();
            Assert.NotEqual(rest, speaker.LocalScale);
            return notes.ParticleCount - before;
        }
        Assert.Equal(1, Beat(0.6f));
        // 0.3 s after the last note is too soon. The next beat comes 0.6 s after that note and
        // flies, as the beat without a note does not restart the wait.
        Assert.Equal(0, Beat(0.3f));
        Assert.Equal(1, Beat(0.3f));
        // Starting a station restarts the wait: the beat 0.3 s later gives no note, the one at 0.6
        // s does.
        rig.Radio.PlayCurrentRadioStation();
        Assert.Equal(0, Beat(0.3f));
        Assert.Equal(1, Beat(0.3f));
    }

    [Fact]
    public void TheBeatIsFollowedOnlyAtTheCounter()
    {
        using var rig = new Rig();
        var markers = MusicPlayer.instance!._audioMarkerData!;
        // Counts only handlers bound to this radio, so other listeners do not matter; an event
        // without handlers is null and counts as 0.
        int Subscribed() => markers.OnMarkerTrigger?.GetInvocationList().Count(d => d.Target == rig.Radio) ?? 0;
        Assert.Equal(1, Subscribed());
        rig.R.GoTo(StationType.Fridge);
        Assert.Equal(0, Subscribed());
        rig.R.GoTo(StationType.FoodPreparation);
        // Going to the counter twice in a row must not subscribe twice, or each beat would be
        // handled double.
        rig.R.GoTo(StationType.FoodPreparation);
        Assert.Equal(1, Subscribed());
    }

    [Fact]
    public void WithMusicOffTheRadioIgnoresPressesAndShowsNoMusic()
    {
        using var rig = new Rig(musicEnabled: false);
        Assert.False(rig.Radio.musicGroup!.ActiveSelf);
        int station = rig.Playlist.GetCurrentIndex();
        rig.Tap();
        Assert.DoesNotContain(rig.Plays.Take(), p => p.Sound.StartsWith("radio"));
        Assert.False(rig.Radio.HoldsTouch);
        Assert.Equal(station, rig.Playlist.GetCurrentIndex());
        // With music off there may be no player at all, which counts as not playing.
        Assert.False(MusicPlayer.instance?.IsPlaying() ?? false);
    }

    /// <summary>
    /// The needle stands at min + (max - min) * station / (count - 1), and the knob turns -360
    /// degrees over the whole dial: station 1 of 3 is halfway, at x 0 and -180. Lists of 0 or 1
    /// stations, where the division has no meaning, stay at min and 0. A dial with equal ends also
    /// gives angle 0, whatever the station.
    /// </summary>
    [Theory]
    // station, playlist length, needle's first and last x, expected needle x and knob angle
    [InlineData(0, 0, -0.2f, 0.2f, -0.2f, 0f)]
    [InlineData(0, 1, -0.2f, 0.2f, -0.2f, 0f)]
    [InlineData(2, 3, 0.3f, 0.3f, 0.3f, 0f)]
    [InlineData(1, 3, -0.2f, 0.2f, 0f, -180f)]
    [InlineData(2, 3, -0.2f, 0.2f, 0.2f, -360f)]
    public void TheNeedleAndTuningKnobFindEveryStationEvenOnAShortListOrAnEmptyDial(int station, int count, float min, float max, float x, float angle)
    {
        var (needle, knob) = RadioGUI.Tuning(station, count, new Vector2(min, max));
        Assert.Equal(x, needle, 1e-5f);
        Assert.Equal(angle, knob, 1e-3f);
    }
}
