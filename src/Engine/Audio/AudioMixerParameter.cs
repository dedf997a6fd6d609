namespace Engine;

/// <summary>The settings of a mixer group that can be exposed by name.</summary>
public enum AudioMixerParameter
{
    /// <summary>Fader in dB (−80 and below is silence).</summary>
    Volume,
    /// <summary>Pitch factor applied to every source routed through the group.</summary>
    Pitch,
    /// <summary>Low-pass cut-off in Hz; 22000 and above switches the filter off.</summary>
    LowpassCutoff,
    LowpassResonance,
    /// <summary>High-pass cut-off in Hz; 10 and below switches the filter off.</summary>
    HighpassCutoff,
    HighpassResonance,
    /// <summary>Reverb wet level in millibels (−10000 = off, up to 2000).</summary>
    ReverbLevel,
    /// <summary>Level of the dry signal in millibels while the reverb is on.</summary>
    ReverbDryLevel,
    /// <summary>Room size 0..1 (feedback of the comb filters).</summary>
    ReverbRoomSize,
    /// <summary>High-frequency damping 0..1 of the reverb tail.</summary>
    ReverbDamping,
}
