/*
 * Drives the title screen through TitleHarness with touches, keys and frames, and checks the
 * states from the fade to the loader, when a press counts, when the back key quits and what
 * changes on the way back from the restaurant. The harness records states, loaded scenes and SDK
 * calls in order, so tests compare whole lists to catch a repeated or missing step. Tests of the
 * button and the back key first step to Idle, where the button takes presses.
 */
using System.Numerics;
using Engine;
using Restaurant;
using Restaurant.Content;
using S = Restaurant.StartScreenLogic.State;
using Pan = Restaurant.StartScreenCameraPan.CameraPanType;

namespace Restaurant.Tests.app_shell.intro_title;

[Collection("engine")]
public class TitleScreenTests
{
    [Fact]
    public void PlayRunsTheStepsFromTheFadeToTheLoader()
    {
        using var t = new TitleHarness();
        t.Step();
        Assert.Equal(Color.White, t.Rig.Fade.GetCurrentColor());
        t.StepUntilState(S.Idle);
        Assert.False(t.Rig.Fade.IsDrawing);
        Assert.Equal(Pan.Done, t.Rig.Pan.PanType);
        Assert.True(t.Rig.PlayButton.visible);
        Assert.Empty(t.Sdk.Calls);

        // The GUI is due about one second after Idle begins: nothing has been asked for at 0.9 s,
        // and exactly one call has been made by 1.1 s.
        t.Host.StepSeconds(0.9f);
        Assert.Empty(t.Sdk.Calls);
        t.Host.StepSeconds(0.2f);
        Assert.Equal(["ShowGUI True False"], t.Sdk.Calls);

        t.Tap(t.PlayButtonOnScreen);
        Assert.Equal("HideGUI True", t.Sdk.Calls[^1]);
        Assert.False(t.Rig.Touch.IsRunning);
        t.StepUntil(() => t.Loaded[^1] == SceneNames.Loader);
        // The harness notes the state once a frame, so each state listed here must still be
        // current at the end of some frame.
        Assert.Equal([S.WaitingToFadeIn, S.FadingIn, S.Idle, S.HidingGUI, S.CameraPanning, S.FadingOut, S.LoadingScene], t.States);
        Assert.Equal(DefaultTransitions.ToRestaurantFromTitle, FadeQuad.lastFadeColor);
        Assert.Equal(["ShowGUI True False", "HideGUI True"], t.Sdk.Calls);
    }

    [Theory]
    [InlineData(false, false, S.HidingGUI)]
    [InlineData(true, false, S.Idle)]  // released off the button
    [InlineData(false, true, S.Idle)]  // the parental gate came up while the finger was down
    public void PlayStartsOnlyWhenReleasedOverTheButtonWithNoGate(bool releaseOff, bool gate, S after)
    {
        using var t = new TitleHarness();
        t.StepUntilState(S.Idle);
        t.Host.TouchDown(t.PlayButtonOnScreen);
        t.Step(3);
        Assert.True(t.Rig.PlayButton.isPressed);
        // Raised after the button has taken the finger, so it is the release, not the press, that
        // has to look at the gate.
        t.Sdk.GateVisible = gate;
        var up = releaseOff ? t.OffTheButton : t.PlayButtonOnScreen;
        t.Host.TouchMove(up);
        t.Step(2);
        t.Host.TouchUp(up);
        t.Step(2);
        Assert.Equal(after, t.State);
        Assert.False(t.Rig.PlayButton.isPressed);
        // A refused release must still let go of the finger, or the button would stay bound to a
        // touch that has ended.
        Assert.Null(t.Rig.PlayButton.touch);
    }

    /// <summary>
    /// Here the SDK is in front before the finger lands, so the button must not take the touch at
    /// all.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void NoPressWhileTheSdkIsInFront(bool gate, bool modal)
    {
        using var t = new TitleHarness();
        t.StepUntilState(S.Idle);
        t.Sdk.GateVisible = gate;
        t.Sdk.ModalOpen = modal;
        t.Tap(t.PlayButtonOnScreen);
        Assert.Equal(S.Idle, t.State);
        Assert.Null(t.Rig.PlayButton.touch);
    }

    /// <summary>
    /// The back key works again in CameraPanning, although it is refused in HidingGUI just before
    /// and in FadingOut just after. In Idle either SDK flag is enough to block it.
    /// </summary>
    [Theory]
    [InlineData(S.Idle, false, false, true)]
    [InlineData(S.CameraPanning, false, false, true)]
    [InlineData(S.HidingGUI, false, false, false)]
    [InlineData(S.FadingOut, false, false, false)]
    [InlineData(S.LoadingScene, false, false, false)]
    [InlineData(S.Idle, true, false, false)]
    [InlineData(S.Idle, false, true, false)]
    public void TheBackKeyQuitsUnlessOnTheWayInOrTheSdkIsInFront(S state, bool gate, bool modal, bool quits)
    {
        using var t = new TitleHarness();
        t.StepUntilState(S.Idle);
        if (state != S.Idle)
        {
            t.Tap(t.PlayButtonOnScreen);
            // The last frames of the tap already bring HidingGUI, so that state is only confirmed;
            // the later ones have to be stepped to.
            if (state != S.HidingGUI) t.StepUntilState(state);
            else Assert.Equal(S.HidingGUI, t.State);
        }
        t.Sdk.GateVisible = gate;
        t.Sdk.ModalOpen = modal;
        t.Host.PressKey(KeyCode.Escape);
        t.Step();
        Assert.Equal(quits, t.Host.Context.QuitRequested);
    }

    [Fact]
    public void ASecondRequestForTheRestaurantIsIgnored()
    {
        using var t = new TitleHarness();
        t.Step(2);
        // Both requests fall between two frames, before the first has brought up the loader, so
        // the second meets a load still under way.
        t.Rig.Root.LoadRestaurantScene();
        t.Rig.Root.LoadRestaurantScene();
        t.Step(5);
        Assert.Equal([SceneNames.Start, SceneNames.Loader], t.Loaded);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ComingFromTheRestaurantSkipsTheIntroAndMovesBackOut(bool fromRestaurant)
    {
        using var t = new TitleHarness(fromRestaurant);
        t.Step();
        var fadeFrom = fromRestaurant ? DefaultTransitions.ToTitleFromRestaurant : Color.White;
        Assert.Equal(fadeFrom, t.Rig.Fade.GetCurrentColor());
        Assert.Equal(fromRestaurant, t.Rig.Logo.animator!.GetBool(StartLogo.SkipIntroParameter));
        // the logo sound is due later; coming back it never plays
        Assert.Equal(fromRestaurant, t.Rig.Logic.LogoAppearSoundHasPlayed);

        // Stops at the first frame in which the pan has a type, so the start time taken next is at
        // most about a frame late.
        t.StepUntil(() => t.Rig.Pan.PanType != Pan.None);
        float started = Time.CurrentTime;
        Assert.Equal(fromRestaurant ? Pan.RestaurantReversed : Pan.Intro, t.Rig.Pan.PanType);
        // The flag is static and must be cleared by now, or the next title screen would also skip
        // its intro.
        Assert.False(StartScreenLogic.IsComingFromRestaurant);
        if (!fromRestaurant) return;
        // The way back starts with the pan half done and takes 1.2 s from there; the tolerance of
        // 0.05 s is three frames at 60 a second.
        Assert.Equal(0.5f, t.Rig.Pan.Progress);
        t.StepUntil(() => t.Rig.Pan.PanType == Pan.Done);
        Assert.InRange(Time.CurrentTime - started, 1.2f - 0.05f, 1.2f + 0.05f);
        Assert.Equal(TitleTuning.RestPosition, t.Rig.Pan.Transform.LocalPosition);
    }
}
