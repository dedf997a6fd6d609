namespace Engine;

/// <summary>
/// A blend of clips by one float parameter: each clip sits at a threshold, and the parameter's value picks the
/// two neighbours and their weights. The clips play in step (one normalised time).
/// </summary>
public sealed class BlendTree1D
{
    readonly List<(float threshold, AnimationClip clip)> _children = new();

    public string Parameter { get; }
    public int ParameterHash { get; }
    public IReadOnlyList<(float threshold, AnimationClip clip)> Children => _children;

    public BlendTree1D(string parameter)
    {
        Parameter = parameter;
        ParameterHash = Animator.StringToHash(parameter);
    }

    public BlendTree1D Add(float threshold, AnimationClip clip)
    {
        int i = 0;
        while (i < _children.Count && _children[i].threshold <= threshold) i++;
        _children.Insert(i, (threshold, clip));
        return this;
    }

    /// <summary>The two children blended at <paramref name="value"/> and the weight of the second.</summary>
    internal void Pick(float value, out int a, out int b, out float wb)
    {
        int n = _children.Count;
        if (n == 0) { a = b = -1; wb = 0f; return; }
        if (n == 1 || value <= _children[0].threshold) { a = b = 0; wb = 0f; return; }
        if (value >= _children[n - 1].threshold) { a = b = n - 1; wb = 0f; return; }
        int i = 1;
        while (_children[i].threshold < value) i++;
        a = i - 1; b = i;
        float span = _children[b].threshold - _children[a].threshold;
        wb = span > 0f ? (value - _children[a].threshold) / span : 1f;
    }
}
