/*
 * Checks that a scene with a readiness task becomes active only when its audio clip has loaded.
 * The rig holds the clip's samples back until a test delivers them, so the test decides when the
 * scene may start. One test lets frames run on while the load is held; the other has the load
 * block until the samples come, and compares its frame count with that of a scene without
 * readiness.
 */
using Engine;
using Engine.Backends.Headless;

namespace Engine.Tests.Scenes;

[Collection("engine")]
public class SceneReadinessTests
{
    const int Frames = 4800;

    /// <summary>A clip whose samples arrive when the test hands them over, and a scene that plays it from its start.</summary>
    sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly TaskCompletionSource<float[]> Samples = new();
        public readonly AudioClip Clip;
        public AudioSource? Source;

        public Rig()
        {
            // The length is passed in up front, so the clip can report it while the task is still
            // pending.
            Clip = AudioClip.FromTask("pending", 1, 48000, () => Samples.Task, lengthSamples: Frames);
            var scenes = Host.Context.Scenes;
            scenes.Register("first", _ => new GameObject("first"));
            scenes.Register("sounding", _ =>
            {
                Source = new GameObject("player").AddComponent<AudioSource>();
                Source.Clip = Clip;
                Source.Loop = true;
                Source.Play();
            });
            scenes.Register("plain", _ => new GameObject("plain"));
            // The builder of this scene runs only after the clip's load has completed, which is
            // why Source stays null until then.
            scenes.SetReadiness("sounding", Clip.LoadAudioDataAsync);
            SceneManager.LoadScene("first");
        }

        /// <summary>
        /// Call it once per rig: SetResult throws on a task that is already completed.
        /// </summary>
        public void Deliver() => Samples.SetResult(Enumerable.Repeat(0.25f, Frames).ToArray());

        /// <summary>Frames stepped until the scene is active (or the budget runs out).</summary>
        public int FramesUntilActive(string name, int budget = 30)
        {
            // The name is checked after each step, so the count starts at 1 even for a scene that
            // is already active; -1 means the budget ran out.
            for (int f = 1; f <= budget; f++)
            {
                Host.Step();
                if (SceneManager.ActiveScene.Name == name) return f;
            }
            return -1;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void ABackgroundLoadHoldsItsProgressUntilTheScenesClipIsMadeAndTheSceneThenPlaysIt()
    {
        using var rig = new Rig();
        rig.Host.Context.Scenes.WaitForReadiness = false; // frames run on, as under a real-time clock
        var op = SceneManager.LoadSceneAsync("sounding");
        rig.Host.Step(20);
        Assert.Equal("first", SceneManager.ActiveScene.Name);
        Assert.True(op.Progress < 0.9f, $"progress {op.Progress}");
        Assert.Null(rig.Source);
        Assert.Equal(AudioDataLoadState.Loading, rig.Clip.LoadState);
        Assert.Equal(Frames, rig.Clip.Samples); // the length is known before the data

        rig.Deliver();
        Assert.Equal(1, rig.FramesUntilActive("sounding"));
        Assert.True(op.IsDone);
        Assert.Equal(AudioDataLoadState.Loaded, rig.Clip.LoadState);
        rig.Host.Step();
        Assert.True(rig.Source!.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void WithAFixedClockALoadWaitsForTheClipAtTheFrameItWouldHoldAt(bool atOnce)
    {
        using var rig = new Rig();
        Assert.True(rig.Host.Context.Scenes.WaitForReadiness);
        SceneManager.LoadSceneAsync("plain");
        // The baseline: how many frames a background load takes when it has nothing to wait for.
        int plain = rig.FramesUntilActive("plain");
        // the samples come from another thread, a while later
        var token = TestContext.Current.CancellationToken;
        _ = Task.Run(async () => { await Task.Delay(100, token); rig.Deliver(); }, token);
        if (atOnce)
        {
            // No step follows before the check, so LoadScene itself must block until the other
            // thread has delivered.
            SceneManager.LoadScene("sounding");
            Assert.Equal("sounding", SceneManager.ActiveScene.Name);
        }
        else
        {
            SceneManager.LoadSceneAsync("sounding");
            // The wait happens inside a step and costs no extra frames, so the count matches the
            // plain scene's.
            Assert.Equal(plain, rig.FramesUntilActive("sounding"));
        }
        Assert.Equal(AudioDataLoadState.Loaded, rig.Clip.LoadState);
        rig.Host.Step();
        Assert.True(rig.Source!.IsPlaying);
    }
}
