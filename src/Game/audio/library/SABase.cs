using System.Numerics;
using Engine;

namespace Restaurant;

/// <summary>
/// A sound asset: its clips (one chosen per play, every clip heard once before any repeats), priority,
/// pitch and volume rules, 3D settings and output group.
/// </summary>
public abstract class SABase
{
    public string name = "";
    public AudioClip[] Clips = Array.Empty<AudioClip>();
    /// <summary>Run-time only: clips not yet played in the current shuffle cycle.</summary>
    public List<AudioClip> UnusedClips = new();
    public int Priority = 128;
    public float PitchOffset;
    public bool RandomPitch;
    public Vector2 PitchRange = new(1f, 1f);
    public float BaseVolume = 1f;
    public bool RandomVolume;
    public Vector2 VolumeRange = new(0f, 0f);
    public float Pan;
    public bool Is3dSound;
    /// <summary>Kept in the asset, not applied: every source plays without doppler.</summary>
    public float DopplerLevel = 1f;
    public AudioRolloffMode VolumeRooloffMode = AudioRolloffMode.Logarithmic;
    public Vector2 Distance = new(1f, 500f);
    public float SpatialBlend = 1f;
    public float Spread;
    public AudioMixerGroup? mixerGroup;

    /// <summary>A clip drawn without repeats from the current cycle; none when the asset has no clips.</summary>
    public AudioClip? GetRandomClip()
    {
        var clips = Clips;
        if (clips == null || clips.Length == 0) return null;
        if (clips.Length == 1) return clips[0];
        if (UnusedClips.Count == 0)
        {
            // refill with the whole set (the last clip of a cycle may open the next)
            if (UnusedClips.Capacity < clips.Length) UnusedClips.Capacity = clips.Length;
            for (int i = 0; i < clips.Length; i++)
                if (clips[i] != null) UnusedClips.Add(clips[i]);
            if (UnusedClips.Count == 0) return null;
        }
        int at = RandomRange(0, UnusedClips.Count);
        var clip = UnusedClips[at];
        UnusedClips.RemoveAt(at);
        return clip;
    }

    /// <summary>The only clip when there is one, else the clip at the index (none outside the list).</summary>
    public AudioClip? GetClipByIndex(int index)
    {
        var clips = Clips;
        if (clips == null || clips.Length == 0) return null;
        if (clips.Length == 1) return clips[0];
        return (uint)index < (uint)clips.Length ? clips[index] : null;
    }

    /// <summary>The asset's pitch rule: a random pitch in the range plus the offset, or 1 plus the offset.</summary>
    public float GetPitch() => RandomPitch ? RandomRange(PitchRange.X, PitchRange.Y) + PitchOffset : 1f + PitchOffset;

    /// <summary>A random value in the volume range when the volume is random, else the base volume.</summary>
    public float GetVolume() => RandomVolume ? RandomRange(VolumeRange.X, VolumeRange.Y) : BaseVolume;

    /// <summary>The base volume times the random factor when the volume is random.</summary>
    internal float DrawConfiguredVolume() => BaseVolume * (RandomVolume ? RandomRange(VolumeRange.X, VolumeRange.Y) : 1f);

    /// <summary>The length in seconds of the longest clip (0 without clips).</summary>
    public float MaxClipLength()
    {
        float max = 0f;
        if (Clips == null) return 0f;
        for (int i = 0; i < Clips.Length; i++)
            if (Clips[i] != null && Clips[i].Length > max) max = Clips[i].Length;
        return max;
    }

    internal static float RandomRange(float min, float max) => min + (max - min) * (float)SoundRandom.NextDouble();

    internal static int RandomRange(int min, int maxExclusive) => maxExclusive <= min ? min : SoundRandom.Next(min, maxExclusive);

    /// <summary>
    /// The sounds' own random stream: a sound played or left out draws nothing from the stream that the food and the
    /// plating draw from, so that their play stays the same whatever is heard.
    /// </summary>
    static readonly RandomStream s_soundStream = new(static seed => unchecked(seed * 31 + 7));
    static Random SoundRandom => s_soundStream.Random;

    public override string ToString() => $"{GetType().Name} {name}";
}
