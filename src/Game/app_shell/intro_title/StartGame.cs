using Engine;

namespace Restaurant;

/// <summary>
/// The title scene's root: it drives the title scene's masters, publishes the per-frame time values, quits on the
/// back key unless the title screen is on its way to the restaurant or the app SDK shows its parental gate or a
/// modal view, and loads the restaurant (through the loader) once. It hands its aspect manager and sound table to
/// the general parts through <see cref="IAspectRoot"/> and <see cref="IStartSceneAudioRoot"/>.
/// </summary>
public class StartGame : RootBehaviour<StartGame>, IAspectRoot, IStartSceneAudioRoot
{
    /// <summary>Music volume on the title screen.</summary>
    public const float StartMusicVolume = 0.8f;

    public StartScreenLogic? startScreenLogic;
    public AspectManager? aspectManager;
    /// <summary>The title scene's sound table.</summary>
    public AudioHubStartScene? startAudioHub;
    bool _hasLoadedRestaurant;

    AspectManager? IAspectRoot.SceneAspectManager => aspectManager;
    AudioHubStartScene? IStartSceneAudioRoot.StartAudioHub => startAudioHub;

    public override void Setup()
    {
        base.Setup();
        if (!Application.IsPlaying) return;
        // the desktop has no gyroscope to switch off
        DeviceLockFilterManager.Init();
        LogHandler.Init();
        AudioHub.SetRefs();
    }

    public override void _Tick()
    {
        // the time values first, so that every master of the title scene reads this frame's
        Game.RefreshTimeValues();
        base._Tick();
    }

    public override void Tick()
    {
        base.Tick();
        if (Input.GetKeyDown(KeyCode.Escape) && QuitsOnBackKey()) Application.Quit();
    }

    /// <summary>The back key quits unless the title screen is on its way to the restaurant or the SDK is in front.</summary>
    bool QuitsOnBackKey()
        => !(startScreenLogic != null && startScreenLogic.IsGoingToRestaurant()) && !TitleSdk.IsParentalLockVisible() && !TitleSdk.IsModalOpen();

    /// <summary>Loads, once, the scene one position after the title (the loader) in the background.</summary>
    public void LoadRestaurantScene()
    {
        if (_hasLoadedRestaurant) return;
        _hasLoadedRestaurant = true;
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (next <= 0 || next >= SceneManager.SceneCount)
        {
            Log.Error($"StartGame: no scene after the title (index {next})");
            return;
        }
        SceneManager.LoadSceneAsync(next);
    }
}
