using Engine;

namespace Tallyo.Analytics.Runtime;

/// <summary>Sends "app_started" on its first frame and "app_closed" each time the application loses focus.</summary>
public class LifeCycleListener : ScriptBehaviour
{
    protected override void Start() => Analytics.Instance.TrackEvent("app_started", false);

    protected override void OnApplicationFocus(bool focused)
    {
        if (!focused) Analytics.Instance.TrackEvent("app_closed", false);
    }
}
