/*
 * When it awakes, walks the entries in list order: the first that has a transform and a passing
 * filter is activated in place of the base object, and the other entries' objects are deactivated.
 * When none passes, the base object stays as it was.
 */
using Engine;

namespace Restaurant;

/// <summary>Replaces a base object by the object of the first filter entry that passes.</summary>
public class DeviceLockFilterSwitchObjects : ScriptBehaviour
{
    public class DeviceLockFilterInfo
    {
        public Transform? transform;
        public DeviceLockFilter? deviceLockFilter;
    }

    public Transform? baseTransform;
    public List<DeviceLockFilterInfo> lockFilters = new();

    protected override void Awake()
    {
        bool won = false;
        for (int i = 0; i < lockFilters.Count; i++)
        {
            var info = lockFilters[i];
            if (info.transform == null) continue;
            if (!won && info.deviceLockFilter != null && info.deviceLockFilter.Passed)
            {
                won = true;
                if (baseTransform != null)
                {
                    // The name is copied before it is emptied below, so only the winner carries
                    // it.
                    info.transform.GameObject.Name = baseTransform.GameObject.Name;
                    baseTransform.GameObject.Name = "";
                    baseTransform.GameObject.SetActive(false);
                }
                info.transform.GameObject.SetActive(true);
            }
            else info.transform.GameObject.SetActive(false);
        }
    }
}
