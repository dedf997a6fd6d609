using Engine;

namespace Kivo.Hublet;

/// <summary>
/// The SDK's run-time core on the persistent object "KivoHublet": decides when the home-screen tiles show,
/// starts the promotion loads, answers the host's messages and puts the parental gate before the settings
/// screen and the for-parents page.
/// </summary>
public partial class Controller : ScriptBehaviour
{
    public const string RootName = "KivoHublet";

    public static bool IsQuitting;

    /// <summary>The controller, made with its children on first use; none while quitting.</summary>
    public static Controller? Instance => throw new NotImplementedException();

    public ControllerState State { get; set; }
    public bool IsVideoPlaying { get; set; }

    public virtual Native? Native => null;
    public virtual Service? Service => null;

    public ServiceMode ServiceMode => ServiceMode.Unknown;

    public virtual void OnApplicationStart() { }
    public virtual void ShowGUI(bool animated, bool hidePromo) { }
    public virtual void HideGUI(bool animated) { }
}
