using Engine;

namespace Restaurant;

/// <summary>The scene roots' log set-up: marked initialised once per process; it changes nothing else.</summary>
public static class LogHandler
{
    public static bool isInited;
    public static string deviceGeneration = "'some android device'";
    public static bool isBuildingAdditionalAppDataString;

    static LogHandler() => EngineContext.RegisterStaticReset(() => isInited = false);

    public static void Init()
    {
        if (isInited) return;
        isInited = true;
    }
}
