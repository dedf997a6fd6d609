namespace Engine;

/// <summary>A layer of a controller: its states (the first added is the default), its any-state transitions and its weight.</summary>
public sealed class AnimatorControllerLayer
{
    readonly List<AnimatorState> _states = new();
    readonly List<AnimatorStateTransition> _anyState = new();

    public string Name { get; }
    public float DefaultWeight { get; set; }
    public AnimatorState? DefaultState { get; set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorStateTransition> AnyStateTransitions => _anyState;

    internal AnimatorControllerLayer(string name, float weight) { Name = name; DefaultWeight = weight; }

    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (FindState(name) != null) throw new ArgumentException($"layer \"{Name}\" already has a state \"{name}\"");
        var s = new AnimatorState(this, name).Motion(clip);
        _states.Add(s);
        DefaultState ??= s;
        return s;
    }

    public AnimatorState AddState(string name, BlendTree1D blend)
    {
        var s = AddState(name);
        s.Motion(blend);
        return s;
    }

    /// <summary>A transition that may fire from whatever state the layer is in.</summary>
    public AnimatorStateTransition AnyStateTo(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name)
    {
        foreach (var s in _states) if (s.Name == name) return s;
        return null;
    }
}
