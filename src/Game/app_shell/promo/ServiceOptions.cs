using Engine;

namespace Kivo.Hublet;

/// <summary>Which endpoint a build of the SDK is meant for; kept with the SDK's objects, not read at run time.</summary>
public class ServiceOptions : ScriptBehaviour
{
    public ServiceMode Mode;

    /// <summary>Back to the default: the local endpoint.</summary>
    public void Reset() => Mode = ServiceMode.Local;
}
