using Engine;

namespace Restaurant;

/// <summary>Relays the 3D trigger contacts of its object to whoever set the callbacks.</summary>
public class TriggerArea : ScriptBehaviour
{
    public delegate void OnTriggerDelegate(Collider3D other);

    public OnTriggerDelegate? onTriggerEnter;
    public OnTriggerDelegate? onTriggerExit;
    public OnTriggerDelegate? onTriggerStay;

    protected override void OnTriggerEnter(Collider3D other) => onTriggerEnter?.Invoke(other);
    protected override void OnTriggerStay(Collider3D other) => onTriggerStay?.Invoke(other);
    protected override void OnTriggerExit(Collider3D other) => onTriggerExit?.Invoke(other);
}
