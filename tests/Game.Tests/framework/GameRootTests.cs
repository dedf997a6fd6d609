/*
 * Runs the restaurant root in a headless engine and checks its time values, settings, back key
 * rule, slow motion, scene return and low-memory handling. NewRestaurant creates the host first
 * and then the root, and h.Step advances whole frames of the chosen frame time, so durations in
 * the tests are frame counts times that time. Much of the checked state is static, such as Time,
 * Preferences and the grab settings, so each host is disposed with using and two tests confirm
 * that a new host starts from defaults.
 */
using Engine;
using Engine.Backends.Headless;
using Restaurant;
using Restaurant.Content;
using RestaurantRoot = Restaurant.Game;

namespace Restaurant.Tests.framework;

/// <summary>
/// xUnit does not run classes of one collection in parallel, which the static engine state shared
/// by these tests depends on.
/// </summary>
[Collection("engine")]
public class GameRootTests
{
    /// <summary>
    /// The host must exist before the GameObject is created, because the object receives no host
    /// and lands in the current engine. The caller owns the returned host and has to dispose it.
    /// </summary>
    static (HeadlessHost host, RestaurantRoot game) NewRestaurant(float frameTime = 1f / 60f)
    {
        var h = new HeadlessHost { FrameTime = frameTime };
        var game = new GameObject("Game").AddComponent<RestaurantRoot>();
        // Assigned before the first Step, so the curves are there by the time SlowTime falls back
        // to them.
        game.animationCurveHub = DefaultAnimationCurves.Create();
        return (h, game);
    }

    [Fact]
    public void TimeValuesAreRefreshedAndClamped()
    {
        var (h, _) = NewRestaurant(0.2f);
        using (h)
        {
            h.Step(20);
            Assert.Equal(0.2f, RestaurantRoot.deltaTime, 6);
            // A 0.2 s frame is longer than both limits, so the clamped values show the limits:
            // 1/15 s for the frame time and 1/30 s for the smoothed one.
            Assert.Equal(0.06666667f, RestaurantRoot.clampedDeltaTime, 6);
            Assert.Equal(Time.SmoothDeltaTime, RestaurantRoot.smoothDeltaTime);
            Assert.Equal(0.033333335f, RestaurantRoot.clampedSmoothDeltaTime, 6);
            Assert.Equal(Time.CurrentTime, RestaurantRoot.time);
            Assert.Equal(Time.UnscaledTime, RestaurantRoot.unscaledTime);
        }
        using var fresh = new HeadlessHost();
        Assert.Equal(0f, RestaurantRoot.deltaTime); // a new engine starts clean
    }

    [Fact]
    public void SettingsReadTheirPreferencesWithDefaults()
    {
        // No root is created here: the settings are static and read Preferences directly. With
        // nothing stored, music is on, vegan mode is off and the count is 0.
        using var h = new HeadlessHost();
        Assert.True(RestaurantRoot.IsMusicEnabled());
        Assert.False(RestaurantRoot.IsVeganModeEnabled());
        Assert.Equal(0, RestaurantRoot.GetTutorialCount());
        RestaurantRoot.IncreaseTutorialCount();
        Assert.Equal(1, Preferences.GetInt("tutorial_count"));
        RestaurantRoot.ResetTutorial();
        // Resetting deletes the key instead of storing 0, so the next read takes the default.
        Assert.False(Preferences.HasKey("tutorial_count"));
        Preferences.SetInt("music_enabled", 0);
        // A stored 2 also counts as enabled, so the read does not compare with 1.
        Preferences.SetInt("vegan_food_enabled", 2);
        Assert.False(RestaurantRoot.IsMusicEnabled());
        Assert.True(RestaurantRoot.IsVeganModeEnabled());
    }

    /// <summary>
    /// The rows fix the priority. Being busy or having no station gives None even while a photo is
    /// shown; a photo then comes before any button. Without a photo, a sub station presses back,
    /// and of the main stations Door presses home while Fridge presses left.
    /// </summary>
    [Theory]
    [InlineData(true, StationType.RollMat, StationSetupType.SubStation, true, RestaurantRoot.BackKeyAction.None)]
    [InlineData(false, null, StationSetupType.None, true, RestaurantRoot.BackKeyAction.None)]
    [InlineData(false, StationType.RollMat, StationSetupType.SubStation, true, RestaurantRoot.BackKeyAction.DismissPhoto)]
    [InlineData(false, StationType.RollMat, StationSetupType.SubStation, false, RestaurantRoot.BackKeyAction.PressBackButton)]
    [InlineData(false, StationType.Door, StationSetupType.MainStation, false, RestaurantRoot.BackKeyAction.PressHomeButton)]
    [InlineData(false, StationType.Fridge, StationSetupType.MainStation, false, RestaurantRoot.BackKeyAction.PressLeftButton)]
    public void BackKeyRule(bool busy, StationType? station, StationSetupType setup, bool photo, RestaurantRoot.BackKeyAction expected)
        => Assert.Equal(expected, RestaurantRoot.ChooseBackKeyAction(busy, station, setup, photo));

    [Fact]
    public void SlowTimeWithoutACurvePlaysTheHubCurve()
    {
        var (h, game) = NewRestaurant();
        using (h)
        {
            // One frame lets the root start before slow motion is requested.
            h.Step();
            game.SlowTime(0.5f);
            h.Step();
            Assert.True(game.IsSlowTimeRunning);
            Assert.InRange(Time.TimeScale, 0.1f, 0.99f);
            // 40 frames of 1/60 s are about 0.67 s, past the requested 0.5 s, so the effect has
            // ended and the scale is back at 1.
            h.Step(40);
            Assert.False(game.IsSlowTimeRunning);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void SlowTimePlaysTheWholeCurveInTheGivenUnscaledSeconds()
    {
        var (h, game) = NewRestaurant(0.1f);
        using (h)
        {
            h.Step();
            // The 2 s curve is stretched over 4 s of unscaled time. 39 frames of 0.1 s make 3.9 s,
            // still running; two more make 4.1 s, finished. Counted in scaled time at 0.5, only
            // about 2 s would have passed by then.
            game.SlowTime(4f, Curve.Linear(0f, 0.5f, 2f, 0.5f));
            game.SlowTime(1f, Curve.Linear(0f, 0.9f, 1f, 0.9f)); // one runs: ignored
            h.Step(39);
            Assert.True(game.IsSlowTimeRunning);
            Assert.Equal(0.5f, Time.TimeScale, 5);
            h.Step(2);
            Assert.False(game.IsSlowTimeRunning);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void SlowTimeNeverSetsANegativeScaleAndIgnoresWhatCannotFinish()
    {
        var (h, game) = NewRestaurant(0.1f);
        using (h)
        {
            h.Step();
            // A curve without keys and a duration of 0 are both refused at once, so no effect
            // starts that could leave the scale changed.
            game.SlowTime(1f, new AnimationCurve());
            Assert.False(game.IsSlowTimeRunning);
            game.SlowTime(0f, Curve.Linear(0f, 0.5f, 1f, 0.5f));
            Assert.False(game.IsSlowTimeRunning);
            // The curve asks for -2, which is limited to 0. The effect still finishes after 1 s
            // although game time stands still, because it counts unscaled time; 12 further frames
            // of 0.1 s are enough.
            game.SlowTime(1f, Curve.Linear(0f, -2f, 1f, -2f));
            h.Step();
            Assert.Equal(0f, Time.TimeScale);
            h.Step(12);
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void LeavingTheRestaurantDuringSlowTimeRestoresTheTimeScale()
    {
        var (h, game) = NewRestaurant(0.1f);
        using (h)
        {
            h.Step();
            game.SlowTime(4f, Curve.Linear(0f, 0.5f, 2f, 0.5f));
            h.Step(3);
            Assert.Equal(0.5f, Time.TimeScale, 5);
            // Only 0.3 s of the 4 s have passed, so the effect cannot end by itself. Teardown has
            // to reset the scale, or the next scene would keep running at half speed.
            EngineObject.Destroy(game.GameObject);
            h.Step();
            Assert.Equal(1f, Time.TimeScale);
        }
    }

    [Fact]
    public void SetupClearsTheReturnFlagAndLeavingLoadsTheSceneBeforeOnce()
    {
        using var h = new HeadlessHost();
        var scenes = h.Context.Scenes;
        int loads = 0;
        // Registration order sets the build index: Loader is 0 and Restaurant is 1, which is why
        // LoadScene(1) below creates the root.
        scenes.Register("Loader", _ => loads++);
        scenes.Register("Restaurant", _ => new GameObject("Game").AddComponent<RestaurantRoot>());
        // Set beforehand so that the clearing done by the root's setup can be observed.
        StartScreenLogic.IsComingFromRestaurant = true;
        SceneManager.LoadScene(1);
        Assert.False(StartScreenLogic.IsComingFromRestaurant);
        var game = RootBehaviour<RestaurantRoot>.Instance!;
        h.Step();
        game.LoadStartScene();
        // The second call comes before the load has happened and must not queue another one; the
        // Loader callback counts exactly one load.
        game.LoadStartScene();
        Assert.True(StartScreenLogic.IsComingFromRestaurant);
        h.Step(10);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1, loads);
    }

    /// <summary>
    /// Replaces the release with a log entry. The unload handler writes to the same list, so the
    /// list shows the order of the two steps.
    /// </summary>
    sealed class RecordingFoodManager : FoodManager
    {
        public readonly List<string> calls = new();
        public override void ReleaseMemory() => calls.Add("release");
    }

    [Fact]
    public void LowMemoryReleasesFoodMemoryBeforeUnloadingAssets()
    {
        var (h, game) = NewRestaurant();
        using (h)
        {
            var food = new GameObject("FoodManager").AddComponent<RecordingFoodManager>();
            game.foodManager = food;
            h.Context.Resources.UnloadUnusedRequested += () => food.calls.Add("unload");
            h.Step();
            h.Context.NotifyLowMemory();
            h.Step();
            Assert.Equal(new[] { "release", "unload" }, food.calls);
        }
    }

    [Fact]
    public void SceneConfigurationSetsTheGrabSettingsOnItsFirstFrame()
    {
        var (h, game) = NewRestaurant();
        using (h)
        {
            game.foodManager = new GameObject("FoodManager").AddComponent<FoodManager>();
            var config = new GameObject("SceneConfiguration").AddComponent<SceneConfiguration>();
            // The fields are filled in after AddComponent, which is early enough because the
            // component passes them on to the static FoodManager values in its first frame.
            config.grabbingRadius = 0.7f;
            config.grabbingVerticalOffset = 3f;
            h.Step();
            Assert.Equal(0.7f, FoodManager.grabbingRadius);
            Assert.Equal(0.7f, FoodManager.defaultGrabbingRadius);
            Assert.Equal(3f, FoodManager.grabbingVerticalOffset);
        }
        using var fresh = new HeadlessHost(); // the shared defaults start clean in every engine
        Assert.Equal(FoodManager.DefaultGrabbingRadius, FoodManager.grabbingRadius);
        Assert.Equal(FoodManager.DefaultGrabbingRadius, FoodManager.defaultGrabbingRadius);
        Assert.Equal(FoodManager.DefaultGrabbingVerticalOffset, FoodManager.grabbingVerticalOffset);
    }

    [Fact]
    public void LowMemoryUnloadsUnusedAssets()
    {
        // foodManager is left unassigned here, so unloading assets must work without one.
        var (h, _) = NewRestaurant();
        using (h)
        {
            int unloads = 0;
            h.Context.Resources.UnloadUnusedRequested += () => unloads++;
            h.Step();
            h.Context.NotifyLowMemory();
            h.Step();
            Assert.Equal(1, unloads);
        }
    }
}
