using Engine;

namespace Restaurant;

/// <summary>
/// A stand-in for a scene that is not built yet: on its first frame it applies that scene's start-up settings and
/// passes straight on to the scene that would follow it.
/// </summary>
public class ScenePassThrough : ScriptBehaviour
{
    public enum Kind { Intro, Title }

    public const string TitleSceneName = "Start";
    public Kind kind;

    protected override void Start()
    {
        switch (kind)
        {
            case Kind.Intro:
                // the intro fixes the frame rate before anything else runs
                Screen.TargetFrameRate = 60;
                Screen.VSyncCount = 1;
                Screen.AntiAliasing = 0;
                LogHandler.Init();
                SceneManager.LoadScene(TitleSceneName);
                break;
            case Kind.Title:
                LogHandler.Init();
                DeviceLockFilterManager.Init();
                StartScreenLogic.IsComingFromRestaurant = false;
                int loader = SceneManager.ActiveScene.BuildIndex + 1;
                if (loader < SceneManager.SceneCount) SceneManager.LoadSceneAsync(loader);
                else Log.Error("title: no loader scene after the title in the scene list");
                break;
        }
    }
}
