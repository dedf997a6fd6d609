namespace Engine;

/// <summary>
/// An animation state machine written in code: parameters, then layers of states and transitions.
/// <code>
/// var c = new AnimatorController("door").Bool("open").Trigger("slam");
/// var closed = c.Base.AddState("closed", closedClip);
/// var opened = c.Base.AddState("opened", openClip);
/// closed.To(opened).When("open").Duration(0.2f);
/// </code>
/// One controller may drive many animators; each animator keeps its own parameters and state.
/// </summary>
public sealed class AnimatorController
{
    readonly List<(string name, int hash, AnimatorControllerParameterType type, float defaultValue)> _parameters = new();
    readonly List<AnimatorControllerLayer> _layers = new();

    public string Name { get; }
    public IReadOnlyList<(string name, int hash, AnimatorControllerParameterType type, float defaultValue)> Parameters => _parameters;
    public IReadOnlyList<AnimatorControllerLayer> Layers => _layers;
    /// <summary>The first layer, "Base Layer".</summary>
    public AnimatorControllerLayer Base => _layers[0];

    public AnimatorController(string name = "controller")
    {
        Name = name;
        _layers.Add(new AnimatorControllerLayer("Base Layer", 1f));
    }

    public AnimatorController Float(string name, float defaultValue = 0f) => Parameter(name, AnimatorControllerParameterType.Float, defaultValue);
    public AnimatorController Int(string name, int defaultValue = 0) => Parameter(name, AnimatorControllerParameterType.Int, defaultValue);
    public AnimatorController Bool(string name, bool defaultValue = false) => Parameter(name, AnimatorControllerParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController Trigger(string name) => Parameter(name, AnimatorControllerParameterType.Trigger, 0f);

    public AnimatorController Parameter(string name, AnimatorControllerParameterType type, float defaultValue)
    {
        int hash = Animator.StringToHash(name);
        foreach (var p in _parameters) if (p.hash == hash) throw new ArgumentException($"controller \"{Name}\" already has a parameter \"{name}\"");
        _parameters.Add((name, hash, type, defaultValue));
        return this;
    }

    public AnimatorControllerLayer AddLayer(string name, float weight = 1f)
    {
        var l = new AnimatorControllerLayer(name, weight);
        _layers.Add(l);
        return l;
    }

    /// <summary>Every clip the controller's states use.</summary>
    public IEnumerable<AnimationClip> AllClips()
    {
        foreach (var l in _layers)
            foreach (var s in l.States)
            {
                if (s.Clip != null) yield return s.Clip;
                if (s.BlendTree != null) foreach (var c in s.BlendTree.Children) yield return c.clip;
            }
    }
}
