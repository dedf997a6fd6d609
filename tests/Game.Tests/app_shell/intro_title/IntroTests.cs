using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.app_shell.intro_title;

[Collection("engine")]
public class IntroTests
{
    sealed class Intro : IDisposable
    {
        public readonly HeadlessHost Host;
        public readonly FakeTitleSdk Sdk;
        public readonly List<string> Loaded = new();

        public Intro(int width, int height)
        {
            Host = new HeadlessHost(null, width, height);
            Sdk = new FakeTitleSdk();
            Host.Context.Scenes.Register(SceneNames.Intro, IntroScene.Build);
            Host.Context.Scenes.Register(SceneNames.Start, _ => new GameObject("title"));
            // Subscribed before the load below, so that the intro itself is the first name in the
            // list.
            Host.Context.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
            Host.Context.Scenes.Load(SceneNames.Intro);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// 960 by 540 shares the Med movie with 1024 by 600, while 800 by 480 drops to Low.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, "Intro_HD.mp4")]
    [InlineData(1280, 720, "Intro_High.mp4")]
    [InlineData(1024, 600, "Intro_Med.mp4")]
    [InlineData(800, 480, "Intro_Low.mp4")]
    [InlineData(960, 540, "Intro_Med.mp4")]
    public void TheMovieIsChosenByTheScreenSizeAndTheTitleFollowsIt(int width, int height, string movie)
    {
        using var intro = new Intro(width, height);
        intro.Host.StepSeconds(0.5f);
        Assert.Equal(["OnApplicationStart", "PlayIntroMovie " + movie], intro.Sdk.Calls);
        Assert.Equal([SceneNames.Intro, SceneNames.Start], intro.Loaded);
    }

    [Theory]
    [InlineData(false)] // the movie ends while the intro still waits for its frame
    [InlineData(true)]  // the host resumes the program twice
    public void TheTitleIsLoadedOnceWhenTheHostResumesAroundTheMovie(bool twice)
    {
        using var intro = new Intro(1280, 720);
        // Runs inside the PlayIntroMovie call, so the resume arrives before that call has returned
        // to the intro.
        intro.Sdk.OnMovie = () =>
        {
            intro.Host.Context.NotifyPause(true);
            intro.Host.Context.NotifyPause(false);
            if (twice) intro.Host.Context.NotifyPause(false);
        };
        intro.Host.StepSeconds(1f);
        Assert.Equal([SceneNames.Intro, SceneNames.Start], intro.Loaded);
    }

    [Fact]
    public void AResumeBeforeTheMovieIsAwaitedLoadsNothing()
    {
        using var intro = new Intro(1280, 720);
        // After a single frame the movie is not awaited yet, so this resume must not be taken for
        // its end.
        intro.Host.Step();
        intro.Host.Context.NotifyPause(true);
        intro.Host.Context.NotifyPause(false);
        intro.Host.Step(2);
        Assert.Equal([SceneNames.Intro], intro.Loaded);
    }
}
