using System.Numerics;

namespace Restaurant;

/// <summary>A one-shot sound asset.</summary>
public class SAEffect : SABase
{
    /// <summary>A delay in seconds applied to every play of this effect.</summary>
    public float Delay;
    /// <summary>A source playing this effect is not taken for another play until it is done.</summary>
    public bool DontOverride;

    /// <summary>Plays with volume factor 1, the asset's pitch and no extra delay.</summary>
    public SASource? Play() => SimplyAudio.Instance?.PlayEffect(this, 1f, -1f, 0f);

    /// <summary>Plays at a world position.</summary>
    public void Play(Vector3 position) => SimplyAudio.Instance?.PlayEffect(this, position);
}
