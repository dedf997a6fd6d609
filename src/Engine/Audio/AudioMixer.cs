namespace Engine;

/// <summary>
/// A tree of mixer groups under a master group, and the parameters the content exposes by name: each name maps
/// to one setting of one group ("lowpassfreq" to the music group's low-pass cut-off, for example).
/// <see cref="SetFloat"/> on a name that is not exposed changes nothing and returns false.
/// </summary>
public sealed class AudioMixer
{
    readonly List<AudioMixerGroup> _groups = new();
    readonly Dictionary<string, (AudioMixerGroup group, AudioMixerParameter parameter)> _exposed = new(StringComparer.Ordinal);
    readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);

    public string Name { get; }
    public AudioMixerGroup Master { get; }
    public IReadOnlyList<AudioMixerGroup> Groups => _groups;

    public AudioMixer(string name)
    {
        Name = name;
        Master = new AudioMixerGroup(this, "Master", null);
        _groups.Add(Master);
    }

    /// <summary>Adds a group below <paramref name="parent"/> (the master group when none is given).</summary>
    public AudioMixerGroup AddGroup(string name, AudioMixerGroup? parent = null)
    {
        if (parent != null && parent.Mixer != this) throw new ArgumentException("the parent group belongs to another mixer");
        var g = new AudioMixerGroup(this, name, parent ?? Master);
        _groups.Add(g);
        return g;
    }

    public AudioMixerGroup? FindGroup(string name)
    {
        foreach (var g in _groups) if (g.Name == name) return g;
        return null;
    }

    /// <summary>Exposes a group's setting under a name (for example "reverb" for the music group's reverb level).</summary>
    public AudioMixer Expose(string name, AudioMixerGroup group, AudioMixerParameter parameter)
    {
        if (group.Mixer != this) throw new ArgumentException("the group belongs to another mixer");
        _exposed[name] = (group, parameter);
        return this;
    }

    public bool IsExposed(string name) => _exposed.ContainsKey(name);
    public IEnumerable<string> ExposedNames => _exposed.Keys;

    public bool SetFloat(string name, float value)
    {
        if (!_exposed.TryGetValue(name, out var e)) { ReportMissing(name); return false; }
        e.group.Set(e.parameter, value);
        return true;
    }

    public bool GetFloat(string name, out float value)
    {
        if (!_exposed.TryGetValue(name, out var e)) { value = 0f; ReportMissing(name); return false; }
        value = e.group.Get(e.parameter);
        return true;
    }

    /// <summary>Puts an exposed setting back to its default.</summary>
    public bool ClearFloat(string name)
    {
        if (!_exposed.TryGetValue(name, out var e)) return false;
        e.group.Set(e.parameter, AudioMixerGroup.DefaultOf(e.parameter));
        return true;
    }

    void ReportMissing(string name)
    {
        if (_reportedMissing.Add(name)) Log.Warning($"audio mixer \"{Name}\" exposes no parameter \"{name}\"");
    }
}
