using Engine;

namespace Restaurant;

/// <summary>The scene roots' log set-up: marked initialised once per process; it changes nothing else.</summary>
public static class LogHandler
{
    public const string DefaultDeviceGeneration = "'some android device'";

    public static bool isInited;
    public static string deviceGeneration = DefaultDeviceGeneration;
    public static bool isBuildingAdditionalAppDataString;

    static LogHandler() => EngineContext.RegisterStaticReset(static () =>
    {
        isInited = false;
        deviceGeneration = DefaultDeviceGeneration;
        isBuildingAdditionalAppDataString = false;
    });

    public static void Init()
    {
        if (isInited) return;
        isInited = true;
    }
}
