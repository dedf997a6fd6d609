namespace Engine;

internal enum MixerCommandType : byte { None, Play, Stop, Pause, Unpause, Seek, AddGroup, RemoveGroup }

/// <summary>One change sent from the main thread to the audio thread. Plain data; references only to preallocated objects.</summary>
internal struct MixerCommand
{
    public MixerCommandType Type;
    public int Slot;
    public int Serial;
    public float[]? Data;
    /// <summary>Play: 16-bit samples instead of <see cref="Data"/>, each standing for itself times <see cref="Scale"/>.</summary>
    public short[]? Pcm16;
    public float Scale;
    public int Channels;
    public int Frames;
    public int Rate;
    public double Position;
    /// <summary>Play: start delay in output frames after the command is applied, or an absolute clock sample when <see cref="Absolute"/>.</summary>
    public long Start;
    public bool Absolute;
    public ReverbNetwork? Reverb;
}
