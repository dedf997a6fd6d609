namespace Engine;

/// <summary>A state of a layer: a clip or a 1D blend, a speed (optionally multiplied by a float parameter), transitions and behaviours.</summary>
public sealed class AnimatorState
{
    readonly List<AnimatorStateTransition> _transitions = new();
    readonly List<Func<StateMachineBehaviour>> _behaviours = new();

    public string Name { get; }
    public AnimatorControllerLayer Layer { get; }
    public int ShortNameHash { get; }
    public int FullPathHash { get; }
    public AnimationClip? Clip { get; private set; }
    public BlendTree1D? BlendTree { get; private set; }
    public float SpeedValue { get; private set; } = 1f;
    public string? SpeedParameter { get; private set; }
    public int SpeedParameterHash { get; private set; }
    public string Tag { get; private set; } = "";
    public IReadOnlyList<AnimatorStateTransition> Transitions => _transitions;
    internal IReadOnlyList<Func<StateMachineBehaviour>> BehaviourFactories => _behaviours;

    internal AnimatorState(AnimatorControllerLayer layer, string name)
    {
        Layer = layer;
        Name = name;
        ShortNameHash = Animator.StringToHash(name);
        FullPathHash = Animator.StringToHash(layer.Name + "." + name);
    }

    public AnimatorState Motion(AnimationClip? clip) { Clip = clip; BlendTree = null; return this; }
    public AnimatorState Motion(BlendTree1D tree) { BlendTree = tree; Clip = null; return this; }
    public AnimatorState Speed(float speed) { SpeedValue = speed; return this; }
    /// <summary>Multiplies the speed by a float parameter.</summary>
    public AnimatorState SpeedFrom(string parameter) { SpeedParameter = parameter; SpeedParameterHash = Animator.StringToHash(parameter); return this; }
    public AnimatorState WithTag(string tag) { Tag = tag ?? ""; return this; }

    public AnimatorState AddBehaviour<T>() where T : StateMachineBehaviour, new() { _behaviours.Add(static () => new T()); return this; }
    public AnimatorState AddBehaviour(Func<StateMachineBehaviour> factory) { _behaviours.Add(factory); return this; }

    /// <summary>Adds a transition to <paramref name="destination"/>; refine it with its fluent methods.</summary>
    public AnimatorStateTransition To(AnimatorState destination)
    {
        var t = new AnimatorStateTransition(destination);
        _transitions.Add(t);
        return t;
    }

    /// <summary>Length of the motion in seconds (blends: the length of the first child).</summary>
    internal float MotionLength
    {
        get
        {
            if (Clip != null) return Clip.Length;
            if (BlendTree != null && BlendTree.Children.Count > 0) return BlendTree.Children[0].clip.Length;
            return 0f;
        }
    }

    internal bool Loops => Clip != null ? Clip.IsLooping : BlendTree != null && BlendTree.Children.Count > 0 && BlendTree.Children[0].clip.IsLooping;
}
