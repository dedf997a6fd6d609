using Engine;

namespace Kivo.Hublet;

/// <summary>The for-parents tile on the child "Parents" of the SDK's root; the player can switch it off in the settings.</summary>
public class Parents : ScriptBehaviour
{
    public const string ParentsPrefsKey = "parents_enabled";

    public string? Error;

    /// <summary>The stored preference (on when absent).</summary>
    public bool ForParentsEnabled => Preferences.GetInt(ParentsPrefsKey, 1) != 0;

    /// <summary>The for-parents page's address, from the platform record.</summary>
    public string? ImageUrl => Owner?.PlatformData.ParentsURL;

    Controller? Owner => GetComponentInParent<Controller>(true);

    public void Clear()
    {
        StopAllRoutines();
        Error = null;
    }

    public void Load() { }

    public void TurnContentOn(bool animated)
    {
        if (ForParentsEnabled) Owner?.Native?.ShowParentsTile(animated);
    }

    public void TurnContentOff(bool animated) => Owner?.Native?.HideParentsTile(animated);
}
