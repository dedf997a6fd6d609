using System.Numerics;
using Engine;

namespace Restaurant.Content.Audio.Synthesis;

/// <summary>
/// Turns synthesis into sound assets (clips of 16-bit samples) with their volume and pitch ranges and output group. At once, each clip's
/// samples are made before the call returns; otherwise each clip is made by its own task on the thread pool and
/// loads when done (the same samples: every sound is seeded by its own name and variant, and its synthesis shares
/// no mutable state with any other).
/// </summary>
internal sealed class SoundBuilder
{
    readonly AudioMixerGroup? _group;
    readonly List<AudioClip> _clips;
    readonly SynthesisMode _mode;
    bool _releasable;

    public SoundBuilder(AudioMixerGroup? group, List<AudioClip> clips, SynthesisMode mode = SynthesisMode.AtOnce)
    {
        _group = group;
        _clips = clips;
        _mode = mode;
    }

    /// <summary>
    /// A builder into the same list whose clips can release their samples and make them again (the synthesis is
    /// seeded, so it makes the same samples each time): for sounds loaded and unloaded as a scene goes on.
    /// </summary>
    public SoundBuilder Releasable() => new(_group, _clips, _mode) { _releasable = true };

    AudioClip Clip(string name, Func<float[]> make, float peak)
    {
        if (_releasable)
        {
            // at once, the work runs before this returns; otherwise as for any produced clip
            var r = AudioClip.FromTask(name, 1, Dsp.SampleRate,
                _mode == SynthesisMode.AtOnce ? () => Task.FromResult(Make(make, peak)) : () => Task.Run(() => Make(make, peak)),
                startNow: _mode != SynthesisMode.WhenFirstLoaded);
            r.Reproducible = true;
            _clips.Add(r);
            return r;
        }
        var c = _mode == SynthesisMode.AtOnce
            ? AudioClip.Create(name, Make(make, peak), 1, Dsp.SampleRate)
            : AudioClip.FromTask(name, 1, Dsp.SampleRate, () => Task.Run(() => Make(make, peak)), startNow: _mode == SynthesisMode.InBackground);
        _clips.Add(c);
        return c;
    }

    /// <summary>The samples, normalised to <paramref name="peak"/> and kept as 16-bit ones (half the memory).</summary>
    static Pcm16Samples Make(Func<float[]> make, float peak) => Pcm16Samples.From(Dsp.Normalize(make(), peak));

    /// <summary>
    /// A one-shot of <paramref name="variants"/> clips made by <paramref name="make"/> (seeded by variant),
    /// normalised to <paramref name="peak"/>, at <paramref name="volume"/> with a ±<paramref name="pitchSpread"/> random pitch
    /// and a 0.85..1 random volume.
    /// </summary>
    public SAEffect Fx(string name, float volume, Func<int, float[]> make, int variants = 2, float pitchSpread = 0.05f, float peak = 0.5f, float delay = 0f, bool dontOverride = false)
    {
        var clips = new AudioClip[Math.Max(1, variants)];
        for (int v = 0; v < clips.Length; v++)
        {
            int variant = v;
            clips[v] = Clip(variants > 1 ? $"{name} {v + 1}" : name, () => make(variant), peak);
        }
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

    /// <summary>A seamless loop made by <paramref name="make"/> at <paramref name="volume"/> (pitch drawn once in ±<paramref name="pitchSpread"/> when it starts).</summary>
    public SALoop Loop(string name, float volume, Func<float[]> make, float peak = 0.45f, float pitchSpread = 0f, float fallIn = 0.2f, float fallOff = 0.2f)
    {
        return new SALoop
        {
            name = name,
            Clips = new[] { Clip(name, make, peak) },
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
