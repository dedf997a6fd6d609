using Engine;

namespace Restaurant;

/// <summary>
/// Watches scene objects against a trigger area and reports entering, staying and leaving once per frame.
/// Events receive the area's own object and the agent's position in the interval (<see cref="SplineExtensionTriggerArea.Evaluate(System.Numerics.Vector3)"/>).
/// </summary>
public class SplineExtensionEventArea : SplineExtensionTriggerArea
{
    public GameObject?[] eventTriggerAgents = Array.Empty<GameObject?>();
    public SplineExtensionEventAreaEvent onEnter = new();
    public SplineExtensionEventAreaEvent onUpdate = new();
    public SplineExtensionEventAreaEvent onExit = new();
    public bool[] _isInArea = Array.Empty<bool>();

    protected override void Start()
    {
        _isInArea = new bool[eventTriggerAgents?.Length ?? 0];
        Pass(true);
    }

    protected override void Update() => Pass(false);

    void Pass(bool initial)
    {
        var agents = eventTriggerAgents;
        if (agents == null || agents.Length == 0) return;
        if (_isInArea.Length != agents.Length) Array.Resize(ref _isInArea, agents.Length);
        for (int i = 0; i < agents.Length; i++)
        {
            var agent = agents[i];
            if (!EngineObject.IsAlive(agent)) continue;
            var p = agent!.Transform.Position;
            bool was = _isInArea[i];
            bool now = IsWithinArea(p);
            if (now && !was) onEnter.Invoke(GameObject, Evaluate(p));
            else if (now && was) onUpdate.Invoke(GameObject, Evaluate(p));
            else if (was && !initial) onExit.Invoke(GameObject, Evaluate(p));
            _isInArea[i] = now;
        }
    }
}
