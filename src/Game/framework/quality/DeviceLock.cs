using Engine;

namespace Restaurant;

/// <summary>Deactivates its object when its filter does not pass.</summary>
public class DeviceLock : ScriptBehaviour
{
    public DeviceLockFilter? LockFilter;

    protected override void Awake()
    {
        if (LockFilter == null)
        {
            Log.Warning($"DeviceLock on {GameObject.Name} has no filter; the object stays active");
            return;
        }
        if (!LockFilter.Passed) GameObject.SetActive(false);
    }
}
