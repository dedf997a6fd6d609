using Engine;

namespace Kivo.Hublet;

/// <summary>The settings tile on the child "Settings" of the SDK's root: shows and hides it through the bridge.</summary>
public class Settings : ScriptBehaviour
{
    Native? Bridge => GetComponentInParent<Controller>(true)?.Native;

    public void Clear() => StopAllRoutines();

    public void TurnContentOn(bool animated) => Bridge?.ShowSettingsTile();

    public void TurnContentOff(bool animated) => Bridge?.HideSettingsTile();
}
