/*
 * Adds an enabled flag to a component and reports each real change of it to the engine context,
 * which can then run the matching callbacks.
 */
namespace Engine;

/// <summary>A component that can be enabled and disabled.</summary>
public abstract class Behaviour : Component
{
    bool _enabled = true;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (_gameObject != null && !IsDestroyed) EngineContext.Current.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && _gameObject != null && !IsDestroyed && _gameObject.ActiveInHierarchy;

    /// <summary>
    /// Reads or writes the flag without notifying the engine.
    /// </summary>
    internal bool RawEnabled { get => _enabled; set => _enabled = value; }
}
