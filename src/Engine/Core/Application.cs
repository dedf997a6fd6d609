/*
 * Gives static access to facts about the running process, forwarding quit, focus and frame-rate
 * requests to the current engine context or the screen.
 */
namespace Engine;

/// <summary>Process-level facts and requests.</summary>
public static class Application
{
    public static bool IsPlaying => true;
    public static void Quit() => EngineContext.Current.RequestQuit();
    public static bool IsFocused => EngineContext.Current.Screen.Focused;
    public static string PersistentDataPath
    {
        get
        {
            // DoNotVerify returns the path even if the folder is missing, and nothing here creates
            // it; an empty answer falls back to the temp folder.
            string d = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(d)) d = Path.GetTempPath();
            return Path.Combine(d, AppFolder);
        }
    }
    /// <summary>The folder name under the user's configuration and data folders.</summary>
    public static string AppFolder { get; set; } = "restaurant-toy";
    public static int TargetFrameRate { get => Screen.TargetFrameRate; set => Screen.TargetFrameRate = value; }
}
