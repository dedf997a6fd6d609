/*
 * Keeps each group's settings in a local array, so they can be set and read before any engine is
 * running. `IndexIn` binds the group to an audio system when a source is routed to it, registering
 * ancestors first and copying the stored settings into the bus slot it was given. From then on
 * `Set` limits a value, stores it and also writes it to that slot, while `Get` reads only the
 * array. A group remembers one system at a time, and asking for another binds it afresh.
 */
namespace Engine;

/// <summary>
/// A bus of an <see cref="AudioMixer"/>: the sources routed to it are summed, then pass its low-pass and high-pass
/// filters (biquads, per channel), its reverb and its fader, and go on to the parent group (or the master bus).
/// A group's pitch multiplies the pitch of every source below it.
/// </summary>
public sealed class AudioMixerGroup
{
    static readonly int ParameterCount = Enum.GetValues<AudioMixerParameter>().Length;

    /// <summary>
    /// Indexed by the enum's numeric value, so the enum members must stay contiguous from 0.
    /// </summary>
    readonly float[] _values = new float[ParameterCount];
    AudioSystem? _system;
    /// <summary>
    /// Stays -1 until bound, and also when the system had no bus left.
    /// </summary>
    int _index = -1;

    public string Name { get; }
    public AudioMixer Mixer { get; }
    public AudioMixerGroup? Parent { get; }

    internal AudioMixerGroup(AudioMixer mixer, string name, AudioMixerGroup? parent)
    {
        Mixer = mixer;
        Name = name;
        Parent = parent;
        for (int i = 0; i < _values.Length; i++) _values[i] = DefaultOf((AudioMixerParameter)i);
    }

    /// <summary>
    /// These values lie within the ranges of `Limit`, so resetting through `Set` stores them
    /// unchanged.
    /// </summary>
    public static float DefaultOf(AudioMixerParameter p) => p switch
    {
        AudioMixerParameter.Volume => 0f,
        AudioMixerParameter.Pitch => 1f,
        AudioMixerParameter.LowpassCutoff => 22000f,
        AudioMixerParameter.HighpassCutoff => 10f,
        AudioMixerParameter.LowpassResonance or AudioMixerParameter.HighpassResonance => 0.7071f,
        AudioMixerParameter.ReverbLevel => -10000f,
        AudioMixerParameter.ReverbDryLevel => 0f,
        AudioMixerParameter.ReverbRoomSize or AudioMixerParameter.ReverbDamping => 0.5f,
        _ => 0f,
    };

    static float Limit(AudioMixerParameter p, float v)
    {
        // `Math.Clamp` passes NaN through, so it is replaced here; infinities end up at a range
        // limit.
        if (float.IsNaN(v)) return DefaultOf(p);
        return p switch
        {
            AudioMixerParameter.Volume => Math.Clamp(v, -80f, 20f),
            AudioMixerParameter.Pitch => Math.Clamp(v, 0.01f, 10f),
            AudioMixerParameter.LowpassCutoff or AudioMixerParameter.HighpassCutoff => Math.Clamp(v, 10f, 22000f),
            AudioMixerParameter.LowpassResonance or AudioMixerParameter.HighpassResonance => Math.Clamp(v, 0.1f, 10f),
            AudioMixerParameter.ReverbLevel => Math.Clamp(v, -10000f, 2000f),
            AudioMixerParameter.ReverbDryLevel => Math.Clamp(v, -10000f, 0f),
            _ => Math.Clamp(v, 0f, 1f),
        };
    }

    /// <summary>Fader level in dB.</summary>
    public float Volume { get => Get(AudioMixerParameter.Volume); set => Set(AudioMixerParameter.Volume, value); }

    public float Get(AudioMixerParameter p) => _values[(int)p];

    public void Set(AudioMixerParameter p, float value)
    {
        value = Limit(p, value);
        _values[(int)p] = value;
        // Unbound groups only store the value; `IndexIn` delivers it later.
        if (_system != null && _index >= 0 && !_system.IsShutDown) Write(_system.Core.GroupSlots[_index], p, value);
    }

    /// <summary>
    /// Settings bypass the command queue: volatile writes publish them to the rendering thread
    /// without waiting for the end-of-frame flush.
    /// </summary>
    static void Write(MixerCore.GroupSlot s, AudioMixerParameter p, float v)
    {
        switch (p)
        {
            case AudioMixerParameter.Volume: Volatile.Write(ref s.VolumeDb, v); break;
            case AudioMixerParameter.Pitch: Volatile.Write(ref s.Pitch, v); break;
            case AudioMixerParameter.LowpassCutoff: Volatile.Write(ref s.LowpassHz, v); break;
            case AudioMixerParameter.LowpassResonance: Volatile.Write(ref s.LowpassQ, v); break;
            case AudioMixerParameter.HighpassCutoff: Volatile.Write(ref s.HighpassHz, v); break;
            case AudioMixerParameter.HighpassResonance: Volatile.Write(ref s.HighpassQ, v); break;
            case AudioMixerParameter.ReverbLevel: Volatile.Write(ref s.ReverbMb, v); break;
            case AudioMixerParameter.ReverbDryLevel: Volatile.Write(ref s.ReverbDryMb, v); break;
            case AudioMixerParameter.ReverbRoomSize: Volatile.Write(ref s.RoomSize, v); break;
            case AudioMixerParameter.ReverbDamping: Volatile.Write(ref s.Damping, v); break;
        }
    }

    /// <summary>The group's bus in the given engine's mixer, registered on first use (parents first); -1 when full.</summary>
    internal int IndexIn(AudioSystem system)
    {
        // A cached -1 is returned too, so a full system is not asked again.
        if (_system == system) return _index;
        // The recursion ends at the master, whose parent index is -1; in a fresh system the master
        // gets 0 and its first child 1.
        int parent = Parent?.IndexIn(system) ?? -1;
        _system = system;
        _index = system.RegisterGroup(parent);
        if (_index >= 0)
        {
            var slot = system.Core.GroupSlots[_index];
            // Fills the slot before the add command is queued, so the bus does not start with
            // settings that are not this group's.
            for (int i = 0; i < _values.Length; i++) Write(slot, (AudioMixerParameter)i, _values[i]);
            system.AddGroupToCore(_index, parent);
        }
        return _index;
    }

    public override string ToString() => $"{Mixer.Name}/{Name}";
}
