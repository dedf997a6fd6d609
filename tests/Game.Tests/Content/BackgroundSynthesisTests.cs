/*
 * Checks that sounds and music synthesised in the background, or on first load, have exactly the
 * samples of those made at once. Each pair is built in both modes, the later one is loaded and
 * awaited, and then the clips are compared by name and bytes.
 */
using System.Runtime.InteropServices;
using Engine;
using Restaurant.Content;
using Restaurant.Content.Audio.Music;
using Restaurant.Content.Audio.SoundSet;
using Restaurant.Content.Audio.Synthesis;

namespace Restaurant.Tests.Content;

public class BackgroundSynthesisTests
{
    /// <summary>
    /// The clip must be loaded before it is read. Comparing raw bytes is stricter than comparing
    /// floats: 0 and -0 would count as different.
    /// </summary>
    static byte[] Bytes(AudioClip c)
    {
        Assert.Equal(AudioDataLoadState.Loaded, c.LoadState);
        var d = new float[c.Samples * c.Channels];
        Assert.True(c.GetData(d, 0));
        return MemoryMarshal.AsBytes(d.AsSpan()).ToArray();
    }

    static void AssertSameSamples(IReadOnlyList<AudioClip> atOnce, IReadOnlyList<AudioClip> background)
    {
        // Comparing names first also settles count and order, so the loop can pair clips by index.
        Assert.Equal(atOnce.Select(c => c.Name), background.Select(c => c.Name));
        for (int i = 0; i < atOnce.Count; i++)
            Assert.True(Bytes(atOnce[i]).AsSpan().SequenceEqual(Bytes(background[i])), atOnce[i].Name + " differs");
    }

    [Fact]
    public async Task EverySoundAndTheTuneComeOutTheSameInTheBackgroundAsAtOnce()
    {
        var set = DefaultSoundSet.Build();
        var setLater = DefaultSoundSet.Build(mode: SynthesisMode.InBackground);
        Assert.Contains(setLater.Clips, c => c.LoadState == AudioDataLoadState.Unloaded); // the voices wait for their first load
        await setLater.LoadAsync();
        AssertSameSamples(set.Clips, setLater.Clips);

        var stations = new StationSounds(SynthesisMode.AtOnce);
        var stationsLater = new StationSounds(SynthesisMode.InBackground);
        // The stations are loaded clip by clip, and all must finish before any samples are read.
        await Task.WhenAll(stationsLater.Clips.Select(c => c.LoadAudioDataAsync()));
        AssertSameSamples(stations.Clips, stationsLater.Clips);

        var tune = DefaultMusic.Restaurant();
        var tuneLater = DefaultMusic.Restaurant(SynthesisMode.WhenFirstLoaded);
        Assert.All(tuneLater.Layers, l => Assert.Equal(AudioDataLoadState.Unloaded, l.LoadState));
        Assert.Equal(tune.Mix.Samples, tuneLater.Mix.Samples); // lengths are known before the samples
        await tuneLater.LoadLayersAsync();
        Assert.Equal(AudioDataLoadState.Unloaded, tuneLater.Mix.LoadState); // the mix is made only when asked for
        await tuneLater.Mix.LoadAudioDataAsync();
        // The mix goes last in both lists, so it is paired with its counterpart.
        AssertSameSamples(tune.Layers.Append(tune.Mix).ToList(), tuneLater.Layers.Append(tuneLater.Mix).ToList());
    }
}
