/*
 * Follows an AudioClip built from an asynchronous work function through its load states. The first
 * test creates the clip without starting it, holds the work at a gate to observe the Loading
 * state, then compares the final state and length with a table of cases. The second lets the work
 * run at creation, drops the samples and loads again, counting how often the work ran.
 */
using Engine;

namespace Engine.Tests.Audio;

public class ProducedClipTests
{
    /// <summary>
    /// Lengths are per channel: the work returns 200 floats for 2 channels, which makes 100 frames.
    /// An announced -1 takes whatever length arrives, while 120 disagrees with 100, so the clip
    /// fails and goes on reporting 120.
    /// </summary>
    public static readonly TheoryData<string, int, AudioDataLoadState, int> Cases = new()
    {
        // what the work does, the length announced, the state it ends in, the length read then
        { "makes 100 frames", 100, AudioDataLoadState.Loaded, 100 },
        { "makes 100 frames", -1, AudioDataLoadState.Loaded, 100 },
        { "makes 100 frames", 120, AudioDataLoadState.Failed, 120 },
        { "throws", -1, AudioDataLoadState.Failed, 0 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task AProducedClipLoadsOnceItsWorkIsDoneAndFailsWhenTheWorkFailsOrMisfits(string work, int announced, AudioDataLoadState ends, int length)
    {
        var level = Log.ConsoleLevel;
        // One above Error keeps the failures these cases provoke off the console. The level is
        // static, so the finally block must put it back for other tests.
        Log.ConsoleLevel = LogLevel.Error + 1;
        try
        {
            // The work waits here, so the Loading asserts run before it can finish.
            var gate = new TaskCompletionSource();
            int started = 0;
            var clip = AudioClip.FromTask("made", 2, 48000, async () =>
            {
                Interlocked.Increment(ref started);
                await gate.Task;
                if (work == "throws") throw new InvalidOperationException("no samples");
                return new float[200];
            }, startNow: false, lengthSamples: announced);
            Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
            Assert.Equal(0, started);

            var loading = clip.LoadAudioDataAsync();
            Assert.Equal(AudioDataLoadState.Loading, clip.LoadState);
            Assert.False(clip.GetData(new float[2], 0));
            gate.SetResult();
            await loading;
            Assert.Equal(ends, clip.LoadState);
            Assert.Equal(length, clip.Samples);
            Assert.Equal(1, started);
            Assert.False(clip.UnloadAudioData()); // produced samples are kept
            Assert.Equal(ends, clip.LoadState);
        }
        finally { Log.ConsoleLevel = level; }
    }

    [Fact]
    public async Task AReproducibleClipReleasesItsSamplesAndRunsItsWorkAgainOnTheNextLoad()
    {
        int runs = 0;
        var clip = AudioClip.FromTask("made again", 1, 48000, () =>
        {
            runs++;
            return Task.FromResult(new float[] { 0.25f, 0.5f });
        }, startNow: true);
        clip.Reproducible = true;
        // The work returns a completed task, so the clip is loaded without an await.
        Assert.Equal(AudioDataLoadState.Loaded, clip.LoadState);

        Assert.True(clip.UnloadAudioData());
        Assert.Equal(AudioDataLoadState.Unloaded, clip.LoadState);
        Assert.False(clip.GetData(new float[2], 0));
        Assert.Equal(2, clip.Samples); // the length stays known

        await clip.LoadAudioDataAsync();
        var data = new float[2];
        Assert.True(clip.GetData(data, 0));
        Assert.Equal(new[] { 0.25f, 0.5f }, data);
        // One run at creation and one for the reload.
        Assert.Equal(2, runs);
    }
}
