using System.Numerics;
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;

namespace Restaurant.Tests.app_shell.intro_title;

/// <summary>
/// The game's scene list on a headless engine with a stand-in SDK, the loader replaced by an empty scene (so
/// that a run stops there), started in the title scene; fingers tap the play button where the screen shows it.
/// </summary>
sealed class TitleHarness : IDisposable
{
    public readonly HeadlessHost Host = new();
    public readonly FakeTitleSdk Sdk;
    public readonly List<string> Loaded = new();
    public readonly List<StartScreenLogic.State> States = new();
    public TitleRig Rig = null!;

    public TitleHarness(bool comingFromRestaurant = false)
    {
        Sdk = new FakeTitleSdk();
        SceneList.Register(Host.Context.Scenes,
            (SceneNames.Start, _ => Rig = TitleBuilder.Build(TitleAudio.Own)),
            (SceneNames.Loader, _ => new GameObject("loader")));
        Host.Context.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
        StartScreenLogic.IsComingFromRestaurant = comingFromRestaurant;
        Host.Context.Scenes.Load(SceneNames.Start);
    }

    public StartScreenLogic.State State => Rig.Logic.CurrentState;
    bool OnTitle => SceneManager.ActiveScene.Name == SceneNames.Start;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Host.Step();
            if (OnTitle && (States.Count == 0 || States[^1] != State)) States.Add(State);
        }
    }

    public void StepUntil(Func<bool> condition, float maxSeconds = 10f)
    {
        for (int i = 0; i < maxSeconds * 60f && !condition(); i++) Step();
        Assert.True(condition(), "the title screen did not get there in time");
    }

    public void StepUntilState(StartScreenLogic.State state) => StepUntil(() => OnTitle && State == state);

    public Vector2 PlayButtonOnScreen
    {
        get
        {
            var p = Rig.GuiCamera.WorldToScreenPoint(Rig.PlayButton.Transform.Position);
            return new Vector2(p.X, p.Y);
        }
    }

    public Vector2 OffTheButton => PlayButtonOnScreen + new Vector2(300f, 250f);

    /// <summary>Presses at <paramref name="down"/>, holds a few frames and lifts at <paramref name="up"/>.</summary>
    public void Tap(Vector2 down, Vector2? up = null)
    {
        Host.TouchDown(down);
        Step(3);
        if (up is { } u && u != down)
        {
            Host.TouchMove(u);
            Step(3);
        }
        Host.TouchUp(up ?? down);
        Step(2);
    }

    public void Dispose() => Host.Dispose();
}
