using System.Collections;
using Engine;

namespace Restaurant;

/// <summary>
/// The intro scene's controller: fixes the frame settings, starts the app SDK, has the host play the intro movie
/// chosen by the screen's size and then loads the title scene. The host pauses the program while its movie plays
/// and resumes it at the movie's end; a resume while the movie is awaited loads the title at once. The routine and
/// the resume share one guard, so the title is loaded once.
/// </summary>
/// <remarks>
/// Nothing is switched off at process load: the engine keeps no usage analytics or performance reports of its
/// own. Its shaders are built when they are registered, so there are no shader variants to warm up either.
/// </remarks>
public class IntroController : ScriptBehaviour
{
    public string nextScene = "Start";
    /// <summary>Set once the movie is about to be requested: from then on a resume loads the title.</summary>
    public bool _waitingForVideo;
    /// <summary>Shaders to prepare before the title loads; empty, since the engine builds its shaders up front.</summary>
    public List<Shader> variantsCollection = new();

    string _movie = "";
    bool _nextSceneRequested;

    public string Movie => _movie;

    /// <summary>The intro movie for a screen of the given size in pixels: the first row that matches.</summary>
    public static string MovieFor(int width, int height)
    {
        if (height >= 1080 || width >= 1920) return "Intro_HD.mp4";
        if (height >= 845 || width >= 1280) return "Intro_High.mp4";
        if (height >= 580) return "Intro_Med.mp4";
        if (width < 960) return "Intro_Low.mp4";
        return "Intro_Med.mp4";
    }

    protected override void Awake()
    {
        Screen.VSyncCount = 1;
        Screen.TargetFrameRate = 60;
        Screen.AntiAliasing = 0;
        ClearToWhite();
    }

    protected override void Start()
    {
        _movie = MovieFor(Screen.Width, Screen.Height);
        _waitingForVideo = false;
        LogHandler.Init();
        StartRoutine(PlayIntro());
    }

    IEnumerator PlayIntro()
    {
        for (int i = 0; i < 4; i++) yield return WaitForEndOfFrame.Instance;
        _waitingForVideo = true;
        yield return new WaitForSeconds(0.1f);
        TitleSdk.OnApplicationStart();
        TitleSdk.PlayIntroMovie(_movie);
        yield return WaitForEndOfFrame.Instance;
        LoadNextScene();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && _waitingForVideo) LoadNextScene();
    }

    /// <summary>Collects garbage, clears to white and loads the title at once, replacing the intro; later calls do nothing.</summary>
    public void LoadNextScene()
    {
        if (_nextSceneRequested) return;
        _nextSceneRequested = true;
        GC.Collect();
        ClearToWhite();
        SceneManager.LoadScene(nextScene);
    }

    static void ClearToWhite()
    {
        var cam = Camera.Main;
        if (cam != null) cam.BackgroundColor = Color.White;
    }
}
