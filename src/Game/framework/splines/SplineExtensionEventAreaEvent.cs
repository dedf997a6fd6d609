using Engine;

namespace Restaurant;

/// <summary>An event with a scene-object argument and a float argument; listeners are called in order.</summary>
[Serializable]
public class SplineExtensionEventAreaEvent
{
    readonly List<Action<GameObject, float>> _listeners = new();

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<GameObject, float> listener) => _listeners.Add(listener);

    public void RemoveListener(Action<GameObject, float> listener) => _listeners.Remove(listener);

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(GameObject gameObject, float value)
    {
        for (int i = 0; i < _listeners.Count; i++) _listeners[i](gameObject, value);
    }
}
