using Engine;

namespace Restaurant.Tests.audio;

/// <summary>
/// Waits for the data of a clip made in the background (a synthesised song, say). How many frames the work takes
/// depends on the build and the machine, so the wait is on the work itself, capped in real time.
/// </summary>
static class ClipData
{
    static readonly TimeSpan Limit = TimeSpan.FromMinutes(1);

    /// <summary>Blocks until the clip, whose data something has already asked for, is loaded.</summary>
    public static void WaitUntilLoaded(AudioClip clip)
    {
        Assert.NotEqual(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.True(clip.LoadAudioDataAsync().Wait(Limit), $"the data of \"{clip.Name}\" was not made within {Limit.TotalSeconds} s");
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);
    }
}
