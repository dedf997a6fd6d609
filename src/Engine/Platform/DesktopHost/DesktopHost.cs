namespace Engine;

/// <summary>
/// The desktop's answer to the platform host classes that the game calls by name: the native bridge (tiles, web
/// views, the settings screen, the intro movie), the device information and the camera roll. It registers the
/// three classes with <see cref="HostInterop"/>, answers through <see cref="HostMessages"/>, and draws its tiles
/// and panels through the engine's GUI above everything (nothing when <c>draw</c> is false: headless runs).
/// </summary>
public sealed class DesktopHost
{
    public const string NativeBridgeClass = "com.kivonubi.NativeBridge";
    public const string DeviceInfoClass = "com.kivonubi.plugin.AndroidDeviceInfo";
    public const string CameraBridgeClass = "com.kivonubi.kivocamera.KivoCameraNativeBridge";
    /// <summary>The player class: its static field "currentActivity" is the activity object (with "getApplication").</summary>
    public const string PlayerClass = "com.kivonubi.HostPlayer";

    /// <summary>The host installed in the running engine, if any.</summary>
    public static DesktopHost? Current => null;

    /// <summary>Registers the host classes with the running engine and hooks its layer into input and the GUI pass.</summary>
    public static DesktopHost Install(EngineContext context, bool draw) => throw new NotImplementedException();

    /// <summary>Names of the tiles shown ("settings", "parents", "promo"), in that order.</summary>
    public IReadOnlyList<string> TilesShown => [];

    /// <summary>The panel open now ("settings", "promo", "parents", "movie"), or none.</summary>
    public string? OpenPanel => null;

    /// <summary>The last picture written to the pictures folder, or none.</summary>
    public string? LastSavedPicture => null;
}
