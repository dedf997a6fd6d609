using Engine;

namespace Restaurant;

/// <summary>
/// Stand-in for the title scene's root: it drives the title scene's masters, quits on the back key unless the
/// title screen is busy, and loads the restaurant (through the loader) once. It hands its aspect manager and
/// sound table to the general parts through <see cref="IAspectRoot"/> and <see cref="IStartSceneAudioRoot"/>.
/// The title-screen work replaces this file with the full root.
/// </summary>
public class StartGame : RootBehaviour<StartGame>, IAspectRoot, IStartSceneAudioRoot
{
    /// <summary>Music volume on the title screen.</summary>
    public const float StartMusicVolume = 0.8f;

    public StartScreenLogic? startScreenLogic;
    public AspectManager? aspectManager;
    /// <summary>The title scene's sound table.</summary>
    public AudioHubStartScene? startAudioHub;
    bool _loadingRestaurant;

    AspectManager? IAspectRoot.SceneAspectManager => aspectManager;
    AudioHubStartScene? IStartSceneAudioRoot.StartAudioHub => startAudioHub;

    public override void Setup()
    {
        base.Setup();
        AudioHub.SetRefs();
        if (!Application.IsPlaying) return;
        LogHandler.Init();
        DeviceLockFilterManager.Init();
    }

    public override void Tick()
    {
        base.Tick();
        if (Input.GetKeyDown(KeyCode.Escape) && !_loadingRestaurant && (startScreenLogic == null || !startScreenLogic.IsBusy()))
            Application.Quit();
    }

    /// <summary>Loads, once, the scene one position after the title (the loader).</summary>
    public void LoadRestaurantScene()
    {
        if (_loadingRestaurant) return;
        int next = SceneManager.ActiveScene.BuildIndex + 1;
        if (next <= 0 || next >= EngineContext.Current.Scenes.SceneCount)
        {
            Log.Error($"StartGame: no scene after the title (index {next})");
            return;
        }
        _loadingRestaurant = true;
        SceneManager.LoadSceneAsync(next);
    }
}
