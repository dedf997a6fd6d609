using Engine;

namespace Kivo.Hublet;

/// <summary>The cross-promotion client: asks the web service (or the packed local answers) which promotion to show.</summary>
public class Service : ScriptBehaviour
{
    public delegate void ServiceCallback(Service service);

    public const string CompanyNameKivoNubi = "Kivo Nubi";

    public event ServiceCallback? OnComplete;
    public event ServiceCallback? OnError;

    public ServiceConfigData? ConfigData { get; set; }
    public ServicePromoData? PromoData { get; set; }
    public string? Error { get; set; }
    public ServiceState State { get; set; }
    public float Timestamp { get; set; }
    public bool IsLoaded => State is ServiceState.Complete or ServiceState.Error;

    public virtual void Load() { }
    public virtual void Clear() { ConfigData = null; PromoData = null; Error = null; State = ServiceState.Unknown; Timestamp = 0; }

    protected void RaiseComplete() => OnComplete?.Invoke(this);
    protected void RaiseError() => OnError?.Invoke(this);
}
