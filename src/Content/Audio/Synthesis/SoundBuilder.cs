using System.Numerics;
using Engine;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>Turns synthesised buffers into sound assets with their volume and pitch ranges and output group.</summary>
internal sealed class SoundBuilder
{
    readonly AudioMixerGroup? _group;
    readonly List<AudioClip> _clips;

    public SoundBuilder(AudioMixerGroup? group, List<AudioClip> clips)
    {
        _group = group;
        _clips = clips;
    }

    AudioClip Clip(string name, float[] buf)
    {
        var c = AudioClip.Create(name, buf, 1, Dsp.SampleRate);
        _clips.Add(c);
        return c;
    }

    /// <summary>
    /// A one-shot of <paramref name="variants"/> clips made by <paramref name="make"/> (seeded by variant),
    /// normalised to <paramref name="peak"/>, at <paramref name="volume"/> with a ±<paramref name="pitchSpread"/> random pitch
    /// and a 0.85..1 random volume.
    /// </summary>
    public SAEffect Fx(string name, float volume, Func<int, float[]> make, int variants = 2, float pitchSpread = 0.05f, float peak = 0.5f, float delay = 0f, bool dontOverride = false)
    {
        var clips = new AudioClip[Math.Max(1, variants)];
        for (int v = 0; v < clips.Length; v++) clips[v] = Clip(variants > 1 ? $"{name} {v + 1}" : name, Dsp.Normalize(make(v), peak));
        return new SAEffect
        {
            name = name,
            Clips = clips,
            BaseVolume = volume,
            RandomVolume = true,
            VolumeRange = new Vector2(0.85f, 1f),
            RandomPitch = pitchSpread > 0f,
            PitchRange = new Vector2(1f - pitchSpread, 1f + pitchSpread),
            Delay = delay,
            DontOverride = dontOverride,
            mixerGroup = _group,
        };
    }

    /// <summary>A seamless loop at <paramref name="volume"/> (pitch drawn once in ±<paramref name="pitchSpread"/> when it starts).</summary>
    public SALoop Loop(string name, float volume, float[] buf, float peak = 0.45f, float pitchSpread = 0f, float fallIn = 0.2f, float fallOff = 0.2f)
    {
        return new SALoop
        {
            name = name,
            Clips = new[] { Clip(name, Dsp.Normalize(buf, peak)) },
            BaseVolume = volume,
            RandomPitch = pitchSpread > 0f,
            PitchRange = new Vector2(1f - pitchSpread, 1f + pitchSpread),
            LoopFallIn = fallIn,
            LoopFallOff = fallOff,
            ContinueFromLastPosition = true,
            mixerGroup = _group,
        };
    }
}
