/*
 * Measures synthesised audio as numbers instead of listening to it. The two tunes are made once
 * and shared by the tests, which read their samples through Data and Left. Difference tells how
 * far one stretch of a tune is from another, and the level tests apply the game's volumes and
 * group gains before turning amplitudes into decibels. For the effects, FindOwner leads from a
 * clip back to the sound that plays it, because the level depends on that sound's base volume.
 */
using Engine;
using Restaurant;
using Restaurant.Content;
using Restaurant.Content.Audio;
using Restaurant.Content.Audio.Music;
using Restaurant.Content.Audio.SoundSet;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Tests.Content;

/// <summary>The tunes' form and the mix's levels, measured on the synthesised clips at the levels they play at.</summary>
public class MusicMixTests
{
    /// <summary>
    /// Static and lazy: the test class is constructed anew for each case, but each tune is
    /// synthesised only once, when first asked for.
    /// </summary>
    static readonly Lazy<Tune> RestaurantTune = new(() => DefaultMusic.Restaurant());
    static readonly Lazy<Tune> TitleTune = new(() => DefaultMusic.Title());

    static Tune TuneNamed(string name) => name == "restaurant" ? RestaurantTune.Value : TitleTune.Value;

    static float[] Data(AudioClip c)
    {
        // Samples counts per channel, so the buffer needs Samples * Channels floats; a stereo clip
        // comes back interleaved as left, right, left, right.
        var d = new float[c.Samples * c.Channels];
        c.GetData(d, 0);
        return d;
    }

    /// <summary>
    /// Works on amplitudes, so a factor of 10 is 20 dB. The floor turns silence into -240 dB where
    /// the logarithm would give minus infinity.
    /// </summary>
    static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-12));
    static float Gain(float db) => MathF.Pow(10f, db / 20f);

    /// <summary>‖a − b‖ / ‖a‖ over <paramref name="count"/> samples of a loop, b starting <paramref name="shift"/> samples on.</summary>
    static double Difference(float[] loop, int from, int shift, int count)
    {
        double diff = 0, energy = 0;
        for (int i = 0; i < count; i++)
        {
            // Indexes wrap around, so a window running past the end continues at the start, as the
            // loop does when played.
            float a = loop[(from + i) % loop.Length], b = loop[(from + shift + i) % loop.Length];
            diff += (a - b) * (a - b);
            energy += a * a;
        }
        // Equal stretches give 0, and unrelated ones of equal loudness about 1.41. The floor keeps
        // a silent stretch from dividing by zero.
        return Math.Sqrt(diff / Math.Max(1e-20, energy));
    }

    static float[] Left(Tune t)
    {
        var d = Data(t.Mix);
        var l = new float[d.Length / 2];
        // Takes every other sample, which is the left channel only if the mix is stereo.
        for (int i = 0; i < l.Length; i++) l[i] = d[2 * i];
        return l;
    }

    [Theory]
    [InlineData("restaurant")]
    [InlineData("title")]
    public void EachTuneRunsAMinuteBeforeItRepeatsAndItsSectionsDiffer(string name)
    {
        var tune = TuneNamed(name);
        Assert.True(tune.LengthSeconds >= 60f, $"{name}: {tune.LengthSeconds} s");
        var left = Left(tune);
        // it does not repeat after any whole number of bars short of its length
        for (int k = 1; k < tune.Bars; k++)
        {
            // The whole loop is compared with itself turned by k bars; a tune made of one 16-bar
            // half played twice would give 0 at k = 16.
            double d = Difference(left, 0, tune.SampleOfBeat(k * tune.BeatsPerBar), left.Length);
            Assert.True(d > 0.5, $"{name}: after {k} bars the tune differs by only {d:0.00}");
        }
        // its four sections of 8 bars all differ from each other
        Assert.Equal(32, tune.Bars);
        int Section(int s) => tune.SampleOfBeat(s * 8 * tune.BeatsPerBar);
        for (int a = 0; a < 4; a++)
            for (int b = a + 1; b < 4; b++)
            {
                // Section(1) serves as the length of a section, since the first one starts at beat
                // 0. The six pairs are each compared once.
                double d = Difference(left, Section(a), Section(b) - Section(a), Section(1));
                Assert.True(d > 0.5, $"{name}: sections {a} and {b} differ by only {d:0.00}");
            }
    }

    [Theory]
    [InlineData("restaurant")]
    [InlineData("title")]
    public void TheMusicSitsNearMinus20dBFSWithAStereoImageAroundTheCentre(string name)
    {
        var tune = TuneNamed(name);
        float volume = name == "restaurant" ? Game.RestaurantMusicVolume : StartGame.StartMusicVolume;
        // The gain is worked out for the volume in use, so the two must be multiplied together to
        // get the level heard.
        float g = volume * Gain(DefaultAudio.MusicLevelDbFor(volume));
        var d = Data(tune.Mix);
        double ll = 0, rr = 0, lr = 0, peak = 0;
        for (int i = 0; i < d.Length / 2; i++)
        {
            double l = d[2 * i] * g, r = d[2 * i + 1] * g;
            ll += l * l; rr += r * r; lr += l * r;
            peak = Math.Max(peak, Math.Max(Math.Abs(l), Math.Abs(r)));
        }
        // The sum covers both channels, so it is divided by all the samples, not by the frames.
        // The correlation is 1 when left and right are the same and near 0 when they are
        // unrelated.
        double rms = Math.Sqrt((ll + rr) / d.Length), corr = lr / Math.Sqrt(ll * rr);
        Assert.InRange(Db(rms), -22, -18);
        Assert.True(Db(peak) < -4, $"{name}: music peaks at {Db(peak):0.0} dBFS");
        Assert.InRange(corr, 0.5, 0.9);                  // wide, but not hollow
        // ll / rr is a ratio of energies; its root makes it the amplitude ratio that Db expects.
        Assert.InRange(Db(Math.Sqrt(ll / rr)), -1, 1);    // and balanced
    }

    /// <summary>The loudest 50 ms of a clip (RMS).</summary>
    static double Loudest50ms(float[] d)
    {
        // A twentieth of a second in samples. A clip shorter than this is still divided by the
        // full window, as if silence followed it.
        int w = Dsp.SampleRate / 20;
        double acc = 0, best = 0;
        for (int i = 0; i < d.Length; i++)
        {
            acc += d[i] * d[i];
            // Dropping the sample that has just left the window keeps a running sum, so the clip
            // is passed over once.
            if (i >= w) acc -= d[i - w] * d[i - w];
            best = Math.Max(best, acc);
        }
        return Math.Sqrt(best / w);
    }

    [Fact]
    public void EffectsStandAtLeast8dBAboveTheMusic()
    {
        var d = Data(RestaurantTune.Value.Mix);
        double sum = 0;
        foreach (var x in d) sum += x * x;
        // The RMS of the whole tune, both channels together, at the volume and group gain it plays
        // with. Every effect below is compared with this one figure.
        double music = Math.Sqrt(sum / d.Length) * Game.RestaurantMusicVolume * Gain(DefaultAudio.MusicLevelDb);

        // a mono one-shot in the middle, at its volume (the mean of its random factor) through the effects group
        static double Level(SABase s, AudioClip c, double measure) =>
            measure * s.BaseVolume * 0.925 * (c.Channels == 1 ? MathF.Sqrt(0.5f) : 1f) * Gain(DefaultAudio.EffectsLevelDb);

        var stations = new StationSounds(SynthesisMode.AtOnce);
        var buttons = new[] { stations.ButtonIn, stations.ButtonOut, stations.ButtonPress, stations.ArrowIn, stations.ArrowOut, stations.ArrowPress, stations.ButtonAppear, stations.ArrowAppear };
        foreach (var b in buttons)
            foreach (var c in b.Clips)
            {
                // Subtracting decibels compares a ratio: 8 dB means about 2.5 times the music's
                // amplitude. Buttons are held to their loudest 50 ms, which is harder to meet than
                // a single peak.
                double over = Db(Level(b, c, Loudest50ms(Data(c)))) - Db(music);
                Assert.True(over >= 8, $"{c.Name}: {over:0.0} dB over the music");
            }

        // every one-shot of the tables peaks 8 dB or more above the music
        var set = DefaultSoundSet.Build();
        foreach (var c in set.Clips.Concat(stations.Clips))
        {
            var owner = FindOwner(set, stations, c);
            // Clips without an owner, or owned by a sound of another type, are passed over and not
            // measured.
            if (owner is not SAEffect fx) continue;
            double over = Db(Level(fx, c, Data(c).Max(MathF.Abs))) - Db(music);
            Assert.True(over >= 8, $"{c.Name}: peaks {over:0.0} dB over the music");
        }
    }

    /// <summary>
    /// Searches the tables in the order they are joined and returns the first sound holding the
    /// clip, so a clip used by several sounds is measured at the first one's base volume. Returns
    /// null when none holds it.
    /// </summary>
    static SABase? FindOwner(DefaultSoundSet set, StationSounds stations, AudioClip clip)
    {
        foreach (var s in Sounds(set.Restaurant).Concat(Sounds(set.Food)).Concat(Sounds(set.Start))
                     .Concat(set.Voices.SelectMany(v => v.All.Values))
                     .Concat(set.Noises.SelectMany(n => n.All.Values))
                     .Concat(new SABase[] { set.KnifeSwoosh, set.CuttingBoardHit, stations.ButtonIn, stations.ButtonOut, stations.ButtonPress, stations.ButtonAppear,
                         stations.ArrowIn, stations.ArrowOut, stations.ArrowPress, stations.ArrowAppear, stations.SelectorChosen, stations.SelectorSparkle,
                         stations.SelectorClose, stations.ToolSelect }))
            if (Array.IndexOf(s.Clips, clip) >= 0) return s;
        return null;
    }

    /// <summary>
    /// Walks a table's public fields by reflection, so a sound added as a field is found without a
    /// change here, while one behind a property or private field is not.
    /// </summary>
    static IEnumerable<SABase> Sounds(object table)
    {
        foreach (var f in table.GetType().GetFields())
        {
            var v = f.GetValue(table);
            // Yields single sounds and the entries of arrays, and descends into fields whose type
            // is a nested class, except music lists. A nested table must not refer back to one
            // that contains it, or the walk would never end.
            if (v is SABase s) yield return s;
            else if (v is SABase[] arr) foreach (var e in arr) yield return e;
            else if (v != null && f.FieldType.IsClass && f.FieldType.IsNested && v is not MusicList) foreach (var e in Sounds(v)) yield return e;
        }
    }
}
